/*
 * Builds a save file's bytes in memory from either a dictionary or a reply. Each public entry
 * point checks array and entry limits, then has Finish run one graph writer on a new NrbfWriter,
 * whose ids, queue and library state serve that one stream. A graph writer writes the header,
 * queues the root and drains the queue. Record writers put strings and primitives in place but
 * write arrays and objects as references, queueing each at its first meeting, so records come out
 * breadth first: for a dictionary, the root, comparer, pairs, value arrays, then history records.
 */
using System.Text;
using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Protocol;

namespace LaneRunner.Persistence;

/// <summary>Writes the save files' MS-NRBF streams exactly as the runtime's own serializer wrote them.</summary>
/// <remarks>
/// Covers only what the save files hold: a Dictionary&lt;string, object&gt; of the value kinds of
/// <see cref="SaveDictionary"/>, and a <see cref="ReplySendFile"/>. Objects are written once and then
/// referenced, by reference identity, in the order in which they are first met.
/// </remarks>
public sealed class NrbfWriter
{
    /// <summary>
    /// Each record opens with one of these bytes, and a reader chooses the layout of what follows
    /// by it, so the values are fixed by the format.
    /// </summary>
    private const byte SerializedStreamHeader = 0x00;
    private const byte ClassWithId = 0x01;
    private const byte SystemClassWithMembersAndTypes = 0x04;
    private const byte ClassWithMembersAndTypes = 0x05;
    private const byte BinaryObjectString = 0x06;
    private const byte BinaryArray = 0x07;
    private const byte MemberPrimitiveTyped = 0x08;
    private const byte MemberReference = 0x09;
    private const byte ObjectNull = 0x0A;
    private const byte MessageEnd = 0x0B;
    private const byte BinaryLibrary = 0x0C;
    private const byte ObjectNullMultiple256 = 0x0D;
    private const byte ObjectNullMultiple = 0x0E;
    private const byte ArraySinglePrimitive = 0x0F;
    private const byte ArraySingleString = 0x11;

    /// <summary>
    /// Type bytes for class members and array elements. TypePrimitive, TypeSystemClass, TypeClass
    /// and TypePrimitiveArray need extra type information after them; the string, object and string
    /// array types need none.
    /// </summary>
    private const byte TypePrimitive = 0;
    private const byte TypeString = 1;
    private const byte TypeObject = 2;
    private const byte TypeSystemClass = 3;
    private const byte TypeClass = 4;
    private const byte TypeStringArray = 6;
    private const byte TypePrimitiveArray = 7;

    private const byte PrimitiveBoolean = 0x01;
    private const byte PrimitiveInt32 = 0x08;
    private const byte PrimitiveSingle = 0x0B;

    // The bucket counts that Dictionary<,> grows through when filled by Add from empty.
    private static readonly int[] HashSizes = [3, 7, 17, 37, 89];

    private readonly BinaryWriter _out;
    private readonly NrbfObjectIds _ids = new();
    private readonly Queue<object> _pending = new();
    /// <summary>
    /// Stand for the comparer and the library only so that each can own an id; what is written for
    /// them comes from WriteComparerRecord and EnsureLibrary.
    /// </summary>
    private readonly object _comparer = new();
    private readonly object _library = new();
    private bool _libraryWritten;
    /// <summary>
    /// Holds a usable id only after EnsureLibrary has run, which must come before any record that
    /// names the library.
    /// </summary>
    private int _libraryId;
    /// <summary>
    /// Ids of the first pair and first ScoreHistory written. Those records carry the full member
    /// layout, and later ones of the same class only point back to it. A _firstHistoryId of 0 means
    /// that none has been written yet.
    /// </summary>
    private int _firstPairId;
    private int _firstHistoryId;

    private NrbfWriter(Stream stream)
    {
        // The stream belongs to Finish, which still reads it after writing. BinaryWriter's
        // little-endian numbers and length-prefixed UTF-8 strings are the encodings the format
        // uses.
        _out = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
    }

