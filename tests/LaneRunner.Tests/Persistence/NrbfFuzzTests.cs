/*
 * Feeds damaged copies of captured save files to both NRBF readers and counts how many still
 * decode. Mutate makes each copy and describes its edits, and Survives turns the outcome into 1 or
 * 0, or fails the test on a foreign exception. The random source is seeded per file, so a failure
 * comes back on the next run, and its message gives the round and the edits.
 */
using LaneRunner.Persistence;

namespace LaneRunner.Tests.Persistence;

public class NrbfFuzzTests
{
    private const int MutationsPerFile = 1000;

    public static TheoryData<string, int> Files => new()
    {
        { "GameFull", 20240611 },
        { "GameEdge", 7 },
        { "RankingSeeded", 1234567 },
        { "RankingEdge", 99 },
    };

    /// <summary>Mutated save files either decode or fail with our exception; nothing else escapes.</summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void Mutated_save_files_decode_or_throw_our_exception(string file, int seed)
    {
        byte[] original = RuntimeCaptures.Bytes(file switch
        {
            "GameFull" => RuntimeCaptures.GameFull,
            "GameEdge" => RuntimeCaptures.GameEdge,
            "RankingSeeded" => RuntimeCaptures.RankingSeeded,
            _ => RuntimeCaptures.RankingEdge,
        });
        var random = new Random(seed);
        int decoded = 0;

        for (int i = 0; i < MutationsPerFile; i++)
        {
            // Both readers get the same bytes, whichever kind of file they came from, so one round
            // adds up to 2 and one file up to 2000.
            byte[] mutated = Mutate(original, random, out string how);
            decoded += Survives(() => NrbfReader.ReadDictionary(mutated), $"{file} #{i} ({how}) as a dictionary");
            decoded += Survives(() => NrbfReader.ReadReplySendFile(mutated), $"{file} #{i} ({how}) as a ranking");
        }

        // Some mutations hit values only (no checksum), so a share must decode: the fuzz reached the reader's checks.
        Assert.InRange(decoded, 1, 2 * MutationsPerFile - 1);
    }

    private static int Survives(Action read, string what)
    {
        try
        {
            read();
            return 1;
        }
        catch (SaveFileFormatException)
        {
            return 0;
        }
        catch (Exception e)
        {
            // Assert.Fail throws, so the count is never reached after a foreign exception.
            Assert.Fail($"{what}: {e.GetType().Name}: {e.Message}");
            return 0;
        }
    }

    /// <summary>
    /// Values likely to upset a length, count or id when written over one: zero, minus one and both
    /// ends of the int range among them.
    /// </summary>
    private static readonly int[] Extremes = [0, 1, -1, 0x7F, 0xFF, 0x7FFFFFFF, int.MinValue, 0x10000, 3];

    private static byte[] Mutate(byte[] original, Random random, out string how)
    {
        var bytes = new List<byte>(original);
        // One to three edits, each applied to the result of the one before.
        int edits = 1 + random.Next(3);
        var steps = new List<string>();
        // A deletion can empty the list, and then there is no position left to edit.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0:
                    int bit = random.Next(8);
                    bytes[at] ^= (byte)(1 << bit);
                    steps.Add($"flip bit {bit} at {at}");
                    break;
                case 1:
                    byte value = (byte)random.Next(256);
                    bytes[at] = value;
                    steps.Add($"set {at} to {value:X2}");
                    break;
                case 2:
                    int extreme = Extremes[random.Next(Extremes.Length)];
                    // Lowest byte first, as the format stores integers: 0x10000 becomes 00 00 01
                    // 00. Near the end of the file only the bytes that fit are written.
                    for (int k = 0; k < 4 && at + k < bytes.Count; k++)
                        bytes[at + k] = (byte)(extreme >> (8 * k));
                    steps.Add($"int {extreme} at {at}");
                    break;
                case 3:
                    int count = 1 + random.Next(8);
                    bytes.RemoveRange(at, Math.Min(count, bytes.Count - at));
                    steps.Add($"delete {count} at {at}");
                    break;
                case 4:
                    byte inserted = (byte)random.Next(256);
                    bytes.Insert(at, inserted);
                    steps.Add($"insert {inserted:X2} at {at}");
                    break;
                default:
                    // The position is inside the list, so at least one byte remains and the length
                    // is 1 to 64. GetRange copies the run before it is inserted in front of
                    // itself.
                    int length = 1 + random.Next(Math.Min(64, bytes.Count - at));
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    steps.Add($"repeat {length} at {at}");
                    break;
            }
        }
        how = string.Join(", ", steps);
        return bytes.ToArray();
    }
}
