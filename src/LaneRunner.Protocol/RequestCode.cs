namespace LaneRunner.Protocol;

/// <summary>The request and reply codes of the score-server link.</summary>
public static class RequestCode
{
    /// <summary>No server identifier yet: ask for one.</summary>
    public const int NewClient = 0;

    /// <summary>Nothing to upload: ask for the tables.</summary>
    public const int Tables = 1;

    /// <summary>Upload the bests.</summary>
    public const int Upload = 2;

    /// <summary>The game ends.</summary>
    public const int Closing = 3;

    /// <summary>A new name was accepted.</summary>
    public const int NameChange = 4;

    /// <summary>Upload the bests, marked top-ten.</summary>
    public const int UploadTopTen = 5;

    /// <summary>A rewarded video granted a supply.</summary>
    public const int Reward = 6;

    /// <summary>
    /// A part of a run's recording, sent after an upload with a new best so that the server can play it again. Outside
    /// <see cref="Min"/> to <see cref="Max"/>: the requests above keep their form, and this one has no reply.
    /// </summary>
    public const int Recording = 7;

    public const int Min = NewClient;
    public const int Max = Reward;

    public static bool IsKnown(int code) => code is >= Min and <= Max;

    /// <summary>Codes whose reply carries the full ranking tables.</summary>
    public static bool CarriesTables(int code) => code is Tables or Upload or NameChange or UploadTopTen;

    /// <summary>Codes whose request carries the progress and whose reply carries <c>pS</c>.</summary>
    public static bool IsUpload(int code) => code is Upload or UploadTopTen;
}
