/*
 * Tests the rule checker that random play relies on, from both sides: damaged boards must be
 * reported, and ordinary play must not be. Each test starts from the same three parked cars, built
 * by Watched, with one BoardInvariants attached to the running game and its store. CheckedFrame
 * then brackets every stepped frame with the checker's before and after calls. The restart test
 * instead hands the same checker a second game on the same store, so what it remembers of the
 * first is compared with what loads.
 */
using System.Globalization;
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Fuzz;

/// <summary>The rules the random play checks catch each kind of fault, and let the game's own actions through.</summary>
public sealed class BoardInvariantsTests
{
    /// <summary>
    /// Each entry pairs a way to damage the Watched board with text the exception must contain, so
    /// the numbers follow from its cars: levels 3, 2 and 2 are worth 4 + 2 + 2 = 8, and losing cell
    /// 1 leaves 6. Changing those cars means changing these texts.
    /// </summary>
    private static readonly Dictionary<string, (Action<BoardFixture> Fault, string Says)> Faults = new()
    {
        ["a car lost from its cell, still saved"] = (f => f.Board._ItemNode[0] = null, "cell 0 holds nothing but is saved as 3"),
        ["a cell saved with another level"] = (f => BoardFixture.Park(f.Store, 1, 4), "cell 1 holds a level-2 car but is saved as 4"),
        ["a car taken off the board, not by the bin"] = (f => f.Board.SetNodeInGrid(1, null), "the board's value fell from 8 to 6"),
        ["a driving entry beside a parked car"] = (f => BoardFixture.MarkDriving(f.Store, 0, 3), "cell 0's a level-3 car does not drive but is saved as driving"),
        ["a track counter that miscounts"] = (f => f.Board._NumberActive++, "the track counter says 1, 0 cars drive"),
        ["a car drawn beside its cell"] = (f => f.CarIn(1)!.Transform.Position += new Vector3(0.5f, 0f, 0f), "a level-2 car rests in cell 1 but is drawn at"),
        ["a negative balance"] = (_ => PlayerData.Diamonds = -1, "diamonds are -1"),
    };

    public static TheoryData<string> FaultNames => [.. Faults.Keys];

    private static (BoardFixture F, BoardInvariants Rules) Watched()
    {
        // The cars go into the store before the fixture is built, because the board takes them
        // from there; parking one later changes only the save, which is how one of the faults
        // works.
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, 3);
        BoardFixture.Park(store, 1, 2);
        BoardFixture.Park(store, 2, 2);
        var f = new BoardFixture(store, lastUnlocked: 4);
        var rules = new BoardInvariants(store);
        rules.Attach(f.Board, f.Track, f.Host.Scene);
        return (f, rules);
    }

    private static void CheckedFrame(BoardFixture f, BoardInvariants rules)
    {
        rules.BeforeFrame();
        f.Host.StepFrame();
        rules.AfterFrame();
    }

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void EachFaultIsCaughtOnTheFrameItHappens(string name)
    {
        // The first checked frame runs outside Assert.Throws, so a checker that rejects the
        // undamaged board fails the test instead of passing as a catch.
        var (f, rules) = Watched();
        using var _ = f;
        CheckedFrame(f, rules);

        Faults[name].Fault(f);

        var caught = Assert.Throws<BoardInvariantException>(() => CheckedFrame(f, rules));
        Assert.Contains(Faults[name].Says, caught.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AGameStartedAgainWithoutACarItHadIsCaught()
    {
        var (f, rules) = Watched();
        f.Dispose();
        f.Store.DeleteKey(string.Format(CultureInfo.InvariantCulture, PlayerData.KeyItemStatic, 2, 0));
        using var again = new BoardFixture(f.Store);

        var caught = Assert.Throws<BoardInvariantException>(() => rules.Attach(again.Board, again.Track, again.Host.Scene));
        Assert.Contains("is worth 6, the game that ended owned 8", caught.Message, StringComparison.Ordinal);
    }

    /// <summary>A merge, a trip to the track and back, and the bin, each checked frame by frame.</summary>
    [Fact]
    public void ThePlayersOwnActionsPass()
    {
        var (f, rules) = Watched();
        using var _ = f;
        void Drag(Vector3 from, Vector3 to)
        {
            var pointer = f.Host.Pointer;
            pointer.PressWorld(from);
            CheckedFrame(f, rules);
            // Six even moves, the last at i / 6 = 1, exactly on the target.
            for (var i = 1; i <= 6; i++)
            {
                pointer.MoveWorld(Vector3.Lerp(from, to, i / 6f));
                CheckedFrame(f, rules);
            }

            pointer.ReleaseWorld(to);
            for (var i = 0; i < 90; i++) CheckedFrame(f, rules);
        }

        Drag(f.Centre(1), f.Centre(2));
        Assert.Equal(3, f.CarIn(2)!.GetLevel());
        Drag(f.Centre(2), new Vector3(-4f, 1f, 0f));
        f.Tap(f.Centre(2));
        for (var i = 0; i < 60; i++) CheckedFrame(f, rules);
        Drag(f.Centre(0), BoardLayout.TrashCan);
        Assert.Null(f.CarIn(0));
        // The merge keeps the value at 8 (2 + 2 becomes one level-3 car worth 4); binning cell 0's
        // level-3 car takes off 4.
        Assert.Equal(4, rules.Owned);
    }
}
