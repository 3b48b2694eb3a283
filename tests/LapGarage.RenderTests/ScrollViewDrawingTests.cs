using System.Numerics;
using LapGarage.Core.Platform;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

/// <summary>
/// A list of 50 rows in a real window, scrolled by the mouse: its rows show inside its frame and nothing of them
/// outside it, also for rows cut by the frame's edges and in a letterboxed window.
/// </summary>
public sealed class ScrollViewDrawingTests
{
    private const int RowCount = 50;

    /// <summary>The frame: 8 × 8 world units on the origin, so its edges are at ±4.</summary>
    private const float Half = 4f;

    /// <summary>Sample points clear of the row labels, which sit at the rows' left end.</summary>
    private const float SampleX = 2f;

    public static TheoryData<string, int, int, float> Gestures => new()
    {
        // gesture, window size, the offset it scrolls to (half a row past whole rows, so rows straddle both edges)
        { "drag", 540, 960, 3.5f },
        { "wheel", 900, 600, 5.5f },
    };

    [SkippableTheory]
    [MemberData(nameof(Gestures))]
    public void Rows_scroll_in_the_window_and_stay_inside_their_frame(string gesture, int width, int height, float offset)
    {
        Display.Require();
        var view = Letterbox.Fit(width, height);
        var mouse = new ListMouse(gesture, offset, view);
        using var folder = new TempFolder();
        var shot = folder.File($"{gesture}.png");
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File("saves"),
            ScreenshotPath = shot,
            ScreenshotAfterSeconds = ListMouse.Frames / 60f,
            WindowWidth = width,
            WindowHeight = height,
            Mouse = mouse,
            BuildScene = scene => mouse.List = BuildList(scene),
        });
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(mouse.Finished, "the run ended before the gesture did");
        Assert.Equal(offset, mouse.List!.ScrollOffset, 2);
        Assert.Equal(0, mouse.SteadyFrameBytes);

        var png = Png.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        var window = (Vector3 world) => view.LogicalToWindow(BoardTwin.Logical(world));

        // Every row whose middle is in the frame shows there: the list moved by the gesture.
        var shown = new List<int>();
        for (var row = 0; row < RowCount; row++)
        {
            var y = RowCentre(row, offset);
            if (MathF.Abs(y) > Half - 0.3f) continue;
            Assert.Equal(row, RowAt(png, window(new Vector3(SampleX, y, 0f))));
            shown.Add(row);
        }

        Assert.True(shown.Count >= 7 && shown[0] > 0, $"rows shown: {string.Join(", ", shown)}");

        // The rows cut by the top and bottom edges show inside the frame and stop at its edge; the rows are wider than
        // the frame, and stop at its sides.
        Assert.NotNull(RowAt(png, window(new Vector3(SampleX, Half - 0.2f, 0f))));
        Assert.NotNull(RowAt(png, window(new Vector3(SampleX, -Half + 0.2f, 0f))));
        foreach (var outside in new Vector3[] { new(SampleX, Half + 0.3f, 0f), new(SampleX, -Half - 0.3f, 0f), new(Half + 0.4f, 0f, 0f), new(-Half - 0.4f, 0f, 0f), new(0f, 7f, 0f), new(0f, -7f, 0f) })
        {
            var at = window(outside);
            Assert.True(Png.Distance(png.Mean(at, 2), Vector3.Zero) <= 2, $"something is drawn outside the frame at {outside}: {png.Mean(at, 2)}");
        }
    }

    private static float RowCentre(int row, float offset) => Half - (row + 0.5f) + offset;

    /// <summary>The row whose colour is at a window point; none for anything else.</summary>
    private static int? RowAt(Png png, Vector2 at)
    {
        var c = png.Mean(at, 1);
        if (MathF.Abs(c.Y - 128f) > 3f) return null;
        return (int)MathF.Round(c.X / 255f * (RowCount - 1));
    }

    /// <summary>Each row is coloured by its index: red rises from 0 to 1 down the list, green is a half.</summary>
    private static ScrollView BuildList(GameScene scene)
    {
        var background = scene.CreateObject("Background");
        background.AddComponent(new ShapeRenderer { Size = new Vector2(40f, 40f), Color = Color4.Black, Roundness = 0f, SortingOrder = -1000 });
        var list = scene.CreateObject("List");
        var view = ScrollView.AddTo(list, new Vector2(2f * Half, 2f * Half), RowCount);
        for (var i = 0; i < RowCount; i++)
        {
            var row = view.Content!.GameObject.CreateChild($"Row {i}");
            row.Transform.LocalPosition = new Vector3(0f, -(i + 0.5f), 0f);
            var colour = new Color4(i / (float)(RowCount - 1), 128f / 255f, 1f - (i / (float)(RowCount - 1)));
            row.AddComponent(new ShapeRenderer { Size = new Vector2(10f, 0.9f), Color = colour, Roundness = 0f });
            var label = row.CreateChild("Label");
            label.Transform.LocalPosition = new Vector3(-3.5f, 0f, 0f);
            label.AddComponent(new TextLabel { Text = $"Row {i}", FontSize = 0.5f, Alignment = TextAlignment.Left, Color = Color4.White, SortingOrder = 1 });
        }

        return view;
    }

    /// <summary>
    /// A player who waits a moment, then drags the list up or turns the wheel over it, and lets go; read once a
    /// frame, it also counts what the quiet frames after the gesture allocate.
    /// </summary>
    private sealed class ListMouse(string gesture, float offset, Letterbox view) : IMouse
    {
        public const int Frames = 24;
        private const int PressFrame = 4;
        private const int MoveFrames = 7;
        private const int SteadyFrom = 16;

        private int _Frame;
        private long _SteadyStart;

        public ScrollView? List { get; set; }

        public bool Finished { get; private set; }

        /// <summary>Allocated by the frames after the gesture, clipped drawing included.</summary>
        public long SteadyFrameBytes { get; private set; } = -1;

        public MouseState Read()
        {
            _Frame++;
            if (_Frame == SteadyFrom) _SteadyStart = GC.GetAllocatedBytesForCurrentThread();
            if (_Frame == Frames) SteadyFrameBytes = GC.GetAllocatedBytesForCurrentThread() - _SteadyStart;
            var from = new Vector3(0f, -2f, 0f);
            var to = from + new Vector3(0f, offset, 0f);
            if (_Frame >= PressFrame + MoveFrames + 2) Finished = true;
            if (gesture == "wheel")
            {
                // Two turns: whole notches, then the rest.
                var wheel = _Frame == PressFrame ? -3f : _Frame == PressFrame + 2 ? -(offset - 3f) : 0f;
                return new MouseState(false, Window(from), wheel);
            }

            var step = _Frame - PressFrame;
            if (step < 0) return new MouseState(false, Window(from));
            if (step <= MoveFrames) return new MouseState(true, Window(Vector3.Lerp(from, to, step / (float)MoveFrames)));
            return new MouseState(false, Window(to));
        }

        private Vector2 Window(Vector3 world) => view.LogicalToWindow(BoardTwin.Logical(world));
    }
}
