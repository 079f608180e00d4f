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
        var (startWidth, startHeight) = options.WindowSize ?? (StartWidth, StartHeight);
        // Opening the window (the driver, its context, its shaders) is a good part of the start on any machine; the
        // game's own start needs no drawing context, so it runs beside it and hands everything over before the first step.
        var start = new Start(options, stats);
        var starting = Task.Run(() => start.Run(replay, startWidth, startHeight));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.Bench ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(startWidth, startHeight, Title);
        var windowOpen = Raylib.IsWindowReady();
        if (windowOpen)
        {
            // Escape belongs to the game (the pause panel), never to the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            stats?.Mark("window");
        }
        SceneRenderer? scene = null;
        try
        {
            if (!windowOpen)
            {
                RaylibTrace.Detach();
                start.Wait(starting);
                Console.Error.WriteLine(NoWindow);
                return 1;
            }
            scene = new SceneRenderer();
            stats?.Mark("renderers");
            starting.GetAwaiter().GetResult();
            var host = start.Host!;
            var font = start.Font.GetAwaiter().GetResult();
            // Measured from here on with the atlas itself.
            host.UI.TextWidth = (text, size) => TextLayout.Measure(font, text, size);
            host.UI.TextHeight = (text, size, width, rich) => TextLayout.MeasureHeight(font, text, size, width, rich);
            host.MakeCurrent();
            font.Upload();
            // What the run plays on comes first in the log, then raylib's lines of the opening, then the game's.
            var deviceInfo = DeviceProbe.Read(RaylibTrace.EarlyLines, start.Device != null, host.DataPath, DeviceProbe.Flavour(host.Options.ContentRoot, options.BuildFlavour));
            RaylibTrace.Attach(host.Log, deviceInfo.Lines());
            host.Services.Set(deviceInfo);
            if (MouseButtonHook.TryInstall() is { } hookProblem) host.Log.Warning(hookProblem);
            var ui = new UiRenderer(font);
            ui.Layer.Mode = LaneRunner.DevTools.DevSettings.Of(host).PlainInterface ? UiLayer.Use.Plain : UiLayer.Use.WhenItPays;
            host.UI.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            stats?.Mark("handed_over");
            var shotOk = Loop(host, options, scene, ui, new LanguageGlyphs(font, host.Resources.ContentRoot), stats);
            if (stats != null)
            {
                stats.Memory["font_atlas_mb"] = font.TextureBytes / (1024.0 * 1024.0);
                stats.Memory["meshes_mb"] = scene.MeshBytes / (1024.0 * 1024.0);
                stats.Counts["ui_texture_frames"] = ui.Layer.TextureFrames;
                stats.Counts["ui_texture_redraws"] = ui.Layer.Redraws;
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
            start.Wait(starting);
            start.Host?.Shutdown();
            if (start.Host != null) LevelRehearsal.Stop(start.Host, TimeSpan.FromSeconds(1));
            scene?.Dispose();
            if (windowOpen && start.Font.IsCompletedSuccessfully) start.Font.Result.Dispose();
            if (start.Host != null)
            {
                RaylibTrace.Detach(start.Host.Log);
                start.Host.Dispose();
            }
            else start.Device?.Dispose();
            if (windowOpen) Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The game's start that needs no window: the font's glyphs on one worker; the audio device, the host and the start
    /// scene on another.
    /// </summary>
    private sealed class Start(CommandLine options, FrameStats? stats)
    {
        public RaylibAudioDevice? Device;
        public GameHost? Host;
        // The first screen's languages only: English, which stands in for any text missing, and the one asked for.
        public readonly Task<FontAtlas> Font = Task.Run(() =>
        {
            var content = ResourceStore.LocateContent();
            var font = FontAtlas.Prepare(content, TextCodepoints.Collect(content, [UserLanguage.English, options.Language ?? SystemLanguage.Current()]));
            stats?.Mark("font");
            return font;
        });

        public void Run(ReplayLaunch? replay, int width, int height)
        {
            Device = RaylibAudioDevice.TryOpen(out var audioProblem);
            stats?.Mark("audio");
            Host = new GameHost(new HostOptions
            {
                DataPath = replay?.DataPath ?? options.DataDir ?? DataFolder.Default(),
                Seed = options.Seed,
                LogVerbose = options.Verbose,
                Headless = false,
                AudioDevice = Device ?? (IAudioDevice)new NullAudioDevice(),
                // The device lines, known once the window is open, go first.
                HoldLogFile = true,
            });
            if (audioProblem != null) Host.Log.Warning(audioProblem);
            Host.Clipboard = new WindowClipboard();
            if (replay == null) Host.Services.Set(ReplayWindow.Watcher(Host.Log));
            stats?.Mark("host");
            // A text measured before the glyphs are ready waits for them.
            var font = Font;
            Host.UI.TextWidth = (text, size) => TextLayout.Measure(font.Result, text, size);
            Host.UI.TextHeight = (text, size, width, rich) => TextLayout.MeasureHeight(font.Result, text, size, width, rich);
            // The window takes this size; the frame loop follows it from the first step on.
            Host.UI.SetWindowSize(width, height);
            GameSetup.Start(Host, replay?.Launch(options) ?? options.ToLaunchOptions());
            stats?.Mark("setup");
        }

        /// <summary>Waits for both workers to end, however they ended (a failure is thrown where the result is taken).</summary>
        public void Wait(Task starting)
        {
            try { Task.WaitAll(starting, Font); }
            catch (AggregateException) { }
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
        var settle = new SceneSettle();
        var readAhead = host.Services.Find<ReadAheadAfterStart>();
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
            settle.FrameStarting(host.Scenes.activeSceneIndex);
            if (!DrawFrame(host, scene, ui, shot, stats)) shotOk = false;
            stats?.MeshTraffic(scene.MeshUploads, scene.MeshFrees);
            stats?.FrameDrawn(host.Scenes.activeSceneIndex, options.Level);
            settle.FrameDrawn(host.Scenes.activeSceneIndex, readAhead?.Reading ?? false);
            if (finished) return shotOk;
        }
    }

    /// <summary>Draws one frame (saving it first when <paramref name="screenshotPath"/> is set); false when the save failed.</summary>
    private static bool DrawFrame(GameHost host, SceneRenderer scene, UiRenderer ui, string? screenshotPath, FrameStats? stats)
    {
        var started = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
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
            // Rows under the opaque bars at the top and bottom, and a big opaque panel, show widgets only: the 3D view
            // leaves them out.
            Span<Raylib_cs.Rectangle> open = stackalloc Raylib_cs.Rectangle[4];
            scene.Draw(host, width, height, open[..UiRenderer.OpenAreas(host, width, height, open)]);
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
        stats?.AddDraw(drawTicks, GC.GetAllocatedBytesForCurrentThread() - allocated);
        host.Services.Find<LaneRunner.DevTools.StepTimings>()?.FrameDrawn(drawTicks * 1000.0 / Stopwatch.Frequency, scene.DrawCalls);
        return ok;
    }
}
