/*
 * Sends numbered log lines through the repeat filter, whose Pass returns the text to write or null
 * to drop it, and checks what is left.
 */
using LaneRunner.Desktop;

namespace LaneRunner.Tests.Desktop;

/// <summary>Raylib's routine lines: a line that says the same as earlier ones, numbers aside, stops after a few.</summary>
public sealed class RaylibRepeatsTests
{
    [Fact]
    public void A_line_repeated_with_other_numbers_is_written_a_few_times_then_noted_then_dropped()
    {
        var repeats = new RaylibRepeats();

        var written = Enumerable.Range(1, 1000)
            .SelectMany(i => new[] { $"VAO: [ID {i}] Mesh uploaded successfully to VRAM (GPU)", $"VAO: [ID {i}] Unloaded vertex array data from VRAM (GPU)" })
            .Select(repeats.Pass).Where(l => l != null).ToList();
        var other = repeats.Pass("TEXTURE: [ID 3] Texture loaded successfully (512x512 | R8G8B8A8 | 1 mipmaps)");

        // Each of the two patterns yields its kept lines plus one closing note, counted
        // separately.
        Assert.Equal(2 * (RaylibRepeats.Kept + 1), written.Count);
        Assert.Equal("VAO: [ID 1] Mesh uploaded successfully to VRAM (GPU)", written[0]);
        Assert.EndsWith("(repeated " + RaylibRepeats.Kept + " times; later repeats are not written)", written[^1], StringComparison.Ordinal);
        // A pattern not met before passes unchanged, even while the others are being dropped.
        Assert.Equal("TEXTURE: [ID 3] Texture loaded successfully (512x512 | R8G8B8A8 | 1 mipmaps)", other);
    }
}
