using System.Collections;
using System.Numerics;
using LaneRunner.Ads;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Hud;

/// <summary>
/// The supply side of the level HUD: the three supply buttons of the run (they grow in at the start line and at each
/// pass marker; button 0 gives up to three uses a section, buttons 1 and 2 one each), the drop on the track, the supply
/// bag drawn at settlement, and the end screen's supply panel with its two buttons, ticks, the reward flow of the free
/// builds and the closing animation. Needs the three buttons in <see cref="resButton"/> (button 0 with at least seven
/// images below it: face, two stack marks, …, the flash as the seventh) and the panel with its two buttons below it.
/// </summary>
public sealed partial class PlayGameUI
{
    /// <summary>The initial supply bag: kind 1 four times, kind 2 three times.</summary>
    public static readonly int[] InitialSupplyBag = [1, 1, 1, 1, 2, 2, 2];

    public const int UseSound = 5;
    public const int PanelOpenSound = 0;
    public const int PanelDoneSound = 2;
    public const int RewardCode = 6;
    public const float FlashSeconds = 0.3f;
    /// <summary>Seconds each button takes to grow in, one after the other.</summary>
    public const float GrowSeconds = SupplyRules.GrowSeconds;
    /// <summary>Seconds the ad-less panel stays after its second confirmation before it shrinks away.</summary>
    public const float PanelCloseDelay = 0.5f;
    private const int StackMark1 = 1, StackMark2 = 2, Flash = 6;

    public UIButton?[] resButton = new UIButton?[3];
    public List<UIImage> resButton0Images = new();
    /// <summary>Uses of button 0 left in this section, 0 to 3.</summary>
    public int resButton0_3;
    /// <summary>Units of each kind spent during this run; read by a failed settlement (refund).</summary>
    public int[] resOnClick = new int[3];
    public GameObject? closeSupply;
    public UIButton?[] closeSupplyButton = new UIButton?[2];
    public UIImage?[] supplyYes = new UIImage?[2];
    public UIImage?[] closeSupplyImage = new UIImage?[2];
    public UIImage?[] closeSupplyImageAds = new UIImage?[2];
    public UIImage?[] _closeSupplyImage = new UIImage?[2];
    public MoveC1? moveC1;
    public int[] supplyRes = (int[])InitialSupplyBag.Clone();
    public List<int> supplyResList = new();
    public int _supplyResult;
    /// <summary>Reward attempts that found no video.</summary>
    public int clickAd;
    /// <summary>The stock of each kind written beside its button ("×5"), so a player sees what is left.</summary>
    public UIText?[] resCount = new UIText?[3];

    private AdsText? _adsText;
    private Routine? _resAnimation;
    private bool _drawnGranted;

    /// <summary>The panel's ad line (free builds), found below the panel when the scene starts.</summary>
    public AdsText? PanelAdsText => _adsText;

    /// <summary>Starts the supply buttons' appearance (the start line and pass markers 1 and 2 call it).</summary>
    public void SupplyResources()
    {
        // A section's animation replaces one still running from the last.
        if (_resAnimation is { IsDone: false }) StopCoroutine(_resAnimation);
        _resAnimation = StartCoroutine(ResAnimation());
    }

    /// <summary>The buttons grow from zero height to full height one after the other, 0.2 s each, as stock allows.</summary>
    public IEnumerator ResAnimation()
    {
        var t = 0f;
        while (true)
        {
            t += Time.deltaTime;
            var res = Managers.Res.res;
            if (Grow(0, res, t, 0f))
            {
                // Button 0 takes its uses for the section and its stack marks from the stock as it grows.
                resButton0_3 = SupplyRules.Button0Uses(res[0]);
                var (mark1, mark2) = SupplyRules.StackMarks(res[0]);
                SetImage(StackMark2, mark2);
                SetImage(StackMark1, mark1);
                SetImage(Flash, false);
            }
            Grow(1, res, t, GrowSeconds);
            Grow(2, res, t, 2f * GrowSeconds);
            ShowCounts();
            if (SupplyRules.GrowDone(t)) yield break;
            yield return null;
        }
    }

    /// <summary>Drops a row of ten coins ahead in the runner's lane; up to three a section.</summary>
    public void OnclickRes0()
    {
        // Two presses in one frame (a click and the key) must not spend what the button no longer offers.
        if (!SupplyRules.CanUseButton0(resButton0_3, Managers.Res.res[0])) return;
        Log.Log("OnclickRes 0");
        Spend(0);
        var use = SupplyRules.AfterButton0Use(resButton0_3);
        resButton0_3 -= 1;
        if (use.Hide) resButton[0]?.gameObject.SetActive(false);
        if (use.Mark2Off) SetImage(StackMark2, false);
        if (use.Mark1Off) SetImage(StackMark1, false);
        if (use.Flash && Image(Flash) is { } flash)
        {
            flash.enabled = true;
            StartCoroutine(Button0Intercatable(flash, FlashSeconds));
        }
    }

