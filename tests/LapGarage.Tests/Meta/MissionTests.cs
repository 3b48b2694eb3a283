/*
 * Runs the mission manager inside a real board fixture, with two short ladders in place of the
 * shipped data. Start builds the game, swaps in Daily and Normal and has the manager reread its
 * save; Restart does it again on the same store and clock, so what is left came from saved data.
 * Tests post keys on the mission bus, claim through OnGetReward, and compare the manager's count
 * with the value in PlayerData. Daily quests start over on a new UTC day, while a finished normal
 * ladder is gone for good.
 */
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Meta;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;
using LapGarage.Tests.Economy;
using static LapGarage.Core.Frame.MissionEnums;
using static LapGarage.Core.Frame.RewardEnums;

namespace LapGarage.Tests.Meta;

/// <summary>
/// The missions in the real game scene, on a small data set of their own: progress by each key of the mission bus,
/// completion and claiming, the ends of the ladders, the daily reset on the UTC day and the clock's faults.
/// </summary>
public sealed class MissionTests : IDisposable
{
    /// <summary>Speed-up time as the speed-up manager would take it.</summary>
    private static readonly DateTimeOffset LateEvening = new(2026, 6, 1, 23, 59, 0, TimeSpan.Zero);

    /// <summary>
    /// Belongs to the test and not to the game, so its reports carry on across a Restart.
    /// </summary>
    private readonly RecordingCurrencyAnalytics _Analytics = new();
    private BoardFixture? _Board;

    /// <summary>
    /// Usable only after Start; before that there is no game behind it.
    /// </summary>
    private BoardFixture Board => _Board!;

    /// <summary>
    /// Looked up at each use and not kept, because Start throws one game away and builds another.
    /// </summary>
    private static MissionManager Missions => MissionManager.Instance!;

    /// <summary>
    /// The test runner makes a new instance for each test and disposes it afterwards, which ends
    /// the last game started; earlier ones were disposed by Start.
    /// </summary>
    public void Dispose() => _Board?.Dispose();

    private static MissionData.MissionReward Pay(RewardId id, int value, int unit = 0) => new() { RewardId = id, Value = value, Unit = unit };

    /// <summary>
    /// One rung of a ladder. The car level matters to the OwnItem missions and stays 0 for the
    /// others; a step without rewards pays one diamond, so that a claim always has something to
    /// pay.
    /// </summary>
    private static MissionData.MissionProperty Step(int level, int quantity, int car = 0, params MissionData.MissionReward[] rewards) =>
        new() { Level = level, PlayerLevelUnlock = 1, QuantityTarget = quantity, LevelTarget = car, _MissionReward = rewards.Length > 0 ? rewards : [Pay(RewardId.Diamonds, 1)] };

    /// <summary>Daily: merges (2 then 3) and one wheel spin. Normal: bonuses (2), a car 4 (then 3 of them), two cars 3.</summary>
    private static readonly MissionData[] Daily =
    [
        new(MissionId.Merge, [Step(0, 2), Step(1, 3)]),
        new(MissionId.RotateRoulette, [Step(0, 1)]),
    ];

    /// <summary>
    /// These arrays are shared by the tests of the class. A test that needs other rewards gives the
    /// manager new arrays instead of changing these.
    /// </summary>
    private static readonly MissionData[] Normal =
    [
        new(MissionId.GetBonus, [Step(0, 2)]),
        new(MissionId.OwnItem, [Step(0, 1, car: 4), Step(1, 3, car: 5)]),
        new(MissionId.OwnItem7, [Step(0, 2, car: 3)]),
    ];

    /// <summary>Starts the game on the store with the small data set in place of the shipped one.</summary>
    private void Start(MemoryKeyValueStore? store = null, DateTimeOffset? at = null)
    {
        // The old game must end before the next one starts, since both would answer to the same
        // static instances.
        _Board?.Dispose();
        _Board = new BoardFixture(store, lastUnlocked: 6, start: at);
        // The data can be swapped only once the fixture has made the manager. The two refreshes
        // then have to follow, or the manager would go on with progress and missions built from
        // the shipped ladders.
        Missions.DailyQuest = Daily;
        Missions.MissionData = Normal;
        Missions.RefreshSave();
        Missions.RefreshInstance();
        PlayerData.Analytics = _Analytics;
    }

    /// <summary>
    /// Both arguments are read from the old board before Start disposes it. Handing over the
    /// clock's present time keeps a restart from jumping back to the fixture's start, which would
    /// disturb the daily reset.
    /// </summary>
    private void Restart() => Start(Board.Store, Board.Clock.GetUtcNow());

    private static void Post(MissionId id, object? payload = null) => Missions.PostMissionEvent(id, payload);

