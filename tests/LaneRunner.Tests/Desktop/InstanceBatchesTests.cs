/*
 * Feeds mesh copies to the batcher and reads back its opaque and transparent lists, without a GPU.
 * A frame is one Begin followed by Add calls, and the batches outlive the frame. The first test
 * covers what may share a batch within a frame, the second how a batch is kept, dropped and taken
 * over across frames.
 */
using System.Numerics;
using LaneRunner.Desktop.Rendering;
using LaneRunner.Platform;

namespace LaneRunner.Tests.Desktop;

/// <summary>How the visible copies of a mesh are grouped into instanced draws.</summary>
public class InstanceBatchesTests
{
    [Fact]
    public void Opaque_copies_of_a_mesh_in_different_colours_share_a_batch_and_carry_their_colour_in_the_bottom_row()
    {
        var mesh = new Mesh("box", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        // A handle of 0 with no buffers is enough, because grouping draws nothing.
        var gpu = new GpuMesh(0, []);
        var red = new Material("red", new Color(1f, 0f, 0f));
        var blue = new Material("blue", new Color(0f, 0f, 1f));
        var glowing = new Material("glow", new Color(0f, 1f, 0f)) { emission = new Color(0.5f, 0.5f, 0f) };
        var glass = new Material("glass", new Color(1f, 1f, 1f, 0.5f)) { transparent = true };
        var glass2 = new Material("glass2", new Color(1f, 1f, 1f, 0.5f)) { transparent = true };
        var batches = new InstanceBatches();
        batches.Begin();
        // CreateTranslation puts the offset in the bottom row (M41 to M43). Transposing moves it
        // to the last column (M14, M24, M34), which leaves the bottom row free to carry the
        // colour.
        var place = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(1, 2, 3));
        foreach (var m in new[] { red, blue, glowing, glass, glass2 }) batches.Add(mesh, gpu, m, place);

        // Red and blue share the first batch; the glowing material needs its own because emission
        // belongs to the batch's surface, not to the copy.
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

    [Fact]
    public void A_fading_material_keeps_its_batch_and_a_batch_left_unused_is_reused_for_a_new_mesh()
    {
        var mesh = new Mesh("shadow", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        var other = new Mesh("coin", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        var gpu = new GpuMesh(0, []);
        var fading = new Material("shadow", new Color(0f, 0f, 0f, 0.5f)) { transparent = true };
        var batches = new InstanceBatches();
        InstanceBatch? first = null;
        for (var frame = 0; frame < 20; frame++)
        {
            // Alpha falls from 0.5 to 0.12 over the 20 frames. Were alpha part of what identifies
            // a batch, each frame would make a new one.
            fading.color = fading.color.WithAlpha(0.5f - frame * 0.02f);
            batches.Begin();
            batches.Add(mesh, gpu, fading, Matrix4x4.Identity);
            var batch = Assert.Single(batches.Transparent);
            first ??= batch;
            Assert.Same(first, batch);
            // A count of 1 in each frame shows that Begin empties the batch while keeping the
            // object.
            Assert.Equal(1, batch.Count);
            Assert.Equal(fading.color.a, batch.Surface.Alpha);
        }

        // Long unused, the batch is dropped and the next new one takes it over.
        for (var frame = 0; frame < 1200; frame++) batches.Begin();
        var opaque = new Material("gold", new Color(1f, 0.8f, 0f)) { emission = new Color(0.3f, 0.3f, 0.3f) };
        batches.Add(other, gpu, opaque, Matrix4x4.Identity);
        var reused = Assert.Single(batches.Opaque);
        Assert.Same(first, reused);
        // The batch last served a transparent material at alpha 0.12, so count, emission and alpha
        // must all be set afresh when it is taken over.
        Assert.Equal((1, new Vector3(0.3f, 0.3f, 0.3f), 1f), (reused.Count, reused.Surface.Emission, reused.Surface.Alpha));
    }
}
