using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Settings;

/// <summary>Puts the player's settings into a host: bindings, game speed, language. The command line's choices win for the run.</summary>
public static class SettingsApply
{
    /// <summary>Held jump presses again every 0.15 s: a flap as soon as the last one allows.</summary>
    public const int HoldToFlyRepeatSteps = 9;

    public static void ToHost(GameHost host, PlayerSettings settings, LaunchOptions launch)
    {
        var bindings = settings.Bindings.Copy();
        bindings.DeveloperKeyP = launch.Dev;
        host.Input.Bindings = bindings;
        host.UI.InterfaceScale = settings.UiScale / 100f;
        host.Input.SetRepeat(Key.Space, settings.HoldToFly ? HoldToFlyRepeatSteps : 0);
        // A replay runs at the speed it was played at; the bot plays at full speed.
        host.Time.gameSpeed = launch.Replay is { } replay ? replay.GameSpeed : launch.Autoplay ? 1f : settings.GameSpeed / 100f;
    }

    /// <summary>The run's language: the command line's, else the settings', else the system's.</summary>
    public static UserLanguage Language(GameHost host) =>
        host.Launch().Language ?? PlayerSettings.Of(host).Language ?? SystemLanguage.Current();
}
