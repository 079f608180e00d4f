using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Menu;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Menu;

/// <summary>The whole game started headless up to its main menu, with pointer and keyboard as a player uses them.</summary>
public sealed class MenuDriver : IDisposable
{
    public MenuDriver(LaunchOptions? launch = null, string? dataPath = null, IClock? clock = null)
    {
        Game = TestHost.StartGame(launch, dataPath, clock);
        Assert.True(Host.StepUntil(() => Host.Scenes.activeSceneIndex == SceneIndex.MainMenu && Find() != null, 120), "the main menu did not open");
        Host.StepFrames(2);
        Menu = Find()!;
    }

    public TestHost Game { get; }
    public GameHost Host => Game.Host;
    public MainUI Menu { get; }

    /// <summary>A press and release at the middle of the widget within one step, as a quick tap or a tool clicks.</summary>
    public void Click(Component widget)
    {
        var (min, size) = widget.gameObject.GetComponent<UIRect>()!.Rect;
        Host.Input.Click(min + size * 0.5f);
        Host.Step();
    }

    /// <summary>A press held for <paramref name="frames"/> steps at a canvas point, moved to <paramref name="to"/> before the release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 6)
    {
        Host.Input.MoveMouse(from);
        Host.Input.MouseButton(true);
        Host.Step();
        for (var i = 1; i <= frames; i++)
        {
            Host.Input.MoveMouse(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
        }
        Host.Input.MouseButton(false);
        Host.Step();
    }

    public void Type(string text)
    {
        Host.Input.Type(text);
        Host.Step();
    }

    public void Key(Key k, Key? held = null)
    {
        if (held is { } h) Host.Input.Press(h);
        Host.Input.Tap(k);
        Host.Step();
        if (held is { } r) { Host.Input.Release(r); Host.Step(); }
    }

    public static Vector2 Center(Component c)
    {
        var (min, size) = c.gameObject.GetComponent<UIRect>()!.Rect;
        return min + size * 0.5f;
    }

    public void Dispose() => Game.Dispose();

    private MainUI? Find() => Host.Objects.FindObjectOfType<MainUI>();
}
