/*
 * Builds the gem from flat polygons that meet at shared corners, laid over a shadow, an outline
 * and a base colour, then adds pale edge lines and highlights. The fills run from back to front in
 * one method, and no state is kept between calls.
 */
using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>A cut gem in cyan: a crown of bright facets over a deeper pavilion, outlined, with a sparkle.</summary>
public static class DiamondPainter
{
    public static readonly Vector2 DesignSize = new(0.6f, 0.6f);

    public static RgbaImage Paint(int widthPx, int heightPx)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, DesignSize);
        // Corners: girdle at y = 0.08, table at y = 0.2, culet (bottom point) at y = -0.25.
        const float girdle = 0.07f;
        // With the girdle at 0.07, the crown is 0.13 high and the pavilion 0.32 deep. The x values
        // are repeated as plain numbers, so moving a corner means changing the gem, its facets and
        // the edge lines together.
        const float top = 0.2f;
        const float bottom = -0.25f;
        var gem = Shapes.Polygon(-0.27f, girdle, -0.15f, top, 0.15f, top, 0.27f, girdle, 0f, bottom);
        canvas.Fill(gem.Grow(0.022f).Moved(0.01f, -0.015f), Palette.Shadow.WithAlpha(0.3f), softness: 0.03f);
        canvas.Fill(gem.Grow(0.022f), Palette.GemOutline);
        // A base under all the facets, so a thin seam between two of them shows gem colour and not
        // the dark outline.
        canvas.Fill(gem, Palette.GemMid);

        // Crown facets.
        canvas.Fill(Shapes.Polygon(-0.27f, girdle, -0.15f, top, -0.08f, girdle), Palette.GemBright);
        canvas.Fill(Shapes.Polygon(-0.15f, top, 0.15f, top, 0.08f, girdle, -0.08f, girdle), Palette.GemLight);
        canvas.Fill(Shapes.Polygon(0.15f, top, 0.27f, girdle, 0.08f, girdle), Palette.GemMid);
        // Pavilion facets.
        canvas.Fill(Shapes.Polygon(-0.27f, girdle, -0.08f, girdle, 0f, bottom), Palette.GemMid);
        canvas.Fill(Shapes.Polygon(-0.08f, girdle, 0.08f, girdle, 0f, bottom), Palette.GemBright);
        canvas.Fill(Shapes.Polygon(0.08f, girdle, 0.27f, girdle, 0f, bottom), Palette.GemDeep);
        // Facet edges, thin and light.
        var edges = Shape.Union(
            Shapes.Capsule(-0.27f, girdle, 0.27f, girdle, 0.01f),
            Shapes.Capsule(-0.08f, girdle, 0f, bottom, 0.008f),
            Shapes.Capsule(0.08f, girdle, 0f, bottom, 0.008f),
            Shapes.Capsule(-0.15f, top, -0.08f, girdle, 0.008f),
            Shapes.Capsule(0.15f, top, 0.08f, girdle, 0.008f));
        // The lines are joined into one shape so the see-through white does not double where they
        // meet, and clipped so their round ends stay off the outline.
        canvas.Fill(edges.Within(gem), Rgba.White.WithAlpha(0.45f));
        canvas.Fill(Shapes.Capsule(-0.12f, 0.165f, -0.02f, 0.165f, 0.022f), Rgba.White.WithAlpha(0.85f));
        // Not clipped to the gem, so the sparkle can spill over its top right corner.
        canvas.Fill(Shapes.Star(0.17f, 0.2f, 0.065f, 0.014f, 4), Rgba.White);
        return canvas.ToImage();
    }
}
