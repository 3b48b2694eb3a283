/*
 * Checks scrolling a list by finger and by wheel, and how it shares presses with the buttons in,
 * under and over it. The constructor builds a list of 20 button rows, and the tests steer the
 * pointer and run a frame after each pointer action, because input takes effect only in a frame.
 * They then read `ScrollOffset`, the row positions and `_Clicks`, where each clicked button leaves
 * its name. At offset s the centre of row i lies at y = 2 - (i + 0.5) + s, from which the expected
 * heights follow. One test uses the real board instead.
 */
using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Platform;

public sealed class ScrollViewTests : IDisposable
{
    private const int Rows = 20;
    private const float RowHeight = 1f;

    private readonly TestScene _Scene = new();
    private readonly List<string> _Clicks = [];
    private readonly ScrollView _View;

    /// <summary>A 6 × 4 viewport centred on the origin (top edge at y = 2) over 20 rows of height 1, each a button.</summary>
    public ScrollViewTests()
    {
        var viewport = _Scene.Scene.CreateObject("list");
        _View = ScrollView.AddTo(viewport, new Vector2(6f, 4f), Rows * RowHeight);
        for (var i = 0; i < Rows; i++)
        {
            var row = _View.Content!.GameObject.CreateChild($"row {i}");
            // Rows hang down from the content's top edge, so centres are at -0.5, -1.5 and so on;
            // at offset 0 row 1 is at world y = 0.5.
            row.Transform.LocalPosition = new Vector3(0f, -(i + 0.5f) * RowHeight, 0f);
            row.AddComponent(new ShapeRenderer { Size = new Vector2(6f, 0.9f) });
            var name = row.Name;
            row.AddComponent(new Button { HitSize = new Vector2(6f, 0.9f), OnClick = () => _Clicks.Add(name) });
        }

        _Scene.Frame();
    }

    public void Dispose() => _Scene.Dispose();

    private PointerDriver Pointer => _Scene.Host.Pointer;

    /// <summary>Where row <paramref name="index"/>'s centre is now, in the world.</summary>
    private float RowY(int index) => _View.Content!.GetChild(index).Position.Y;

