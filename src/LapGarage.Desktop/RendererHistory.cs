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
    public const int SettleFrames = 20;

    /// <summary>How long a renderer counts as one that animates now and then, after it was last live.</summary>
    public const int RecentlyLiveFrames = 600;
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
        public long LastLive;

        /// <summary>Everywhere it drew while live, in window pixels, for as long as it stays lately live.</summary>
        public PixelArea Reach;
    }

    /// <summary>Records the renderer's state this frame and tells whether it is live (animating).</summary>
    /// <param name="area">The window pixels it draws on this frame.</param>
    /// <param name="lastChange">The frame its state last changed (this one for a new renderer).</param>
    /// <param name="recentlyLive">It was live within the last <see cref="RecentlyLiveFrames"/>.</param>
    /// <param name="reach">
    /// Every pixel it drew on while live, kept (and added to) as long as it is lately live, so where it may draw when it
    /// next animates stays claimed and the layers around it stay as they are.
    /// </param>
    public bool Observe(Renderer renderer, in DrawState state, PixelArea area, long frame, out long lastChange, out bool recentlyLive, out PixelArea reach)
    {
        if (!_Slots.TryGetValue(renderer, out var slot))
        {
            slot = _Free.Count > 0 ? _Free.Pop() : _Used++;
            if (slot == _Entries.Length) Array.Resize(ref _Entries, _Entries.Length * 2);
            _Slots[renderer] = slot;
            _Entries[slot] = new Entry { State = state, LastChange = frame, PreviousChange = long.MinValue / 2, LastLive = long.MinValue / 2 };
        }
        else
        {
            ref var changed = ref _Entries[slot];
            if (!changed.State.Equals(state))
            {
                changed.State = state;
                changed.PreviousChange = changed.LastChange;
                changed.LastChange = frame;
            }
        }

        ref var e = ref _Entries[slot];
        lastChange = e.LastChange;
        var live = e.LastChange - e.PreviousChange <= AnimatingWithin && frame - e.LastChange <= SettleFrames;
        if (live)
        {
            e.Reach = e.Reach.IsEmpty ? area : area.IsEmpty ? e.Reach : e.Reach.Union(area);
            e.LastLive = frame;
        }
        recentlyLive = frame - e.LastLive <= RecentlyLiveFrames;
        if (!recentlyLive) e.Reach = default;
        reach = e.Reach;
        return live;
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
