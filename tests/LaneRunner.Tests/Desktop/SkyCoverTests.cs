using System.Numerics;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Platform;

namespace LaneRunner.Tests.Desktop;

/// <summary>Which bottom rows the sky may skip: only rows that front-facing opaque triangles fill at every pixel centre.</summary>
public class SkyCoverTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>A strip of ground in stretches of 8 m from z = −5 (behind the camera) to <paramref name="far"/>, wound to face up as the track's strips are; <paramref name="lift"/> gives its height at (x, z).</summary>
    private static Mesh Ground(float halfWidth, float far, Func<float, float, float>? lift = null, bool faceDown = false, float gapAt = float.NaN)
    {
        var b = new MeshBuilder();
        Vector3 P(float x, float z) => new(x, -2f + (lift?.Invoke(x, z) ?? 0f), z);
        for (var z = -5f; z < far; z += 8f)
        {
            var z1 = MathF.Min(far, z + 8f);
            if (z <= gapAt && gapAt < z1) continue;
            // Across in three pieces, so that the middle row of vertices can rise and fall.
            for (var i = 0; i < 3; i++)
            {
                var x0 = -halfWidth + i * halfWidth * 2f / 3f;
                var x1 = x0 + halfWidth * 2f / 3f;
                if (faceDown) b.Quad(P(x0, z), P(x1, z), P(x1, z1), P(x0, z1));
                else b.Quad(P(x0, z), P(x0, z1), P(x1, z1), P(x1, z));
            }
        }
        return b.Build("Ground");
    }

    private static ViewMath Camera(float height = 0f, float pitchDegrees = 0f, float rollDegrees = 0f)
    {
        var q = Quaternion.CreateFromYawPitchRoll(0f, pitchDegrees * MathF.PI / 180f, rollDegrees * MathF.PI / 180f);
        return new ViewMath(new Vector3(0, height, 0), Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q),
            Vector3.Transform(Vector3.UnitZ, q), 60f, Width / (float)Height, 0.1f, 260f);
    }

    private static SkyCover CoverOf(in ViewMath view, params Mesh[] meshes)
    {
        var viewProjection = Matrix4x4.Transpose(view.View) * Matrix4x4.Transpose(view.Projection);
        var cover = new SkyCover();
        cover.Begin(Width, Height);
        foreach (var m in meshes) cover.AddMesh(viewProjection, m.Vertices, m.Triangles);
        return cover;
    }

    [Fact]
    public void A_ground_wider_than_the_view_covers_the_rows_below_its_far_edge_and_no_more()
    {
        var view = Camera();
        var cover = CoverOf(view, Ground(400f, 100f));
        // The far edge, 2 m down at 100 m, lies 2/100 of the focal length below the middle row.
        var edge = Height / 2f + 2f / 100f * view.PixelsPerTangent(Height);
        for (var x = 0; x < Width; x += SkyCover.StripWidth) Assert.InRange(cover.Floor(x), edge, edge + 2);
    }

    [Fact]
    public void Ground_seen_from_below_a_gap_across_it_and_ground_beyond_the_far_plane_cover_nothing_the_sky_needs()
    {
        // From below, the faces point away and are culled.
        Assert.All(Floors(CoverOf(Camera(), Ground(400f, 100f, faceDown: true))), f => Assert.Equal(Height, f));
        // A stretch left out at 30 m: the rows above the gap stay open.
        var view = Camera();
        var gapTop = Height / 2f + 2f / 35f * view.PixelsPerTangent(Height);
        Assert.All(Floors(CoverOf(view, Ground(400f, 100f, gapAt: 30f))), f => Assert.True(f > gapTop, $"floor {f} above the gap at {gapTop}"));
        // Nothing but what lies past the far plane.
        var far = new MeshBuilder().Quad(new(-400, -2, 270), new(-400, -2, 400), new(400, -2, 400), new(400, -2, 270)).Build("Far");
        Assert.All(Floors(CoverOf(view, far)), f => Assert.Equal(Height, f));
    }

    public static TheoryData<string, float, float, float, float> Scenes => new()
    {
        // name, camera height, pitch (down), roll, ground half-width
        { "level, wide ground", 2f, 8f, 0f, 400f },
        { "narrow strip: the sides stay open", 2f, 8f, 0f, 12f },
        { "rolled", 3f, 10f, 8f, 70f },
        { "high up, looking down", 12f, 25f, -5f, 70f },
        { "rolling hills", 2f, 5f, 3f, 70f },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_pixel_below_a_floor_is_hit_by_a_ray_into_the_ground(string name, float height, float pitch, float roll, float halfWidth)
    {
        Func<float, float, float>? hills = name.Contains("hills") ? (x, z) => 3f * MathF.Sin(z * 0.05f) * MathF.Cos(x * 0.03f) : null;
        var ground = Ground(halfWidth, 200f, hills);
        var view = Camera(height, pitch, roll);
        var cover = CoverOf(view, ground);
        var covered = 0;
        for (var x0 = 0; x0 < Width; x0 += SkyCover.StripWidth)
        {
            var floor = cover.Floor(x0);
            for (var y = floor; y < Height; y++)
                for (var x = x0; x < Math.Min(Width, x0 + SkyCover.StripWidth); x += 3)
                {
                    Assert.True(HitsFrontFace(view, ground, x + 0.5f, y + 0.5f), $"{name}: pixel ({x}, {y}) below the floor {floor} shows the sky");
                    covered++;
                }
        }
        // The floors are worth having: most of the ground's rows count.
        Assert.True(covered > Width / 3 * Height / 4, $"{name}: only {covered} pixels covered");
    }

    private static int[] Floors(SkyCover cover) => Enumerable.Range(0, cover.Strips).Select(s => cover.Floor(s * SkyCover.StripWidth)).ToArray();

    /// <summary>Whether the ray through a pixel centre meets a face of the mesh turned towards the camera within the view's depth.</summary>
    private static bool HitsFrontFace(in ViewMath view, Mesh mesh, float px, float py)
    {
        var ndcX = px / Width * 2f - 1f;
        var ndcY = 1f - py / Height * 2f;
        var dir = view.Forward + view.Right * (ndcX * view.TanHalfFovY * view.Aspect) + view.Up * (ndcY * view.TanHalfFovY);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(n, dir) >= 0) continue;
            var hit = Vector3.Dot(a - view.Position, n) / Vector3.Dot(dir, n);
            if (hit <= 0) continue;
            var p = view.Position + dir * hit;
            var depth = Vector3.Dot(p - view.Position, view.Forward);
            if (depth < view.Near || depth > view.Far) continue;
            if (Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= 0 && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= 0 && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= 0)
                return true;
        }
        return false;
    }
}
