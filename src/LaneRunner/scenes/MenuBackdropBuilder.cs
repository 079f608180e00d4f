using System.Numerics;
using System.Text.Json;
using LaneRunner.Level;
using LaneRunner.Menu;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes.Prefabs;

namespace LaneRunner.Scenes;

/// <summary>
/// The game behind the main menu: the three runners on the lawn at the start of a meadow road, coins over a jump
/// down it, trees and hills to the horizon, seen by a camera of its own. Few pieces, as every one is drawn each frame.
/// Built a frame after the menu opens (see <see cref="MenuBackdrop"/>), so the menu's first frame costs what it did.
/// </summary>
public static class MenuBackdropBuilder
{
    /// <summary>Where the stage stands: well away from the selection's lawn at the origin.</summary>
    public static readonly Vector3 Origin = new(500f, 0f, 0f);

    /// <summary>Where the three runners stand, left to right (characters 0, 1, 2).</summary>
    public static readonly float[] RunnerX = [-2.3f, 0f, 2.3f];

    /// <summary>The camera's rest: in front of the runners, a little above their heads' height, looking at their middle.</summary>
    public static readonly Vector3 CameraRest = new(0f, 1.5f, -6.4f);
    public static readonly Vector3 LookAt = new(0f, 0.66f, 0f);

    /// <summary>The first level's meadow, read from its own file: the road, the lawn and the sky of the menu.</summary>
    public static LevelLook Look(GameHost host)
    {
        try { return LevelSource.ReadSettings(host.Resources.ContentRoot, 1).look; }
        catch (Exception e) when (e is IOException or JsonException or FormatException or UnauthorizedAccessException)
        {
            host.Log.Warning("Menu backdrop: level 1 cannot be read (" + e.Message + "); the meadow takes the default colours");
            return new LevelLook();
        }
    }

    /// <summary>The backdrop's component, its stage still to come; the menu's sky is the meadow's from the first frame.</summary>
    public static MenuBackdrop Add(GameHost host, MainUI ui)
    {
        var go = new GameObject(host, "MenuBackdrop");
        var look = Look(host);
        go.AddComponent<LevelLookApplier>().look = look;
        var backdrop = go.AddComponent<MenuBackdrop>();
        backdrop.ui = ui;
        backdrop.look = look;
        return backdrop;
    }

    /// <summary>Builds the stage under <paramref name="backdrop"/>'s object: the scenery, the runners and the camera.</summary>
    public static void Build(MenuBackdrop backdrop)
    {
        var host = backdrop.Host;
        var look = backdrop.look;
        var materials = new LevelMaterials(look);
        var stage = new GameObject(host, "Stage", backdrop.transform);
        stage.transform.position = Origin;
        var t = stage.transform;

        Road(host, t, look, materials);
        Scenery(host, t, materials);
        Coins(host, t, materials, backdrop);

        var outfits = CharacterModel.PlayerMaterials();
        backdrop.runners = new GameObject[outfits.Length];
        backdrop.animators = new Animator[outfits.Length];
        var shadow = new Material("MenuRunnerShadow", new Color(0f, 0f, 0f, RunnerShadow.GroundOpacity), ShaderKind.Unlit) { transparent = true };
        for (var i = 0; i < outfits.Length; i++)
        {
            var runner = new GameObject(host, "Runner" + i, t);
            runner.transform.localPosition = new Vector3(RunnerX[i], LawnHeight, 0);
            // Facing the camera.
            runner.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            CharacterModel.Build(host, runner.transform, outfits[i]);
            var blob = Drawn(host, "Shadow", runner.transform, RunnerShadow.Blob.Value, shadow);
            blob.transform.localPosition = new Vector3(0, RunnerShadow.Lift, 0);
            var anim = runner.AddComponent<Animator>();
            anim.runtimeAnimatorController = MenuCharacterAnimation.Controller();
            // Not all in step.
            anim.speed = 0.9f + 0.1f * i;
            backdrop.runners[i] = runner;
            backdrop.animators[i] = anim;
        }

        var cam = new GameObject(host, "BackdropCamera", t);
        var camera = cam.AddComponent<Camera>();
        // Above the menu's own camera, which keeps the selection's view.
        camera.depth = 10f;
        camera.farClipPlane = 400f;
        backdrop.cameraRig = cam.transform;
        backdrop.stage = stage;
    }

    /// <summary>The lawn's top, a kerb's height below the road.</summary>
    public const float LawnHeight = -0.15f;

