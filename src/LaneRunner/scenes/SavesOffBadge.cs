using System.Numerics;
using LaneRunner.Platform;
using static LaneRunner.Scenes.MenuWidgets;

namespace LaneRunner.Scenes;

/// <summary>The menu's warning that nothing is saved in this run (the data folder is read-only); absent otherwise.</summary>
public static class SavesOffBadge
{
    public static void Build(GameHost host, Transform canvas)
    {
        if (!host.SavesOff) return;
        var badge = Ui.Image(host, "SavesOffImage", canvas, Ui.BottomLeft, new Vector2(40, -200), new Vector2(580, 80), new Color(0.6f, 0.2f, 0.2f, 0.85f));
        Label(host, "Text", badge.transform, Ui.Center, Vector2.Zero, new Vector2(560, 76), "menu.savesOff", 24f);
    }
}
