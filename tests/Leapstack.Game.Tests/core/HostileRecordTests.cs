/*
 * Each test plants something in a temporary data folder, boots the game on it with Start, and then
 * inspects the folder, the log file and the captured warnings. A record that cannot be used is
 * expected under a name with ".damaged-" beside the original, so the next save cannot destroy it.
 * GameData, its coin event and the cohort flags are static, so Start and Dispose both reset them.
 * A test that starts more than once disposes the host itself and clears m_Host first, because
 * Dispose releases only the latest one.
 */
using System.Text;
using Leapstack.Engine;
using Leapstack.Engine.Tests;

namespace Leapstack.Game.Tests.Core;

/// <summary>
/// "tower.dat" files a hostile user or a broken disk leaves, run through the real start of a game
/// whose log goes to a real file: the game reaches its level, the log keeps every line, and the
/// player's bytes are never written over.
/// </summary>
public sealed class HostileRecordTests : IDisposable
{
    private readonly TempDir m_Dir = new();
    /// <summary>
    /// The host of the latest Start, or null before the first one and after a test has disposed it
    /// itself.
    /// </summary>
    private HeadlessHost? m_Host;

    public void Dispose()
    {
        // The host goes before the folder, because its log file lives there and Windows refuses to
        // delete an open file.
        m_Host?.Dispose();
        ABTestManager.ResetAllFlags();
        GameData.data = new GameData();
        GameData.ClearCoinListeners();
        m_Dir.Dispose();
    }

    private string Record => m_Dir.File(GameData.FileName);

    private string LogFile => m_Dir.File(World.DefaultLogFileName);

    /// <summary>Boots the game on the folder with a log file, as the desktop does, until the level is built.</summary>
    private HeadlessHost Start(bool localPublisher = false)
    {
        ABTestManager.ResetAllFlags();
        // A second Start in one test must get its values from disk, so nothing from the previous
        // run may remain in memory.
        GameData.data = new GameData();
        GameData.ClearCoinListeners();
        var launch = new GameLaunchOptions { DataDir = m_Dir.Path };
        m_Host = new HeadlessHost(GameBootstrap.CreateScenes(),
            new WorldOptions { DataDirectory = m_Dir.Path, ThrowOnHookException = true, LogFileName = World.DefaultLogFileName });
        // A null publisher leaves the choice to InstallServices; the links test asks for this and
        // expects a warning about analytics.jsonl from it.
        GameBootstrap.InstallServices(m_Host.World, launch, new RecordingHaptics(), localPublisher ? null : new ScriptedPublisherServices());
        m_Host.Start();
        // A boot that stalls fails here with its own message instead of at some later assertion.
        Assert.True(m_Host.RunUntil(() => m_Host.World.ActiveScene.Name == GameScenes.Main, 10), "boot never reached main");
        m_Host.RunFrames(2);
        return m_Host;
    }

    /// <summary>
    /// Reads what reached the disk, while Warnings looks at the lines captured in memory.
    /// </summary>
    private string[] LogLines() => File.ReadAllLines(LogFile, Encoding.UTF8);

    private IEnumerable<string> Warnings() => m_Host!.LogCapture.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    /// <summary>Records whose damage reaches the log as text: surrogate halves, code points past Unicode, control characters.</summary>
    public static TheoryData<string, string> TextDamage => new()
    {
        { "a lone high surrogate", "<GameData><level>&#xD800;</level></GameData>" },
        { "a lone low surrogate", "<GameData><level>&#xDFFF;</level></GameData>" },
        { "past the last code point", "<GameData><level>&#x110000;</level></GameData>" },
        { "a control character", "<GameData><level>&#x1B;[2J</level></GameData>" },
        { "a raw control character", "<GameData><level>\u0007</level></GameData>" },
    };

