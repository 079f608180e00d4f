namespace LaneRunner.Net;

/// <summary>What one reply of the score server means, decided without touching any game state.</summary>
/// <param name="reply">The text as received.</param>
/// <param name="plain">Whether the raw text is one of the plain answers "9" or "8" (its parse then fails).</param>
/// <param name="json">The unscrambled text, for the log.</param>
/// <param name="outcome">What to do.</param>
/// <param name="record">The record, unless <see cref="outcome"/> is <see cref="ReplyOutcome.Unreadable"/>.</param>
/// <param name="error">Why the text is unreadable.</param>
public sealed record class ServerReplyDecision(
    string reply,
    PlainReply plain,
    string json,
    ReplyOutcome outcome,
    ReplySendFile? record,
    string? error);
