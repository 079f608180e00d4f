using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Scenes;

/// <summary>Scene 7: the main menu.</summary>
public sealed class MainMenuSceneBuilder : ISceneBuilder
{
    public void Build(GameHost host)
    {
        var cam = new GameObject(host, "Main Camera") { tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        cam.AddComponent<LaneRunner.Audio.AudioMusicUI>();
        var canvas = Ui.Canvas(host, "MenuCanvas");
        var bg = Ui.Fill(host, "Background", canvas.transform).AddComponent<UIImage>();
        bg.color = new Color(0.12f, 0.2f, 0.32f);
        bg.shape = ImageShape.Rectangle;
        Ui.Text(host, "Title", canvas.transform, Ui.Center, new Vector2(0, -200), new Vector2(1400, 220), "LaneRunner", 160f, new Color(1f, 0.85f, 0.3f)).shadow = true;
        var start = Ui.Button(host, "StartButton", canvas.transform, Ui.Center, new Vector2(0, 120), new Vector2(520, 140), "Start", new Color(0.95f, 0.55f, 0.2f), 64f);
        start.onClick += () => Managers.Mission.GoToNextLevel(Managers.Mission.playLevel);
    }
}