    /// <summary>
    /// The live count, the stored count and whether it can be claimed, as one value: (2, 2, true)
    /// is a finished merge step that is also saved.
    /// </summary>
    private static (int Quantity, int Saved, bool Claimable) State(MissionId id) =>
        (Missions.GetQuantity(id), PlayerData.GetMissionValue(id), Missions.IsClaimable(id));

    [Fact]
    public void EachKeyOfTheBusCountsItsOwnMissionsAndACarLevelCountsEveryOwnItemMissionAimingAtIt()
    {
        Start();
        (MissionId Posted, object? Payload, MissionId[] Counted)[] cases =
        [
            (MissionId.Merge, null, [MissionId.Merge]),
            (MissionId.RotateRoulette, null, [MissionId.RotateRoulette]),
            (MissionId.GetBonus, null, [MissionId.GetBonus]),
            (MissionId.OwnItem, 3, [MissionId.OwnItem7]),
            (MissionId.OwnItem, 4, [MissionId.OwnItem]),
            (MissionId.OwnItem, 9, []),
            (MissionId.Tutorial, null, []),
            (MissionId.OwnItem, "4", []),
        ];
        // All five missions are looked at after each post, so a key that also moves a neighbour's
        // count fails.
        MissionId[] all = [MissionId.Merge, MissionId.RotateRoulette, MissionId.GetBonus, MissionId.OwnItem, MissionId.OwnItem7];
        foreach (var (posted, payload, counted) in cases)
        {
            var before = all.ToDictionary(id => id, Missions.GetQuantity);
            Post(posted, payload);
            foreach (var id in all)
            {
                // A counted mission goes up by one unless it has reached its target: a car of
                // level 4 takes OwnItem from 0 to 1, and leaves OwnItem7, which wants level 3,
                // alone. Level 9 fits no mission, and the text "4" is no level, so both expect no
                // change.
                var expected = before[id] + (counted.Contains(id) && before[id] < Missions.GetQuantityTarget(id) ? 1 : 0);
                Assert.True(expected == Missions.GetQuantity(id), $"{posted} {payload}: {id} is {Missions.GetQuantity(id)}, expected {expected}");
                Assert.Equal(Missions.GetQuantity(id), PlayerData.GetMissionValue(id));
            }
        }
    }

    [Fact]
    public void AMergeOnTheBoardCountsTheMergeAndTheCarItMade()
    {
        var store = new MemoryKeyValueStore();
        // Two cars of level 3 are parked in the store before the game starts, in the places the
        // drag will join.
        BoardFixture.Park(store, 0, 3);
        BoardFixture.Park(store, 1, 3);
        Start(store);

        Board.Drag(Board.Centre(0), Board.Centre(1));

        Assert.Equal(4, Board.CarIn(1)!.GetLevel());
        Assert.Equal(1, Missions.GetQuantity(MissionId.Merge));
        // The merged car of level 4 fills the OwnItem step, whose target is 1. OwnItem7 stays at 0
        // because loading parked cars is not the same as making them.
        Assert.True(Missions.IsClaimable(MissionId.OwnItem));
        Assert.Equal(0, Missions.GetQuantity(MissionId.OwnItem7));
    }

    [Fact]
    public void ACompletedMissionCountsNothingMoreUntilItIsClaimedAndItsProgressSurvivesARestart()
    {
        Start();
        // Five posts against a target of 2: the count stops at 2, and the three extra ones are not
        // carried into the next step, which starts at 0 of 3 after the claim.
        for (var i = 0; i < 5; i++) Post(MissionId.Merge);
        Assert.Equal((2, 2, true), State(MissionId.Merge));

        Restart();
        Assert.Equal((2, 2, true), State(MissionId.Merge));
        Assert.True(Missions.IsHaveMissionCompleted());

        Assert.True(Missions.OnGetReward(MissionId.Merge));
        Assert.Equal((0, 0, false), State(MissionId.Merge));
        Assert.Equal(3, Missions.GetQuantityTarget(MissionId.Merge));
        Assert.Equal(1, PlayerData.GetMissionLevel(MissionId.Merge));
        Post(MissionId.Merge);
        Assert.Equal((1, 1, false), State(MissionId.Merge));
        Assert.False(Missions.IsHaveMissionCompleted());
    }