    private static void Road(GameHost host, Transform t, LevelLook look, LevelMaterials materials)
    {
        // A straight stretch from just behind the runners to the fog's end; they stand on the lawn before it. Points
        // twice as far apart as a level's: nothing bends, and the lane marks come out as long dashes.
        const int count = 27;
        var points = new Vector3[count];
        var rotations = new Quaternion[count];
        for (var i = 0; i < count; i++) { points[i] = new Vector3(0, 0, RoadStart + i * 8f); rotations[i] = Quaternion.Identity; }
        foreach (var chunk in TrackSurface.Build(points, rotations, Color.FromHex(look.trackSurface), Color.FromHex(look.trackEdge), Color.FromHex(look.laneLine), Color.FromHex(look.ground)))
            Drawn(host, "Road", t, chunk.surface, materials.Vertex).transform.localPosition = chunk.origin;
        // The start line: a chequered band across the road.
        var line = new MeshBuilder();
        var w = PrefabMeshes.TrackHalfWidth;
        for (var x = 0; x < 10; x++)
            for (var z = 0; z < 2; z++)
            {
                var x0 = -w + x * w / 5f;
                var z0 = RoadStart + 1.1f + z * 0.8f;
                line.Quad(new Vector3(x0, 0.03f, z0), new Vector3(x0, 0.03f, z0 + 0.8f), new Vector3(x0 + w / 5f, 0.03f, z0 + 0.8f), new Vector3(x0 + w / 5f, 0.03f, z0),
                    (x + z) % 2 == 0 ? Color.White : new Color(0.1f, 0.1f, 0.1f));
            }
        Drawn(host, "StartLine", t, line.Build("MenuStartLine"), materials.Vertex);
        Drawn(host, "Lawn", t, Lawn(Color.FromHex(look.ground)), materials.Vertex);
    }

    /// <summary>
    /// The lawn as a grid, fine near the runners and coarse far off: the fog is reckoned at the corners, so one huge
    /// quad would be fogged all over by its far ones. Darker towards the horizon, as the levels' ground is.
    /// </summary>
    private static Mesh Lawn(Color green)
    {
        float[] xs = [-420, -240, -140, -80, -45, -24, -12, 0, 12, 24, 45, 80, 140, 240, 420];
        float[] zs = [-30, -12, 0, 8, 16, 26, 38, 52, 70, 92, 120, 155, 200, 260, 340, 440];
        var b = new MeshBuilder();
        var index = new int[xs.Length, zs.Length];
        for (var i = 0; i < xs.Length; i++)
            for (var j = 0; j < zs.Length; j++)
                index[i, j] = b.Vertex(new Vector3(xs[i], LawnHeight, zs[j]), Vector3.UnitY, green * (1f - 0.2f * Math.Clamp(zs[j] / 200f, 0f, 1f)));
        for (var i = 0; i + 1 < xs.Length; i++)
            for (var j = 0; j + 1 < zs.Length; j++)
                b.Indices(index[i, j], index[i, j + 1], index[i + 1, j + 1]).Indices(index[i, j], index[i + 1, j + 1], index[i + 1, j]);
        return b.Build("MenuLawn");
    }

    private const float RoadStart = 1.2f;

    private static void Scenery(GameHost host, Transform t, LevelMaterials materials)
    {
        (string kind, Color main, Color second)[] kinds =
        [
            ("tree", Color.FromHex("#2E8B3A"), Color.FromHex("#6D4C2F")),
            ("mountain", Color.FromHex("#6E8FA8"), Color.FromHex("#F2F5F7")),
        ];
        // Placed by hand: trees framing the picture on both sides, hills on the horizon.
        (int kind, float x, float z, float scale)[] pieces =
        [
            (0, -11f, 8f, 1.1f), (0, 12f, 12f, 1.2f), (0, -16f, 30f, 1f), (0, 17f, 44f, 1.2f),
            (1, -110f, 190f, 1.4f), (1, 80f, 195f, 1.5f),
        ];
        var meshes = new Mesh?[kinds.Length];
        foreach (var (k, x, z, scale) in pieces)
        {
            meshes[k] ??= SceneryMeshes.Build(kinds[k].kind, kinds[k].main, kinds[k].second);
            var piece = Drawn(host, kinds[k].kind, t, meshes[k]!, materials.Vertex);
            piece.transform.localPosition = new Vector3(x, LawnHeight, z);
            piece.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, x * 0.37f + z * 0.11f);
            piece.transform.localScale = new Vector3(scale);
        }
    }

    private static void Coins(GameHost host, Transform t, LevelMaterials materials, MenuBackdrop backdrop)
    {
        // Turned one by one by the backdrop (there are no triggers here to keep still), so their mesh is never rewritten.
        var coin = PrefabMeshes.Coin();
        var coins = new List<Transform>();
        void Place(Vector3 at)
        {
            var c = Drawn(host, "Coin", t, coin, materials.Gold).transform;
            c.localPosition = at;
            coins.Add(c);
        }
        // An arc over a jump in the right lane.
        for (var i = 0; i < 5; i++) Place(new Vector3(SixPointGrid.SideOffset, 2.6f * MathF.Sin(i / 4f * MathF.PI), 16f + i * 3.2f));
        backdrop.coins = coins.ToArray();
    }

    private static GameObject Drawn(GameHost host, string name, Transform parent, Mesh mesh, Material material)
    {
        var go = new GameObject(host, name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }
}
