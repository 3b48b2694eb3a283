/*
 * Runs a table of named board actions and compares the store and the live board with the snapshot
 * each should leave. Start parks the cars, puts a DyingStore between game and store, and runs
 * Prepare; Decide then does the action and returns a probe that is true while its animation runs.
 * The same cases are checked during and after the animation, restarted after a quit halfway
 * through it, and restarted after the store stopped taking writes at each possible point.
 */
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Tests.Fuzz;

namespace LapGarage.Tests.Board;

/// <summary>
/// Whatever the board decides is in the store the moment it is decided; the animation that follows only shows it.
/// Each case decides one action, then checks the store before the animation ends, that the animation's end writes
/// nothing else, and that a game ended mid-animation starts again with every car.
/// </summary>
public sealed class SavedWhenDecidedTests
{
    /// <param name="Decide">Does the action and returns a probe that holds while its animation still runs.</param>
    /// <param name="OwnedChange">How the owned value (Σ 2^(level − 1)) moves: only the bin lowers it, a delivery raises it.</param>
    public sealed record Case(
        (int Cell, int Level)[] Cars,
        int[] Driving,
        Func<BoardFixture, Func<bool>> Decide,
        BoardSnapshot Expected,
        long OwnedChange = 0,
        int LastUnlocked = 0,
        Action<BoardFixture>? Prepare = null);

    /// <summary>
    /// Letting a car go at this point sends it driving instead of moving it to a cell.
    /// </summary>
    private static readonly Vector3 OnTrack = new(-4f, 1f, 0f);

    /// <summary>Five parked cars that cannot merge and one free cell (5) on a level-1 board of six.</summary>
    private static readonly (int Cell, int Level)[] AlmostFull = [(0, 1), (1, 2), (2, 3), (3, 4), (4, 5)];

