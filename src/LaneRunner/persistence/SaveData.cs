using LaneRunner.Core;

namespace LaneRunner.Persistence;

/// <summary>The save editor's record of a player, kept as one line of JSON in "SavePlayer.data".</summary>
public sealed class SaveData
{
    public string userName = "";
    public string timeStamp = "";
    public int Customization;
    public int levelCurrent;
    public List<int> score = [];
    public int[] res = [];
    public ScoreHistory?[] scoreDetails = [];

    public string InfoToString() => userName + levelCurrent;
}
