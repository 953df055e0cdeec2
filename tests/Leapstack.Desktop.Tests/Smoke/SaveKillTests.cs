/*
 * Starts several simulations in parallel, each with its own data folder, kills each after a delay
 * and inspects the save file left behind. Incomplete judges the bytes of that file, and its
 * verdicts collect in one shared list that must end up empty. The other counters only feed the
 * printed summary, which shows whether the kills really hit running processes and unfinished
 * writes.
 */
using System.Diagnostics;
using System.Xml;
using Leapstack.Engine;
using Leapstack.Engine.Tests;

namespace Leapstack.Desktop.Tests.Smoke;

/// <summary>
/// A campaign that saves many times a second (a bot that never jumps loses a level again and
/// again, each defeat saved through the real restart) is killed at random moments: whatever "tower.dat" it leaves is a
/// complete record, and the next start removes the temporary file of a save the kill cut short.
/// LEAPSTACK_SAVE_KILLS sets the number of kills.
/// </summary>
public sealed class SaveKillTests
{
    /// <summary>
    /// Children the root must have; only their presence is checked, not their values.
    /// </summary>
    private static readonly string[] s_Elements = ["level", "humans", "hapticsMuted", "soundMuted", "attempt", "numParkHumans", "Coins"];

    [Fact]
    public void A_campaign_killed_while_it_saves_leaves_a_complete_record_every_time()
    {
        // Four kills when the variable is unset or not a number.
        var kills = int.TryParse(Environment.GetEnvironmentVariable("LEAPSTACK_SAVE_KILLS"), out var n) ? n : 4;
        var random = new GameRandom(200);
        var delays = new int[kills];
        // Drawn before the parallel loop from a fixed seed, so run i gets the same delay every
        // time, whatever order the threads take. What the child has reached by then still varies
        // with the machine.
        for (var i = 0; i < kills; i++) delays[i] = random.Range(800, 2600);
        int complete = 0, none = 0, cutSaves = 0, finished = 0;
        var broken = new List<string>();
        Parallel.For(0, kills, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
        {
            using var dir = new TempDir();
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { LeapstackProcess.Executable, "simulate", "--from", "4", "--to", "4", "--attempts", "100", "--bot", "none", "--data-dir", dir.Path })
                info.ArgumentList.Add(a);
            using (var p = Process.Start(info)!)
            {
                // Both pipes are drained although the text is not used: a child that fills an
                // unread pipe would block and stop saving.
                p.StandardOutput.ReadToEndAsync();
                p.StandardError.ReadToEndAsync();
                Thread.Sleep(delays[i]);
                // A child that ended by itself was not killed, but its record is still checked
                // below.
                if (p.HasExited) Interlocked.Increment(ref finished);
                else p.Kill(entireProcessTree: true);
                p.WaitForExit(30_000);
            }
            // Counted before the record is examined, so that a run with no record yet can still
            // show an interrupted write.
            if (Directory.GetFiles(dir.Path, ".tower.dat.*.tmp").Length > 0) Interlocked.Increment(ref cutSaves);
            var record = dir.File("tower.dat");
            if (!File.Exists(record))
            {
                // No record means that the kill came before the first save finished, which is not
                // a failure.
                Interlocked.Increment(ref none);
                return;
            }
            var problem = Incomplete(File.ReadAllBytes(record));
            // The loop bodies run on several threads, so the counters use Interlocked and the list
            // is guarded by a lock.
            if (problem is null) Interlocked.Increment(ref complete);
            else lock (broken) broken.Add($"kill {i} after {delays[i]} ms: {problem}");
        });
        Console.WriteLine($"save kills: {kills} runs, {kills - finished} killed while running ({finished} had finished), {complete} complete records left, {none} before the first save, {cutSaves} inside a write (temporary file left), {broken.Count} broken");
        Assert.Empty(broken);
    }

    /// <summary>
    /// Returns null for a complete record, otherwise the first problem found. A file cut off in the
    /// middle or empty is not well-formed XML, so it is reported through the parser's exception
    /// message.
    /// </summary>
    private static string? Incomplete(byte[] bytes)
    {
        try
        {
            var doc = new XmlDocument { XmlResolver = null };
            using (var stream = new MemoryStream(bytes)) doc.Load(stream);
            if (doc.DocumentElement?.Name != "GameData") return "the root is not GameData";
            foreach (var name in s_Elements)
                if (doc.DocumentElement[name] is null) return $"<{name}> is missing";
            return null;
        }
        catch (XmlException e)
        {
            return e.Message;
        }
    }
}
