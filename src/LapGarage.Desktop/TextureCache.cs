using System.Numerics;
using LapGarage.Art;
using LapGarage.Core.Platform;
using Raylib_cs;

namespace LapGarage.Desktop;

/// <summary>
/// The sprites' textures, painted in code the first time a sprite is drawn, at twice its logical size so they stay
/// sharp on large windows, and mipmapped so they stay smooth on small ones. Sprites up to <see cref="AtlasedSide"/>
/// pixels share atlas pages (<see cref="SpriteAtlas"/>), together with the soft particle dot and the white texel
/// raylib draws its shapes with, so cars, icons, dots and shapes are drawn one after another without switching
/// textures; larger pictures (the lawn, the track) keep a texture each.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Texture pixels per logical pixel.</summary>
    public const int Supersampling = 2;

    /// <summary>Sprites whose sides are all this many pixels or fewer go into the atlas.</summary>
    public const int AtlasedSide = 320;

    private const int SoftDotSize = 64;

    private readonly Dictionary<int, SpriteTexture> _BySpriteId = [];
    private readonly List<Texture2D> _Own = [];
    private readonly SpriteAtlas _Atlas = new();
    private readonly float _PixelsPerUnit;
    private readonly Texture2D _ShapesTexture;
    private readonly Rectangle _ShapesRectangle;
    private readonly Action<Sprite> _PaintIfNew;

    public TextureCache(float pixelsPerUnit)
    {
        _PixelsPerUnit = pixelsPerUnit;
        SoftDot = _Atlas.Add(PaintSoftDot(SoftDotSize));
        _ShapesTexture = Raylib.GetShapesTexture();
        _ShapesRectangle = Raylib.GetShapesTextureRectangle();
        var white = _Atlas.AddWhite();
        Raylib.SetShapesTexture(white.Texture, white.Source);
        _Atlas.Commit();
        _PaintIfNew = sprite =>
        {
            if (!_BySpriteId.ContainsKey(sprite.Id)) Place(sprite, Paint(sprite, _PixelsPerUnit));
        };
    }

    /// <summary>Logical pixels per world unit the pictures are painted for.</summary>
    public float PixelsPerUnit => _PixelsPerUnit;

    /// <summary>A white dot that fades out towards its rim; its visible core is about half its width.</summary>
    public SpriteTexture SoftDot { get; }

    public SpriteTexture For(Sprite sprite)
    {
        if (_BySpriteId.TryGetValue(sprite.Id, out var texture)) return texture;
        texture = Place(sprite, Paint(sprite, _PixelsPerUnit));
        _Atlas.Commit();
        return texture;
    }

    /// <summary>
    /// Paints every picture the game asked to have ready (<see cref="PicturesToPrepare"/>) and brings the atlas up to
    /// date once for all of them; nothing to do costs nothing.
    /// </summary>
    public void Prepare(PicturesToPrepare pictures)
    {
        if (pictures.Count == 0) return;
        pictures.TakeAll(_PaintIfNew);
        _Atlas.Commit();
    }

    /// <summary>
    /// Paints <paramref name="sprites"/> (pure computation, on every core: the loading screen's worker does it) at the
    /// size <see cref="For"/> would; <see cref="Take"/> then puts them in place.
    /// </summary>
    public static List<(Sprite Sprite, RgbaImage Image)> PaintAll(IReadOnlyList<Sprite> sprites, float pixelsPerUnit)
    {
        var images = new RgbaImage[sprites.Count];
        Parallel.For(0, sprites.Count, i => images[i] = Paint(sprites[i], pixelsPerUnit));
        return [.. sprites.Select((sprite, i) => (sprite, images[i]))];
    }

    /// <summary>Puts pictures painted by <see cref="PaintAll"/> in their textures (raylib's side, on the main thread); sprites already in place are skipped.</summary>
    public void Take(IEnumerable<(Sprite Sprite, RgbaImage Image)> painted)
    {
        foreach (var (sprite, image) in painted)
        {
            if (!_BySpriteId.ContainsKey(sprite.Id)) Place(sprite, image);
        }

        _Atlas.Commit();
    }

    private static RgbaImage Paint(Sprite sprite, float pixelsPerUnit)
    {
        var width = PixelSize(sprite.Size.X, pixelsPerUnit);
        var height = PixelSize(sprite.Size.Y, pixelsPerUnit);
        var image = SpritePainter.Paint(sprite.Name, width, height);
        if (image.Width != width || image.Height != height || image.Pixels.Length != width * height * 4)
            throw new InvalidOperationException($"The painter returned {image.Width}x{image.Height} for '{sprite.Name}', asked for {width}x{height}.");
        return image;
    }

    /// <summary>The sprite's texture made and remembered; the atlas pages' mipmaps are left for the caller to bring up to date.</summary>
    private SpriteTexture Place(Sprite sprite, RgbaImage image)
    {
        SpriteTexture texture;
        if (image.Width <= AtlasedSide && image.Height <= AtlasedSide)
        {
            texture = _Atlas.Add(image);
        }
        else
        {
            var own = Upload(image);
            _Own.Add(own);
            texture = new SpriteTexture(own, new Rectangle(0f, 0f, own.Width, own.Height));
        }

        _BySpriteId[sprite.Id] = texture;
        return texture;
    }

    public void Dispose()
    {
        Raylib.SetShapesTexture(_ShapesTexture, _ShapesRectangle);
        foreach (var texture in _Own) Raylib.UnloadTexture(texture);
        _Own.Clear();
        _BySpriteId.Clear();
        _Atlas.Dispose();
    }

    private static int PixelSize(float units, float pixelsPerUnit) => Math.Max(1, (int)MathF.Round(units * pixelsPerUnit * Supersampling));

    private static unsafe Texture2D Upload(RgbaImage image)
    {
        AlphaBleed.Apply(image);
        Texture2D texture;
        fixed (byte* pixels = image.Pixels)
        {
            var cpu = new Raylib_cs.Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(cpu);
        }

        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static RgbaImage PaintSoftDot(int size)
    {
        var image = new RgbaImage(size, size);
        var centre = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre))) / (size * 0.5f);
                var a = Math.Clamp(1f - d, 0f, 1f);
                var i = ((y * size) + x) * 4;
                image.Pixels[i] = 255;
                image.Pixels[i + 1] = 255;
                image.Pixels[i + 2] = 255;
                image.Pixels[i + 3] = (byte)MathF.Round(255f * a * a * (3f - (2f * a)));
            }
        }

        return image;
    }
}

