/*
 * Checks how logging and data files cope with broken text and with links, FIFOs or folders
 * standing where a plain file belongs. The planted cases use two temporary folders: one holds the
 * planted entry, the other what it may point at, so a write that follows a link shows up as a
 * changed target. Calls that could block on a FIFO run under a time limit. The log sink moves an
 * obstacle aside and carries on, while appending and reading through DataFiles throw.
 */
using System.Text;
using System.Text.RegularExpressions;
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Platform;

/// <summary>Log text from outside, and links, FIFOs and folders planted in place of the data folder's files.</summary>
public class HostileFilesTests
{
    /// <summary>Written with escapes, because a lone surrogate does not survive the test runner's own encoding of theory data.</summary>
    [Theory]
    [InlineData(@"level \uD800 read", "level \uFFFD read")]
    [InlineData(@"\uDC00 first", "\uFFFD first")]
    [InlineData(@"ends on \uD83D", "ends on \uFFFD")]
    [InlineData(@"low then high \uDE00\uD83D", "low then high \uFFFD\uFFFD")]
    [InlineData(@"pair \uD83D\uDE00 kept", "pair \uD83D\uDE00 kept")]
    [InlineData(@"bell\u0007 escape\u001B[2J nul\u0000 del\u007F c1\u0085", @"bell\\u0007 escape\\u001B[2J nul\\u0000 del\\u007F c1\\u0085")]
    [InlineData(@"tab\tand\nline stay", "tab\tand\nline stay")]
    [InlineData(@"carriage\r return", @"carriage\\u000D return")]
    public void Outside_text_is_made_safe_for_every_log_sink(string text, string written) =>
        Assert.Equal(Regex.Unescape(written), LogText.Clean(Regex.Unescape(text)));

    [Fact]
    public void A_lone_surrogate_in_a_log_line_neither_throws_nor_loses_the_next_line()
    {
        using var dir = new TempDir();
        var log = new Log();
        var path = dir.File("leapstack.log");
        var console = new StringWriter();
        // The inner block closes the file sink before the file is read back below.
        using (var file = new FileLogSink(path))
        {
            log.AddSink(file);
            log.AddSink(new TextLogSink(console));
            // This line carries a lone surrogate, which has no valid UTF-8 form. The next line
            // shows that both sinks still work after it.
            log.Warning("tower.dat is damaged (\uD800)");
            log.Info("level 3 built");
            // Lines written to the sink directly, as the host does with its last error, are cleaned too.
            file.Write(new LogLine(LogLevel.Error, "stopped: \uDFFF"));
        }

        Assert.Equal(["WARNING tower.dat is damaged (\uFFFD)", "INFO level 3 built", "ERROR stopped: \uFFFD"], File.ReadAllLines(path, Encoding.UTF8));
        Assert.Contains("leapstack: info: level 3 built", console.ToString());
    }

    /// <summary>
    /// Links and FIFOs are tried only on Unix; elsewhere the folder is the one case.
    /// </summary>
    public static TheoryData<string> Planted => SpecialFiles.Unix ? new() { "link", "dangling link", "fifo", "folder" } : new() { "folder" };

    [Theory]
    [MemberData(nameof(Planted))]
    public void A_log_file_never_writes_through_what_is_planted_in_its_place(string kind)
    {
        using var dir = new TempDir();
        using var elsewhere = new TempDir();
        var target = elsewhere.File("victim");
        File.WriteAllText(target, "root's file");
        var path = dir.File("leapstack.log");
        SpecialFiles.Plant(kind, path, target);

        // Opening a FIFO for writing normally waits for a reader, so a sink that opened it blindly
        // would hang here and not fail.
        var sink = SpecialFiles.WithinTenSeconds(() => new FileLogSink(path));
        using (sink) sink.Write(new LogLine(LogLevel.Info, "hello"));

        Assert.Equal("root's file", File.ReadAllText(target));
        Assert.Equal(FileNodeKind.Regular, FileNode.KindOf(path));
        Assert.Equal(["INFO hello"], File.ReadAllLines(path));
        // The sink reports that it set something aside and where. The moved entry must still exist
        // there, so the obstacle is kept and not deleted.
        Assert.NotNull(sink.SetAside);
        Assert.NotEqual(FileNodeKind.Missing, FileNode.KindOf(sink.MovedAside!));
    }

