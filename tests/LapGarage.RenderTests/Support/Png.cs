using System.Numerics;
using LapGarage.Core.Platform;
using Raylib_cs;

namespace LapGarage.RenderTests.Support;

/// <summary>A PNG read back into memory (raylib's CPU-side image loading needs no window).</summary>
public sealed class Png
{
    private readonly Color[] _Pixels;

    private Png(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static Png Load(string path)
    {
        Assert.True(File.Exists(path), $"no PNG at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable PNG");
            var pixels = new Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++) pixels[(y * image.Width) + x] = Raylib.GetImageColor(image, x, y);
            }

            return new Png(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Color At(int x, int y) => _Pixels[(y * Width) + x];

    public Color At(Vector2 p) => At((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    /// <summary>The average colour of the square of half-size <paramref name="radius"/> around a point.</summary>
    public Vector3 Mean(Vector2 centre, int radius)
    {
        var sum = Vector3.Zero;
        var n = 0;
        var cx = (int)MathF.Round(centre.X);
        var cy = (int)MathF.Round(centre.Y);
        for (var y = cy - radius; y <= cy + radius; y++)
        {
            for (var x = cx - radius; x <= cx + radius; x++)
            {
                var c = At(x, y);
                sum += new Vector3(c.R, c.G, c.B);
                n++;
            }
        }

        return sum / n;
    }

    /// <summary>How many pixels of two equal squares (half-size <paramref name="radius"/>) differ by more than <paramref name="threshold"/> in some channel.</summary>
    public int CountDifferent(Vector2 a, Vector2 b, int radius, int threshold = 40)
    {
        var count = 0;
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                var p = At((int)MathF.Round(a.X) + dx, (int)MathF.Round(a.Y) + dy);
                var q = At((int)MathF.Round(b.X) + dx, (int)MathF.Round(b.Y) + dy);
                if (Math.Abs(p.R - q.R) > threshold || Math.Abs(p.G - q.G) > threshold || Math.Abs(p.B - q.B) > threshold) count++;
            }
        }

        return count;
    }

    /// <summary>How many pixels of the same square in two pictures differ by more than <paramref name="threshold"/> in some channel.</summary>
    public static int CountDifferent(Png a, Png b, Vector2 at, int radius, int threshold = 40)
    {
        var count = 0;
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                var x = (int)MathF.Round(at.X) + dx;
                var y = (int)MathF.Round(at.Y) + dy;
                var p = a.At(x, y);
                var q = b.At(x, y);
                if (Math.Abs(p.R - q.R) > threshold || Math.Abs(p.G - q.G) > threshold || Math.Abs(p.B - q.B) > threshold) count++;
            }
        }

        return count;
    }

    public static Vector3 Rgb(Color4 c) => new(c.R * 255f, c.G * 255f, c.B * 255f);

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>Largest per-channel difference between two colours.</summary>
    public static float Distance(Vector3 a, Vector3 b)
    {
        var d = Vector3.Abs(a - b);
        return MathF.Max(d.X, MathF.Max(d.Y, d.Z));
    }
}
