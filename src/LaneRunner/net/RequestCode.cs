namespace LaneRunner.Net;

/// <summary>The request codes of the score-server link; a reply carries the code of the request it answers.</summary>
public static class RequestCode
{
    /// <summary>No server identifier yet: ask for one.</summary>
    public const int NewClient = 0;
    /// <summary>Nothing to upload: ask for the tables.</summary>
    public const int Tables = 1;
    /// <summary>A new best score to upload.</summary>
    public const int Upload = 2;
    /// <summary>The application ends.</summary>
    public const int Closing = 3;
    /// <summary>A new name was accepted (sent as <see cref="UploadTopTen"/> while the player holds a top place).</summary>
    public const int NameChange = 4;
    /// <summary>As <see cref="Upload"/>, the player holding a place 1 to 6.</summary>
    public const int UploadTopTen = 5;
    /// <summary>A rewarded video granted a supply.</summary>
    public const int Reward = 6;

    public const int Min = NewClient;
    public const int Max = Reward;
}
