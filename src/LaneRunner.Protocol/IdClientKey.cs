namespace LaneRunner.Protocol;

/// <summary>Makes the 42-unit client identifier and checks an identifier against its check part.</summary>
/// <remarks>Layout: 21 hex digits of a random GUID, "-", build tag + last 10 digits of the time stamp, "-", six check units.</remarks>
public sealed class IdClientKey
{
    public const int RandomLength = 21;
    public const int StampStart = 22;
    public const int StampLength = 13;
    public const int CheckStart = 36;

    /// <summary>The longest identifier a request may carry; the score server refuses a longer one.</summary>
    public const int MaxLength = 64;

    private readonly KeyConvert _keys;
    private readonly Func<DateTime> _utcNow;
    private readonly Func<Guid> _newGuid;
    private readonly INetLog? _log;

    /// <param name="utcNow">The UTC wall clock of the stamp part.</param>
    public IdClientKey(KeyConvert keys, Func<DateTime> utcNow, Func<Guid> newGuid, INetLog? log = null)
    {
        _keys = keys ?? throw new ArgumentNullException(nameof(keys));
        _utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
        _newGuid = newGuid ?? throw new ArgumentNullException(nameof(newGuid));
        _log = log;
    }

    public IdClientKey(KeyConvert keys, INetLog? log = null)
        : this(keys, () => DateTime.UtcNow, Guid.NewGuid, log)
    {
    }

    /// <summary>A new identifier for build tag <paramref name="x"/> (three characters for every flavour).</summary>
    public string GetClientID(string x)
    {
        ArgumentNullException.ThrowIfNull(x);
        string uuid = _newGuid().ToString("N");
        string t = TimeStamp.FromUtc(_utcNow());
        if (x.Length > t.Length)
            throw new ArgumentOutOfRangeException(nameof(x), $"build tag has {x.Length} units, the time stamp only {t.Length}.");
        string s = x + t.Substring(x.Length);
        string k1 = KeyConvert.GetKeyID(uuid, s);
        string c = _keys.GetKeyID(k1);
        return uuid.Substring(0, RandomLength) + "-" + s + "-" + c;
    }

    /// <summary>Whether the check part matches the first two parts; only the first six units of each count.</summary>
    public bool CheckID(string id)
    {
        string[] parts = IDExplanation(id);
        string k1 = KeyConvert.GetKeyID(parts[0], parts[1]);
        string k2 = _keys.GetKeyID(parts[2]);
        _log?.Log("key1: " + k1);
        _log?.Log("key2: " + k2);
        return string.CompareOrdinal(k1, 0, k2, 0, KeyTable.Length) == 0;
    }

    /// <summary>The random part (units 0-20), the stamp part (13 units from 22) and the rest from unit 36.</summary>
    public static string[] IDExplanation(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (id.Length < CheckStart)
            throw new ArgumentOutOfRangeException(nameof(id), $"an identifier has at least {CheckStart} units, this one {id.Length}.");
        return [id.Substring(0, RandomLength), id.Substring(StampStart, StampLength), id.Substring(CheckStart)];
    }
}
