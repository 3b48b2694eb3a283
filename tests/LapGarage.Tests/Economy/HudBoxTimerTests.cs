/*
 * Checks the HUD timer that drops a free box every 8 seconds, the button that shortens it and the
 * queue of gifts that goes first. Tests set _CurrentProcessTimeGetReward directly to reach a
 * moment quickly, then step frames and count the boxes by kind. FillBoard and ThrowAwayCar control
 * the free cells, which decide whether a due box or gift can drop or has to wait.
 */
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Board.BoxEnums;

namespace LapGarage.Tests.Economy;

public sealed class HudBoxTimerTests
{
    [Fact]
    public void EveryEightSecondsOfGameTimeAFreeTouchBoxDropsAndTheRingFillsOnTheWay()
    {
        using var f = new HudFixture();
        var ring = f.Hud._ImageProcessTimeGetReward!;

        f.Host.RunFor(4f);
        Assert.Equal(0.5f, ring.FillAmount, 1);

        // A paused game stands still: the timer runs on game time.
        f.Host.Engine.Time.TimeScale = 0f;
        var left = f.Hud._CurrentProcessTimeGetReward;
        f.Host.RunFor(20f);
        Assert.Equal(left, f.Hud._CurrentProcessTimeGetReward);
        f.Host.Engine.Time.TimeScale = 1f;

        // The run stands at 7.9 s of game time here, just short of the drop; the next 0.2 s
        // carries it over 8.
        f.Host.RunFor(3.9f);
        Assert.Equal(0, f.BoxesOf(BoxId.RandomBox));

        f.Host.RunFor(0.2f);
        Assert.Equal(1, f.BoxesOf(BoxId.RandomBox));
        Assert.InRange(f.Hud._CurrentProcessTimeGetReward, 8f - 0.2f, 8f);
        // At most 0.2 s of the new wait has passed, and 0.2 / 8 is 0.025.
        Assert.InRange(ring.FillAmount, 0f, 0.03f);

        f.Host.RunFor(8f);
        Assert.Equal(2, f.BoxesOf(BoxId.RandomBox));
    }

    [Theory]
    [InlineData(3.5f, 2.5f, 0)] // a tap saves a second
    [InlineData(0.6f, 8f, 1)] // a tap that reaches zero brings the box at once and the wait starts again
    public void ATapOnTheBoxButtonSavesASecond(float left, float leftAfter, int boxes)
    {
        using var f = new HudFixture();
        // 3.5 less one second is 2.5 and drops nothing; 0.6 less one second passes zero, so the
        // box comes and the wait is back at 8.
        f.Hud._CurrentProcessTimeGetReward = left;

        f.Tap(HudFixture.BoxButton);

        // The tolerance leaves room for the frames that the tap itself runs.
        Assert.Equal(leftAfter, f.Hud._CurrentProcessTimeGetReward, 0.05f);
        Assert.Equal(boxes, f.BoxesOf(BoxId.RandomBox));
    }

    [Fact]
    public void OnAFullBoardTheTimerWaitsAtZeroATapSaysSoAndAFreedCellGetsTheBoxOnTheNextFrame()
    {
        using var f = new HudFixture();
        f.FillBoard();
        f.Host.RunFor(8.5f);
        Assert.Equal(0f, f.Hud._CurrentProcessTimeGetReward);
        Assert.Equal(0, f.BoxesOf(BoxId.RandomBox));
        // The waiting timer is silent; only the tap below brings up the message.
        Assert.False(f.MessageShown);

        f.Tap(HudFixture.BoxButton);
        Assert.True(f.MessageShown);
        Assert.Equal(GameTexts.GetText(TextKeys.NoMorePark), f.Message);
        Assert.Equal(0f, f.Hud._CurrentProcessTimeGetReward);

        f.ThrowAwayCar();
        f.Frame();
        Assert.Equal(1, f.BoxesOf(BoxId.RandomBox));
        Assert.Equal(8f, f.Hud._CurrentProcessTimeGetReward, 0.05f);
    }

