namespace LapGarage.Core.Frame;

/// <summary>The tutorials' ids and their fixed names; one saved completion flag per id.</summary>
public static class TutorialEnums
{
    public enum TutorialId
    {
        /// <summary>No tutorial is running.</summary>
        None = 0,

        /// <summary>The guided first game.</summary>
        HowToPlayGame = 1,

        /// <summary>The hand shows where a box opens (or where the box button brings one).</summary>
        HowToTouchBox = 2,

        /// <summary>The hand drags between two cars that can merge.</summary>
        HowToMerge = 3,

        /// <summary>The hand drags a parked car to the track's start line.</summary>
        HowToEarningCoins = 4,

        /// <summary>The hand presses the cell of a car out on the track.</summary>
        HowToTouchItemBack = 5,
    }

    /// <summary>The key of every id, indexed by the id.</summary>
    public static readonly string[] TutorialString =
    [
        "none", "how_to_play_game", "how_to_touch_box", "how_to_merge", "how_to_earning_coins", "how_to_touch_item_back",
    ];

    /// <summary>The names reports use, indexed by the id.</summary>
    private static readonly string[] Names = [.. Enum.GetNames<TutorialId>()];

    public static string GetKey(TutorialId id) => TutorialString[(int)id];

    /// <summary>The id's name as reports carry it ("HowToPlayGame").</summary>
    public static string GetName(TutorialId id) => Names[(int)id];

    /// <summary>The number of ids, which is also the number of saved completion flags.</summary>
    public static int GetSizeTutorial() => TutorialString.Length;

    /// <summary>Whether the value is one of the ids.</summary>
    public static bool IsDefined(int id) => id >= 0 && id < TutorialString.Length;
}

/// <summary>What the player did, as the game tells the tutorial; a guided step goes on only on its own action.</summary>
public enum TutorialAction
{
    /// <summary>The HUD's box button dropped a box onto the board.</summary>
    BoxTaken,

    /// <summary>A press opened a box on the board.</summary>
    BoxOpened,

    /// <summary>Two cars merged into one of the next level.</summary>
    Merged,

    /// <summary>A parked car was sent onto the track.</summary>
    PutOnTrack,

    /// <summary>A press on a cell called its car back from the track.</summary>
    CalledBack,

    /// <summary>A tap on a driving car boosted it.</summary>
    BoostedCar,

    /// <summary>The fast-purchase button bought a car.</summary>
    FastPurchase,

    /// <summary>A press on another busy object (the delivery helicopter).</summary>
    Other,
}
