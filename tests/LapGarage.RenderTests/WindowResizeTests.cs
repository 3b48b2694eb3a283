/*
 * Plays a drag in a window resized to landscape and checks the picture it leaves. A twin of the
 * one-car board supplies the car's cell and an empty target in logical coordinates, and ToWindow
 * turns them into window pixels. ResizingMouse resizes the window from inside its own Read, waits,
 * then drags between those points. The screenshot must then show the side bars, the board in its
 * scaled place, and the car gone from one cell and present on the other.
 */
using System.Numerics;
using LapGarage.Core.Scene;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;
using Raylib_cs;

namespace LapGarage.RenderTests;

public sealed class WindowResizeTests
{
    // A landscape window: the 540x960 view is scaled by 600/960 = 0.625 to 337.5x600 and centred,
    // leaving bars of (900 - 337.5) / 2 = 281.25 pixels on either side.
    private const int Width = 900;
    private const int Height = 600;
    private const float Scale = 0.625f;
    private const float OffsetX = 281.25f;

    /// <summary>
    /// The view fills the window's height, so only x is shifted: the logical centre (270, 480) maps
    /// to (450, 300), the window's centre.
    /// </summary>
    private static Vector2 ToWindow(Vector2 logical) => new((logical.X * Scale) + OffsetX, logical.Y * Scale);

    [SkippableFact]
    public void Resized_window_letterboxes_and_maps_mouse_presses_into_the_view()
    {
        Display.Require();
        const int car = 0;
        var board = BoardTwin.Run(0.1f, () => BoardTwin.OneCarBoard(car));
        // The target needs an empty neighbour because the check at the end compares the two cells
        // to see whether a car has arrived.
        var target = board.EmptyCellWithEmptyNeighbour();
        var from = board.CellPoint(car);
        var to = board.CellPoint(target);
        var mouse = new ResizingMouse(Width, Height, ToWindow(from), ToWindow(to));

        using var folder = new TempFolder();
        var shot = folder.File("resized.png");
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File("saves"),
            ScreenshotPath = shot,
            ScreenshotAfterSeconds = 3f,
            Mouse = mouse,
            Store = BoardTwin.OneCarBoard(car),
        });
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(mouse.Released, $"the window never became {Width}x{Height} (stayed {mouse.LastSize})");

        var png = Png.Load(shot);
        Assert.Equal((Width, Height), (png.Width, png.Height));
        var bar = Png.Rgb(GameWindow.BarColor);
        Assert.True(Png.Distance(png.Mean(new Vector2(40, 300), 4), bar) <= 2, "no bar left of the view");
        Assert.True(Png.Distance(png.Mean(new Vector2(Width - 40, 300), 4), bar) <= 2, "no bar right of the view");

        var navy = Png.Rgb(GameSceneBuilder.BoardFill);
        var boardPoint = ToWindow(BoardTwin.Logical(board.FirstPointShowing("Board", new(0f, -4f, 0f), new(-1.8f, -4.3f, 0f), new(1.8f, -4.3f, 0f))));
        Assert.True(Png.Distance(png.Mean(boardPoint, 3), navy) <= 4, $"the board is not where the letterbox puts it ({boardPoint})");

        // The press landed on the car and the release on the last spot only if window points were mapped correctly.
        var radius = (int)(StartingSceneScreenshotTests.CellRadius * Scale);
        // Each cell is compared with its row neighbour, which stands for the look of an empty
        // cell; the radius is scaled because the screenshot is in window pixels.
        var left = png.CountDifferent(ToWindow(from), ToWindow(board.CellPoint(board.RowNeighbourOf(car))), radius);
        var arrived = png.CountDifferent(ToWindow(to), ToWindow(board.CellPoint(board.RowNeighbourOf(target))), radius);
        Assert.True(left < 10, $"the car did not leave its cell ({left} pixels differ from an empty cell)");
        Assert.True(arrived > 100, $"the car is not on the cell the mouse released it over ({arrived} pixels differ from an empty cell)");
    }

    /// <summary>A player who resizes the window, waits for it to settle, then drags from one window point to another.</summary>
    private sealed class ResizingMouse(int width, int height, Vector2 from, Vector2 to) : IMouse
    {
        private const int SettleFrames = 5;
        private const int DragFrames = 8;

        private int _Frame;
        private int _SettledAt = -1;

        public bool Released { get; private set; }

        public (int, int) LastSize { get; private set; }

        public MouseState Read()
        {
            _Frame++;
            if (_Frame == 2) Raylib.SetWindowSize(width, height);
            LastSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (_SettledAt < 0)
            {
                // Settling is counted from the first read that reports the exact size asked for;
                // until then the button stays up.
                if (LastSize == (width, height)) _SettledAt = _Frame;
                return new MouseState(false, from);
            }

            // If the size is first seen at read 10, the button is up through read 14, down from
            // read 15 (step 0, at the start) to read 23 (step 8, at the end), and released at read
            // 24.
            var step = _Frame - _SettledAt - SettleFrames;
            if (step < 0) return new MouseState(false, from);
            if (step <= DragFrames) return new MouseState(true, Vector2.Lerp(from, to, step / (float)DragFrames));
            Released = true;
            return new MouseState(false, to);
        }
    }
}
