/*
 * Checks that preferences survive from one store to the next and what happens when the file cannot
 * be used. Opening a second PreferenceStore on the same folder stands for the next run, since it
 * can only know what reached the disk. Damaged content is moved aside and the store goes on; a
 * file that cannot be read is left alone.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Platform;

public class PreferenceStoreTests
{
    [Fact]
    public void Values_persist_to_the_next_store_on_the_same_folder()
    {
        using var dir = new TempDir();
        var log = new Log();
        var first = new PreferenceStore(new DataFiles(dir.Path, log), log);
        first.SetInt("humansCountOnWin", 7);
        first.SetInt("gone", 1);
        first.DeleteKey("gone");

        var second = new PreferenceStore(new DataFiles(dir.Path, log), log);
        Assert.Equal(7, second.GetInt("humansCountOnWin"));
        Assert.False(second.HasKey("gone"));
        Assert.Equal(-3, second.GetInt("missing", -3));
    }

    /// <summary>
    /// The cases are cut-off JSON, a value of the wrong type, JSON null, an array in place of an
    /// object, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": 1, ")]
    [InlineData("{ \"a\": \"one\" }")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_moved_aside_untouched_with_one_warning_and_defaults_apply(string damaged)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(PreferenceStore.FileName), damaged);
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var store = new PreferenceStore(new DataFiles(dir.Path, log), log);

        Assert.Equal(5, store.GetInt("a", 5));
        Assert.Equal(1, capture.Count(LogLevel.Warning));
        var aside = Directory.GetFiles(dir.Path, PreferenceStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));

        // Once the damaged file is out of the way, saving works again. The new store shares the
        // log, so a count still at one shows that it read the new file without complaint.
        store.SetInt("a", 2);
        Assert.Equal(2, new PreferenceStore(new DataFiles(dir.Path, log), log).GetInt("a"));
        Assert.Equal(1, capture.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_damaged_input_moved_aside_with_what_it_holds()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File(PreferenceStore.FileName));
        File.WriteAllText(Path.Combine(dir.File(PreferenceStore.FileName), "inside"), "kept");
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var store = new PreferenceStore(new DataFiles(dir.Path, log), log);

        // The save needs the file's name, which the folder held, so it works only once the folder
        // is moved.
        store.SetInt("a", 1);

        var aside = Assert.Single(Directory.GetDirectories(dir.Path, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        Assert.Equal(1, new PreferenceStore(new DataFiles(dir.Path, log), log).GetInt("a"));
        Assert.Equal(1, capture.Count(LogLevel.Warning));
    }

    [SkippableFact]
    public void A_store_that_cannot_be_read_is_never_written_over()
    {
        // Root can read a file whatever its mode, and Unix modes do not apply on Windows, so the
        // failure could not be set up there.
        Skip.If(SpecialFiles.IsRoot || OperatingSystem.IsWindows(), "permissions do not stop this user");
        using var dir = new TempDir();
        File.WriteAllText(dir.File(PreferenceStore.FileName), "{ \"a\": 4 }");
        SpecialFiles.SetMode(dir.File(PreferenceStore.FileName), UnixFileMode.None);
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var store = new PreferenceStore(new DataFiles(dir.Path, log), log);

        // The set must not throw, but it must not reach the disk either, or the unread value 4
        // would be lost.
        store.SetInt("a", 1);

        // Gives the test itself the right to read the file again.
        SpecialFiles.SetMode(dir.File(PreferenceStore.FileName), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{ \"a\": 4 }", File.ReadAllText(dir.File(PreferenceStore.FileName)));
        Assert.Equal(1, capture.Count(LogLevel.Warning));
    }
}
