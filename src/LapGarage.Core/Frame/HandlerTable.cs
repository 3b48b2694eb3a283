namespace LapGarage.Core.Frame;

/// <summary>
/// Handler lists under text keys with the bus rules: appending keeps duplicates, removal takes the last
/// occurrence, a post calls the list as it stood when the post began, and a post that finds an empty list
/// deletes the key. Handlers are compared by delegate equality: the same operation on the same receiver.
/// </summary>
public sealed class HandlerTable
{
    private readonly Dictionary<string, List<Action<object?>>> _PoolEvent = new(StringComparer.Ordinal);
    private readonly List<Action<object?>[]> _SnapshotBuffers = [];
    private int _Depth;

    /// <summary>The list the current operation is editing or calling.</summary>
    public List<Action<object?>>? paramOut;

    public bool HasKey(string key) => _PoolEvent.ContainsKey(key);

    public int CountOf(string key) => _PoolEvent.TryGetValue(key, out var list) ? list.Count : 0;

    public void Register(string key, Action<object?> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_PoolEvent.TryGetValue(key, out paramOut))
        {
            paramOut = [];
            _PoolEvent[key] = paramOut;
        }

        paramOut.Add(handler);
    }

    public void Remove(string key, Action<object?> handler)
    {
        if (!_PoolEvent.TryGetValue(key, out paramOut)) return;
        var index = paramOut.LastIndexOf(handler);
        if (index >= 0) paramOut.RemoveAt(index);
    }

    public void Post(string key, object? payload)
    {
        if (!_PoolEvent.TryGetValue(key, out paramOut)) return;
        var count = paramOut.Count;
        if (count == 0)
        {
            _PoolEvent.Remove(key);
            return;
        }

        // A snapshot buffer per nesting depth keeps re-entrant posts correct without allocating per post.
        if (_Depth == _SnapshotBuffers.Count) _SnapshotBuffers.Add(new Action<object?>[Math.Max(8, count)]);
        var buffer = _SnapshotBuffers[_Depth];
        if (buffer.Length < count)
        {
            buffer = new Action<object?>[Math.Max(count, buffer.Length * 2)];
            _SnapshotBuffers[_Depth] = buffer;
        }

        paramOut.CopyTo(buffer);
        _Depth++;
        try
        {
            for (var i = 0; i < count; i++) buffer[i](payload);
        }
        finally
        {
            _Depth--;
            Array.Clear(buffer, 0, count);
        }
    }
}
