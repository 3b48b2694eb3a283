/*
 * Runs the whole game host without a window to check its starting scene, the dragging of a car and
 * the advance of time. Each test starts a host, steps a frame so that the scene is live, and then
 * drives the pointer or the clock. Pointer changes take effect in the next frame, so a step
 * follows each one.
 */
using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Platform;

public sealed class GameHostTests
{
    [Fact]
    public void TheStartingSceneHasTheBusAndADraggableCarOnTheBoard()
    {
        using var host = new GameHost().Start();
        host.StepFrame();
        Assert.NotNull(ActionEventDispatcher.Instance);
        var car = host.Scene.FindFirst<DraggableCar>()!;
        Assert.Equal(car.Spots[0], car.Transform.Position);
    }

    [Fact]
    public void DraggingTheCarFollowsTheFingerWithItsOffsetAndParksItOnTheNearestSpot()
    {
        using var host = new GameHost().Start();
        host.StepFrame();
        var car = host.Scene.FindFirst<DraggableCar>()!;
        var start = car.Transform.Position;
        // The finger takes the car off its centre, and the path ends with the same offset from the
        // spot. The car lands on the spot only if it keeps that offset.
        var grab = start + new Vector3(0.3f, -0.2f, 0);
        var target = car.Spots[4];

        host.Pointer.PressWorld(grab);
        host.StepFrame();
        Assert.True(car.IsDragging);
        for (var i = 1; i <= 10; i++)
        {
            host.Pointer.MoveWorld(Vector3.Lerp(grab, target + new Vector3(0.3f, -0.2f, 0), i / 10f));
            host.StepFrame();
        }

        // The car may trail the finger slightly during the drag, so the tolerance is wider here
        // than after parking.
        Assert.True(Vector3.Distance(target, car.Transform.Position) < 0.05f, $"car at {car.Transform.Position}");
        host.Pointer.Release();
        host.RunFor(0.5f);
        Assert.False(car.IsDragging);
        Assert.Equal(4, car.SpotIndex);
        Assert.True(Vector3.Distance(target, car.Transform.Position) < 0.01f);
    }

    [Fact]
    public void ACarDroppedAwayFromEverySpotGoesBackToItsOwn()
    {
        using var host = new GameHost().Start();
        host.StepFrame();
        var car = host.Scene.FindFirst<DraggableCar>()!;
        var start = car.Transform.Position;
        host.Pointer.PressWorld(start);
        host.StepFrame();
        // This point is meant to lie out of reach of the spots, so the release must undo the move
        // and keep spot 0.
        host.Pointer.MoveWorld(new Vector3(4.5f, 8f, 0));
        host.StepFrame();
        host.Pointer.Release();
        host.RunFor(0.5f);
        Assert.Equal(0, car.SpotIndex);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.01f);
    }

    [Fact]
    public void FramesAdvanceTheInjectedClockAndGameTime()
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 3, 1, 8, 0, 0, TimeSpan.Zero));
        using var host = new GameHost(new GameHostOptions { Clock = clock }).Start();
        host.RunFor(2f);
        var elapsed = clock.GetUtcNow() - new DateTimeOffset(2026, 3, 1, 8, 0, 0, TimeSpan.Zero);
        Assert.Equal(2.0, elapsed.TotalSeconds, 3);
        Assert.Equal(2.0, host.Engine.Time.Time, 3);
        // Two seconds in 120 frames means the default step is a sixtieth of a second.
        Assert.Equal(120, host.Engine.Time.FrameCount);

        // A stalled frame does not make the game jump.
        host.StepFrame(5f);
        // Of the five seconds only MaxFrameSeconds is added to game time.
        Assert.Equal(2.0 + Engine.MaxFrameSeconds, host.Engine.Time.Time, 3);
    }
}
