/*
 * Pairs each sprite name with a function that paints it at a requested pixel size. That function
 * creates a canvas, lays down the ground shadow, then runs one building or tree painter over it.
 * Painters work from back to front, and later fills cover earlier ones, so the order of calls
 * decides what is visible. Outlines come from the same layering: a grown navy copy of a shape goes
 * down first and the coloured shape covers all but its rim.
 */
using System.Globalization;
using System.Numerics;
using LapGarage.Art.Icons;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Scenery;

/// <summary>
/// The town around the track: six small buildings ("town-house-1" … "town-house-6": a cottage, a blue-roofed house,
/// a townhouse, a corner shop with an awning, a tuning garage with a chequered flag, a tower with a gold dome) and three
/// trees ("town-tree-1" … "town-tree-3": an oak, a pine, a pair of bushy trees), seen from the front like toys, each with
/// navy outlines and a soft shadow at its foot.
/// </summary>
public static class TownPainter
{
    /// <summary>
    /// Design-unit extents handed to the canvas; the painters use fixed coordinates that do not
    /// scale with them, so changing a size alters the framing and shadow, not the drawing.
    /// </summary>
    public static readonly Vector2 HouseSize = new(0.95f, 0.95f);
    public static readonly Vector2 TreeSize = new(0.8f, 0.95f);

    private const float Outline = 0.03f;

    private static readonly Rgba Wall = Rgba.Hex("#F6E7C8");
    private static readonly Rgba WallShade = Rgba.Hex("#D9C39C");
    private static readonly Rgba RoofRed = Rgba.Hex("#E0523F");
    private static readonly Rgba RoofBlue = Rgba.Hex("#3F7FD9");
    private static readonly Rgba RoofTeal = Rgba.Hex("#1FA58C");
    private static readonly Rgba Window = Rgba.Hex("#8FD3FF");
    private static readonly Rgba Door = Rgba.Hex("#8A4B2A");
    private static readonly Rgba Steel = Rgba.Hex("#9AA6BD");
    private static readonly Rgba SteelDeep = Rgba.Hex("#6B7792");
    private static readonly Rgba Leaf = Rgba.Hex("#3E9E3A");
    private static readonly Rgba LeafLight = Rgba.Hex("#6CCB4E");
    private static readonly Rgba LeafDeep = Rgba.Hex("#2C7A2E");
    private static readonly Rgba Trunk = Rgba.Hex("#7A4A26");

    /// <summary>Every sprite of the town by name.</summary>
    public static IEnumerable<(string Name, Func<int, int, RgbaImage> Paint)> Sprites()
    {
        // Position in the array sets the number in the sprite name, so inserting or reordering
        // entries renames the sprites after that point.
        Func<Canvas, int>[] houses = [Cottage, BlueHouse, Townhouse, Shop, Garage, Tower];
        for (var i = 0; i < houses.Length; i++)
        {
            // A copy per pass gives each lambda its own painter. Capturing i instead would read
            // its final value, 6, by the time the lambda runs, which is past the end of the array.
            var paint = houses[i];
            yield return (Name("town-house-", i + 1), (w, h) => Paint(w, h, HouseSize, paint));
        }

        Func<Canvas, int>[] trees = [Oak, Pine, Bushes];
        for (var i = 0; i < trees.Length; i++)
        {
            var paint = trees[i];
            yield return (Name("town-tree-", i + 1), (w, h) => Paint(w, h, TreeSize, paint));
        }
    }

    /// <summary>
    /// The invariant culture keeps the sprite names identical whatever the machine's regional
    /// settings.
    /// </summary>
    private static string Name(string prefix, int i) => prefix + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The painter's int result is ignored; it exists only to fit the Func&lt;Canvas, int&gt; type
    /// that the sprite arrays hold.
    /// </summary>
    private static RgbaImage Paint(int widthPx, int heightPx, Vector2 size, Func<Canvas, int> paint)
    {
        var canvas = IconCanvas.Create(widthPx, heightPx, size);
        canvas.Fill(Shapes.Ellipse(0.02f, -0.41f, size.X * 0.42f, 0.05f), Palette.Shadow.WithAlpha(0.3f), softness: 0.05f);
        paint(canvas);
        return canvas.ToImage();
    }

    // A gable roof over a wall: the triangle's base overhangs the wall a little.
    private static Shape Gable(float left, float right, float eaves, float ridge) =>
        Shapes.Polygon(left - 0.05f, eaves, right + 0.05f, eaves, (left + right) / 2f, ridge);

