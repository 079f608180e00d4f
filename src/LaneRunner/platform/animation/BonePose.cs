using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>One bone's local pose written by a clip; a bone the clip leaves alone keeps its rest pose.</summary>
public struct BonePose
{
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;
}

/// <summary>The pose a clip writes: bones by name.</summary>
public sealed class Pose
{
    internal readonly Dictionary<string, BonePose> Bones = new();
    internal Func<string, BonePose>? Rest;

    /// <summary>Rotates a bone (Euler degrees) from its rest pose, optionally moving it by an offset.</summary>
    public void Set(string bone, Vector3 eulerDegrees, Vector3 offset = default, float scale = 1f)
    {
        var rest = Rest?.Invoke(bone) ?? new BonePose { rotation = Quaternion.Identity, scale = Vector3.One };
        Bones[bone] = new BonePose
        {
            position = rest.position + offset,
            rotation = rest.rotation * MathUtil.FromEuler(eulerDegrees),
            scale = rest.scale * scale,
        };
    }

    internal void Clear() => Bones.Clear();
}
