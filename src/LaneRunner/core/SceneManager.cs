using System.Globalization;
using System.Text;
using LaneRunner.Platform;
using LaneRunner.Protocol;

namespace LaneRunner.Core;

/// <summary>Registry manager (4th): the time budget of each section of each level, and the section times of this run.</summary>
public sealed class SceneManager : Component, IGameManager
{
    private ManagerStatus _status = ManagerStatus.Shutdown;

    /// <summary>Row = level (row 0 unused), column = section (column 0 is 5 and not read by the clock); seconds.</summary>
    public float[,] timeLength = BudgetTable();

    /// <summary>Reference run time of each section; read by the developer overlays and <see cref="PrintTimeLength"/>.</summary>
    public float[,] runLength =
    {
        { 0, 0, 0, 0 },
        { 0, 49.08f, 47.62f, 45.26f },
        { 0, 47.55f, 45f, 42.94f },
        { 0, 46.85f, 46.33f, 41.64f },
        { 0, 43.5f, 47.9f, 38.4f },
        { 0, 36.4f, 43.2f, 38.8f },
    };

    /// <summary>When set in the scene data, reported section times are kept in <see cref="passRunTimeView"/>.</summary>
    public bool timeUpdate;
    public float[]? passRunTimeView;

    public ManagerStatus status => _status;

    // The shared budgets in the layout the level clock reads.
    private static float[,] BudgetTable()
    {
        var table = new float[GameSizes.Levels + 1, GameFacts.Sections + 1];
        for (var level = 1; level <= GameSizes.Levels; level++)
        {
            table[level, 0] = 5;
            for (var section = 1; section <= GameFacts.Sections; section++) table[level, section] = SectionBudgets.Of(level, section);
        }
        return table;
    }

    protected internal override void Start()
    {
        if (timeUpdate) passRunTimeView = new float[4];
    }

    public void Startup()
    {
        Log.Log("4SceneManager starting...");
        _status = ManagerStatus.Started;
    }

    /// <summary>A copy of row <paramref name="level"/> of the budgets (columns 0 to 3).</summary>
    public float[] GetPassTimeLength(int level)
    {
        if (level < 0 || level >= timeLength.GetLength(0)) throw new IndexOutOfRangeException($"No time budget for level {level}.");
        var row = new float[4];
        for (var i = 0; i < 4; i++) row[i] = timeLength[level, i];
        return row;
    }

    public void ReportPassTime(float time, int pass)
    {
        Log.Log("Level:" + Managers.Mission.playLevel + " Pass:" + pass + " Time:" + time.ToString(CultureInfo.InvariantCulture));
        if (timeUpdate && passRunTimeView != null && pass >= 0 && pass < passRunTimeView.Length) passRunTimeView[pass] = time;
    }

    public void PrintTimeLength()
    {
        var sb = new StringBuilder();
        for (var level = 1; level <= GameSizes.Levels; level++)
        {
            for (var section = 1; section <= 3; section++)
            {
                var set = timeLength[level, section];
                var run = runLength[level, section];
                sb.Append("\nsetTime: ").Append(set.ToString(CultureInfo.InvariantCulture)).Append(" - ").Append(run.ToString(CultureInfo.InvariantCulture))
                  .Append(" = ").Append((set - run).ToString("F2", CultureInfo.InvariantCulture));
            }
            sb.Append('\n');
        }
        Log.Log(sb.ToString());
    }
}
