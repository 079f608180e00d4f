using System.Runtime.InteropServices;
using System.Text;

namespace LaneRunner.Desktop.Input;

/// <summary>
/// Finds a function that a loaded shared library holds but does not export, through the library file's own symbol
/// table: its address is that of an exported function of the same file, moved by the difference of their offsets.
/// </summary>
public static class NativeSymbols
{
    /// <summary>The address of <paramref name="symbol"/> in the loaded library whose file name starts with <paramref name="library"/>; 0 when not found.</summary>
    public static nint Find(string library, string symbol, string exportedNeighbour)
    {
        var path = LoadedPath(library);
        if (path == null) return 0;
        var handle = NativeLibrary.Load(path);
        var exported = NativeLibrary.GetExport(handle, exportedNeighbour);
        var offsets = SymbolOffsets(File.ReadAllBytes(path), [symbol, exportedNeighbour]);
        if (!offsets.TryGetValue(symbol, out var target) || !offsets.TryGetValue(exportedNeighbour, out var anchor) || target == 0) return 0;
        return exported + (nint)((long)target - (long)anchor);
    }

    /// <summary>The file of a library mapped into this process, from /proc/self/maps.</summary>
    private static string? LoadedPath(string library)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at < 0) continue;
            var path = line[at..];
            if (Path.GetFileName(path).StartsWith(library, StringComparison.Ordinal)) return path;
        }
        return null;
    }

    /// <summary>The values of the named function symbols in a 64-bit little-endian ELF file's .symtab.</summary>
    public static Dictionary<string, ulong> SymbolOffsets(byte[] elf, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        var shoff = (long)BitConverter.ToUInt64(elf, 0x28);
        int shentsize = BitConverter.ToUInt16(elf, 0x3A), shnum = BitConverter.ToUInt16(elf, 0x3C);
        for (var i = 0; i < shnum; i++)
        {
            var sh = shoff + (long)i * shentsize;
            if (BitConverter.ToUInt32(elf, (int)sh + 4) != 2) continue; // SHT_SYMTAB
            var off = (long)BitConverter.ToUInt64(elf, (int)sh + 0x18);
            var size = (long)BitConverter.ToUInt64(elf, (int)sh + 0x20);
            var link = BitConverter.ToUInt32(elf, (int)sh + 0x28);
            var entsize = (long)BitConverter.ToUInt64(elf, (int)sh + 0x38);
            var strSh = shoff + link * shentsize;
            var strOff = (long)BitConverter.ToUInt64(elf, (int)strSh + 0x18);
            for (var e = off; e + entsize <= off + size; e += entsize)
            {
                var nameAt = strOff + BitConverter.ToUInt32(elf, (int)e);
                var end = Array.IndexOf(elf, (byte)0, (int)nameAt);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(elf, (int)nameAt, end - (int)nameAt);
                if (!names.Contains(name) || (elf[e + 4] & 0xF) != 2) continue; // STT_FUNC
                found[name] = BitConverter.ToUInt64(elf, (int)e + 8);
            }
        }
        return found;
    }
}
