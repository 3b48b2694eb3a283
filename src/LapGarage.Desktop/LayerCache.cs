using System.Numerics;
using LapGarage.Core.Platform;
using Raylib_cs;

namespace LapGarage.Desktop;

/// <summary>
/// A run of consecutive renderers in draw order, drawn once and then shown from a texture every frame until one of
/// them changes. The run is drawn at <see cref="Supersampling"/> texels a window pixel into a shared scratch texture
/// (<see cref="LayerResolve"/>), then averaged down into this cache's texture of window pixels: each pixel is the mean of
/// four texels, so shape edges come out smooth as with the window's multisampling. The texture holds straight
/// (not premultiplied) colour, so drawn 1:1 with the usual alpha blending it gives what drawing its renderers one by one
/// would give, and showing it is a plain copy.
/// </summary>
internal sealed class LayerCache
{
    /// <summary>Texels a window pixel a run is drawn at, as long as the picture stays within <see cref="MaxTextureSide"/>.</summary>
    public const int Supersampling = 2;

    public const int MaxTextureSide = 4096;

    /// <summary>Rectangles kept per cache to show it by; more are merged into one.</summary>
    private const int MaxAreas = 16;

    // Room for a busy dialog's still parts from the start: a cache that grows while the game plays allocates mid-play.
    private Renderer[] _Members = new Renderer[512];
    private PixelArea[] _MemberAreas = new PixelArea[512];
    private readonly PixelArea[] _Areas = new PixelArea[MaxAreas];
    private RenderTexture2D _Target;

    /// <summary>Window pixels of the texture: where it is shown and how large.</summary>
    public PixelArea Window { get; private set; }

    /// <summary>Texels a window pixel of the supersampled picture.</summary>
    public float TexelsPerPixel { get; private set; }

    public int MemberCount { get; private set; }

    public Renderer? First => MemberCount > 0 ? _Members[0] : null;

    /// <summary>The members it was drawn with, and the window pixels each drew on then.</summary>
    public ReadOnlySpan<Renderer> Members => _Members.AsSpan(0, MemberCount);

    public ReadOnlySpan<PixelArea> MemberAreas => _MemberAreas.AsSpan(0, MemberCount);

    /// <summary>Drawn, and for these members, since <see cref="DrawnFrame"/>.</summary>
    public bool IsDrawn => DrawnFrame >= 0;

    /// <summary>The frame whose states the texture shows; -1 when it shows nothing valid.</summary>
    public long DrawnFrame { get; private set; } = -1;

    /// <summary>The last frame it was shown, to let go of textures no longer needed.</summary>
    public long UsedFrame { get; set; } = -1;

    /// <summary>The bottom layer: drawn on the view's background, opaque, covering the whole view.</summary>
    public bool IsBase { get; private set; }

    public int AreaCount { get; private set; }

    public ReadOnlySpan<PixelArea> Areas => _Areas.AsSpan(0, AreaCount);

    /// <summary>The same renderers, in the same order.</summary>
    public bool Holds(ReadOnlySpan<Renderer> members)
    {
        if (members.Length != MemberCount) return false;
        for (var i = 0; i < MemberCount; i++)
        {
            if (!ReferenceEquals(_Members[i], members[i])) return false;
        }

        return true;
    }

