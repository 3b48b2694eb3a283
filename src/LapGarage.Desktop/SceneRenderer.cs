using System.Numerics;
using LapGarage.Core.Platform;
using Raylib_cs;
using CoreImage = LapGarage.Core.Platform.Image;
using GameCamera = LapGarage.Core.Platform.Camera2D;

namespace LapGarage.Desktop;

/// <summary>
/// Draws the scene graph in logical pixels: every enabled renderer of the persistent and the active scene whose
/// object is active, back to front by sorting order. Within one sorting order shapes and sprites come before texts,
/// which keeps the draw calls batched; ties otherwise keep the scene's order. Renderers under a <see cref="ClipRect"/>
/// are drawn through the scissor test, switched only where consecutive renderers differ in clip (each switch ends a
/// batch); those wholly outside their clip are skipped.
/// <para>
/// Renderers that keep still are drawn from <see cref="LayerCache"/>s, which are drawn again only in a frame where one
/// of their renderers changed, came or went, or the view moved in the window; renderers that animate
/// (<see cref="RendererHistory"/>) are drawn directly each frame. What shows is what drawing every renderer in order
/// would show:
/// </para>
/// <list type="bullet">
/// <item>the base: the still renderers at the bottom of the order up to the first that animates or did lately (the
/// lawn, the track), on the view's background;</item>
/// <item>the sunk layer: every later still renderer that no renderer before it, drawn directly or from a cache above,
/// can draw on (the board and its cars, the panels around the track): drawing it right after the base changes no
/// pixel. Base and sunk layer are put together into one opaque picture, shown first each frame;</item>
/// <item>the other still renderers, in runs between the live ones, each run from its own cache in its place in the
/// order (runs too short to be worth a cache are drawn directly).</item>
/// </list>
/// </summary>
internal sealed class SceneRenderer(TextureCache textures, FontSet fonts, LabelTextCache labels)
{
    /// <summary>Outline thickness of a label's shadow, as a fraction of its font size.</summary>
    private const float TextOutlineFraction = 0.07f;

    /// <summary>Fewer still renderers in a run than this are drawn directly: a cache would cost as much to show.</summary>
    private const int MinCachedRun = 4;

    private const int MaxRunCaches = 6;

    /// <summary>Caches not shown for this many frames give their texture back.</summary>
    private const int ReleaseAfterFrames = 600;


    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly RendererHistory _History = new();
    private readonly LayerResolve _Resolve = new();
    private readonly LayerCache _Base = new();
    private readonly LayerCache _Sunk = new();
    private readonly LayerCache _Bottom = new();
    private readonly LayerCache[] _RunCaches = [.. Enumerable.Range(0, MaxRunCaches).Select(_ => new LayerCache())];

    private Renderer[] _Order = new Renderer[1024];
    private long[] _Keys = new long[1024];

    // By collection index (kept in the sort key): the clip a renderer is drawn through (none when unclipped), the
    // window pixels it draws on, whether it is live, lately live, its reach while live and the frame it last changed.
    private WorldRect?[] _Clips = new WorldRect?[1024];
    private PixelArea[] _Areas = new PixelArea[1024];
    private bool[] _Live = new bool[1024];
    private bool[] _Lately = new bool[1024];
    private PixelArea[] _Reach = new PixelArea[1024];
    private long[] _Changed = new long[1024];

    // By place in the draw order: how it is drawn, and for the first of a cached run, the run.
    private LayerPlace[] _Place = new LayerPlace[1024];
    private int[] _RunAt = new int[1024];

    // The members of the base, the sunk layer and each run, as places in the draw order and as renderers.
    private int[] _GroupPlaces = new int[1024];
    private Renderer[] _GroupMembers = new Renderer[1024];
    private int _GroupUsed;
    private (int Start, int Count) _BaseGroup;
    private (int Start, int Count) _SunkGroup;
    private readonly (int Start, int Count, LayerCache? Cache)[] _Runs = new (int, int, LayerCache?)[MaxRunCaches];
    private int _RunCount;

    // Pixels already claimed by renderers drawn above the sunk layer: what a sunk renderer must not touch.
    private readonly PixelArea[] _Claimed = new PixelArea[64];
    private int _ClaimedCount;

    private int _Count;
    private long _Frame;
    private ViewKey _CachedView;
    private WorldRect? _Scissor;

    // While a cache is drawn again only in part: the texels it is drawn in.
    private ScissorArea? _ScissorLimit;

    // What changed in the sunk layer, what of the bottom picture to put together again, and a cache's whole area.
    private readonly PixelAreaSet _Changes = new();
    private readonly PixelAreaSet _Stale = new();

    // The renderers drawn under the sunk layer this frame (places in the draw order), and those of the frame the
    // bottom picture was last put together, with where they drew then.
    private int[] _Under = new int[128];
    private int _UnderCount;
    private Renderer[] _UnderBefore = new Renderer[128];
    private PixelArea[] _UnderBeforeAreas = new PixelArea[128];
    private int _UnderBeforeCount;
    private readonly PixelArea[] _Whole = new PixelArea[1];

    /// <summary>Whether still renderers are drawn from caches; off, every renderer is drawn directly each frame.</summary>
    public bool UsesCaches { get; set; } = true;

