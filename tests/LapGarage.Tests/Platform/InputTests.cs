/*
 * Checks pointer, wheel and key input, the camera and letterbox mappings, and the text scripts
 * that replay input. Input may arrive several times between two frames; the engine queues presses
 * and releases so that each frame sees one change, and probe behaviours write down what a frame
 * saw. The script tests parse text into steps, check the error for a bad line, and let a player
 * feed the input before each frame. That order matters, since a step fed after the frame would
 * show up one frame late.
 */
using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Platform;

public sealed class InputTests
{
    [Fact]
    public void ATapBetweenTwoFramesGoesDownThenUpAndIsNeverLost()
    {
        using var scene = new TestScene();
        var input = scene.Engine.Input;
        input.Feed(true, new Vector2(10, 20));
        input.Feed(false, new Vector2(10, 20));
        scene.Frame();
        // Both changes came before the frame, yet it shows only the press; the release waits for
        // the next one.
        Assert.True(input.IsHeld);
        // Flags are cleared at the end of the frame; look inside the frame through a probe.
        var seen = new List<string>();
        scene.Scene.CreateObject("probe").AddComponent(new InputProbe(seen));
        input.Feed(true, new Vector2(10, 20));
        input.Feed(false, new Vector2(30, 40));
        // Four frames empty the queue: the waiting release, the second press, its release, and one
        // with nothing left.
        scene.Frame(4);
        // The first tap's release comes first, then the second tap, released where the pointer had moved to.
        Assert.Equal(["up@(10, 20)", "down@(10, 20)", "up@(30, 40)", "idle"], seen);
    }

    [Fact]
    public void QuickTapsInFollowingFramesEachGoDownAndUpWhereTheyHappened()
    {
        using var scene = new TestScene();
        var input = scene.Engine.Input;
        var seen = new List<string>();
        scene.Scene.CreateObject("probe").AddComponent(new InputProbe(seen));
        scene.Frame();
        // The first frame only starts the probe, and its idle entry is dropped so that the list
        // begins with the first tap.
        seen.Clear();

        input.Feed(true, new Vector2(10, 20));
        input.Feed(false, new Vector2(10, 20));
        scene.Frame();
        // The second tap arrives while the first one's release is still waiting. That release must
        // still report (10, 20) and not the newer position.
        input.Feed(true, new Vector2(300, 400));
        input.Feed(false, new Vector2(300, 400));
        scene.Frame(4);

        Assert.Equal(["down@(10, 20)", "up@(10, 20)", "down@(300, 400)", "up@(300, 400)", "idle"], seen);
    }

    [Fact]
    public void AFloodOfClicksBetweenTwoFramesKeepsPressesAndReleasesPaired()
    {
        using var scene = new TestScene();
        var input = scene.Engine.Input;
        // Fifty clicks are a hundred changes, more than the forty frames below could show at one
        // each.
        for (var i = 0; i < 50; i++)
        {
            input.Feed(true, new Vector2(i, i));
            input.Feed(false, new Vector2(i, i));
        }

        var heldFrames = 0;
        var wasHeld = false;
        for (var frame = 0; frame < 40; frame++)
        {
            scene.Engine.Step(1f / 60f);
            // Presses and releases alternate by frame, so two held frames in a row would mean that
            // a release between them was dropped.
            Assert.False(wasHeld && input.IsHeld, $"held in two frames running at frame {frame}: a release was lost");
            wasHeld = input.IsHeld;
            if (wasHeld) heldFrames++;
        }

        Assert.False(input.IsHeld);
        // Without this, input that ignored the whole flood would pass as well.
        Assert.True(heldFrames > 1, $"only {heldFrames} of the clicks came through");
    }

    [Fact]
    public void WheelTurnsBetweenFramesAddUpAndLastOneFrame()
    {
        using var scene = new TestScene();
        var seen = new List<float>();
        scene.Scene.CreateObject("probe").AddComponent(new WheelProbe(seen));
        scene.Frame();
        scene.Host.Pointer.Wheel(new Vector2(100, 200), 1f);
        scene.Engine.Input.FeedWheel(0.5f);
        // A value that is not a number must be ignored, as adding it would spoil the sum: the
        // frame sees 1 + 0.5 = 1.5.
        scene.Engine.Input.FeedWheel(float.NaN);
        scene.Frame(2);
        scene.Host.Pointer.Wheel(new Vector2(100, 200), -2f);
        scene.Frame();
        Assert.Equal([0f, 1.5f, 0f, -2f], seen);
        // The turn is cleared when the frame ends, while the pointer stays where the wheel was
        // used.
        Assert.Equal(0f, scene.Engine.Input.WheelDelta);
        Assert.Equal(new Vector2(100, 200), scene.Engine.Input.ScreenPosition);
    }

