using LaneRunner.Protocol;

namespace LaneRunner.ScoreServer;

/// <summary>
/// What a request must hold to be believed. The scrambling hides nothing (anyone recovers the key from one request), so the
/// server judges the content against what the game can produce.
/// </summary>
public sealed class RequestRules(IdClientKey ids, LevelLimits limits)
{
    public const int Characters = 3;
    public const int SupplyKinds = 3;
    /// <summary>More supplies than any player collects: a run grants a few.</summary>
    public const int MaxSupply = 9999;
    public const int AllLevelsPassed = LevelLimits.Levels + 1;
    /// <summary>A week, in seconds: longer than any session the closing message can report.</summary>
    public const float MaxSessionSeconds = 7 * 24 * 3600;

    public LevelLimits Limits => limits;

    /// <summary>Why the client identifier is refused, or null.</summary>
    public string? IdentityProblem(ClientSendFile request)
    {
        if (request.idClient is not { Length: > 0 and <= 64 } id) return "the idClient is empty or too long";
        try
        {
            return ids.CheckID(id) ? null : "the idClient fails its check";
        }
        catch (ArgumentException)
        {
            return "the idClient is too short for its check";
        }
    }

    /// <summary>Why an upload (codes 2 and 5) cannot be true, or null.</summary>
    public string? UploadProblem(ClientSendFile request)
    {
        if (request.maxLevel is < 1 or > AllLevelsPassed) return $"maxLevel {request.maxLevel} is outside 1 to {AllLevelsPassed}";
        if (request.playLevel is < 1 or > LevelLimits.Levels) return $"playLevel {request.playLevel} is outside 1 to {LevelLimits.Levels}";
        if (request.clothes is < 0 or >= Characters) return $"clothes {request.clothes} is outside 0 to {Characters - 1}";
        if (request.res is not { Length: SupplyKinds }) return $"res has {request.res?.Length ?? 0} counts, not {SupplyKinds}";
        if (request.res.Any(r => r is < 0 or > MaxSupply)) return $"a supply count is outside 0 to {MaxSupply}";
        if (request.score is not { Length: LevelLimits.Levels }) return $"score has {request.score?.Length ?? 0} entries, not {LevelLimits.Levels}";
        for (var level = 1; level <= LevelLimits.Levels; level++)
        {
            var score = request.score[level - 1];
            if (score < 0) return $"the score of level {level} is {score}, below 0";
            if (score > limits.MaxScores[level - 1]) return $"the score of level {level} is {score}, above the {limits.MaxScores[level - 1]} the level can give";
            // A level is played once it is unlocked: maxLevel is the highest unlocked.
            if (score > 0 && level > request.maxLevel) return $"a score on level {level} above maxLevel {request.maxLevel}";
        }
        return null;
    }

    /// <summary>Why a closing message (code 3) cannot be true, or null.</summary>
    public static string? SessionProblem(ClientSendFile request)
    {
        static bool Fine(float seconds) => float.IsFinite(seconds) && seconds is >= 0 and <= MaxSessionSeconds;
        return Fine(request.realTime) && Fine(request.time) ? null : "realTime or time is not a session length";
    }
}
