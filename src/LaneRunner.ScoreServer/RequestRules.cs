using LaneRunner.Protocol;

namespace LaneRunner.ScoreServer;

/// <summary>
/// What a request must hold to be believed. The scrambling hides nothing (anyone recovers the key from one request), so the
/// server judges the content against what the game can produce.
/// </summary>
public sealed class RequestRules(IdClientKey ids, LevelLimits limits)
{
    /// <summary>A week, in seconds: longer than any session the closing message can report.</summary>
    public const float MaxSessionSeconds = 7 * 24 * 3600;

    public LevelLimits Limits => limits;

    /// <summary>Why the client identifier is refused, or null.</summary>
    public string? IdentityProblem(ClientSendFile request)
    {
        if (request.idClient is not { Length: > 0 and <= IdClientKey.MaxLength } id) return "the idClient is empty or too long";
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
        if (!Protocol.Limits.IsValidMaxLevel(request.maxLevel)) return $"maxLevel {request.maxLevel} is outside 1 to {GameFacts.AllLevelsPassed}";
        if (!Protocol.Limits.IsValidPlayLevel(request.playLevel)) return $"playLevel {request.playLevel} is outside 1 to {GameFacts.Levels}";
        if (!Protocol.Limits.IsValidClothes(request.clothes)) return $"clothes {request.clothes} is outside 0 to {GameFacts.Characters - 1}";
        if (request.res is not { Length: GameFacts.SupplyKinds }) return $"res has {request.res?.Length ?? 0} counts, not {GameFacts.SupplyKinds}";
        if (!request.res.All(Protocol.Limits.IsValidSupply)) return $"a supply count is outside {Protocol.Limits.MinSupply} to {Protocol.Limits.MaxSupply}";
        if (request.score is not { Length: GameFacts.Levels }) return $"score has {request.score?.Length ?? 0} entries, not {GameFacts.Levels}";
        for (var level = 1; level <= GameFacts.Levels; level++)
        {
            var score = request.score[level - 1];
            if (score < 0) return $"the score of level {level} is {score}, below 0";
            if (score > limits.MaxScore(level)) return $"the score of level {level} is {score}, above the {limits.MaxScore(level)} the level can give";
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