    /// <summary>Drops a boost ring ahead; once a section.</summary>
    public void OnclickRes1() => UseOnce(1);

    /// <summary>Drops a big-mode pad ahead; once a section.</summary>
    public void OnclickRes2() => UseOnce(2);

    /// <summary>Switches the flash of button 0 off again after <paramref name="t"/> seconds.</summary>
    public IEnumerator Button0Intercatable(UIImage b, float t)
    {
        yield return new WaitForSeconds(t);
        b.enabled = false;
    }

    /// <summary>Draws a supply kind from the bag; the last entry is never drawn, and the bag refills when one entry is left.</summary>
    public int GetRangeSupply() => SupplyBag.Draw(supplyResList, supplyRes, Host.SupplyRandom.Range);

    /// <summary>Opens the supply panel for the drawn kind <paramref name="res"/>, growing it in over <paramref name="t"/> seconds.</summary>
    public IEnumerator CloseSupply(float t, int res)
    {
        if (closeSupply == null) yield break;
        var (first, second) = SupplyRules.PanelPictures(res);
        SetActive(_closeSupplyImage[0], first);
        SetActive(_closeSupplyImage[1], second);
        Log.Log("CloseSupply Res: " + res);
        var timer = 0f;
        while (true)
        {
            timer += Time.deltaTime;
            // Capped at full size: over 0.002 s one unslowed frame past the start would draw it six times too big.
            var scale = SupplyRules.PanelScale(timer, t);
            closeSupply.SetActive(scale != null);
            if (scale != null) closeSupply.transform.localScale = new Vector3(scale.Value);
            yield return null;
            if (timer > t)
            {
                closeSupply.transform.localScale = Vector3.One;
                yield break;
            }
        }
    }

    /// <summary>Panel button 0: the unit of kind 0 (already in stock) is confirmed.</summary>
    public void OnClickCloseSupply0()
    {
        Managers.Audio.PlayUISound(PanelDoneSound);
        SetActive(supplyYes[0], true);
        if (closeSupplyButton[0] is { } b) b.interactable = false;
        CloseAnimEnd(Managers.User.adFree ? float.MaxValue : PanelCloseDelay);
    }

    /// <summary>Panel button 1: takes the drawn kind, through a rewarded video in the free builds.</summary>
    public void OnClickCloseSupply1()
    {
        Managers.Audio.PlayUISound(PanelOpenSound);
        if (Managers.User.adFree)
        {
            OnShowReward();
            return;
        }
        Managers.Audio.PlayUISound(PanelDoneSound);
        SetActive(supplyYes[1], true);
        if (closeSupplyButton[1] is { } b) b.interactable = false;
        CloseAnimEnd(PanelCloseDelay);
    }

    /// <summary>Asks for the house video when the ad bridge listens (the video is then really watched); grants at once without one.</summary>
    public void OnShowReward()
    {
        if (HasRewardListener) RequestReward(EarnedReward);
        else EarnedReward(false);
    }

    /// <summary>
    /// The end of a reward request: false after a watched video grants the drawn unit (and tells the server, code 6);
    /// true (no video) counts the attempt and grants anyway on the 7th (Chinese) or 13th attempt.
    /// </summary>
    public void EarnedReward(bool notAd)
    {
        if (_drawnGranted) return;
        if (notAd) _adsText?.NotVideoAd(clickAd);
        if (!SupplyRules.RewardGrants(notAd, clickAd, Managers.User.userLanguage))
        {
            clickAd++;
            return;
        }
        _drawnGranted = true;
        Managers.Res.res[_supplyResult] = SettlementRules.AddSupply(Managers.Res.res[_supplyResult], 1);
        Managers.Save.SaveGameState();
        if (!notAd) Managers.ToServer.SendToServer(RewardCode);
        if (closeSupplyButton[1] is { } b) b.interactable = false;
        Managers.Audio.PlayUISound(PanelDoneSound);
        SetActive(supplyYes[1], true);
        _adsText?.CloseEnd();
        CloseAnimEnd(float.MaxValue);
    }

    /// <summary>Attempts without a video that only count before one grants: 0 … 5 in Chinese, 0 … 11 elsewhere.</summary>
    public static int FreeAttempts(UserLanguage language) => SupplyRules.FreeAttempts(language);

    /// <summary>Closes the panel once both of its buttons are done.</summary>
    public void CloseAnimEnd(float t)
    {
        if (closeSupplyButton.Any(b => b is { interactable: true })) return;
        StartCoroutine(CloseAnim(t));
    }

