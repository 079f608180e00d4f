using LaneRunner.Platform;

namespace LaneRunner.Run;

/// <summary>
/// Shows through its image's material ("_SliderT") how far the wait for the next flap has run. The bar is drawn only
/// while the runner is in the air outside big mode: on the ground, or riding the creature, there is no flap to wait for.
/// Needs an image with a material.
/// </summary>
public sealed class FlyTimerSlider : Component
{
    public MoveC4Jump? move4CJump;
    public Material? jumpSliderMat;
    private UIImage? _image;

    protected internal override void Start()
    {
        _image = gameObject.RequireComponent<UIImage>(nameof(FlyTimerSlider));
        jumpSliderMat = _image.material;
        _image.enabled = Waiting;
    }

    private bool Waiting => move4CJump is { jump: true, action2: false };

    protected internal override void Update()
    {
        if (_image != null) _image.enabled = Waiting;
        if (move4CJump == null || jumpSliderMat == null || move4CJump.action2) return;
        jumpSliderMat.SetFloat("_SliderT", Math.Clamp(move4CJump.flyCanTimer / move4CJump.flyTime, 0f, 1f));
    }
}
