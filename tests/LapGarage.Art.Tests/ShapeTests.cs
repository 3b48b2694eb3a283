/*
 * Tests the signed distances that shapes return: negative inside, positive outside, and zero on
 * the edge. Polygons are probed along many rows at points whose side is known beforehand, while
 * boxes, rings, cut-outs, mirrored and sampled shapes are probed at a few points worked out by
 * hand.
 */
using System.Numerics;
using LapGarage.Art.Rendering;

namespace LapGarage.Art.Tests;

public class ShapeTests
{
    /// <summary>
    /// Corners are flat x, y pairs. Each polygon must contain the origin and stay within x ±0.6,
    /// since the test probes those places.
    /// </summary>
    public static TheoryData<string, float[]> Polygons() => new()
    {
        { "bin body", [-0.3f, 0.2f, 0.3f, 0.2f, 0.24f, -0.4f, -0.24f, -0.4f] },
        { "gem", [-0.27f, 0.07f, -0.15f, 0.2f, 0.15f, 0.2f, 0.27f, 0.07f, 0f, -0.25f] },
        { "wedge", [-0.08f, 0.47f, 0.08f, 0.47f, 0.215f, 0.33f, 0.235f, 0.12f, 0.215f, -0.02f, 0.24f, -0.2f, 0.225f, -0.45f, -0.225f, -0.45f, -0.24f, -0.2f, -0.215f, -0.02f, -0.235f, 0.12f, -0.215f, 0.33f] },
        { "clockwise triangle", [0f, 0.3f, 0.3f, -0.2f, -0.3f, -0.2f] },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Polygon_sign_is_right_on_every_row_including_rows_through_corners(string name, float[] corners)
    {
        var polygon = Shapes.Polygon(corners);
        var rows = new List<float>();
        // The odd entries are the y values, giving rows that pass exactly through corners, where
        // an inside test that counts edge crossings can easily count one twice or not at all.
        for (var i = 1; i < corners.Length; i += 2) rows.Add(corners[i]);
        for (var y = -0.5f; y <= 0.5f; y += 0.0137f) rows.Add(y);
        foreach (var y in rows)
        {
            // Left and right of the polygon on the same row: always outside.
            Assert.True(polygon.Distance(new Vector2(-0.6f, y)) > 0f, $"{name}: left of the polygon at y = {y} counted as inside");
            Assert.True(polygon.Distance(new Vector2(0.6f, y)) > 0f, $"{name}: right of the polygon at y = {y} counted as inside");
        }

        Assert.True(polygon.Distance(new Vector2(0f, 0f)) < 0f, $"{name}: the centre is outside");
    }

    [Fact]
    public void Composite_shapes_measure_the_right_side_of_their_edges()
    {
        var box = Shapes.Box(0f, 0f, 1f, 0.5f, 0.1f);
        // The box reaches 0.5 sideways but only 0.25 up and down, so the nearest edge to the
        // centre is 0.25 away.
        Assert.Equal(-0.25f, box.Distance(Vector2.Zero), 3);
        Assert.Equal(0.5f, box.Distance(new Vector2(1f, 0f)), 3);
        var ring = Shapes.Circle(0f, 0f, 0.5f).Outline(0.1f);
        Assert.True(ring.Distance(Vector2.Zero) > 0f);
        Assert.True(ring.Distance(new Vector2(0.5f, 0f)) < 0f);
        var notch = box.Minus(Shapes.Circle(0.5f, 0f, 0.2f));
        // This point lies in the box but only 0.05 from the centre of the removed circle; its
        // mirror image on the left is untouched.
        Assert.True(notch.Distance(new Vector2(0.45f, 0f)) > 0f);
        Assert.True(notch.Distance(new Vector2(-0.45f, 0f)) < 0f);
        var mirrored = Shapes.Circle(0.3f, 0.1f, 0.05f).MirroredX();
        Assert.True(mirrored.Distance(new Vector2(-0.3f, 0.1f)) < 0f);
        // The bounds must follow the mirroring: -0.3 - 0.05 = -0.35.
        Assert.Equal(-0.35f, mirrored.Bounds.MinX, 3);
        var sampled = new SampledShape(Shape.Blend(0.1f, box, Shapes.Circle(0.5f, 0.25f, 0.15f)), 0.01f, 0.1f);
        // Outside the box, but about 0.07 from the centre of the blended circle, so it must count
        // as inside.
        Assert.True(sampled.Distance(new Vector2(0.55f, 0.3f)) < 0f);
        // The shape is over 6 units away, so a far-off point must still get a large distance.
        Assert.True(sampled.Distance(new Vector2(5f, 5f)) > 4f);
    }
}
