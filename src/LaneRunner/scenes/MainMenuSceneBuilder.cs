using System.Numerics;
using LaneRunner.Audio;
using LaneRunner.Menu;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Scenes;

/// <summary>Scene 7: the main menu. The selection's 3D stage (camera, ground, the three figures) here; the first screen's backdrop in <see cref="MenuBackdropBuilder"/>; the canvas's parts in the Menu*Builder classes.</summary>
public sealed class MainMenuSceneBuilder : ISceneBuilder
{
    /// <summary>Where the three figures stand, left to right (characters 0, 1, 2).</summary>
    public static readonly float[] FigureX = [-1.7f, 0f, 1.7f];

    public void Build(GameHost host)
    {
        var cam = new GameObject(host, "Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioMusicUI>();
        cam.transform.position = new Vector3(0, 1.45f, -5.2f);
        cam.transform.LookAt(new Vector3(0, 1.2f, 0));
        // A sun from above the camera's left shoulder, so that the figures face it.
        var sun = new GameObject(host, "Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1f;
        sun.transform.rotation = MathUtil.FromEuler(40f, 30f, 0f);

        var canvas = Ui.Canvas(host, "MenuCanvas");
        var ui = canvas.AddComponent<MainUI>();
        Stage(host, ui);
        MenuHomeBuilder.Build(host, canvas.transform, ui);
        MenuSelectionBuilder.Build(host, canvas.transform, ui);
        MenuSettingsBuilder.Build(host, canvas.transform, ui);
        ui.gameSettings = MenuGameSettingsBuilder.Build(host, canvas.transform);
        MenuRankingsBuilder.Build(host, canvas.transform, ui);
        MenuBackdropBuilder.Add(host, ui);

        var root = canvas.AddComponent<UIPanel>();
        root.firstSelected = ui.startButton;
        // Escape on the menu itself is the device's back key: it asks whether to leave.
        root.onClose += ui.OnClickExitGame;
    }

    private static void Stage(GameHost host, MainUI ui)
    {
        var ground = new GameObject(host, "GroundPlane3D");
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = new MeshBuilder().Box(new Vector3(0, -0.05f, -1.5f), new Vector3(16f, 0.1f, 8f)).Build("MenuGround");
        r.sharedMaterial = new Material("MenuGround", new Color(0.36f, 0.62f, 0.34f));
        ui.GroundPlane3D = ground;

        var outfits = CharacterModel.PlayerMaterials();
        ui.charArray = new GameObject[outfits.Length];
        ui.animArray = new Animator[outfits.Length];
        for (var i = 0; i < outfits.Length; i++)
        {
            var figure = new GameObject(host, "Char" + i);
            figure.transform.position = new Vector3(FigureX[i], 0, 0);
            // Facing the camera.
            figure.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            CharacterModel.Build(host, figure.transform, outfits[i]);
            var anim = figure.AddComponent<Animator>();
            anim.runtimeAnimatorController = MenuCharacterAnimation.Controller();
            ui.charArray[i] = figure;
            ui.animArray[i] = anim;
        }
    }
}
