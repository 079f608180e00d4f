namespace LaneRunner.Persistence;

/// <summary>A read-only view of a save file that stops decoding once the reading thread has allocated more than a budget.</summary>
/// <remarks>
/// The decoder's memory grows with the number of records, not with declared lengths, so a file packed
/// with tiny records costs some twenty times its size. Every read checks what the thread has allocated
/// since the view was made; past the budget the read throws and decoding ends.
/// </remarks>
internal sealed class AllocationBudgetStream : Stream
{
    private readonly MemoryStream _inner;
    private readonly long _start;
    private readonly long _budget;

    public AllocationBudgetStream(byte[] data, long budget)
    {
        _inner = new MemoryStream(data, writable: false);
        _budget = budget;
        _start = GC.GetAllocatedBytesForCurrentThread();
    }

    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => false;

    public override long Length => _inner.Length;

    public override long Position
    {
        get => _inner.Position;
        set => _inner.Position = value;
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        CheckBudget();
        return _inner.Read(buffer, offset, count);
    }

    public override int Read(Span<byte> buffer)
    {
        CheckBudget();
        return _inner.Read(buffer);
    }

    public override int ReadByte()
    {
        CheckBudget();
        return _inner.ReadByte();
    }

    public override long Seek(long offset, SeekOrigin origin) => _inner.Seek(offset, origin);

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            _inner.Dispose();
        base.Dispose(disposing);
    }

    private void CheckBudget()
    {
        long used = GC.GetAllocatedBytesForCurrentThread() - _start;
        if (used > _budget)
            throw new SaveFileFormatException($"The save file is malformed: decoding it took more than {_budget} bytes of memory, far beyond any save file of its size.");
    }
}