    public static byte[] WriteDictionary(SaveDictionary dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        CheckDictionaryLimits(dictionary);
        return Finish(w => w.WriteDictionaryGraph(dictionary));
    }

    public static byte[] WriteReplySendFile(ReplySendFile reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        // A null array passes this check and is later written as a null member.
        foreach (ReplySendFileMembers.ArrayMember member in ReplySendFileMembers.Arrays)
            CheckLength(member.Get(reply), SaveFileLimits.MaxArrayLength, member.Name);
        return Finish(w => w.WriteReplyGraph(reply));
    }

    private static byte[] Finish(Action<NrbfWriter> write)
    {
        using var stream = new MemoryStream();
        var writer = new NrbfWriter(stream);
        write(writer);
        writer._out.Flush();
        // The size is known only once the whole graph is written, so an oversized file costs the
        // work but gives the caller an exception and no bytes.
        if (stream.Length > SaveFileLimits.MaxFileBytes)
            throw new ArgumentException($"The save file would have {stream.Length} bytes, more than the {SaveFileLimits.MaxFileBytes} a reader accepts.");
        return stream.ToArray();
    }

    private void WriteDictionaryGraph(SaveDictionary dictionary)
    {
        // The root takes its id before anything else is met, because the header must name it.
        WriteHeader(_ids.GetId(dictionary, out _));
        _pending.Enqueue(dictionary);
        while (_pending.TryDequeue(out object? next))
        {
            switch (next)
            {
                case SaveDictionary d:
                    WriteDictionaryRecord(d);
                    break;
                case KeyValuePair<string, object?>[] pairs:
                    WritePairs(pairs);
                    break;
                case int[] ints:
                    WriteIntArray(ints);
                    break;
                case ScoreHistory?[] history:
                    WriteHistoryArray(history);
                    break;
                case ScoreHistory record:
                    WriteHistoryRecord(record);
                    break;
                default:
                    // The comparer is a plain object that no type pattern matches, so it is
                    // recognised by identity. A dictionary value of an unsupported kind also ends
                    // here: WriteObjectMember queues it without complaint and the exception comes
                    // only now.
                    if (!ReferenceEquals(next, _comparer))
                        throw new InvalidOperationException("Unexpected object in the write queue.");
                    WriteComparerRecord();
                    break;
            }
        }
        // The end mark may come only when the queue is empty, or references already written would
        // point to records that never follow.
        _out.Write(MessageEnd);
    }

    private void WriteReplyGraph(ReplySendFile reply)
    {
        WriteHeader(_ids.GetId(reply, out _));
        _pending.Enqueue(reply);
        while (_pending.TryDequeue(out object? next))
        {
            switch (next)
            {
                case ReplySendFile r:
                    WriteReplyRecord(r);
                    break;
                case int[] ints:
                    WriteIntArray(ints);
                    break;
                case string?[] strings:
                    WriteStringArray(strings);
                    break;
                default:
                    throw new InvalidOperationException("Unexpected object in the write queue.");
            }
        }
        _out.Write(MessageEnd);
    }

    private void WriteHeader(int rootId)
    {
        _out.Write(SerializedStreamHeader);
        _out.Write(rootId);
        // The header id of -1 is followed by format version 1.0, as major and minor numbers.
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
    }

