namespace LaneRunner.Platform;

/// <summary>What a player can bind keys and pad buttons to: the run's actions and the menu's confirm and back.</summary>
public enum GameAction
{
    Left,
    Right,
    Jump,
    Pause,
    Supply1,
    Supply2,
    Supply3,
    Confirm,
    Back,
}

public static class GameActions
{
    public static readonly GameAction[] All = Enum.GetValues<GameAction>();

    /// <summary>The key the game's own checks read for a run action; bound keys and buttons press it. Null for the menu's actions.</summary>
    public static Key? GameKey(GameAction action) => action switch
    {
        GameAction.Left => Key.A,
        GameAction.Right => Key.D,
        GameAction.Jump => Key.Space,
        GameAction.Pause => Key.Escape,
        GameAction.Supply1 => Key.Digit1,
        GameAction.Supply2 => Key.Digit2,
        GameAction.Supply3 => Key.Digit3,
        _ => null,
    };

    /// <summary>The run's actions are one group and the menu's another: a key may serve one action of each (Escape pauses and goes back).</summary>
    public static bool InMenu(GameAction action) => action is GameAction.Confirm or GameAction.Back;
}
