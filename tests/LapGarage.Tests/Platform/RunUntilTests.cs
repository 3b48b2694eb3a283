/*
 * Checks that `RunUntil` runs frames until a condition holds, returns the game time that took, and
 * throws a `TimeoutException` when the limit passes first. Each test has its own scene, whose
 * frame count shows how many frames were really run.
 */
using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Platform;

public sealed class RunUntilTests
{
    [Fact]
    public void RunsUntilTheConditionHoldsAndReportsTheTimeItTook()
    {
        using var scene = new TestScene();
        var t = scene.Scene.CreateObject("t").Transform;
        var move = scene.Engine.Tweens.MoveTo(t, Vector3.UnitX, 0.5f);
        var took = scene.Host.RunUntil(() => !move.IsActive, 2f, "the move to end");
        Assert.Equal(0.5f, took, 4);
        // 30 frames of 1/60 s make the 0.5 s that the tween lasts.
        Assert.Equal(30, scene.Engine.Time.FrameCount);

        // A condition that already holds runs no frame.
        Assert.Equal(0f, scene.Host.RunUntil(() => true, 1f, "nothing"));
        Assert.Equal(30, scene.Engine.Time.FrameCount);
    }

    [Fact]
    public void GivingUpNamesWhatItWaitedForAndHowLong()
    {
        using var scene = new TestScene();
        var error = Assert.Throws<TimeoutException>(() => scene.Host.RunUntil(() => false, 0.25f, "the dialog to open", 0.05f));
        // The last argument sets the frame step: 0.25 s in steps of 0.05 s gives the 5 frames in
        // the message.
        Assert.Equal("Waited 0.25 s of game time (5 frames) for the dialog to open, and it still has not happened.", error.Message);
        Assert.Equal(5, scene.Engine.Time.FrameCount);
    }
}
