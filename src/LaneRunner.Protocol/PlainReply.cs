namespace LaneRunner.Protocol;

/// <summary>The server's unscrambled one-character answers.</summary>
public enum PlainReply
{
    None,

    /// <summary>"9": the client is refused.</summary>
    Refused,

    /// <summary>"8": the server failed to compute a result.</summary>
    ServerFailed,
}
