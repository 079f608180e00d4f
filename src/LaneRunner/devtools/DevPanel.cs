/*
 * Runs a tabbed immediate-mode window for inspecting and changing the running game. LateUpdate
 * toggles Open on F5 and, while it is open, calls Draw, which emits the tab buttons and hands over
 * to the chosen tab. A widget call both draws a button and reports its press, so actions happen in
 * the middle of drawing. The tab methods take the current y and return the next free one. What
 * must outlast a frame, such as the last message, the sealed-file report and the log position of a
 * login, is kept in fields.
 */
using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Protocol;

namespace LaneRunner.DevTools;

/// <summary>
/// The developer panel (F5, only with --dev): device information, the save editor on the running game, a login that
/// registers with the score server and shows its answer, and the sealed developer files with their tamper check.
/// </summary>
public sealed class DevPanel : Component
{
    /// <summary>
    /// The order is the tab number used by Show and by the switch in Draw, so a new tab needs a
    /// case there too.
    /// </summary>
    public static readonly string[] Tabs = ["Device", "Saves", "Login", "Sealed"];

    private static readonly Color Back = new(0.04f, 0.05f, 0.08f, 0.97f);
    private static readonly Color Chosen = new(0.85f, 0.55f, 0.15f);
    private const float Left = 360f, Top = 160f, Width = 1200f, LineHeight = 34f;

    private ImmediateGui? _gui;
    private int _tab;
    /// <summary>
    /// Result of the last save edit, drawn at the foot of the panel; choosing a tab clears it.
    /// </summary>
    private string _status = "";
    private IReadOnlyList<string> _sealed = [];
    /// <summary>
    /// Number of log lines present when Register was pressed; -1 means it has not been pressed yet.
    /// </summary>
    private int _loginFrom = -1;

    public bool Open { get; private set; }

    /// <summary>The panel's texts this frame, for tests.</summary>
    public IReadOnlyList<string> Texts => _gui?.Texts ?? [];

    /// <summary>This frame's button with that label, for tests that press it.</summary>
    public UIButton? Button(string label) => _gui?.FindButton(label);

    public void Show(int tab)
    {
        Open = true;
        // Out-of-range numbers go to the nearest tab: -1 opens Device and 9 opens Sealed.
        _tab = Math.Clamp(tab, 0, Tabs.Length - 1);
    }

    protected internal override void Start() => _gui = new ImmediateGui(Host, "DevPanel");

    protected internal override void LateUpdate()
    {
        // The developer's keys work while a text field has the keyboard: they type nothing.
        if (Input.RawKeyDown(Key.F5)) Open = !Open;
        var gui = _gui!;
        gui.Begin();
        if (Open) Draw(gui);
        gui.End();
    }

    private void Draw(ImmediateGui gui)
    {
        gui.Box(new Vector2(Left, Top), new Vector2(Width, 760), Back);
        for (var i = 0; i < Tabs.Length; i++)
            if (gui.Button(new Vector2(Left + 20 + i * 170, Top + 16), new Vector2(160, 44), Tabs[i], i == _tab ? Chosen : null))
            {
                _tab = i;
                _status = "";
            }
        // Open was tested before Draw began, so the rest of the panel is still drawn in the frame
        // of the press.
        if (gui.Button(new Vector2(Left + Width - 140, Top + 16), new Vector2(120, 44), "Close")) Open = false;
        var y = Top + 84;
        switch (_tab)
        {
            case 0:
                // Without a registered DeviceInfo a bare one is built that has just the data
                // folder filled in.
                var info = Host.Services.Find<DeviceInfo>() ?? new DeviceInfo { DataFolder = Host.DataPath };
                foreach (var line in info.Lines()) y = Line(gui, y, line);
                break;
            case 1: y = Saves(gui, y); break;
            case 2: y = Login(gui, y); break;
            case 3: y = Sealed(gui, y); break;
        }
        if (_status.Length > 0) gui.Label(new Vector2(Left + 20, Top + 720), new Vector2(Width - 40, 30), _status, 20f, new Color(1f, 0.75f, 0.4f));
    }

