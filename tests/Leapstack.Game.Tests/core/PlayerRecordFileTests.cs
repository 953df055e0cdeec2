/*
 * Checks how GameData is read from and saved to the data folder, using real files. Each test
 * creates a GameTestWorld, which supplies the folder, the paths and the captured log, then puts a
 * file in place by hand or with Save. ReadOrCreate turns that file, or its absence, into a record,
 * and the test compares the record, the folder's contents and the warnings. The cohort flags are
 * static, so a test sets them after creating its world and before the read that turns them into
 * defaults.
 */
using System.Text;
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Core;

/// <summary>Reading "tower.dat" from the data folder: missing, damaged, hostile and odd files, and saving.</summary>
public class PlayerRecordFileTests
{
    /// <summary>
    /// Pairs a label with the file's bytes. Most entries have one thing wrong, so a failing label
    /// points at the check that let the file through.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // A real record is the base for two entries: cut in half it never closes its root, and
        // with a second element after it the document has two roots.
        var valid = new GameData { level = 7, Coins = 30 }.ToXml();
        var random = new GameRandom(5);
        var noise = new byte[300];
        for (var i = 0; i < noise.Length; i++) noise[i] = (byte)random.NextUInt();
        // Each entity repeats the one before it ten times: a is 10 characters, b 100, c 1,000 and
        // d 10,000, so a short file would expand into a long text if entities were resolved.
        const string bomb =
            "<?xml version=\"1.0\"?><!DOCTYPE GameData [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">" +
            "<!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\"><!ENTITY d \"&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;\">]><GameData><level>&d;</level></GameData>";
        const string external =
            "<?xml version=\"1.0\"?><!DOCTYPE GameData [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><GameData><level>&x;</level></GameData>";
        // The text is plain ASCII, one byte per character, and grows by whole elements until it
        // passes MaxFileBytes. The XML stays well formed, so size is the only reason to refuse it.
        var huge = new StringBuilder("<GameData><humans>");
        while (huge.Length < GameData.MaxFileBytes + 10) huge.Append("<int>1</int>");
        huge.Append("</humans></GameData>");
        return new TheoryData<string, byte[]>
        {
            { "truncated", valid[..(valid.Length / 2)] },
            { "random bytes", noise },
            { "empty", [] },
            { "entity expansion bomb", Encoding.UTF8.GetBytes(bomb) },
            { "DTD with a harmless entity", Encoding.UTF8.GetBytes("<!DOCTYPE GameData [<!ENTITY n \"5\">]><GameData><level>&n;</level></GameData>") },
            { "external entity", Encoding.UTF8.GetBytes(external) },
            { "number beyond 32 bits", Encoding.UTF8.GetBytes("<GameData><level>99999999999999999999</level></GameData>") },
            { "not a number", Encoding.UTF8.GetBytes("<GameData><attempt>many</attempt></GameData>") },
            { "empty int", Encoding.UTF8.GetBytes("<GameData><humans><int/></humans></GameData>") },
            { "far too large", Encoding.UTF8.GetBytes(huge.ToString()) },
            { "another root", Encoding.UTF8.GetBytes("<Settings><level>3</level></Settings>") },
            { "garbage after the record", [.. valid, .. "<GameData/>"u8.ToArray()] },
        };
    }

    /// <summary>
    /// Reading must move the damaged file aside byte for byte, warn once with its new name and go
    /// on with a default record.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_a_fresh_record_starts(string damage, byte[] bytes)
    {
        using var game = new GameTestWorld();
        File.WriteAllBytes(game.PathOf(GameData.FileName), bytes);
        // Park2 makes the fresh record recognisable: numParkHumans becomes 6 where no cohort gives
        // 1, so the defaults are seen to apply after damage too.
        ABTestManager.Park2 = true;

        var record = GameData.ReadOrCreate();

        Assert.Same(record, GameData.data);
        Assert.Equal(0, record.level);
        Assert.Equal(6, record.numParkHumans);
        Assert.False(File.Exists(game.PathOf(GameData.FileName)), damage);
        // The end of the kept name varies, hence the pattern; Single also proves that only one
        // copy was made.
        var kept = Assert.Single(Directory.GetFiles(game.DataDir, GameData.FileName + ".damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        var warning = Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(Path.GetFileName(kept), warning.Text);

        // The next save starts a new file and leaves the damaged one alone.
        record.Save();
        Assert.Equal(0, GameData.FromXml(File.ReadAllBytes(game.PathOf(GameData.FileName))).level);
        Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    /// <summary>
    /// These values are out of any sensible range but still fit an int, as 2147483647 just does, so
    /// reading neither clamps them nor treats the file as damaged. Code that uses the record has to
    /// cope with them.
    /// </summary>
    [Fact]
    public void Odd_values_are_kept_as_read_for_the_steps_that_use_them()
    {
        using var game = new GameTestWorld();
        File.WriteAllText(game.PathOf(GameData.FileName),
            "<GameData><level>-40</level><humans><int>999</int><int>-3</int></humans><numParkHumans>2147483647</numParkHumans><Coins>-5</Coins></GameData>");

        var record = GameData.ReadOrCreate();

        Assert.Equal(-40, record.level);
        Assert.Equal([999, -3], record.humans);
        Assert.Equal(int.MaxValue, record.numParkHumans);
        Assert.Equal(-5, record.Coins);
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>Cohort flags set before the first start, and the fresh record they give.</summary>
    [Theory]
    [InlineData(null, 0, false, 1)]
    [InlineData("OnboardCrunch", -2, false, 1)]
    [InlineData("CounterVersion", 0, true, 1)]
    [InlineData("Park", 0, false, 1)]
    [InlineData("Park2", 0, false, 6)]
    [InlineData("Park3", 0, false, 6)]
    public void Without_a_file_a_fresh_record_takes_the_cohort_defaults(string? cohort, int level, bool soundMuted, int parkHumans)
    {
        using var game = new GameTestWorld();
        // The cohort has to be applied before the read, because the defaults are taken when the
        // fresh record is made.
        ABTestManager.ApplyCohort(cohort);

        var record = GameData.ReadOrCreate();

        Assert.Equal(level, record.level);
        Assert.Equal(soundMuted, record.soundMuted);
        Assert.Equal(parkHumans, record.numParkHumans);
        Assert.Empty(record.humans);
        Assert.False(File.Exists(game.PathOf(GameData.FileName)), "a fresh record is not written until a save");
    }

    /// <summary>
    /// The launch level is used up by the first read. With 12 given and 7 saved, the first read
    /// returns 12 and the second 7, since nothing was saved in between. Only null means no launch
    /// level: -1 is passed on like any other number.
    /// </summary>
    [Theory]
    [InlineData(null, 7, 7)]
    [InlineData(12, 7, 12)]
    [InlineData(-1, 7, -1)]
    public void A_launch_level_replaces_the_saved_one_at_the_first_read_only(int? launchLevel, int saved, int expectedFirst)
    {
        using var game = new GameTestWorld(new GameLaunchOptions { Level = launchLevel });
        new GameData { level = saved }.Save();

        Assert.Equal(expectedFirst, GameData.ReadOrCreate().level);
        Assert.Equal(saved, GameData.ReadOrCreate().level);
    }

    [Fact]
    public void Saving_replaces_the_file_in_one_step_and_leaves_no_temporary_file()
    {
        using var game = new GameTestWorld();
        // The first save is there so that the second one meets an existing file and has to replace
        // it.
        new GameData { level = 1 }.Save();
        var second = new GameData { level = 2, humans = [5, 6], Coins = 9 };

        second.Save();

        Assert.Equal(second.ToXml(), File.ReadAllBytes(game.PathOf(GameData.FileName)));
        // A leftover temporary file would show up as a second name in this list.
        Assert.Equal([GameData.FileName], Directory.GetFiles(game.DataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_that_cannot_be_written_only_warns_and_leaves_no_temporary_file()
    {
        using var game = new GameTestWorld();
        // A folder in the record's place makes the final rename fail.
        Directory.CreateDirectory(game.PathOf(GameData.FileName));

        new GameData { level = 5 }.Save();

        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("could not save tower.dat", StringComparison.Ordinal));
        // GetFiles does not list folders, so the one blocking the record is not counted and any
        // entry here would be a leftover of the failed save.
        Assert.Empty(Directory.GetFiles(game.DataDir));
    }
}
