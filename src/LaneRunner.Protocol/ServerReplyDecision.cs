namespace LaneRunner.Protocol;

/// <summary>What one reply of the score server means, decided without touching any game state.</summary>
/// <param name="Reply">The text as received.</param>
/// <param name="Plain">Whether the raw text is one of the plain answers "9" or "8" (its parse then fails).</param>
/// <param name="Json">The unscrambled text, for the log.</param>
/// <param name="Outcome">What to do.</param>
/// <param name="Record">The record, unless <see cref="Outcome"/> is <see cref="ReplyOutcome.Unreadable"/>.</param>
/// <param name="Error">Why the text is unreadable or the record refused.</param>
public sealed record class ServerReplyDecision(
    string Reply,
    PlainReply Plain,
    string Json,
    ReplyOutcome Outcome,
    ReplySendFile? Record,
    string? Error);
