namespace LapGarage.Art;

/// <summary>An RGBA8 picture: row-major, top row first, straight (not premultiplied) alpha.</summary>
public sealed class RgbaImage(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Pixels { get; } = new byte[width * height * 4];
}