    /// <summary>
    /// Call this after Walls, which would otherwise cover the panes. Each position is a pane's
    /// centre, and the frame adds 0.02 on every side, so a window takes up 0.17 by 0.17 units.
    /// </summary>
    private static void Windows(Canvas c, params (float X, float Y)[] at)
    {
        foreach (var (x, y) in at)
        {
            var pane = Shapes.Box(x, y, 0.13f, 0.13f, 0.02f);
            c.Fill(pane.Grow(0.02f), Palette.Navy);
            c.Fill(pane, Brush.Linear(new Vector2(x, y + 0.07f), new Vector2(x, y - 0.07f), Window.Lighter(0.4f), Window));
            c.Fill(Shapes.Box(x, y, 0.015f, 0.13f), Palette.Navy.WithAlpha(0.6f));
        }
    }

    /// <summary>
    /// The shading runs between fixed points at x = -0.4 and 0.4 rather than the wall's own edges,
    /// so narrow walls such as the tower's show only the middle of the range.
    /// </summary>
    private static void Walls(Canvas c, Shape wall)
    {
        c.Fill(wall.Grow(Outline), Palette.Navy);
        c.Fill(wall, Brush.Linear(new Vector2(-0.4f, 0f), new Vector2(0.4f, 0f), Wall, WallShade));
    }

    /// <summary>
    /// Call this after Walls: the roofs start slightly below the wall top, and their fill hides the
    /// wall's upper outline there.
    /// </summary>
    private static void Roof(Canvas c, Shape roof, Rgba colour)
    {
        c.Fill(roof.Grow(Outline), Palette.Navy);
        c.Fill(roof, Brush.Linear(new Vector2(0f, 0.45f), new Vector2(0f, 0f), colour.Lighter(0.25f), colour.Darker(0.15f)));
    }

    private static int Cottage(Canvas c)
    {
        var wall = Shapes.Rect(-0.3f, -0.4f, 0.3f, 0.02f);
        Walls(c, wall);
        Roof(c, Gable(-0.3f, 0.3f, 0f, 0.36f), RoofRed);
        // Centre -0.27 less half the height, 0.13, puts the door's foot at -0.4, level with the
        // wall's. Moving or resizing the door means keeping that sum.
        var door = Shapes.Box(0.12f, -0.27f, 0.14f, 0.26f, 0.05f, 0f);
        c.Fill(door.Grow(0.02f), Palette.Navy);
        c.Fill(door, Door);
        Windows(c, (-0.13f, -0.17f));
        return 0;
    }

    private static int BlueHouse(Canvas c)
    {
        // Painted before the roof so that the slope hides its foot. The roof surface is at about y
        // = 0.17 at the chimney's right edge, above the chimney's base at 0.12.
        var chimney = Shapes.Rect(0.12f, 0.12f, 0.22f, 0.38f);
        c.Fill(chimney.Grow(Outline), Palette.Navy);
        c.Fill(chimney, RoofRed.Darker(0.2f));
        var wall = Shapes.Rect(-0.36f, -0.4f, 0.36f, 0.04f);
        Walls(c, wall);
        Roof(c, Gable(-0.36f, 0.36f, 0.02f, 0.34f), RoofBlue);
        var door = Shapes.Box(0f, -0.28f, 0.15f, 0.24f, 0.06f, 0f);
        c.Fill(door.Grow(0.02f), Palette.Navy);
        c.Fill(door, RoofBlue.Darker(0.3f));
        Windows(c, (-0.22f, -0.14f), (0.22f, -0.14f));
        return 0;
    }

    private static int Townhouse(Canvas c)
    {
        var wall = Shapes.Rect(-0.27f, -0.4f, 0.27f, 0.22f);
        Walls(c, wall);
        var roof = Shapes.Polygon(-0.32f, 0.2f, 0.32f, 0.2f, 0.2f, 0.42f, -0.2f, 0.42f);
        Roof(c, roof, RoofTeal);
        Windows(c, (-0.12f, 0.07f), (0.12f, 0.07f), (-0.12f, -0.14f));
        var door = Shapes.Box(0.12f, -0.3f, 0.14f, 0.2f, 0.05f, 0f);
        c.Fill(door.Grow(0.02f), Palette.Navy);
        c.Fill(door, RoofTeal.Darker(0.35f));
        return 0;
    }

