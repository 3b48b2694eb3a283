namespace LapGarage.Art;

/// <summary>An RGBA8 picture: row-major, top row first, straight (not premultiplied) alpha.</summary>
public sealed class RgbaImage(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Pixels { get; } = new byte[width * height * 4];
}

// CONTRACT (to be implemented by the art work): paints every sprite name the game uses.
public static class SpritePainter
{
    /// <summary>Paints the named sprite at the given pixel size. Unknown names give a visible magenta square.</summary>
    public static RgbaImage Paint(string spriteName, int widthPx, int heightPx)
    {
        var image = new RgbaImage(widthPx, heightPx);
        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            image.Pixels[i] = 255;
            image.Pixels[i + 1] = 0;
            image.Pixels[i + 2] = 255;
            image.Pixels[i + 3] = 255;
        }

        return image;
    }
}
