namespace LaneRunner.Bot;

/// <summary>How a human-like player answers one thing it has seen: when it can act on it and how it goes wrong.</summary>
/// <param name="Delay">Seconds from first sight until the player acts on it (late presses included).</param>
/// <param name="IsLate">This answer came <see cref="Skill.LateSeconds"/> later than the reaction alone.</param>
/// <param name="Ignored">A coin group or pad the player does not go for.</param>
/// <param name="JumpError">Seconds the take-off comes early (+) or late (−) against the intended moment, a late press included.</param>
public readonly record struct Reaction(float Delay, bool IsLate, bool Ignored, float JumpError)
{
    /// <summary>What a thing is, as far as the answer to it goes.</summary>
    public enum Kind { Obstacle, Coin, Pad }

    /// <summary>
    /// The answer of <paramref name="skill"/> to something of <paramref name="kind"/>, from three uniform draws in [0, 1):
    /// the reaction time within the skill's range, a late press, and for coins and pads whether they are let go (for an
    /// obstacle the third draw spreads the take-off instead).
    /// </summary>
    public static Reaction Of(Skill skill, Kind kind, float reactionDraw, float lateDraw, float thirdDraw)
    {
        var late = lateDraw < skill.Late;
        var delay = skill.ReactionMin + reactionDraw * (skill.ReactionMax - skill.ReactionMin) + (late ? Skill.LateSeconds : 0f);
        var ignored = kind switch
        {
            Kind.Coin => thirdDraw < skill.CoinMiss,
            Kind.Pad => thirdDraw < skill.PadIgnore,
            _ => false,
        };
        var jumpError = kind == Kind.Obstacle ? (thirdDraw * 2f - 1f) * skill.JumpJitter - (late ? Skill.LateSeconds : 0f) : 0f;
        return new Reaction(delay, late, ignored, jumpError);
    }

    /// <summary>The player acts on a thing first seen at <paramref name="seenAt"/> once its delay has passed.</summary>
    public static bool CanAct(float seenAt, float now, Reaction answer) => now - seenAt >= answer.Delay;

    /// <summary>
    /// The lane key pressed to go from <paramref name="from"/> to <paramref name="to"/> (−1 left, +1 right, 0 none): the
    /// other way when the press goes wrong, as long as there is a lane that way; at the edge a wrong press does nothing.
    /// </summary>
    public static int LaneKey(int from, int to, bool wrong, int lanes = 3)
    {
        var way = Math.Sign(to - from);
        if (way == 0 || !wrong) return way;
        var other = from - way;
        return other >= 0 && other < lanes ? -way : 0;
    }
}