    private void WriteDictionaryRecord(SaveDictionary dictionary)
    {
        int count = dictionary.Count;
        _out.Write(SystemClassWithMembersAndTypes);
        _out.Write(_ids.IdOf(dictionary));
        _out.Write(NrbfNames.Dictionary);
        // An empty dictionary has no KeyValuePairs member at all, so names, type bytes, extra type
        // information and values must all leave it out together.
        if (count == 0)
        {
            WriteMemberNames("Version", "Comparer", "HashSize");
            WriteBytes(TypePrimitive, TypeSystemClass, TypePrimitive);
            _out.Write(PrimitiveInt32);
            _out.Write(NrbfNames.Comparer);
            _out.Write(PrimitiveInt32);
        }
        else
        {
            WriteMemberNames("Version", "Comparer", "HashSize", "KeyValuePairs");
            WriteBytes(TypePrimitive, TypeSystemClass, TypePrimitive, TypeSystemClass);
            _out.Write(PrimitiveInt32);
            _out.Write(NrbfNames.Comparer);
            _out.Write(PrimitiveInt32);
            _out.Write(NrbfNames.KeyValuePairArray);
        }

        // Version counts the Adds that filled the dictionary; HashSize is its bucket count then.
        _out.Write(count);
        // Values follow in the order of the member names. Referencing the comparer before the
        // pairs also puts its record ahead of theirs.
        WriteReference(_comparer);
        // Takes the first size that holds the count: 3 entries give 3, 4 give 7, and none gives 0.
        // First throws when no size is large enough, so allowing more than 89 entries needs a
        // longer HashSizes.
        _out.Write(count == 0 ? 0 : HashSizes.First(size => size >= count));
        if (count > 0)
            WriteReference(dictionary.Entries.ToArray());
    }

    private void WriteComparerRecord()
    {
        _out.Write(SystemClassWithMembersAndTypes);
        _out.Write(_ids.IdOf(_comparer));
        _out.Write(NrbfNames.Comparer);
        // The comparer has zero members, so neither types nor values follow.
        _out.Write(0);
    }

    private void WritePairs(KeyValuePair<string, object?>[] pairs)
    {
        _out.Write(BinaryArray);
        _out.Write(_ids.IdOf(pairs));
        // Array kind 0 is single-dimensional; rank 1 and the length come next.
        _out.Write((byte)0);
        _out.Write(1);
        _out.Write(pairs.Length);
        _out.Write(TypeSystemClass);
        _out.Write(NrbfNames.KeyValuePair);
        for (int i = 0; i < pairs.Length; i++)
        {
            // Pairs are value types, so they are written in place as array elements, not queued
            // and referenced; each still takes an id for its class record.
            int pairId = _ids.NextValueTypeId();
            // History arrays and their records name the library id but are written after this
            // loop, so the library record goes out before the first pair that holds such an array.
            if (pairs[i].Value is ScoreHistory?[])
                EnsureLibrary();
            if (i == 0)
            {
                _firstPairId = pairId;
                _out.Write(SystemClassWithMembersAndTypes);
                _out.Write(pairId);
                _out.Write(NrbfNames.KeyValuePair);
                WriteMemberNames("key", "value");
                WriteBytes(TypeString, TypeObject);
            }
            else
            {
                _out.Write(ClassWithId);
                _out.Write(pairId);
                _out.Write(_firstPairId);
            }
            WriteString(pairs[i].Key);
            WriteObjectMember(pairs[i].Value);
        }
    }

    private void WriteObjectMember(object? value)
    {
        // The member is declared as object, so a primitive must bring its own type byte: the int 7
        // becomes 08 08 07 00 00 00, and true becomes 08 01 01.
        switch (value)
        {
            case null:
                _out.Write(ObjectNull);
                break;
            case int i:
                _out.Write(MemberPrimitiveTyped);
                _out.Write(PrimitiveInt32);
                _out.Write(i);
                break;
            case bool b:
                _out.Write(MemberPrimitiveTyped);
                _out.Write(PrimitiveBoolean);
                _out.Write(b);
                break;
            case float f:
                _out.Write(MemberPrimitiveTyped);
                _out.Write(PrimitiveSingle);
                _out.Write(f);
                break;
            case string s:
                WriteString(s);
                break;
            default:
                WriteReference(value);
                break;
        }
    }

