using LaneRunner.Hud;
using LaneRunner.Net;
using LaneRunner.Protocol;
using LaneRunner.Platform;

namespace LaneRunner.Core;

/// <summary>Registry manager (5th): the score history (slot 0 the latest run) and the per-section breakdown of the last level.</summary>
public sealed class ScoreDetailsManager : Component, IGameManager
{
    public const int Sections = 4;

    private ManagerStatus _status = ManagerStatus.Shutdown;

    public ScoreHistory?[] scoreHistory = new ScoreHistory?[GameSizes.HistorySlots];
    public int level;
    public int[] scorePass = new int[Sections];
    public float[] timePass = new float[Sections];
    public int[] sssGold = new int[Sections];
    public int[] sssSilver = new int[Sections];
    public float[] setTime = new float[Sections];
    public float[] runTime = new float[Sections];

    /// <summary>The wall clock of the history's time stamps.</summary>
    public IClock clock = SystemClock.Instance;

    public ManagerStatus status => _status;

    public void Startup()
    {
        scoreHistory = new ScoreHistory?[GameSizes.HistorySlots];
        _status = ManagerStatus.Started;
        Log.Log("5ScoreDetailsManager starting... scoreHistory[0]:" + scoreHistory[0]);
    }

    /// <summary>Records a finished run, passed or failed, in slot 0; the other slots are left alone.</summary>
    public void AddScoreHistory(int level, bool pass, int score, float passTime, float sssGold, float sssSilver)
    {
        var stamp = TimeStamp.FromUtc(clock.UtcNow);
        scoreHistory[0] = new ScoreHistory(level, score, pass, passTime, sssGold, sssSilver, stamp);
    }

    /// <summary>Takes the array over (not a copy).</summary>
    public void UPdateScoreHistory(ScoreHistory?[] scoreHistory) => this.scoreHistory = scoreHistory;

    /// <summary>Fills section <paramref name="pass"/> of the breakdown; the two budget arrays are taken over.</summary>
    public void UpdatePassScore(int level, int pass, float time, int sssG, int sssS, float[] setTi, float[] runTi)
    {
        this.level = level;
        Log.Log(ScoreFormula.TimeConvertScoreText(time, sssG, sssS));
        scorePass[pass] = ScoreFormula.TimeConvertScore(time, sssG, sssS);
        timePass[pass] = time;
        sssGold[pass] = sssG;
        sssSilver[pass] = sssS;
        setTime = setTi;
        runTime = runTi;
    }
}
