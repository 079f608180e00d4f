using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Platform;

public class GameLogTests
{
    [Fact]
    public void A_line_that_utf8_cannot_carry_is_written_with_a_replacement_and_the_log_goes_on()
    {
        using var folder = new TempFolder();
        using (var log = new GameLog { WriteToConsole = false })
        {
            log.OpenFile(folder.Path);
            log.Log("name \uD800x");
            log.Log("next");
        }

        Assert.Equal(["name \uFFFDx", "next"], File.ReadAllLines(folder.File("Player.log")));
    }
}