    /// <summary>
    /// The owned change follows from 2^(level - 1). Binning a level 3 car loses 4 and a level 4 box
    /// adds 8, while merging two level 5 cars keeps 16 + 16 = 32, the worth of one level 6. Opening
    /// a box changes nothing, because Prepare has delivered it already. The last argument of Of
    /// names the cells left driving, so a merge onto a driving car leaves the result parked.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["merge"] = new([(0, 5), (1, 5), (4, 3)], [], f => Dropping(f, 0, f.Centre(1), InFlight), BoardSnapshot.Of([(1, 6), (4, 3)])),
        ["merge onto a driving car"] = new([(0, 6), (1, 6)], [1], f => Dropping(f, 0, f.Centre(1), InFlight), BoardSnapshot.Of([(1, 7)])),
        ["swap"] = new([(0, 2), (3, 4)], [], f => Dropping(f, 0, f.Centre(3), Sliding), BoardSnapshot.Of([(0, 4), (3, 2)])),
        ["move"] = new([(0, 3)], [], f => Dropping(f, 0, f.Centre(4), Squashed), BoardSnapshot.Of([(4, 3)])),
        ["back to its cell"] = new([(0, 3), (1, 2)], [], f => Dropping(f, 0, f.Centre(0) + new Vector3(0.45f, 0.45f, 0f), Sliding), BoardSnapshot.Of([(0, 3), (1, 2)])),
        ["trash"] = new([(0, 3), (1, 4)], [], f => Dropping(f, 0, BoardLayout.TrashCan, InFlight), BoardSnapshot.Of([(1, 4)]), OwnedChange: -4),
        ["onto the track"] = new([(2, 3)], [], f => Dropping(f, 2, OnTrack, TwinPoppingIn), BoardSnapshot.Of([(2, 3)], 2)),
        ["called back from the track"] = new([(1, 4)], [1], CallingBack, BoardSnapshot.Of([(1, 4)])),
        ["box dropped"] = new(AlmostFull, [], DroppingABox, BoardSnapshot.Of([.. AlmostFull, (5, 4)]), OwnedChange: 8),
        ["box opened"] = new(AlmostFull, [], OpeningTheBox, BoardSnapshot.Of([.. AlmostFull, (5, 4)]), Prepare: LandedBox),
        ["helicopter landing"] = new(AlmostFull, [], Landing, BoardSnapshot.Of(AlmostFull)),
        ["helicopter parking"] = new(AlmostFull, [], Parking, BoardSnapshot.Of(AlmostFull), Prepare: LandedHelicopter),
        ["helicopter leaving"] = new(AlmostFull, [], Leaving, BoardSnapshot.Of(AlmostFull), Prepare: LandedHelicopter),
    };

    /// <summary>
    /// Only the names go to the theories; the cases hold delegates, so each test looks its case up
    /// by name.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void TheStoreHoldsTheOutcomeFromTheMomentItIsDecided(string name)
    {
        var c = Cases[name];
        using var f = Start(c, out _);

        var animating = c.Decide(f);

        // Must hold before the store is read. If the animation were already over, the checks below
        // would not show that the outcome was saved ahead of it.
        Assert.True(animating(), "the action's animation should still run");
        Assert.Equal(c.Expected, BoardSnapshot.Read(f.Store));
        Assert.Equal(c.Expected, BoardSnapshot.Read(f.Board));
        Assert.Empty(BoardSnapshot.StrayDrivingEntries(f.Store));

        f.Host.RunUntil(() => !animating(), 3f, $"the end of the {name} animation");
        // Half a second more lets a late write by the animation's end show up as a difference.
        f.Host.RunFor(0.5f);
        Assert.Equal(c.Expected, BoardSnapshot.Read(f.Store));
        Assert.Equal(c.Expected, BoardSnapshot.Read(f.Board));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void AGameEndedMidAnimationStartsAgainWithEveryCar(string name)
    {
        var c = Cases[name];
        // Disposed by hand rather than with using, since the game has to end before the second one
        // starts. Its store is still read afterwards.
        var f = Start(c, out var ownedBefore);
        var animating = c.Decide(f);
        Assert.True(animating(), "the action's animation should still run");
        f.Dispose();

        using var again = new BoardFixture(f.Store);

        var restored = BoardSnapshot.Read(again.Board);
        Assert.Equal(c.Expected, restored);
        Assert.Equal(ownedBefore + c.OwnedChange, restored.OwnedValue);
        // Checks the case itself: the expected cars must be worth the starting value plus
        // OwnedChange. For the bin that is 4 + 8 - 4 = 8.
        Assert.Equal(c.Expected.OwnedValue, ownedBefore + c.OwnedChange);
        Assert.Equal(again.Track.DrivingCount, again.Board._NumberActive);
    }

    /// <summary>
    /// The process can die between any two writes. Whichever writes of the decision made it to the store, a restart
    /// has no car fewer than before (the bin aside).
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void AGameKilledBetweenAnyTwoWritesOfTheDecisionLosesNoCar(string name)
    {
        var c = Cases[name];
        var writes = CountWritesOf(c);
        // An action that leaves the owned value alone, such as a helicopter's, may write nothing.
        // One that changes it must write.
        Assert.True(writes > 0 || c.OwnedChange == 0, "the decision wrote nothing");
        // Both ends are included, from no write landing to all of them, so three writes give four
        // restarts.
        for (var kept = 0; kept <= writes; kept++)
        {
            var f = Start(c, out var ownedBefore, out var store);
            // Set after Start, so the setup is saved in full and only the decision's writes are
            // cut off. Once the allowance is used up, writes made during Dispose are dropped too.
            store.WritesLeft = kept;
            c.Decide(f);
            f.Dispose();

            using var again = new BoardFixture(f.Store);
            var restored = BoardSnapshot.Read(again.Board);
            // Math.Min lets the bin lower the value by its car, but asks nothing extra of a
            // delivery: with +8 the bound is the old value, as the new car may not have been saved
            // yet. A value above the old one also passes, so a half-saved merge may leave a car
            // too many but not one too few.
            Assert.True(restored.OwnedValue >= ownedBefore + Math.Min(0, c.OwnedChange), $"after {kept} of {writes} writes the restart has {restored}, worth {restored.OwnedValue}; before it was worth {ownedBefore}");
        }
    }

    /// <summary>
    /// Plays the decision once with no limit. Writes made by the start and by Prepare are
    /// subtracted through the count taken before it.
    /// </summary>
    private static int CountWritesOf(Case c)
    {
        using var f = Start(c, out _, out var store);
        var before = store.Writes;
        c.Decide(f);
        return store.Writes - before;
    }

    /// <summary>A store whose process dies after <see cref="WritesLeft"/> more writes: later writes never land.</summary>
    private sealed class DyingStore(IKeyValueStore inner) : IKeyValueStore
    {
        /// <summary>
        /// Counts attempts, including those that are dropped.
        /// </summary>
        public int Writes { get; private set; }

        public int WritesLeft { get; set; } = int.MaxValue;

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public bool HasKey(string key) => inner.HasKey(key);

        /// <summary>
        /// A dropped write raises no error, and reads go straight to the inner store, so the game
        /// carries on and sees the old value.
        /// </summary>
        public void SetInt(string key, int value)
        {
            if (Lands()) inner.SetInt(key, value);
        }

        public void SetString(string key, string value)
        {
            if (Lands()) inner.SetString(key, value);
        }

        public void DeleteKey(string key)
        {
            if (Lands()) inner.DeleteKey(key);
        }

        public void Flush() { }

        /// <summary>
        /// Called once for each write or delete. With WritesLeft at 2, the first two calls return
        /// true and later ones false.
        /// </summary>
        private bool Lands()
        {
            Writes++;
            if (WritesLeft <= 0) return false;
            WritesLeft--;
            return true;
        }
    }

    [Fact]
    public void AMergeIntoANewHighestLevelRecordsItWhenDecided()
    {
        using var f = Start(Cases["merge"], out _);
        Cases["merge"].Decide(f);
        // Start sets the highest unlocked level to 5, the best car on the board, so a stored 6 can
        // only come from this merge.
        Assert.Equal(6, f.Store.GetInt(PlayerData.KeyLevelUnlocked));
    }

    private static BoardFixture Start(Case c, out long ownedBefore) => Start(c, out ownedBefore, out _);

    private static BoardFixture Start(Case c, out long ownedBefore, out DyingStore seenByGame)
    {
        var store = new MemoryKeyValueStore();
        foreach (var (cell, level) in c.Cars) BoardFixture.Park(store, cell, level);
        // Single throws when a driving cell has no car in the case, or more than one.
        foreach (var cell in c.Driving) BoardFixture.MarkDriving(store, cell, c.Cars.Single(car => car.Cell == cell).Level);
        var unlocked = c.LastUnlocked > 0 ? c.LastUnlocked : c.Cars.Max(car => car.Level);
        DyingStore? dying = null;
        var f = new BoardFixture(store, lastUnlocked: unlocked, storeSeenByGame: inner => dying = new DyingStore(inner));
        // The fixture calls the factory above while it is being built, so the wrapper exists by
        // now.
        seenByGame = dying!;
        c.Prepare?.Invoke(f);
        // Measured after Prepare, so a box that has already landed counts as owned before the
        // decision.
        ownedBefore = BoardSnapshot.Read(f.Board).OwnedValue;
        return f;
    }

    /// <summary>Drags the car of cell <paramref name="from"/> to <paramref name="to"/>; the probe watches that car.</summary>
    private static Func<bool> Dropping(BoardFixture f, int from, Vector3 to, Func<BoardFixture, NodeComponent, bool> probe)
    {
        // Fetched before the drop, because afterwards the cell may be empty or hold another car.
        var car = f.CarIn(from)!;
        f.Drop(f.Centre(from), to);
        return () => probe(f, car);
    }

    /// <summary>The car left the board (merged into another, or thrown away) and is still on its way.</summary>
    private static bool InFlight(BoardFixture f, NodeComponent car) => car.GameObject.ActiveSelf && !ReferenceEquals(f.CarIn(car.GetIndex()), car);

    private static bool Sliding(BoardFixture f, NodeComponent car) => !car.IsReady;

    private static bool Squashed(BoardFixture f, NodeComponent car) => car.Transform.LocalScale != Vector3.One;

    /// <summary>
    /// A driving car keeps its component in the cell and has a second object on the track. Without
    /// that twin the probe is false.
    /// </summary>
    private static bool TwinPoppingIn(BoardFixture f, NodeComponent car) =>
        car is BasePlaneComponent { _BasePlaneMoving: { } twin } && twin.Transform.LocalScale != Vector3.One;

    private static Func<bool> CallingBack(BoardFixture f)
    {
        // Taken before the tap, so the probe can follow the twin until it is switched off.
        var twin = ((BasePlaneComponent)f.CarIn(1)!)._BasePlaneMoving!;
        f.Tap(f.Centre(1));
        return () => twin.GameObject.ActiveSelf;
    }

    private static Func<bool> DroppingABox(BoardFixture f)
    {
        f.Board.SetBoxReward(4);
        // AlmostFull leaves cell 5 as the only free one, so the box has to land there.
        var box = Assert.IsType<BoxBehaviour>(f.CarIn(5));
        return () => !box.IsReady;
    }

    private static Func<bool> OpeningTheBox(BoardFixture f)
    {
        f.Tap(f.Centre(5));
        // The tap puts the car into the cell at once; only its growth to full size is still to
        // come.
        var car = Assert.IsType<BasePlaneComponent>(f.CarIn(5));
        return () => car.Transform.LocalScale != Vector3.One;
    }

    private static Func<bool> Landing(BoardFixture f)
    {
        Assert.True(f.Board.SetHelicopter());
        // The helicopter occupies cell 5 like a car, yet the expected snapshot lists only the five
        // cars.
        var helicopter = Assert.IsType<HelicopterNode>(f.CarIn(5));
        return () => !helicopter.IsReady;
    }

    private static Func<bool> Parking(BoardFixture f)
    {
        var helicopter = (HelicopterNode)f.CarIn(5)!;
        f.Board.SetHelicopterWait();
        return () => helicopter.Transform.LocalPosition != Vector3.Zero;
    }

    private static Func<bool> Leaving(BoardFixture f)
    {
        // Looked up before the release, since the cell may no longer hold it afterwards.
        var helicopter = (HelicopterNode)f.CarIn(5)!;
        f.Board.ReleaseHelicopter();
        return () => helicopter.GetPosition().Y < HelicopterNode.FlyAwayHeight;
    }

    private static void LandedBox(BoardFixture f)
    {
        f.Board.SetBoxReward(4);
        Assert.IsType<BoxBehaviour>(f.CarIn(5));
        // Lets the drop finish, so that opening the box is the only animation the probe can see.
        f.Host.RunFor(0.5f);
    }

    private static void LandedHelicopter(BoardFixture f)
    {
        Assert.True(f.Board.SetHelicopter());
        f.Host.RunFor(HelicopterNode.LandingSeconds + 0.2f);
    }
}
