namespace LaneRunner.Core;

/// <summary>The record of one finished run, as kept in the score history and in "game.data".</summary>
/// <remarks>Plain fields in save-file order: the save file names its members after them.</remarks>
public sealed record class ScoreHistory
{
    public int level;
    public int score;
    public bool pass;
    public float passTime;
    public float sssGold;
    public float sssSilver;
    public string? timeStamp;

    public ScoreHistory(int level, int score, bool pass, float passTime, float sssGold, float sssSilver, string? timeStamp)
    {
        this.level = level;
        this.score = score;
        this.pass = pass;
        this.passTime = passTime;
        this.sssGold = sssGold;
        this.sssSilver = sssSilver;
        this.timeStamp = timeStamp;
    }
}
