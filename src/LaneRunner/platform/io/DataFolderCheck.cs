namespace LaneRunner.Platform;

/// <summary>
/// Looks at the data folder before anything is read from it or written to it, and makes it when it is missing. The one line
/// it gives names the folder and what is wrong, for the player to read instead of a stack trace.
/// </summary>
public static class DataFolderCheck
{
    private const string Probe = ".write-check";

    public static (DataFolderState state, string problem) Inspect(string path)
    {
        var shown = "the data folder \"" + path + "\"";
        if (!Directory.Exists(path))
        {
            if (new FileInfo(path).LinkTarget != null)
                return (DataFolderState.Unusable, shown + (LeadsToFile(path) ? " is a link to a file, not a folder" : " is a link that leads nowhere or back to itself"));
            if (File.Exists(path)) return (DataFolderState.Unusable, shown + " is a file, not a folder");
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                return (DataFolderState.Unusable, shown + " cannot be made (" + e.Message + ")");
            }
        }
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(path).GetEnumerator();
            entries.MoveNext();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (DataFolderState.Unusable, shown + " cannot be read (" + e.Message + ")");
        }
        var probe = Path.Combine(path, Probe);
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (DataFolderState.ReadOnly, shown + " is read-only (" + e.Message + ")");
        }
        return (DataFolderState.Usable, "");
    }

    private static bool LeadsToFile(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true) is { Exists: true };
        }
        catch (IOException)
        {
            return false;
        }
    }
}
