/*
 * Turns a reply's scrambled text into a ServerReplyDecision. Decide unscrambles the text, parses
 * it, then tests array lengths, code and contents in that order; the first failure fixes the
 * outcome. Bad JSON becomes a decision rather than an exception, while null arguments throw.
 */
using System.Text.Json;

namespace LaneRunner.Protocol;

/// <summary>Decides what a reply datagram's text means: a plain answer, a record to apply, or nothing usable.</summary>
/// <remarks>Safe on the socket thread: it only reads the key tables.</remarks>
public static class ServerReplyParser
{
    /// <summary>Longer than any text a 64 KiB datagram decodes to.</summary>
    public const int MaxReplyLength = 64 * 1024;

    public static ServerReplyDecision Decide(string reply, KeyConvert keys)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(keys);
        // Read from the raw text and kept in every decision. A match does not end the method: "9"
        // still goes on to be unscrambled and parsed.
        PlainReply plain = reply switch
        {
            "9" => PlainReply.Refused,
            "8" => PlainReply.ServerFailed,
            _ => PlainReply.None,
        };
        // Tested before unscrambling, so the decision for an overlong text has an empty Json.
        if (reply.Length > MaxReplyLength)
            return Unreadable(reply, plain, "", $"the reply has {reply.Length} units, more than {MaxReplyLength}");

        string json = keys.GetJsonKey(reply);
        ReplySendFile record;
        try
        {
            record = ServerJson.ParseReply(json);
        }
        catch (JsonException e)
        {
            return Unreadable(reply, plain, json, e.Message);
        }
        // A missing array yields null, and null > 1024 is false, so it passes here; ReplyRules
        // decides whether it was required.
        string? tooLong = ReplySendFileMembers.Arrays
            .Where(m => m.Get(record)?.Length > ReplySendFile.MaxTableLength)
            .Select(m => $"\"{m.Name}\" has more than {ReplySendFile.MaxTableLength} entries")
            .FirstOrDefault();
        if (tooLong != null)
            return Unreadable(reply, plain, json, tooLong);

        // The record stays in the decision, unlike in the unreadable cases.
        if (!RequestCode.IsKnown(record.code))
            return new ServerReplyDecision(reply, plain, json, ReplyOutcome.CodeOutOfRange, record, null);
        string? problem = ReplyRules.Problem(record);
        return problem == null
            ? new ServerReplyDecision(reply, plain, json, ReplyOutcome.Apply, record, null)
            : new ServerReplyDecision(reply, plain, json, ReplyOutcome.Refused, record, problem);
    }

    private static ServerReplyDecision Unreadable(string reply, PlainReply plain, string json, string error) =>
        new(reply, plain, json, ReplyOutcome.Unreadable, null, error);
}