    private void WriteHistoryArray(ScoreHistory?[] history)
    {
        _out.Write(BinaryArray);
        _out.Write(_ids.IdOf(history));
        _out.Write((byte)0);
        _out.Write(1);
        _out.Write(history.Length);
        _out.Write(TypeClass);
        _out.Write(NrbfNames.ScoreHistory);
        _out.Write(_libraryId);
        int nulls = 0;
        foreach (ScoreHistory? record in history)
        {
            if (record == null)
            {
                nulls++;
                continue;
            }
            // A record that occurs twice keeps one id and is queued once, so both elements refer
            // to the same object.
            int id = _ids.GetId(record, out bool isNew);
            if (isNew)
                _pending.Enqueue(record);
            // Pending nulls must go out before the reference to keep positions: null, null, a is
            // written as 0D 02, then 09 and the id of a.
            WriteNulls(ref nulls);
            _out.Write(MemberReference);
            _out.Write(id);
        }
        // Writes the nulls at the end of the array; without them the reader would find fewer
        // elements than the length promised.
        WriteNulls(ref nulls);
    }

    private void WriteHistoryRecord(ScoreHistory record)
    {
        int id = _ids.IdOf(record);
        if (_firstHistoryId == 0)
        {
            _firstHistoryId = id;
            _out.Write(ClassWithMembersAndTypes);
            _out.Write(id);
            _out.Write(NrbfNames.ScoreHistory);
            WriteMemberNames(NrbfNames.ScoreHistoryMembers);
            // Six primitives and a string, then six primitive codes, since the string needs none.
            // Both lists must keep the order of ScoreHistoryMembers and of the values written
            // below.
            WriteBytes(TypePrimitive, TypePrimitive, TypePrimitive, TypePrimitive, TypePrimitive, TypePrimitive, TypeString);
            WriteBytes(PrimitiveInt32, PrimitiveInt32, PrimitiveBoolean, PrimitiveSingle, PrimitiveSingle, PrimitiveSingle);
            _out.Write(_libraryId);
        }
        else
        {
            _out.Write(ClassWithId);
            _out.Write(id);
            _out.Write(_firstHistoryId);
        }
        // Values go out bare, and the field's own type selects the Write overload. Changing a
        // field's type would change its width here while the layout above still declared the old
        // one.
        _out.Write(record.level);
        _out.Write(record.score);
        _out.Write(record.pass);
        _out.Write(record.passTime);
        _out.Write(record.sssGold);
        _out.Write(record.sssSilver);
        if (record.timeStamp == null)
            _out.Write(ObjectNull);
        else
            WriteString(record.timeStamp);
    }

    private void WriteReplyRecord(ReplySendFile reply)
    {
        // Must precede the class record, which names the library id and cannot have another record
        // inside its layout.
        EnsureLibrary();
        _out.Write(ClassWithMembersAndTypes);
        _out.Write(_ids.IdOf(reply));
        _out.Write(NrbfNames.ReplySendFile);
        WriteMemberNames(ReplySendFileMembers.Names);
        _out.Write(TypePrimitive);
        _out.Write(TypePrimitive);
        // With one int array and one string array, the type bytes would be 0 0 7 6, followed by
        // three Int32 codes: for code, idS and the int array.
        foreach (ReplySendFileMembers.ArrayMember member in ReplySendFileMembers.Arrays)
            _out.Write(member.IsStringArray ? TypeStringArray : TypePrimitiveArray);
        _out.Write(PrimitiveInt32);
        _out.Write(PrimitiveInt32);
        foreach (ReplySendFileMembers.ArrayMember member in ReplySendFileMembers.Arrays)
        {
            if (!member.IsStringArray)
                _out.Write(PrimitiveInt32);
        }
        _out.Write(_libraryId);
        _out.Write(reply.code);
        _out.Write(reply.idS);
        // Walks Arrays in the same order as the type bytes did, so each reference or null lands on
        // its own member.
        foreach (ReplySendFileMembers.ArrayMember member in ReplySendFileMembers.Arrays)
        {
            Array? array = member.Get(reply);
            if (array == null)
                _out.Write(ObjectNull);
            else
                WriteReference(array);
        }
    }

