namespace LaneRunner.Persistence;

/// <summary>Hands out object ids the way the runtime's serializer does, so that our files match its files byte for byte.</summary>
/// <remarks>
/// One counter serves every lookup: a new object takes its value, a value type written inline takes its
/// negated value, and looking up an object seen before still uses one up. Looking up the same object
/// twice in a row does not.
/// </remarks>
internal sealed class NrbfObjectIds
{
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private int _next = 1;
    private object? _previous;
    private int _previousId;

    public int NextValueTypeId() => -_next++;

    /// <summary>The id of an object already handed one, without using up a number.</summary>
    public int IdOf(object obj) => _ids[obj];

    public int GetId(object obj, out bool isNew)
    {
        if (ReferenceEquals(obj, _previous))
        {
            isNew = false;
            return _previousId;
        }
        isNew = !_ids.TryGetValue(obj, out int id);
        if (isNew)
        {
            id = _next;
            _ids.Add(obj, id);
        }
        _next++;
        _previous = obj;
        _previousId = id;
        return id;
    }
}
