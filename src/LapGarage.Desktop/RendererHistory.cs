using LapGarage.Core.Platform;

namespace LapGarage.Desktop;

/// <summary>
/// When each renderer last changed how it looks. A renderer that changes twice within <see cref="AnimatingWithin"/>
/// frames is animating: it is drawn directly each frame (it is live) until it has kept still for
/// <see cref="SettleFrames"/>. One that changes once in a while (a counter's text, a board that grows) stays in its
/// layer cache, which is drawn again the frame it changes.
/// </summary>
internal sealed class RendererHistory
{
    public const int AnimatingWithin = 10;
    public const int SettleFrames = 60;
    private const int SweepEveryFrames = 600;

    private readonly Dictionary<Renderer, int> _Slots = new(1024, ReferenceEqualityComparer.Instance);
    private readonly Stack<int> _Free = new(256);
    private readonly List<Renderer> _Gone = new(64);
    private Entry[] _Entries = new Entry[1024];
    private int _Used;
    private long _FramesSinceSweep;

    private struct Entry
    {
        public DrawState State;
        public long LastChange;
        public long PreviousChange;
    }

    /// <summary>Records the renderer's state this frame; true when it is live (animating).</summary>
    /// <param name="changed">This frame's state differs from the last frame's (or the renderer is new).</param>
    public bool Observe(Renderer renderer, in DrawState state, long frame, out long lastChange)
    {
        if (!_Slots.TryGetValue(renderer, out var slot))
        {
            slot = _Free.Count > 0 ? _Free.Pop() : _Used++;
            if (slot == _Entries.Length) Array.Resize(ref _Entries, _Entries.Length * 2);
            _Slots[renderer] = slot;
            _Entries[slot] = new Entry { State = state, LastChange = frame, PreviousChange = long.MinValue / 2 };
        }
        else
        {
            ref var entry = ref _Entries[slot];
            if (!entry.State.Equals(state))
            {
                entry.State = state;
                entry.PreviousChange = entry.LastChange;
                entry.LastChange = frame;
            }
        }

        ref readonly var e = ref _Entries[slot];
        lastChange = e.LastChange;
        return e.LastChange - e.PreviousChange <= AnimatingWithin && frame - e.LastChange <= SettleFrames;
    }

    /// <summary>Forgets renderers that were destroyed; call once a frame.</summary>
    public void EndFrame()
    {
        if (++_FramesSinceSweep < SweepEveryFrames) return;
        _FramesSinceSweep = 0;
        foreach (var renderer in _Slots.Keys)
        {
            if (renderer.IsDestroyed) _Gone.Add(renderer);
        }

        foreach (var renderer in _Gone)
        {
            if (_Slots.Remove(renderer, out var slot))
            {
                _Entries[slot] = default;
                _Free.Push(slot);
            }
        }

        _Gone.Clear();
    }
}