    [Theory]
    [MemberData(nameof(TextDamage))]
    public void A_record_whose_damage_reaches_the_log_as_text_starts_a_fresh_game_and_the_log_goes_on(string damage, string xml)
    {
        var bytes = Encoding.UTF8.GetBytes(xml);
        File.WriteAllBytes(Record, bytes);

        var host = Start();
        host.World.Log.Info("the next line");

        // Level 0 is the default, so nothing was taken from the damaged record.
        Assert.Equal(0, GameData.data.level);
        // Exactly one set-aside file must exist, holding the original bytes unchanged.
        var kept = Assert.Single(Directory.GetFiles(m_Dir.Path, GameData.FileName + ".damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        var lines = LogLines();
        Assert.Contains(lines, l => l.StartsWith("WARNING tower.dat is damaged", StringComparison.Ordinal));
        // The line logged after the damage must be the last one and complete, which shows that the
        // bad text did not stop the log.
        Assert.Equal("INFO the next line", lines[^1]);
        // Apart from tabs, no control character or surrogate may reach the file, so the damaged
        // text has to be made printable before it is written.
        Assert.All(lines, l => Assert.DoesNotContain(l, c => char.IsSurrogate(c) || (char.IsControl(c) && c != '\t')));
        // The damage text only labels the case; this check puts the parameter to use.
        Assert.False(string.IsNullOrEmpty(damage));
    }

    /// <summary>Things in the record's place that cannot be read as a file.</summary>
    public static TheoryData<string> Unreadable => SpecialFiles.Unix ? new() { "folder", "fifo", "dangling link" } : new() { "folder" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void What_cannot_be_read_as_a_record_is_set_aside_never_waited_on_and_the_next_save_leaves_it(string kind)
    {
        SpecialFiles.Plant(kind, Record, m_Dir.File("elsewhere"));

        // Opening a fifo for reading blocks until a writer appears, so without a time limit a
        // wrong start would hang the test run.
        SpecialFiles.WithinTenSeconds(() => Start());
        GameData.data.level = 4;
        GameData.data.Save();

        var aside = Assert.Single(Directory.GetFileSystemEntries(m_Dir.Path, GameData.FileName + ".damaged-*"));
        // The set-aside entry must be the planted thing itself, not a regular file made in its
        // place.
        Assert.NotEqual(FileNodeKind.Regular, FileNode.KindOf(aside));
        if (kind == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        // The save after the start writes a new, readable record under the original name.
        Assert.Equal(4, GameData.FromXml(File.ReadAllBytes(Record)).level);
        // One warning, and no more, gives the new name of what was set aside.
        Assert.Single(Warnings(), w => w.Contains(Path.GetFileName(aside)));
    }

    [SkippableFact]
    public void A_record_out_of_reach_is_moved_aside_and_its_bytes_survive_the_next_save()
    {
        // Root can read a file whatever its mode, and Windows has no Unix modes, so the record
        // would not be out of reach there.
        Skip.If(SpecialFiles.IsRoot || OperatingSystem.IsWindows(), "permissions do not stop this user");
        var saved = new GameData { level = 12, Coins = 300 }.ToXml();
        File.WriteAllBytes(Record, saved);
        // With no permissions the file cannot be read, but renaming needs rights on the folder
        // only, so moving it aside still works.
        SpecialFiles.SetMode(Record, UnixFileMode.None);

        Start();
        GameData.data.Save();

        var aside = Assert.Single(Directory.GetFiles(m_Dir.Path, GameData.FileName + ".damaged-*"));
        // The mode moves along with the file, so reading must be allowed again before the bytes
        // can be compared.
        SpecialFiles.SetMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(saved, File.ReadAllBytes(aside));
    }

    [SkippableFact]
    public void A_record_that_can_be_neither_read_nor_moved_is_never_written_over_and_the_game_says_so_once()
    {
        // An immutable folder in the record's place: not a record, and not even root can move it.
        Directory.CreateDirectory(Record);
        // The content goes in first, since nothing can be added once the folder is immutable.
        File.WriteAllText(Path.Combine(Record, "inside"), "kept");
        Skip.IfNot(SpecialFiles.Immutable(Record, true), "this file system cannot make a folder immutable");
        try
        {
            Start();
            GameData.data.level = 9;
            GameData.data.Save();
            // The second save shows that the warning is not repeated for each attempt.
            GameData.data.Save();
        }
        finally
        {
            // An immutable folder could not be removed when the temporary directory is disposed.
            SpecialFiles.Immutable(Record, false);
        }

        Assert.Equal(FileNodeKind.Directory, FileNode.KindOf(Record));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Record, "inside")));
        // The leading wildcard also matches temporary names such as ".tower.dat.x.tmp", so this
        // rules out leftovers of an attempted save as well as a moved copy.
        Assert.Equal([Record], Directory.GetFileSystemEntries(m_Dir.Path, "*tower.dat*"));
        Assert.Single(Warnings(), w => w.Contains("without saving"));
        // Saving has to be switched off after the single warning above, rather than tried and
        // failed each time.
        Assert.DoesNotContain(Warnings(), w => w.StartsWith("could not save", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Links_planted_in_the_data_folder_are_never_written_through()
    {
        Skip.IfNot(SpecialFiles.Unix, "symbolic links need Unix here");
        using var elsewhere = new TempDir();
        var victims = new[] { "leapstack.log", "analytics.jsonl", "tower.dat", "prefs.json", "cohort.txt" };
        foreach (var name in victims)
        {
            File.WriteAllText(elsewhere.File(name), "root's " + name);
            // Each name the game writes to becomes a link to an existing file outside the folder,
            // whose text shows whether anything was written through it.
            File.CreateSymbolicLink(m_Dir.File(name), elsewhere.File(name));
        }

        var host = Start(localPublisher: true);
        // These three calls exercise the preferences, the record and the cohort file; the log and
        // the analytics are covered by running the game.
        host.World.Preferences.SetInt("a", 1);
        GameData.data.Save();
        new CohortStore(host.World.Files, host.World.Log).Write("Park");

        foreach (var name in victims) Assert.Equal("root's " + name, File.ReadAllText(elsewhere.File(name)));
        // The two outcomes differ: the log puts a regular file in place of its link and notes it,
        // while analytics leaves its file unwritten and warns once.
        Assert.Equal(FileNodeKind.Regular, FileNode.KindOf(LogFile));
        Assert.Contains(LogLines(), l => l.Contains("leapstack.log is a symbolic link"));
        Assert.Single(Warnings(), w => w.StartsWith("could not write analytics.jsonl", StringComparison.Ordinal));
    }

    /// <summary>
    /// Randomly damaged records through the real start with a real log file: none may throw or
    /// hang, the log must take a line after the start, and the player's bytes must still be in
    /// the folder (read in place, or moved aside). LEAPSTACK_RECORD_FUZZ sets the number of records.
    /// </summary>
    [Fact]
    public void Randomly_damaged_records_never_stop_the_start_or_lose_the_file()
    {
        // An absent or unparsable value falls back to 30 records.
        var runs = int.TryParse(Environment.GetEnvironmentVariable("LEAPSTACK_RECORD_FUZZ"), out var n) ? n : 30;
        // The fixed seed repeats the same sequence of damage, so a failure can be reproduced.
        var random = new GameRandom(11);
        var valid = new GameData { level = 8, humans = [1, 2, 3], Coins = 250, attempt = 4 }.ToXml();
        int readInPlace = 0, movedAside = 0;
        for (var run = 0; run < runs; run++)
        {
            var bytes = RecordFuzz.Damage(valid, random);
            // Each run begins with an empty folder, so an old log or set-aside file cannot be
            // counted for the wrong record.
            foreach (var f in Directory.GetFileSystemEntries(m_Dir.Path)) File.Delete(f);
            File.WriteAllBytes(Record, bytes);

            var host = SpecialFiles.WithinTenSeconds(() => Start());
            host.World.Log.Info("after the start");
            // The host is closed before its files are inspected, and the field is cleared so that
            // Dispose does not release it again.
            host.Dispose();
            m_Host = null;

            Assert.Equal("INFO after the start", LogLines()[^1]);
            var aside = Directory.GetFiles(m_Dir.Path, GameData.FileName + ".damaged-*");
            // Both outcomes are allowed, but the bytes must survive in either: unchanged in place,
            // which also means the start did not rewrite them, or in exactly one set-aside file.
            if (aside.Length == 0)
            {
                Assert.Equal(bytes, File.ReadAllBytes(Record));
                readInPlace++;
            }
            else
            {
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
                movedAside++;
            }
        }
        // The zeros are constants because any crash, hang or lost file would have failed the test
        // before this line.
        Console.WriteLine($"record fuzz: {runs} damaged records through the start, {readInPlace} read, {movedAside} moved aside, 0 crashes, 0 hangs, 0 files lost");
    }

    [Fact]
    public void A_long_human_list_read_compact_and_saved_indented_is_read_again()
    {
        // Each compact entry is 12 characters, 240,000 in all. Saved with four spaces and a line
        // break it takes 17, or 340,000, so a size limit that lets the first read pass could still
        // reject the game's own save.
        var humans = string.Concat(Enumerable.Repeat("<int>3</int>", 20_000));
        File.WriteAllText(Record, $"<GameData><level>17</level><humans>{humans}</humans></GameData>");

        Start();
        GameData.data.Save();
        // The first host is closed so that the second start reads the indented file just saved.
        m_Host!.Dispose();
        m_Host = null;
        Start();

        Assert.Equal(17, GameData.data.level);
        Assert.Equal(20_000, GameData.data.humans.Count);
        Assert.Empty(Directory.GetFiles(m_Dir.Path, GameData.FileName + ".damaged-*"));
    }

    [Fact]
    public void Temporary_files_of_interrupted_saves_are_removed_at_start_and_the_record_is_read()
    {
        File.WriteAllBytes(Record, new GameData { level = 6 }.ToXml());
        // The content is cut off in the middle of a tag: it must be deleted, not taken for the
        // record or allowed to disturb it.
        File.WriteAllText(m_Dir.File(".tower.dat.0badf00d.tmp"), "<GameData><lev");

        Start();

        Assert.Equal(6, GameData.data.level);
        Assert.Empty(Directory.GetFiles(m_Dir.Path, ".tower.dat.*.tmp"));
    }
}
