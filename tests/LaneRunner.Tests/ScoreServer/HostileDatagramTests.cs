/*
 * Sends a live server a fixed number of bad datagrams, one at a time, and requires a non-empty
 * reply to each before the next goes out. Five kinds take turns: random bytes, cut-off JSON,
 * handmade hostile JSON, JSON with text inserted, and a valid datagram with one bit flipped. All
 * but the random bytes are scrambled with the server's keys, so they can reach the parser and the
 * rules behind it. A genuine upload at the end shows that the server still works, and its log must
 * hold no error.
 */
using System.Text;
using LaneRunner.Protocol;
using LaneRunner.ScoreServer;

namespace LaneRunner.Tests.ScoreServer;

/// <summary>A bounded run of hostile datagrams: the server answers every one and keeps answering real requests.</summary>
public sealed class HostileDatagramTests
{
    /// <summary>
    /// A multiple of 5, so each kind of datagram is sent 600 times.
    /// </summary>
    public const int Count = 3000;

    [Fact]
    public async Task The_server_survives_random_truncated_huge_deep_and_mistyped_datagrams()
    {
        // The client limit lies far above the 3000 sends, so that it does not cut the run short.
        await using var server = await RunningServer.StartAsync(clientLimit: 100_000);
        var (ann, id) = await server.RegisterAsync("Ann");
        var valid = ServerJson.ToJson(RunningServer.Upload(ann, id, "Ann", [500, 0, 0, 0, 0]));
        string[] hostile =
        [
            "{\"code\":2,\"score\":[" + string.Join(",", Enumerable.Repeat(1, 20000)) + "]}",
            new string('[', 10000) + new string(']', 10000),
            "{\"code\":{\"code\":{\"code\":{\"code\":1}}}}",
            "{\"code\":\"2\",\"idClient\":5}", "{\"code\":2,\"score\":\"lots\"}", "{\"code\":2,\"res\":[1e99]}", "{\"code\":1.5}",
            "{\"code\":2147483648}", "{\"code\":3,\"realTime\":\"x\"}", "null", "[]", "\"\"", "{\"code\":1,\"idClient\":null}",
            "{\"code\":2,\"idClient\":\"" + ann + "\",\"idServer\":" + id + ",\"score\":[1,2,3,4,5,6,7]}",
            "{\"code\":4,\"idClient\":\"" + ann + "\",\"idServer\":" + id + ",\"userName\":\"" + new string('n', 10240) + "\"}",
        ];
        // A fixed seed repeats the same sequence of random numbers on each run.
        var random = new Random(20261223);
        var answered = 0;
        for (var i = 0; i < Count; i++)
        {
            byte[] datagram = (i % 5) switch
            {
                0 => RandomBytes(random, random.Next(0, 600)),
                1 => Scrambled(valid[..random.Next(0, valid.Length)]),
                2 => Scrambled(hostile[random.Next(hostile.Length)]),
                3 => Scrambled(valid.Insert(random.Next(1, valid.Length), RandomText(random, random.Next(1, 5)))),
                _ => Flip(random, Scrambled(valid)),
            };
            // UDP over IPv4 carries at most 65,507 bytes, and a scrambled character may take
            // several bytes in UTF-8.
            if (datagram.Length > 65_000) datagram = datagram[..65_000];
            var reply = await server.SendBytesAsync(datagram);
            Assert.False(string.IsNullOrEmpty(reply));
            answered++;
        }

        Assert.Equal(Count, answered);
        // A flipped bit can leave a believable request (another digit in a score): that one is stored, as it would be from the game.
        var after = await server.ExchangeAsync(RunningServer.Upload(ann, id, "Ann", [600, 0, 0, 0, 0]));
        Assert.Equal(600, after.pS![0]);
        Assert.Null(ReplyRules.Problem(after));
        Assert.DoesNotContain(" error ", server.Log.ToString(), StringComparison.Ordinal);
    }

    private static byte[] Scrambled(string json) => Encoding.UTF8.GetBytes(RunningServer.Keys.GetJsonKey(json));

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Next excludes its upper bound, so the characters run from the space to '~', the printable
    /// ASCII range.
    /// </summary>
    private static string RandomText(Random random, int length) =>
        new(Enumerable.Range(0, length).Select(_ => (char)random.Next(0x20, 0x7F)).ToArray());

    /// <summary>
    /// XOR with a single set bit changes exactly that bit, for example 0x41 to 0x43 for bit 1. The
    /// datagram must not be empty, as there would be no byte to index.
    /// </summary>
    private static byte[] Flip(Random random, byte[] datagram)
    {
        var copy = (byte[])datagram.Clone();
        copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
        return copy;
    }
}
