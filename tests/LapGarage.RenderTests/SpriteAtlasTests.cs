/*
 * Checks in a real window how the texture cache packs sprites, using one car, one coin and one
 * track. The test first compares texture ids and source rectangles. It then reads the shared page
 * back from the GPU and compares sampled pixels with a fresh painting of the car, and the margin
 * around the car with its edge.
 */
using System.Numerics;
using LapGarage.Art;
using LapGarage.Core.Platform;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;
using Raylib_cs;

namespace LapGarage.RenderTests;

public sealed class SpriteAtlasTests
{
    [SkippableFact]
    public void Small_sprites_share_a_page_with_the_shapes_texel_and_keep_their_own_pixels_and_edges()
    {
        // Disposal runs in reverse order, so the cache releases its textures before the window,
        // and its graphics context, closes.
        using var window = SceneWindow.Open(_ => { });
        using var textures = new TextureCache(45f);
        var car = textures.For(new Sprite("car/3", new Vector2(1.3f, 1.3f)));
        var coin = textures.For(new Sprite("coin", new Vector2(0.6f, 0.6f)));
        var track = textures.For(new Sprite("track", new Vector2(11f, 12f)));

        // Cars, icons, the particle dot and raylib's shapes draw from one texture; the track is too large for a page.
        Assert.Equal(car.Texture.Id, coin.Texture.Id);
        Assert.Equal(car.Texture.Id, textures.SoftDot.Texture.Id);
        Assert.Equal(car.Texture.Id, Raylib.GetShapesTexture().Id);
        Assert.NotEqual(car.Texture.Id, track.Texture.Id);
        // 11 by 12 units at 45 pixels per unit and 2 texels per pixel give 990 by 1080, filled
        // from the corner.
        Assert.Equal(new Rectangle(0f, 0f, 990f, 1080f), track.Source);
        // The comparisons are strict, so rectangles that only touch pass: one ending at x 117 and
        // another starting there do not overlap.
        Assert.False(car.Source.X < coin.Source.X + coin.Source.Width && coin.Source.X < car.Source.X + car.Source.Width
            && car.Source.Y < coin.Source.Y + coin.Source.Height && coin.Source.Y < car.Source.Y + car.Source.Height, "two sprites overlap on the page");

        // The car's rectangle holds exactly what the painter paints (transparent pixels take their neighbours' colour),
        // and the margin around it repeats its edge, as a texture of its own clamped at its edge would.
        var painted = SpritePainter.Paint("car/3", (int)car.Source.Width, (int)car.Source.Height);
        // The colour comparison includes red, green and blue even where alpha is 0, so the
        // expected image needs the same bleed.
        AlphaBleed.Apply(painted);
        var page = Raylib.LoadImageFromTexture(car.Texture);
        try
        {
            var (left, top) = ((int)car.Source.X, (int)car.Source.Y);
            var (width, height) = (painted.Width, painted.Height);
            foreach (var (x, y) in new[] { (0, 0), (width / 2, height / 2), (width - 1, height / 3), (width / 3, height - 1), (width - 1, height - 1) })
            {
                Assert.Equal(Painted(painted, x, y), Raylib.GetImageColor(page, left + x, top + y));
            }

            for (var y = 0; y < height; y += 7)
            {
                // Samples the outermost margin column, the one farthest from the sprite.
                Assert.Equal(Raylib.GetImageColor(page, left, top + y), Raylib.GetImageColor(page, left - SpriteAtlas.Margin, top + y));
                Assert.Equal(Raylib.GetImageColor(page, left + width - 1, top + y), Raylib.GetImageColor(page, left + width - 1 + SpriteAtlas.Margin, top + y));
            }

            Assert.Equal(Raylib.GetImageColor(page, left + (width / 2), top), Raylib.GetImageColor(page, left + (width / 2), top - 1));
        }
        finally
        {
            Raylib.UnloadImage(page);
        }
    }

    private static Color Painted(RgbaImage image, int x, int y)
    {
        // Rows are stored top to bottom, four bytes a pixel: at width 117, pixel (2, 1) starts at
        // (117 + 2) * 4 = 476.
        var i = ((y * image.Width) + x) * 4;
        return new Color(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
    }
}
