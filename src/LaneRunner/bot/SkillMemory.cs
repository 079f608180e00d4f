using LaneRunner.Platform;

namespace LaneRunner.Bot;

/// <summary>
/// What a human-like player has seen so far and how it answers each thing: first sight and the drawn answer per object,
/// the let-go decision per coin group (the coins of one lane in one layout row), and a hand held back after a wrong press.
/// </summary>
public sealed class SkillMemory(Skill skill, GameRandom random)
{
    /// <summary>Path points per layout row: the coins of a row in one lane make one group.</summary>
    public const int RowPoints = 10;

    private readonly Dictionary<GameObject, (float seenAt, Reaction answer)> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int row, int lane), bool> _groupLetGo = new();
    private float _handFreeAt = float.NegativeInfinity;

    public Skill Skill { get; } = skill;

    public bool Knows(GameObject thing) => _seen.ContainsKey(thing);

    /// <summary>First sight of <paramref name="thing"/> at <paramref name="now"/>: its answer is drawn once, here.</summary>
    public void See(GameObject thing, Reaction.Kind kind, float now, int point, int lane)
    {
        if (_seen.ContainsKey(thing)) return;
        var answer = Reaction.Of(Skill, kind, random.value, random.value, random.value);
        if (kind == Reaction.Kind.Coin)
        {
            // One decision for the whole group, taken at the first of its coins seen.
            var key = (point / RowPoints, lane);
            if (!_groupLetGo.TryGetValue(key, out var letGo)) _groupLetGo[key] = letGo = answer.Ignored;
            answer = answer with { Ignored = letGo };
        }
        _seen[thing] = (now, answer);
    }

    /// <summary>The answer to a thing the player can act on by now, or null while it is unseen or the reaction is still under way.</summary>
    public Reaction? Acting(GameObject thing, float now) =>
        _seen.TryGetValue(thing, out var s) && Reaction.CanAct(s.seenAt, now, s.answer) ? s.answer : null;

    /// <summary>A lane press now: whether it goes the wrong way. A wrong press holds the hand back for a reaction time.</summary>
    public bool PressGoesWrong(float now)
    {
        if (random.value >= Skill.Wrong) return false;
        _handFreeAt = now + Skill.ReactionMin + random.value * (Skill.ReactionMax - Skill.ReactionMin);
        return true;
    }

    /// <summary>After a wrong press the player takes a reaction time to notice it before pressing again.</summary>
    public bool HandFree(float now) => now >= _handFreeAt;
}
