using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Scenery;

/// <summary>
/// A parking spot on the navy board: a slightly lighter rounded inset with an inner shadow and white corner marks.
/// The highlighted version adds a glowing gold outline for a merge target.
/// </summary>
public static class CellPainter
{
    public const float Size = 1.5f;
    private const float InsetSize = 1.34f;
    private const float InsetRadius = 0.2f;

    public static RgbaImage Paint(int widthPx, int heightPx, bool highlighted)
    {
        var canvas = new Canvas(widthPx, heightPx, Viewport.Upright(widthPx, heightPx, Vector2.Zero, new Vector2(Size, Size)));
        var inset = Shapes.Box(0f, 0f, InsetSize, InsetSize, InsetRadius);
        if (highlighted)
            canvas.Fill(inset.Grow(0.05f), Palette.Gold.WithAlpha(0.6f), softness: 0.14f);

        canvas.Fill(inset, Brush.From((p, depth) =>
        {
            // Darker under the top rim, as if the spot were pressed into the board.
            var topShade = Smooth.Saturate((p.Y - 0.35f) / 0.32f) * 0.55f;
            var rim = 1f - Smooth.Step01(depth / 0.07f);
            return Palette.CellInset.Mix(Palette.CellInsetDeep, MathF.Max(topShade * (1f - Smooth.Step01(depth / 0.2f)), rim * 0.6f));
        }));
        // A faint lit lip along the bottom edge.
        canvas.Fill(inset.Grow(-0.01f).Minus(inset.Moved(0f, 0.03f)), Rgba.White.WithAlpha(0.12f));

        var marks = CornerMarks();
        canvas.Fill(marks, (highlighted ? Palette.GoldLight : Palette.CellMark).WithAlpha(highlighted ? 0.95f : 0.7f));

        if (highlighted)
        {
            canvas.Fill(inset.Grow(-0.02f), Palette.Gold.WithAlpha(0.07f));
            canvas.Fill(inset.Outline(0.075f), Palette.Gold);
            canvas.Fill(inset.Grow(-0.03f).Outline(0.02f), Palette.GoldLight.WithAlpha(0.8f));
        }

        return canvas.ToImage();
    }

    /// <summary>An L bracket in each corner of the inset.</summary>
    private static Shape CornerMarks()
    {
        const float reach = (InsetSize * 0.5f) - 0.13f;
        const float arm = 0.2f;
        const float thickness = 0.05f;
        var bracket = Shape.Union(
            Shapes.Capsule(reach, reach, reach - arm, reach, thickness),
            Shapes.Capsule(reach, reach, reach, reach - arm, thickness));
        return Shape.Union(bracket, bracket.Mirrored(-1f, 1f), bracket.Mirrored(1f, -1f), bracket.Mirrored(-1f, -1f));
    }
}
