using System.Numerics;
using LapGarage.Art;
using LapGarage.Core.Scene;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

public sealed class StartingSceneScreenshotTests
{
    /// <summary>Half the side of the square compared between cells, in logical pixels: inside the cell frame, which a car covers.</summary>
    internal const int CellRadius = 16;

    [SkippableFact]
    public void Screenshot_after_one_second_shows_board_ground_and_car()
    {
        Display.Require();
        using var folder = new TempFolder();
        var run = GameRunner.RunProcess(folder.Path, ["--screenshot", "shots/start/board.png", "--after", "1"]);
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());

        var png = Png.Load(folder.File("shots/start/board.png"));
        Assert.Equal((540, 960), (png.Width, png.Height));

        var board = StartingBoard.Read();
        var navy = Png.Rgb(GameSceneBuilder.BoardFill);

        // The board's lower half has no parking spots: plain board colour.
        var boardPoint = StartingBoard.Logical(new Vector3(0f, -3f, 0f));
        Assert.True(Png.Distance(png.Mean(boardPoint, 4), navy) <= 4, $"board at {boardPoint} is {png.Mean(boardPoint, 4)}, expected {navy}");

        // Between the top of the track band (y 5.5) and the level pill: the ground, as the painter paints it.
        var groundWorld = new Vector3(0f, 6.2f, 0f);
        var ground = png.Mean(StartingBoard.Logical(groundWorld), 3);
        var painted = PaintedMean(GameSprites.Grass.Name, GameSprites.Grass.Size, new Vector3(0f, -0.5f, 0f), groundWorld);
        Assert.True(Png.Distance(ground, painted) <= 30, $"ground is {ground}, the painter's grass there is {painted}");
        Assert.True(Png.Distance(ground, navy) > 30, "the ground looks like the board");

        // A starting car's cell shows something other than the board, and differs from an empty cell of its row.
        var car = board.FirstCar;
        Assert.True(car >= 0, "the starting board has no car");
        var carPoint = board.CellPoint(car);
        Assert.True(Png.Distance(png.Mean(carPoint, 2), navy) > 30, "the car's cell shows plain board colour");
        var empty = board.CellPoint(board.RowNeighbourOf(car));
        var difference = png.CountDifferent(carPoint, empty, CellRadius);
        Assert.True(difference > 150, $"the car's cell looks like an empty cell ({difference} pixels differ)");
    }

    /// <summary>The mean colour the painter gives a sprite around a world point (its texture is painted at 2 pixels per logical pixel).</summary>
    private static Vector3 PaintedMean(string sprite, Vector2 size, Vector3 spriteCentre, Vector3 world)
    {
        const float texelsPerUnit = 45f * 2f;
        var width = (int)MathF.Round(size.X * texelsPerUnit);
        var height = (int)MathF.Round(size.Y * texelsPerUnit);
        var image = SpritePainter.Paint(sprite, width, height);
        var tx = (int)((world.X - spriteCentre.X + (size.X * 0.5f)) * texelsPerUnit);
        var ty = (int)((spriteCentre.Y + (size.Y * 0.5f) - world.Y) * texelsPerUnit);
        var sum = Vector3.Zero;
        var n = 0;
        for (var y = ty - 6; y <= ty + 6; y++)
        {
            for (var x = tx - 6; x <= tx + 6; x++)
            {
                var i = ((y * width) + x) * 4;
                sum += new Vector3(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
                n++;
            }
        }

        return sum / n;
    }
}
