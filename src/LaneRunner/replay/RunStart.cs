using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Replay;

/// <summary>What a level run starts from, read when it is recorded and put back when it is played: the seed, the character, the supplies and the carried score.</summary>
public static class RunStart
{
    /// <summary>Both random sources start over from the run's seed, so a run does not depend on what came before it.</summary>
    public static void Reseed(GameHost host, int seed)
    {
        host.Random.Reseed(GameRandom.Spread(seed));
        host.SupplyRandom.Reseed(GameRandom.Spread(seed ^ 0x5BD1E995));
    }

    public static RunRecording Capture(GameHost host, int level, int seed) => new()
    {
        Fingerprint = RunFingerprint.Of(host.Resources, level),
        Level = level,
        BuildFlavour = host.Build().Flavour.ToString(),
        Character = Managers.Res.clothes,
        Supplies = (int[])Managers.Res.res.Clone(),
        CarriedScore = level == 1 ? 0 : Managers.Score.score[level - 2],
        Seed = seed,
        PreviousBest = Managers.Score.score[level - 1],
        Player = Managers.User.idServer,
        GameSpeed = host.Time.gameSpeed,
    };

    /// <summary>Puts the recorded player's state in place, before the level's components start.</summary>
    public static void Restore(GameHost host, RunRecording r)
    {
        Reseed(host, r.Seed);
        host.Time.gameSpeed = r.GameSpeed;
        Managers.Res.clothes = r.Character;
        for (var i = 0; i < Managers.Res.res.Length; i++) Managers.Res.res[i] = i < r.Supplies.Length ? r.Supplies[i] : 0;
        if (r.Level > 1) Managers.Score.score[r.Level - 2] = r.CarriedScore;
    }

    /// <summary>How the run was settled, read once the HUD has settled it.</summary>
    public static RunSettlement Settlement(LevelRun run)
    {
        var h = Managers.ScoreHistory.scoreHistory[0];
        return h == null ? new RunSettlement(run.Hud.pass, 0, 0, 0, 0f) : new RunSettlement(h.pass, h.score, (int)h.sssGold, (int)h.sssSilver, h.passTime);
    }
}
