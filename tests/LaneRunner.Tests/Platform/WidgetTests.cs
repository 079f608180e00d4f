/*
 * Checks the widgets by feeding input to a TestHost and stepping it, as input is acted on during a
 * step and not when it is queued. Buttons are tested for which one gets a press and for how
 * presses and releases pair up; input fields for caret, selection, clipboard, limit and focus;
 * RichText for its runs and escaping. Field, Keys and Chord hold the set-up and key sequences that
 * the input field tests share. Text positions count UTF-16 units, so an emoji takes two.
 */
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
        // The upper button still covers this point, so a disabled button swallows the click and
        // does not hand it to the one below.
        t.Host.Input.Click(new Vector2(960, 540));
        t.Host.Step();
        Assert.Equal(["down", "above"], events);
        // 150 units right of the centre lies outside the upper button, which reaches 100 to each
        // side, but inside the lower one, which reaches 200.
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
        // The same click now works, which shows that the group alone stopped the first one.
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
        // The limit counts UTF-16 units: a, b, two for the emoji, and c make five.
        Assert.Equal("ab😀c", field.text);
        t.Host.Input.Tap(Key.Backspace);
        t.Host.Step();
        // The first Backspace took "c"; this one must take both halves of the emoji, or a lone
        // surrogate would be left.
        t.Host.Input.Tap(Key.Backspace);
        t.Host.Step();
        Assert.Equal("ab", field.text);
        t.Host.Input.Tap(Key.Enter);
        t.Host.Step();
        Assert.Equal("ab", ended);
    }

    /// <summary>
    /// The coloured middle splits its text into three runs, while a colour that cannot be read
    /// leaves just one.
    /// </summary>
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

    [Fact]
    public void A_press_and_release_between_two_steps_counts_and_so_does_every_one_of_several()
    {
        using var t = new TestHost();
        var canvas = Ui.Canvas(t.Host, "c");
        var b = Ui.Button(t.Host, "b", canvas.transform, Ui.TopLeft, Vector2.Zero, new Vector2(200, 100), "B", Color.Red);
        var clicks = 0;
        var downs = 0;
        b.onClick += () => clicks++;
        b.onPointerDown += () => downs++;
        t.Host.Step();
        // As the window feeds them: each change in order, all before one logic step.
        t.Host.Input.MoveMouse(new Vector2(50, 50));
        t.Host.Input.MouseButton(true);
        t.Host.Input.MouseButton(false);
        t.Host.Input.MouseButton(true);
        t.Host.Input.MouseButton(false);
        t.Host.Step();
        Assert.Equal((2, 2), (downs, clicks));
        // A press here and a release elsewhere is no click; a press elsewhere and release here neither.
        t.Host.Input.MoveMouse(new Vector2(50, 50));
        t.Host.Input.MouseButton(true);
        t.Host.Input.MoveMouse(new Vector2(600, 600));
        t.Host.Input.MouseButton(false);
        t.Host.Input.MouseButton(true);
        t.Host.Input.MoveMouse(new Vector2(50, 50));
        t.Host.Input.MouseButton(false);
        t.Host.Step();
        // One more press on the button makes three downs. The other press fell outside it, and
        // neither release matched a press on the same target, so the clicks stay at two.
        Assert.Equal((3, 2), (downs, clicks));
        // A press held over several steps still clicks on release.
        t.Host.Input.MouseButton(true);
        t.Host.StepFrames(6);
        t.Host.Input.MouseButton(false);
        t.Host.Step();
        Assert.Equal((4, 3), (downs, clicks));
    }

    /// <summary>
    /// Returns a field that already has the focus, gained by a click inside its top left corner.
    /// The host is handed over undisposed, so each caller must take it into a using variable.
    /// </summary>
    private static (TestHost, UIInputField) Field(int limit = 24)
    {
        var t = new TestHost();
        var canvas = Ui.Canvas(t.Host, "c");
        var field = Ui.Node(t.Host, "f", canvas.transform, Ui.TopLeft, Vector2.Zero, new Vector2(400, 80)).AddComponent<UIInputField>();
        field.characterLimit = limit;
        t.Host.Input.Click(new Vector2(10, 10));
        t.Host.Step();
        return (t, field);
    }

    private static void Keys(GameHost host, params Key[] keys)
    {
        foreach (var k in keys)
        {
            host.Input.Tap(k);
            // One step per key, so that each is handled before the next is queued.
            host.Step();
        }
    }

    private static void Chord(GameHost host, Key held, Key k)
    {
        // The held key goes down before the tap and comes up only after a step, so it still counts
        // as held when the other key is handled. The last step takes in the release.
        host.Input.Press(held);
        host.Input.Tap(k);
        host.Step();
        host.Input.Release(held);
        host.Step();
    }

    [Fact]
    public void The_caret_moves_and_edits_in_the_middle_by_whole_characters()
    {
        var (t, f) = Field();
        using var _ = t;
        t.Host.Input.Type("a😀b");
        t.Host.Step();
        Assert.Equal(4, f.caretPosition);
        // From 4, the first Left passes "b" to 3 and the second passes the whole emoji to 1.
        // Delete then removes the emoji ahead of the caret.
        Keys(t.Host, Key.Left, Key.Left);
        Assert.Equal(1, f.caretPosition);
        Keys(t.Host, Key.Delete);
        Assert.Equal("ab", f.text);
        t.Host.Input.Type("日本");
        t.Host.Step();
        Keys(t.Host, Key.Home);
        t.Host.Input.Type("[");
        t.Host.Step();
        Keys(t.Host, Key.End);
        t.Host.Input.Type("]");
        t.Host.Step();
        Assert.Equal("[a日本b]", f.text);
        // Backspace removes "]", Left passes "b", and the second Backspace removes 本.
        Keys(t.Host, Key.Backspace, Key.Left, Key.Backspace);
        Assert.Equal("[a日b", f.text);
    }

    [Fact]
    public void Selection_copy_cut_and_paste_go_through_the_clipboard_and_paste_is_cut_to_the_limit()
    {
        var (t, f) = Field(limit: 8);
        using var _ = t;
        t.Host.Input.Type("hello");
        t.Host.Step();
        // Shift+Left twice selects "lo".
        t.Host.Input.Press(Key.Shift);
        Keys(t.Host, Key.Left, Key.Left);
        t.Host.Input.Release(Key.Shift);
        Assert.Equal("lo", f.selectedText);
        Chord(t.Host, Key.Control, Key.X);
        Assert.Equal(("hel", "lo"), (f.text, t.Host.Clipboard.GetText()));
        Chord(t.Host, Key.Control, Key.A);
        Chord(t.Host, Key.Control, Key.C);
        Assert.Equal("hel", t.Host.Clipboard.GetText());
        // Drops the selection and puts the caret at the end; otherwise the paste would replace
        // "hel" and not follow it.
        Keys(t.Host, Key.End);
        t.Host.Clipboard.SetText("wor\nld😀😀");
        Chord(t.Host, Key.Control, Key.V);
        // Eight units: "hel" + "world" fills them; the line break is left out, the rest cut.
        Assert.Equal("helworld", f.text);
        // With everything selected the typing replaces the old text, so the eight digits fill the
        // limit and the emoji finds no room.
        Chord(t.Host, Key.Control, Key.A);
        t.Host.Input.Type("12345678😀");
        t.Host.Step();
        Assert.Equal("12345678", f.text);
        Keys(t.Host, Key.Backspace);
        t.Host.Input.Type("😀x");
        t.Host.Step();
        // Seven units left one free: the pair does not fit and is not split; "x" does not jump the queue.
        Assert.Equal("1234567", f.text);
    }

    [Fact]
    public void A_focused_field_takes_the_keys_from_the_game_and_tab_moves_on()
    {
        var (t, f) = Field();
        using var _ = t;
        var canvas = f.transform.parent!;
        var b = Ui.Button(t.Host, "b", canvas, Ui.TopLeft, new Vector2(0, 200), new Vector2(200, 100), "B", Color.Red);
        canvas.gameObject.AddComponent<UIPanel>();
        var probe = new GameObject(t.Host, "probe").AddComponent<LaneRunner.Tests.Menu.KeyProbe>();
        probe.key = Key.Space;
        t.Host.Input.Press(Key.Space);
        t.Host.Step();
        t.Host.Input.Release(Key.Space);
        // The focused field keeps Space to itself, so the probe must not have seen it.
        Assert.False(probe.saw);
        Keys(t.Host, Key.Tab);
        Assert.False(f.isFocused);
        Assert.Same(b, t.Host.UI.Selected);
        var clicks = 0;
        b.onClick += () => clicks++;
        // After Tab the button is selected, so Enter clicks it without the pointer.
        Keys(t.Host, Key.Enter);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("<color=#FF0000>not red</color>")]
    [InlineData("a</noparse>b<noparse>c")]
    [InlineData("<<<")]
    public void An_escaped_text_shows_exactly_as_typed(string name)
    {
        // The green tag around the name proves more than plain text would: a name that closed or
        // changed the colour would show in some run's colour.
        var runs = RichText.Parse("<color=#00FF00>" + RichText.Escape(name) + "</color>", Color.White);
        Assert.Equal(name, string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.Equal(new Color(0, 1, 0), r.Color));
    }

    [Fact]
    public void A_press_puts_the_caret_under_the_pointer_and_a_drag_selects()
    {
        var (t, f) = Field();
        using var _ = t;
        // A monospaced stand-in for the backend's measure: 10 canvas units a code unit.
        t.Host.UI.TextWidth = (text, size) => text.Length * 10f;
        f.text = "abcdef";
        // At 10 units a character, 31 is 3.1 characters in, and the caret goes to the nearest
        // boundary, 3. The padding is added because the text starts that far inside the field.
        t.Host.Input.Click(new Vector2(UIInputField.TextPadding + 31, 40));
        t.Host.Step();
        Assert.Equal((3, (3, 3)), (f.caretPosition, f.selection));
        t.Host.Input.MoveMouse(new Vector2(UIInputField.TextPadding + 52, 40));
        t.Host.Input.MouseButton(true);
        t.Host.Step();
        // The press at 52 set the anchor at 5, and 9 rounds to 1, so dragging leftwards selects
        // from 1 to 5, "bcde".
        t.Host.Input.MoveMouse(new Vector2(UIInputField.TextPadding + 9, 40));
        t.Host.Step();
        t.Host.Input.MouseButton(false);
        t.Host.Step();
        Assert.Equal("bcde", f.selectedText);
    }
}
