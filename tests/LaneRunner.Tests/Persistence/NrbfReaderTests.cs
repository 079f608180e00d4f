/*
 * Tests the save file reader from three sides. Files from our own writer must read back equal, the
 * platform's NRBF decoder must understand what we write, and captured files must give known
 * values. The rest feeds the reader damaged or oversized input and expects the save file
 * exception. Most hostile files are made by HexPatch from a good capture, so that one chosen
 * detail is wrong in an otherwise valid file. SaveFixtures supplies the objects to write,
 * RuntimeCaptures the hex of captured files.
 */
using System.Formats.Nrbf;
using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Protocol;
using LaneRunner.Persistence;

namespace LaneRunner.Tests.Persistence;

public class NrbfReaderTests
{
    /// <summary>
    /// The names select a fixture in the switch below, where a name without an arm runs as the
    /// empty dictionary.
    /// </summary>
    public static TheoryData<string> DictionaryFixtures => ["gameGuid.data", "gameAudio.data", "game.data of a new player", "game.data after play", "odd dictionary", "empty dictionary"];

    [Theory]
    [MemberData(nameof(DictionaryFixtures))]
    public void A_written_dictionary_reads_back_with_the_same_entries_in_order(string name)
    {
        SaveDictionary written = name switch
        {
            "gameGuid.data" => SaveFixtures.GameGuid(),
            "gameAudio.data" => SaveFixtures.GameAudio(),
            "game.data of a new player" => SaveFixtures.GameNew(),
            "game.data after play" => SaveFixtures.GameFull(),
            "odd dictionary" => SaveFixtures.GameEdge(),
            _ => new SaveDictionary(),
        };

        SaveDictionary read = NrbfReader.ReadDictionary(NrbfWriter.WriteDictionary(written));

        // The keys are compared first because Zip stops at the shorter side: a missing entry would
        // otherwise pass unseen.
        Assert.Equal(written.Select(e => e.Key), read.Select(e => e.Key));
        foreach (var (expected, actual) in written.Zip(read))
        {
            if (expected.Key == "lone")
                Assert.Equal("\uFFFDx", actual.Value); // UTF-8 cannot carry a lone surrogate: written as U+FFFD, as the runtime does
            else
                Assert.Equal(expected.Value, actual.Value);
        }
    }

