using LaneRunner.Core;
using LaneRunner.Persistence;
using LaneRunner.Protocol;

namespace LaneRunner.Hud;

/// <summary>
/// Runs the settlement's encoders once on throwaway values when a level starts (during the run-in, when the frame has
/// time to spare), so that the end of the run does not pay their first-call costs. Nothing is written or sent.
/// </summary>
public static class SettlementWarmUp
{
    public static void Run()
    {
        var history = new ScoreHistory?[GameSizes.HistorySlots];
        history[0] = new ScoreHistory(1, 0, true, 0f, 0f, 0f, "0");
        NrbfWriter.WriteDictionary(new SaveDictionary
        {
            { "userName", "" },
            { "maxLevel", 1 },
            { "res", new int[3] },
            { "score", new int[5] },
            { "scoreHistory", history },
            { "scoreSend", false },
        });
        NrbfReader.ReadReplySendFile(NrbfWriter.WriteReplySendFile(SeededRankings.Create()));
        ServerJson.ToJson(new ClientSendFile(2, "", "", 0) { score = new int[5], res = new int[3] });
    }
}
