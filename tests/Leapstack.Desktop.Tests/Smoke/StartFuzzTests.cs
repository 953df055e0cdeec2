using Leapstack.Desktop.Tests.Text;
using Leapstack.Engine;
using Leapstack.Engine.Tests;
using Leapstack.Game;
using Leapstack.Game.Tests.Core;

namespace Leapstack.Desktop.Tests.Smoke;

/// <summary>
/// The real executable started on damaged records and damaged fonts together, in a real window:
/// every start reaches its frames and exits 0 with no stack trace, within the time limit, and the
/// player's bytes and the font file are still there. LEAPSTACK_START_FUZZ sets the number of starts.
/// </summary>
public sealed class StartFuzzTests
{
    [SkippableFact]
    public void The_game_starts_on_damaged_records_and_fonts_without_crashing_hanging_or_losing_a_file()
    {
        LeapstackProcess.RequireDisplay();
        var latin = FontBytes.SystemLatin();
        Skip.If(latin is null, "no Latin font on this machine");
        var runs = int.TryParse(Environment.GetEnvironmentVariable("LEAPSTACK_START_FUZZ"), out var n) ? n : 2;
        var random = new GameRandom(7);
        var valid = new GameData { level = 5, humans = [2, 4], Coins = 90 }.ToXml();
        var cases = new (byte[] Record, byte[] Font)[runs];
        for (var i = 0; i < runs; i++) cases[i] = (RecordFuzz.Damage(valid, random), FontBytes.Damage(latin!.Bytes, random));
        var failures = new List<string>();
        Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
        {
            using var dir = new TempDir();
            var (record, font) = cases[i];
            File.WriteAllBytes(dir.File("tower.dat"), record);
            File.WriteAllBytes(dir.File("face.ttf"), font);
            string? problem;
            try
            {
                var result = LeapstackProcess.RunWindowed(["screenshot", "--scene", "main", "--frames", "3", "--data-dir", dir.Path, "--font", dir.File("face.ttf"), "--out", dir.File("shot.png")], timeoutSeconds: 120);
                problem = result.ExitCode != 0 ? $"exit {result.ExitCode}: {result.Error}"
                    : result.Error.Contains("   at ", StringComparison.Ordinal) ? $"a stack trace: {result.Error}"
                    : !File.ReadAllBytes(dir.File("face.ttf")).AsSpan().SequenceEqual(font) ? "the font file changed"
                    : !Kept(dir, record) ? "the record's bytes are gone" : null;
            }
            catch (TimeoutException e)
            {
                problem = e.Message;
            }
            if (problem is not null) lock (failures) failures.Add($"start {i}: {problem}");
        });
        Console.WriteLine($"start fuzz: {runs} starts on a damaged record and a damaged font, {failures.Count} failed (crashes, hangs or files lost)");
        Assert.Empty(failures);
    }

    /// <summary>The bytes are the record still, or were moved aside whole.</summary>
    private static bool Kept(TempDir dir, byte[] record)
    {
        foreach (var path in Directory.GetFiles(dir.Path, "tower.dat*"))
            if (File.ReadAllBytes(path).AsSpan().SequenceEqual(record)) return true;
        return false;
    }
}
