/*
 * Assembles the closing scene in one pass: sky, camera and sun, then a stage with the two figures,
 * then the canvas, and at last the components that tie them together. The figures and widgets come
 * first because ClosingCelebration and SceneEndUI are handed references to them. Each model is
 * built under a holder that carries its place and turn, and it is the holder that the celebration
 * gets, while SceneEndUI gets the renderers and their material lists.
 */
using System.Numerics;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Scenes;

/// <summary>
/// Scene 6, the closing scene: Main Camera · Sun · Stage › Runner (the character), Big (the creature) ·
/// EndCanvas (SceneEndUI) › Title · Total · Medal · Main.
/// </summary>
public sealed class ClosingSceneBuilder : ISceneBuilder
{
    public void Build(GameHost host)
    {
        // An evening sky, applied when the scene starts (a scene load resets the render settings after building).
        new GameObject(host, "Look").AddComponent<LevelLookApplier>().look = new Level.LevelLook
        {
            skyTop = "#28336F", skyHorizon = "#F29E66", skyBottom = "#4D404D", ambient = "#8C808C",
            fogColor = "#F29E66", fogStart = 80f, fogEnd = 400f,
        };

        var cam = new GameObject(host, "Main Camera") { tag = Tags.MainCamera };
        cam.AddComponent<Camera>().fieldOfView = 40f;
        cam.AddComponent<Audio.AudioMusicUI>();
        // Looking down -Z: the figures stand on the +X side, at the left of the picture, clear of the medal panel.
        cam.transform.position = new Vector3(0f, 2.6f, 10f);
        // From height 2.6 to 1.4 over a distance of 10, so the camera tilts down by about 7
        // degrees.
        cam.transform.LookAt(new Vector3(0f, 1.4f, 0f), Vector3.UnitY);

        var sun = new GameObject(host, "Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.9f, 0.8f);
        sun.transform.rotation = MathUtil.FromEuler(40f, 150f, 0f);

        var stage = new GameObject(host, "Stage");
        var floor = new GameObject(host, "Floor", stage.transform);
        floor.transform.localScale = new Vector3(30f, 0.3f, 14f);
        // Lowered by half of the 0.3 height scale: a mesh one unit high and centred on its origin
        // then has its top at y = 0, the level the figures are placed on.
        floor.transform.localPosition = new Vector3(0f, -0.15f, 0f);
        var r = floor.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cylinder;
        r.sharedMaterial = new Material("Stage", new Color(0.85f, 0.75f, 0.55f));

        var materials = CharacterModel.PlayerMaterials();
        var runner = new GameObject(host, "Runner", stage.transform);
        runner.transform.localPosition = new Vector3(1.6f, 0f, 1.5f);
        runner.transform.rotation = MathUtil.FromEuler(0f, 15f, 0f);
        // Built wearing the first material; the renderer is kept so that SceneEndUI can be given
        // it together with the whole list.
        var (_, outfit) = CharacterModel.Build(host, runner.transform, materials[0]);

        var bigMaterials = BigCreatureModel.BigMaterials();
        var big = new GameObject(host, "BigHolder", stage.transform);
        big.transform.localPosition = new Vector3(3.9f, 0f, -1.8f);
        big.transform.rotation = MathUtil.FromEuler(0f, -35f, 0f);
        var (_, _, coat) = BigCreatureModel.Build(host, big.transform, bigMaterials[0]);

        var texts = host.Texts;
        var canvas = Ui.Canvas(host, "EndCanvas");
        var title = Ui.Text(host, "Title", canvas.transform, Ui.TopRight, new Vector2(-80, 60), new Vector2(760, 120), texts["menu.finale"], 84f, new Color(1f, 0.9f, 0.45f));
        title.shadow = true;
        Ui.Text(host, "Total", canvas.transform, Ui.TopRight, new Vector2(-80, 180), new Vector2(760, 60), texts["menu.rankingTotal"], 44f, Color.White).shadow = true;
        // The right-hand column stacks downwards: title 60 to 180, total 180 to 240, plate 260 to
        // 780. Changing one height means moving what lies below it.
        var plate = Ui.Image(host, "MedalPlate", canvas.transform, Ui.TopRight, new Vector2(-80, 260), new Vector2(760, 520), new Color(0.98f, 0.96f, 0.9f, 1f));
        plate.raycastTarget = false;
        // Shown from the start, unlike the medal of the level's end screen, which is built hidden.
        var medal = MedalGroupBuilder.Build(host, "Medal", plate.transform, Ui.TopCenter, new Vector2(0, 30), hidden: false);
        // Centred under the plate: 280 + 360 / 2 and 80 + 760 / 2 both come to 460 from the right
        // edge.
        var main = Ui.Button(host, "Main", canvas.transform, Ui.BottomRight, new Vector2(-280, -70), new Vector2(360, 130), texts["end.main"], new Color(0.95f, 0.55f, 0.2f), 52f);

        var party = stage.AddComponent<ClosingCelebration>();
        party.runner = runner.transform;
        party.creature = big.transform;
        party.title = title.transform;
        Confetti(host, stage.transform);

        var ui = canvas.AddComponent<SceneEndUI>();
        ui.medalObject = medal;
        ui.butonMain = main;
        // Each renderer belongs with its own list below, the outfit with the player materials and
        // the coat with the big ones, so keep the pairs together.
        ui.skinnedMeshRenderer = outfit;
        ui.skinnedMeshRendererBig = coat;
        ui.playerMaterial = materials;
        ui.playerMaterialBig = bigMaterials;
    }

    // Falling over the figures from above the picture, in four colours (a system has one colour).
    private static void Confetti(GameHost host, Transform stage)
    {
        var colours = new[] { new Color(1f, 0.3f, 0.35f), new Color(0.3f, 0.75f, 1f), new Color(1f, 0.85f, 0.2f), new Color(0.45f, 1f, 0.5f) };
        for (var k = 0; k < colours.Length; k++)
        {
            var go = new GameObject(host, "Confetti" + k, stage);
            // The 1.5 is the middle index of four colours, giving x = 1.3, 1.9, 2.5 and 3.1 around
            // 2.2. With another number of colours it must become (count - 1) / 2 to stay centred.
            go.transform.localPosition = new Vector3(2.2f + 0.6f * (k - 1.5f), 5.5f, 0f);
            var p = go.AddComponent<ParticleSystem>();
            p.emissionRate = 14f;
            // Just above the steady count of 14 a second × 4 s = 56; a higher rate or a longer
            // lifetime needs a higher cap too.
            p.maxParticles = 60;
            p.startLifetime = 4f;
            p.startSpeed = 1.2f;
            p.startSize = 0.09f;
            p.endSizeFactor = 1f;
            p.spread = 1f;
            p.shapeSize = new Vector3(6f, 0.2f, 3f);
            // Over the 4 s lifetime this pull alone covers 0.5 × 0.9 × 16 = 7.2, more than the 5.5
            // down to the floor.
            p.gravity = new Vector3(0f, -0.9f, 0f);
            p.startColor = colours[k];
            p.endColor = colours[k].WithAlpha(0.6f);
        }
    }
}
