using LaneRunner.Platform;

namespace LaneRunner.Scenes;

/// <summary>
/// Spins every coin of the level at once by turning the one coin mesh they share (and its far stand-in) about its up
/// axis as it is drawn: no coin's transform moves, so the trigger grid stays as it is, and no vertex is rewritten.
/// </summary>
public sealed class CoinSpin : Component
{
    public float degreesPerSecond = 180f;
    public Mesh? mesh;

    private float _angle;

    protected internal override void Update()
    {
        if (mesh == null) return;
        _angle = (_angle + degreesPerSecond * Time.deltaTime) % 360f;
        mesh.TurnAboutUp = _angle * MathUtil.Deg2Rad;
    }
}
