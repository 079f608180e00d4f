namespace LaneRunner.Persistence;

/// <summary>
/// The save writes that server replies ask for, at most one a second per file: a server that answers every request at
/// once cannot make the main thread write and flush a file for each reply. A write asked for too soon waits, the newest
/// one wins, and it is done when its second is over (or at the end of the run).
/// </summary>
public sealed class ReplyWrites(Func<double> seconds)
{
    public const double MinSeconds = 1.0;

    private readonly Dictionary<string, double> _lastWrite = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _waiting = new(StringComparer.Ordinal);

    /// <summary>Writes now when the file's last reply write is a second old or more, else keeps the write for later.</summary>
    public void Ask(string file, Action write)
    {
        var now = seconds();
        if (_lastWrite.TryGetValue(file, out var last) && now - last < MinSeconds)
        {
            _waiting[file] = write;
            return;
        }
        _waiting.Remove(file);
        _lastWrite[file] = now;
        write();
    }

    /// <summary>A write of the file made for another reason has the newest values: what waited is dropped.</summary>
    public void Written(string file) => _waiting.Remove(file);

    public bool IsWaiting(string file) => _waiting.ContainsKey(file);

    /// <summary>Does the waiting writes whose second is over; all of them when <paramref name="all"/>.</summary>
    public void Due(bool all = false)
    {
        if (_waiting.Count == 0) return;
        var now = seconds();
        foreach (var (file, write) in _waiting.ToArray())
        {
            if (!all && now - _lastWrite[file] < MinSeconds) continue;
            _waiting.Remove(file);
            _lastWrite[file] = now;
            write();
        }
    }
}
