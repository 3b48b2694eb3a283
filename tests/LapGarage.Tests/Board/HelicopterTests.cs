/*
 * Checks the bonus helicopter on a running board: how it comes down into a free cell, when a touch
 * on it opens the bonus, and how it leaves. Each test gets its board from Landed, which puts a
 * counting recorder where the helicopter looks for the bonus, then moves time on through the host
 * and reads positions, counters and PlayerData. PlayerData and the Instance properties are static,
 * so a test that needs two boards disposes the first before it builds the second.
 */
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;

namespace LapGarage.Tests.Board;

public sealed class HelicopterTests
{
    /// <summary>
    /// Only counts the calls it receives. It opens no dialog of its own, so the board stays free
    /// for a second tap after the bonus was "opened".
    /// </summary>
    private sealed class BonusRecorder : Behaviour, IBonusHelicopter
    {
        public HelicopterNode? Helicopter { get; set; }

        public int Opened;
        public int Refreshed;

        public void EnableBonusManager() => Opened++;

        public void RefreshAppearBonusReward() => Refreshed++;
    }

    private sealed class OtherDialog(ApplicationManager app) : IDialog
    {
        public void EnableHud() => app.SetDialog(this);

        public void DisableHud() => app.UnSetDialog(this);
    }

    /// <summary>
    /// The helicopter is still high above its cell when this returns; a test that needs it down
    /// runs the host for 1.3 s first. Parked cars go into the store before the fixture is built,
    /// because the board restores its cells from there.
    /// </summary>
    private static (BoardFixture F, HelicopterNode Helicopter, int Cell, BonusRecorder Bonus) Landed(params int[] parkedCells)
    {
        var store = new MemoryKeyValueStore();
        foreach (var cell in parkedCells) BoardFixture.Park(store, cell, 1);
        var f = new BoardFixture(store);
        var bonus = f.Host.Scene.CreateObject("bonus").AddComponent(new BonusRecorder());
        Assert.True(f.Board.SetHelicopter());
        var at = f.Board.FindHelicopter();
        var helicopter = (HelicopterNode)f.CarIn(at)!;
        helicopter._Bonus = bonus;
        return (f, helicopter, at, bonus);
    }

