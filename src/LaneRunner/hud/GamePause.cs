using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Hud;

/// <summary>
/// The pause button and the pause panel (Main, Restart, Continue). The button, Escape, P (unless the developer's slow
/// motion has it) and losing the window's focus pause the run; the button and the keys again resume it. After the
/// level has ended the keys do nothing: the end screen stays as it is and the time scale is left to the end shot.
/// Needs the pause button below its object and a panel whose children 0, 1 and 2 are the three buttons.
/// </summary>
public sealed class GamePause : Component
{
    public const int ToggleSound = 0;
    public const int LeaveSound = 1;

    public UIButton? pauseButton;
    public GameObject? pausePanel;
    public UIButton? main;
    public UIButton? exit;
    public UIButton? cancel;
    /// <summary>The level's HUD; once it has settled the run the keys no longer change the time scale.</summary>
    public PlayGameUI? playGameUI;
    /// <summary>False when the developer's slow-motion toggle owns the P key.</summary>
    public bool pKeyPauses = true;

    public bool Paused => pausePanel != null && pausePanel.activeSelf;

    private bool LevelEnded => playGameUI?.Settled ?? false;

    protected internal override void Start()
    {
        pauseButton ??= GetComponentInChildren<UIButton>(includeInactive: true);
        if (pauseButton == null) throw new InvalidOperationException("GamePause on '" + name + "' needs a pause button below its object.");
        if (pausePanel == null) throw new InvalidOperationException("GamePause on '" + name + "' needs pausePanel.");
        main = PanelButton(0);
        exit = PanelButton(1);
        cancel = PanelButton(2);
        pauseButton.onClick += OnClickPause;
        main.onClick += OnClickMain;
        exit.onClick += OnClickExit;
        cancel.onClick += OnClickCancel;
        pausePanel.SetActive(false);
        Host.Services.Set(this);
    }

    /// <summary>
    /// Whether this step resumes a paused run (its pause key is down while the panel is up): the lane, jump and supply
    /// keys of the same step then act instead of being dropped with the paused ones, whichever component runs first.
    /// </summary>
    public static bool ResumingNow(GameHost host) =>
        host.Services.Find<GamePause>() is { IsDestroyed: false } p && p.Paused && !p.LevelEnded && p.PauseKeyDown;

    private bool PauseKeyDown => Input.GetKeyDown(Key.Escape) || (pKeyPauses && Input.GetKeyDown(Key.P));

    protected internal override void Update()
    {
        var key = PauseKeyDown;
        if (key)
        {
            // After the level's end the end screen's own buttons lead on: the keys leave it as it is.
            if (!LevelEnded) OnClickPause();
        }
        else if (Input.focusLost && !LevelEnded && !Paused)
        {
            Log.Log("Focus lost: paused.");
            Managers.Audio.PlayUISound(ToggleSound);
            Time.timeScale = 0f;
            pausePanel!.SetActive(true);
        }
    }

    /// <summary>Pauses (time scale 0, panel shown) when the game runs at full speed; any other time scale resumes to 1.</summary>
    public void OnClickPause()
    {
        Managers.Audio.PlayUISound(ToggleSound);
        if (Time.timeScale != 1f)
        {
            Time.timeScale = 1f;
            pausePanel!.SetActive(false);
        }
        else
        {
            Time.timeScale = 0f;
            pausePanel!.SetActive(true);
        }
    }

    public void OnClickMain()
    {
        Managers.Audio.PlayUISound(LeaveSound);
        Time.timeScale = 1f;
        Managers.Mission.GoToNextLevel(SceneIndex.MainMenu);
    }

    /// <summary>Restarts the level.</summary>
    public void OnClickExit()
    {
        Managers.Audio.PlayUISound(LeaveSound);
        Host.Scenes.LoadSceneAsync(Managers.Mission.playLevel);
        Time.timeScale = 1f;
    }

    public void OnClickCancel()
    {
        Managers.Audio.PlayUISound(ToggleSound);
        pausePanel!.SetActive(false);
        if (!LevelEnded) Time.timeScale = 1f;
    }

    private UIButton PanelButton(int index)
    {
        var children = pausePanel!.transform.Children;
        if (children.Count <= index) throw new InvalidOperationException($"GamePause on '{name}': the pause panel needs a button at child {index}.");
        return children[index].gameObject.RequireComponent<UIButton>(nameof(GamePause));
    }
}
