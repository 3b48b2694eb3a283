using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Platform;
using LapGarage.Tests.Economy;

namespace LapGarage.Tests.Board;

public sealed class BoardGridTests
{
    /// <summary>Always picks the last of the range, so a test knows which free cell is taken.</summary>
    private sealed class LastInRange : IRandomSource
    {
        public int Range(int min, int maxExclusive) => maxExclusive - 1;

        public float Range(float min, float max) => max;

        public float Value => 0f;
    }

    private static BasePlaneComponent Car(TestScene scene, int level, bool busy = false)
    {
        var car = scene.Scene.CreateObject($"car {level}").AddComponent(new BasePlaneComponent());
        car.Init(TableRows.Car(level));
        car.SetBusy(busy);
        return car;
    }

    [Theory]
    [InlineData(3, 0, 2, 2, 4)]   // small boards get four cells, square from the current columns
    [InlineData(4, 3, 3, 3, 4)]
    [InlineData(5, 0, 2, 3, 5)]
    [InlineData(7, 2, 3, 3, 7)]
    [InlineData(9, 2, 3, 3, 9)]
    [InlineData(15, 3, 5, 3, 15)]
    [InlineData(17, 3, 5, 3, 17)] // rows stop at the most the board has
    public void ALevelsCellCountGivesTheBoardsRowsColumnsAndUsableCells(int cells, int currentColumns, int rows, int columns, int usable) =>
        Assert.Equal(new BoardShape(rows, columns, usable), BoardShape.For(cells, currentColumns, maxRows: 5, maxColumns: 3));

    [Theory]
    [InlineData(4, 0, 0.25f, 3.25f)]
    [InlineData(4, 3, 1.75f, 0.75f)]
    [InlineData(5, 4, 1.0f, -0.5f)]   // the short last row of a two-column board is centred
    [InlineData(11, 0, -0.5f, 7.0f)]
    [InlineData(11, 3, 0.25f, 4.5f)]  // below the full row of three, rows of two
    [InlineData(11, 10, 1.75f, -3.0f)]
    public void CellsAreSpacedByTheirSizePlusTheGapAroundTheOrigin(int usable, int index, float x, float y)
    {
        var layout = new CellLayout(new Vector3(1f, 2f, 7f), CellWidth: 1f, CellHeight: 2f, Gap: 0.5f);
        Assert.Equal(new Vector3(x, y, 0f), layout.Centre(index, usable));
    }

    [Fact]
    public void FreeCellsAreTheEmptyVisitedOnesAndTakingOneRemovesIt()
    {
        using var scene = new TestScene();
        var grid = new BoardGrid(15, []) { Shape = new BoardShape(2, 3, 5) };
        grid.Occupants[0] = Car(scene, 2);
        grid.Occupants[3] = Car(scene, 2, busy: true); // a driving car still holds its cell
        grid.Occupants[7] = Car(scene, 2);             // hidden cells never count

        Assert.True(grid.HasFreeCells(3));
        Assert.False(grid.HasFreeCells(4));
        Assert.Equal([1, 2, 4], grid.FreeCells);
        Assert.Equal(4, grid.TakeRandomFreeCell(new LastInRange()));
        Assert.Equal([1, 2], grid.FreeCells);
        Assert.Null(grid.OccupantOf(7));
        Assert.Null(grid.OccupantOf(-1));

        grid.Shape = new BoardShape(1, 3, 5); // fewer rows than cells: only rows × columns are visited
        grid.RefreshFreeCells();
        Assert.Equal([1, 2], grid.FreeCells);

        foreach (var cell in new[] { 1, 2, 4 }) grid.Occupants[cell] = Car(scene, 1);
        Assert.Equal(-1, grid.TakeRandomFreeCell(new LastInRange()));
    }

    [Fact]
    public void TheMergePairIsTheFirstIdleCarAndItsFirstIdlePartnerOfTheSameLevel()
    {
        using var scene = new TestScene();
        var grid = new BoardGrid(15, []) { Shape = new BoardShape(3, 2, 6) };
        int[] levels = [2, 3, 2, 3, 2];
        for (var i = 0; i < levels.Length; i++) grid.Occupants[i] = Car(scene, levels[i], busy: i == 0);

        Assert.True(grid.TryFindMergePair(out var first, out var second));
        Assert.Same(grid.Occupants[1], first);
        Assert.Same(grid.Occupants[3], second);

        grid.Occupants[3]!.SetBusy(true);
        Assert.True(grid.TryFindMergePair(out first, out second));
        Assert.Same(grid.Occupants[2], first);
        Assert.Same(grid.Occupants[4], second);

        grid.Occupants[4] = null;
        Assert.False(grid.TryFindMergePair(out _, out _));
    }
}
