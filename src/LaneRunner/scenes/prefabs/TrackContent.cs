using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Scenes.Prefabs;

/// <summary>Makes the play objects of a baked level's holders: tagged trigger volumes with their shared meshes and materials.</summary>
public sealed class TrackContent
{
    private readonly GameHost _host;
    // The player's shadows setting: a high coin's shadow on the road below is decoration only.
    private readonly bool _shadows;
    private readonly BakedLevel _level;
    private readonly LevelMaterials _m;
    private readonly Mesh _coin;
    private readonly Dictionary<string, Mesh> _arches = new();

    public TrackContent(GameHost host, BakedLevel level, LevelMaterials materials, Mesh coinMesh)
    {
        _host = host;
        _shadows = LaneRunner.Settings.PlayerSettings.Of(host).Shadows;
        _level = level;
        _m = materials;
        _coin = coinMesh;
    }

    /// <summary>Every renderer made, with the path point it stands at, for culling by track index.</summary>
    public List<(int point, Component part)> Drawn { get; } = new();

    /// <summary>The renderers of what stands in the lanes (coins and their shadows, zones, obstacles), to be faded once the runner has passed them.</summary>
    public List<(int point, MeshRenderer part)> InLanes { get; } = new();

    /// <summary>The distance numbers beside the track, hidden as the camera passes them.</summary>
    public List<MeshRenderer> Numbers { get; } = new();

    private const float ShadowLift = 0.06f;

    public void BuildAll()
    {
        foreach (var h in _level.holders)
        {
            var holder = new GameObject(_host, h.name);
            foreach (var item in h.items) Build(item, holder.transform);
        }
    }

    public GameObject Build(BakedItem item, Transform holder)
    {
        var t = _level.templates[item.t];
        var obj = new GameObject(_host, item.n, holder) { tag = t.tag };
        var (p, q) = EditScene.Read(item.p, 0);
        obj.transform.SetPositionAndRotation(p, q);
        switch (t.prefab)
        {
            case "GoldCoin" or "SilverCoin":
                {
                    var (size, center) = CoinTrigger();
                    Box(obj, size, center);
                    obj.AddComponent<SssJump>();
                    Draw(obj, item.i, _coin, t.prefab == "GoldCoin" ? _m.Gold : _m.Silver);
                    if (item.s >= 3 && _shadows)
                    {
                        // On the lane below, just above the road: it goes with the coin when the coin is taken.
                        var shadow = new GameObject(_host, "Shadow", obj.transform);
                        shadow.transform.localPosition = new Vector3(0, ShadowLift - SetMoneyStatic.HighOffset, 0);
                        Draw(shadow, item.i, PrefabMeshes.CoinShadow.Value, _m.CoinShadow);
                    }
                    break;
                }
            case "BoostPad" or "BigPad":
                {
                    var high = item.s >= 3;
                    Box(obj, new Vector3(2.6f, 2.6f, 2.4f), new Vector3(0, high ? 1.2f : 1.1f, 0));
                    if (t.action != null)
                    {
                        var data = obj.AddComponent<ActionData>();
                        data.actionType = t.action.actionType;
                        data.speed = t.action.speed;
                        data.percent = t.action.percent;
                        data.endTime = t.action.endTime;
                    }
                    var mesh = high ? PrefabMeshes.Ring.Value : t.prefab == "BigPad" ? PadMeshes.BigPad.Value : PadMeshes.Pad.Value;
                    Draw(obj, item.i, mesh, t.prefab == "BigPad" ? _m.Big : _m.Boost);
                    break;
                }
            case Tags.Obstacle:
                {
                    var kind = SetMoneyStatic.KindOf(item.n);
                    var anchor = item.s < 0 ? 1 : item.s;
                    // One solid box per slot on the obstacle itself: the runner's body knocks it away, the runner's sphere reports the hit.
                    foreach (var slot in SetMoneyStatic.SlotsOfKind(kind) ?? [])
                    {
                        var (size, center) = ObstacleHitBox(slot, anchor);
                        Box(obj, size, center).isTrigger = false;
                    }
                    obj.AddComponent<ObsJump>();
                    obj.AddComponent<ObsDel>();
                    Draw(obj, item.i, ObstacleMeshes.Body(kind, anchor, _m.ObstacleBody), _m.Obstacle);
                    // The markings do not glow with the body: they stay dark (or white) against it.
                    Draw(new GameObject(_host, "Detail", obj.transform), item.i, ObstacleMeshes.Detail(kind, anchor, _m.ObstacleTrim), _m.ObstacleDetail);
                    break;
                }
            case "PassGate" or "ReadyMark" or "StartLine":
                {
                    Box(obj, new Vector3(2 * PrefabMeshes.TrackHalfWidth + 2f, 14f, 0.6f), new Vector3(0, 5f, 0));
                    var (height, material) = t.prefab switch
                    {
                        "PassGate" => (8f, _m.Gate),
                        // High enough that the chase camera (4.8 m up, higher still coming over a rise) passes well under them.
                        "ReadyMark" => (8.5f, _m.Ready),
                        _ => (8.5f, _m.Start),
                    };
                    if (!_arches.TryGetValue(t.prefab, out var arch)) _arches[t.prefab] = arch = PrefabMeshes.Arch(t.prefab, height, t.prefab == "StartLine", ArchPostsOut(t.prefab));
                    Draw(obj, item.i, arch, material);
                    break;
                }
            default:
                if (t.prefab.StartsWith("Digit", StringComparison.Ordinal) && int.TryParse(t.prefab.AsSpan(5), out var d) && d is >= 0 and <= 9)
                {
                    Draw(obj, item.i, PrefabMeshes.Digit(d), _m.Digits);
                    Numbers.Add(obj.GetComponent<MeshRenderer>()!);
                    break;
                }
                throw new FormatException($"Level {_level.level}: template \"{t.name}\" has an unknown prefab \"{t.prefab}\".");
        }
        return obj;
    }

