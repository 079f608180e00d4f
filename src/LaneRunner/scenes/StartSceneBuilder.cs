/*
 * Builds the start-up scene in two parts: a persistent object that carries the managers, and a
 * canvas whose controller is handed a progress bar and a text for failures. Build creates the
 * managers first, then calls the ad setup, and lays out the screen last. The managers' object is
 * marked to survive scene loads; the canvas is not.
 */
using System.Numerics;
using LaneRunner.Audio;
using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Protocol;
using LaneRunner.Persistence;
using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>Scene 0: the registry object with its ten managers and their sound sources, and the start-up progress bar.</summary>
public sealed class StartSceneBuilder : ISceneBuilder
{
    public void Build(GameHost host)
    {
        BuildRegistry(host);
        AdsSetup.BuildIfCarried(host);
        BuildProgressScreen(host);
    }

    /// <summary>The object that outlives every scene. The registry goes on last so that it finds the others.</summary>
    public static GameObject BuildRegistry(GameHost host)
    {
        var root = new GameObject(host, "GameManagers");
        Component.DontDestroyOnLoad(root);
        root.AddComponent<UserManager>();
        root.AddComponent<ResManager>();
        root.AddComponent<ScoreManager>();
        root.AddComponent<ScoreDetailsManager>();
        root.AddComponent<SceneManager>();
        root.AddComponent<MissionManager>();
        root.AddComponent<RankingsManager>();
        var audio = root.AddComponent<AudioManager>();
        // Wiring takes the AudioManager instance, so it has to follow the line that adds it.
        AudioSetup.Wire(host, audio);
        root.AddComponent<SaveManager>();
        root.AddComponent<ToServerManager>();
        root.AddComponent<Managers>();
        return root;
    }

    private static void BuildProgressScreen(GameHost host)
    {
        var canvas = Ui.Canvas(host, "StartCanvas");
        var bg = Ui.Fill(host, "Background", canvas.transform).AddComponent<UIImage>();
        bg.color = new Color(0.09f, 0.13f, 0.22f);
        bg.shape = ImageShape.Rectangle;
        // Offsets run from the canvas centre with y growing downward: −140 puts the title above
        // the middle, 90 the bar and 200 the message below it.
        Ui.Text(host, "Title", canvas.transform, Ui.Center, new Vector2(0, -140), new Vector2(1400, 200), "LaneRunner", 150f, new Color(1f, 0.85f, 0.3f)).shadow = true;
        var bar = Ui.Slider(host, "ProgressBar", canvas.transform, Ui.Center, new Vector2(0, 90), new Vector2(900, 36));
        // Display only: the player cannot drag it, and it starts at 0, the default value of
        // Ui.Slider.
        bar.interactable = false;
        bar.showHandle = false;
        bar.fillColor = new Color(1f, 0.78f, 0.25f);
        // Starts empty, so no words show until a text is set through the controller's failureText.
        var message = Ui.Text(host, "Message", canvas.transform, Ui.Center, new Vector2(0, 200), new Vector2(1600, 140), "", 38f, new Color(1f, 0.55f, 0.5f));
        var controller = canvas.AddComponent<StartupController>();
        controller.progressBar = bar;
        controller.failureText = message;
    }
}