    [Fact]
    public void TheHelicopterComesDownFromHighAboveSlowingAndIsTappableOnceDown()
    {
        var (f, helicopter, cell, _) = Landed();
        using var _ = f;
        var centre = f.Centre(cell);
        Assert.Equal(centre.Y + HelicopterNode.LandingHeight, helicopter.GetPosition().Y, 3);
        Assert.False(helicopter.IsReady);

        f.Host.StepFrames(36); // half-way in time: a circular ease-out has covered 87 % of the way
        // A circular ease-out has covered sqrt(1 - (t - 1)²) of the way at time t. At t = 0.5 that
        // is sqrt(0.75) ≈ 0.866, so about 0.134 of the landing height is left.
        Assert.Equal(centre.Y + (HelicopterNode.LandingHeight * (1f - MathF.Sqrt(0.75f))), helicopter.GetPosition().Y, 2);
        Assert.False(helicopter.IsReady);
        Assert.True(helicopter.flying!.ActiveSelf);

        f.Host.StepFrames(36);
        Assert.True(helicopter.IsReady);
        Assert.Equal(centre, helicopter.GetPosition());
        Assert.True(helicopter.staying!.ActiveSelf);
        Assert.False(helicopter.flying.ActiveSelf);
        // The helicopter occupies the cell on the board but is not saved as a car: the stored
        // level stays -1.
        Assert.Equal(-1, PlayerData.LoadLevelItemStatic(cell));
        Assert.False(f.Cell(cell)._NumberText!.Transform.Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void OnlyOneHelicopterLandsAndNoneOnAFullBoard()
    {
        var (f, helicopter, cell, _) = Landed();
        using (f)
        {
            Assert.False(f.Board.SetHelicopter());
            Assert.Single(f.Board._ItemNode, n => n is HelicopterNode);
            Assert.Same(helicopter, f.CarIn(cell));
        }

        var store = new MemoryKeyValueStore();
        // Cars in cells 0 to 5 leave no free cell, so SetHelicopter returns false and
        // FindHelicopter gives -1.
        for (var i = 0; i < 6; i++) BoardFixture.Park(store, i, 1);
        using var full = new BoardFixture(store);
        Assert.False(full.Board.SetHelicopter());
        Assert.Equal(-1, full.Board.FindHelicopter());
    }

    /// <summary>
    /// The limit holds for each axis by itself and excludes 1.0 exactly. (-0.9, 0.9) opens the
    /// bonus although it lies about 1.27 from the centre, while (0.5, 1.2) fails on Y alone.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, true)]
    [InlineData(1.0f, 0f, false)]
    [InlineData(-0.9f, 0.9f, true)]
    [InlineData(0f, -1.0f, false)]
    [InlineData(0.5f, 1.2f, false)]
    public void ATouchLiftedWithinOneUnitInBothDirectionsOpensTheBonus(float dx, float dy, bool opens)
    {
        var (f, helicopter, cell, bonus) = Landed();
        using var _ = f;
        f.Host.RunFor(1.3f);

        // Click is called directly, so just the distance rule decides here; the way from the
        // pointer through the board is covered by the tests that use Tap.
        helicopter.Click(f.Centre(cell) + new Vector3(dx, dy, 0f));

        Assert.Equal(opens ? 1 : 0, bonus.Opened);
    }

    [Fact]
    public void ATapOnTheLandedHelicopterOpensTheBonusButNotWhileLandingOrWhileAnotherDialogIsOpen()
    {
        var (f, helicopter, cell, bonus) = Landed();
        using var _ = f;
        var near = f.Centre(cell) + new Vector3(0.4f, 0f, 0f);

        // This tap comes while the helicopter is still descending, so it must not count.
        f.Tap(near);
        Assert.Equal(0, bonus.Opened);

        f.Host.RunFor(1.3f);
        f.Tap(near);
        Assert.Equal(1, bonus.Opened);
        Assert.Same(helicopter, bonus.Helicopter);

        // The recorder never registers a dialog, so a separate one has to be open to show that the
        // board passes no taps on meanwhile.
        var app = ApplicationManager.Instance!;
        var dialog = new OtherDialog(app);
        dialog.EnableHud();
        f.Tap(near);
        Assert.Equal(1, bonus.Opened);
        dialog.DisableHud();
        f.Tap(near);
        Assert.Equal(2, bonus.Opened);
    }

    [Fact]
    public void ParkingFreesTheCellAndTheHelicopterCanBeTappedAtTheBonusSpot()
    {
        var (f, helicopter, cell, bonus) = Landed();
        using var _ = f;
        f.Host.RunFor(1.3f);

        // The cell is given up at once, before the flight to the bonus spot has begun to play out;
        // the position and scale are checked only after 1.05 s.
        f.Board.SetHelicopterWait();

        Assert.Null(f.CarIn(cell));
        Assert.Equal(-1, f.Board.FindHelicopter());
        Assert.True(helicopter.flying!.ActiveSelf);
        f.Host.RunFor(1.05f);
        Assert.Equal(DeliverySceneParts.BonusSpot, helicopter.GetPosition());
        Assert.Equal(DeliverySceneParts.BonusSpotScale, helicopter.Transform.LossyScale.X, 4);

        // The offset of 0.3 on both axes is inside the touch limit, now measured from the bonus
        // spot and no longer from the cell.
        f.Tap(DeliverySceneParts.BonusSpot + new Vector3(0.3f, -0.3f, 0f));
        Assert.Equal(1, bonus.Opened);
    }

    [Fact]
    public void ReleasingSendsItUpAndAwayAndStartsTheWaitForTheNext()
    {
        var (f, helicopter, cell, bonus) = Landed();
        using var _ = f;
        f.Host.RunFor(1.3f);
        var landedAt = helicopter.GetPosition();

        f.Board.ReleaseHelicopter();

        Assert.Null(f.CarIn(cell));
        Assert.False(helicopter.IsReady);
        Assert.Equal(1, bonus.Refreshed);
        // The moment of release must be both in PlayerData and in the store, so that the wait for
        // the next helicopter survives a restart.
        Assert.Equal(Helper.GetUtcTimeString(f.Clock), PlayerData._LastTimeAppearBonusReward);
        Assert.Equal(PlayerData._LastTimeAppearBonusReward, f.Store.GetString(PlayerData.KeyLastTimeAppearBonusReward));
        f.Host.RunFor(3.05f);
        Assert.Equal(new Vector3(landedAt.X, HelicopterNode.FlyAwayHeight, 0f), helicopter.GetPosition());

        // The place where it stood must be dead to taps once the helicopter has gone.
        f.Tap(landedAt);
        Assert.Equal(0, bonus.Opened);
    }

    [Fact]
    public void TheNextHelicopterRemovesTheOneThatFlewAway()
    {
        var (f, first, _, _) = Landed();
        using var _ = f;
        f.Host.RunFor(1.3f);
        f.Board.ReleaseHelicopter();
        f.Host.RunFor(3.1f);

        Assert.True(f.Board.SetHelicopter());
        f.Host.StepFrame();

        var second = (HelicopterNode)f.CarIn(f.Board.FindHelicopter())!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Same(second, HelicopterNode.Instance);
    }
}
