/*
 * Fills the whole strip with the light colour, gathers the dark blocks into one shape and fills
 * that on top, so the light blocks are simply the base showing through.
 */
using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Scenery;

/// <summary>The chequered start/finish strip: two columns of near-square blocks, laid across a straight.</summary>
public static class StartLinePainter
{
    public static RgbaImage Paint(int widthPx, int heightPx, Vector2 sizeUnits)
    {
        var canvas = new Canvas(widthPx, heightPx, Viewport.Upright(widthPx, heightPx, Vector2.Zero, sizeUnits));
        var half = sizeUnits * 0.5f;
        var shortSide = MathF.Min(sizeUnits.X, sizeUnits.Y);
        var longSide = MathF.Max(sizeUnits.X, sizeUnits.Y);
        var square = shortSide / 2f;
        // Rounding gives a whole number of blocks that exactly fill the long side: 2.1 by 0.5
        // units gives square 0.25, 8.4 rounded to 8 blocks, each 0.2625 long.
        var blocks = Math.Max(1, (int)MathF.Round(longSide / square));
        var blockLength = longSide / blocks;
        var alongX = sizeUnits.X > sizeUnits.Y;

        canvas.Fill(Shapes.Box(0f, 0f, sizeUnits.X, sizeUnits.Y, 0.015f), Palette.ChequerLight);
        var dark = new List<Shape>();
        for (var i = 0; i < blocks; i++)
        {
            for (var j = 0; j < 2; j++)
            {
                if (((i + j) & 1) != 0) continue;
                var along = -(longSide * 0.5f) + ((i + 0.5f) * blockLength);
                var across = -(shortSide * 0.5f) + ((j + 0.5f) * square);
                dark.Add(alongX
                    ? Shapes.Box(along, across, blockLength, square)
                    : Shapes.Box(across, along, square, blockLength));
            }
        }

        // Block (0, 0) is dark even with one block, so the union has a part; clipping trims the
        // dark corners to the base's rounding.
        canvas.Fill(Shape.Union([.. dark]).Within(Shapes.Box(0f, 0f, half.X * 2f, half.Y * 2f, 0.015f)), Palette.ChequerDark);
        return canvas.ToImage();
    }
}
