using System.Diagnostics;
using System.Runtime.InteropServices;
using LaneRunner.Tests.Support;
using Xunit.Abstractions;

namespace LaneRunner.Tests.Desktop;

/// <summary>
/// The real executable in a virtual display of its own, clicked by the X test extension with a press and a release sent
/// back to back (as a quick tap or a tool clicks): the click must reach the menu's Start button and open level 1.
/// </summary>
[Collection(TimingCollection.Name)]
public class ShortClickWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void A_click_whose_press_and_release_arrive_together_presses_Start()
    {
        var xvfb = DisplayCheck.XvfbRun;
        Skip.Unless(xvfb != null, "no xvfb-run: the game cannot get a display of its own here.");
        Skip.Unless(NativeLibrary.TryLoad("libXtst.so.6", out var xtst), "no libXtst: the click cannot be sent.");
        NativeLibrary.Free(xtst);

        using var data = new TempFolder();
        var info = data.File("display.txt");
        var psi = new ProcessStartInfo(xvfb!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The display xvfb-run picked is written down for this test before the game starts on it.
        // "-ac": the display takes this test's connection without a key, so nothing in this process's environment changes
        // (the other window tests here use the outer display and its key).
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24 -ac", "sh", "-c", "printf '%s\\n' \"$DISPLAY\" > \"$0.tmp\" && mv \"$0.tmp\" \"$0\" && exec \"$@\"", info,
                     "dotnet", DesktopExecutable.Locate(), "--frames", "2400", "--data-dir", data.Path })
            psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var log = data.File("Player.log");
            Assert.True(WaitFor(() => File.Exists(info) && File.Exists(log) && ReadShared(log).Contains("All managers started up.")), "the game did not reach its menu");
            // Let the menu draw a few frames before it is clicked.
            Thread.Sleep(1500);
            var lines = File.ReadAllLines(info);
            // Start sits at (960, 740) of the 1920 x 1080 canvas: (640, 493) in the 1280 x 720 window at the screen's corner.
            Click(lines[0], 640, 493);
            Assert.True(WaitFor(() => ReadShared(log).Contains("Level 1 \"")), "the click did not start level 1");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            output.WriteLine(File.Exists(data.File("Player.log")) ? ReadShared(data.File("Player.log")) : "(no log)");
        }
    }

    private static bool WaitFor(Func<bool> condition)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(Limit.TotalSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < deadline)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    private static void Click(string display, int x, int y)
    {
        var d = XOpenDisplay(display);
        Assert.True(d != 0, "the game's display " + display + " could not be opened");
        try
        {
            XTestFakeMotionEvent(d, 0, x, y, 0);
            XFlush(d);
            Thread.Sleep(300);
            XTestFakeButtonEvent(d, 1, 1, 0);
            XTestFakeButtonEvent(d, 1, 0, 0);
            XFlush(d);
            XSync(d, 0);
        }
        finally { XCloseDisplay(d); }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, int discard);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