    /// <summary>Gets a texture for the view's pixels and takes the members; their drawing follows (<see cref="LayerResolve"/>).</summary>
    public void Prepare(Letterbox view, ReadOnlySpan<Renderer> members, bool isBase)
    {
        var window = PixelArea.Covering(view.OffsetX, view.OffsetY, view.OffsetX + (LapGarage.Core.Platform.Camera2D.LogicalWidth * view.Scale), view.OffsetY + (LapGarage.Core.Platform.Camera2D.LogicalHeight * view.Scale));
        if (_Target.Id == 0 || _Target.Texture.Width != window.Width || _Target.Texture.Height != window.Height)
        {
            var keep = MemberCount;
            Release();
            MemberCount = keep;
            _Target = Raylib.LoadRenderTexture(Math.Max(1, window.Width), Math.Max(1, window.Height));
            Raylib.SetTextureFilter(_Target.Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(_Target.Texture, TextureWrap.Clamp);
        }

        Window = window;
        TexelsPerPixel = MathF.Min(Supersampling, MaxTextureSide / (float)Math.Max(1, Math.Max(window.Width, window.Height)));
        IsBase = isBase;
        var count = members.Length;
        if (_Members.Length < count)
        {
            _Members = new Renderer[Math.Max(count, _Members.Length * 2)];
            _MemberAreas = new PixelArea[_Members.Length];
        }

        members.CopyTo(_Members);
        if (count < MemberCount) Array.Clear(_Members, count, MemberCount - count);
        MemberCount = count;
        AreaCount = 0;
        if (isBase) AddArea(window);
        DrawnFrame = -1;
    }

    /// <summary>Takes a member's window pixels: kept to work out what a later change touches, and added to the areas.</summary>
    public void SetMemberArea(int member, PixelArea area)
    {
        _MemberAreas[member] = area;
        if (!IsBase) AddArea(area);
    }

    /// <summary>The smallest rectangle holding every area.</summary>
    public PixelArea AreaBounds
    {
        get
        {
            if (AreaCount == 0) return default;
            var bounds = _Areas[0];
            for (var i = 1; i < AreaCount; i++) bounds = bounds.Union(_Areas[i]);
            return bounds;
        }
    }

    public RenderTexture2D Target => _Target;

    /// <summary>The supersampled picture's size in texels.</summary>
    public (int Width, int Height) SupersampledSize =>
        (Math.Max(1, (int)MathF.Round(Window.Width * TexelsPerPixel)), Math.Max(1, (int)MathF.Round(Window.Height * TexelsPerPixel)));

    /// <summary>The letterbox that draws the logical view into the supersampled picture's texels.</summary>
    public Letterbox TextureView(Letterbox view)
    {
        var (width, _) = SupersampledSize;
        var texels = width / (float)Window.Width;
        return new Letterbox(view.Scale * texels, (view.OffsetX - Window.X) * texels, (view.OffsetY - Window.Y) * texels);
    }

    /// <summary>
    /// Adds window pixels that a member draws on. Areas that share rows become one, so the areas are bands one above
    /// the other: no pixel is shown twice, and a band's width is only what its members need.
    /// </summary>
    public void AddArea(PixelArea area)
    {
        area = area.Within(Window);
        if (area.IsEmpty) return;
        if (AreaCount == MaxAreas)
        {
            for (var i = 1; i < AreaCount; i++) _Areas[0] = _Areas[0].Union(_Areas[i]);
            AreaCount = 1;
        }

        _Areas[AreaCount++] = area;
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < AreaCount && !merged; i++)
            {
                for (var j = i + 1; j < AreaCount; j++)
                {
                    if (!_Areas[i].SharesRows(_Areas[j])) continue;
                    _Areas[i] = _Areas[i].Union(_Areas[j]);
                    _Areas[j] = _Areas[--AreaCount];
                    merged = true;
                    break;
                }
            }
        }
    }

    public void MarkDrawn(long frame) => DrawnFrame = frame;

    public void Invalidate() => DrawnFrame = -1;

    /// <summary>
    /// Shows the cache area by area, texel for pixel, through <paramref name="view"/>: the letterbox of the coordinates
    /// drawn in (the view's logical pixels on the screen, or another texture's texels for one of origin offset and scale 1).
    /// </summary>
    public void Show(Letterbox view)
    {
        Rlgl.SetTexture(_Target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var area in Areas) Quad(view, area);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Shows one rectangle of the cache's window pixels, as <see cref="Show"/> does.</summary>
    public void ShowPart(Letterbox view, PixelArea area)
    {
        area = area.Within(Window);
        if (area.IsEmpty) return;
        Rlgl.SetTexture(_Target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Quad(view, area);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Window pixels of the cache as texels of its supersampled picture, origin top left.</summary>
    public PixelArea InTexels(PixelArea area)
    {
        var k = TexelsPerPixel;
        return PixelArea.Covering((area.X - Window.X) * k, (area.Y - Window.Y) * k, (area.Right - Window.X) * k, (area.Bottom - Window.Y) * k);
    }

    private void Quad(Letterbox view, PixelArea area)
    {
        // Texture rows run bottom up: the top of the picture is at v = 1.
        var u0 = (area.X - Window.X) / (float)Window.Width;
        var u1 = (area.Right - Window.X) / (float)Window.Width;
        var v0 = 1f - ((area.Y - Window.Y) / (float)Window.Height);
        var v1 = 1f - ((area.Bottom - Window.Y) / (float)Window.Height);
        var topLeft = view.WindowToLogical(new Vector2(area.X, area.Y));
        var bottomRight = view.WindowToLogical(new Vector2(area.Right, area.Bottom));
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(topLeft.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(bottomRight.X, topLeft.Y);
    }

    public void Release()
    {
        if (_Target.Id != 0) Raylib.UnloadRenderTexture(_Target);
        _Target = default;
        Array.Clear(_Members, 0, MemberCount);
        MemberCount = 0;
        AreaCount = 0;
        DrawnFrame = -1;
    }
}

/// <summary>A rectangle of whole window pixels, origin top left.</summary>
internal readonly record struct PixelArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The whole pixels that hold any part of the rectangle between the given edges.</summary>
    public static PixelArea Covering(float left, float top, float right, float bottom)
    {
        var x = (int)MathF.Floor(left);
        var y = (int)MathF.Floor(top);
        return new PixelArea(x, y, Math.Max(0, (int)MathF.Ceiling(right) - x), Math.Max(0, (int)MathF.Ceiling(bottom) - y));
    }

    public bool SharesRows(PixelArea other) => Y < other.Bottom && other.Y < Bottom;

    public bool Overlaps(PixelArea other) => X < other.Right && other.X < Right && SharesRows(other);

    public PixelArea Union(PixelArea other)
    {
        var x = Math.Min(X, other.X);
        var y = Math.Min(Y, other.Y);
        return new PixelArea(x, y, Math.Max(Right, other.Right) - x, Math.Max(Bottom, other.Bottom) - y);
    }

    public PixelArea Within(PixelArea outer)
    {
        var x = Math.Max(X, outer.X);
        var y = Math.Max(Y, outer.Y);
        return new PixelArea(x, y, Math.Max(0, Math.Min(Right, outer.Right) - x), Math.Max(0, Math.Min(Bottom, outer.Bottom) - y));
    }

    public PixelArea Grown(int by) => new(X - by, Y - by, Width + (2 * by), Height + (2 * by));
}

/// <summary>
/// Draws a layer cache: its run goes into a shared supersampled scratch texture with colour blended as on the screen
/// and alpha adding up as coverage (premultiplied colour), then a shader averages each 2×2 block into one pixel of the
/// cache and divides the colour by the coverage.
/// </summary>
internal sealed class LayerResolve
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    // The scratch texture's filter is bilinear: sampled at the middle of a 2×2 block, it gives the block's mean.
    private const string StraightenShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = c.a > 0.0 ? vec4(c.rgb / c.a, c.a) : vec4(0.0);
        }
        """;

    private static readonly Color Transparent = new(0, 0, 0, 0);

    private RenderTexture2D _Scratch;
    private Shader _Straighten;

    /// <summary>
    /// Starts drawing into the scratch texture for <paramref name="cache"/>: the bottom layer on
    /// <paramref name="background"/>, any other on clear texels within <paramref name="regions"/> (window pixels),
    /// where its drawing then goes.
    /// </summary>
    public void Begin(LayerCache cache, ReadOnlySpan<PixelArea> regions, Color background)
    {
        var (width, height) = cache.SupersampledSize;
        if (_Scratch.Id == 0 || _Scratch.Texture.Width < width || _Scratch.Texture.Height < height)
        {
            if (_Scratch.Id != 0) Raylib.UnloadRenderTexture(_Scratch);
            _Scratch = Raylib.LoadRenderTexture(Math.Max(width, _Scratch.Texture.Width), Math.Max(height, _Scratch.Texture.Height));
            Raylib.SetTextureFilter(_Scratch.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_Scratch.Texture, TextureWrap.Clamp);
        }

        if (_Straighten.Id == 0) _Straighten = Raylib.LoadShaderFromMemory(null, StraightenShader);
        Raylib.BeginTextureMode(_Scratch);
        if (cache.IsBase)
        {
            Raylib.ClearBackground(background);
        }
        else
        {
            foreach (var region in regions)
            {
                var texels = cache.InTexels(region);
                Raylib.BeginScissorMode(texels.X, texels.Y, texels.Width, texels.Height);
                Raylib.ClearBackground(Transparent);
                Raylib.EndScissorMode();
            }
        }

        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends the drawing and averages the given window pixels of it down into the cache's texture.</summary>
    public void End(LayerCache cache, ReadOnlySpan<PixelArea> regions)
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var target = cache.Target;
        Raylib.BeginTextureMode(target);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_Straighten);
        foreach (var region in regions)
        {
            var area = region.Within(cache.Window);
            if (area.IsEmpty) continue;
            var texels = cache.InTexels(area);
            // Texture rows run bottom up: a picture row r of the scratch texture is texel row height - 1 - r.
            var source = new Rectangle(texels.X, _Scratch.Texture.Height - texels.Y - texels.Height, texels.Width, -texels.Height);
            var dest = new Rectangle(area.X - cache.Window.X, area.Y - cache.Window.Y, area.Width, area.Height);
            Raylib.DrawTexturePro(_Scratch.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        }

        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    public void Release()
    {
        if (_Scratch.Id != 0) Raylib.UnloadRenderTexture(_Scratch);
        _Scratch = default;
        if (_Straighten.Id != 0) Raylib.UnloadShader(_Straighten);
        _Straighten = default;
    }
}

/// <summary>
/// A few rectangles of window pixels that never overlap: adding one that overlaps others merges them into their bounds;
/// past <see cref="Capacity"/> everything merges into one.
/// </summary>
internal sealed class PixelAreaSet
{
    public const int Capacity = 8;

    private readonly PixelArea[] _Areas = new PixelArea[Capacity];

    public int Count { get; private set; }

    public ReadOnlySpan<PixelArea> Areas => _Areas.AsSpan(0, Count);

    /// <summary>Pixels covered (each counted once, as the rectangles do not overlap).</summary>
    public long PixelCount
    {
        get
        {
            long sum = 0;
            foreach (var area in Areas) sum += area.Width * (long)area.Height;
            return sum;
        }
    }

    public void Clear() => Count = 0;

    public void Add(PixelArea area)
    {
        if (area.IsEmpty) return;
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < Count; i++)
            {
                if (!_Areas[i].Overlaps(area)) continue;
                area = area.Union(_Areas[i]);
                _Areas[i] = _Areas[--Count];
                merged = true;
                break;
            }
        }

        if (Count == Capacity)
        {
            for (var i = 0; i < Count; i++) area = area.Union(_Areas[i]);
            Count = 0;
        }

        _Areas[Count++] = area;
    }
}
