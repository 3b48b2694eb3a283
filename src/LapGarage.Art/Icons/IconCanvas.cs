using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Icons;

/// <summary>Sets up a canvas for an icon designed in its own world-unit box, centred on the origin.</summary>
internal static class IconCanvas
{
    public static Canvas Create(int widthPx, int heightPx, Vector2 sizeUnits) =>
        new(widthPx, heightPx, Viewport.Upright(widthPx, heightPx, Vector2.Zero, sizeUnits));
}