    [Fact]
    public void ScreenAndWorldPositionsAgreeThroughTheCamera()
    {
        var camera = new Camera2D();
        // The camera looks at y -0.5, so that point falls in the middle of the 540 by 960 view.
        Assert.Equal(new Vector2(270, 480), camera.WorldToScreen(new Vector3(0, -0.5f, 0)));
        foreach (var world in new[] { new Vector3(-5.5f, 5.5f, 0), new Vector3(5.5f, -6.5f, 0), new Vector3(1.25f, 3.5f, 0) })
        {
            var screen = camera.WorldToScreen(world);
            Assert.InRange(screen.X, 0, Camera2D.LogicalWidth);
            Assert.InRange(screen.Y, 0, Camera2D.LogicalHeight);
            // Going to the screen and back must return the same world point, or presses would miss
            // what is drawn under them.
            Assert.True(Vector3.Distance(world, camera.ScreenToWorld(screen)) < 1e-4f);
        }

        // World y points up, screen y points down.
        Assert.True(camera.WorldToScreen(new Vector3(0, 5.5f, 0)).Y < camera.WorldToScreen(new Vector3(0, -6.5f, 0)).Y);
        // The track band leaves at least 200 logical pixels above and below for the HUD.
        Assert.True(camera.WorldToScreen(new Vector3(0, 5.5f, 0)).Y >= 200);
        Assert.True(Camera2D.LogicalHeight - camera.WorldToScreen(new Vector3(0, -6.5f, 0)).Y >= 200);
    }

    [Theory]
    [InlineData(540, 960, 1.0, 0, 0)]
    [InlineData(1080, 1920, 2.0, 0, 0)]
    [InlineData(1920, 1080, 1.125, 656.25, 0)]
    [InlineData(540, 1200, 1.0, 0, 120)]
    [InlineData(270, 960, 0.5, 0, 240)]
    public void LetterboxScalesUniformlyAndCentres(float w, float h, float scale, float offX, float offY)
    {
        // The smaller of the two ratios sets the scale, and the rest is split evenly. For 1920 by
        // 1080 the ratios are 3.556 and 1.125, so the view is 607.5 wide and (1920 - 607.5) / 2 =
        // 656.25 stays free on each side.
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offX, box.OffsetX, 3);
        Assert.Equal(offY, box.OffsetY, 3);
        var logical = new Vector2(123, 456);
        var back = box.WindowToLogical(box.LogicalToWindow(logical));
        Assert.True(Vector2.Distance(logical, back) < 1e-3f);
    }

    private sealed class InputProbe(List<string> seen) : Behaviour, IUpdatable
    {
        public void Update()
        {
            var input = Engine.Input;
            // A held pointer with no change in this frame also reads as idle.
            seen.Add(input.WentDown ? $"down@{Fmt(input.ScreenPosition)}" : input.WentUp ? $"up@{Fmt(input.ScreenPosition)}" : "idle");
        }

        /// <summary>
        /// Invariant formatting keeps the expected strings the same under cultures that write a
        /// decimal comma.
        /// </summary>
        private static string Fmt(Vector2 v) => FormattableString.Invariant($"({v.X}, {v.Y})");
    }
}

public sealed class InputScriptTests
{
    [Fact]
    public void ParsesStepsSkippingCommentsAndBlankLines()
    {
        var steps = InputScript.Parse("# drag\npress 100 200\n\nmove 150.5 250\nwait 0.25\nrelease 150.5 250\nwheel 300 400 -2.5\n", "drag.txt");
        Assert.Equal(
            [InputScriptAction.Press, InputScriptAction.Move, InputScriptAction.Wait, InputScriptAction.Release, InputScriptAction.Wheel],
            steps.Select(s => s.Action));
        Assert.Equal(new Vector2(150.5f, 250), steps[1].Position);
        Assert.Equal(0.25f, steps[2].Seconds);
        Assert.Equal(6, steps[3].Line);
        Assert.Equal((new Vector2(300, 400), -2.5f), (steps[4].Position, steps[4].Notches));
    }

