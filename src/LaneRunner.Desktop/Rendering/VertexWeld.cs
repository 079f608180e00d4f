using System.Numerics;
using Color = LaneRunner.Platform.Color;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// A flat-shaded mesh gives every triangle corners of its own: a quad's two triangles repeat two of them, a fan repeats
/// its centre. Corners that agree in position, normal and colour are one vertex on the card, so the card shades each
/// once; the triangles and what every pixel gets stay the same.
/// </summary>
/// <param name="Triangles">The triangle list over the welded vertices.</param>
/// <param name="Sources">For each welded vertex, the first game vertex it stands for.</param>
/// <param name="Representatives">For each game vertex, the game vertex whose copy it is (itself when first); null when no two were alike.</param>
public readonly record struct VertexWeld(int[] Triangles, int[] Sources, int[]? Representatives)
{
    public static VertexWeld Of(Vector3[] positions, Vector3[] normals, Color[]? colors, int[] triangles)
    {
        var welded = new int[positions.Length];
        var first = new Dictionary<(Vector3, Vector3, Color), int>(positions.Length);
        var sources = new List<int>(positions.Length);
        for (var v = 0; v < positions.Length; v++)
        {
            var key = (positions[v], normals[v], colors?[v] ?? Color.White);
            if (!first.TryGetValue(key, out var w))
            {
                w = sources.Count;
                first.Add(key, w);
                sources.Add(v);
            }
            welded[v] = w;
        }
        var tris = new int[triangles.Length];
        for (var i = 0; i < triangles.Length; i++) tris[i] = welded[triangles[i]];
        if (sources.Count == positions.Length) return new VertexWeld(tris, [.. sources], null);
        var representatives = new int[positions.Length];
        for (var v = 0; v < positions.Length; v++) representatives[v] = sources[welded[v]];
        return new VertexWeld(tris, [.. sources], representatives);
    }
}
