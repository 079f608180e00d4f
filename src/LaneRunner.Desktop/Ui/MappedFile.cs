using System.IO.MemoryMappedFiles;

namespace LaneRunner.Desktop.Ui;

/// <summary>
/// A file read through a read-only memory map: its pages come from the file cache and go back with the map, so a big
/// file read once (a font rasterised at start-up) leaves no copy behind in the managed heap waiting for a full
/// collection.
/// </summary>
public sealed unsafe class MappedFile : IDisposable
{
    private readonly MemoryMappedFile _map;
    private readonly MemoryMappedViewAccessor _view;
    private byte* _data;

    public MappedFile(string path)
    {
        Length = checked((int)new FileInfo(path).Length);
        if (Length == 0) throw new InvalidDataException($"{Path.GetFileName(path)} is empty.");
        _map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        try
        {
            _view = _map.CreateViewAccessor(0, Length, MemoryMappedFileAccess.Read);
            _view.SafeMemoryMappedViewHandle.AcquirePointer(ref _data);
            _data += _view.PointerOffset;
        }
        catch
        {
            _view?.Dispose();
            _map.Dispose();
            throw;
        }
    }

    public int Length { get; }
    public byte* Data => _data != null ? _data : throw new ObjectDisposedException(nameof(MappedFile));
    public ReadOnlySpan<byte> Bytes => new(Data, Length);

    public void Dispose()
    {
        if (_data == null) return;
        _data = null;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _map.Dispose();
    }
}