/// <summary>Where a sprite's pixels are: a texture and the rectangle of it the sprite covers, in texels.</summary>
internal readonly record struct SpriteTexture(Texture2D Texture, Rectangle Source)
{
    /// <summary>A point of the sprite (0..1 across, 0..1 down) as texture coordinates.</summary>
    public Vector2 Uv(float u, float v) => new((Source.X + (u * Source.Width)) / Texture.Width, (Source.Y + (v * Source.Height)) / Texture.Height);
}

/// <summary>
/// Pages of packed sprites, shelf by shelf. Each sprite sits at a multiple of <see cref="Align"/> texels with a margin
/// of its own edge texels repeated (<see cref="Margin"/>), so filtering at its edge sees what a texture of its own
/// clamped to its edge would give, and the first mipmap levels never mix two sprites.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 1024;
    public const int Margin = 8;
    public const int Align = 8;

    private readonly List<Texture2D> _Pages = [];
    private int _ShelfX;
    private int _ShelfY;
    private int _ShelfHeight;
    private bool _Dirty;

    public SpriteTexture Add(RgbaImage image)
    {
        AlphaBleed.Apply(image);
        var (page, x, y) = Place(image.Width + (2 * Margin), image.Height + (2 * Margin));
        var padded = Extrude(image);
        Raylib.UpdateTextureRec(page, new Rectangle(x, y, image.Width + (2 * Margin), image.Height + (2 * Margin)), padded);
        _Dirty = true;
        return new SpriteTexture(page, new Rectangle(x + Margin, y + Margin, image.Width, image.Height));
    }

    /// <summary>A white block for raylib's shapes: they sample one texel in its middle.</summary>
    public SpriteTexture AddWhite()
    {
        const int side = 16;
        var white = new RgbaImage(side, side);
        Array.Fill(white.Pixels, (byte)255);
        var placed = Add(white);
        return placed with { Source = new Rectangle(placed.Source.X + (side / 2) - 1, placed.Source.Y + (side / 2) - 1, 2f, 2f) };
    }

    /// <summary>Brings the pages' mipmaps up to date after sprites were added.</summary>
    public void Commit()
    {
        if (!_Dirty) return;
        _Dirty = false;
        for (var i = 0; i < _Pages.Count; i++)
        {
            var page = _Pages[i];
            Raylib.GenTextureMipmaps(ref page);
            Raylib.SetTextureFilter(page, TextureFilter.Trilinear);
            _Pages[i] = page;
        }
    }

    public void Dispose()
    {
        foreach (var page in _Pages) Raylib.UnloadTexture(page);
        _Pages.Clear();
    }

    private (Texture2D Page, int X, int Y) Place(int width, int height)
    {
        width = RoundUp(width);
        height = RoundUp(height);
        if (width > PageSize || height > PageSize) throw new ArgumentException($"a {width}x{height} sprite does not fit an atlas page");
        if (_Pages.Count > 0 && _ShelfX + width > PageSize)
        {
            _ShelfY += _ShelfHeight;
            _ShelfX = 0;
            _ShelfHeight = 0;
        }

        if (_Pages.Count == 0 || _ShelfY + height > PageSize) NewPage();
        var at = (_Pages[^1], _ShelfX, _ShelfY);
        _ShelfX += width;
        _ShelfHeight = Math.Max(_ShelfHeight, height);
        return at;
    }

    private void NewPage()
    {
        var blank = Raylib.GenImageColor(PageSize, PageSize, new Color(0, 0, 0, 0));
        var page = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureWrap(page, TextureWrap.Clamp);
        _Pages.Add(page);
        _ShelfX = 0;
        _ShelfY = 0;
        _ShelfHeight = 0;
    }

    private static int RoundUp(int v) => (v + Align - 1) / Align * Align;

    /// <summary>The picture inside a margin that repeats its edge texels outwards.</summary>
    private static byte[] Extrude(RgbaImage image)
    {
        var w = image.Width + (2 * Margin);
        var h = image.Height + (2 * Margin);
        var padded = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - Margin, 0, image.Height - 1);
            for (var x = 0; x < w; x++)
            {
                var sx = Math.Clamp(x - Margin, 0, image.Width - 1);
                Buffer.BlockCopy(image.Pixels, ((sy * image.Width) + sx) * 4, padded, ((y * w) + x) * 4, 4);
            }
        }

        return padded;
    }
}