    private static int Shop(Canvas c)
    {
        var wall = Shapes.Rect(-0.38f, -0.4f, 0.38f, 0.16f);
        Walls(c, wall);
        var sign = Shapes.Box(0f, 0.25f, 0.56f, 0.16f, 0.05f);
        c.Fill(sign.Grow(Outline), Palette.Navy);
        c.Fill(sign, Palette.Gold);
        c.Fill(Shapes.Circle(0f, 0.25f, 0.045f), Palette.GoldShadow);
        // A striped awning over the shop window.
        var awning = Shapes.Polygon(-0.42f, 0.08f, 0.42f, 0.08f, 0.38f, -0.05f, -0.38f, -0.05f);
        c.Fill(awning.Grow(Outline), Palette.Navy);
        // Eight stripes of 0.105 span the awning's 0.84 top edge. They overshoot it by 0.01 above
        // and below, and clipping to the awning gives them its slanted ends.
        for (var i = 0; i < 8; i++)
        {
            var x = -0.42f + (i * 0.105f);
            c.Fill(Shapes.Rect(x, -0.06f, x + 0.105f, 0.09f).Within(awning), i % 2 == 0 ? Palette.Ribbon : Rgba.White);
        }

        var window = Shapes.Rect(-0.32f, -0.3f, 0.04f, -0.1f, 0.02f);
        c.Fill(window.Grow(0.02f), Palette.Navy);
        c.Fill(window, Brush.Linear(new Vector2(0f, -0.1f), new Vector2(0f, -0.3f), Window.Lighter(0.4f), Window));
        var door = Shapes.Rect(0.12f, -0.4f, 0.3f, -0.1f, 0.02f);
        c.Fill(door.Grow(0.02f), Palette.Navy);
        c.Fill(door, Door);
        return 0;
    }

