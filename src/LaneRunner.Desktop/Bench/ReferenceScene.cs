/*
 * Draws a generated scene in three variants of growing cost and prints the median and 99th
 * percentile frame time of each as one JSON line. The path functions define a winding curve by
 * distance; the boxes, the track surface and the camera all follow it. Setup builds every mesh and
 * transform once, so the timed loops only select, submit and present. What is drawn depends on the
 * frame number alone, so runs with the same frame count draw the same pictures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LaneRunner.Desktop.Rendering;
using Raylib_cs;

namespace LaneRunner.Desktop.Bench;

/// <summary>
/// A fixed yardstick for this machine's drawing speed, apart from the game: a curved track with 5,000 small boxes,
/// drawn as a bare clear, as boxes within 150 units ahead in one instanced call, and as the track surface with those
/// boxes and 20 text labels. Drawing speeds of software rasterizers differ several-fold between machines, so a level's
/// figures are read against these, measured in the same run.
/// </summary>
public static unsafe class ReferenceScene
{
    public const int Boxes = 5000;
    public const float Ahead = 150f;
    /// <summary>
    /// Path distance between neighbouring boxes: 5,000 of them cover about 1,170 units.
    /// </summary>
    private const float Spacing = 0.234f;
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Needs at least one frame, because the percentiles index into the sorted times. Returns 1
    /// when no window opens, otherwise 0.
    /// </summary>
    public static int Run(int frames, string contentRoot, TextWriter output)
    {
        RaylibTrace.Install(waitForLog: false);
        Raylib.InitWindow(Width, Height, "LaneRunner reference scene");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("LaneRunner: no window could be opened (is there a display?).");
            return 1;
        }
        // Zero turns off raylib's frame limiter, whose waiting would otherwise be counted in the
        // times.
        Raylib.SetTargetFPS(0);
        try
        {
            // Each instance brings its own matrix as a vertex attribute. Brightness runs from 0.45
            // facing away from the light to 1.0 facing it.
            var vs = "#version 330\nin vec3 vertexPosition; in vec3 vertexNormal; in mat4 instanceTransform; uniform mat4 mvp; out vec4 fragColor;\n" +
                     "void main(){ float l = 0.45 + 0.55 * max(dot(normalize(mat3(instanceTransform) * vertexNormal), normalize(vec3(0.3, 1.0, -0.4))), 0.0);\n" +
                     "fragColor = vec4(vec3(0.9, 0.6, 0.2) * l, 1.0); gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }";
            var shader = Raylib.LoadShaderFromMemory(vs, ShaderSources.FlatFragment);
            // DrawMeshInstanced feeds the instance matrices to the attribute stored in this slot;
            // without it the boxes would not get their positions.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            var box = Raylib.GenMeshCube(0.5f, 0.5f, 0.5f);
            // A null list with count 0 loads raylib's default character set, which covers the
            // labels' plain ASCII.
            var font = Raylib.LoadFontEx(Path.Combine(contentRoot, "Fonts", "DejaVuSans.ttf"), 28, null, 0);

            var placed = new Matrix4x4[Boxes];
            for (var i = 0; i < Boxes; i++)
            {
                // Five lanes from -3.2 to 3.2, inside the track's half width of 4.5. Boxes 0, 1
                // and 2 get -3.2, 0 and 3.2.
                var lane = (i * 7 % 5 - 2) * 1.6f;
                // The remainder is taken before the scaling, giving four heights from 0.3 to 1.5;
                // box 1 sits at 0.7.
                var p = PathPoint(i * Spacing) + Side(i * Spacing) * lane + new Vector3(0, 0.3f + i * 13 % 4 * 0.4f, 0);
                // System.Numerics keeps the translation in the last row, while raylib's memory
                // layout expects it in the last column.
                placed[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p));
            }
            var track = TrackMesh();
            // Sized for all the boxes and reused, so no frame allocates or overruns it.
            var visible = new Matrix4x4[Boxes];

            var rows = new (string name, Action<int> draw)[]
            {
                ("clear_only", _ => Raylib.ClearBackground(Raylib_cs.Color.SkyBlue)),
                ("instanced_culled", f => { Raylib.ClearBackground(Raylib_cs.Color.SkyBlue); Boxes3D(f, false); }),
                ("track_instanced_labels", f => { Raylib.ClearBackground(Raylib_cs.Color.SkyBlue); Boxes3D(f, true); Labels(); }),
            };
            var results = new List<(string, double, double)>();
            foreach (var (name, draw) in rows)
            {
                var times = new double[frames];
                for (var f = 0; f < frames; f++)
                {
                    var started = Stopwatch.GetTimestamp();
                    Raylib.BeginDrawing();
                    draw(f);
                    Raylib.EndDrawing();
                    // EndDrawing is inside the measured span, as it flushes the batched drawing
                    // and swaps the buffers.
                    times[f] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                }
                Array.Sort(times);
                // With 150 frames these are indexes 75 and 148; the Min keeps the second one
                // inside the array.
                results.Add((name, times[frames / 2], times[Math.Min(frames - 1, (int)(frames * 0.99))]));
            }
            output.WriteLine("{" + string.Join(",", results.Select(r =>
                string.Create(CultureInfo.InvariantCulture, $"\"{r.Item1}_p50_ms\":{r.Item2:F3},\"{r.Item1}_p99_ms\":{r.Item3:F3}"))) + "}");

            // Released before the finally block closes the window. The model takes its track mesh
            // with it, and the material its shader.
            Raylib.UnloadFont(font);
            Raylib.UnloadModel(track);
            Raylib.UnloadMesh(box);
            Raylib.UnloadMaterial(material);
            return 0;

            void Boxes3D(int f, bool withTrack)
            {
                // The camera moves 0.4 units a frame and wraps after about 1,010, so the 150 units
                // ahead stay within the placed boxes.
                var along = f * 0.4f % (Boxes * Spacing - Ahead - 10f);
                var eye = PathPoint(along) + new Vector3(0, 4f, 0);
                var target = PathPoint(along + 20f) + new Vector3(0, 1f, 0);
                Raylib.BeginMode3D(new Camera3D(eye, target, Vector3.UnitY, 60f, CameraProjection.Perspective));
                if (withTrack) Raylib.DrawModel(track, Vector3.Zero, 1f, Raylib_cs.Color.DarkGray);
                // Chosen by path index, as the game does: a little behind, 150 units ahead.
                var first = Math.Max(0, (int)((along - 5f) / Spacing));
                // At 100 units along, the range is boxes 405 to 1,068, so 664 are drawn. The
                // clamps matter at the ends of the path.
                var last = Math.Min(Boxes - 1, (int)((along + Ahead) / Spacing));
                var n = 0;
                for (var i = first; i <= last; i++) visible[n++] = placed[i];
                // Pinned so that the garbage collector cannot move the array while native code
                // reads it; only the first n entries are drawn.
                fixed (Matrix4x4* m = visible) Raylib.DrawMeshInstanced(box, material, m, n);
                Raylib.EndMode3D();
            }

            void Labels()
            {
                // Four columns by five rows through integer division: label 6 is in column 2, row
                // 1, at (640, 60).
                for (var i = 0; i < 20; i++)
                    Raylib.DrawTextEx(font, i % 2 == 0 ? "Score 12345" : "Coins 678", new Vector2(20 + i % 4 * 310, 20 + i / 4 * 40), 28, 1, Raylib_cs.Color.White);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The parameter is the z coordinate, not arc length, while x swings by 160 and y by 6.
    /// </summary>
    private static Vector3 PathPoint(float s) => new(MathF.Sin(s * 0.004f) * 160f, MathF.Sin(s * 0.011f) * 6f, s);

    private static Vector3 Side(float s)
    {
        // Direction from a central difference. Its z part is about 1, so the cross product with up
        // is never zero and can be normalised; the result is horizontal.
        var d = PathPoint(s + 0.5f) - PathPoint(s - 0.5f);
        return Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
    }

    private static Model TrackMesh()
    {
        // One segment per 2 units gives about 585, with two vertices per cross-section, well
        // within the range of 16-bit indices.
        var segments = (int)(Boxes * Spacing / 2f);
        var mesh = new Raylib_cs.Mesh { VertexCount = (segments + 1) * 2, TriangleCount = segments * 2 };
        mesh.AllocVertices();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i <= segments; i++)
        {
            var s = i * 2f;
            v[i * 2] = PathPoint(s) - Side(s) * 4.5f;
            v[i * 2 + 1] = PathPoint(s) + Side(s) * 4.5f;
        }
        for (var i = 0; i < segments; i++)
        {
            var a = (ushort)(i * 2);
            // Two triangles per segment share the edge from a + 1 to a + 2 and wind the same way,
            // so back-face culling treats them alike. Segment 1 gives 2, 4, 3 and 3, 4, 5.
            idx[i * 6] = a; idx[i * 6 + 1] = (ushort)(a + 2); idx[i * 6 + 2] = (ushort)(a + 1);
            idx[i * 6 + 3] = (ushort)(a + 1); idx[i * 6 + 4] = (ushort)(a + 2); idx[i * 6 + 5] = (ushort)(a + 3);
        }
        // The upload must follow the filling of both arrays, since it copies them to the graphics
        // card; false asks for static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return Raylib.LoadModelFromMesh(mesh);
    }
}
