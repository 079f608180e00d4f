using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace LaneRunner.Persistence;

/// <summary>
/// Reads a save file only when it is a regular file. A named pipe in its place would block an ordinary open until some
/// other program writes to it, so on Unix the file is opened without waiting and refused unless it can be seeked.
/// </summary>
public static class RegularFile
{
    /// <exception cref="NotAFileException">The name holds a folder, a pipe or another non-file.</exception>
    /// <exception cref="SaveFileFormatException">The file is larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">The file is missing or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        if (Directory.Exists(path)) throw new NotAFileException(path, "a folder");
        using var stream = Open(path);
        if (!stream.CanSeek) throw new NotAFileException(path, "a pipe or a device");
        var length = stream.Length;
        if (length > maxBytes)
            throw new SaveFileFormatException($"\"{path}\" has {length} bytes; a save file has at most {maxBytes}.");
        var data = new byte[length];
        stream.ReadExactly(data);
        return data;
    }

    /// <summary>Whether the name holds something that is neither missing nor a regular file (and so cannot be copied).</summary>
    public static bool IsOther(string path)
    {
        if (Directory.Exists(path)) return true;
        if (!File.Exists(path)) return false;
        try
        {
            using var stream = Open(path);
            return !stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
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
