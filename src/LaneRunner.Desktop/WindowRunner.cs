using System.Diagnostics;
using LaneRunner.Core;
using LaneRunner.Desktop.Audio;
using LaneRunner.Desktop.Bench;
using LaneRunner.Desktop.Input;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Desktop.Ui;
using LaneRunner.Platform;
using LaneRunner.Replay;
using LaneRunner.Scenes;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// The game in a window: logic in fixed steps through the frame loop, input fed before the steps, then the 3D scene and
/// the widgets drawn once per displayed frame. Closing the window ends the application through the host's shutdown.
/// </summary>
public static class WindowRunner
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    public const string Title = "LaneRunner";
    public const string NoWindow = "LaneRunner: no window could be opened (is there a display?). --headless runs without one.";

    public static int Run(CommandLine options)
    {
        using var replay = options.ReplayFile is { } file ? ReplayLaunch.Open(file, out var replayError) ?? throw new ReplayFileException(replayError!) : null;
        var stats = options.Bench ? new FrameStats(options.Frames) : null;
        if (!DisplayPresence.Likely())
        {
            Console.Error.WriteLine(NoWindow);
            return 1;
        }
        RaylibTrace.Install(waitForLog: true);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.Bench ? 0 : ConfigFlags.VSyncHint));
        var (startWidth, startHeight) = options.WindowSize ?? (StartWidth, StartHeight);
        Raylib.InitWindow(startWidth, startHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            RaylibTrace.Detach();
            Console.Error.WriteLine(NoWindow);
            return 1;
        }
        // Escape belongs to the game (the pause panel), never to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        stats?.Mark("window");

        var device = RaylibAudioDevice.TryOpen(out var audioProblem);
        stats?.Mark("audio");
        var host = new GameHost(new HostOptions
        {
            DataPath = replay?.DataPath ?? options.DataDir ?? DataFolder.Default(),
            Seed = options.Seed,
            LogVerbose = options.Verbose,
            Headless = false,
            AudioDevice = device ?? (IAudioDevice)new NullAudioDevice(),
        });
        // What the run plays on comes first in the log, before raylib's own lines.
        var deviceInfo = DeviceProbe.Read(RaylibTrace.EarlyLines, device != null, host.DataPath, DeviceProbe.Flavour(host.Options.ContentRoot, options.BuildFlavour));
        foreach (var line in deviceInfo.Lines()) host.Log.Log(line);
        host.Services.Set(deviceInfo);
        RaylibTrace.Attach(host.Log);
        if (audioProblem != null) host.Log.Warning(audioProblem);
        if (MouseButtonHook.TryInstall() is { } hookProblem) host.Log.Warning(hookProblem);
        host.Clipboard = new WindowClipboard();
        if (replay == null) host.Services.Set(ReplayWindow.Watcher(host.Log));
        stats?.Mark("host");
        FontAtlas? font = null;
        SceneRenderer? scene = null;
        UiRenderer? ui = null;
        try
        {
            // The first screen's languages only: English, which stands in for any text missing, and the one asked for.
            font = FontAtlas.Load(host.Resources.ContentRoot,
                TextCodepoints.Collect(host.Resources.ContentRoot, [UserLanguage.English, options.Language ?? SystemLanguage.Current()]));
            stats?.Mark("font");
            scene = new SceneRenderer();
            ui = new UiRenderer(font);
            stats?.Mark("renderers");
            var measured = font;
            host.UI.TextWidth = (text, size) => TextLayout.Measure(measured, text, size);
            host.UI.TextHeight = (text, size, width, rich) => TextLayout.MeasureHeight(measured, text, size, width, rich);
            host.UI.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            GameSetup.Start(host, replay?.Launch(options) ?? options.ToLaunchOptions());
            stats?.Mark("setup");
            var shotOk = Loop(host, options, scene, ui, new LanguageGlyphs(font, host.Resources.ContentRoot), stats);
            if (stats != null)
            {
                // Grey and alpha, two bytes a pixel.
                stats.Memory["font_atlas_mb"] = font.Texture.Width * font.Texture.Height * 2 / (1024.0 * 1024.0);
                stats.Memory["meshes_mb"] = scene.MeshBytes / (1024.0 * 1024.0);
            }
            if (host.Services.Find<RunPlayer>() is { Failure: not null } refused)
            {
                Console.Error.WriteLine(ReplayLaunch.Outcome(refused));
                return 1;
            }
            host.Shutdown();
            if (stats != null) Console.WriteLine(stats.ToJson(host.Time.frameCount, options.Level != null));
            if (!shotOk)
            {
                Console.Error.WriteLine($"LaneRunner: the screenshot \"{options.ScreenshotPath}\" could not be written.");
                return 1;
            }
            return 0;
        }
        finally
        {
            host.Shutdown();
            scene?.Dispose();
            font?.Dispose();
            RaylibTrace.Detach(host.Log);
            host.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Runs until the window closes, the game quits or the frame count is reached; false when the screenshot failed.</summary>
    private static bool Loop(GameHost host, CommandLine options, SceneRenderer scene, UiRenderer ui, LanguageGlyphs glyphs, FrameStats? stats)
    {
        var loop = new FrameLoop(host);
        if (stats != null) loop.StepTimed = stats.AddLogic;
        var pacer = new FramePacer(options.Bench, vsyncAtStart: !options.Bench);
        var window = new WindowSettings(options.Bench, options.WindowSize);
        var pads = new PadFeeder();
        var settings = LaneRunner.Settings.PlayerSettings.Of(host);
        var shotOk = true;
        var last = Stopwatch.GetTimestamp();
        var player = host.Services.Find<RunPlayer>();
        var told = false;
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                // The last frame is already on screen: draw it once more to save it.
                if (options.ScreenshotPath != null) shotOk = DrawFrame(host, scene, ui, options.ScreenshotPath, null);
                return shotOk;
            }
            window.Apply(settings);
            pacer.Apply(host.Time, window.Pacing);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) WindowSettings.ToggleBorderless(settings, LaneRunner.Settings.SettingsFile.Of(host));
            // The canvas takes the window's shape before the steps, so widgets lay out against the real edges.
            host.UI.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // A replay's own keys drive the run; the window's come back once it is played out.
            if (player is not { Finished: false })
            {
                InputFeeder.Feed(host.Input, new CanvasTransform(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), host.UI.InterfaceScale));
                pads.Feed(host.Input);
            }
            if (player is { Failure: not null }) return shotOk;
            if (player is { Settlement: not null } && !told)
            {
                told = true;
                Console.WriteLine(ReplayLaunch.Outcome(player));
            }

            var now = Stopwatch.GetTimestamp();
            var realSeconds = (now - last) / (double)Stopwatch.Frequency;
            last = now;
            // Never step past the frame count asked for.
            if (options.Frames is { } limit) realSeconds = Math.Min(realSeconds, (limit - host.Time.frameCount) * (double)GameTime.FixedStep);
            stats?.StepsStarting();
            loop.Advance(realSeconds);
            host.Audio.UpdateDevice();

            glyphs.Follow(Managers.User?.userLanguage);
            var finished = host.QuitRequested || host.IsShutDown || (options.Frames is { } n && host.Time.frameCount >= n);
            var shot = finished ? options.ScreenshotPath : null;
            if (!DrawFrame(host, scene, ui, shot, stats)) shotOk = false;
            stats?.MeshTraffic(scene.MeshUploads, scene.MeshFrees);
            stats?.FrameDrawn(host.Scenes.activeSceneIndex, options.Level);
            if (finished) return shotOk;
        }
    }

    /// <summary>Draws one frame (saving it first when <paramref name="screenshotPath"/> is set); false when the save failed.</summary>
    private static bool DrawFrame(GameHost host, SceneRenderer scene, UiRenderer ui, string? screenshotPath, FrameStats? stats)
    {
        var started = Stopwatch.GetTimestamp();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var ok = true;
        long shotTicks = 0;
        Raylib.BeginDrawing();
        if (host.Rendering.SceneCovered)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            ui.Draw(host, width, height);
        }
        else
        {
            // Rows under the opaque bars at the top and bottom show widgets only: the 3D view leaves them out.
            scene.Draw(host, width, height, UiRenderer.OpenRows(host, width, height));
            ui.Draw(host, width, height);
        }
        if (screenshotPath != null)
        {
            var shotStarted = Stopwatch.GetTimestamp();
            ok = Screenshot.SaveWindow(screenshotPath, width, height);
            shotTicks = Stopwatch.GetTimestamp() - shotStarted;
        }
        Raylib.EndDrawing();
        var drawTicks = Stopwatch.GetTimestamp() - started - shotTicks;
        stats?.AddDraw(drawTicks);
        host.Services.Find<LaneRunner.DevTools.StepTimings>()?.FrameDrawn(drawTicks * 1000.0 / Stopwatch.Frequency, scene.DrawCalls);
        return ok;
    }
}
