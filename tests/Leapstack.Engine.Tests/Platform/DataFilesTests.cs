/*
 * Checks DataFiles on real temporary folders: whole-file writes, the names it accepts, setting
 * damaged files aside, and the choice of data folder. ResolveDefault takes the platform and its
 * settings as arguments, so the rules of all three platforms can be checked on any host.
 */
using System.Text;
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Platform;

public class DataFilesTests
{
    [Fact]
    public void An_atomic_write_replaces_the_whole_file_and_leaves_no_temporary_behind()
    {
        using var dir = new TempDir();
        // The folder does not exist yet, so the first write has to create it. The second text is
        // shorter than the first, so leftover bytes of the old record would show.
        var files = new DataFiles(Path.Combine(dir.Path, "not-yet"), new Log());
        files.WriteAtomic("tower.dat", Encoding.UTF8.GetBytes("a long first version of the record"));
        files.WriteAtomic("tower.dat", Encoding.UTF8.GetBytes("short"));

        Assert.Equal("short", Encoding.UTF8.GetString(files.ReadAllBytes("tower.dat")!));
        Assert.Equal(new[] { "tower.dat" }, Directory.GetFiles(files.Directory).Select(Path.GetFileName));
        Assert.Null(files.ReadAllBytes("absent.dat"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/file")]
    [InlineData("sub\\file")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData(" ")]
    public void Only_plain_file_names_are_accepted(string name)
    {
        using var dir = new TempDir();
        var files = new DataFiles(dir.Path, new Log());
        // Backslashes and absolute paths are refused on every host, as are blank names, so a name
        // cannot lead out of the folder.
        Assert.Throws<ArgumentException>(() => files.PathFor(name));
    }

    [Fact]
    public void Moving_aside_keeps_every_damaged_copy()
    {
        using var dir = new TempDir();
        var files = new DataFiles(dir.Path, new Log());
        File.WriteAllText(dir.File("tower.dat"), "one");
        var first = files.MoveAside("tower.dat");
        File.WriteAllText(dir.File("tower.dat"), "two");
        // The same name is set aside twice, and the second copy must get a new name instead of
        // replacing the first. With nothing left to move, the result is null.
        var second = files.MoveAside("tower.dat");

        Assert.NotEqual(first, second);
        Assert.Equal("one", File.ReadAllText(first!));
        Assert.Equal("two", File.ReadAllText(second!));
        Assert.False(files.Exists("tower.dat"));
        Assert.Null(files.MoveAside("tower.dat"));
    }

    /// <summary>
    /// A relative or blank XDG_DATA_HOME counts as unset, and macOS ignores the variable
    /// altogether. The name passed in is lower case, but macOS and Windows capitalise it.
    /// </summary>
    public static TheoryData<string, string, string?, string, string> Platforms => new()
    {
        // platform, home, XDG_DATA_HOME, application data, expected
        { "Unix", "/home/ann", null, "", "/home/ann/.local/share/leapstack" },
        { "Unix", "/home/ann", "/data/xdg", "", "/data/xdg/leapstack" },
        { "Unix", "/home/ann", "relative/xdg", "", "/home/ann/.local/share/leapstack" },
        { "Unix", "/home/ann", "  ", "", "/home/ann/.local/share/leapstack" },
        { "MacOS", "/Users/ann", "/ignored", "", "/Users/ann/Library/Application Support/Leapstack" },
        { "Windows", "/Users/ann", null, "/Users/ann/AppData/Roaming", "/Users/ann/AppData/Roaming/Leapstack" },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void The_data_directory_follows_each_platforms_rule(string platform, string home, string? xdg, string appData, string expected)
    {
        var resolved = DataFiles.ResolveDefault(Enum.Parse<DataFiles.DataPlatform>(platform), home, xdg, appData, "leapstack");
        // Path joining uses the host's separator, so backslashes are turned round before
        // comparing.
        Assert.Equal(expected, resolved.Replace('\\', '/'));
    }

    [Fact]
    public void Without_a_home_folder_the_data_directory_is_still_absolute()
    {
        // Neither home, XDG folder nor application data is given, so the resolver must fall back
        // to some rooted path.
        var resolved = DataFiles.ResolveDefault(DataFiles.DataPlatform.Unix, "", null, "", "leapstack");
        Assert.True(Path.IsPathRooted(resolved));
    }
}
