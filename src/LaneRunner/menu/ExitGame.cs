/*
 * Logs the request to leave first, then tells the host to quit.
 */
using LaneRunner.Platform;

namespace LaneRunner.Menu;

/// <summary>Ends the application.</summary>
public static class ExitGame
{
    public static void QuitApplication(GameHost host)
    {
        host.Log.Log("Quit application.");
        host.Quit();
    }
}
