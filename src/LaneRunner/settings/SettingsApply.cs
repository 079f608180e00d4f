using LaneRunner.Core;
using LaneRunner.Platform;

namespace LaneRunner.Settings;

/// <summary>Puts the player's settings into a host: bindings, game speed, language. The command line's choices win for the run.</summary>
public static class SettingsApply
{
    public static void ToHost(GameHost host, PlayerSettings settings, LaunchOptions launch)
    {
        var bindings = settings.Bindings.Copy();
        bindings.DeveloperKeyP = launch.Dev;
        host.Input.Bindings = bindings;
        // A replay runs at the speed it was played at; the bot plays at full speed.
        host.Time.gameSpeed = launch.Replay != null || launch.Autoplay ? 1f : settings.GameSpeed / 100f;
    }

    /// <summary>The run's language: the command line's, else the settings', else the system's.</summary>
    public static UserLanguage Language(GameHost host) =>
        host.Launch().Language ?? PlayerSettings.Of(host).Language ?? SystemLanguage.Current();
}
