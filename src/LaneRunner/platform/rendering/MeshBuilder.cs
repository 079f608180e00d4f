/*
 * Gathers vertices, normals, colours and indices in parallel lists and copies them into a mesh on
 * Build. The solid shapes are all made of Triangle calls, which give each face its own three
 * vertices and one shared normal, hence the flat shading. Vertex and Indices are the other way in:
 * the caller supplies normals and reuses returned indices. The vertex, normal and colour lists
 * must stay equally long, which Add and Append ensure. Building does not empty the lists, so a
 * builder can be extended and built again.
 */
using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>Collects flat-shaded triangles and quads into a <see cref="Mesh"/>: the low-poly look of the game.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();
    /// <summary>
    /// Set once any vertex is given an explicit colour, even white; decides whether Build hands
    /// over colours at all.
    /// </summary>
    private bool _anyColor;

    public int VertexCount => _v.Count;

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color? color = null)
    {
        // The winding decides the facing: a, b, c counter-clockwise seen from outside gives an
        // outward normal.
        var n = Vector3.Cross(b - a, c - a);
        // A triangle with almost no area has no usable direction, and normalizing a zero vector
        // would give NaN, so it gets straight up instead.
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        // Taken before the three adds, so it is the index of a.
        var i = _v.Count;
        Add(a, n, color); Add(b, n, color); Add(c, n, color);
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        return this;
    }

    /// <summary>A quad a-b-c-d, wound so that its face points along (b − a) × (d − a)… as two triangles a-b-c and a-c-d.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color? color = null)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
        return this;
    }

    /// <summary>A smooth-shaded vertex, for surfaces like the track that should not look faceted.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Color? color = null)
    {
        Add(position, normal, color);
        return _v.Count - 1;
    }

    public MeshBuilder Indices(int a, int b, int c)
    {
        _t.Add(a); _t.Add(b); _t.Add(c);
        return this;
    }

    /// <summary>An axis-aligned box around <paramref name="center"/> in this mesh's space, optionally rotated.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color? color = null, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        var q = rotation ?? Quaternion.Identity;
        // Maps a corner given in ±1 per axis to half the size, then rotates it about the box's
        // centre.
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        // Faces wound counter-clockwise seen from outside, with +Z forward, +Y up, +X right.
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color);
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color);
        return this;
    }

    /// <summary>A cylinder along +Y from <paramref name="baseCenter"/>, <paramref name="sides"/> facets; radii may differ (a cone when the top is 0).</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides, Color? color = null, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        // The angle runs from +X towards +Z; the rotation pivots on the base centre, not the
        // middle of the cylinder.
        Vector3 P(float r, float angle, float y) => baseCenter + Vector3.Transform(new Vector3(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r), q);
        var top = baseCenter + Vector3.Transform(new Vector3(0, height, 0), q);
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            var b0 = P(bottomRadius, a0, 0); var b1 = P(bottomRadius, a1, 0);
            var t0 = P(topRadius, a0, height); var t1 = P(topRadius, a1, height);
            // With a top radius of 0, t0 and t1 coincide, so one triangle to the apex replaces the
            // quad and the top cap below is left out.
            if (topRadius > 0) Quad(b0, t0, t1, b1, color);
            else Triangle(b0, top, b1, color);
            // The base order is the reverse of the top cap's, so that one faces down and the other
            // up.
            Triangle(baseCenter, b0, b1, color);
            if (topRadius > 0) Triangle(top, t1, t0, color);
        }
        return this;
    }

    /// <summary>A low-poly sphere (latitude/longitude facets).</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int rings, int segments, Color? color = null, Vector3? scale = null)
    {
        var s = scale ?? Vector3.One;
        Vector3 P(int ring, int seg)
        {
            // Ring 0 is the +Y pole and ring number rings is the -Y pole. Scale is applied to
            // positions before Triangle computes normals, so the normals fit the stretched shape.
            var theta = MathF.PI * ring / rings;
            var phi = MathF.Tau * seg / segments;
            return center + new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * radius * s;
        }
        for (var r = 0; r < rings; r++)
            for (var g = 0; g < segments; g++)
            {
                var a = P(r, g); var b = P(r, g + 1); var c = P(r + 1, g + 1); var d = P(r + 1, g);
                // At a pole two corners of the facet coincide, so one triangle is enough. With 6
                // rings and 10 segments that makes 10 + 4 × 20 + 10 = 100 triangles.
                if (r == 0) Triangle(a, c, d, color);
                else if (r == rings - 1) Triangle(a, b, d, color);
                else Quad(a, b, c, d, color);
            }
        return this;
    }

    public MeshBuilder Append(MeshBuilder other, Matrix4x4 transform)
    {
        // The other builder's indices count from its own first vertex, so they are shifted by the
        // count held here before the copy.
        var i0 = _v.Count;
        for (var i = 0; i < other._v.Count; i++)
        {
            _v.Add(Vector3.Transform(other._v[i], transform));
            // TransformNormal ignores translation, and normalizing takes out the length a scale
            // adds.
            _n.Add(Vector3.Normalize(Vector3.TransformNormal(other._n[i], transform)));
            _c.Add(other._c[i]);
        }
        _anyColor |= other._anyColor;
        foreach (var t in other._t) _t.Add(i0 + t);
        return this;
    }

    /// <summary>
    /// Vertices without a colour were stored as white, so the colour array matches the vertex count
    /// that Mesh checks for. Without any explicit colour, null is passed.
    /// </summary>
    public Mesh Build(string name) => new(name, _v.ToArray(), _n.ToArray(), _t.ToArray(), _anyColor ? _c.ToArray() : null);

    private void Add(Vector3 p, Vector3 n, Color? color)
    {
        _v.Add(p);
        _n.Add(n);
        _c.Add(color ?? Color.White);
        _anyColor |= color.HasValue;
    }
}
