using LapGarage.Art;
using LapGarage.Core.Platform;
using Raylib_cs;

namespace LapGarage.Desktop;

/// <summary>
/// One texture per sprite, painted in code the first time the sprite is drawn, at twice its logical size so it
/// stays sharp on large windows, and mipmapped so it stays smooth on small ones. Also holds the soft particle dot.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Texture pixels per logical pixel.</summary>
    public const int Supersampling = 2;

    private const int SoftDotSize = 64;

    private readonly Dictionary<int, Texture2D> _BySpriteId = [];
    private readonly float _PixelsPerUnit;

    public TextureCache(float pixelsPerUnit)
    {
        _PixelsPerUnit = pixelsPerUnit;
        SoftDot = Upload(PaintSoftDot(SoftDotSize));
    }

    /// <summary>A white dot that fades out towards its rim; its visible core is about half its width.</summary>
    public Texture2D SoftDot { get; }

    public Texture2D For(Sprite sprite)
    {
        if (_BySpriteId.TryGetValue(sprite.Id, out var texture)) return texture;
        var width = PixelSize(sprite.Size.X);
        var height = PixelSize(sprite.Size.Y);
        var image = SpritePainter.Paint(sprite.Name, width, height);
        if (image.Width != width || image.Height != height || image.Pixels.Length != width * height * 4)
            throw new InvalidOperationException($"The painter returned {image.Width}x{image.Height} for '{sprite.Name}', asked for {width}x{height}.");
        texture = Upload(image);
        _BySpriteId[sprite.Id] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _BySpriteId.Values) Raylib.UnloadTexture(texture);
        _BySpriteId.Clear();
        Raylib.UnloadTexture(SoftDot);
    }

    private int PixelSize(float units) => Math.Max(1, (int)MathF.Round(units * _PixelsPerUnit * Supersampling));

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