    /// <summary>
    /// The offset is the release height less the press height: -1.5 to 1.5 scrolls by 3. The wobble
    /// strays by only 0.12 and stays a tap, while a drag that returns to its start ends at offset 0
    /// but must not click.
    /// </summary>
    public static TheoryData<string, float[], string[], float> Gestures => new()
    {
        // name, the finger's heights from press to release (x = 0, except the sideways swipe), clicks, offset after
        { "tap", [0.5f, 0.5f], ["row 1"], 0f },
        { "wobble under the threshold", [0.5f, 0.55f, 0.62f, 0.5f], ["row 1"], 0f },
        { "drag up three rows", [-1.5f, -1f, -0.5f, 0.5f, 1.5f, 1.5f], [], 3f },
        { "flick within a frame", [-1.5f, 1.5f], [], 3f },
        { "drag and back to the press", [0.5f, 1.5f, 0.5f, 0.5f], [], 0f },
        { "sideways swipe", [0.5f, 0.5f], [], 0f },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void ATapClicksItsRowAndADragScrollsWithoutClicking(string name, float[] heights, string[] clicks, float offset)
    {
        // The table holds heights only, so this case moves x on release. At x = 1 the finger is
        // still on the 6 wide row, so the missing click comes from the movement.
        var sideways = name == "sideways swipe";
        Pointer.PressWorld(new Vector3(0f, heights[0], 0f));
        _Scene.Frame();
        Assert.True(_Scene.Engine.Input.IsOverInterface);
        // Only the heights between the first and the last are moves; a gesture of two goes
        // straight from press to release, as a flick within one frame does.
        for (var i = 1; i < heights.Length - 1; i++)
        {
            Pointer.MoveWorld(new Vector3(0f, heights[i], 0f));
            _Scene.Frame();
        }

        Pointer.ReleaseWorld(new Vector3(sideways ? 1f : 0f, heights[^1], 0f));
        _Scene.Frame();
        Assert.Equal(clicks, _Clicks);
        Assert.Equal(offset, _View.ScrollOffset, 4);
        Assert.False(_View.IsDragging);
    }

    [Fact]
    public void TheRowUnderTheFingerStaysUnderItAndItsButtonLetsGo()
    {
        var button = _View.Content!.GetChild(3).GameObject.GetComponent<Button>()!;
        Pointer.PressWorld(new Vector3(0f, RowY(3), 0f));
        _Scene.Frame();
        Assert.True(button.IsPressed);
        // Row 3 starts at 2 - 3.5 = -1.5. The first move of 0.3 already starts the drag, and the
        // row must match the finger exactly, with no lag from the threshold.
        foreach (var y in new[] { -1.2f, -0.6f, 0.4f })
        {
            Pointer.MoveWorld(new Vector3(0f, y, 0f));
            _Scene.Frame();
            Assert.Equal(y, RowY(3), 4);
        }

        Assert.True(_View.IsDragging);
        // The row's button had taken the press; the drag takes it away, so the release will not
        // click.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void TheContentStopsAtItsEndsAndTurnsBackWithTheFingerAtOnce()
    {
        var scrolled = 0;
        _View.OnScrolled = () => scrolled++;
        Drag(-1f, -3f);
        Assert.Equal(0f, _View.ScrollOffset);
        // Pulling down at offset 0 changes nothing, and `OnScrolled` reports only real changes.
        Assert.Equal(0, scrolled);

        // Up far past the end, then back a row without letting go.
        Pointer.PressWorld(new Vector3(0f, -1.5f, 0f));
        _Scene.Frame();
        for (var y = -1f; y <= 30f; y += 1f)
        {
            Pointer.MoveWorld(new Vector3(0f, y, 0f));
            _Scene.Frame();
        }

        // The finger rises 31.5 units, but 20 units of rows in a viewport of 4 leave only 16 to
        // scroll.
        Assert.Equal(16f, _View.ScrollOffset);
        Pointer.MoveWorld(new Vector3(0f, 29f, 0f));
        _Scene.Frame();
        // One unit back gives 15 at once; the overshoot past the end need not be undone first.
        Assert.Equal(15f, _View.ScrollOffset);
        Pointer.Release();
        _Scene.Frame();

        // A shorter list keeps no gap below its last row.
        _View.ContentHeight = 10f;
        // The limit falls to 10 - 4 = 6, and the offset of 15 is pulled back to it as soon as the
        // height is set.
        Assert.Equal(6f, _View.ScrollOffset);
        Assert.Equal(2f + 6f, _View.Content!.LocalPosition.Y);
        // The last of ten rows now rests on the viewport's lower edge at y = -2, with its centre
        // half a row above.
        Assert.Equal(-2f + (RowHeight / 2f), RowY(9), 4);
        Assert.True(scrolled > 10);
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderThePointerAndNotOneCoveredOrBeingDragged()
    {
        Pointer.WheelWorld(new Vector3(1f, 1f, 0f), -2f);
        _Scene.Frame();
        // A negative turn scrolls towards the end of the list, one unit per step; the turn of 5
        // below would pass the start and stops at 0.
        Assert.Equal(2f, _View.ScrollOffset);
        Pointer.WheelWorld(new Vector3(1f, 1f, 0f), 5f);
        _Scene.Frame();
        Assert.Equal(0f, _View.ScrollOffset);
        // The viewport reaches 3 units to each side, so at x = 4 the pointer is beside it.
        Pointer.WheelWorld(new Vector3(4f, 1f, 0f), -2f);
        _Scene.Frame();
        Assert.Equal(0f, _View.ScrollOffset);

        // Dragging: the finger holds the content.
        Drag(-1.5f, -0.5f, release: false);
        Pointer.WheelWorld(new Vector3(0f, -0.5f, 0f), -3f);
        _Scene.Frame();
        // The drag alone gives -0.5 - (-1.5) = 1; the turn of the wheel adds nothing while the
        // finger is down.
        Assert.Equal(1f, _View.ScrollOffset, 4);
        Pointer.Release();
        _Scene.Frame();

        Dimmer(priority: 1);
        Pointer.WheelWorld(new Vector3(1f, 1f, 0f), -2f);
        _Scene.Frame();
        // The dimmer covers the list with a higher priority, so the offset stays where the drag
        // left it.
        Assert.Equal(1f, _View.ScrollOffset, 4);
    }

    [Fact]
    public void APressGoesToTheTopOfAScrollViewAndTheButtonsAroundIt()
    {
        // Below the list and of lower priority: covered by the list.
        var under = _Scene.Scene.CreateObject("under the list");
        under.AddComponent(new Button { HitSize = new Vector2(20f, 20f), Priority = -1, OnClick = () => _Clicks.Add("under") });
        _View.Priority = 0;
        Drag(0.5f, 1.5f);
        Assert.Equal(1f, _View.ScrollOffset, 4);

        // A row scrolled out of the viewport takes no press; the press falls through to what is there.
        Tap(-2.5f);
        Assert.Equal(["under"], _Clicks);

        // A dialog above the list takes the press, and the list does not scroll under it.
        Dimmer(priority: 1);
        Drag(0.5f, 1.5f);
        // The drag starts and ends on the large dimmer, which makes it a click there.
        Assert.Equal(["under", "dimmer"], _Clicks);
        Assert.Equal(1f, _View.ScrollOffset, 4);
    }

    [Fact]
    public void DraggingAndTurningTheWheelAllocateNothing()
    {
        // Two warm-up rounds, one for each wheel direction, let one-time allocations happen before
        // the measurement.
        for (var round = 0; round < 2; round++) Gestures(round);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 10; round++) Gestures(round);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);

        void Gestures(int round)
        {
            // Later rounds pull further, so scrolling against the ends of the list is measured as
            // well.
            Drag(-1.5f, 1.5f + round);
            Pointer.WheelWorld(Vector3.Zero, round % 2 == 0 ? 2f : -2f);
            _Scene.Frame();
        }
    }

    [Fact]
    public void ADragStartedOnTheScrollViewNeverReachesTheBoard()
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, 1);
        using var board = new BoardFixture(store);
        var from = board.Centre(0);
        // Looks for a free cell whose height differs from cell 0 by more than 0.5: the list
        // scrolls only up and down, so a level drag would not show that it took the gesture.
        var target = Enumerable.Range(1, board.Board._MaxNodeAvailable - 1).First(i => board.CarIn(i) is null && MathF.Abs(board.Centre(i).Y - from.Y) > 0.5f);
        var to = board.Centre(target);
        var car = board.CarIn(0);

