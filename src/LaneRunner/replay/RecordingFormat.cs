/*
 * Turns a run recording into one byte array and back. Write appends the fields through a growing
 * Writer and closes with a checksum; Read checks size, magic and checksum first, then takes the
 * same fields through a bounds-checked Reader. The layout carries no field names or offsets, so
 * both methods must keep the same order and encodings. Read reports malformed input as
 * RecordingFormatException, which ReplayStore turns into no recording.
 */
using System.Buffers.Binary;
using System.Text;

namespace LaneRunner.Replay;

/// <summary>
/// The binary form of a <see cref="RunRecording"/> (described in docs/replay-format.md): a magic, a format version, the
/// header, the run-length coded input, pointer presses, state hashes, the settlement and a CRC-32 over all of it.
/// Integers are unsigned LEB128 varints unless a width is given; everything is little-endian.
/// </summary>
public static class RecordingFormat
{
    public static ReadOnlySpan<byte> Magic => "LRRP"u8;
    /// <summary>
    /// Read accepts this number alone, so a change to the field order or an encoding needs a new
    /// one, and recordings kept under the old number then stop loading.
    /// </summary>
    public const int FormatVersion = 3;
    /// <summary>No recording is larger: half an hour of steps that change every step stays far below.</summary>
    public const int MaxBytes = 1 << 20;
    public const int MaxSteps = 60 * 60 * 30;
    private const int MaxText = 64;

    public static byte[] Write(RunRecording r)
    {
        var w = new Writer();
        w.Bytes(Magic);
        w.U16(FormatVersion);
        w.Text(r.Fingerprint.Version);
        w.U64(r.Fingerprint.ContentHash);
        w.U64(r.Fingerprint.RulesHash);
        w.Var(r.Level);
        w.Text(r.BuildFlavour);
        w.Var(r.Character);
        w.Var(r.Supplies.Length);
        foreach (var s in r.Supplies) w.Var(s);
        w.Var(r.CarriedScore);
        // The seed may be negative, which Var refuses, so its 32 bits are stored as they are: -1
        // becomes 0xFFFFFFFF and Read casts it back to -1.
        w.U32(unchecked((uint)r.Seed));
        w.Var(r.Player);
        w.F32(r.GameSpeed);
        w.Var(r.Steps);
        w.Var(r.Input.Count);
        foreach (var run in r.Input)
        {
            w.Var(run.Length);
            w.Var((int)run.Keys);
        }
        w.Var(r.Pointer.Count);
        var last = 0;
        foreach (var p in r.Pointer)
        {
            // Each press stores its distance from the one before, so steps 3, 10, 10 are written
            // as 3, 7, 0. The list must be in step order: a step back gives a negative distance
            // and Var throws.
            w.Var(p.Step - last);
            last = p.Step;
            w.Var(p.Down ? 1 : 0);
            w.F32(p.X);
            w.F32(p.Y);
            w.F32(p.CanvasWidth);
            w.F32(p.CanvasHeight);
        }
        w.Var(r.Checkpoints.Count);
        foreach (var c in r.Checkpoints) w.U32(c);
        w.U32(r.FinalHash);
        var s2 = r.Settlement;
        w.Var(s2.Pass ? 1 : 0);
        w.Var(s2.Score);
        w.Var(s2.Gold);
        w.Var(s2.Silver);
        w.F32(s2.TimeLeft);
        w.Var(r.Splits.Count);
        foreach (var t in r.Splits) w.F32(t);
        // The checksum is computed before its own four bytes are appended, so it covers everything
        // from the magic to the last split.
        w.U32(Crc32.Of(w.Written));
        return w.ToArray();
    }