    [Fact]
    public void ClaimingPaysEveryKindOfRewardWithItsAnalyticsAndOnlyTheClaimedMissionMovesOn()
    {
        Start();
        // OwnItem and OwnItem2 both aim at a car of level 4, so a single post completes the two.
        // Each ladder has a second step, so a claim moves it on instead of removing it.
        Missions.MissionData =
        [
            new(MissionId.GetBonus, [Step(0, 1, 0, Pay(RewardId.Diamonds, 7), Pay(RewardId.Cash, 5000, 1)), Step(1, 1)]),
            new(MissionId.OwnItem, [Step(0, 1, 4, Pay(RewardId.SpeedUp, 90), Pay(RewardId.X5RewardCoins, 60)), Step(1, 1, 5)]),
            new(MissionId.OwnItem2, [Step(0, 1, 4, Pay(RewardId.Box, 2)), Step(1, 1, 5)]),
        ];
        // The data was changed after Start, so the manager has to be refreshed again before
        // anything is posted.
        Missions.RefreshSave();
        Missions.RefreshInstance();
        Post(MissionId.GetBonus);
        Post(MissionId.OwnItem, 4);
        var (diamonds, coins, unit) = (PlayerData.Diamonds, PlayerData.Coins, PlayerData.CoinUnit);

        Assert.True(Missions.OnGetReward(MissionId.GetBonus));
        Assert.Equal(diamonds + 7, PlayerData.Diamonds);
        double expectedCoins = coins;
        var expectedUnit = unit;
        // Coins are an amount with a unit, and adding may change both. The expected pair is worked
        // out with the game's own helper, because coins + 5000 would ignore the unit.
        Helper.AddValue(ref expectedCoins, ref expectedUnit, 5000, 1);
        Assert.Equal((expectedCoins, expectedUnit), (PlayerData.Coins, PlayerData.CoinUnit));
        Assert.Contains("hard_currency mission GetBonus 7", _Analytics.Reports);
        Assert.Single(_Analytics.Reports, r => r.StartsWith("soft_currency mission GetBonus ", StringComparison.Ordinal));

        // The other two are complete too: they keep their rewards for their own claims.
        Assert.True(Missions.IsClaimable(MissionId.OwnItem) && Missions.IsClaimable(MissionId.OwnItem2));
        Assert.Equal(0, PlayerData.GetMissionLevel(MissionId.OwnItem));
        Assert.True(Missions.OnGetReward(MissionId.OwnItem));
        Assert.Equal(90, PlayerData.TotalTimeSpeedUp);
        Assert.Equal(60, PlayerData.TotalTimeMultiRewardCoins);

        var boxes = Board.Board._ItemNode.Count(n => n is BoxBehaviour);
        Assert.True(Missions.OnGetReward(MissionId.OwnItem2));
        // The boxes are not on the board at the moment of the claim; a second of game time lets
        // them arrive.
        Board.Host.RunFor(1f);
        Assert.Equal(boxes + 2, Board.Board._ItemNode.Count(n => n is BoxBehaviour));

        // Nothing is paid twice, and nothing for a mission that is not complete.
        Assert.False(Missions.OnGetReward(MissionId.OwnItem2));
        // The second claim finds OwnItem2 on its new step with nothing counted, and Merge was
        // never posted; both are refused and the diamonds stay as they were.
        Assert.False(Missions.OnGetReward(MissionId.Merge));
        Assert.Equal(diamonds + 7, PlayerData.Diamonds);
    }

    [Fact]
    public void TheLastLevelOfALadderRemovesItForGoodWhileADailyQuestWaitsUsedUpForTomorrow()
    {
        Start();
        Post(MissionId.OwnItem, 3);
        Post(MissionId.OwnItem, 3);
        // OwnItem7 has a single step with a target of 2, so this claim is the end of its ladder.
        Assert.True(Missions.OnGetReward(MissionId.OwnItem7));
        Assert.Null(Missions.GetMissionData(MissionId.OwnItem7));

        Post(MissionId.RotateRoulette);
        Assert.True(Missions.OnGetReward(MissionId.RotateRoulette));
        // The wheel quest has one step as well, but being a daily quest it stays in the list,
        // counts no more and cannot be claimed again.
        Assert.NotNull(Missions.GetMissionData(MissionId.RotateRoulette));
        Post(MissionId.RotateRoulette);
        Assert.False(Missions.IsClaimable(MissionId.RotateRoulette));
        Assert.False(Missions.OnGetReward(MissionId.RotateRoulette));

        Restart();
        // Restart puts the full Normal ladder back in the manager, so the mission can be missing
        // only because the saved level is past its last step.
        Assert.Null(Missions.GetMissionData(MissionId.OwnItem7));
        Assert.False(Missions.IsClaimable(MissionId.RotateRoulette));

        // The dialog: the ladder's row is gone and the others close up in data order; the used-up quest wears its
        // board and a tap on it says the mission is not complete.
        var view = UIMissionManager.Instance!;
        view.EnableHud();
        Board.Host.StepFrames(2);
        // Rows that are not in use stay in the list but are inactive, so the filter comes first. A
        // larger Y is higher up, which is the order checked below.
        Assert.Equal([MissionId.GetBonus, MissionId.OwnItem], view._NormalMissionItems.Where(r => r.GameObject.ActiveSelf).Select(r => r._MissionId));
        var rows = view._NormalMissionItems;
        Assert.True(rows[0].Transform.LocalPosition.Y > rows[1].Transform.LocalPosition.Y);
        var spin = view._DailyMissionItems.Single(r => r.GameObject.ActiveSelf && r._MissionId == MissionId.RotateRoulette);
        Assert.True(spin.TimeBoard!.ActiveSelf);
        Assert.Contains(GameTexts.GetText(TextKeys.DailyQuestWillBack), spin.TimeText!.Text, StringComparison.Ordinal);
        spin.OnTouchReceiveReward();
        Assert.Equal(GameTexts.GetText(TextKeys.MissionNotComplete), MessageManager.Instance!._UiMessageManager!._MessageText!.Text);
    }