    /// <summary>
    /// Every renderer in the base, drawn again each frame: the same picture the caches give, made the slow way, to
    /// hold them against.
    /// </summary>
    internal bool DrawsWholeEachFrame { get; set; }

    /// <summary>Told, each frame, how every renderer is drawn (for tests).</summary>
    internal Action<Renderer, LayerPlace>? Placed { get; set; }

    /// <summary>Cache textures shown so far.</summary>
    public long CachesShown { get; private set; }

    /// <summary>Cache textures drawn (again) so far.</summary>
    public long CachesDrawn { get; private set; }

    /// <param name="view">Where the view sits in the window, for turning clips into window pixels.</param>
    public void Draw(Engine engine, Letterbox view)
    {
        _Frame++;
        _Count = 0;
        // Pictures the game will show suddenly are painted before any frame shows them.
        textures.Prepare(engine.Pictures);
        var camera = engine.Camera;
        Collect(engine.PersistentScene, camera, view);
        if (engine.ActiveScene is not null) Collect(engine.ActiveScene, camera, view);
        Array.Sort(_Keys, _Order, 0, _Count);
        var key = new ViewKey(view, camera.Center, camera.PixelsPerUnit);
        if (key != _CachedView)
        {
            _Base.Invalidate();
            _Sunk.Invalidate();
            _Bottom.Invalidate();
            foreach (var cache in _RunCaches) cache.Invalidate();
            _CachedView = key;
        }

        var cached = UsesCaches && view.Scale > 0f;
        if (cached)
        {
            Plan();
            DrawCaches(camera, view);
            Show(_Bottom, view);
        }
        else
        {
            Array.Clear(_Place, 0, _Count);
            Raylib.DrawRectangleRec(new Rectangle(0f, 0f, GameCamera.LogicalWidth, GameCamera.LogicalHeight), GameWindow.ViewBackground);
        }

        _Scissor = null;
        for (var i = 0; i < _Count; i++)
        {
            switch (_Place[i])
            {
                case LayerPlace.Direct:
                    SetScissor(_Clips[CollectionIndex(_Keys[i])], camera, view);
                    DrawRenderer(_Order[i], camera);
                    break;
                case LayerPlace.Run when _RunAt[i] >= 0:
                    SetScissor(null, camera, view);
                    Show(_Runs[_RunAt[i]].Cache!, view);
                    break;
            }
        }

        SetScissor(null, camera, view);

        // Drop the references so destroyed objects are not kept alive by the sort buffers.
        Array.Clear(_Order, 0, _Count);
        Array.Clear(_GroupMembers, 0, _GroupUsed);
        ReleaseUnused();
        _History.EndFrame();
        labels.EndFrame();
    }

    /// <summary>Sort key: sorting order, then texts after everything else, then the order of collection.</summary>
    internal static long SortKey(int sortingOrder, bool isText, int index) =>
        ((long)sortingOrder << 32) | (isText ? 1L << 31 : 0L) | (uint)index;

    internal static int CollectionIndex(long sortKey) => (int)(sortKey & int.MaxValue);

