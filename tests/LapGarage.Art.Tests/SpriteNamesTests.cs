/*
 * Checks SpritePainter from the side of its callers: sprites named by the game have a picture at
 * several sizes, other names give the magenta square, and a size that is not positive throws.
 * Further tests paint the same sprite twice to compare the bytes, and look at how an edge fades
 * in. GameSpriteNames gathers the names by reflection, so a Sprite field added to GameSprites is
 * tested without a change here.
 */
using System.Reflection;
using LapGarage.Art;
using LapGarage.Core.Platform;
using LapGarage.Core.Frame;

namespace LapGarage.Art.Tests;

public class SpriteNamesTests
{
    private const int PixelsPerUnit = 90;

    /// <summary>Every sprite the game scene names, plus cars of a spread of levels (including far past the designed ones).</summary>
    public static TheoryData<string, float, float> GameSpriteNames()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var field in typeof(GameSprites).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Fields of other types, such as sizes, are passed over.
            if (field.GetValue(null) is Sprite sprite) data.Add(sprite.Name, sprite.Size.X, sprite.Size.Y);
        }

        // Car sprites are made by a method from the level, so reflection on the fields cannot find
        // them. The levels include neighbours such as 5 and 6, 40 and 41, and 59 to 61.
        foreach (var level in new[] { 1, 5, 6, 17, 40, 41, 59, 60, 61, 133, 1000 })
        {
            data.Add(GameSprites.Car(level).Name, GameSprites.CarSize.X, GameSprites.CarSize.Y);
            data.Add(GameSprites.TrackCar(level).Name, GameSprites.TrackCarSize.X, GameSprites.TrackCarSize.Y);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(GameSpriteNames))]
    public void Every_game_sprite_has_its_own_picture_at_any_size(string name, float widthUnits, float heightUnits)
    {
        Assert.True(SpritePainter.IsKnown(name), $"'{name}' is used by the game but has no picture");
        var gameSize = ((int)MathF.Round(widthUnits * PixelsPerUnit), (int)MathF.Round(heightUnits * PixelsPerUnit));
        // Three sizes: the game's own, a sixth of it but at least 4 pixels, and one with slightly
        // changed proportions. A sprite 1.3 units square is painted at 117x117, 19x19 and 130x124.
        foreach (var (w, h) in new[] { gameSize, (Math.Max(4, gameSize.Item1 / 6), Math.Max(4, gameSize.Item2 / 6)), (gameSize.Item1 + 13, gameSize.Item2 + 7) })
        {
            var image = SpritePainter.Paint(name, w, h);
            Assert.Equal(w, image.Width);
            Assert.Equal(h, image.Height);
            Assert.Equal(w * h * 4, image.Pixels.Length);
            Assert.False(Pixels.IsSolidMagenta(image), $"'{name}' at {w}x{h} painted the missing-picture square");
            // At least a fiftieth of the pixels must be nearly opaque: 273 of the 13,689 in a
            // 117x117 picture.
            Assert.True(Pixels.CountWithAlphaAtLeast(image, 200) >= w * h / 50, $"'{name}' at {w}x{h} is (almost) empty");
        }
    }

    /// <summary>
    /// Levels start at 1 and must be plain digits that fit an int; a space, a missing number, a
    /// value too large or a capital letter makes the name unknown.
    /// </summary>
    [Theory]
    [InlineData("no-such-sprite")]
    [InlineData("car/0")]
    [InlineData("car/-3")]
    [InlineData("car/")]
    [InlineData("car/abc")]
    [InlineData("car/ 4")]
    [InlineData("car/99999999999")]
    [InlineData("trackcar/0")]
    [InlineData("Car/1")]
    [InlineData("")]
    public void Unknown_names_give_the_magenta_square(string name)
    {
        Assert.False(SpritePainter.IsKnown(name));
        var image = SpritePainter.Paint(name, 9, 5);
        Assert.True(Pixels.IsSolidMagenta(image));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(-1, 10)]
    public void A_picture_needs_a_positive_size(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SpritePainter.Paint("coin", width, height));
        // The size is checked for unknown names too, so they do not slip through to the magenta
        // square.
        Assert.Throws<ArgumentOutOfRangeException>(() => SpritePainter.Paint("unknown", width, height));
    }

    [Theory]
    [InlineData("car/7", 117, 117)]
    [InlineData("trackcar/33", 99, 56)]
    [InlineData("trackcar/58", 99, 56)]
    [InlineData("track", 330, 360)]
    [InlineData("grass", 200, 317)]
    [InlineData("cell-highlight", 135, 135)]
    [InlineData("coin", 54, 54)]
    public void Painting_is_repeatable(string name, int width, int height)
    {
        var first = SpritePainter.Paint(name, width, height);
        var second = SpritePainter.Paint(name, width, height);
        // Compares the bytes one by one, so any random detail must come out the same on each call.
        Assert.Equal(first.Pixels, second.Pixels);
    }

    [Theory]
    [InlineData("coin", 54, 54)]
    [InlineData("car/12", 117, 117)]
    [InlineData("cell", 135, 135)]
    public void Edges_are_anti_aliased(string name, int width, int height)
    {
        // Walking in from the left edge along the middle row, the first painted pixels must fade in, not jump to opaque.
        var image = SpritePainter.Paint(name, width, height);
        var y = height / 2;
        // Skips the fully transparent margin; x stops on the first pixel with any paint.
        var x = 0;
        while (x < width && Pixels.At(image, x, y).A == 0) x++;
        Assert.True(x < width, "the middle row is empty");
        var partial = 0;
        // Carries on from that x and counts pixels until one is practically opaque.
        for (; x < width && Pixels.At(image, x, y).A < 250; x++)
        {
            partial++;
        }

        // Zero would mean a hard jump to opaque; more than 12 would be a blur rather than a smooth
        // edge.
        Assert.InRange(partial, 1, 12);
    }
}