        // A list over both cells, and over the board's own buttons.
        var list = board.Host.Scene.CreateObject("list");
        list.Transform.Position = (from + to) / 2f;
        // The extra 2 units of height let the list reach 1 unit past both cell centres, so the
        // whole drag runs over it.
        var view = ScrollView.AddTo(list, new Vector2(4f, MathF.Abs(to.Y - from.Y) + 2f), 40f);
        view.Priority = 10_000;
        // Starts away from the top end, so a drag in either direction can change the offset.
        view.ScrollTo(10f);

        board.Drag(from, to);
        Assert.Same(car, board.CarIn(0));
        Assert.Null(board.CarIn(target));
        Assert.NotEqual(10f, view.ScrollOffset);

        // The same drag with the list gone moves the car.
        list.SetActive(false);
        board.Drag(from, to);
        // The control case: the same gesture does move the car, so it was the list that held it
        // back before.
        Assert.Same(car, board.CarIn(target));
    }

    /// <summary>
    /// Presses, moves in four equal parts with a frame after each, and releases: 0.5 to 1.5 passes
    /// 0.75, 1 and 1.25. With `release` false the pointer stays down, and the caller must let it
    /// go.
    /// </summary>
    private void Drag(float fromY, float toY, bool release = true)
    {
        Pointer.PressWorld(new Vector3(0f, fromY, 0f));
        _Scene.Frame();
        for (var i = 1; i <= 4; i++)
        {
            Pointer.MoveWorld(new Vector3(0f, fromY + ((toY - fromY) * i / 4f), 0f));
            _Scene.Frame();
        }

        if (!release) return;
        Pointer.ReleaseWorld(new Vector3(0f, toY, 0f));
        _Scene.Frame();
    }

    /// <summary>
    /// Press and release at one point in separate frames, with no movement that could start a drag.
    /// </summary>
    private void Tap(float y)
    {
        Pointer.PressWorld(new Vector3(0f, y, 0f));
        _Scene.Frame();
        Pointer.ReleaseWorld(new Vector3(0f, y, 0f));
        _Scene.Frame();
    }

    /// <summary>
    /// Stands in for a dialog: a button larger than the list that covers it when its priority is
    /// higher. It stays for the rest of the test.
    /// </summary>
    private void Dimmer(int priority)
    {
        var dim = _Scene.Scene.CreateObject("dimmer");
        dim.AddComponent(new Button { HitSize = new Vector2(30f, 40f), Priority = priority, OnClick = () => _Clicks.Add("dimmer") });
    }
}
