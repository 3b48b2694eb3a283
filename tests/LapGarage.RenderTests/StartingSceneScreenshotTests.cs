using System.Numerics;
using LapGarage.Art;
using LapGarage.Core.Board;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

public sealed class StartingSceneScreenshotTests
{
    /// <summary>Half the side of the square compared between cells, in logical pixels: inside the cell frame, which a car covers.</summary>
    internal const int CellRadius = 16;

    [SkippableFact]
    public void Screenshot_after_one_second_shows_board_ground_and_what_stands_in_the_cells()
    {
        Display.Require();
        using var folder = new TempFolder();
        // A new game past the tutorial, whose welcome would otherwise dim the board at this moment.
        using (var saves = new StoreOpener(TimeProvider.System).Open(folder.File("saves")).Store) saves.SetInt(BoardTwin.TutorialDoneKey, 1);
        var run = GameRunner.RunProcess(folder.Path, ["--data-dir", "saves", "--screenshot", "shots/start/board.png", "--after", "1"]);
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());

        var png = Png.Load(folder.File("shots/start/board.png"));
        Assert.Equal((540, 960), (png.Width, png.Height));

        // The headless twin of this run says what is drawn where.
        var twin = BoardTwin.Run(1f, BoardTwin.NewGameTaught);
        var navy = Png.Rgb(GameSceneBuilder.BoardFill);

        // A bare part of the board (below the cells of the first level) shows the board colour.
        var boardWorld = twin.FirstPointShowing("Board", new(0f, -4f, 0f), new(-1.8f, -4.3f, 0f), new(1.8f, -4.3f, 0f), new(0f, 3.6f, 0f));
        var boardPoint = BoardTwin.Logical(boardWorld);
        Assert.True(Png.Distance(png.Mean(boardPoint, 4), navy) <= 4, $"board at {boardPoint} is {png.Mean(boardPoint, 4)}, expected {navy}");

        // Outside the track band (x within 5.5, y from -6.5 to 5.5): the ground, as the painter paints it.
        var groundWorld = twin.FirstPointShowing("Ground",
            new(-5.78f, -0.5f, 0f), new(5.78f, -0.5f, 0f), new(0f, 6.2f, 0f), new(-5.78f, 3f, 0f), new(5.78f, -4f, 0f), new(0f, -10.5f, 0f));
        var ground = png.Mean(BoardTwin.Logical(groundWorld), 3);
        var painted = PaintedMean(GameSprites.Grass.Name, GameSprites.Grass.Size, BoardLayout.BoardCentre, groundWorld);
        Assert.True(Png.Distance(ground, painted) <= 30, $"ground at {groundWorld} is {ground}, the painter's grass there is {painted}");
        Assert.True(Png.Distance(ground, navy) > 30, "the ground looks like the board");

        // What the twin has in a cell is drawn there: not board colour, and unlike an empty cell of its row.
        var cell = twin.FirstOccupied();
        var occupant = BoardTwin.Logical(twin.Occupants[cell]!.Value);
        Assert.True(Png.Distance(png.Mean(occupant, 2), navy) > 30, $"cell {cell}'s occupant at {occupant} shows plain board colour");
        var empty = twin.CellPoint(twin.RowNeighbourOf(cell));
        var difference = png.CountDifferent(twin.CellPoint(cell), empty, CellRadius);
        Assert.True(difference > 150, $"cell {cell} looks like an empty cell ({difference} pixels differ)");
        Assert.True(png.CountDifferent(empty, twin.CellPoint(twin.EmptyCellWithEmptyNeighbour()), CellRadius) < 15, "two empty cells look different");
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
