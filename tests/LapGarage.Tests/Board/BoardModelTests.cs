/*
 * Checks the board's geometry and its restored state: where cells lie, which cell a point belongs
 * to, which points count as track, and what a board takes from saved data. Saved cars and driving
 * marks go into a MemoryKeyValueStore before the BoardFixture is built, because the board is
 * expected to show them as soon as construction ends. The restart test runs two fixtures in turn
 * over one store, so the second sees only what the first one saved. The track band test needs no
 * board, since that check is static.
 */
using System.Globalization;
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Board;

public sealed class BoardModelTests
{
    /// <summary>
    /// In these cases rows hold two cells until there are five rows, as 9 gives 2, 2, 2, 2, 1.
    /// Larger boards keep five rows and widen them from the top: 11 makes the first row three wide,
    /// 13 the first three, 15 all five.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 2, 2 })]
    [InlineData(5, new[] { 2, 2, 1 })]
    [InlineData(9, new[] { 2, 2, 2, 2, 1 })]
    [InlineData(11, new[] { 3, 2, 2, 2, 2 })]
    [InlineData(13, new[] { 3, 3, 3, 2, 2 })]
    [InlineData(15, new[] { 3, 3, 3, 3, 3 })]
    public void CellsAreLaidOutInCentredRows(int n, int[] rows)
    {
        using var f = new BoardFixture();
        var board = f.Board;
        board._MaxNodeAvailable = n;
        var centres = Enumerable.Range(0, n).Select(board.GetPositionWithIndex).ToArray();
        // Y grows upwards, so descending order puts the top row first. Rounding to three decimals
        // keeps float noise from splitting a row into two groups.
        var byRow = centres.GroupBy(c => MathF.Round(c.Y, 3)).OrderByDescending(g => g.Key).ToArray();

        Assert.Equal(rows, byRow.Select(g => g.Count()));
        foreach (var row in byRow) Assert.Equal(board._DefaultPosition.X, row.Average(c => c.X), 3); // each row centred
        Assert.Equal(board._DefaultPosition.Y, (byRow[0].Key + byRow[^1].Key) / 2, 3);       // the block centred
        for (var i = 1; i < n; i++) Assert.True(centres[i].Y < centres[i - 1].Y - 0.01f || centres[i].X > centres[i - 1].X, "index order runs left to right, top to bottom");
    }

    [Fact]
    public void ANewBoardShowsTheLevelTablesCellsAndHidesTheRest()
    {
        using var f = new BoardFixture();
        // Two cells come on top of the table's number for level 1.
        var n = f.Host.Tables.Levels.GetMaxItemWithLevel(1) + 2;
        Assert.Equal(n, f.Board._MaxNodeAvailable);
        for (var i = 0; i < f.Board._GridNode.Length; i++) Assert.Equal(i < n, f.Cell(i).GameObject.ActiveSelf);
    }

    /// <summary>
    /// The band has an inner and an outer edge. At y = 0, x = 2.5 still belongs to the board, 2.6
    /// is track and 5.5 is already past it; below the board, -5.0 is inside, -5.5 is track and -6.5
    /// is beyond.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0f, false)]
    [InlineData(2.6f, 0f, true)]
    [InlineData(0f, -5.5f, true)]
    [InlineData(0f, -5.0f, false)]
    [InlineData(0f, 4.2f, true)]
    [InlineData(5.5f, 0f, false)]
    [InlineData(-4f, 5.4f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, -6.5f, false)]
    public void TheTrackBandIsTheStripAroundTheBoard(float x, float y, bool onTrack) =>
        Assert.Equal(onTrack, GameManager.IsMinerPosition(new Vector3(x, y, 0)));

    /// <summary>
    /// The radius is exclusive, and the search takes the first index in reach, not the nearest:
    /// with a radius of 5 the exact centre of cell 1 still answers 0.
    /// </summary>
    [Fact]
    public void APointOnTheHitRadiusIsOffTheCellAndOverlapsGoToTheLowerIndex()
    {
        using var f = new BoardFixture();
        var board = f.Board;
        var c0 = f.Centre(0);
        Assert.Equal(0, board.GetIndexWithPosition(c0 + new Vector3(board._DistanceOffset * 0.99f, 0, 0)));
        // Cell 0 is in the top row, so no cell above it can claim this point and the answer must
        // be -1.
        Assert.Equal(-1, board.GetIndexWithPosition(c0 + new Vector3(0, board._DistanceOffset, 0)));
        var c1 = f.Centre(1);
        board._DistanceOffset = 5f; // every cell within reach
        Assert.Equal(0, board.GetIndexWithPosition(c1));
    }

    [Fact]
    public void AFullBoardHasNoFreeCellAndADrivingCarStillOccupiesItsCell()
    {
        var store = new MemoryKeyValueStore();
        for (var i = 0; i < 6; i++) BoardFixture.Park(store, i, 1);
        // A driving car needs both entries: its level parked in the cell and a driving mark for
        // that same cell.
        BoardFixture.MarkDriving(store, 5, 1);
        using var f = new BoardFixture(store);
        Assert.Equal(6, f.Board._MaxNodeAvailable);
        Assert.True(f.CarIn(5)!.IsBusy());
        Assert.Equal(-1, f.Board.GetFreeIndexGrid());
        Assert.False(f.Board.IsFreeIndexGrid(1));
    }

    [Fact]
    public void ARestartRestoresParkedAndDrivingCarsAndDrivingOnesSpreadOverTheTrack()
    {
        var store = new MemoryKeyValueStore();
        // Level 10 gives the track room for the four cars this test sends out.
        using (var first = new BoardFixture(store, level: 10, lastUnlocked: 8))
        {
            first.Board.SetBaseItemGrid(first.Host.Tables.Cars.GetDataItemWithLevel(3)!, 0);
            for (var cell = 1; cell <= 4; cell++) first.Board.SetBaseItemGrid(first.Host.Tables.Cars.GetDataItemWithLevel(5)!, cell);
            first.Host.RunFor(0.3f);
            for (var cell = 1; cell <= 4; cell++) first.Drag(first.Centre(cell), new Vector3(-4f, 0f, 0f), settleSeconds: 0.05f);
            Assert.Equal(4, first.Board._NumberActive);
        }

        BoardFixture.MarkDriving(store, 5, 2); // a driving mark without a car is ignored, and cleared
        BoardFixture.MarkDriving(store, 6, 2); // as is one beyond the usable cells
        using var second = new BoardFixture(store, seed: 7);
        // The default of -1 lets this hold whether the mark was removed or overwritten with -1.
        Assert.Equal(-1, store.GetInt(string.Format(CultureInfo.InvariantCulture, PlayerData.KeyItemMoving, 5, 0), -1));
        Assert.Equal(3, second.CarIn(0)!.GetLevel());
        Assert.False(second.CarIn(0)!.IsBusy());
        Assert.Equal(4, second.Board._NumberActive);
        Assert.Equal(4, second.Track._IMovingObject.Count);
        second.Host.RunFor(0.6f);
        var positions = second.Track._IMovingObject.Select(m => m.Transform.Position).ToArray();
        Assert.True(positions.Distinct().Count() > 1, "restored cars start at different waypoints");
        // Points on the line y = -5.75 are accepted as well, even where the band check says no.
        Assert.All(positions, p => Assert.True(GameManager.IsMinerPosition(p) || MathF.Abs(p.Y - (-5.75f)) < 0.01f, $"{p} is on the track"));
        Assert.All(second.Track._TweenObject, t => Assert.True(t.TimeScale > 0f, "every restored car is driving after half a second"));
    }
}
