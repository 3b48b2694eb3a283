/*
 * Plays the bonus helicopter's round on a real board: the wait since the last one left, the
 * landing, the dialog with its three ways to take the reward, the celebration and the next wait.
 * Game seeds a store and starts the fixture on it, and OpenFromTheHelicopter brings a test to the
 * open dialog. Time passes only as the host is stepped or run, so the waits are exact. The
 * managers are reached through static instances, and a test disposes its fixture at the end.
 */
using LapGarage.Tests.Services;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Meta;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;
using static LapGarage.Core.Economy.BonusEnums;

namespace LapGarage.Tests.Meta;

public sealed class BonusTests
{
    /// <summary>A game whose last helicopter left <paramref name="leftSecondsAgo"/> ago, with a video service the test drives.</summary>
    private static (BoardFixture F, BonusManager Bonus, FakeVideos Videos) Game(double leftSecondsAgo = 600, int lastUnlocked = 5, int diamonds = 0, int? bonusCount = null)
    {
        // The store is filled before the fixture is built on it, so the game finds these values
        // when it starts, as after an earlier session.
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerData.KeyDiamonds, diamonds);
        // A negative leftSecondsAgo puts the leave time after the start of the game, which stands
        // for a clock that was set back.
        store.SetString(PlayerData.KeyLastTimeAppearBonusReward, Helper.ToUtcTimeString(BoardFixture.StartTime.UtcDateTime.AddSeconds(-leftSecondsAgo)));
        // Without a count the key stays unwritten, which is not the same as a stored 0: the first
        // helicopter then brings the second reward, while a stored 0 brings the first.
        if (bonusCount is { } count) store.SetInt(PlayerData.KeyBonusCount, count);
        var f = new BoardFixture(store, lastUnlocked: lastUnlocked);
        var videos = f.Host.Scene.CreateObject("videos").AddComponent(new FakeVideos { Available = true });
        return (f, BonusManager.Instance!, videos);
    }

    /// <summary>
    /// FindHelicopter gives -1 when there is none; the pattern keeps the index and stops there, so
    /// CarIn is asked only for a real place. A helicopter that is on the board but still arriving
    /// does not count as landed.
    /// </summary>
    private static bool Landed(BoardFixture f) => f.Board.FindHelicopter() is var i and >= 0 && ((HelicopterNode)f.CarIn(i)!).IsReady;

    private static void OpenFromTheHelicopter(BoardFixture f)
    {
        // With the default leave time of 600 seconds ago the wait is only 2 seconds, so the 200 is
        // a limit for a stuck game. The tap has to come after the landing, when the helicopter is
        // ready.
        f.Host.RunUntil(() => Landed(f), 200f, "the helicopter landed");
        f.Tap(f.Centre(f.Board.FindHelicopter()));
        Assert.True(BonusManager.Instance!.IsEnable);
    }

    /// <summary>
    /// The wait is what is left of 120 seconds, plus 2: 120 - 30 + 2 = 92, and after 600 seconds
    /// nothing is left but the 2. For the leave time in the future the remainder is held at 120,
    /// which gives 122.
    /// </summary>
    [Theory]
    [InlineData(30, 92)]
    [InlineData(600, 2)]
    [InlineData(-3600, 122)] // a leave time after now: the clock went back, and the wait is no longer than after a real leave
    public void TheHelicopterIsAskedForTwoMinutesAfterTheLastOneLeftPlusTwoSeconds(double leftSecondsAgo, double waits)
    {
        var (f, bonus, _) = Game(leftSecondsAgo);
        using var _ = f;
        Assert.Equal(waits, bonus.SecondsUntilNextBonus(), 1);

        // The HUD's free boxes would fill the small board meanwhile: its timer is held.
        UIGameManager.Instance!._CurrentProcessTimeGetReward = 1e6f;
        // Looks half a second before the due moment and half a second after it, at 91.5 and 92.5
        // seconds in the first case, so coming too early fails as well as coming too late.
        f.Host.RunFor((float)waits - 0.5f);
        Assert.Equal(-1, f.Board.FindHelicopter());
        f.Host.RunFor(1f);
        Assert.NotEqual(-1, f.Board.FindHelicopter());
    }

    [Fact]
    public void NoHelicopterComesUntilACarAboveLevelThreeIsUnlocked()
    {
        var (f, _, _) = Game(lastUnlocked: 3);
        using var _ = f;
        // The wait itself is over after 2 seconds, so in these 30 only the car level can be
        // holding the helicopter back.
        f.Host.RunFor(30f);
        Assert.Equal(-1, f.Board.FindHelicopter());
        PlayerData.LastLevelUnlocked = 4;
        // The unlock has to be noticed in the running game, within 5.1 seconds and without a
        // restart.
        f.Host.RunFor(5.1f);
        Assert.NotEqual(-1, f.Board.FindHelicopter());
    }

    [Fact]
    public void TheRewardsTakeTurnsFromTheSecondAndTheTurnIsKept()
    {
        var (f, bonus, _) = Game();
        using var _ = f;
        var rewards = bonus._BonusData.Rewards;
        f.Host.RunFor(2.1f);
        // The first helicopter has chosen already: the second reward. Then they go round.
        Assert.Equal(rewards[1].BonusId, bonus._BonusId);
        // The store holds the index of the next reward, wrapped by the number of rewards: after
        // index 1 it is 2, or 0 if there are just two.
        Assert.Equal(2 % rewards.Count, f.Store.GetInt(PlayerData.KeyBonusCount));
        var seen = new List<BonusId>();
        for (var i = 0; i < rewards.Count; i++)
        {
            bonus.RandomBonus();
            seen.Add(bonus._BonusId);
        }

        // The turn goes on from index 2 and wraps once; with four rewards the order is 2, 3, 0, 1.
        Assert.Equal(Enumerable.Range(0, rewards.Count).Select(i => rewards[(i + 2) % rewards.Count].BonusId), seen);
    }

    [Fact]
    public void ClosingTheDialogParksTheHelicopterWithItsRewardAndATapThereOffersTheSameAgain()
    {
        var (f, bonus, _) = Game();
        using var _ = f;
        OpenFromTheHelicopter(f);
        var offered = bonus._BonusId;
        bonus.DisableBonusManager();
        Assert.False(bonus.IsEnable);
        // Parked means off the board's places but still in the scene, so the search finds nothing
        // while HelicopterNode.Instance can still be tapped.
        Assert.Equal(-1, f.Board.FindHelicopter());
        // Gives the helicopter time to reach its parking place; the tap below aims at the position
        // it has by then.
        f.Host.RunFor(1.2f);

        var helicopter = HelicopterNode.Instance!;
        f.Tap(helicopter.Transform.Position);
        Assert.True(bonus.IsEnable);
        Assert.Equal(offered, bonus._BonusId);
    }

    public static TheoryData<string> Ways => ["video", "diamonds", "free"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void EachWayGrantsOnceCelebratesAndTheHelicopterLeavesAndTheWaitStartsAgain(string way)
    {
        var (f, bonus, videos) = Game(diamonds: 7, bonusCount: 0);
        using var _ = f;
        var granted = 0;
        // Counts the GetBonus posts on the mission bus, which is how the test sees that a reward
        // was granted exactly once.
        f.Host.Scene.CreateObject("missions").AddComponent(new MissionCounter(MissionEnums.MissionId.GetBonus, () => granted++));
        OpenFromTheHelicopter(f);
        Assert.Equal(BonusId.X5RewardCoins, bonus._BonusId);
        var quantity = bonus._BonusData.GetQuantity(BonusId.X5RewardCoins);
        // A new box may land on the board or wait in the gift queue, so both are counted, here and
        // after the grant.
        var boxes = f.Board._ItemNode.Count(n => n is BoxBehaviour) + UIGameManager.Instance!.GiftQueue;

        switch (way)
        {
            case "video":
                bonus.WatchAdsForReward();
                Assert.Equal("bonus", videos.Placement);
                // Starting the video grants nothing; the reward comes only when the service
                // reports it as earned.
                Assert.Equal(0, granted);
                videos.Earn();
                break;
            case "diamonds":
                bonus.SpendDiamondsForReward();
                Assert.Equal(7 - GameConfig.DiamondsForBonus, PlayerData.Diamonds);
                break;
            default:
                bonus.GetOneBoxForFree();
                break;
        }

        Assert.Equal(1, granted);
        Assert.False(bonus.IsEnable);
        Assert.True(bonus.IsCelebrating);
        if (way == "free")
        {
            // The free way gives one box in place of the offered reward, so the coin multiplier's
            // time stays at 0.
            Assert.Equal(0, PlayerData.TotalTimeMultiRewardCoins);
            Assert.Equal(boxes + 1, f.Board._ItemNode.Count(n => n is BoxBehaviour) + UIGameManager.Instance.GiftQueue);
        }
        else
        {
            Assert.Equal(quantity, PlayerData.TotalTimeMultiRewardCoins);
        }

        // Ending the celebration is what sends the helicopter away, stores the leave time and
        // starts the routine for the next wait.
        bonus.HideInter();
        Assert.Equal(-1, f.Board.FindHelicopter());
        Assert.Equal(Helper.ToUtcTimeString(f.Clock.GetUtcNow().UtcDateTime), f.Store.GetString(PlayerData.KeyLastTimeAppearBonusReward));
        Assert.True(f.Host.Engine.Routines.IsRunning(bonus._HandleAppearBonus));
        // The leave time is stored to the second.
        Assert.InRange(bonus.SecondsUntilNextBonus(), GameConfig.MaxTimeWaitingAppearBonus + BonusManager.ExtraWaitSeconds - 1, GameConfig.MaxTimeWaitingAppearBonus + BonusManager.ExtraWaitSeconds);
    }

    /// <summary>
    /// The celebration holds the screen like a dialog: the board takes no touch, Esc closes it (and no more, the
    /// settings stay shut) and the helicopter leaves; another dialog opening sends it away the same way.
    /// </summary>
    [Theory]
    [InlineData("esc")]
    [InlineData("another dialog")]
    public void TheCelebrationIsTheOpenDialogUntilEscOrAnotherDialogClosesIt(string how)
    {
        var (f, bonus, _) = Game();
        using var _ = f;
        OpenFromTheHelicopter(f);
        bonus.GetOneBoxForFree();
        f.Host.StepFrame();
        Assert.True(bonus.IsCelebrating);
        Assert.True(ApplicationManager.Instance!.IsDialogEnable);
        Assert.False(f.Board.IsTouchReady());

        if (how == "esc")
        {
            f.Host.Engine.Keys.Press(GameKey.Escape);
            f.Host.StepFrame();
            // Escape also opens the settings from the bare game, so one press must be used up by
            // the celebration.
            Assert.False(SettingManager.Instance!.IsOpen);
        }
        else
        {
            SettingManager.Instance!.EnableHud();
            Assert.Same(SettingManager.Instance, ApplicationManager.Instance.OpenDialog);
            // Closes the settings again, so that both cases reach the checks below with no dialog
            // open.
            SettingManager.Instance.DisableHud();
        }

        Assert.False(bonus.IsCelebrating);
        Assert.False(bonus._UiBonusManager!._TransformBonusInterHud!.ActiveSelf);
        Assert.Null(ApplicationManager.Instance.OpenDialog);
        Assert.True(f.Board.IsTouchReady());
        Assert.Equal(-1, f.Board.FindHelicopter());
        Assert.Equal(Helper.ToUtcTimeString(f.Clock.GetUtcNow().UtcDateTime), f.Store.GetString(PlayerData.KeyLastTimeAppearBonusReward));
    }

    [Fact]
    public void WithoutFiveDiamondsOrAVideoNothingIsGrantedAndTheDialogStays()
    {
        // One diamond short of the price, so the purchase must be refused and the 4 diamonds kept.
        var (f, bonus, videos) = Game(diamonds: 4);
        using var _ = f;
        OpenFromTheHelicopter(f);
        bonus.SpendDiamondsForReward();
        videos.Available = false;
        bonus.WatchAdsForReward();
        Assert.True(bonus.IsEnable);
        Assert.False(bonus.IsCelebrating);
        Assert.Equal(4, PlayerData.Diamonds);
        Assert.Equal(0, PlayerData.TotalTimeMultiRewardCoins);
    }
}
