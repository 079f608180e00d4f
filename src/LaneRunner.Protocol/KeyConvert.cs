namespace LaneRunner.Protocol;

/// <summary>The XOR steps of the score-server link: an identifier's check part and the message scrambling.</summary>
/// <remarks>
/// Works unit by unit on 16-bit code units, with no text conversion. Immutable, so the socket thread
/// may unscramble replies with the same instance.
/// </remarks>
public sealed class KeyConvert
{
    // A message-key unit below 0x0400 leaves the top six bits of every unit alone: high surrogates stay
    // high, low ones stay low and other units never become surrogates, so well-formed text scrambles
    // into well-formed text and survives the UTF-8 datagram. A unit in 0x0400..0x07FF would turn the
    // high half of a pair into a low half.
    public const int MessageKeyLimit = 0x0400;

    private readonly KeyTable _checkMask;
    private readonly KeyTable _messageKey;

    public KeyConvert(KeyTable checkMask, KeyTable messageKey)
    {
        ArgumentNullException.ThrowIfNull(checkMask);
        ArgumentNullException.ThrowIfNull(messageKey);
        string? problem = CheckMaskProblem(checkMask) ?? MessageKeyProblem(messageKey);
        if (problem != null)
            throw new ArgumentException(problem);
        _checkMask = checkMask;
        _messageKey = messageKey;
    }

    /// <summary>Unit i = uuid[i] XOR timeStamp[i], for every unit of <paramref name="timeStamp"/>.</summary>
    public static string GetKeyID(string uuid, string timeStamp)
    {
        ArgumentNullException.ThrowIfNull(uuid);
        ArgumentNullException.ThrowIfNull(timeStamp);
        if (uuid.Length < timeStamp.Length)
            throw new ArgumentOutOfRangeException(nameof(uuid), $"uuid has {uuid.Length} units, fewer than the {timeStamp.Length} of timeStamp.");
        return string.Create(timeStamp.Length, (uuid, timeStamp), static (span, s) =>
        {
            for (int i = 0; i < span.Length; i++)
                span[i] = (char)(s.uuid[i] ^ s.timeStamp[i]);
        });
    }

    /// <summary>Unit i = check mask[i] XOR str[i] for the first six units; later units are ignored.</summary>
    public string GetKeyID(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        if (str.Length < KeyTable.Length)
            throw new ArgumentOutOfRangeException(nameof(str), $"needs at least {KeyTable.Length} units, has {str.Length}.");
        return string.Create(KeyTable.Length, (str, mask: _checkMask), static (span, s) =>
        {
            for (int i = 0; i < span.Length; i++)
                span[i] = (char)(s.mask[i] ^ s.str[i]);
        });
    }

    /// <summary>Scrambles or unscrambles a message: unit i XOR message key[i mod 6]. Its own inverse.</summary>
    public string GetJsonKey(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return string.Create(json.Length, (json, key: _messageKey), static (span, s) =>
        {
            for (int i = 0; i < span.Length; i++)
                span[i] = (char)(s.json[i] ^ s.key[i % KeyTable.Length]);
        });
    }

    /// <summary>Why a check mask is unusable, or null. A surrogate unit would put a lone surrogate into
    /// the check part, which UTF-8 (save files, messages) cannot carry.</summary>
    public static string? CheckMaskProblem(KeyTable mask)
    {
        for (int i = 0; i < KeyTable.Length; i++)
        {
            if (char.IsSurrogate(mask[i]))
                return $"check mask unit {i} is 0x{(int)mask[i]:X4}, a surrogate: the check part would hold a lone surrogate.";
        }
        return null;
    }

    /// <summary>Why a message key is unusable, or null (see <see cref="MessageKeyLimit"/>).</summary>
    public static string? MessageKeyProblem(KeyTable key)
    {
        for (int i = 0; i < KeyTable.Length; i++)
        {
            if (key[i] >= MessageKeyLimit)
                return $"message key unit {i} is 0x{(int)key[i]:X4}; every unit must be below 0x{MessageKeyLimit:X4} so that scrambled text keeps its surrogate pairs.";
        }
        return null;
    }
}
