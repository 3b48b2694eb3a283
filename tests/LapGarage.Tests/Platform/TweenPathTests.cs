using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Platform;

/// <summary>Cars driving around waypoints: speed, wrapping, facing, jumps and speed changes.</summary>
public sealed class TweenPathTests : IDisposable
{
    // A 4 × 2 rectangle: sides of 4, 2, 4 and 2 units, 12 around; 12 seconds a lap is one unit a second.
    private static readonly Vector3[] Rectangle = [new(0f, 0f, 0f), new(4f, 0f, 0f), new(4f, 2f, 0f), new(0f, 2f, 0f)];

    // Around the board, as the track loop runs: 37 units a lap.
    private static readonly Vector3[] Track = [new(-4f, -5.75f, 0f), new(4f, -5.75f, 0f), new(4f, 4.75f, 0f), new(-4f, 4.75f, 0f)];

    private readonly TweenTestKit _Kit = new();

    public void Dispose() => _Kit.Dispose();

    private TweenEngine Tweens => _Kit.Tweens;

    [Theory]
    [InlineData(true, 2f, 0f, 4f, 1f, 3f, 2f, 0f, 1f)]
    [InlineData(false, 2.6667f, 0f, 4f, 1.3333f, 2.6667f, 2f, 0f, 0.6667f)]
    public void ConstantSpeedSharesTheTimeByLengthOtherwiseEverySegmentTakesTheSame(bool constantSpeed, params float[] expected)
    {
        var car = _Kit.Create("car");
        Tweens.Path(car, Rectangle, 12f, new PathOptions(ConstantSpeed: constantSpeed));
        var times = new[] { 2f, 5f, 7f, 11f };
        var elapsed = 0f;
        for (var i = 0; i < times.Length; i++)
        {
            _Kit.Run(times[i] - elapsed);
            elapsed = times[i];
            TweenTestKit.Near(new Vector3(expected[2 * i], expected[(2 * i) + 1], 0f), car.Position, 0.01f);
        }
    }

    [Fact]
    public void AClosedLoopWrapsAroundCarryingTimeAcrossWaypointsAndRunEnds()
    {
        var waypoints = (Vector3[])Rectangle.Clone();
        var car = _Kit.Create("car", new Vector3(-9f, -9f, 0f));
        var lap = Tweens.Path(car, waypoints, 12f).SetLoops(-1);
        waypoints[1] = new Vector3(100f, 0f, 0f);

        // Long frames that end between waypoints: no time may be lost at a corner or at the end of a lap.
        _Kit.Frames(30, 0.15f);
        TweenTestKit.Near(new Vector3(4f, 0.5f, 0f), car.Position, 0.01f);
        TweenTestKit.Near(90f, TweenTestKit.Normalised(car.Rotation), 0.01f);
        _Kit.Frames(57, 0.15f);
        TweenTestKit.Near(new Vector3(1.05f, 0f, 0f), car.Position, 0.01f);
        TweenTestKit.Near(0f, TweenTestKit.Normalised(car.Rotation), 0.01f);
        Assert.True(lap.IsActive);

        // Without loops a closed path ends back at the first waypoint, an open one at the last.
        var closedCar = _Kit.Create("closed");
        var openCar = _Kit.Create("open");
        var ended = new List<string>();
        Tweens.Path(closedCar, Rectangle, 6f).OnComplete(() => ended.Add("closed"));
        Tweens.Path(openCar, Rectangle, 5f, new PathOptions(Closed: false)).OnComplete(() => ended.Add("open"));
        _Kit.Run(2.5f);
        TweenTestKit.Near(new Vector3(4f, 1f, 0f), openCar.Position, 0.01f);
        _Kit.Run(3.5f);
        Assert.Equal(["open", "closed"], ended);
        Assert.Equal(Rectangle[0], closedCar.Position);
        Assert.Equal(Rectangle[3], openCar.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCarFacesItsDirectionOfTravelWhenAsked(bool face)
    {
        var car = _Kit.Create("car");
        car.Rotation = 15f;
        Tweens.Path(car, Rectangle, 12f, new PathOptions(FaceAlongPath: face)).SetLoops(-1);
        var expected = new[] { 0f, 90f, 180f, 270f };
        var times = new[] { 1f, 5f, 7f, 11f };
        var elapsed = 0f;
        for (var i = 0; i < times.Length; i++)
        {
            _Kit.Run(times[i] - elapsed);
            elapsed = times[i];
            TweenTestKit.Near(face ? expected[i] : 15f, TweenTestKit.Normalised(car.Rotation), 0.01f);
        }
    }

    [Fact]
    public void GotoWaypointJumpsThereAtOnceAndDrivesOnFromIt()
    {
        var car = _Kit.Create("car");
        var lap = Tweens.Path(car, Rectangle, 12f).SetLoops(-1);
        _Kit.Run(1f);
        lap.GotoWaypoint(2);
        Assert.Equal(Rectangle[2], car.Position);
        TweenTestKit.Near(180f, TweenTestKit.Normalised(car.Rotation), 0.01f);
        _Kit.Run(1f);
        TweenTestKit.Near(new Vector3(3f, 2f, 0f), car.Position, 0.01f);

        lap.GotoWaypoint(3);
        _Kit.Run(2.5f);
        TweenTestKit.Near(new Vector3(0.5f, 0f, 0f), car.Position, 0.01f);

        Assert.Throws<ArgumentOutOfRangeException>(() => lap.GotoWaypoint(4));
        Assert.Throws<InvalidOperationException>(() => Tweens.MoveTo(car, Vector3.Zero, 1f).GotoWaypoint(0));
        Assert.Throws<ArgumentException>(() => Tweens.Path(car, [Vector3.Zero], 1f));
    }

    [Fact]
    public void SpeedChangesNeverMakeTheCarJump()
    {
        var car = _Kit.Create("car");
        var lap = Tweens.Path(car, Track, 37f).SetLoops(-1);
        lap.TimeScale = 0f;
        _Kit.Run(0.5f);
        Assert.Equal(Track[0], car.Position);

        var ramp = Tweens.TimeScaleTo(lap, 1f, 1f).SetEase(Ease.Linear);
        var previousStep = 0f;
        var last = car.Position;
        var covered = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            _Kit.Frames(1);
            var step = Vector3.Distance(last, car.Position);
            last = car.Position;
            covered += step;
            Assert.True(step >= previousStep - 1e-5f, $"frame {frame}: the car slowed down during a speed-up ({previousStep} then {step})");
            Assert.True(step <= TweenTestKit.Frame + 1e-4f, $"frame {frame}: the car jumped {step}");
            previousStep = step;
        }

        Assert.False(ramp.IsActive);
        TweenTestKit.Near(0.5f, covered, 0.02f);

        lap.TimeScale = 3f;
        _Kit.Frames(1);
        TweenTestKit.Near(3f * TweenTestKit.Frame, Vector3.Distance(last, car.Position), 1e-3f);
    }
}
