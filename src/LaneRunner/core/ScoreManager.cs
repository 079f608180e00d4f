using LaneRunner.Net;
using LaneRunner.Platform;

namespace LaneRunner.Core;

/// <summary>Registry manager (3rd): the best score of each level and the best total of each character.</summary>
public sealed class ScoreManager : Component, IGameManager
{
    private ManagerStatus _status = ManagerStatus.Shutdown;

    /// <summary>Best score of each level, entry level − 1.</summary>
    public int[] score = new int[GameSizes.Levels];
    /// <summary>Time stamp of the last score update of each level; not saved.</summary>
    public string[] scoreTimeStemp = NoTimeStamps();
    /// <summary>For each character, the best sum of the five level scores reached with it.</summary>
    public int[] totalScore = new int[GameSizes.Characters];

    /// <summary>The wall clock of the time stamps.</summary>
    public IClock clock = SystemClock.Instance;
    /// <summary>The current time stamp.</summary>
    public Func<string> timeStamp;

    public ScoreManager()
    {
        timeStamp = () => TimeStamp.GetTimeStamp(clock);
    }

    public ManagerStatus status => _status;

    public void Startup()
    {
        score = new int[GameSizes.Levels];
        scoreTimeStemp = NoTimeStamps();
        totalScore = new int[GameSizes.Characters];
        _status = ManagerStatus.Started;
        Log.Log("3ScoreManager starting... score[0]" + score[0]);
    }

    /// <summary>After a passed run: keeps the best of the level, refreshes its time stamp and raises the character's total.</summary>
    public void UpdateScore(int index, int score)
    {
        if (score > this.score[index]) this.score[index] = score;
        scoreTimeStemp[index] = timeStamp();
        var sum = this.score.Sum();
        var clothes = Managers.Res?.clothes ?? 0;
        if (clothes >= 0 && clothes < totalScore.Length && sum > totalScore[clothes]) totalScore[clothes] = sum;
    }

    private static string[] NoTimeStamps() => Enumerable.Repeat("", GameSizes.Levels).ToArray();

    /// <summary>Takes both arrays over (not copies).</summary>
    public void UpdateScore(int[] score, int[] totalScore)
    {
        this.score = score;
        this.totalScore = totalScore;
    }
}
