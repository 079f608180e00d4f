/*
 * Checks NrbfWriter byte for byte against captured serializer output. Each row of Cases pairs a
 * name with a capture; the test decodes the capture, Write builds the matching object graph from
 * the name and serializes it, and the two results are compared as hex text. The name is the only
 * link between the two sides, so a new row in Cases also needs an arm in Write.
 */
using LaneRunner.Persistence;

namespace LaneRunner.Tests.Persistence;

public class NrbfWriterTests
{
    public static TheoryData<string, string> Cases => new()
    {
        { "empty dictionary", RuntimeCaptures.EmptyDictionary },
        { "gameGuid.data", RuntimeCaptures.GameGuid },
        { "gameAudio.data", RuntimeCaptures.GameAudio },
        { "game.data of a new player", RuntimeCaptures.GameNew },
        { "game.data after play", RuntimeCaptures.GameFull },
        { "odd dictionary", RuntimeCaptures.GameEdge },
        { "seeded gameRanking.data", RuntimeCaptures.RankingSeeded },
        { "odd ranking", RuntimeCaptures.RankingEdge },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Writes_what_the_runtime_serializer_wrote(string name, string capture)
    {
        byte[] expected = RuntimeCaptures.Bytes(capture);

        byte[] actual = Write(name);

        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(actual));
    }

    /// <summary>
    /// The two ranking names go through WriteReplySendFile and the others through WriteDictionary;
    /// a name without an arm throws.
    /// </summary>
    internal static byte[] Write(string name) => name switch
    {
        "empty dictionary" => NrbfWriter.WriteDictionary(new SaveDictionary()),
        "gameGuid.data" => NrbfWriter.WriteDictionary(SaveFixtures.GameGuid()),
        "gameAudio.data" => NrbfWriter.WriteDictionary(SaveFixtures.GameAudio()),
        "game.data of a new player" => NrbfWriter.WriteDictionary(SaveFixtures.GameNew()),
        "game.data after play" => NrbfWriter.WriteDictionary(SaveFixtures.GameFull()),
        "odd dictionary" => NrbfWriter.WriteDictionary(SaveFixtures.GameEdge()),
        "seeded gameRanking.data" => NrbfWriter.WriteReplySendFile(SeededRankings.Create()),
        "odd ranking" => NrbfWriter.WriteReplySendFile(SaveFixtures.RankingEdge()),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
