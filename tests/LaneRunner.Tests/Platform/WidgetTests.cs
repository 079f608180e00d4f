using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Platform;

public class WidgetTests
{
    [Fact]
    public void A_click_fires_pointer_down_then_click_on_the_topmost_interactable_button()
    {
        using var t = new TestHost();
        var canvas = Ui.Canvas(t.Host, "c");
        var below = Ui.Button(t.Host, "below", canvas.transform, Ui.Center, Vector2.Zero, new Vector2(400, 200), "Below", Color.Blue);
        var above = Ui.Button(t.Host, "above", canvas.transform, Ui.Center, Vector2.Zero, new Vector2(200, 100), "Above", Color.Red);
        var events = new List<string>();
        below.onClick += () => events.Add("below");
        above.onPointerDown += () => events.Add("down");
        above.onClick += () => events.Add("above");
        t.Host.Step();
        t.Host.Input.Click(new Vector2(960, 540));
        t.Host.Step();
        Assert.Equal(["down", "above"], events);
        above.interactable = false;
        t.Host.Input.Click(new Vector2(960, 540));
        t.Host.Step();
        Assert.Equal(["down", "above"], events);
        t.Host.Input.Click(new Vector2(960 + 150, 540));
        t.Host.Step();
        Assert.Equal(["down", "above", "below"], events);
    }

    [Fact]
    public void A_group_that_is_not_interactable_lets_no_press_through()
    {
        using var t = new TestHost();
        var canvas = Ui.Canvas(t.Host, "c");
        var panel = Ui.Fill(t.Host, "panel", canvas.transform);
        var group = panel.AddComponent<UIGroup>();
        var b = Ui.Button(t.Host, "b", panel.transform, Ui.TopLeft, Vector2.Zero, new Vector2(100, 100), "B", Color.Red);
        var clicks = 0;
        b.onClick += () => clicks++;
        group.interactable = false;
        t.Host.Input.Click(new Vector2(50, 50));
        t.Host.Step();
        Assert.Equal(0, clicks);
        group.interactable = true;
        t.Host.Input.Click(new Vector2(50, 50));
        t.Host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Text_input_respects_its_limit_and_never_splits_a_surrogate_pair()
    {
        using var t = new TestHost();
        var canvas = Ui.Canvas(t.Host, "c");
        var field = Ui.Node(t.Host, "f", canvas.transform, Ui.TopLeft, Vector2.Zero, new Vector2(400, 80)).AddComponent<UIInputField>();
        field.characterLimit = 5;
        string? ended = null;
        field.onEndEdit += s => ended = s;
        t.Host.Input.Click(new Vector2(10, 10));
        t.Host.Step();
        t.Host.Input.Type("ab😀cdef");
        t.Host.Step();
        Assert.Equal("ab😀c", field.text);
        t.Host.Input.Tap(Key.Backspace);
        t.Host.Step();
        t.Host.Input.Tap(Key.Backspace);
        t.Host.Step();
        Assert.Equal("ab", field.text);
        t.Host.Input.Tap(Key.Enter);
        t.Host.Step();
        Assert.Equal("ab", ended);
    }

    [Theory]
    [InlineData("plain", 1)]
    [InlineData("a<color=#FF0000>red</color>b", 3)]
    [InlineData("<color=#nothex>x</color>", 1)]
    public void Rich_text_splits_into_coloured_runs(string text, int runs)
    {
        var parsed = RichText.Parse(text, Color.White);
        Assert.Equal(runs, parsed.Count);
        if (runs == 3) Assert.Equal(new Color(1, 0, 0), parsed[1].Color);
    }
}
