using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>Shows through its image's material ("_SliderT") how far the wait for the next flap has run. Needs an image with a material.</summary>
public sealed class FlyTimerSlider : Component
{
    public MoveC4Jump? move4CJump;
    public Material? jumpSliderMat;

    protected internal override void Start() => jumpSliderMat = gameObject.RequireComponent<UIImage>(nameof(FlyTimerSlider)).material;

    protected internal override void Update()
    {
        if (move4CJump == null || jumpSliderMat == null || move4CJump.action2) return;
        jumpSliderMat.SetFloat("_SliderT", Math.Clamp(move4CJump.flyCanTimer / move4CJump.flyTime, 0f, 1f));
    }
}
