using LapGarage.Core.Platform;
using static LapGarage.Core.Board.BoxEnums;

namespace LapGarage.Core.Board;

/// <summary>
/// A brand-new game's first delivery: once, when the board starts empty, a few boxes of first-level cars drop onto
/// it so the first merge is right there. Later cars come from the HUD's delivery timer, rewards and the shop.
/// </summary>
public sealed class FirstBoxes : Behaviour
{
    /// <summary>Stored as 1 once the first delivery was made (or a board with cars was found), so it never comes again.</summary>
    public const string GivenKey = "FirstBoxesGiven";

    public int Count = 2;

    public int Level = 1;

    protected internal override void Start()
    {
        var store = Engine.Store;
        var board = GameManager.Instance;
        if (board is null || store.GetInt(GivenKey, 0) == 1) return;
        store.SetInt(GivenKey, 1);
        for (var i = 0; i < board._MaxNodeAvailable; i++)
        {
            if (board.IsExistsNodeInGrid(i)) return;
        }

        for (var i = 0; i < Count; i++)
        {
            if (board.DropBox(BoxId.RandomBox, Level) == -1) break;
        }
    }
}
