using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Scenes;

namespace LaneRunner.Tests.Level;

public class CoinSpinTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(90f)]
    [InlineData(213.5f)]
    [InlineData(359f)]
    public void Turning_about_up_moves_each_point_as_the_rotation_about_Y_does(float degrees)
    {
        Vector3[] from = [new(0.55f, 0.55f, -0.08f), new(-0.3f, 1.1f, 0.08f), new(0f, 0f, 1f), new(1f, 0f, 0f), new(0.2f, -0.4f, -0.7f)];
        var to = new Vector3[from.Length];
        var (sin, cos) = MathF.SinCos(degrees * MathUtil.Deg2Rad);
        CoinSpin.Turn(from, to, sin, cos);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
        for (var i = 0; i < from.Length; i++) Assert.True(Vector3.Distance(Vector3.Transform(from[i], q), to[i]) < 1e-5f, $"point {i}: {to[i]}");
    }
}