    [Fact]
    public void QueuedGiftsDropOnePerFrameBeforeTheTimersBoxAndTheRestWaitForFreeCells()
    {
        using var f = new HudFixture();
        // Two free cells for three gifts leave one gift queued.
        f.FillBoard(leaveFree: 2);
        var badge = f.Hud._GiftBadge!;
        Assert.False(badge.ActiveSelf);

        f.Hud.AppendGifts(3);
        f.Hud._CurrentProcessTimeGetReward = 0f; // the timer's box is due too, and waits behind the gifts
        Assert.True(badge.ActiveSelf);
        Assert.Equal("3", f.Hud._TextGiftQueue!.Text);

        f.Frame();
        Assert.Equal((1, 2), (f.BoxesOf(BoxId.RewardBox), f.Hud.GiftQueue));
        f.Frame();
        Assert.Equal((2, 1), (f.BoxesOf(BoxId.RewardBox), f.Hud.GiftQueue));
        // A full second without a free cell changes nothing: the third gift and the timer's box
        // both keep waiting.
        f.Host.RunFor(1f);
        Assert.Equal((2, 1, 0), (f.BoxesOf(BoxId.RewardBox), f.Hud.GiftQueue, f.BoxesOf(BoxId.RandomBox)));
        Assert.Equal("1", f.Hud._TextGiftQueue.Text);

        // The freed cell goes to the gift although the timer's box is due as well; that box needs
        // the second car thrown away below.
        f.ThrowAwayCar();
        f.Frame();
        Assert.Equal((3, 0, 0), (f.BoxesOf(BoxId.RewardBox), f.Hud.GiftQueue, f.BoxesOf(BoxId.RandomBox)));
        Assert.False(badge.ActiveSelf);

        f.ThrowAwayCar();
        f.Frame();
        Assert.Equal(1, f.BoxesOf(BoxId.RandomBox));
    }

    [Fact]
    public void ARewardThatFindsTheBoardFullWaitsInTheHudsQueue()
    {
        using var f = new HudFixture();
        f.FillBoard();

        f.Cells.SetRandomReward();
        Assert.Equal(1, f.Hud.GiftQueue);

        f.ThrowAwayCar();
        f.Frame();
        Assert.Equal((1, 0), (f.BoxesOf(BoxId.RewardBox), f.Hud.GiftQueue));
    }

    [Fact]
    public void WithoutTheTickServiceTheTimerStandsButTapsStillShortenIt()
    {
        using var f = new HudFixture();
        // The countdown is driven by TimeManager, so without it the wait keeps its value. The tap
        // takes its second off by a path of its own.
        GameObject.Destroy(TimeManager.Instance!.GameObject);
        var left = f.Hud._CurrentProcessTimeGetReward;

        f.Host.RunFor(10f);
        Assert.Equal(left, f.Hud._CurrentProcessTimeGetReward);

        f.Tap(HudFixture.BoxButton);
        Assert.Equal(left - 1f, f.Hud._CurrentProcessTimeGetReward, 0.001f);
    }

    [Fact]
    public void TheTutorialsHoldOnTheHudLeavesTheBoxButtonWorking()
    {
        using var f = new HudFixture();
        f.Hud.PostActionEvent(ActionEnums.ActionID.SetStateInteractUI, false);
        // The hold is really in force, so the tap below works in spite of it.
        Assert.False(f.Hud.GetIsInteractReady());
        f.Hud._CurrentProcessTimeGetReward = 5f;

        f.Tap(HudFixture.BoxButton);

        Assert.Equal(4f, f.Hud._CurrentProcessTimeGetReward, 0.05f);
    }

    [Fact]
    public void FramesOfTheRunningAndTheWaitingTimerAllocateNothing()
    {
        using var f = new HudFixture();
        f.FillBoard(leaveFree: 1);
        f.Hud._CurrentProcessTimeGetReward = 4f;
        // A second of warm-up keeps allocations that happen just once out of the measurement.
        f.Host.RunFor(1f);

        // The counter covers this thread alone, so tests running in parallel do not add to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Sixty frames are one second, which takes the timer from about 3 to 2 s: no box drops
        // while memory is measured.
        f.Host.StepFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        f.Host.RunFor(4f); // the box fills the last cell
        // The last cell is taken by now, so half a second later the timer is due and stays at 0.
        // The second measurement covers that waiting state.
        f.Hud._CurrentProcessTimeGetReward = 0.5f;
        f.Host.RunFor(1f);
        Assert.Equal(0f, f.Hud._CurrentProcessTimeGetReward);
        Assert.Equal(1, f.BoxesOf(BoxId.RandomBox));
        before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.StepFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
