namespace LaneRunner.Bot;

/// <summary>
/// How well a player of <c>--autoplay</c> plays: <c>perfect</c> reads everything ahead at once and never errs; the
/// human-like skills see only what the camera shows, react after a delay and sometimes press late or the wrong way,
/// let a group of coins go or ignore a pad; <c>idle</c> presses nothing.
/// </summary>
/// <param name="ReactionMin">Fastest reaction to something newly seen, in seconds.</param>
/// <param name="ReactionMax">Slowest reaction.</param>
/// <param name="Wrong">Share of lane changes first pressed the wrong way.</param>
/// <param name="Late">Share of reactions that come <see cref="LateSeconds"/> later still (a jump pressed late among them).</param>
/// <param name="CoinMiss">Share of coin groups not gone for.</param>
/// <param name="PadIgnore">Share of boost and big-mode pads not gone for.</param>
/// <param name="ViewDistance">How far down the road a hazard is made out (what it is and which lanes it fills), in metres.</param>
/// <param name="JumpJitter">Take-off timing spread either side of the intended moment, in seconds.</param>
public sealed record Skill(string Name, float ReactionMin, float ReactionMax, float Wrong, float Late, float CoinMiss, float PadIgnore,
    float ViewDistance, float JumpJitter)
{
    public const float LateSeconds = 0.25f;

    public static readonly Skill Perfect = new("perfect", 0f, 0f, 0f, 0f, 0f, 0f, float.PositiveInfinity, 0f);
    public static readonly Skill Good = new("good", 0.25f, 0.32f, 0.02f, 0.04f, 0.10f, 0.05f, 65f, 0.06f);
    public static readonly Skill Average = new("average", 0.30f, 0.40f, 0.05f, 0.08f, 0.25f, 0.15f, 58f, 0.10f);
    public static readonly Skill Beginner = new("beginner", 0.38f, 0.45f, 0.10f, 0.15f, 0.45f, 0.30f, 50f, 0.14f);
    public static readonly Skill Idle = new("idle", 0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f);

    /// <summary>Every skill, best first.</summary>
    public static readonly IReadOnlyList<Skill> All = [Perfect, Good, Average, Beginner, Idle];

    /// <summary>Reads everything ahead at once, as the built-in bot always has.</summary>
    public bool IsPerfect => ReferenceEquals(this, Perfect);

    /// <summary>Presses nothing at all.</summary>
    public bool IsIdle => ReferenceEquals(this, Idle);

    /// <summary>The skill of that name (any case), or null.</summary>
    public static Skill? Named(string name) => All.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    public static string Names => string.Join(", ", All.Select(s => s.Name));
}
