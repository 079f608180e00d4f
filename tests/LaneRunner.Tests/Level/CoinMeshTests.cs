using System.Numerics;
using LaneRunner.Scenes.Prefabs;

namespace LaneRunner.Tests.Level;

/// <summary>The far coin stands in for the near one from 60 m on: the same two faces, seen from either side.</summary>
public class CoinMeshTests
{
    [Fact]
    public void The_far_coin_keeps_the_rim_and_both_raised_faces_with_every_face_turned_outwards()
    {
        var near = PrefabMeshes.Coin();
        var far = near.FarLod!;
        Assert.True(far.Triangles.Length < near.Triangles.Length / 2);
        // The raised faces stand as far out as the near coin's, the rim as wide.
        Assert.Equal(near.BoundsMin.Z, far.BoundsMin.Z, 4);
        Assert.Equal(near.BoundsMax.Z, far.BoundsMax.Z, 4);
        Assert.Equal(PrefabMeshes.CoinRadius, far.BoundsMax.X - PrefabMeshes.CoinCenter.X, 4);
        for (var t = 0; t < far.Triangles.Length; t += 3)
        {
            Vector3 a = far.Vertices[far.Triangles[t]], b = far.Vertices[far.Triangles[t + 1]], c = far.Vertices[far.Triangles[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            var outwards = (a + b + c) / 3f - PrefabMeshes.CoinCenter;
            Assert.True(Vector3.Dot(normal, outwards) > 0, $"triangle {t / 3} faces inwards");
        }
        // Both faces of the white disc and of the rim are there, front and back.
        foreach (var z in new[] { -0.11f, 0.11f, -0.08f, 0.08f })
            Assert.Contains(far.Vertices, v => MathF.Abs(v.Z - z) < 1e-4f);
    }
}
