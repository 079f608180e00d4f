/*
 * Turns the bytes of a save file into a SaveDictionary or a ReplySendFile. Both public readers go
 * through Guarded, which checks size and header, decodes the bytes into a tree of records and
 * hands the root to a converter. The converters look members up by name, compare type names as
 * text and build the game's objects themselves, so no type named in the file is ever loaded.
 * ReadFile only fetches the bytes; decoding them is a separate call.
 */
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Text;
using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Protocol;

namespace LaneRunner.Persistence;

/// <summary>Reads the save files with the safe MS-NRBF decoder and checks every record against what the game writes.</summary>
/// <remarks>
/// Any input, however truncated, random or hostile, either yields the values or a
/// <see cref="SaveFileFormatException"/>. The input is bounded before decoding, the memory that
/// decoding may take is bounded by <see cref="SaveFileLimits.DecodeBudget"/>, and every array's
/// declared length is checked before it is materialised.
/// </remarks>
public static class NrbfReader
{
    /// <summary>
    /// Type names come from the file too, so their nesting is capped at 20 nodes. A truncated
    /// generic name is not pieced together again; it counts as bad input.
    /// </summary>
    private static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 20 },
        UndoTruncatedTypeNames = false,
    };

    /// <summary>The bytes of a save file; only a regular file is read (see <see cref="RegularFile"/>).</summary>
    public static byte[] ReadFile(string path) => RegularFile.ReadAllBytes(path, SaveFileLimits.MaxFileBytes);

    public static SaveDictionary ReadDictionary(byte[] data) =>
        Guarded(data, root => ToDictionary(root));

    public static ReplySendFile ReadReplySendFile(byte[] data) =>
        Guarded(data, root => ToReplySendFile(root));

    /// <summary>
    /// The converter runs inside the try because the record getters also throw, for instance when a
    /// member is missing or has another type. Both kinds of failure then reach the caller as the
    /// same exception.
    /// </summary>
    private static T Guarded<T>(byte[] data, Func<SerializationRecord, T> convert)
    {
        // Stays outside the try: ArgumentNullException is an ArgumentException, so inside it a
        // caller's null would be reported as a malformed file.
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length > SaveFileLimits.MaxFileBytes)
            throw new SaveFileFormatException($"The data has {data.Length} bytes; a save file has at most {SaveFileLimits.MaxFileBytes}.");
        if (!NrbfDecoder.StartsWithPayloadHeader(data))
            throw new SaveFileFormatException("The data does not start with an MS-NRBF header.");
        try
        {
            // The budget counts what this thread allocates from here on and is checked only on
            // reads, so Decode must run on this same thread. The conversion afterwards reads
            // nothing from the stream; there the length checks bound the memory.
            using var stream = new AllocationBudgetStream(data, SaveFileLimits.DecodeBudget(data.Length));
            SerializationRecord root = NrbfDecoder.Decode(stream, Options, leaveOpen: true);
            return convert(root);
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            throw new SaveFileFormatException("The save file is malformed: " + e.Message, e);
        }
    }

    // What the decoder and the record getters throw on bad input (the stream is in memory, so an
    // IOException is a bad string length, not a failing disk); anything else is a fault of ours.
    private static bool IsDecodeFailure(Exception e) =>
        e is SerializationException or IOException or DecoderFallbackException or NotSupportedException
            or InvalidOperationException or KeyNotFoundException or FormatException or OverflowException
            or ArgumentException;

    /// <summary>
    /// Follows the layout in which the runtime serializes a Dictionary: Version, Comparer, HashSize
    /// and, only if buckets exist, KeyValuePairs.
    /// </summary>
    private static SaveDictionary ToDictionary(SerializationRecord root)
    {
        if (root is not ClassRecord record || !record.TypeNameMatches(typeof(Dictionary<string, object>)))
            throw Malformed("its root is " + Describe(root) + ", not a Dictionary<string, object>");
        // The value is not used; the call only makes a missing or non-integer Version fail.
        record.GetInt32("Version");
        int hashSize = record.GetInt32("HashSize");
        ClassRecord? comparer = record.GetClassRecord("Comparer");
        if (comparer == null || comparer.TypeName.FullName != NrbfNames.Comparer)
            throw Malformed("the dictionary does not use the default string comparer");

        var result = new SaveDictionary();
        // HashSize and KeyValuePairs must agree. HashSize 0 without pairs is an empty dictionary,
        // HashSize 3 without pairs is refused, and so is HashSize 0 with pairs.
        if (!record.HasMember("KeyValuePairs"))
            return hashSize == 0 ? result : throw Malformed("a dictionary with buckets has no KeyValuePairs");
        if (hashSize <= 0)
            throw Malformed($"the dictionary has entries but a HashSize of {hashSize}");
        if (record.GetArrayRecord("KeyValuePairs") is not SZArrayRecord<SerializationRecord> pairs
            || pairs.TypeName.FullName != NrbfNames.KeyValuePairArray)
            throw Malformed("KeyValuePairs is not an array of KeyValuePair<string, object>");
        // Must come before GetArray, which allocates by the declared length: the format can state
        // a long run of nulls in a few bytes.
        CheckLength(pairs.Length, SaveFileLimits.MaxEntries, "KeyValuePairs");

        foreach (SerializationRecord? element in pairs.GetArray())
        {
            if (element is not ClassRecord pair || pair.TypeName.FullName != NrbfNames.KeyValuePair)
                throw Malformed("an entry is " + Describe(element) + ", not a KeyValuePair<string, object>");
            string key = pair.GetString("key") ?? throw Malformed("an entry has a null key");
            if (result.ContainsKey(key))
                throw Malformed($"entry \"{key}\" appears twice");
            result.Add(key, ToValue(key, pair.GetRawValue("value")));
        }
        return result;
    }

    /// <summary>
    /// An allow-list: a long, a double or a string array ends in the last arm and is refused.
    /// Primitives and strings arrive as plain values, arrays still as records.
    /// </summary>
    private static object? ToValue(string key, object? raw) => raw switch
    {
        null or int or bool or float or string => raw,
        SZArrayRecord<int> ints => ReadArray(ints, SaveFileLimits.MaxArrayLength, key),
        SZArrayRecord<SerializationRecord> records when IsOurs(records.TypeName, NrbfNames.ScoreHistory + "[]") =>
            ToHistory(records, key),
        _ => throw Malformed($"entry \"{key}\" holds {Describe(raw)}, which save files do not use"),
    };

    private static ScoreHistory?[] ToHistory(SZArrayRecord<SerializationRecord> records, string key)
    {
        CheckLength(records.Length, SaveFileLimits.MaxHistoryLength, key);
        SerializationRecord?[] elements = records.GetArray();
        var history = new ScoreHistory?[elements.Length];
        for (int i = 0; i < elements.Length; i++)
        {
            // An empty slot stays null at its own index, so the later entries do not move up.
            if (elements[i] == null)
                continue;
            if (elements[i] is not ClassRecord r || !IsOurs(r.TypeName, NrbfNames.ScoreHistory))
                throw Malformed($"slot {i} of \"{key}\" is {Describe(elements[i])}, not a ScoreHistory");
            // Members are fetched by name, so their order in the file does not matter; the
            // argument order here does. The timeStamp may be null.
            history[i] = new ScoreHistory(
                r.GetInt32("level"),
                r.GetInt32("score"),
                r.GetBoolean("pass"),
                r.GetSingle("passTime"),
                r.GetSingle("sssGold"),
                r.GetSingle("sssSilver"),
                r.GetString("timeStamp"));
        }
        return history;
    }

    private static ReplySendFile ToReplySendFile(SerializationRecord root)
    {
        if (root is not ClassRecord record || !IsOurs(record.TypeName, NrbfNames.ReplySendFile))
            throw Malformed("its root is " + Describe(root) + ", not a ReplySendFile");
        var reply = new ReplySendFile
        {
            code = record.GetInt32("code"),
            idS = record.GetInt32("idS"),
        };
        // The member table decides which arrays are read and whether each holds strings or
        // integers. A member stored as null stays null, but one missing from the record makes
        // GetArrayRecord throw.
        foreach (ReplySendFileMembers.ArrayMember member in ReplySendFileMembers.Arrays)
        {
            ArrayRecord? array = record.GetArrayRecord(member.Name);
            Array? value = array switch
            {
                null => null,
                SZArrayRecord<string> strings when member.IsStringArray => ReadArray(strings, SaveFileLimits.MaxArrayLength, member.Name),
                SZArrayRecord<int> ints when !member.IsStringArray => ReadArray(ints, SaveFileLimits.MaxArrayLength, member.Name),
                _ => throw Malformed($"member \"{member.Name}\" is {Describe(array)}"),
            };
            member.Set(reply, value);
        }
        return reply;
    }

    /// <summary>
    /// Elements are not checked, so a string array may contain nulls.
    /// </summary>
    private static T?[] ReadArray<T>(SZArrayRecord<T> array, int max, string name)
    {
        CheckLength(array.Length, max, name);
        return array.GetArray();
    }

    /// <summary>
    /// The maximum itself is allowed: with a max of 10, length 10 passes and 11 throws.
    /// </summary>
    private static void CheckLength(int length, int max, string name)
    {
        if (length > max)
            throw Malformed($"\"{name}\" declares {length} elements, more than the {max} a save file holds");
    }

    // Our own classes are matched by full name and library name, not version, so later builds read older files.
    private static bool IsOurs(TypeName typeName, string fullName) =>
        typeName.FullName == fullName && typeName.AssemblyName?.Name == NrbfNames.LibrarySimpleName;

    /// <summary>
    /// Used for error texts only; it names the record kind and type without reading the record's
    /// contents.
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        SerializationRecord r => $"a {r.RecordType} record of {r.TypeName.FullName}",
        _ => "a " + value.GetType().Name,
    };

    /// <summary>
    /// Adds the opening words and the full stop, so callers pass a bare clause.
    /// </summary>
    private static SaveFileFormatException Malformed(string what) => new("The save file is malformed: " + what + ".");
}
