using System.Collections;
using System.Diagnostics;
using System.Globalization;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Hud;

/// <summary>
/// The level HUD on the object "Manage": shows and hides the steering and pause buttons, settles a finished or timed-out
/// run (score, best, rankings, history, supplies, save, server report) and runs the end screen with its count-up, medal,
/// tip and the buttons Main, Retry and Next. The supply buttons and panel live in the other half of this class.
/// Needs the end screen panel with its values group (child 0: three texts) and buttons group (child 1: three buttons).
/// </summary>
public sealed partial class PlayGameUI : Component
{
    public const string FailText = SettlementRules.FailText;
    public const float CountUpSeconds = 0.04f;
    public const float TipDelaySeconds = 0.2f;
    public const int ButtonSound = 1;

    public GameObject? inputButton;
    public GameObject? pauseButton;
    public GameObject? endScore;
    public UIGroup? endCanvasGroup;
    public UIText? textValue;
    public UIText? textScore;
    public UIText? textRecord;
    public UIButton? main;
    public UIButton? retry;
    public UIButton? next;
    public UIText? endTextTips;
    public List<string> tipsList = new();
    public GameObject? titleScore;
    public GameObject? medalObject;
    public Camera2? mainCamera;
    public int playLevel;
    public ParticleSystem? particlePass;
    public bool pass;

    /// <summary>Raised at settlement in the ad-supported builds.</summary>
    public event Action? ShowBannerEvent;
    /// <summary>Raised when the end screen is left in the ad-supported builds.</summary>
    public event Action? DestroyBannerEvent;
    /// <summary>The rewarded-video request; its argument is the completion callback taking notAd.</summary>
    public event Action<Action<bool>>? ShowRewardEvent;

    private bool _settled;
    private bool _leaving;

    /// <summary>True once the run was settled and the end screen is up.</summary>
    public bool Settled => _settled;

    /// <summary>Real milliseconds the last settlement took, through the save and the server report.</summary>
    public double SettlementMs { get; private set; }

    protected internal override void Awake()
    {
        inputButton?.SetActive(true);
    }

    protected internal override void Start()
    {
        pauseButton?.SetActive(true);
        playLevel = Managers.Mission.playLevel;
        if (endScore == null) throw new InvalidOperationException("PlayGameUI on '" + name + "' needs endScore: set the end screen panel.");
        endCanvasGroup = endScore.RequireComponent<UIGroup>(nameof(PlayGameUI));
        var values = Child(endScore, 0);
        textValue = values.transform.GetChild(0).gameObject.RequireComponent<UIText>(nameof(PlayGameUI));
        textScore = values.transform.GetChild(1).gameObject.RequireComponent<UIText>(nameof(PlayGameUI));
        textRecord = values.transform.GetChild(2).gameObject.RequireComponent<UIText>(nameof(PlayGameUI));
        var buttons = Child(endScore, 1);
        main = buttons.transform.GetChild(0).gameObject.RequireComponent<UIButton>(nameof(PlayGameUI));
        retry = buttons.transform.GetChild(1).gameObject.RequireComponent<UIButton>(nameof(PlayGameUI));
        next = buttons.transform.GetChild(2).gameObject.RequireComponent<UIButton>(nameof(PlayGameUI));
        main.onClick += OnClickMain;
        retry.onClick += OnClickRetry;
        next.onClick += OnClickNext;

        tipsList = GetTipsList();
        if (endTextTips != null) endTextTips.enabled = false;
        endCanvasGroup.gameObject.SetActive(false);
        titleScore?.SetActive(false);
        StartSupplies();
        SettlementWarmUp.Run();
    }

