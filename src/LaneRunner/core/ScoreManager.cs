using LaneRunner.Net;
using LaneRunner.Protocol;
using LaneRunner.Platform;

namespace LaneRunner.Core;

/// <summary>Registry manager (3rd): the best score of each level and the best total of each character.</summary>
public sealed class ScoreManager : Component, IGameManager
{
    /// <summary>Above any score a run can make; the sums of five level scores stay far inside an int.</summary>
    public const int MaxLevelScore = 999_999;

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
        timeStamp = () => TimeStamp.FromUtc(clock.UtcNow);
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
        var sum = SumOf(this.score);
        var clothes = Managers.Res?.clothes ?? 0;
        if (clothes >= 0 && clothes < totalScore.Length && sum > totalScore[clothes]) totalScore[clothes] = sum;
    }

    /// <summary>The sum of the level scores, counted in 64 bits and held to the int range, so that no stored value overflows it.</summary>
    public static int SumOf(int[] scores)
    {
        long sum = 0;
        foreach (var s in scores) sum += s;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    private static string[] NoTimeStamps() => Enumerable.Repeat("", GameSizes.Levels).ToArray();

    /// <summary>Takes both arrays over (not copies).</summary>
    public void UpdateScore(int[] score, int[] totalScore)
    {
        this.score = score;
        this.totalScore = totalScore;
    }
}
