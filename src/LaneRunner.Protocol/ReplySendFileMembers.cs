/*
 * Pairs the JSON name of each array in a reply with a getter and a setter, so that callers can
 * walk the arrays in one loop. ServerJson writes a reply in the order of Arrays, and
 * ServerReplyParser checks lengths through the same list. Ints and Strings hide the element type
 * behind Array, so a reader must test IsStringArray before casting what Get returns.
 */
namespace LaneRunner.Protocol;

/// <summary>The array members of <see cref="ReplySendFile"/> in file order, for the readers and the writer.</summary>
public static class ReplySendFileMembers
{
    public sealed record class ArrayMember(
        string Name,
        bool IsStringArray,
        Func<ReplySendFile, Array?> Get,
        Action<ReplySendFile, Array?> Set);

    /// <summary>All 21 member names in file order: code, idS, then the arrays.</summary>
    public static readonly string[] Names;

    public static readonly ArrayMember[] Arrays =
    [
        Ints("pS", r => r.pS, (r, v) => r.pS = v),
        Ints("t1S", r => r.t1S, (r, v) => r.t1S = v),
        Ints("t2S", r => r.t2S, (r, v) => r.t2S = v),
        Ints("t3S", r => r.t3S, (r, v) => r.t3S = v),
        Ints("t4S", r => r.t4S, (r, v) => r.t4S = v),
        Ints("t5S", r => r.t5S, (r, v) => r.t5S = v),
        Strings("t1N", r => r.t1N, (r, v) => r.t1N = v),
        Strings("t2N", r => r.t2N, (r, v) => r.t2N = v),
        Strings("t3N", r => r.t3N, (r, v) => r.t3N = v),
        Strings("t4N", r => r.t4N, (r, v) => r.t4N = v),
        Strings("t5N", r => r.t5N, (r, v) => r.t5N = v),
        Ints("f1L", r => r.f1L, (r, v) => r.f1L = v),
        Ints("f2L", r => r.f2L, (r, v) => r.f2L = v),
        Ints("f3L", r => r.f3L, (r, v) => r.f3L = v),
        Ints("f4L", r => r.f4L, (r, v) => r.f4L = v),
        Ints("f5L", r => r.f5L, (r, v) => r.f5L = v),
        Ints("totalS", r => r.totalS, (r, v) => r.totalS = v),
        Strings("totalN", r => r.totalN, (r, v) => r.totalN = v),
        Ints("totalSF", r => r.totalSF, (r, v) => r.totalSF = v),
    ];

    static ReplySendFileMembers()
    {
        // Static field initializers run before this body, so Arrays is already filled here. The
        // two scalars are put in front by hand because Arrays does not hold them.
        Names = ["code", "idS", .. Arrays.Select(a => a.Name)];
    }

    /// <summary>
    /// The setter's cast lets null through, which clears the member; a string array throws
    /// InvalidCastException.
    /// </summary>
    private static ArrayMember Ints(string name, Func<ReplySendFile, int[]?> get, Action<ReplySendFile, int[]?> set) =>
        new(name, false, get, (r, v) => set(r, (int[]?)v));

    private static ArrayMember Strings(string name, Func<ReplySendFile, string?[]?> get, Action<ReplySendFile, string?[]?> set) =>
        new(name, true, get, (r, v) => set(r, (string?[]?)v));
}
