namespace LaneRunner.Platform;

/// <summary>What an animator is playing: the state's name and tag and how far into its clip (1 = one whole play).</summary>
public readonly record struct AnimatorStateInfo(string name, string tag, float normalizedTime, float length)
{
    public bool IsName(string n) => name == n;
    public bool IsTag(string t) => tag == t;
}
