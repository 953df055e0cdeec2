namespace Leapstack.Engine;

/// <summary>A data file's place holds a link, folder, FIFO or device instead of a regular file: damaged input.</summary>
public sealed class NotARegularFileException(string name, FileNodeKind kind)
    : IOException($"{name} is {Describe(kind)}, not a regular file")
{
    private static string Describe(FileNodeKind kind) => kind switch
    {
        FileNodeKind.Directory => "a folder",
        FileNodeKind.SymbolicLink => "a symbolic link",
        FileNodeKind.Missing => "missing",
        _ => "a FIFO, socket or device",
    };
}
