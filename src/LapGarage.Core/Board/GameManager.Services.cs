using LapGarage.Core.Economy;

namespace LapGarage.Core.Board;

/// <summary>The board's cells as the economy asks for them (<see cref="IBoardCells"/>).</summary>
public sealed partial class GameManager : IBoardCells
{
    /// <summary>After a level-up: the track limit first, then the new cells, the track counter and the free-cell list.</summary>
    public void GrowForLevel()
    {
        InstanceBaseActive();
        InstanceBase();
        UpdateBaseActiveForEarning();
        UpdateFreeList();
    }
}