    [Fact]
    public void The_last_runs_log_is_replaced()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("leapstack.log"), "INFO old run\n");
        using (var sink = new FileLogSink(dir.File("leapstack.log"))) sink.Write(new LogLine(LogLevel.Info, "new run"));
        Assert.Equal(["INFO new run"], File.ReadAllLines(dir.File("leapstack.log")));
        // A regular file from the last run is simply replaced: a single entry in the folder means
        // no copy was moved aside, unlike with a planted one.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path));
    }

    [Theory]
    [MemberData(nameof(Planted))]
    public void Appending_refuses_what_is_planted_in_the_files_place(string kind)
    {
        using var dir = new TempDir();
        using var elsewhere = new TempDir();
        var target = elsewhere.File("victim");
        File.WriteAllText(target, "root's file");
        SpecialFiles.Plant(kind, dir.File("analytics.jsonl"), target);
        var files = new DataFiles(dir.Path, new Log());

        // The exception is recorded inside the time limit, so a refusal and a hang can be told
        // apart.
        var e = SpecialFiles.WithinTenSeconds(() => Record.Exception(() => files.AppendLine("analytics.jsonl", "{}")));

        Assert.IsType<NotARegularFileException>(e);
        Assert.Equal("root's file", File.ReadAllText(target));
    }

    /// <summary>
    /// A missing file is no error for appending, and each call ends its own line, so the second
    /// text starts on a new one.
    /// </summary>
    [Fact]
    public void Appending_creates_the_file_and_then_adds_to_it()
    {
        using var dir = new TempDir();
        var files = new DataFiles(dir.Path, new Log());
        files.AppendLine("analytics.jsonl", "one");
        files.AppendLine("analytics.jsonl", "two");
        Assert.Equal(["one", "two"], File.ReadAllLines(dir.File("analytics.jsonl")));
    }

    /// <summary>
    /// Opening a FIFO for reading normally waits for a writer. The kind of entry therefore has to
    /// be found out without such a wait, also at the far end of a link.
    /// </summary>
    [Theory]
    [MemberData(nameof(Planted))]
    public void Reading_takes_only_a_regular_file_and_never_waits(string kind)
    {
        using var dir = new TempDir();
        using var elsewhere = new TempDir();
        var fifo = elsewhere.File("fifo");
        if (SpecialFiles.Unix) SpecialFiles.MakeFifo(fifo);
        // A link is followed for reading only to a regular file: here it leads to a FIFO.
        SpecialFiles.Plant(kind, dir.File("cohort.txt"), fifo);
        var files = new DataFiles(dir.Path, new Log());

        var e = SpecialFiles.WithinTenSeconds(() => Record.Exception(() => files.ReadAllBytes("cohort.txt")));

        // The kinds may fail with different exceptions, so any subclass of IOException will do.
        Assert.IsAssignableFrom<IOException>(e);
    }

    /// <summary>
    /// The case run here is a folder with a file in it. It has to move as a whole, with its
    /// contents, and leave the name free.
    /// </summary>
    [Fact]
    public void Moving_aside_takes_links_folders_and_fifos_themselves()
    {
        using var dir = new TempDir();
        var files = new DataFiles(dir.Path, new Log());
        Directory.CreateDirectory(dir.File("tower.dat"));
        File.WriteAllText(Path.Combine(dir.File("tower.dat"), "inside"), "kept");

        var moved = files.MoveAside("tower.dat")!;

        Assert.Equal("kept", File.ReadAllText(Path.Combine(moved, "inside")));
        Assert.False(files.Exists("tower.dat"));
    }

    [Fact]
    public void Stale_temporary_copies_of_a_file_are_removed_and_links_are_not_followed()
    {
        using var dir = new TempDir();
        using var elsewhere = new TempDir();
        var target = elsewhere.File("victim");
        File.WriteAllText(target, "root's file");
        // Temporary copies are named with a leading dot, the file's name, a varying part and .tmp.
        // Only those carrying the given file's name may go, so the copy for prefs.json has to
        // survive.
        File.WriteAllText(dir.File(".tower.dat.1a2b3c4d.tmp"), "half a save");
        if (SpecialFiles.Unix) File.CreateSymbolicLink(dir.File(".tower.dat.5e6f7a8b.tmp"), target);
        File.WriteAllText(dir.File(".prefs.json.1a2b3c4d.tmp"), "another file's");
        File.WriteAllText(dir.File("tower.dat"), "the record");
        var files = new DataFiles(dir.Path, new Log());

        files.RemoveStaleTemporaries("tower.dat");

        Assert.Equal([".prefs.json.1a2b3c4d.tmp", "tower.dat"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order());
        // The link itself was removed as a stale copy, but the file it points to keeps its text.
        Assert.Equal("root's file", File.ReadAllText(target));
    }
}
