namespace LaneRunner.Persistence;

/// <summary>Replaces a file whole: a crash or an error during the write leaves the previous file as it was.</summary>
/// <remarks>Writes NAME.tmp beside the file, flushes it to disk, then renames it over NAME.</remarks>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        ArgumentNullException.ThrowIfNull(path);
        string tmp = path + TempSuffix;
        // A new file each time: whatever a crash or another program left under the temporary name (a pipe would block
        // the open) is removed first, never written through.
        RemoveTemp(tmp);
        try
        {
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Removes NAME.tmp (a file, a pipe, or an empty folder); false when something stays.</summary>
    public static bool RemoveTemp(string tmp)
    {
        try
        {
            if (Directory.Exists(tmp)) Directory.Delete(tmp);
            else File.Delete(tmp);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryDelete(string tmp)
    {
        try
        {
            File.Delete(tmp);
        }
        catch (IOException)
        {
            // The failure that brought us here is the one worth reporting.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
