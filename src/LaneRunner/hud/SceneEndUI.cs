using LaneRunner.Core;
using LaneRunner.Persistence;
using LaneRunner.Platform;

namespace LaneRunner.Hud;

/// <summary>The closing scene's screen: the character in its colours, the character's total score with its medal, rank and the player's name, and the way back to the menu.</summary>
public sealed class SceneEndUI : Component
{
    public GameObject? medalObject;
    public UIButton? butonMain;
    public List<MeshRenderer> skinnedMeshRenderer = new();
    public List<MeshRenderer> skinnedMeshRendererBig = new();
    public Material[] playerMaterial = [];
    public Material[] playerMaterialBig = [];

    /// <summary>The character shown, once the scene has started.</summary>
    public int Shown { get; private set; }

    protected internal override void Start()
    {
        if (butonMain != null) butonMain.onClick += GoTOMain;
        var c = ShownCharacter(Managers.Res.clothes, Managers.Score.totalScore);
        Shown = c;
        ClothesView(c);
        var totals = Managers.Score.totalScore;
        ScoreView(c >= 0 && c < totals.Length ? totals[c] : 0);
    }

    /// <summary>The chosen character, or the first with a total when the chosen one has none (kept when none has).</summary>
    public static int ShownCharacter(int clothes, int[] totalScore)
    {
        if (clothes >= 0 && clothes < totalScore.Length && totalScore[clothes] != 0) return clothes;
        for (var i = 0; i < 3 && i < totalScore.Length; i++)
            if (totalScore[i] != 0) return i;
        return clothes;
    }

    public void ClothesView(int index)
    {
        if (index >= 0 && index < playerMaterial.Length) foreach (var r in skinnedMeshRenderer) r.material = playerMaterial[index];
        if (index >= 0 && index < playerMaterialBig.Length) foreach (var r in skinnedMeshRendererBig) r.material = playerMaterialBig[index];
    }

    public void ScoreView(int score)
    {
        if (medalObject == null) return;
        var rankings = Managers.Rankings;
        var place = 7;
        string rankText;
        try
        {
            rankText = rankings.GetRanking(score, rankings.totalScoreFiveLines, rankings.totalScoreTen, out var found);
            place = found;
        }
        catch (Exception e)
        {
            Log.Warning(e.Message);
            rankText = "";
        }
        if (rankings.tenScores == null)
        {
            rankText = RankingTitles.NoScore;
            place = 0;
        }
        rankings.ScoreMedalView(score, rankText, place, medalObject);
        MedalTitleText.Show(medalObject, Host.Texts, rankText);
        MedalName.Show(medalObject, Managers.User.userName, Log);
    }

    public void GoTOMain() => Managers.Mission.GoToNextLevel(SceneIndex.MainMenu);
}
