namespace LaneRunner.Persistence;

/// <summary>A save file's name holds something other than a regular file: a folder, a named pipe, a socket.</summary>
public sealed class NotAFileException(string path, string what)
    : IOException("\"" + Path.GetFileName(path) + "\" is " + what + ", not a file")
{
    public string FilePath { get; } = path;
}