    [Fact]
    public void The_platform_decoder_reads_our_game_data_as_a_plain_dictionary()
    {
        byte[] bytes = NrbfWriter.WriteDictionary(SaveFixtures.GameFull());

        // Decodes without any of our reader's code, so a mistake shared by our writer and reader
        // cannot hide here.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));

        Assert.True(root.TypeNameMatches(typeof(Dictionary<string, object>)));
        var pairs = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("KeyValuePairs")!).GetArray();
        // GetRawValue gives plain values for strings and numbers but records for arrays, hence the
        // casts further down.
        var byKey = pairs.Cast<ClassRecord>().ToDictionary(p => p.GetString("key")!, p => p.GetRawValue("value"));
        Assert.Equal("小明", byKey["userName"]);
        Assert.Equal(6, byKey["maxLevel"]);
        Assert.Equal(new[] { 822, 0, 511, 0, 108 }, ((SZArrayRecord<int>)byKey["score"]!).GetArray());
        var history = ((SZArrayRecord<SerializationRecord>)byKey["scoreHistory"]!).GetArray();
        var first = (ClassRecord)history[0]!;
        Assert.Equal(345, first.GetInt32("score"));
        Assert.Equal(12.5f, first.GetSingle("passTime"));
        Assert.Equal("1767225600000", first.GetString("timeStamp"));
        // Two slots holding the same object must come out as one record, so the writer has to
        // store the second as a reference and not as a copy.
        Assert.Same(history[3], history[4]);
        Assert.Null(history[1]);
    }

    [Fact]
    public void Shared_history_slots_stay_equal_after_reading()
    {
        SaveDictionary read = NrbfReader.ReadDictionary(RuntimeCaptures.Bytes(RuntimeCaptures.GameFull));

        ScoreHistory?[] history = read.GetScoreHistoryArray("scoreHistory")!;

        Assert.Equal(10, history.Length);
        Assert.Equal(new ScoreHistory(2, 345, true, 12.5f, 30, 7, "1767225600000"), history[0]);
        // Equality by value is enough here: the slots need not hold the same instance.
        Assert.Equal(history[0], history[9]);
        Assert.Equal(new ScoreHistory(5, 0, false, 0, 0, 0, null), history[4]);
        Assert.Null(history[8]);
    }

    public static TheoryData<string> ReplyFixtures => ["seeded", "odd"];

    [Theory]
    [MemberData(nameof(ReplyFixtures))]
    public void A_written_ranking_reads_back_member_for_member(string name)
    {
        ReplySendFile written = name == "seeded" ? SeededRankings.Create() : SaveFixtures.RankingEdge();

        ReplySendFile read = NrbfReader.ReadReplySendFile(NrbfWriter.WriteReplySendFile(written));

        Assert.Equal(written.code, read.code);
        Assert.Equal(written.idS, read.idS);
        // Array fields are looked up by name and compared element by element. A field added to
        // ReplySendFile is only covered once its name is listed here.
        foreach (var member in new[] { "pS", "t1S", "t2S", "t3S", "t4S", "t5S", "t1N", "t2N", "t3N", "t4N", "t5N", "f1L", "f2L", "f3L", "f4L", "f5L", "totalS", "totalN", "totalSF" })
        {
            var field = typeof(ReplySendFile).GetField(member)!;
            Assert.Equal(field.GetValue(written), field.GetValue(read));
        }
    }

    [Fact]
    public void The_seeded_total_table_has_eleven_scores_and_ten_names()
    {
        ReplySendFile seeded = NrbfReader.ReadReplySendFile(RuntimeCaptures.Bytes(RuntimeCaptures.RankingSeeded));

        // The two total tables differ in length, so a reader must not assume one name for each
        // score.
        Assert.Equal(11, seeded.totalS!.Length);
        Assert.Equal(10, seeded.totalN!.Length);
        Assert.Null(seeded.pS);
        Assert.Equal(new[] { 108, 99, 166, 80, 201, 17, 33, 24, 223, 126 }, seeded.t5S);
    }

    /// <summary>
    /// Integers are stored lowest byte first, so a length of 3 is 03000000 and 2^31-1 is FFFFFF7F.
    /// The 16M case needs two patches: the array length becomes FFFFFF00, which is 16,777,215, and
    /// a single record then declares that many nulls, so a small file asks for a huge array.
    /// HexPatch insists that a pattern occurs exactly once, so a changed capture stops the test and
    /// does not quietly patch the wrong place.
    /// </summary>
    public static TheoryData<string, byte[]> HostileDictionaries => new()
    {
        { "no bytes", [] },
        { "random bytes", [0x13, 0x37, 0xC0, 0xFF, 0xEE, 0x00, 0x01, 0x02, 0x7F, 0x80, 0x55, 0xAA, 0x10, 0x20, 0x30, 0x40, 0x50] },
        { "header only", RuntimeCaptures.Bytes("0001000000FFFFFFFF0100000000000000") },
        { "root is a string", RuntimeCaptures.Bytes("0001000000FFFFFFFF0100000000000000060100000003616263" + "0B") },
        { "root is the ranking record", RuntimeCaptures.Bytes(RuntimeCaptures.RankingSeeded) },
        { "int array declares 2^31-1 elements", HexPatch.Apply(RuntimeCaptures.GameNew, "0F0B0000000300000008", "0F0B000000FFFFFF7F08") },
        { "pair array declares 2^31-1 pairs", HexPatch.Apply(RuntimeCaptures.GameNew, "070300000000010000000B00000003", "07030000000001000000FFFFFF7F03") },
        { "history declares 16M slots, all null", HexPatch.Apply(
            Convert.ToHexString(HexPatch.Apply(RuntimeCaptures.GameNew, "071900000000010000000A00000004", "07190000000001000000FFFFFF0004")),
            "170000000D0A0B", "170000000EFFFFFF000B") },
        { "string declares 2^31-1 bytes", HexPatch.Apply(RuntimeCaptures.GameNew, "060600000006506C61796572", "0606000000FFFFFFFF07506C61796572") },
        { "value refers back to the dictionary", HexPatch.Apply(RuntimeCaptures.GameNew, "06" + "0A000000" + "03726573" + "090B000000", "06" + "0A000000" + "03726573" + "0901000000") },
        { "history slot refers to its own array", HexPatch.Apply(RuntimeCaptures.GameFull, "09200000000D02", "09190000000D02") },
        { "a double value", HexPatch.Apply(RuntimeCaptures.GameNew, "086D61784C6576656C080801000000", "08270768A0C3E5FC806362717C22AB85DFDBC4") },
        { "a long value", HexPatch.Apply(RuntimeCaptures.GameNew, "086D61784C6576656C080801000000", "086D61784C6576656C08090100000000000000") },
        { "a key twice", HexPatch.Apply(RuntimeCaptures.GameAudio, "6D757369634D757465", "73871163F7D1DA5FB3") },
        { "another comparer", HexPatch.Apply(RuntimeCaptures.GameAudio, "04020000009201" + "53797374656D2E436F6C6C656374696F6E732E47656E657269632E47656E65726963457175616C697479436F6D7061726572", "04020000009201" + "53797374656D2E436F6C6C656374696F6E732E47656E657269632E47656E65726963457175616C697479436F6D7061726578") },
        { "history member of the wrong type", HexPatch.Apply(RuntimeCaptures.GameEdge,
            "0808010B0B0B0500000003000000010000000000000080", "0808080B0B0B05000000030000000100000000000000" + "00000080") },
        { "HashSize 0 with entries", HexPatch.Apply(RuntimeCaptures.GameAudio, "09020000000700000009030000", "09020000000000000009030000") },
    };

    [Theory]
    [MemberData(nameof(HostileDictionaries))]
    public void Hostile_dictionary_files_are_refused_with_our_exception(string name, byte[] data)
    {
        // Assert.Throws wants exactly this type, so an exception from the decoder or the runtime
        // that slips through fails the case.
        var e = Assert.Throws<SaveFileFormatException>(() => NrbfReader.ReadDictionary(data));
        Assert.False(string.IsNullOrEmpty(e.Message), name);
    }

    /// <summary>
    /// The same kinds of damage for the ranking reader. In the last case a reference to object 3 is
    /// turned to object 1, the record that holds it.
    /// </summary>
    public static TheoryData<string, byte[]> HostileRankings => new()
    {
        { "root is a dictionary", RuntimeCaptures.Bytes(RuntimeCaptures.GameNew) },
        { "code is a float", HexPatch.Apply(RuntimeCaptures.RankingSeeded, "08080808080808080808080808080802000000", "0B080808080808080808080808080802000000") },
        { "table declares 2^31-1 scores", HexPatch.Apply(RuntimeCaptures.RankingSeeded, "0F030000000A00000008", "0F03000000FFFFFF7F08") },
        { "table refers back to the record", HexPatch.Apply(RuntimeCaptures.RankingSeeded, "0A0903000000", "0A0901000000") },
    };

    [Theory]
    [MemberData(nameof(HostileRankings))]
    public void Hostile_ranking_files_are_refused_with_our_exception(string name, byte[] data)
    {
        var e = Assert.Throws<SaveFileFormatException>(() => NrbfReader.ReadReplySendFile(data));
        Assert.False(string.IsNullOrEmpty(e.Message), name);
    }

    [Fact]
    public void Every_truncation_of_a_save_file_is_refused()
    {
        byte[] whole = RuntimeCaptures.Bytes(RuntimeCaptures.GameFull);

        // Covers each prefix from zero bytes to one byte short of the whole, so even a file that
        // lacks only its last byte must be refused.
        for (int length = 0; length < whole.Length; length++)
            Assert.Throws<SaveFileFormatException>(() => NrbfReader.ReadDictionary(whole[..length]));
    }

    [Fact]
    public void A_ranking_table_longer_than_the_limit_is_refused_on_reading_and_on_writing()
    {
        var reply = SeededRankings.Create();
        // The writer refuses a table one over the limit, so the overlong file for the reader has
        // to be made by patching further down.
        reply.t1S = new int[ReplySendFile.MaxTableLength + 1];
        Assert.Throws<ArgumentException>(() => NrbfWriter.WriteReplySendFile(reply));

        // Exactly at the limit both sides must accept, which fixes the bound as inclusive.
        reply.t1S = new int[ReplySendFile.MaxTableLength];
        byte[] atLimit = NrbfWriter.WriteReplySendFile(reply);
        Assert.Equal(ReplySendFile.MaxTableLength, NrbfReader.ReadReplySendFile(atLimit).t1S!.Length);

        string length = Convert.ToHexString(BitConverter.GetBytes(ReplySendFile.MaxTableLength));
        string longer = Convert.ToHexString(BitConverter.GetBytes(ReplySendFile.MaxTableLength + 1));
        // Raises only the declared length of the array with id 3; the elements after it stay as
        // they were.
        byte[] over = HexPatch.Apply(Convert.ToHexString(atLimit), "0F03000000" + length, "0F03000000" + longer);
        Assert.Throws<SaveFileFormatException>(() => NrbfReader.ReadReplySendFile(over));
    }

    [Fact]
    public void The_largest_legal_ranking_file_still_reads()
    {
        // Every table at the limit, every name short and different: the most records a legal file has.
        var reply = SeededRankings.Create();
        // Shared by the six Names calls, so the second table goes on counting where the first
        // stopped and no name occurs twice.
        int next = 0;
        // ToArray runs the counter at once, giving 0000, 0001 and so on in hexadecimal.
        string?[] Names() => Enumerable.Range(0, ReplySendFile.MaxTableLength).Select(_ => (next++).ToString("x4")).ToArray();
        int[] Scores() => Enumerable.Range(0, ReplySendFile.MaxTableLength).ToArray();
        (reply.t1N, reply.t2N, reply.t3N, reply.t4N, reply.t5N, reply.totalN) = (Names(), Names(), Names(), Names(), Names(), Names());
        (reply.t1S, reply.t2S, reply.t3S, reply.t4S, reply.t5S, reply.totalS) = (Scores(), Scores(), Scores(), Scores(), Scores(), Scores());

        ReplySendFile read = NrbfReader.ReadReplySendFile(NrbfWriter.WriteReplySendFile(reply));

        // totalN is filled last and so holds the highest names of the counter.
        Assert.Equal(reply.totalN, read.totalN);
    }

    [Fact]
    public void A_file_packed_with_tiny_records_is_refused_before_it_takes_much_memory()
    {
        // 1 MiB of empty string records: legal framing, but some twenty times its size in decoder objects.
        var data = new MemoryStream();
        // A bare header that names object 1 as the root.
        data.Write(Convert.FromHexString("0001000000FFFFFFFF0100000000000000"));
        // Each record takes six bytes: type, four for the id, and a zero length. Stopping six
        // bytes early keeps the file within the size limit, so its size is not what gets it
        // refused. Ids start at 2 because the header already claims 1.
        for (int id = 2; data.Length < SaveFileLimits.MaxFileBytes - 6; id++)
        {
            data.WriteByte(0x06);
            data.Write(BitConverter.GetBytes(id));
            data.WriteByte(0);
        }

        var e = Assert.Throws<SaveFileFormatException>(() => NrbfReader.ReadDictionary(data.ToArray()));
        // The data has neither a root object nor an end record and would be refused anyway, so
        // only the message shows that the memory check came first.
        Assert.Contains("memory", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_larger_than_any_save_file_is_refused_unread()
    {
        // The random part of the name keeps parallel runs from sharing a file in the common
        // temporary directory.
        string path = Path.Combine(Path.GetTempPath(), "lanerunner-big-" + Guid.NewGuid().ToString("N") + ".data");
        try
        {
            File.WriteAllBytes(path, new byte[SaveFileLimits.MaxFileBytes + 1]);

            // Too large to be ours: moved aside like anything else that is not a save file, never read whole or copied.
            Assert.Throws<NotAFileException>(() => NrbfReader.ReadFile(path));
            // The same size given as bytes is a format error, while ReadFile above reports it with
            // a different exception type; callers have to tell the two apart.
            Assert.Throws<SaveFileFormatException>(() => NrbfReader.ReadDictionary(new byte[SaveFileLimits.MaxFileBytes + 1]));
        }
        finally
        {
            // Runs after a failed assertion too, so the large file does not stay behind.
            File.Delete(path);
        }
    }
}
