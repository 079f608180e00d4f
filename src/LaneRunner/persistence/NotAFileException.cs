namespace LaneRunner.Persistence;

/// <summary>A save file's name holds something other than a regular file of a save's size: a link, a folder, a pipe, a device.</summary>
public sealed class NotAFileException(string path, string what, string notWhat = "a file")
    : IOException("\"" + Path.GetFileName(path) + "\" is " + what + ", not " + notWhat)
{
    public string FilePath { get; } = path;
}