    private void Collect(GameScene scene, GameCamera camera, Letterbox view)
    {
        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var clipState = Clipping.Classify(r, out var clip);
            if (clipState == ClipState.Culled) continue;
            if (_Count == _Order.Length) Grow();
            WorldRect? drawnClip = clipState == ClipState.Clipped ? clip : null;
            var n = _Count++;
            _Keys[n] = SortKey(r.SortingOrder, r is TextLabel, n);
            _Order[n] = r;
            _Clips[n] = drawnClip;
            _Areas[n] = WindowArea(r, drawnClip, camera, view);
            _Live[n] = _History.Observe(r, DrawState.Of(r, drawnClip, _Frame), _Areas[n], _Frame, out _Changed[n], out _Lately[n], out _Reach[n]);
        }
    }

    private void Grow()
    {
        var size = _Order.Length * 2;
        Array.Resize(ref _Order, size);
        Array.Resize(ref _Keys, size);
        Array.Resize(ref _Clips, size);
        Array.Resize(ref _Areas, size);
        Array.Resize(ref _Live, size);
        Array.Resize(ref _Lately, size);
        Array.Resize(ref _Reach, size);
        Array.Resize(ref _Changed, size);
        Array.Resize(ref _Place, size);
        Array.Resize(ref _RunAt, size);
        Array.Resize(ref _GroupPlaces, size);
        Array.Resize(ref _GroupMembers, size);
    }

    /// <summary>Sorts every renderer into the base, the sunk layer, a cached run, or those drawn directly.</summary>
    private void Plan()
    {
        _GroupUsed = 0;
        _RunCount = 0;
        _ClaimedCount = 0;
        _UnderCount = 0;
        var i = 0;
        var start = _GroupUsed;
        for (; i < _Count; i++)
        {
            var n = CollectionIndex(_Keys[i]);
            if ((_Live[n] || _Lately[n]) && !DrawsWholeEachFrame) break;
            Place(i, LayerPlace.Base);
        }

        _BaseGroup = (start, _GroupUsed - start);

        // Renderers above the base: live ones claim their reach; a still one sinks unless it touches a claim, else it
        // stays in its place and claims its own pixels. A still one that animates now and then keeps claiming where it
        // drew when it did: the renderers over it then stay where they are between its animations instead of sinking
        // and rising with each (the board over the bouncing end line, the coin text over the pulsing icon).
        var firstAbove = i;
        start = _GroupUsed;
        for (; i < _Count; i++)
        {
            var n = CollectionIndex(_Keys[i]);
            _RunAt[i] = -1;
            if ((_Live[n] || _Lately[n]) && CanGoUnder(i, start))
            {
                _Place[i] = LayerPlace.Under;
                if (_UnderCount == _Under.Length) Array.Resize(ref _Under, _Under.Length * 2);
                _Under[_UnderCount++] = i;
            }
            else if (_Live[n])
            {
                _Place[i] = LayerPlace.Direct;
                Claim(_Reach[n]);
            }
            else
            {
                if (_Areas[n].IsEmpty || !TouchesClaim(_Areas[n]))
                {
                    Place(i, LayerPlace.Sunk);
                }
                else
                {
                    _Place[i] = LayerPlace.Run;
                    Claim(_Areas[n]);
                }

                if (_Lately[n]) Claim(_Reach[n]);
            }
        }

        _SunkGroup = (start, _GroupUsed - start);

        // Still renderers that stayed make runs, up to the next live one; a short run is drawn directly.
        for (i = firstAbove; i < _Count;)
        {
            if (_Place[i] != LayerPlace.Run)
            {
                i++;
                continue;
            }

            start = _GroupUsed;
            var end = i;
            for (; end < _Count && _Place[end] != LayerPlace.Direct; end++)
            {
                if (_Place[end] == LayerPlace.Run) Place(end, LayerPlace.Run);
            }

            var count = _GroupUsed - start;
            if (count >= MinCachedRun && _RunCount < MaxRunCaches)
            {
                _RunAt[i] = _RunCount;
                _Runs[_RunCount++] = (start, count, null);
            }
            else
            {
                for (var k = start; k < _GroupUsed; k++) _Place[_GroupPlaces[k]] = LayerPlace.Direct;
                _GroupUsed = start;
            }

            i = end;
        }

        for (var r = 0; r < _RunCount; r++) _Runs[r].Cache = CacheFor(Members(_Runs[r].Start, _Runs[r].Count));
        if (Placed is { } placed)
        {
            for (i = 0; i < _Count; i++) placed(_Order[i], _Place[i]);
        }
    }

    private void Place(int place, LayerPlace how)
    {
        _Place[place] = how;
        _GroupPlaces[_GroupUsed] = place;
        _GroupMembers[_GroupUsed] = _Order[place];
        _GroupUsed++;
    }

    /// <summary>
    /// Whether the renderer at <paramref name="place"/>, one that animates, can be drawn into the bottom picture under
    /// the sunk layer: nothing drawn above the bottom picture before it, and no sunk renderer before it, reaches where
    /// it draws or drew while animating. Only pictures and text (whose edges are smooth in their textures): shapes
    /// need the window's multisampling.
    /// </summary>
    private bool CanGoUnder(int place, int sunkStart)
    {
        if (DrawsWholeEachFrame) return false;
        var renderer = _Order[place];
        if (renderer is not (SpriteRenderer or ParticleBurst or TextLabel or CoreImage { Sprite: not null })) return false;
        var n = CollectionIndex(_Keys[place]);
        var reach = _Reach[n].IsEmpty ? _Areas[n] : _Areas[n].IsEmpty ? _Reach[n] : _Reach[n].Union(_Areas[n]);
        if (reach.IsEmpty) return true;
        if (TouchesClaim(reach)) return false;
        for (var k = sunkStart; k < _GroupUsed; k++)
        {
            if (_Areas[CollectionIndex(_Keys[_GroupPlaces[k]])].Overlaps(reach)) return false;
        }

        return true;
    }

    private void Claim(PixelArea area)
    {
        if (area.IsEmpty) return;
        if (_ClaimedCount == _Claimed.Length)
        {
            // Out of room: the last claim grows to hold the new one (claiming more only sinks less).
            _Claimed[_ClaimedCount - 1] = _Claimed[_ClaimedCount - 1].Union(area);
            return;
        }

        _Claimed[_ClaimedCount++] = area;
    }

    private bool TouchesClaim(PixelArea area)
    {
        for (var k = 0; k < _ClaimedCount; k++)
        {
            if (_Claimed[k].Overlaps(area)) return true;
        }

        return false;
    }

    private ReadOnlySpan<Renderer> Members(int start, int count) => _GroupMembers.AsSpan(start, count);

    /// <summary>The cache that already holds this run, else one not taken this frame (it is then drawn anew).</summary>
    private LayerCache CacheFor(ReadOnlySpan<Renderer> members)
    {
        LayerCache? free = null;
        foreach (var cache in _RunCaches)
        {
            if (cache.UsedFrame == _Frame) continue;
            if (ReferenceEquals(cache.First, members[0]) && cache.Holds(members))
            {
                cache.UsedFrame = _Frame;
                return cache;
            }

            // Prefer a cache that was not shown last frame, so runs that stay do not take each other's textures.
            if (free is null || (free.UsedFrame == _Frame - 1 && cache.UsedFrame < free.UsedFrame)) free = cache;
        }

        free!.Invalidate();
        free.UsedFrame = _Frame;
        return free;
    }

    /// <summary>Draws again every cache whose renderers changed since it was drawn; the view's scissor and camera are restored after.</summary>
    private void DrawCaches(GameCamera camera, Letterbox view)
    {
        var drew = false;
        _Stale.Clear();
        if (DrawsWholeEachFrame) _Base.Invalidate();
        if (!IsCurrent(_Base, _BaseGroup))
        {
            Begin(ref drew);
            DrawCache(_Base, _BaseGroup, isBase: true, [], camera, view);
            _Stale.Add(_Base.Window);
        }

        if (!IsCurrent(_Sunk, _SunkGroup))
        {
            Begin(ref drew);
            var part = _Sunk.IsDrawn && FindSunkChanges() && _Changes.PixelCount * 2 < _Sunk.Window.Width * (long)_Sunk.Window.Height;
            DrawCache(_Sunk, _SunkGroup, isBase: false, part ? _Changes.Areas : [], camera, view);
            if (part)
            {
                foreach (var area in _Changes.Areas) _Stale.Add(area);
            }
            else
            {
                _Stale.Add(_Sunk.Window);
            }
        }

        if (!_Bottom.IsDrawn)
        {
            _Bottom.Prepare(view, [], isBase: true);
            _Stale.Add(_Bottom.Window);
        }

        FindUnderChanges();
        if (_Stale.Count > 0)
        {
            Begin(ref drew);
            ComposeBottom(camera, view);
            _Bottom.MarkDrawn(_Frame);
            _UnderBeforeCount = 0;
            for (var k = 0; k < _UnderCount; k++)
            {
                var n = CollectionIndex(_Keys[_Under[k]]);
                if (_UnderBeforeCount == _UnderBefore.Length)
                {
                    Array.Resize(ref _UnderBefore, _UnderBefore.Length * 2);
                    Array.Resize(ref _UnderBeforeAreas, _UnderBeforeAreas.Length * 2);
                }

                _UnderBefore[_UnderBeforeCount] = _Order[_Under[k]];
                _UnderBeforeAreas[_UnderBeforeCount++] = _Areas[n];
            }
        }

        for (var r = 0; r < _RunCount; r++)
        {
            var (runStart, runCount, cache) = _Runs[r];
            if (IsCurrent(cache!, (runStart, runCount))) continue;
            Begin(ref drew);
            DrawCache(cache!, (runStart, runCount), isBase: false, [], camera, view);
        }

        if (!drew) return;
        ScissorArea.OfView(view).Begin();
        Raylib.BeginMode2D(new Raylib_cs.Camera2D(new Vector2(view.OffsetX, view.OffsetY), Vector2.Zero, 0f, view.Scale));
        ShapeDrawing.WindowScale = view.Scale;

        static void Begin(ref bool drew)
        {
            if (drew) return;
            Raylib.EndMode2D();
            Raylib.EndScissorMode();
            drew = true;
        }
    }

    /// <summary>Adds to the stale parts of the bottom picture where renderers under the sunk layer changed, came or went.</summary>
    private void FindUnderChanges()
    {
        for (var k = 0; k < _UnderCount; k++)
        {
            var place = _Under[k];
            var n = CollectionIndex(_Keys[place]);
            var before = Array.IndexOf(_UnderBefore, _Order[place], 0, _UnderBeforeCount);
            if (before >= 0 && _Changed[n] <= _Bottom.DrawnFrame) continue;
            _Stale.Add(_Areas[n].Within(_Bottom.Window));
            if (before >= 0) _Stale.Add(_UnderBeforeAreas[before].Within(_Bottom.Window));
        }

        for (var k = 0; k < _UnderBeforeCount; k++)
        {
            var still = false;
            for (var u = 0; u < _UnderCount && !still; u++) still = ReferenceEquals(_Order[_Under[u]], _UnderBefore[k]);
            if (!still) _Stale.Add(_UnderBeforeAreas[k].Within(_Bottom.Window));
        }
    }

    /// <summary>
    /// Puts the bottom picture together again where it is stale: the base copied opaque, the renderers under the sunk
    /// layer drawn on it in their order (within each stale part), then the sunk layer blended over them.
    /// </summary>
    private void ComposeBottom(GameCamera camera, Letterbox view)
    {
        var window = _Bottom.Window;
        var into = new Letterbox(1f, window.X, window.Y);
        Raylib.BeginTextureMode(_Bottom.Target);
        Rlgl.DisableColorBlend();
        foreach (var region in _Stale.Areas) _Base.ShowPart(into, region);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (_UnderCount > 0)
        {
            // The bottom picture's texels are window pixels: the view sits in it as in the window, moved by its corner.
            var inBottom = new Letterbox(view.Scale, view.OffsetX - window.X, view.OffsetY - window.Y);
            Raylib.BeginMode2D(new Raylib_cs.Camera2D(new Vector2(inBottom.OffsetX, inBottom.OffsetY), Vector2.Zero, 0f, inBottom.Scale));
            foreach (var region in _Stale.Areas)
            {
                _ScissorLimit = new ScissorArea(region.X - window.X, region.Y - window.Y, region.Width, region.Height);
                _Scissor = null;
                ScissorArea.OfView(inBottom).Within(_ScissorLimit.Value).Begin();
                for (var k = 0; k < _UnderCount; k++)
                {
                    var n = CollectionIndex(_Keys[_Under[k]]);
                    if (!_Areas[n].Overlaps(region)) continue;
                    SetScissor(_Clips[n], camera, inBottom);
                    DrawRenderer(_Order[_Under[k]], camera);
                }
            }

            Raylib.EndMode2D();
            Raylib.EndScissorMode();
            _ScissorLimit = null;
            _Scissor = null;
        }

        foreach (var region in _Stale.Areas)
        {
            foreach (var area in _Sunk.Areas) _Sunk.ShowPart(into, area.Within(region));
        }

        Raylib.EndTextureMode();
    }

    private bool IsCurrent(LayerCache cache, (int Start, int Count) group)
    {
        if (!cache.IsDrawn || !cache.Holds(Members(group.Start, group.Count))) return false;
        for (var k = group.Start; k < group.Start + group.Count; k++)
        {
            if (_Changed[CollectionIndex(_Keys[_GroupPlaces[k]])] > cache.DrawnFrame) return false;
        }

        return true;
    }

    /// <summary>
    /// Finds the window pixels of the sunk layer that this frame's members draw differently from its texture: where members
    /// that changed drew and draw now, where members that left drew, where new ones draw. False when members kept
    /// changed places among themselves, which only drawing it all again gets right.
    /// </summary>
    private bool FindSunkChanges()
    {
        _Changes.Clear();
        var old = _Sunk.Members;
        var oldAreas = _Sunk.MemberAreas;
        var (start, count) = _SunkGroup;
        var next = 0;
        for (var k = start; k < start + count; k++)
        {
            var member = _GroupMembers[k];
            var n = CollectionIndex(_Keys[_GroupPlaces[k]]);
            var at = next;
            while (at < old.Length && !ReferenceEquals(old[at], member)) at++;
            if (at == old.Length)
            {
                // New to the layer, unless it was there before the members already matched: then the order changed.
                if (old[..next].Contains(member)) return false;
                _Changes.Add(_Areas[n].Within(_Sunk.Window));
                continue;
            }

            for (var gone = next; gone < at; gone++) _Changes.Add(oldAreas[gone].Within(_Sunk.Window));
            if (_Changed[n] > _Sunk.DrawnFrame)
            {
                _Changes.Add(oldAreas[at].Within(_Sunk.Window));
                _Changes.Add(_Areas[n].Within(_Sunk.Window));
            }

            next = at + 1;
        }

        for (var gone = next; gone < old.Length; gone++) _Changes.Add(oldAreas[gone].Within(_Sunk.Window));
        return true;
    }

    /// <summary>
    /// Draws a cache again: all of it, or with <paramref name="parts"/> only those window pixels (the rest of its texture
    /// stays as it is).
    /// </summary>
    private void DrawCache(LayerCache cache, (int Start, int Count) group, bool isBase, ReadOnlySpan<PixelArea> parts, GameCamera camera, Letterbox view)
    {
        cache.Prepare(view, Members(group.Start, group.Count), isBase);
        for (var k = 0; k < group.Count; k++) cache.SetMemberArea(k, _Areas[CollectionIndex(_Keys[_GroupPlaces[group.Start + k]])]);

        // The sunk layer keeps its whole texture valid (clear where nothing draws), so a later change can draw it in part.
        var inPart = !parts.IsEmpty;
        _Whole[0] = isBase || ReferenceEquals(cache, _Sunk) ? cache.Window : cache.AreaBounds;
        var regions = inPart ? parts : _Whole;
        var inTexture = cache.TextureView(view);
        // A run is cleared, drawn and kept only where its renderers draw.
        var run = !inPart && !isBase && !ReferenceEquals(cache, _Sunk);
        _Resolve.Begin(cache, run ? cache.Areas : regions, GameWindow.ViewBackground);
        Raylib.BeginMode2D(new Raylib_cs.Camera2D(new Vector2(inTexture.OffsetX, inTexture.OffsetY), Vector2.Zero, 0f, inTexture.Scale));
        ShapeDrawing.WindowScale = inTexture.Scale;
        var viewScissor = ScissorArea.OfView(inTexture);
        foreach (var region in regions)
        {
            // Drawn in part, each part is drawn on its own, by the members that reach it, within it.
            var texels = cache.InTexels(region);
            _ScissorLimit = inPart ? new ScissorArea(texels.X, texels.Y, texels.Width, texels.Height) : null;
            _Scissor = null;
            (_ScissorLimit is { } limit ? viewScissor.Within(limit) : viewScissor).Begin();
            for (var k = group.Start; k < group.Start + group.Count; k++)
            {
                var place = _GroupPlaces[k];
                var n = CollectionIndex(_Keys[place]);
                if (inPart && !_Areas[n].Overlaps(region)) continue;
                SetScissor(_Clips[n], camera, inTexture);
                DrawRenderer(_Order[place], camera);
            }
        }

        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        _ScissorLimit = null;
        _Resolve.End(cache, run ? cache.Areas : regions);
        _Scissor = null;
        cache.MarkDrawn(_Frame);
        CachesDrawn++;
    }

    /// <summary>The window pixels a renderer may draw on, within its clip; the whole view when it cannot tell.</summary>
    private static PixelArea WindowArea(Renderer renderer, WorldRect? clip, GameCamera camera, Letterbox view)
    {
        WorldRect bounds;
        if (renderer is ParticleBurst burst)
        {
            if (!TryGetParticleBounds(burst, out bounds)) return default;
        }
        else if (!renderer.TryGetWorldBounds(out bounds))
        {
            bounds = new WorldRect(-1e6f, -1e6f, 1e6f, 1e6f);
        }

        if (clip is { } c) bounds = bounds.Intersect(c);
        if (bounds.IsEmpty) return default;
        var topLeft = view.LogicalToWindow(camera.WorldToScreen(new Vector3(bounds.MinX, bounds.MaxY, 0f)));
        var bottomRight = view.LogicalToWindow(camera.WorldToScreen(new Vector3(bounds.MaxX, bounds.MinY, 0f)));
        // A pixel more on each side for filtering and smoothed edges.
        return PixelArea.Covering(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y).Grown(1);
    }

    /// <summary>Around every particle in flight, with room for the dot's drawn size at any turn; false when none is.</summary>
    private static bool TryGetParticleBounds(ParticleBurst burst, out WorldRect bounds)
    {
        var aspect = burst.Sprite is { Size.X: > 0f } s ? MathF.Max(1f, s.Size.Y / s.Size.X) : 1f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (ref readonly var p in burst.Particles)
        {
            if (p.Age >= p.Life) continue;
            // The dot is drawn 1.8 times its size; half the diagonal of a square of that, stretched by the aspect.
            var reach = MathF.Abs(burst.SizeOf(p)) * 1.8f * aspect * 0.75f;
            minX = MathF.Min(minX, p.Position.X - reach);
            minY = MathF.Min(minY, p.Position.Y - reach);
            maxX = MathF.Max(maxX, p.Position.X + reach);
            maxY = MathF.Max(maxY, p.Position.Y + reach);
        }

        bounds = new WorldRect(minX, minY, maxX, maxY);
        return minX <= maxX;
    }

    private void Show(LayerCache cache, Letterbox view)
    {
        if (cache.IsBase)
        {
            // Opaque: nothing below it shows through, so blending would only cost time.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            cache.Show(view);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else
        {
            cache.Show(view);
        }

        CachesShown++;
    }

    private void SetScissor(WorldRect? clip, GameCamera camera, Letterbox view)
    {
        if (clip == _Scissor) return;
        var area = clip is { } c ? ScissorArea.OfClip(c, camera, view) : ScissorArea.OfView(view);
        (_ScissorLimit is { } limit ? area.Within(limit) : area).Begin();
        _Scissor = clip;
    }

    private void ReleaseUnused()
    {
        foreach (var cache in _RunCaches)
        {
            if (cache.MemberCount > 0 && _Frame - cache.UsedFrame > ReleaseAfterFrames) cache.Release();
        }
    }

    private void DrawRenderer(Renderer renderer, GameCamera camera)
    {
        switch (renderer)
        {
            case SpriteRenderer sprite:
                DrawSprite(sprite, camera);
                break;
            case ShapeRenderer shape:
                DrawShape(shape, camera);
                break;
            case CoreImage image:
                DrawImage(image, camera);
                break;
            case TextLabel label:
                DrawLabel(label, camera);
                break;
            case ParticleBurst burst:
                DrawParticles(burst, camera);
                break;
        }
    }

    /// <summary>What the caches were drawn for: the view in the window and the camera.</summary>
    private readonly record struct ViewKey(Letterbox View, Vector2 Center, float PixelsPerUnit);

    private void DrawSprite(SpriteRenderer renderer, GameCamera camera)
    {
        var sprite = renderer.Sprite;
        if (sprite is null) return;
        var alpha = renderer.EffectiveAlpha;
        if (alpha <= 0f) return;
        var t = renderer.Transform;
        var scale = t.LossyScale;
        var size = renderer.DrawSize;
        var width = camera.ToPixels(size.X * MathF.Abs(scale.X));
        var height = camera.ToPixels(size.Y * MathF.Abs(scale.Y));
        if (width <= 0f || height <= 0f) return;
        var (texture, area) = textures.For(sprite);
        var flipX = renderer.FlipX ^ (scale.X < 0f);
        var source = new Rectangle(area.X, area.Y, flipX ? -area.Width : area.Width, scale.Y < 0f ? -area.Height : area.Height);
        var at = camera.WorldToScreen(t.Position);
        var pivot = sprite.Pivot;
        var origin = new Vector2(pivot.X * width, (1f - pivot.Y) * height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, width, height), origin, -t.Rotation, renderer.Color.ToRaylibAlpha(alpha));
    }

    private static void DrawShape(ShapeRenderer renderer, GameCamera camera)
    {
        var alpha = renderer.EffectiveAlpha;
        var outlineAlpha = renderer.OutlineColor.A * RaylibColors.GroupAlpha(renderer);
        if (alpha <= 0f && outlineAlpha <= 0f) return;
        var t = renderer.Transform;
        var scale = t.LossyScale;
        var size = new Vector2(camera.ToPixels(renderer.Size.X * MathF.Abs(scale.X)), camera.ToPixels(renderer.Size.Y * MathF.Abs(scale.Y)));
        var at = camera.WorldToScreen(t.Position);
        var rotation = -t.Rotation;
        var fill = renderer.Color.ToRaylibAlpha(alpha);
        var outline = renderer.OutlineColor.ToRaylibAlpha(outlineAlpha);
        var outlineWidth = camera.ToPixels(renderer.OutlineWidth * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        switch (renderer.Kind)
        {
            case ShapeKind.RoundedRectangle:
                ShapeDrawing.RoundedRectangle(at, size, renderer.Roundness, rotation, fill);
                ShapeDrawing.RoundedRectangleOutline(at, size, renderer.Roundness, outlineWidth, rotation, outline);
                break;
            case ShapeKind.Circle:
                var radius = MathF.Min(size.X, size.Y) * 0.5f;
                // Tuck the fill's edge under the outline so it never shows outside it.
                ShapeDrawing.Circle(at, outlineWidth > 0f && outlineAlpha > 0f ? radius - (outlineWidth * 0.5f) : radius, fill);
                ShapeDrawing.Ring(at, radius, outlineWidth, outline);
                break;
            case ShapeKind.Ring:
                // A ring is its outline: drawn in the shape's colour, as thick as the outline width (a fifth of the radius when unset).
                var outer = MathF.Min(size.X, size.Y) * 0.5f;
                ShapeDrawing.Ring(at, outer, outlineWidth > 0f ? outlineWidth : outer * 0.2f, fill);
                break;
        }
    }

    private void DrawImage(CoreImage image, GameCamera camera)
    {
        var alpha = image.EffectiveAlpha;
        var fill = image.FillAmount;
        if (alpha <= 0f || fill <= 0f) return;
        var t = image.Transform;
        var scale = t.LossyScale;
        var size = new Vector2(camera.ToPixels(image.Size.X * MathF.Abs(scale.X)), camera.ToPixels(image.Size.Y * MathF.Abs(scale.Y)));
        if (size.X <= 0f || size.Y <= 0f) return;
        var at = camera.WorldToScreen(t.Position);
        var rotation = -t.Rotation;
        var color = image.Color.ToRaylibAlpha(alpha);
        if (image.FillMethod == FillMethod.Radial)
        {
            if (image.Sprite is null) ShapeDrawing.Sector(at, MathF.Min(size.X, size.Y) * 0.5f, -90f + rotation, -90f + rotation + (360f * fill), color);
            else RadialFill.Draw(textures.For(image.Sprite), at, size, fill, rotation, color);
            return;
        }

        // The filled part of a bar: from the left edge across, or from the bottom edge up.
        var horizontal = image.FillMethod == FillMethod.Horizontal;
        var part = horizontal ? new Vector2(size.X * fill, size.Y) : new Vector2(size.X, size.Y * fill);
        if (image.Sprite is null)
        {
            // Keep the corner radius of the whole bar so a partly filled bar looks like a shorter one.
            var radius = ShapeDrawing.Radius(size, image.Roundness);
            var shorter = MathF.Min(part.X, part.Y);
            var roundness = shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
            var pushed = ShapeDrawing.Push(at, rotation, out var centre);
            var partCentre = horizontal
                ? new Vector2(centre.X - (size.X * 0.5f) + (part.X * 0.5f), centre.Y)
                : new Vector2(centre.X, centre.Y + (size.Y * 0.5f) - (part.Y * 0.5f));
            ShapeDrawing.RoundedRectangle(partCentre, part, roundness, 0f, color);
            ShapeDrawing.Pop(pushed);
            return;
        }

        var (texture, area) = textures.For(image.Sprite);
        var source = horizontal
            ? new Rectangle(area.X, area.Y, area.Width * fill, area.Height)
            : new Rectangle(area.X, area.Y + (area.Height * (1f - fill)), area.Width, area.Height * fill);
        var origin = horizontal ? new Vector2(size.X * 0.5f, size.Y * 0.5f) : new Vector2(size.X * 0.5f, (size.Y * 0.5f) - (size.Y - part.Y));
        Raylib.DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, part.X, part.Y), origin, rotation, color);
    }

    private unsafe void DrawLabel(TextLabel label, GameCamera camera)
    {
        var alpha = label.EffectiveAlpha;
        if (alpha <= 0f || !fonts.IsLoaded) return;
        var text = labels.Get(label);
        if (text.IsEmpty) return;
        var t = label.Transform;
        var scale = t.LossyScale;
        var fontSize = camera.ToPixels(label.FontSize * MathF.Abs(scale.Y));
        if (fontSize <= 0.5f) return;
        var font = fonts.For(label.Bold);
        var width = text.WidthAtRasterSize * fontSize / font.BaseSize * MathF.Abs(scale.X) / MathF.Max(MathF.Abs(scale.Y), 1e-6f);
        var originX = label.Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => width,
            _ => width * 0.5f,
        };
        var origin = new Vector2(originX, fontSize * 0.5f);
        var at = camera.WorldToScreen(t.Position);
        var rotation = -t.Rotation;
        fixed (byte* utf8 = text.Utf8)
        {
            var shadow = label.ShadowColor;
            if (shadow.A > 0f)
            {
                var shadowColor = shadow.ToRaylibAlpha(shadow.A * RaylibColors.GroupAlpha(label));
                var offset = MathF.Max(1f, fontSize * TextOutlineFraction);
                foreach (var direction in OutlineDirections)
                    Raylib.DrawTextPro(font, (sbyte*)utf8, at + (direction * offset), origin, rotation, fontSize, 0f, shadowColor);
            }

            Raylib.DrawTextPro(font, (sbyte*)utf8, at, origin, rotation, fontSize, 0f, label.Color.ToRaylibAlpha(alpha));
        }
    }

    private void DrawParticles(ParticleBurst burst, GameCamera camera)
    {
        var alpha = burst.EffectiveAlpha;
        if (alpha <= 0f) return;
        var sprite = burst.Sprite;
        var (texture, source) = sprite is null ? textures.SoftDot : textures.For(sprite);
        var aspect = sprite is null || sprite.Size.X <= 0f ? 1f : sprite.Size.Y / sprite.Size.X;
        // The soft dot's visible core is about half its width: draw it larger so a dot looks its size.
        var sizeFactor = sprite is null ? 1.8f : 1f;
        foreach (ref readonly var p in burst.Particles)
        {
            if (p.Age >= p.Life) continue;
            var life = p.Age / p.Life;
            // Fade out over the last third of the particle's life.
            var fade = life < 0.67f ? 1f : MathF.Max(0f, (1f - life) / 0.33f);
            var size = camera.ToPixels(burst.SizeOf(p)) * sizeFactor;
            if (size <= 0f) continue;
            var at = camera.WorldToScreen(new Vector3(p.Position, 0f));
            var dest = new Rectangle(at.X, at.Y, size, size * aspect);
            Raylib.DrawTexturePro(texture, source, dest, new Vector2(dest.Width * 0.5f, dest.Height * 0.5f), -p.Rotation, burst.Color.ToRaylibAlpha(alpha * fade));
        }
    }
}