    /// <exception cref="RecordingFormatException">Not a recording, a damaged one, or one of a format this game does not read; the message says which.</exception>
    public static RunRecording Read(ReadOnlySpan<byte> data)
    {
        if (data.Length > MaxBytes) throw new RecordingFormatException($"the file is {data.Length} bytes, more than a recording can be ({MaxBytes})");
        // Ten bytes just hold the magic (4), the format version (2) and the checksum (4), which
        // the slices below rely on.
        if (data.Length < Magic.Length + 6 || !data[..Magic.Length].SequenceEqual(Magic)) throw new RecordingFormatException("not a run recording");
        var body = data[..^4];
        // Checked before any field is parsed, so a damaged version number is reported as damage
        // and not as another format.
        if (Crc32.Of(body) != BinaryPrimitives.ReadUInt32LittleEndian(data[^4..])) throw new RecordingFormatException("the recording is damaged (its checksum does not match)");
        var r = new Reader(body[Magic.Length..]);
        var format = r.U16();
        if (format != FormatVersion) throw new RecordingFormatException($"the recording is in format {format}, this game reads format {FormatVersion}");
        var fingerprint = new RunFingerprint(r.Text(), r.U64(), r.U64());
        var level = r.Var(1, 5, "level");
        var flavour = r.Text();
        var character = r.Var(0, 2, "character");
        var supplies = new int[r.Var(0, 8, "supply kinds")];
        for (var i = 0; i < supplies.Length; i++) supplies[i] = r.Var(0, int.MaxValue, "supply count");
        // Initialisers run in the order they are written, and the ones that call the reader move
        // it on, so carried score, seed, player and speed must stay in Write's order. The speed
        // pattern also turns NaN away, since NaN fails both comparisons.
        var recording = new RunRecording
        {
            Fingerprint = fingerprint,
            Level = level,
            BuildFlavour = flavour,
            Character = character,
            Supplies = supplies,
            CarriedScore = r.Var(0, int.MaxValue, "carried score"),
            Seed = unchecked((int)r.U32()),
            Player = r.Var(0, int.MaxValue, "player"),
            GameSpeed = r.F32() is var speed && speed is > 0f and <= 1f ? speed : throw new RecordingFormatException($"the game speed ({speed}) is out of range"),
        };
        var steps = r.Var(1, MaxSteps, "step count");
        var runs = r.Var(1, steps, "input runs");
        for (var i = 0; i < runs; i++)
        {
            // recording.Steps is the running total, and the upper limit is what is left of the
            // declared steps. With 100 steps and runs of 60 and 40, a third run would need a
            // length from 1 to 0 and is refused.
            var length = r.Var(1, steps - recording.Steps, "input run length");
            var keys = (StepKeys)r.Var(0, ushort.MaxValue, "step keys");
            recording.Input.Add(new InputRun(length, keys));
            recording.Steps += length;
        }
        if (recording.Steps != steps) throw new RecordingFormatException($"the input covers {recording.Steps} steps, the recording says {steps}");
        var presses = r.Var(0, steps * 2, "pointer presses");
        var at = 0;
        for (var i = 0; i < presses; i++)
        {
            // The limit keeps the summed step at or below steps - 1, the last step there is; zero
            // is allowed because several presses can fall on one step.
            at += r.Var(0, steps - 1 - at, "pointer step");
            recording.Pointer.Add(new PointerPress(at, r.Var(0, 1, "pointer flag") == 1, r.F32(), r.F32(), r.F32(), r.F32()));
        }
        var checkpoints = r.Var(0, steps / RunRecording.CheckpointSteps, "state hashes");
        for (var i = 0; i < checkpoints; i++) recording.Checkpoints.Add(r.U32());
        recording.FinalHash = r.U32();
        recording.Settlement = new RunSettlement(r.Var(0, 1, "pass") == 1, r.Var(0, int.MaxValue, "score"), r.Var(0, int.MaxValue, "gold"), r.Var(0, int.MaxValue, "silver"), r.F32());
        var splits = r.Var(0, 8, "splits");
        for (var i = 0; i < splits; i++) recording.Splits.Add(r.F32());
        if (!r.AtEnd) throw new RecordingFormatException("the recording has bytes after its end");
        return recording;
    }

    private sealed class Writer
    {
        private byte[] _buffer = new byte[1024];
        private int _length;

        public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);
        public byte[] ToArray() => _buffer[.._length];

        public void Bytes(ReadOnlySpan<byte> b)
        {
            if (_length + b.Length > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + b.Length));
            b.CopyTo(_buffer.AsSpan(_length));
            _length += b.Length;
        }

        public void Var(int value)
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "a recording holds no negative counts");
            Span<byte> b = stackalloc byte[5];
            var n = 0;
            var v = (uint)value;
            do
            {
                var next = v >> 7;
                // Seven bits a byte, lowest first, with the top bit set while more follow: 300 is
                // written as 0xAC 0x02. The loop tests at its end so that zero still takes one
                // byte.
                b[n++] = (byte)((v & 0x7Fu) | (next != 0 ? 0x80u : 0u));
                v = next;
            } while (v != 0);
            Bytes(b[..n]);
        }

        public void U16(int v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v); Bytes(b); }
        public void U32(uint v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); Bytes(b); }
        public void U64(ulong v) { Span<byte> b = stackalloc byte[8]; BinaryPrimitives.WriteUInt64LittleEndian(b, v); Bytes(b); }
        public void F32(float v) => U32(BitConverter.SingleToUInt32Bits(v));

        public void Text(string s)
        {
            var bytes = Encoding.UTF8.GetBytes(s);
            if (bytes.Length > MaxText) throw new ArgumentException($"\"{s}\" is longer than {MaxText} bytes", nameof(s));
            Var(bytes.Length);
            Bytes(bytes);
        }
    }

    /// <summary>
    /// Its position moves with each read, so it must be used as one local variable: a copy would go
    /// on from a position of its own.
    /// </summary>
    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _at;

        public readonly bool AtEnd => _at == _data.Length;

        private ReadOnlySpan<byte> Take(int n)
        {
            if (_data.Length - _at < n) throw new RecordingFormatException("the recording ends too early");
            var s = _data.Slice(_at, n);
            _at += n;
            return s;
        }

        public int Var(int min, int max, string what)
        {
            uint v = 0;
            for (var shift = 0; ; shift += 7)
            {
                // A 32-bit value needs at most five bytes, at shifts 0 to 28; this stops before a
                // sixth is read.
                if (shift > 28) throw new RecordingFormatException($"the {what} is not a number");
                var b = Take(1)[0];
                v |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
            }
            // The comparison with int.MaxValue comes first, so the casts after it cannot turn
            // negative.
            if (v > int.MaxValue || (int)v < min || (int)v > max) throw new RecordingFormatException($"the {what} ({v}) is out of range");
            return (int)v;
        }

        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
        public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
        public float F32() => BitConverter.UInt32BitsToSingle(U32());

        public string Text()
        {
            var n = Var(0, MaxText, "text length");
            // The default decoder would replace bad bytes silently; this one throws, and the catch
            // turns that into the exception callers of Read expect.
            try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(n)); }
            catch (DecoderFallbackException) { throw new RecordingFormatException("a text of the recording is not UTF-8"); }
        }
    }
}