    /// <summary>
    /// Settles the run: passed at the finish, failed at a time-out (<paramref name="passTime"/> is then 0). The decisions
    /// are <see cref="SettlementRules"/>'; each step that reaches out (widgets, tables, history, save, server) runs on its
    /// own, so one that fails costs nothing of the others.
    /// </summary>
    public void CloseAnAccount(int level, bool pass, float passTime, int sssGold, int sssSilver)
    {
        if (_settled)
        {
            Log.Warning("CloseAnAccount: the run is already settled.");
            return;
        }
        _settled = true;
        var watch = Stopwatch.StartNew();
        var mission = Managers.Mission;

        this.pass = pass;
        if (pass) Step("end shot", () => mainCamera?.PassEndPosi());
        Step("end screen", ShowEndScreen);

        Log.Log(ScoreFormula.TimeConvertScoreText(passTime, sssGold, sssSilver));
        var run = new SettlementRules.Run(pass, passTime, sssGold, sssSilver, SettlementRules.BestOf(Managers.Score.score, playLevel), playLevel, mission.maxLevel);
        var result = SettlementRules.Settle(run);
        var score = result.Score;
        if (!result.NextOpen && next != null) next.interactable = false;
        if (textValue != null) textValue.text = ValueText(passTime, sssSilver, sssGold);
        if (textRecord != null) textRecord.text = result.RecordText;

        // A run at a lowered game speed passes and is kept in the history, but is no record: no best, no table, no report.
        var assisted = Time.gameSpeed < 1f;
        if (assisted) Step("game speed mark", () => AssistedMark.Show(Host, endScore, Time.gameSpeed));
        if (pass) PassAndSave(result.Record && !assisted, score, counts: !assisted);
        else Step("refund", () => Managers.Res.res = SettlementRules.Refund(Managers.Res.res, resOnClick));

        Step("score history", () => Managers.ScoreHistory.AddScoreHistory(playLevel, pass, score, passTime, sssGold, sssSilver));

        if (pass) Step("count-up", () => StartCoroutine(ScoreEnd(CountUpSeconds, score)));
        else if (textScore != null) textScore.text = result.ScoreText;

        // A draw that fails grants the run's unit of kind 0 only.
        var drawn = 0;
        Step("supply draw", () => drawn = GetRangeSupply());
        _supplyResult = drawn;
        var adFree = Managers.User.adFree;
        Step("supply grant", () => Managers.Res.res = SettlementRules.Grant(Managers.Res.res, _supplyResult, adFree));
        if (adFree) Step("banner", () => ShowBannerEvent?.Invoke());

        Step("save", Managers.Save.SaveGameState);
        SettlementMs = watch.Elapsed.TotalMilliseconds;
        Log.Log("Settlement: " + (pass ? "passed" : "failed") + ", score " + score + ", " + SettlementMs.ToString("F2", CultureInfo.InvariantCulture) + " ms");

        Step("supply panel", () => StartCoroutine(CloseSupply(CountUpSeconds, _supplyResult)));
        Step("tips", () => StartCoroutine(EndTips(TipDelaySeconds)));
    }

    /// <summary>The score of a section or a run, logged as the silver, gold and time parts.</summary>
    public int TimeConvertScore(float passTime, int sssGold, int sssSilver)
    {
        Log.Log(ScoreFormula.TimeConvertScoreText(passTime, sssGold, sssSilver));
        return ScoreFormula.TimeConvertScore(passTime, sssGold, sssSilver);
    }

    public int TimeConvertScore2(float passTime, int sssGold, int sssSilver) => ScoreFormula.TimeConvertScore2(passTime, sssGold, sssSilver);

    /// <summary>
    /// The bookkeeping of a passed run: progress, best score, the ranking table on a record, and the server report, which
    /// goes out even when the table could not be written.
    /// </summary>
    public void PassAndSave(bool record, int score, bool counts = true)
    {
        Step("pass effect", () => particlePass?.Play());
        var mission = Managers.Mission;
        // Progress is never taken back: replaying an early level keeps the levels already open.
        mission.maxLevel = NextMaxLevel(mission.maxLevel, mission.playLevel);
        if (!counts)
        {
            Log.Log("A run at a lowered game speed: progress kept, no best score, no table, no report.");
            return;
        }
        Step("best score", () => Managers.Score.UpdateScore(playLevel - 1, score));

        var place = record ? RankingPlace(score) : null;
        var entry = SettlementRules.Enter(record, place);
        if (entry.Entered)
        {
            var rankings = Managers.Rankings;
            rankings.iAmTopTen = true;
            Managers.Save.scoreSendTen = true;
            Step("local table", () => rankings.UpdateRankingNotNet(place!.Value, playLevel, score));
        }
        if (entry.ScoreSend) Managers.Save.scoreSend = true;
        Step("server report", () => Managers.ToServer.SendToServer(entry.Code));
    }

    /// <summary>The highest level open after passing <paramref name="playLevel"/>: one more, at most 6, never less than before.</summary>
    public static int NextMaxLevel(int maxLevel, int playLevel) => SettlementRules.NextMaxLevel(maxLevel, playLevel);

    /// <summary>Counts the score up over <paramref name="time"/> seconds of game time, then shows the title and the medal.</summary>
    public IEnumerator ScoreEnd(float time, int score)
    {
        var timer = 0f;
        while (true)
        {
            timer += Time.deltaTime;
            if (textScore != null)
                textScore.text = ((int)MathF.Truncate(score * Math.Clamp(timer / time, 0f, 1f))).ToString(CultureInfo.InvariantCulture);
            // The last frame drew progress 1: the score itself.
            yield return null;
            if (timer > time) break;
        }
        titleScore?.SetActive(true);
        if (medalObject == null) yield break;

        var rankings = Managers.Rankings;
        var looked = RankingTitle(score, out var found);
        var (rankText, place) = SettlementRules.EndMedal(rankings.tenScores != null, looked, found);
        rankings.ScoreMedalView(score, rankText, place, medalObject);
        Persistence.MedalTitleText.Show(medalObject, Host.Texts, rankText);
        MedalName.Show(medalObject, Managers.User.userName, Log);
    }