    private float Saves(ImmediateGui gui, float y)
    {
        var save = Managers.Save;
        // Covers both a missing save manager and one that has not finished starting; its entries
        // are not touched before then.
        if (save is not { status: ManagerStatus.Started }) return Line(gui, y, "The saves have not loaded.");
        foreach (var (audio, entries) in new[] { (false, save.GameEntries), (true, save.AudioEntries) })
            foreach (var entry in entries)
            {
                var value = entry.Current();
                gui.Label(new Vector2(Left + 20, y), new Vector2(760, LineHeight), (audio ? "gameAudio.data " : "game.data ") + entry.Key + " = " + Shown(value), 20f);
                // The value's type picks the buttons, and the guards draw them as they are tested.
                // An int that is not pressed falls through "-" and "+" to null, meaning no edit;
                // other types, such as arrays and strings, get no button and are read-only here.
                object? edited = value switch
                {
                    int i when gui.Button(new Vector2(Left + 800, y), new Vector2(60, 26), "-") => i - 1,
                    int i when gui.Button(new Vector2(Left + 870, y), new Vector2(60, 26), "+") => i + 1,
                    bool b when gui.Button(new Vector2(Left + 800, y), new Vector2(130, 26), b ? "turn off" : "turn on") => !b,
                    _ => null,
                };
                // Apply answers null when it accepts the edit and otherwise the reason for
                // refusing, which goes to the status line.
                if (edited != null) _status = InGameSaveEdit.Apply(save, audio, entry.Key, edited) is { } refused ? "Refused: " + refused : entry.Key + " saved.";
                y += LineHeight - 4;
            }
        return y;
    }

    private float Login(ImmediateGui gui, float y)
    {
        var user = Managers.User;
        y = Line(gui, y, "Player " + (user?.userName ?? "?") + ", idServer " + (user?.idServer.ToString() ?? "?") + ", server " + Host.Build().ServerEndPoint);
        if (gui.Button(new Vector2(Left + 20, y), new Vector2(360, 44), "Register (code 0)") && Managers.ToServer != null)
        {
            // Taken before sending, so that the lines logged by the request itself fall after the
            // mark.
            _loginFrom = Log.Recent.Count;
            Managers.ToServer.SendToServer(RequestCode.NewClient);
        }
        y += 60;
        if (_loginFrom < 0) return Line(gui, y, "Press to register with the score server and see its answer.");
        // The link's lines since the request: what was sent and what came back.
        var recent = Log.Recent;
        // Keeps lines starting with "10ToServer", "9" or "8", cuts those over 100 characters to 99
        // plus an ellipsis, and shows the last 12.
        var answer = recent.Skip(Math.Min(_loginFrom, recent.Count)).Where(l => l.text.StartsWith("10ToServer", StringComparison.Ordinal) || l.text.StartsWith('9') || l.text.StartsWith('8'))
            .Select(l => l.text.Length > 100 ? l.text[..99] + "…" : l.text).TakeLast(12).ToList();
        foreach (var line in answer) y = Line(gui, y, GameLog.Readable(line));
        // Lines about sending don't count as an answer; any other kept line does, and it removes
        // the waiting hint.
        var answered = answer.Any(l => !l.StartsWith("10ToServer, send", StringComparison.Ordinal));
        return answered ? y : Line(gui, y, "No answer yet: is the score server running at that address?");
    }

    private float Sealed(ImmediateGui gui, float y)
    {
        y = Line(gui, y, "Writes SavePlayer.data and SavePlayerScoreDatail.data, seals them with the key of settings.json,");
        y = Line(gui, y, "reads them back, then opens a copy with one changed byte.");
        if (gui.Button(new Vector2(Left + 20, y), new Vector2(360, 44), "Write and read back"))
        {
            var settings = Host.Services.Find<DevSettings>() ?? DevSettings.Of(Host);
            try
            {
                // Runs on the press alone; the report is kept in _sealed, and the loop below
                // redraws it in later frames.
                _sealed = SealedSaveDemo.Run(Host.DataPath, settings.SaveKey(), Log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // File and access errors replace the report with a message; other exceptions are
                // not caught here.
                _sealed = ["The developer files cannot be written: " + e.Message];
            }
        }
        y += 60;
        foreach (var line in _sealed) y = Line(gui, y, line);
        return y;
    }

    private static float Line(ImmediateGui gui, float y, string text)
    {
        gui.Label(new Vector2(Left + 20, y), new Vector2(Width - 40, LineHeight), text, 20f);
        return y + LineHeight;
    }

    /// <summary>
    /// The int[] arm must stand before Array, which would match it too: three ints show as [3,0,1],
    /// while other arrays show just their length. The invariant culture keeps a decimal point in
    /// numbers such as 1.5.
    /// </summary>
    private static string Shown(object? value) => value switch
    {
        null => "null",
        int[] a => "[" + string.Join(",", a) + "]",
        Array a => a.Length + " entries",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };
}
