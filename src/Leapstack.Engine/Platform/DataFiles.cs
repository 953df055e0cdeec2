using System.Text;

namespace Leapstack.Engine;

/// <summary>
/// The persistent-data directory and safe file helpers. File names are plain names inside the
/// directory: a name with a path separator or ".." is refused, so no outside value can point a
/// write elsewhere.
/// </summary>
public sealed class DataFiles
{
    private readonly Log m_Log;

    public DataFiles(string directory, Log log, bool durable = true)
    {
        Directory = Path.GetFullPath(directory);
        m_Log = log;
        Durable = durable;
    }

    public string Directory { get; }

    /// <summary>Writes reach the disk before they replace the old file (see <see cref="WorldOptions.DurableWrites"/>).</summary>
    public bool Durable { get; }

    /// <summary>The per-user data folder: XDG data home on Linux, Application Support on macOS, AppData on Windows.</summary>
    public static string DefaultDirectory(string appName = "leapstack")
    {
        var platform = OperatingSystem.IsWindows() ? DataPlatform.Windows : OperatingSystem.IsMacOS() ? DataPlatform.MacOS : DataPlatform.Unix;
        return ResolveDefault(platform, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
    }

    internal enum DataPlatform { Unix, MacOS, Windows }

    /// <summary>
    /// The rule behind <see cref="DefaultDirectory"/>, from the values the platform gives. A relative
    /// or empty XDG_DATA_HOME is ignored, as the XDG rules say; without a home folder the temporary folder is used.
    /// </summary>
    internal static string ResolveDefault(DataPlatform platform, string home, string? xdgDataHome, string appData, string appName)
    {
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        switch (platform)
        {
            case DataPlatform.Windows:
                return Path.Combine(string.IsNullOrWhiteSpace(appData) ? home : appData, "Leapstack");
            case DataPlatform.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Leapstack");
            default:
                var root = !string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome) ? xdgDataHome : Path.Combine(home, ".local", "share");
                return Path.Combine(root, appName);
        }
    }

    /// <summary>Full path of a file in the data directory.</summary>
    public string PathFor(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName.Contains('/') || fileName.Contains('\\') || fileName == "." || fileName == ".." || Path.IsPathRooted(fileName))
            throw new ArgumentException($"'{fileName}' is not a plain file name", nameof(fileName));
        return Path.Combine(Directory, fileName);
    }

    /// <summary>True when anything (a file, link, folder or FIFO) is in the file's place.</summary>
    public bool Exists(string fileName) => FileNode.KindOf(PathFor(fileName)) != FileNodeKind.Missing;

    /// <summary>The file's bytes, or null when there is no file. Only a regular file is opened.</summary>
    /// <exception cref="NotARegularFileException">A folder, FIFO or device stands in the file's place (damaged input).</exception>
    /// <exception cref="InvalidDataException">The file is larger than <paramref name="maxBytes"/>.</exception>
    public byte[]? ReadAllBytes(string fileName, long maxBytes = 16 * 1024 * 1024)
    {
        var path = PathFor(fileName);
        if (FileNode.KindOf(path) == FileNodeKind.Missing) return null;
        using var stream = FileNode.OpenRead(path, fileName);
        if (stream.Length > maxBytes) throw new InvalidDataException($"{fileName} is {stream.Length} bytes, more than the {maxBytes} allowed");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Writes through a temporary file in the same folder, flushed to disk (when <see cref="Durable"/>), then renamed over the old file: a crash leaves the old or the new file, never half of one.</summary>
    public void WriteAtomic(string fileName, ReadOnlySpan<byte> bytes) => WriteAtomicPath(PathFor(fileName), bytes, Durable);

    public static void WriteAtomicPath(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        System.IO.Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>Appends one line, never through a link planted in the file's place.</summary>
    /// <exception cref="NotARegularFileException">A link, folder, FIFO or device stands in the file's place.</exception>
    public void AppendLine(string fileName, string line)
    {
        System.IO.Directory.CreateDirectory(Directory);
        using var stream = FileNode.OpenAppend(PathFor(fileName), fileName);
        stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
    }

    /// <summary>
    /// Removes the temporary files an interrupted <see cref="WriteAtomic"/> of <paramref name="fileName"/>
    /// left behind (".NAME.*.tmp"); returns how many went. A link is removed, never followed.
    /// </summary>
    public int RemoveStaleTemporaries(string fileName)
    {
        var prefix = "." + Path.GetFileName(PathFor(fileName)) + ".";
        var removed = 0;
        try
        {
            if (!System.IO.Directory.Exists(Directory)) return 0;
            foreach (var path in System.IO.Directory.EnumerateFileSystemEntries(Directory, prefix + "*.tmp"))
            {
                if (FileNode.KindOf(path) is not (FileNodeKind.Regular or FileNodeKind.SymbolicLink)) continue;
                File.Delete(path);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_Log.Warning($"could not remove old temporary copies of {fileName}: {e.Message}");
        }
        return removed;
    }

    /// <summary>
    /// Renames a damaged file (or a link, folder or FIFO in its place) to "name.damaged-&lt;UTC time&gt;"
    /// beside it, so nothing is lost; returns the new path, or null when there was nothing to move or the move failed.
    /// </summary>
    public string? MoveAside(string fileName)
    {
        var path = PathFor(fileName);
        if (FileNode.KindOf(path) == FileNodeKind.Missing) return null;
        try
        {
            return MoveAsidePath(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_Log.Warning($"could not move damaged {fileName} aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Renames whatever is at <paramref name="path"/> (the link itself, not its target) to a fresh "path.damaged-&lt;UTC time&gt;".</summary>
    public static string MoveAsidePath(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = path + ".damaged-" + stamp;
        for (var n = 1; FileNode.KindOf(target) != FileNodeKind.Missing; n++) target = path + ".damaged-" + stamp + "-" + n;
        if (FileNode.KindOf(path) == FileNodeKind.Directory) System.IO.Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }
}