    private void WriteIntArray(int[] ints)
    {
        _out.Write(ArraySinglePrimitive);
        _out.Write(_ids.IdOf(ints));
        _out.Write(ints.Length);
        _out.Write(PrimitiveInt32);
        foreach (int value in ints)
            _out.Write(value);
    }

    private void WriteStringArray(string?[] strings)
    {
        _out.Write(ArraySingleString);
        _out.Write(_ids.IdOf(strings));
        _out.Write(strings.Length);
        int nulls = 0;
        foreach (string? s in strings)
        {
            if (s == null)
            {
                nulls++;
                continue;
            }
            WriteNulls(ref nulls);
            WriteString(s);
        }
        WriteNulls(ref nulls);
    }

    /// <summary>
    /// Writes a run of nulls in its shortest form and resets the caller's count. Zero writes
    /// nothing, so callers need no check; 1 gives 0A, 2 gives 0D 02, and 300 no longer fits a byte
    /// and gives 0E 2C 01 00 00.
    /// </summary>
    private void WriteNulls(ref int count)
    {
        if (count == 1)
        {
            _out.Write(ObjectNull);
        }
        else if (count is > 1 and < 256)
        {
            _out.Write(ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else if (count >= 256)
        {
            _out.Write(ObjectNullMultiple);
            _out.Write(count);
        }
        count = 0;
    }

    /// <summary>
    /// A string is written in full where it is first met and never queued; a later meeting writes
    /// only a reference to its id.
    /// </summary>
    private void WriteString(string value)
    {
        int id = _ids.GetId(value, out bool isNew);
        if (isNew)
        {
            _out.Write(BinaryObjectString);
            _out.Write(id);
            _out.Write(value);
        }
        else
        {
            _out.Write(MemberReference);
            _out.Write(id);
        }
    }

    /// <summary>
    /// The reference may precede its target's record. The id given here is the one the record
    /// writer later looks up with IdOf. Strings must go through WriteString, because the queue
    /// loops have no case for them.
    /// </summary>
    private void WriteReference(object target)
    {
        int id = _ids.GetId(target, out bool isNew);
        if (isNew)
            _pending.Enqueue(target);
        _out.Write(MemberReference);
        _out.Write(id);
    }

    private void EnsureLibrary()
    {
        if (_libraryWritten)
            return;
        _libraryWritten = true;
        _libraryId = _ids.GetId(_library, out _);
        _out.Write(BinaryLibrary);
        _out.Write(_libraryId);
        _out.Write(NrbfNames.Library);
    }

    private void WriteMemberNames(params ReadOnlySpan<string> names)
    {
        _out.Write(names.Length);
        foreach (string name in names)
            _out.Write(name);
    }

    /// <summary>
    /// Writes the bytes with no length before them; the reader knows how many to expect from the
    /// member count.
    /// </summary>
    private void WriteBytes(params ReadOnlySpan<byte> bytes) => _out.Write(bytes);

    private static void CheckDictionaryLimits(SaveDictionary dictionary)
    {
        // Exactly MaxEntries is still accepted, as are arrays of exactly their own maximum.
        if (dictionary.Count > SaveFileLimits.MaxEntries)
            throw new ArgumentException($"A save file holds at most {SaveFileLimits.MaxEntries} entries, not {dictionary.Count}.");
        foreach (KeyValuePair<string, object?> entry in dictionary)
        {
            if (entry.Value is int[] ints)
                CheckLength(ints, SaveFileLimits.MaxArrayLength, entry.Key);
            else if (entry.Value is ScoreHistory?[] history)
                CheckLength(history, SaveFileLimits.MaxHistoryLength, entry.Key);
        }
    }

    /// <summary>
    /// Null elements count towards the length, though a run of them takes only a few bytes in the
    /// file.
    /// </summary>
    private static void CheckLength(Array? array, int max, string name)
    {
        if (array != null && array.Length > max)
            throw new ArgumentException($"\"{name}\" has {array.Length} entries; a save file holds at most {max}.");
    }
}