    /// <summary>
    /// How far beyond the road an arch's posts stand: the run-in begins just before the ready mark and the start line, so
    /// their posts stand well out, clear of the chase camera's view as it passes through.
    /// </summary>
    public static float ArchPostsOut(string prefab) => prefab is "ReadyMark" or "StartLine" ? 5f : 1.2f;

    /// <summary>Coins, zones and obstacles: what stands in the lanes and is faded once the runner has passed it (the gates span the track high above the camera).</summary>
    public static bool FadesWhenPassed(string tag) => tag is "SssGold" or "SssSilver" or "Action" or "Action2" or "Obstacle";

    /// <summary>How far up the runner's figure a coin counts: its head, below the hair.</summary>
    public const float RunnerReach = 1.75f;
    /// <summary>Half the width of the runner's figure.</summary>
    public const float RunnerHalfWidth = 0.25f;
    /// <summary>The radius of the runner's sphere, which sits at its feet.</summary>
    public const float RunnerFootRadius = 0.5f;

    /// <summary>
    /// The coin's trigger box, so that it counts exactly when the runner's figure meets the visible disc: the runner's
    /// colliders sit at its feet, so the box reaches down from the disc by the runner's reach, less the feet sphere.
    /// </summary>
    public static (Vector3 size, Vector3 center) CoinTrigger()
    {
        var bottom = PrefabMeshes.CoinCenter.Y - PrefabMeshes.CoinRadius - RunnerReach + RunnerFootRadius;
        var top = PrefabMeshes.CoinCenter.Y + PrefabMeshes.CoinRadius - RunnerFootRadius;
        var halfWidth = PrefabMeshes.CoinRadius + RunnerHalfWidth - RunnerFootRadius;
        return (new Vector3(2 * halfWidth, top - bottom, 0.6f), new Vector3(0, (top + bottom) / 2, PrefabMeshes.CoinCenter.Z));
    }

    /// <summary>
    /// The hit box of one slot of an obstacle, so that it is hit exactly when the runner's figure meets the drawn block or
    /// bar: like a coin's, it reaches down from what is drawn by the runner's reach and stops short of its top and sides
    /// by the feet sphere, which sticks out of the figure below and to the sides. A head that passes through a bar hits
    /// it; feet that clear a block's top do not.
    /// </summary>
    public static (Vector3 size, Vector3 center) ObstacleHitBox(int slot, int anchor)
    {
        var (drawnSize, drawnCenter) = PrefabMeshes.ObstacleBlock(slot, anchor);
        var bottom = drawnCenter.Y - drawnSize.Y / 2 - RunnerReach + RunnerFootRadius;
        var top = drawnCenter.Y + drawnSize.Y / 2 - RunnerFootRadius;
        var width = drawnSize.X + 2 * (RunnerHalfWidth - RunnerFootRadius);
        return (new Vector3(width, top - bottom, drawnSize.Z), new Vector3(drawnCenter.X, (top + bottom) / 2, drawnCenter.Z));
    }

    private static BoxCollider Box(GameObject obj, Vector3 size, Vector3 center)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        box.center = center;
        return box;
    }

    private void Draw(GameObject obj, int point, Mesh mesh, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        Drawn.Add((point, r));
        // The gates span the track high above the camera and the numbers stand beside it.
        if (FadesWhenPassed(obj.tag) || obj.transform.parent?.gameObject.tag is { } owner && FadesWhenPassed(owner)) InLanes.Add((point, r));
    }
}