    /// <summary>The tips of the player's language, one a line, in file order (empty lines included).</summary>
    public List<string> GetTipsList() => Tips.Load(Host.Resources, Managers.User.userLanguage, Log);

    /// <summary>After <paramref name="t"/> seconds shows a random tip not yet shown in this scene under the language's heading.</summary>
    public IEnumerator EndTips(float t)
    {
        yield return new WaitForSeconds(t);
        if (tipsList.Count == 0) yield break;
        var index = Host.Random.Range(0, tipsList.Count);
        if (endTextTips != null)
        {
            endTextTips.enabled = true;
            endTextTips.text = Tips.Heading(Managers.User.userLanguage, Log) + tipsList[index];
        }
        tipsList.RemoveAt(index);
        if (tipsList.Count == 1) tipsList = GetTipsList();
    }

    public void OnClickMain()
    {
        if (!BeginLeaving("Main")) return;
        var mission = Managers.Mission;
        if (pass) mission.playLevel = Math.Clamp(mission.playLevel + 1, 1, 5);
        mission.GoToNextLevel(SceneIndex.MainMenu);
        Time.timeScale = 1f;
        if (Managers.User.adFree) DestroyBannerEvent?.Invoke();
        Managers.Save.SaveGameState();
    }

    public void OnClickRetry()
    {
        if (!BeginLeaving("Retry")) return;
        Managers.Audio.PlayLevelMusicNull(1.5f);
        Time.timeScale = 1f;
        if (Managers.User.adFree) DestroyBannerEvent?.Invoke();
        Host.Scenes.LoadSceneAsync(playLevel);
    }

    public void OnClickNext()
    {
        if (!BeginLeaving("Next")) return;
        var mission = Managers.Mission;
        mission.playLevel = Math.Clamp(mission.playLevel + 1, 1, 5);
        Managers.Save.SaveGameState();
        Time.timeScale = 1f;
        if (Managers.User.adFree) DestroyBannerEvent?.Invoke();
        mission.GoToNextLevel(playLevel == 5 ? SceneIndex.Closing : mission.playLevel);
    }

    /// <summary>Raises <see cref="ShowBannerEvent"/> (for binding to a widget).</summary>
    public void OnShowBanner() => ShowBannerEvent?.Invoke();

    /// <summary>Raises <see cref="DestroyBannerEvent"/> (for binding to a widget).</summary>
    public void OnDestroyBanner() => DestroyBannerEvent?.Invoke();

    /// <summary>Asks the subscriber (the ad bridge) for a rewarded video; nothing happens without one.</summary>
    public void RequestReward(Action<bool> onDone) => ShowRewardEvent?.Invoke(onDone);

    /// <summary>"12.34\n\n5\n\n7": time left, silver, gold.</summary>
    public static string ValueText(float passTime, int sssSilver, int sssGold) => SettlementRules.ValueText(passTime, sssSilver, sssGold);

    /// <summary>The best before this run: "---" while there is none.</summary>
    public static string RecordText(int best) => SettlementRules.RecordText(best);

    // The place a score takes in this level's table, or null (logged) when the lookup fails.
    private int? RankingPlace(int score) => RankingTitle(score, out var place) == null ? null : place;

    // The title a score earns against this level's medal lines and table, or null (logged as a warning) when the lookup fails.
    private string? RankingTitle(int score, out int place)
    {
        place = SettlementRules.NoPlace;
        try
        {
            var rankings = Managers.Rankings;
            return rankings.GetRanking(score, rankings.fiveScoreLines![playLevel - 1], rankings.tenScores![playLevel - 1], out place);
        }
        catch (Exception e)
        {
            Log.Warning(e.Message);
            place = SettlementRules.NoPlace;
            return null;
        }
    }

    private void ShowEndScreen()
    {
        // A section's grow-in still under way would bring the buttons back over the end screen.
        if (_resAnimation is { IsDone: false }) StopCoroutine(_resAnimation);
        HideSupplyButtons();
        endCanvasGroup?.gameObject.SetActive(true);
        inputButton?.SetActive(false);
        pauseButton?.SetActive(false);
    }

    // One step of the settlement: a failure is logged and the steps after it still run.
    private void Step(string what, Action step)
    {
        try { step(); }
        catch (Exception e) { Log.Error("Settlement: the " + what + " failed: " + e.Message); }
    }

    // Each end button logs its name and clicks; a second press while the scene changes does nothing.
    private bool BeginLeaving(string button)
    {
        if (_leaving) return false;
        _leaving = true;
        Log.Log(button);
        Managers.Audio.PlayUISound(ButtonSound);
        return true;
    }

    private GameObject Child(GameObject parent, int index)
    {
        if (parent.transform.Children.Count <= index)
            throw new InvalidOperationException($"PlayGameUI on '{name}': the end screen '{parent.name}' needs a child {index}.");
        return parent.transform.GetChild(index).gameObject;
    }
}