    /// <summary>
    /// Besides single words and numbers, the parser follows the pointer through the script: a
    /// second press, or a release with none before it, is refused at the line where it happens.
    /// Decimals take a point, so '1,5' is rejected rather than read as two values.
    /// </summary>
    [Theory]
    [InlineData("press 10", 1, "two numbers")]
    [InlineData("press 10 20\nmove 1,5 20", 2, "'1,5' is not a number")]
    [InlineData("tap 10 20", 1, "unknown step 'tap'")]
    [InlineData("press 10 20\npress 11 20", 2, "already down")]
    [InlineData("release 10 20", 1, "without a 'press'")]
    [InlineData("press 600 20", 1, "outside the 540x960 view")]
    [InlineData("wait -1", 1, "cannot be negative")]
    [InlineData("wait", 1, "one number")]
    [InlineData("press NaN 3", 1, "not a number")]
    [InlineData("wheel 10 20", 1, "three numbers")]
    [InlineData("wheel 10 20 up", 1, "NOTCHES 'up' is not a number")]
    [InlineData("wheel 10 2000 1", 1, "outside the 540x960 view")]
    [InlineData("key", 1, "'key' takes one key name (ESC, F11, M)")]
    [InlineData("wait 1\nkey Q", 2, "unknown key 'Q'; expected ESC, F11, M")]
    [InlineData("key ESC F11", 1, "the line has 2 value(s)")]
    public void AMalformedLineNamesTheFileTheLineAndTheReason(string text, int line, string reason)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "bad.txt"));
        Assert.Equal(line, error.Line);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.StartsWith($"bad.txt:{line}: ", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\u001b[31mtap 10 20", "x.txt", "x.txt:1: unknown step '\\x1b[31mtap'; expected press, move, release, wheel, key, type, edit or wait.")]
    [InlineData("press 1\u0007 2", "x.txt", "x.txt:1: X '1\\x07' is not a number.")]
    [InlineData("wait \u009b2J", "x.txt", "x.txt:1: SECONDS '\\x9b2J' is not a number.")]
    [InlineData("press \u202e01 2", "x.txt", "x.txt:1: X '\\u202e01' is not a number.")]
    [InlineData("tap", "a\nb\r.txt", "a\\x0ab\\x0d.txt:1: unknown step 'tap'; expected press, move, release, wheel, key, type, edit or wait.")]
    public void ControlCharactersInAnErrorAreShownEscaped(string text, string file, string message)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, file));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void KeyStepsNameTheGameKeysInAnyCase()
    {
        var steps = InputScript.Parse("key ESC\nkey escape\nKEY f11\nkey m\n", "keys.txt");
        Assert.All(steps, s => Assert.Equal(InputScriptAction.Key, s.Action));
        Assert.Equal([GameKey.Escape, GameKey.Escape, GameKey.F11, GameKey.M], steps.Select(s => s.Key));
        // Each key's name must parse back to the same key; a failed parse turns into -1 and breaks
        // the comparison.
        Assert.Equal(GameKeys.All, GameKeys.All.Select(k => GameKeys.TryParse(GameKeys.NameOf(k), out var back) ? back!.Value : (GameKey)(-1)));
    }

    [Fact]
    public void AKeyStepPressesItsKeyForOneFrameAndLeavesThePointerWhereItIs()
    {
        using var scene = new TestScene();
        var seen = new List<string>();
        scene.Scene.CreateObject("probe").AddComponent(new KeyProbe(seen));
        // At a sixtieth of a second the wait of 0.05 takes three frames, which puts M in the
        // second frame and Escape in the sixth. The key steps carry no position, so the pointer
        // must stay at (10, 10).
        var player = new InputScriptPlayer(InputScript.Parse("press 10 10\nkey M\nwait 0.05\nkey ESC\nrelease 10 10", "s"));
        var input = scene.Engine.Input;
        var positions = new List<Vector2>();
        for (var frame = 0; frame < 8; frame++)
        {
            player.FeedNextFrame(input, 1f / 60f, scene.Engine.Keys);
            scene.Frame();
            positions.Add(input.ScreenPosition);
        }

        Assert.Equal(["-", "M", "-", "-", "-", "Escape", "-", "-"], seen);
        Assert.All(positions, p => Assert.Equal(new Vector2(10, 10), p));
        Assert.False(input.IsHeld);
    }

    [Fact]
    public void APressIsSeenForOneFrameAndTakenOnce()
    {
        using var scene = new TestScene();
        var keys = scene.Engine.Keys;
        var takes = new List<string>();
        scene.Scene.CreateObject("first").AddComponent(new KeyTaker(takes, "first"));
        scene.Scene.CreateObject("second").AddComponent(new KeyTaker(takes, "second"));
        scene.Frame();
        keys.Press(GameKey.F11);
        // Pressing the same key twice before a frame counts as one press.
        keys.Press(GameKey.F11);
        scene.Frame(2);
        // Taking the press removes it, so the second component finds nothing in the same frame,
        // and the next frame finds nothing either.
        Assert.Equal(["first"], takes);
        Assert.False(keys.IsPressed(GameKey.F11));
    }

    [Fact]
    public void ThePlayerFeedsOneStepPerFrameAndWaitsGameSeconds()
    {
        using var scene = new TestScene();
        var player = new InputScriptPlayer(InputScript.Parse("press 10 10\nwait 0.1\nrelease 20 20", "s"));
        var input = scene.Engine.Input;
        var frames = 0;
        var releasedAt = -1;
        // The script can finish before the release has been seen, so the loop also waits for the
        // pointer to come up.
        while (!player.IsFinished || input.IsHeld)
        {
            player.FeedNextFrame(input, 1f / 60f);
            scene.Frame();
            frames++;
            if (!input.IsHeld && releasedAt < 0) releasedAt = frames;
            // Stops the test if the script never ends, instead of letting it hang.
            Assert.True(frames < 100);
        }

        // press (1 frame) + wait 0.1 s (6 frames) + release.
        Assert.InRange(releasedAt, 7, 9);
    }

    [Fact]
    public void AWheelStepMovesThePointerAndTurnsTheWheelForOneFrameWhileHeld()
    {
        using var scene = new TestScene();
        var wheel = new List<float>();
        scene.Scene.CreateObject("probe").AddComponent(new WheelProbe(wheel));
        var player = new InputScriptPlayer(InputScript.Parse("press 10 10\nwheel 50 60 3\nmove 70 80", "s"));
        var input = scene.Engine.Input;
        var positions = new List<Vector2>();
        for (var frame = 0; frame < 4; frame++)
        {
            player.FeedNextFrame(input, 1f / 60f);
            scene.Frame();
            positions.Add(input.ScreenPosition);
        }

        // The script has no release, so neither the wheel step nor its end may let go of the
        // pointer.
        Assert.True(input.IsHeld);
        Assert.Equal([0f, 3f, 0f, 0f], wheel);
        // The fourth frame has no step left and repeats the last position.
        Assert.Equal([new(10, 10), new(50, 60), new(70, 80), new(70, 80)], positions);
    }
}

/// <summary>Records the keys pressed as each frame sees them.</summary>
internal sealed class KeyProbe(List<string> seen) : Behaviour, IUpdatable
{
    public void Update()
    {
        // Looking at a key does not use up its press, so this probe can run beside a component
        // that takes it.
        var pressed = GameKeys.All.Where(Engine.Keys.IsPressed).ToList();
        seen.Add(pressed.Count == 0 ? "-" : string.Join("+", pressed));
    }
}

/// <summary>Takes F11's press when there is one, naming itself.</summary>
internal sealed class KeyTaker(List<string> takes, string name) : Behaviour, IUpdatable
{
    public void Update()
    {
        // Take both asks and consumes, so whichever taker updates first gets the press.
        if (Engine.Keys.Take(GameKey.F11)) takes.Add(name);
    }
}

/// <summary>Records the wheel's turn as each frame sees it.</summary>
internal sealed class WheelProbe(List<float> seen) : Behaviour, IUpdatable
{
    public void Update() => seen.Add(Engine.Input.WheelDelta);
}
