namespace LaneRunner.Persistence;

/// <summary>A save file is truncated, malformed, hostile or holds values of the wrong kind.</summary>
public class SaveFileFormatException : Exception
{
    public SaveFileFormatException(string message)
        : base(message)
    {
    }

    public SaveFileFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
