namespace LaneRunner.Core;

/// <summary>A build setting is missing or unusable; the message names the setting.</summary>
public sealed class BuildSettingsException : Exception
{
    public BuildSettingsException(string message)
        : base(message)
    {
    }

    public BuildSettingsException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
