using System.Numerics;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Desktop.Ui;
using LaneRunner.Platform;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace LaneRunner.Tests.Desktop;

/// <summary>
/// The recorded widget calls and how a frame is split between the cached strips (the rows under opaque bars) and the
/// widgets drawn live over the 3D view; the back-buffer check's renderer test; the colour-merged 3D batches.
/// </summary>
public class StripCacheTests
{
    private static readonly RColor Bar = new(20, 28, 51, 255);

    /// <summary>A canvas with one entry per rectangle, in order; a null scissor entry draws under no scissor.</summary>
    private static UiCanvas Record(params (float y0, float y1)[] rows)
    {
        var canvas = new UiCanvas();
        foreach (var (y0, y1) in rows)
        {
            canvas.BeginEntry();
            canvas.Rect(new Rectangle(10, y0, 100, y1 - y0), Bar);
            canvas.EndEntry();
        }
        return canvas;
    }

    [Theory]
    // strips: rows [0, 240) and [520, 720); a rectangle's bounds carry a pixel's margin
    [InlineData(new float[] { 20, 200, 560, 700 }, true, true, "cc")]             // all on the strips
    [InlineData(new float[] { 20, 200, 300, 400, 560, 700 }, true, true, "clc")]  // one wholly in the 3D band, drawn live
    [InlineData(new float[] { 20, 200, 200, 300 }, true, false, "cl")]            // the last crosses into the band: live, over the cached one
    [InlineData(new float[] { 200, 300, 20, 200 }, false, false, "")]             // a crossing one under a cached one: no split
    public void Entries_on_the_strips_are_cached_and_a_live_one_on_them_keeps_the_order(float[] rows, bool splits, bool pure, string expected)
    {
        var pairs = Enumerable.Range(0, rows.Length / 2).Select(i => (rows[2 * i], rows[2 * i + 1])).ToArray();
        var canvas = Record(pairs);
        var flags = new bool[canvas.Entries.Count];
        var split = StripCache.Split(canvas.Entries, 240, 520, flags, out var isPure);
        Assert.Equal(splits, split);
        if (!split) return;
        Assert.Equal(pure, isPure);
        Assert.Equal(expected, string.Concat(flags.Select(f => f ? 'c' : 'l')));
    }

    [Fact]
    public void An_entry_is_bounded_by_its_scissor_and_a_program_of_some_entries_restores_each_ones_scissor()
    {
        var canvas = new UiCanvas();
        canvas.SetScissor(new Rectangle(0, 0, 1280, 100.4f));
        canvas.BeginEntry();
        // Taller than its clip: only the clipped part counts, so it stays on the top strip.
        canvas.RoundedRect(new Rectangle(10, 20, 100, 400), 0.5f, 10, Bar);
        canvas.EndEntry();
        canvas.SetScissor(null);
        canvas.BeginEntry();
        canvas.Glyph(new Rectangle(0, 0, 8, 8), new Rectangle(40, 600, 16, 20), RColor.White);
        canvas.EndEntry();
        canvas.BeginEntry();
        canvas.EndEntry();

        var first = canvas.Entries[0].Bounds;
        Assert.Equal((19f, 101f), (first.Y, first.Y + first.Height));
        Assert.False(canvas.Entries[2].Draws);

        var program = new List<UiOp>();
        canvas.BuildProgram(program, [true, true, false], true);
        Assert.Equal([UiOpKind.Scissor, UiOpKind.RoundedRect, UiOpKind.NoScissor, UiOpKind.Glyph], program.Select(o => o.Kind));
        Assert.Equal(101f, program[0].H);

        var again = new List<UiOp>();
        canvas.BuildProgram(again, [true, true, false], true);
        Assert.True(UiCanvas.Same(program, again));
        var other = Record((20, 200));
        var changed = new List<UiOp>();
        other.BuildProgram(changed, [true], true);
        Assert.False(UiCanvas.Same(program, changed));
    }

    [Fact]
    public void Recorded_calls_compare_by_every_number_so_a_moved_caret_or_a_new_colour_is_a_change()
    {
        static List<UiOp> One(Rectangle r, RColor c)
        {
            var canvas = new UiCanvas();
            canvas.BeginEntry();
            canvas.Rect(r, c);
            canvas.EndEntry();
            var program = new List<UiOp>();
            canvas.BuildProgram(program, [true], true);
            return program;
        }
        var a = One(new Rectangle(10, 10, 3, 20), RColor.White);
        Assert.True(UiCanvas.Same(a, One(new Rectangle(10, 10, 3, 20), RColor.White)));
        Assert.False(UiCanvas.Same(a, One(new Rectangle(10.5f, 10, 3, 20), RColor.White)));
        Assert.False(UiCanvas.Same(a, One(new Rectangle(10, 10, 3, 20), new RColor(255, 255, 254, 255))));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Only_software_rasterizers_have_their_back_buffer_checked(string renderer, bool software) =>
        Assert.Equal(software, BackBufferCheck.IsSoftware(renderer));

    [Fact]
    public void Opaque_copies_of_a_mesh_in_different_colours_share_a_batch_and_carry_their_colour_in_the_bottom_row()
    {
        var mesh = new Mesh("box", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        var gpu = new GpuMesh(0, []);
        var red = new Material("red", new Color(1f, 0f, 0f));
        var blue = new Material("blue", new Color(0f, 0f, 1f));
        var glowing = new Material("glow", new Color(0f, 1f, 0f)) { emission = new Color(0.5f, 0.5f, 0f) };
        var glass = new Material("glass", new Color(1f, 1f, 1f, 0.5f)) { transparent = true };
        var glass2 = new Material("glass2", new Color(1f, 1f, 1f, 0.5f)) { transparent = true };
        var batches = new InstanceBatches();
        batches.Begin();
        var place = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(1, 2, 3));
        foreach (var m in new[] { red, blue, glowing, glass, glass2 }) batches.Add(mesh, gpu, m, place);

        Assert.Equal(2, batches.Opaque.Count);
        var plain = batches.Opaque[0];
        Assert.Equal(2, plain.Count);
        Assert.Equal(new Vector4(1, 0, 0, 1), new Vector4(plain.Matrices[0].M41, plain.Matrices[0].M42, plain.Matrices[0].M43, plain.Matrices[0].M44));
        Assert.Equal(new Vector4(0, 0, 1, 1), new Vector4(plain.Matrices[1].M41, plain.Matrices[1].M42, plain.Matrices[1].M43, plain.Matrices[1].M44));
        // The placement itself is untouched.
        Assert.Equal(new Vector3(1, 2, 3), new Vector3(plain.Matrices[1].M14, plain.Matrices[1].M24, plain.Matrices[1].M34));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), batches.Opaque[1].Surface.Emission);
        // See-through ones stay one batch per material, in the order met.
        Assert.Equal(2, batches.Transparent.Count);
        Assert.Equal(0.5f, batches.Transparent[0].Surface.Alpha);
    }
}
