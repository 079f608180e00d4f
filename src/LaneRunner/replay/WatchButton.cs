using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Platform;

namespace LaneRunner.Replay;

/// <summary>"Watch" on the end screen: hidden until the run is settled, then shown when the level has a best run kept and the game can show one; opens it. Needs its button.</summary>
public sealed class WatchButton : Component
{
    public UIButton? button;
    public int level;

    private bool _offered;

    protected internal override void Start()
    {
        button ??= gameObject.RequireComponent<UIButton>(nameof(WatchButton));
        button.onClick += OnClickWatch;
    }

    /// <summary>Whether the level has a best run kept and the game can show one.</summary>
    public static bool CanWatch(GameHost host, int level) =>
        host.Services.Find<ReplayWatcher>() != null && host.Services.Find<ReplayStore>() is { } store && File.Exists(store.BestPath(level));

    /// <summary>Shows the button when there is a best run to watch.</summary>
    public void Offer()
    {
        if (_offered) return;
        _offered = true;
        gameObject.SetActive(CanWatch(Host, level));
    }

    public void OnClickWatch()
    {
        if (Host.Services.Find<ReplayWatcher>() is not { } watcher || Host.Services.Find<ReplayStore>() is not { } store) return;
        Managers.Audio.PlayUISound(PlayGameUI.ButtonSound);
        watcher.Open(store.BestPath(level), Managers.User.userLanguage.ToString());
    }
}
