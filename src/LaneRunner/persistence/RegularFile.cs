using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace LaneRunner.Persistence;

/// <summary>
/// Reads a save file only when it is a regular file of a bounded size. A link is not followed (it may lead to a device that
/// never ends); a named pipe in its place would block an ordinary open until some other program writes to it, so on Unix the
/// file is opened without waiting and refused unless it can be seeked; and no more than the bound is ever read, whatever
/// length the file claims.
/// </summary>
public static class RegularFile
{
    /// <exception cref="NotAFileException">The name holds a link, a folder, a pipe, a device, or more bytes than the bound.</exception>
    /// <exception cref="IOException">The file is missing or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        if (IsLink(path)) throw new NotAFileException(path, "a link");
        if (Directory.Exists(path)) throw new NotAFileException(path, "a folder");
        using var stream = Open(path);
        if (!stream.CanSeek) throw new NotAFileException(path, "a pipe or a device");
        var length = stream.Length;
        if (length > maxBytes) throw new NotAFileException(path, $"{length} bytes long, far more than a save file", "a save file");
        // A device reports no length and never ends: read one byte more than the bound at most, never what it claims.
        var data = new byte[maxBytes + 1];
        var read = 0;
        int n;
        while (read < data.Length && (n = stream.Read(data, read, data.Length - read)) > 0) read += n;
        if (read > maxBytes) throw new NotAFileException(path, "a device or a file that grows as it is read");
        return data.AsSpan(0, read).ToArray();
    }

    /// <summary>Whether the name holds something that is neither missing nor a regular file (and so cannot be copied).</summary>
    public static bool IsOther(string path)
    {
        if (IsLink(path) || Directory.Exists(path)) return true;
        if (!File.Exists(path)) return false;
        try
        {
            using var stream = Open(path);
            return !stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Whether the name itself is a symbolic link, whatever it leads to (even nothing, or itself).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static FileStream Open(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var flags = OpenReadOnly | (OperatingSystem.IsMacOS() ? MacNonBlock | MacCloseOnExec : LinuxNonBlock | LinuxCloseOnExec);
        var fd = open(path, flags);
        if (fd < 0) throw ErrorOf(Marshal.GetLastPInvokeError(), path);
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
    }

    private const int OpenReadOnly = 0;
    private const int LinuxNonBlock = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacNonBlock = 0x4;
    private const int MacCloseOnExec = 0x1000000;

    private static Exception ErrorOf(int errno, string path) => errno switch
    {
        2 => new FileNotFoundException("\"" + path + "\" does not exist.", path),
        20 => new DirectoryNotFoundException("A folder on the way to \"" + path + "\" is not a folder."),
        13 or 1 => new UnauthorizedAccessException("\"" + path + "\" may not be read."),
        _ => new IOException("\"" + path + "\" cannot be opened (error " + errno + ")."),
    };

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