    private static int Garage(Canvas c)
    {
        // The pole reaches down to y = 0.13, behind the roof that is painted later with its top at
        // 0.18, so it seems to stand on the building.
        var pole = Shapes.Box(0.26f, 0.28f, 0.025f, 0.3f);
        c.Fill(pole.Grow(0.015f), Palette.Navy);
        c.Fill(pole, Palette.Chrome);
        var flag = Shapes.Rect(0.27f, 0.3f, 0.45f, 0.42f);
        c.Fill(flag.Grow(0.015f), Palette.Navy);
        // Three by two squares of 0.06 exactly fill the 0.18 by 0.12 flag; resize the flag and the
        // squares together or the navy backing will show.
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 2; j++)
                c.Fill(Shapes.Rect(0.27f + (i * 0.06f), 0.3f + (j * 0.06f), 0.33f + (i * 0.06f), 0.36f + (j * 0.06f)), (i + j) % 2 == 0 ? Palette.ChequerDark : Palette.ChequerLight);
        }

        var body = Shapes.Rect(-0.42f, -0.4f, 0.42f, 0.12f, 0.03f);
        c.Fill(body.Grow(Outline), Palette.Navy);
        c.Fill(body, Brush.Linear(new Vector2(0f, 0.12f), new Vector2(0f, -0.4f), Steel.Lighter(0.3f), SteelDeep));
        var roof = Shapes.Rect(-0.45f, 0.1f, 0.45f, 0.18f, 0.03f);
        c.Fill(roof.Grow(Outline), Palette.Navy);
        c.Fill(roof, Palette.Ribbon);
        // The roll-up door and its slats.
        var door = Shapes.Rect(-0.3f, -0.4f, 0.3f, 0.0f);
        c.Fill(door.Grow(0.02f), Palette.Navy);
        c.Fill(door, Steel.Lighter(0.45f));
        for (var i = 0; i < 4; i++) c.Fill(Shapes.Rect(-0.3f, -0.36f + (i * 0.1f), 0.3f, -0.34f + (i * 0.1f)), SteelDeep.WithAlpha(0.6f));
        // Painted after the slats, so it covers the upper half of the top one, which runs from
        // -0.06 to -0.04.
        c.Fill(Shapes.Rect(-0.3f, -0.05f, 0.3f, 0f), Palette.Gold);
        return 0;
    }

    private static int Tower(Canvas c)
    {
        var body = Shapes.Rect(-0.22f, -0.4f, 0.22f, 0.22f);
        Walls(c, body);
        // The clip keeps the part of the circle above y = 0.22, the wall's top; the band painted
        // later covers that seam.
        var dome = Shapes.Circle(0f, 0.22f, 0.2f).Within(Shapes.Rect(-0.3f, 0.22f, 0.3f, 0.5f));
        c.Fill(dome.Grow(Outline), Palette.Navy);
        c.Fill(dome, Brush.Linear(new Vector2(-0.15f, 0.4f), new Vector2(0.15f, 0.25f), Palette.GoldLight, Palette.GoldDeep));
        var spire = Shapes.Capsule(0f, 0.4f, 0f, 0.47f, 0.02f);
        c.Fill(spire.Grow(0.015f), Palette.Navy);
        c.Fill(spire, Palette.Gold);
        var band = Shapes.Rect(-0.25f, 0.17f, 0.25f, 0.23f);
        c.Fill(band.Grow(0.02f), Palette.Navy);
        c.Fill(band, Palette.GoldDeep);
        Windows(c, (-0.1f, 0.04f), (0.1f, 0.04f), (-0.1f, -0.16f), (0.1f, -0.16f));
        var door = Shapes.Box(0f, -0.33f, 0.13f, 0.14f, 0.05f, 0f);
        c.Fill(door.Grow(0.02f), Palette.Navy);
        c.Fill(door, Door);
        return 0;
    }

    /// <summary>
    /// Call this before painting the crown, which overlaps the trunk's top and hides its outline
    /// there.
    /// </summary>
    private static void TrunkAt(Canvas c, float x, float bottom, float top, float width)
    {
        var trunk = Shapes.Rect(x - (width / 2f), bottom, x + (width / 2f), top, 0.02f);
        c.Fill(trunk.Grow(Outline), Palette.Navy);
        c.Fill(trunk, Trunk);
    }

    /// <summary>
    /// The light point is in canvas coordinates, not relative to the crown, so it has to move with
    /// the crown. Colours run outwards from it, reaching the darkest at 0.45 units.
    /// </summary>
    private static void Crown(Canvas c, Shape crown, Vector2 light)
    {
        c.Fill(crown.Grow(Outline), Palette.Navy);
        c.Fill(crown, Brush.Radial(light, 0.45f, new Gradient((0f, LeafLight), (0.55f, Leaf), (1f, LeafDeep))));
    }

    private static int Oak(Canvas c)
    {
        TrunkAt(c, 0f, -0.42f, -0.05f, 0.1f);
        // Joining the circles before outlining leaves navy only around the outer silhouette, not
        // where the circles overlap.
        var crown = Shape.Union(Shapes.Circle(0f, 0.12f, 0.25f), Shapes.Circle(-0.17f, 0.0f, 0.17f), Shapes.Circle(0.17f, 0.0f, 0.17f), Shapes.Circle(0.05f, 0.28f, 0.15f));
        Crown(c, crown, new Vector2(-0.1f, 0.25f));
        c.Fill(Shapes.Circle(-0.1f, 0.22f, 0.05f), Rgba.White.WithAlpha(0.25f));
        return 0;
    }

    private static int Pine(Canvas c)
    {
        TrunkAt(c, 0f, -0.42f, -0.25f, 0.09f);
        // Each tier's base lies below the tip of the one beneath, for example -0.06 against 0.12,
        // so the union has no gaps.
        var crown = Shape.Union(
            Shapes.Polygon(-0.3f, -0.27f, 0.3f, -0.27f, 0f, 0.12f),
            Shapes.Polygon(-0.24f, -0.06f, 0.24f, -0.06f, 0f, 0.3f),
            Shapes.Polygon(-0.17f, 0.14f, 0.17f, 0.14f, 0f, 0.45f));
        c.Fill(crown.Grow(Outline), Palette.Navy);
        c.Fill(crown, Brush.Linear(new Vector2(-0.2f, 0f), new Vector2(0.2f, 0f), LeafLight.Darker(0.1f), LeafDeep));
        return 0;
    }

    private static int Bushes(Canvas c)
    {
        TrunkAt(c, -0.15f, -0.42f, -0.15f, 0.07f);
        TrunkAt(c, 0.16f, -0.42f, -0.2f, 0.07f);
        // Two separate crowns give each bush its own outline, and the right one, painted last,
        // stands in front.
        Crown(c, Shape.Union(Shapes.Circle(-0.15f, 0.02f, 0.2f), Shapes.Circle(-0.15f, 0.2f, 0.13f)), new Vector2(-0.22f, 0.15f));
        Crown(c, Shapes.Ellipse(0.17f, -0.06f, 0.18f, 0.16f), new Vector2(0.1f, 0f));
        return 0;
    }
}
