/*
 * Feeds rotations built from Euler angles to CameraRoll and compares the measured lean and the
 * view direction before and after capping, including a view with no horizon.
 */
using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Tests.Run;

/// <summary>The chase camera's lean on banked turns: measured about its own forward axis and held to a few degrees.</summary>
public class CameraRollTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 5f, 0f)]
    [InlineData(-70f, -7.5f, 0f)]
    [InlineData(120f, 20f, -10f)]
    [InlineData(200f, -20f, 12f)]
    [InlineData(45f, 14f, 25f)]
    public void The_lean_is_held_to_8_degrees_and_the_view_keeps_its_direction(float yaw, float roll, float pitch)
    {
        var rotation = MathUtil.FromEuler(pitch, yaw, roll);
        var capped = CameraRoll.Cap(rotation);

        var lean = CameraRoll.Degrees(rotation);
        // Only magnitudes are compared here, so Degrees may sign a lean opposite to the Euler
        // roll. The next check clamps that measured lean instead: a lean of 20 must become 8 with
        // its sign kept.
        Assert.Equal(MathF.Abs(roll), MathF.Abs(lean), 1);
        Assert.Equal(Math.Clamp(lean, -CameraRoll.MaxDegrees, CameraRoll.MaxDegrees), CameraRoll.Degrees(capped), 1);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.True(Vector3.Distance(forward, Vector3.Transform(Vector3.UnitZ, capped)) < 1e-4f);
        if (MathF.Abs(roll) <= CameraRoll.MaxDegrees) Assert.Equal(rotation, capped);
    }

    [Fact]
    public void Looking_straight_down_there_is_no_horizon_to_level()
    {
        var down = MathUtil.FromEuler(90f, 0f, 30f);
        Assert.Equal(0f, CameraRoll.Degrees(down));
        Assert.Equal(down, CameraRoll.Cap(down));
    }
}
