using LaneRunner.Platform;

namespace LaneRunner.Tests.Run;

/// <summary>Records the tags of the triggers the runner's colliders enter.</summary>
public sealed class ContactLog : Component
{
    public readonly List<(int frame, string tag, string name)> contacts = new();

    protected internal override void OnTriggerEnter(Collider other) => contacts.Add((Time.frameCount, other.tag, other.gameObject.name));

    public int Count(string tag) => contacts.Count(c => c.tag == tag);
}
