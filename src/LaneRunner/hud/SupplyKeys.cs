using LaneRunner.Platform;

namespace LaneRunner.Hud;

/// <summary>Keys 1, 2 and 3 use supplies 0, 1 and 2, as their buttons do; not while the game is paused. Needs the HUD.</summary>
public sealed class SupplyKeys : Component
{
    public PlayGameUI? playGameUI;

    private static readonly Key[] Keys = [Key.Digit1, Key.Digit2, Key.Digit3];

    protected internal override void Update()
    {
        if (playGameUI == null || (Time.timeScale == 0f && !LaneRunner.Hud.GamePause.ResumingNow(Host))) return;
        for (var k = 0; k < Keys.Length; k++)
        {
            if (Input.GetKeyDown(Keys[k])) playGameUI.OnSupplyKey(k);
        }
    }
}
