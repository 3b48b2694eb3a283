using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// Calls the registered callbacks once per frame, in registration order. The list called is the one that stood
/// when the frame's calls began: a callback added or removed by a callback takes effect from the next frame.
/// There is no fixed period; clients measure time from the frame's elapsed time. A callback that throws ends
/// that frame's calls.
/// </summary>
public sealed class TimeManager : Singleton<TimeManager>, IUpdatable
{
    /// <summary>The callbacks, in the order they are called. The same callback may be listed (and called) more than once.</summary>
    public readonly List<Action> HandleOnUpdateTime = [];

    /// <summary>Game seconds since the manager started, added up by its own callback.</summary>
    public float _CurrentTime;

    private Action? _AddFrameTime;

    /// <summary>The frame's copy of the list, reused so that calling allocates nothing.</summary>
    private Action[] _Calling = new Action[8];

    /// <summary>Game seconds since the manager started.</summary>
    public float CurrentTime => _CurrentTime;

    /// <summary>Adds <paramref name="callback"/> at the end of the list.</summary>
    public TimeManager RegisterTimeUpdate(Action callback)
    {
        HandleOnUpdateTime.Add(callback);
        return this;
    }

    /// <summary>Removes the last occurrence of <paramref name="callback"/>; nothing when it is not listed.</summary>
    public TimeManager UnregisterTimeUpdate(Action callback)
    {
        var index = HandleOnUpdateTime.LastIndexOf(callback);
        if (index >= 0) HandleOnUpdateTime.RemoveAt(index);
        return this;
    }

    protected internal override void Start()
    {
        _AddFrameTime = AddFrameTime;
        RegisterTimeUpdate(_AddFrameTime);
    }

    public void Update()
    {
        var count = HandleOnUpdateTime.Count;
        if (count == 0) return;
        if (_Calling.Length < count) _Calling = new Action[Math.Max(count, _Calling.Length * 2)];
        HandleOnUpdateTime.CopyTo(_Calling);
        try
        {
            for (var i = 0; i < count; i++) _Calling[i]();
        }
        finally
        {
            Array.Clear(_Calling, 0, count);
        }
    }

    private void AddFrameTime() => _CurrentTime += Engine.Time.DeltaTime;
}
