using LaneRunner.Platform;

namespace LaneRunner.Hud;

/// <summary>The bot's hand on the end screen (--autoplay): a few real seconds after the run is settled it presses Next, or Retry when Next may not be used.</summary>
public sealed class AutoplayEndScreen : Component
{
    public const float WaitSeconds = 4f;

    public PlayGameUI? playGameUI;

    private float _waited;
    private bool _pressed;

    protected internal override void Update()
    {
        if (_pressed || playGameUI == null || !playGameUI.Settled) return;
        // Real time: the end shot runs the game at 2 %.
        _waited += Time.unscaledDeltaTime;
        if (_waited < WaitSeconds) return;
        _pressed = true;
        if (playGameUI.next is { interactable: true } next) next.Click();
        else playGameUI.retry?.Click();
    }
}
