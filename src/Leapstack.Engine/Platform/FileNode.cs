using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Leapstack.Engine;

/// <summary>What sits at a path, looked at without opening it.</summary>
public enum FileNodeKind { Missing, Regular, Directory, SymbolicLink, Other }

/// <summary>
/// Looks at a path the way lstat does and opens files without following a link planted in their
/// place. Opening a FIFO blocks and a device is not a file at all, so only regular files are
/// opened; callers treat anything else as damaged input. On Unix the runtime's own native shim
/// gives the file type; elsewhere the file attributes do.
/// </summary>
public static class FileNode
{
    private const int StatBufferBytes = 512;
    private const int ModeOffset = 4;
    private const int DeviceOffset = 88;
    private const int InodeOffset = 104;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int TypeLink = 0xA000;

    /// <summary>The kind of <paramref name="path"/> itself (a link is reported as a link).</summary>
    public static FileNodeKind KindOf(string path) => Look(path, follow: false).Kind;

    /// <summary>The kind of what <paramref name="path"/> leads to (through links).</summary>
    public static FileNodeKind TargetKindOf(string path) => Look(path, follow: true).Kind;

    /// <summary>Opens an existing regular file for reading; a FIFO, device, folder or missing file is never opened.</summary>
    /// <exception cref="NotARegularFileException">Something other than a regular file is there.</exception>
    public static FileStream OpenRead(string path, string name)
    {
        var kind = TargetKindOf(path);
        if (kind == FileNodeKind.Missing) throw new FileNotFoundException($"{name} does not exist", path);
        if (kind != FileNodeKind.Regular) throw new NotARegularFileException(name, kind);
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        RequireRegular(stream, name);
        return stream;
    }

    /// <summary>
    /// Creates <paramref name="path"/> as a new file; fails when anything, a link included, is
    /// already there (the create is exclusive, so it never writes through a link).
    /// </summary>
    public static FileStream CreateNew(string path) => new(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);

    /// <summary>
    /// Opens a file for appending without following a link: a missing file is created exclusively,
    /// an existing one must be a regular file and still be the same file once open.
    /// </summary>
    /// <exception cref="NotARegularFileException">A link, folder, FIFO or device is in the file's place.</exception>
    public static FileStream OpenAppend(string path, string name)
    {
        var before = Look(path, follow: false);
        if (before.Kind == FileNodeKind.Missing)
        {
            try
            {
                return CreateNew(path);
            }
            catch (IOException) when (KindOf(path) != FileNodeKind.Missing)
            {
                // Something appeared between the look and the create: look again.
                before = Look(path, follow: false);
            }
        }
        if (before.Kind != FileNodeKind.Regular) throw new NotARegularFileException(name, before.Kind);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var opened = Look(stream.SafeFileHandle);
        if (opened.Kind != FileNodeKind.Regular || (before.Inode != 0 && (opened.Inode != before.Inode || opened.Device != before.Device)))
        {
            stream.Dispose();
            throw new NotARegularFileException(name, FileNodeKind.SymbolicLink);
        }
        return stream;
    }

    /// <summary>The open file must be a regular one (it may have been swapped between the look and the open).</summary>
    private static void RequireRegular(FileStream stream, string name)
    {
        var kind = Look(stream.SafeFileHandle).Kind;
        if (kind is FileNodeKind.Regular) return;
        stream.Dispose();
        throw new NotARegularFileException(name, kind);
    }

    private readonly record struct Status(FileNodeKind Kind, long Device, long Inode);

    private static Status Look(string path, bool follow)
    {
        if (OperatingSystem.IsWindows()) return LookManaged(path, follow);
        var buffer = new byte[StatBufferBytes];
        int result;
        try
        {
            result = follow ? NativeStat(path, buffer) : NativeLStat(path, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return LookManaged(path, follow);
        }
        return result != 0 ? new Status(FileNodeKind.Missing, 0, 0) : FromBuffer(buffer);
    }

    private static Status Look(SafeFileHandle handle)
    {
        if (OperatingSystem.IsWindows()) return new Status(FileNodeKind.Regular, 0, 0);
        var buffer = new byte[StatBufferBytes];
        try
        {
            return NativeFStat(handle, buffer) != 0 ? new Status(FileNodeKind.Other, 0, 0) : FromBuffer(buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Status(FileNodeKind.Regular, 0, 0);
        }
    }

    private static Status FromBuffer(byte[] buffer)
    {
        var mode = BitConverter.ToInt32(buffer, ModeOffset) & TypeMask;
        var kind = mode switch
        {
            TypeRegular => FileNodeKind.Regular,
            TypeDirectory => FileNodeKind.Directory,
            TypeLink => FileNodeKind.SymbolicLink,
            _ => FileNodeKind.Other,
        };
        return new Status(kind, BitConverter.ToInt64(buffer, DeviceOffset), BitConverter.ToInt64(buffer, InodeOffset));
    }

    private static Status LookManaged(string path, bool follow)
    {
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget is null) return new Status(FileNodeKind.Missing, 0, 0);
        if (!follow && info.LinkTarget is not null) return new Status(FileNodeKind.SymbolicLink, 0, 0);
        if (follow && info.LinkTarget is not null)
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !target.Exists) return new Status(FileNodeKind.Missing, 0, 0);
            return new Status(target is DirectoryInfo ? FileNodeKind.Directory : FileNodeKind.Regular, 0, 0);
        }
        return new Status(Directory.Exists(path) ? FileNodeKind.Directory : FileNodeKind.Regular, 0, 0);
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", ExactSpelling = true)]
    private static extern int NativeLStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", ExactSpelling = true)]
    private static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", ExactSpelling = true)]
    private static extern int NativeFStat(SafeFileHandle fd, [Out] byte[] status);
}