/// <summary>How a renderer is drawn in a frame.</summary>
internal enum LayerPlace : byte
{
    /// <summary>Drawn directly, in its place in the order.</summary>
    Direct,

    /// <summary>From the base, under everything.</summary>
    Base,

    /// <summary>From the sunk layer, right above the base.</summary>
    Sunk,

    /// <summary>Drawn into the bottom picture between the base and the sunk layer, again in each frame it changes.</summary>
    Under,

    /// <summary>From the cache of its run, in the place of the run's first renderer.</summary>
    Run,
}

/// <summary>A sprite cut as a pie: the part swept clockwise from 12 o'clock by the fill amount.</summary>
internal static class RadialFill
{
    public static void Draw(SpriteTexture texture, Vector2 centre, Vector2 size, float fill, float rotation, Color color)
    {
        var half = size * 0.5f;
        // Angles on screen, degrees clockwise from +x. The sweep starts at the top (-90).
        var start = -90f;
        var end = start + (360f * fill);
        Span<float> angles = stackalloc float[8];
        var count = 0;
        angles[count++] = start;
        var corner = MathF.Atan2(half.Y, half.X) * (180f / MathF.PI);
        // Rectangle corners in sweep order from the top: top-right, bottom-right, bottom-left, top-left.
        ReadOnlySpan<float> corners = [-corner, corner, 180f - corner, 180f + corner];
        foreach (var c in corners)
        {
            if (c > start && c < end) angles[count++] = c;
        }

        angles[count++] = end;

        var pushed = ShapeDrawing.Push(centre, rotation, out var at);
        Rlgl.SetTexture(texture.Texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = Edge(angles[0], half);
        for (var i = 1; i < count; i++)
        {
            var next = Edge(angles[i], half);
            // Counter-clockwise on screen, as raylib culls the other winding.
            Vertex(texture, at, Vector2.Zero, half);
            Vertex(texture, at, next, half);
            Vertex(texture, at, previous, half);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        ShapeDrawing.Pop(pushed);
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the rectangle, relative to the centre.</summary>
    private static Vector2 Edge(float degrees, Vector2 half)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var tx = MathF.Abs(cos) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(cos);
        var ty = MathF.Abs(sin) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(sin);
        var t = MathF.Min(tx, ty);
        return new Vector2(cos * t, sin * t);
    }

    private static void Vertex(SpriteTexture texture, Vector2 at, Vector2 local, Vector2 half)
    {
        var uv = texture.Uv((local.X + half.X) / (2f * half.X), (local.Y + half.Y) / (2f * half.Y));
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(at.X + local.X, at.Y + local.Y);
    }
}
