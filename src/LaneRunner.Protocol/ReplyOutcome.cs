namespace LaneRunner.Protocol;

/// <summary>What the handler of a reply is to do with it.</summary>
public enum ReplyOutcome
{
    /// <summary>A record with a code from 0 to 6: act on <see cref="ReplySendFile.code"/>.</summary>
    Apply,

    /// <summary>The text did not unscramble into a reply record; change nothing.</summary>
    Unreadable,

    /// <summary>A record whose code is outside 0 to 6; change nothing.</summary>
    CodeOutOfRange,

    /// <summary>A record whose tables are missing, inconsistent or out of range (<see cref="ReplyRules"/>); change nothing.</summary>
    Refused,
}
