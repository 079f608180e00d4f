/*
 * Reports a failed lookup, keeping the path in ResourcePath for catching code.
 */
namespace LaneRunner.Platform;

public sealed class ResourceNotFoundException(string path) : Exception($"Resource not found: \"{path}\"")
{
    public string ResourcePath { get; } = path;
}
