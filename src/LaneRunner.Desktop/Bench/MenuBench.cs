/*
 * Times two things players wait for, the check of a typed name and the return from a level to the
 * main menu, and prints both as one JSON line. The name check runs first and needs no window. The
 * menu timing opens a real window and drives the game host one step and one drawn frame at a time,
 * so its figures include drawing. Both helpers return unsorted samples, which are sorted before
 * percentiles are picked by index.
 */
using System.Diagnostics;
using System.Globalization;
using LaneRunner.Core;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Desktop.Ui;
using LaneRunner.Menu;
using LaneRunner.Platform;
using LaneRunner.Scenes;
using Raylib_cs;

namespace LaneRunner.Desktop.Bench;

/// <summary>
/// "bench-menu": the name check with the shipped word lists (24-unit names of every kind), and the time from leaving a
/// level for the main menu (what the end screen's Main does) to the menu's first drawn frame, a few times over.
/// </summary>
public static class MenuBench
{
    private static readonly string[] Names =
    [
        "abcdefghijklmnopqrstuvwx", "my name is long runner 7", "a1b2c3d4e5f6g7h8i9j0klmn", "中文名字跑者中文名字跑者中文名字跑者中文名字跑者",
        "Tomato Atom Tommy Thomas", "ЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖ", "W W W W W W W W W W W W ", "中文 and english mixed 1",
    ];

    public static int Run(string contentRoot, TextWriter output)
    {
        var checkUs = CheckNameMicroseconds(contentRoot);
        var openMs = MenuOpenMilliseconds(contentRoot);
        // The figures below are picked by index and need ascending order. 200 rounds of 8 names
        // give 1,600 samples: the median is at index 800, the 99th percentile at 1,584 and the
        // maximum at 1,599.
        Array.Sort(checkUs);
        Array.Sort(openMs);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"checkname_p50_us\":{checkUs[checkUs.Length / 2]:0.0},\"checkname_p99_us\":{checkUs[checkUs.Length * 99 / 100]:0.0},\"checkname_max_us\":{checkUs[^1]:0.0},\"menu_open_median_ms\":{openMs[openMs.Length / 2]:0.0},\"menu_open_max_ms\":{openMs[^1]:0.0},\"menu_opens\":{openMs.Length}}}"));
        return 0;
    }

    private static double[] CheckNameMicroseconds(string contentRoot)
    {
        var log = new GameLog { WriteToConsole = false };
        CheckWords.LoadStringText(new ResourceStore(contentRoot), log);
        // An untimed pass over the names, after the word lists are loaded, keeps first-call costs
        // such as JIT compilation out of the samples.
        foreach (var n in Names) CheckWords.CheckName(n);
        var times = new List<double>();
        for (var round = 0; round < 200; round++)
            foreach (var n in Names)
            {
                var t0 = Stopwatch.GetTimestamp();
                CheckWords.CheckName(n);
                // Stopwatch ticks to microseconds: at 10,000,000 ticks a second, 25 ticks are 2.5.
                times.Add((Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency);
            }
        return times.ToArray();
    }

    private static double[] MenuOpenMilliseconds(string contentRoot)
    {
        RaylibTrace.Install(waitForLog: false);
        Raylib.InitWindow(WindowRunner.StartWidth, WindowRunner.StartHeight, WindowRunner.Title);
        // A fresh folder for each run keeps the benchmark apart from a player's saved data; it is
        // deleted at the end.
        var data = Path.Combine(Path.GetTempPath(), "lanerunner-bench-menu-" + Guid.NewGuid().ToString("N"));
        var host = new GameHost(new HostOptions { DataPath = data, ContentRoot = contentRoot, Headless = false, LogToConsole = false });
        var font = FontAtlas.Load(contentRoot, TextCodepoints.Collect(contentRoot));
        var scene = new SceneRenderer();
        var ui = new UiRenderer(font);
        var times = new List<double>();
        try
        {
            GameSetup.Start(host, new LaunchOptions { Level = 1 });
            for (var round = 0; round < 5; round++)
            {
                // Waits for level 1 to be the active scene, for at most 600 frames.
                Frames(host, scene, ui, () => host.Scenes.activeSceneIndex == 1, 600);
                // A condition that is never true draws exactly 30 frames, so the level has been
                // running for a while before it is left.
                Frames(host, scene, ui, () => false, 30);
                var t0 = Stopwatch.GetTimestamp();
                Managers.Mission.GoToNextLevel(SceneIndex.MainMenu);
                // An active menu scene is not enough: the start button must exist too. The
                // condition is tested after a frame has been drawn, so the time includes that
                // frame.
                Frames(host, scene, ui, () => host.Scenes.activeSceneIndex == SceneIndex.MainMenu && host.Objects.FindObjectOfType<MainUI>() is { } m && m.startButton != null, 600);
                times.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
                Frames(host, scene, ui, () => false, 10);
                // Sets up the next round, whose first wait covers the loading.
                Managers.Mission.GoToNextLevel(1);
            }
        }
        finally
        {
            // The renderer and font go while the window is open, since raylib's graphics resources
            // belong to its context. The folder goes last, after the host that was given it;
            // failing to delete it with an IOException does not fail the run.
            host.Dispose();
            scene.Dispose();
            font.Dispose();
            Raylib.CloseWindow();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        return times.ToArray();
    }

    // One logic step and one drawn frame at a time, until the condition holds after a drawn frame.
    private static void Frames(GameHost host, SceneRenderer scene, UiRenderer ui, Func<bool> done, int max)
    {
        // Returns in the same way when the limit is reached as when the condition holds, so
        // callers cannot tell the two apart.
        for (var i = 0; i < max; i++)
        {
            host.Step();
            Raylib.BeginDrawing();
            scene.Draw(host, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            ui.Draw(host, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
            if (done()) return;
        }
    }
}
