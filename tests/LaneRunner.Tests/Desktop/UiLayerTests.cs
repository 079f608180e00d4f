/*
 * Opens a real Raylib window on a chosen screen, draws the same game state in different layer
 * modes and compares the pixels read back. The nested Window class sets up the game, font and
 * renderers, steps the game and captures frames. Only Steps advances the game, so captures taken
 * after it differ just by drawing mode or by what a test changes itself. The layer's counters then
 * tell whether a frame came from the texture, redrew it or was drawn plainly, which pixels alone
 * cannot show.
 */
using LaneRunner.Core;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Desktop.Ui;
using LaneRunner.Platform;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;
using Raylib_cs;

namespace LaneRunner.Tests.Desktop;

/// <summary>
/// The interface kept in a texture while its calls stay the same: the frame drawn from the texture equals the one drawn
/// plainly, on real screens over their 3D views, and a change shows in the very frame it is made.
/// </summary>
[Collection(NativeWindowCollection.Name)]
public sealed unsafe class UiLayerTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [SkippableTheory]
    [InlineData("rankings")]
    [InlineData("home")]
    [InlineData("signup")]
    [InlineData("level")]
    public void A_frame_from_the_texture_equals_the_plainly_drawn_frame(string screen)
    {
        using var w = Window.Open(screen);
        // The level runs 240 steps so that play is under way; each step also draws a plain frame,
        // leaving the redraw count at zero.
        w.Steps(screen == "level" ? 240 : 90);
        var plain = w.Frame(retained: false);
        var redrawn = w.Frame(retained: true);
        var kept = w.Frame(retained: true);
        // One redraw but two texture frames: the frame that fills the texture is itself shown from
        // it.
        Assert.Equal((1, 2L), (w.Ui.Layer.Redraws, w.Ui.Layer.TextureFrames));
        AssertSame(plain, redrawn, "the frame that drew the texture");
        AssertSame(plain, kept, "a frame from the texture");
    }

    [SkippableFact]
    public void The_3D_view_left_out_under_the_rankings_panel_changes_no_pixel()
    {
        using var w = Window.Open("rankings");
        w.Steps(90);
        Span<Raylib_cs.Rectangle> open = stackalloc Raylib_cs.Rectangle[4];
        // All four slots of the buffer are used: the rankings screen leaves four separate areas
        // open to the 3D view.
        Assert.Equal(4, UiRenderer.OpenAreas(w.Host, Width, Height, open));
        var whole = w.Frame(retained: false, cutScene: false);
        AssertSame(whole, w.Frame(retained: false), "the plain frame");
        // This frame only fills the texture, so that the next one is drawn from a kept texture.
        w.Frame(retained: true);
        AssertSame(whole, w.Frame(retained: true), "a frame from the texture");
    }

    public static TheoryData<string, Action<UIText>> Changes => new()
    {
        { "text", t => t.text = "Changed 123" },
        { "colour", t => t.color = new LaneRunner.Platform.Color(1f, 0.1f, 0.1f) },
        { "position", t => t.rect.anchoredPosition += new System.Numerics.Vector2(0, 40) },
        { "hidden", t => t.enabled = false },
    };

    [SkippableTheory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_label_shows_in_the_frame_it_is_made_and_in_the_texture_after(string what, Action<UIText> change)
    {
        using var w = Window.Open("rankings");
        w.Steps(90);
        var before = w.Frame(retained: true);
        w.Frame(retained: true);
        Assert.Equal(1, w.Ui.Layer.Redraws);
        // Looked up before the change, because Title finds the label by its text and one of the
        // changes replaces that.
        var title = Title(w.Host);
        change(title);
        // A frame whose calls differ from the last is drawn plainly; the next one, unchanged,
        // redraws the texture, and the third reuses it. That makes two redraws in all, counting
        // the one before the change.
        var changed = w.Frame(retained: true);
        var fromTexture = w.Frame(retained: true);
        w.Frame(retained: true);
        var plain = w.Frame(retained: false);
        // Without a visible change the comparisons below would pass even if the layer kept showing
        // the old texture.
        Assert.True(Differing(before, plain) > 200, $"the {what} change shows on the plain frame");
        AssertSame(plain, changed, $"the frame of the {what} change");
        AssertSame(plain, fromTexture, $"the texture after the {what} change");
        Assert.Equal(2, w.Ui.Layer.Redraws);
    }

    [SkippableFact]
    public void Calls_that_change_every_frame_are_drawn_plainly_and_the_texture_is_let_go()
    {
        using var w = Window.Open("rankings");
        w.Steps(90);
        w.Frame(retained: true);
        w.Frame(retained: true);
        Assert.True(w.Ui.Layer.HoldsTexture);
        var title = Title(w.Host);
        // Steps has drawn plain frames already, so only the increase is checked.
        var plainBefore = w.Ui.Layer.PlainFrames;
        for (var i = 0; i < 400; i++)
        {
            title.text = "Rankings " + i;
            w.Frame(retained: true);
        }
        // The count stays at the one redraw from before the loop: calls that never repeat are not
        // worth a texture.
        Assert.Equal(1, w.Ui.Layer.Redraws);
        Assert.Equal(400, w.Ui.Layer.PlainFrames - plainBefore);
        Assert.False(w.Ui.Layer.HoldsTexture);
    }

    [SkippableFact]
    public void A_screen_that_holds_still_only_for_a_moment_makes_no_texture()
    {
        using var w = Window.Open("rankings");
        w.Steps(90);
        var title = Title(w.Host);
        for (var i = 0; i < 200; i++)
        {
            // A new text every tenth frame: nine frames still at a time.
            if (i % 10 == 0) title.text = "Rankings " + i;
            w.Frame(UiLayer.Use.WhenItPays);
        }
        Assert.Equal((0L, false), (w.Ui.Layer.Redraws, w.Ui.Layer.HoldsTexture));
        // With the nine still frames at the end of the loop, the calls now hold for 39 frames. The
        // texture must be made early enough in that run to serve at least six of them.
        for (var i = 0; i < 30; i++) w.Frame(UiLayer.Use.WhenItPays);
        Assert.Equal(1, w.Ui.Layer.Redraws);
        Assert.True(w.Ui.Layer.TextureFrames > 5);
    }

    private static UIText Title(GameHost host) => host.UI.DrawList.Select(e => e.Widget).OfType<UIText>().First(t => t.text == "Rankings");

    // One 8-bit rounding per blend, in the texture and on the window: a label on a see-through panel (two blends into
    // the texture, one over the frame) can land two levels away from the plain frame, now and then.
    private static void AssertSame(byte[] expected, byte[] actual, string what)
    {
        var worst = 0;
        var at = 0;
        var overOne = 0;
        for (var i = 0; i < expected.Length; i++)
        {
            // Every fourth byte is alpha, which is left out of the comparison.
            if (i % 4 == 3) continue;
            var d = Math.Abs(expected[i] - actual[i]);
            if (d > 1) overOne++;
            if (d > worst) (worst, at) = (d, i);
        }
        var p = at / 4;
        // No channel may be off by more than 2, and at most one byte in 10,000 by more than 1: a
        // 1280 by 720 frame has 3,686,400 bytes, so 368 channels.
        Assert.True(worst <= 2 && overOne <= expected.Length / 10_000,
            $"{what}: {overOne} channels differ by more than 1, the most by {worst} at ({p % Width}, {p / Width}): {expected[at]} drawn plainly, {actual[at]} from the texture");
    }

    /// <summary>
    /// Counts pixels, not channels. A summed difference of 6 is what AssertSame could still accept,
    /// 2 in each of three channels, so only more than that counts as a change.
    /// </summary>
    private static int Differing(byte[] a, byte[] b)
    {
        var n = 0;
        for (var i = 0; i < a.Length; i += 4)
            if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 6) n++;
        return n;
    }

    /// <summary>A game in this process's window, drawn as the window's frame loop draws it.</summary>
    private sealed class Window : IDisposable
    {
        private readonly TestHost _game;
        private readonly FontAtlas _font;
        private readonly SceneRenderer _scene = new();

        private Window(TestHost game, FontAtlas font)
        {
            _game = game;
            _font = font;
            Ui = new UiRenderer(font);
        }

        public UiRenderer Ui { get; }
        public GameHost Host => _game.Host;

        public static Window Open(string screen)
        {
            // Skips before anything is created, so there is nothing to clean up without a display.
            Skip.Unless(DisplayCheck.HasDisplay, "no DISPLAY; run the tests under xvfb-run (as .ci/run does) to draw.");
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, "LaneRunner");
            var data = Path.Combine(Path.GetTempPath(), "lanerunner-test-" + Guid.NewGuid().ToString("N"));
            // Home and signup start with the same launch options; only the player saved here tells
            // them apart. The driver is disposed at the end of the block, before the game opens
            // the same folder.
            if (screen == "home")
            {
                // A player who signed up: the menu with the runners on the lawn.
                using var m = new LaneRunner.Tests.Menu.MenuDriver(dataPath: data);
                m.Click(m.Menu.inputName);
                m.Type("Mira");
                m.Key(Key.Enter);
            }
            var game = new TestHost(data);
            var font = FontAtlas.Load(TestHost.ContentRoot, TextCodepoints.Collect(TestHost.ContentRoot, [UserLanguage.English]));
            // Text is measured with the font that draws it, and set up before the game starts, so
            // layouts made at start already use the real sizes.
            game.Host.UI.TextWidth = (text, size) => TextLayout.Measure(font, text, size);
            game.Host.UI.TextHeight = (text, size, width, rich) => TextLayout.MeasureHeight(font, text, size, width, rich);
            game.Host.UI.SetWindowSize(Width, Height);
            var launch = screen switch
            {
                "rankings" => new LaunchOptions { MenuPanel = "rankings" },
                "level" => new LaunchOptions { Level = 1, Autoplay = true, NoGhost = true },
                _ => new LaunchOptions(),
            };
            GameSetup.Start(game.Host, launch, TestHost.Levels);
            return new Window(game, font);
        }

        public void Steps(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // Each step is followed by a drawn frame, as in play, but always plain, so the
                // layer's texture starts out unused.
                Host.Step();
                Frame(retained: false);
            }
        }

        /// <summary>
        /// Draws one frame as the window does (the 3D view only where the widgets leave it open, unless
        /// <paramref name="cutScene"/> is false) and reads it back before it is shown (RGBA, top row first).
        /// </summary>
        public byte[] Frame(bool retained, bool cutScene = true) => Frame(retained ? UiLayer.Use.Always : UiLayer.Use.Plain, cutScene);

        public byte[] Frame(UiLayer.Use mode, bool cutScene = true)
        {
            Ui.Layer.Mode = mode;
            Raylib.BeginDrawing();
            Span<Raylib_cs.Rectangle> open = stackalloc Raylib_cs.Rectangle[4];
            if (Host.Rendering.SceneCovered) Raylib.ClearBackground(Raylib_cs.Color.Black);
            else if (cutScene)
            {
                // A pixel that neither the 3D view nor the widgets draw shows up magenta.
                Raylib.ClearBackground(Raylib_cs.Color.Magenta);
                // OpenAreas fills the buffer and returns how many areas it wrote; only those are
                // passed on, not the unused slots.
                _scene.Draw(Host, Width, Height, open[..UiRenderer.OpenAreas(Host, Width, Height, open)]);
            }
            else _scene.Draw(Host, Width, Height);
            Ui.Draw(Host, Width, Height);
            // Raylib batches its drawing, so the pending batch must be flushed or the last calls
            // would be missing from the pixels.
            Rlgl.DrawRenderBatchActive();
            // Read before EndDrawing swaps the buffers. Raylib allocates this memory, so it is
            // copied into a managed array and then released with MemFree.
            var pixels = Rlgl.ReadScreenPixels(Width, Height);
            var copy = new ReadOnlySpan<byte>(pixels, Width * Height * 4).ToArray();
            Raylib.MemFree(pixels);
            Raylib.EndDrawing();
            return copy;
        }

        /// <summary>
        /// The renderers and font go before CloseWindow ends the graphics context they draw with.
        /// The folder is deleted only after the game is disposed, and a folder that cannot be
        /// removed does not fail the test.
        /// </summary>
        public void Dispose()
        {
            Ui.Dispose();
            _scene.Dispose();
            _font.Dispose();
            var data = _game.DataPath;
            _game.Dispose();
            Raylib.CloseWindow();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
