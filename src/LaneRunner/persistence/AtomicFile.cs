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
        try
        {
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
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