/// <summary>
/// Gives fully transparent pixels the colour of their nearest visible neighbour. Filtering and mipmaps blend
/// colour across the edge of a shape; without this they would blend in the (usually black) colour of empty pixels
/// and leave dark fringes around every sprite.
/// </summary>
internal static class AlphaBleed
{
    public static void Apply(RgbaImage image)
    {
        var w = image.Width;
        var h = image.Height;
        var px = image.Pixels;
        var filled = new bool[w * h];
        var queue = new Queue<int>();
        for (var i = 0; i < w * h; i++)
        {
            if (px[(i * 4) + 3] != 0)
            {
                filled[i] = true;
                queue.Enqueue(i);
            }
        }

        if (queue.Count == 0 || queue.Count == w * h) return;

        // Breadth-first from the visible pixels: each empty pixel copies the first filled neighbour that reaches it.
        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            var x = i % w;
            var y = i / w;
            if (x > 0) Spread(i, i - 1);
            if (x < w - 1) Spread(i, i + 1);
            if (y > 0) Spread(i, i - w);
            if (y < h - 1) Spread(i, i + w);
        }

        void Spread(int from, int to)
        {
            if (filled[to]) return;
            filled[to] = true;
            px[to * 4] = px[from * 4];
            px[(to * 4) + 1] = px[(from * 4) + 1];
            px[(to * 4) + 2] = px[(from * 4) + 2];
            queue.Enqueue(to);
        }
    }
}