    /// <summary>Pops the panel to 1.1 (1 for a long wait), waits <paramref name="t"/> seconds, then shrinks it away.</summary>
    public IEnumerator CloseAnim(float t)
    {
        if (closeSupply == null) yield break;
        var s = SupplyRules.CloseStartScale(t);
        closeSupply.transform.localScale = new Vector3(s);
        yield return new WaitForSeconds(t);
        while (true)
        {
            s -= 4f * Time.deltaTime;
            closeSupply.transform.localScale = new Vector3(Math.Max(s, 0f));
            if (s < 0.3f)
            {
                closeSupply.SetActive(false);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Keys 1, 2 and 3 press the supply buttons, only while a button is there to press.</summary>
    public void OnSupplyKey(int kind)
    {
        if (kind is < 0 or > 2) return;
        var button = resButton[kind];
        if (button != null && SupplyRules.KeyPresses(kind, Settled, button.gameObject.activeInHierarchy, button.interactable)) button.Click();
    }

    private void StartSupplies()
    {
        for (var k = 0; k < resButton.Length; k++)
        {
            var kind = k;
            if (resButton[k] is { } b) b.onClick += kind switch { 0 => OnclickRes0, 1 => OnclickRes1, _ => OnclickRes2 };
        }
        resButton0Images = resButton[0]?.gameObject.GetComponentsInChildren<UIImage>(includeInactive: true) ?? new List<UIImage>();
        resOnClick = new int[3];
        SetImage(StackMark1, false);
        SetImage(StackMark2, false);
        HideSupplyButtons();

        if (closeSupply != null)
        {
            var buttons = closeSupply.GetComponentsInChildren<UIButton>(includeInactive: true);
            for (var i = 0; i < closeSupplyButton.Length; i++) closeSupplyButton[i] = i < buttons.Count ? buttons[i] : null;
            if (closeSupplyButton[0] is { } b0) b0.onClick += OnClickCloseSupply0;
            if (closeSupplyButton[1] is { } b1) b1.onClick += OnClickCloseSupply1;
            closeSupply.SetActive(false);
        }

        if (Managers.User.adFree)
        {
            _closeSupplyImage = closeSupplyImageAds;
            DestroyGroupOf(closeSupplyImage);
            _adsText = closeSupply?.GetComponentInChildren<AdsText>(includeInactive: true);
            _adsText?.StartGet();
        }
        else
        {
            _closeSupplyImage = closeSupplyImage;
            DestroyGroupOf(closeSupplyImageAds);
        }
        foreach (var image in _closeSupplyImage) SetActive(image, false);
        foreach (var image in supplyYes) SetActive(image, false);
        supplyResList = new List<int>(supplyRes);
    }

    private bool HasRewardListener => ShowRewardEvent != null;

    private void HideSupplyButtons()
    {
        foreach (var b in resButton) b?.gameObject.SetActive(false);
    }

    private void UseOnce(int k)
    {
        var button = resButton[k];
        if (!SupplyRules.CanUseOnce(Managers.Res.res[k], button == null || button.gameObject.activeSelf)) return;
        Log.Log("OnclickRes " + k);
        Spend(k);
        button?.gameObject.SetActive(false);
    }

    private void Spend(int k)
    {
        Managers.Audio.OnLevelSound(UseSound);
        if (moveC1 != null) moveC1.SupplyToPath(k);
        else Log.Warning("PlayGameUI: no moveC1 to drop supply " + k + " on the track.");
        Managers.Res.res[k] -= 1;
        resOnClick[k] += 1;
        ShowCounts();
    }

    private void ShowCounts()
    {
        var res = Managers.Res.res;
        for (var k = 0; k < resCount.Length; k++)
            if (resCount[k] is { } label) label.text = SupplyRules.CountText(res[k]);
    }

    // Button k's turn in the grow-in: hidden without stock, else growing from zero height; full size after its turn.
    // True while it is shown and growing.
    private bool Grow(int k, int[] res, float t, float from)
    {
        var b = resButton[k];
        if (b == null) return false;
        var (phase, scale) = SupplyRules.Grow(t, from);
        if (phase == SupplyRules.GrowPhase.Growing)
        {
            var shows = SupplyRules.Shows(res[k]);
            b.gameObject.SetActive(shows);
            if (shows) b.transform.localScale = new Vector3(1f, scale, 1f);
            return shows;
        }
        if (phase == SupplyRules.GrowPhase.Done && b.gameObject.activeSelf) b.transform.localScale = Vector3.One;
        return false;
    }

    private UIImage? Image(int index) => index < resButton0Images.Count ? resButton0Images[index] : null;

    private void SetImage(int index, bool on)
    {
        if (Image(index) is { } image) image.enabled = on;
    }

    private static void SetActive(UIImage? image, bool on) => image?.gameObject.SetActive(on);

    private static void DestroyGroupOf(UIImage?[] pictures)
    {
        if (pictures.Length > 0 && pictures[0]?.transform.parent is { } group) Destroy(group.gameObject);
    }
}