    [Fact]
    public void TheDailyQuestsStartAgainAtUtcMidnightWhileTheDialogIsOpenAndNotAgainWhenTheClockGoesBack()
    {
        // The game starts one minute before UTC midnight, so the 90 second limit further down is
        // enough to see the reset.
        Start(at: LateEvening);
        Post(MissionId.Merge);
        Post(MissionId.Merge);
        Assert.True(Missions.OnGetReward(MissionId.Merge));
        Post(MissionId.Merge);
        Post(MissionId.OwnItem, 3);
        var view = UIMissionManager.Instance!;
        view.EnableHud();
        Board.Host.StepFrame();
        var merge = view._DailyMissionItems.Single(r => r.GameObject.ActiveSelf && r._MissionId == MissionId.Merge);
        // The claim moved the quest to its second step, and the post after it makes 1 of 3. The
        // reset has to undo both, giving 0 of 2.
        Assert.Equal("1/3", merge._ValueMission!.Text);

        Board.Host.RunUntil(() => PlayerData.GetMissionLevel(MissionId.Merge) == 0, 90f, "the daily reset at midnight");
        Assert.Equal("06/02/2026", PlayerData._LastTimeDailyQuest);
        Assert.Equal((0, 0, false), State(MissionId.Merge));
        // The same row object is read again without reopening the dialog, so the reset itself must
        // have redrawn it.
        Assert.Equal("0/2", merge._ValueMission.Text);
        // The car mission is a normal one, so its progress outlives the daily reset.
        Assert.Equal(1, Missions.GetQuantity(MissionId.OwnItem7));

        // The clock put back to the evening before: the day's quests were given already.
        Post(MissionId.Merge);
        // The clock now says 23:29 on the day before the stored reset day. Restart takes the time
        // from this clock, so the new game starts in the past.
        Board.Clock.SetUtcNow(LateEvening.AddMinutes(-30));
        Restart();
        Assert.Equal((1, 1, false), State(MissionId.Merge));
        Assert.Equal("06/02/2026", PlayerData._LastTimeDailyQuest);
        // The next reset is the midnight after the stored day, not the one 31 minutes away: 1860 +
        // 86400 = 88260 seconds, more than a full day.
        Assert.True(Missions._NextTimeForDailyQuest > 86400);
    }

    [Fact]
    public void AStoredResetDayThatIsNoDateStartsTheDailyQuestsAgainOnceAndSaysSo()
    {
        Start();
        Post(MissionId.Merge);
        // Written over the valid day while the game runs; it is read at the restart.
        Board.Store.SetString(PlayerData.KeyTimeDailyQuest, "yesterday-ish");
        var warnings = new List<string>();
        // The log is redirected only while the game restarts, which is when the bad day is read
        // and reported.
        using (GameLog.Redirect((_, m) => warnings.Add(m))) Restart();

        Assert.Contains(warnings, w => w.Contains("yesterday-ish", StringComparison.Ordinal));
        Assert.Equal(0, PlayerData.GetMissionValue(MissionId.Merge));
        Assert.Equal(Helper.GetUtcTimeStringNonHours(Board.Clock), Board.Store.GetString(PlayerData.KeyTimeDailyQuest, ""));

        // The reset also stored a valid day, so a second restart on the same day must keep this
        // new merge.
        Post(MissionId.Merge);
        Restart();
        Assert.Equal(1, PlayerData.GetMissionValue(MissionId.Merge));
    }

    [Fact]
    public void TheHudBadgeFollowsWhetherSomethingCanBeClaimed()
    {
        Start();
        var badge = UIGameManager.Instance!._Features!.BadgeOf(HudFeatures.Mission)!;
        Assert.False(badge.ActiveSelf);

        Post(MissionId.RotateRoulette);
        // After a post the test asks the view to refresh before it reads the badge; the claim
        // below has to put the badge out without such a call.
        UIMissionManager.Instance!.RefreshLayout();
        Assert.True(badge.ActiveSelf);

        Assert.True(Missions.OnGetReward(MissionId.RotateRoulette));
        Assert.False(badge.ActiveSelf);
    }
}
