namespace LapGarage.Core.Frame;

/// <summary>
/// The missions' ids and the keys the mission bus carries them under. The board, the boxes, the wheel and the
/// bonus post their progress under these keys; the missions count it.
/// </summary>
public static class MissionEnums
{
    public enum MissionId
    {
        None = 0,
        OwnItem = 1,
        Merge = 2,
        GetBonus = 3,
        Tutorial = 4,
        OwnItem2 = 5,
        OwnItem3 = 6,
        OwnItem4 = 7,
        OwnItem5 = 8,
        OwnItem6 = 9,
        OwnItem7 = 10,
        OwnItem8 = 11,
        OwnItem9 = 12,
        OwnItem10 = 13,
        OwnItem11 = 14,
        OwnItem12 = 15,
        OwnItem13 = 16,
        OwnItem14 = 17,
        OwnItem15 = 18,
        RotateRoulette = 19,
    }

    /// <summary>The bus key of every id, indexed by the id.</summary>
    public static readonly string[] MissionKey =
    [
        "none", "own_item", "merge", "get_bonus", "tutorial",
        "own_item2", "own_item3", "own_item4", "own_item5", "own_item6", "own_item7", "own_item8",
        "own_item9", "own_item10", "own_item11", "own_item12", "own_item13", "own_item14", "own_item15",
        "RotateRoulette",
    ];

    public static string GetKey(MissionId id) => MissionKey[(int)id];

    public static int GetSize() => MissionKey.Length;
}

/// <summary>The kinds of reward missions, the wheel and the bonus pay.</summary>
public static class RewardEnums
{
    public enum RewardId
    {
        /// <summary>Time added to the timed coin multiplier.</summary>
        X5RewardCoins = 0,
        Diamonds = 1,

        /// <summary>Time added to the speed-up.</summary>
        SpeedUp = 2,

        /// <summary>Random reward boxes dropped on the board.</summary>
        Box = 3,

        /// <summary>Coins.</summary>
        Cash = 4,
    }
}
