namespace LapGarage.Core.Economy;

/// <summary>The board layout, shop purchase counts, tutorial steps and mission progress.</summary>
public static partial class PlayerData
{
    /// <summary>Writes the car level parked in board cell <paramref name="index"/> (−1: empty).</summary>
    public static void SaveItemStatic(int item_level, int index) => Store.SetInt(BoardKey(KeyItemStatic, index), item_level);

    /// <summary>The car level parked in board cell <paramref name="index"/>; −1 when none is stored.</summary>
    public static int LoadLevelItemStatic(int index) => Store.GetInt(BoardKey(KeyItemStatic, index), -1);

    /// <summary>Writes the driving level of the car of board cell <paramref name="index"/> (−1: it no longer drives).</summary>
    public static void SaveItemMoving(int item_level, int index) => Store.SetInt(BoardKey(KeyItemMoving, index), item_level);

    /// <summary>The driving level of the car of board cell <paramref name="index"/>; −1 when none is stored.</summary>
    public static int LoadItemMoving(int index) => Store.GetInt(BoardKey(KeyItemMoving, index), -1);

    /// <summary>Writes the number of cars on the track (nothing reads it back).</summary>
    public static void SaveTotalItemMoving(int value) => Store.SetInt(KeyTotalItemMoving, value);

    /// <summary>
    /// Sets and stores the purchase count of a car level. The list grows with zeros up to the level, so its
    /// length is one more than the highest level bought; the stored length changes only when it grows.
    /// </summary>
    public static void SaveItemProfitCoefficient(int itemLevel, int numberBuy)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(itemLevel);
        var counts = Loaded(ShopItemProfitPercent);
        if (itemLevel < counts.Count)
        {
            counts[itemLevel] = numberBuy;
        }
        else
        {
            while (counts.Count < itemLevel) counts.Add(0);
            counts.Add(numberBuy);
            Store.SetInt(KeyTotalProfitCoefficientItemSaved, counts.Count);
        }

        Store.SetInt(IndexKey(KeyNumberBuyItem, itemLevel), numberBuy);
    }

    /// <summary>The purchase count of a car level; 0 for a level never bought or beyond the list.</summary>
    public static int GetNumberBuyItemProfitCoefficient(int itemLevel)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(itemLevel);
        var counts = Loaded(ShopItemProfitPercent);
        return itemLevel < counts.Count ? counts[itemLevel] : 0;
    }

    /// <summary>True when tutorial step <paramref name="id"/> (0 … 5) is completed.</summary>
    public static bool IsTutorialCompleted(int id) => Loaded(TutorialId)[id] == 1;

    public static void SaveTutorial(int id, bool isComplete)
    {
        Loaded(TutorialId)[id] = isComplete ? 1 : 0;
        Store.SetInt(IndexKey(KeyTutorialId, id), isComplete ? 1 : 0);
    }

    /// <summary>Progress value of mission <paramref name="id"/> (0 … 19).</summary>
    public static int GetMissionValue(int id) => Loaded(MissionId)[id];

    public static void SaveMissionValue(int id, int value)
    {
        Loaded(MissionId)[id] = value;
        Store.SetInt(IndexKey(KeyMissionId, id), value);
    }

    /// <summary>Level reached in mission <paramref name="id"/> (0 … 19).</summary>
    public static int GetMissionLevel(int id) => Loaded(MissionLevel)[id];

    public static void SaveMissionLevel(int id, int level)
    {
        Loaded(MissionLevel)[id] = level;
        Store.SetInt(IndexKey(KeyMissionLevel, id), level);
    }

    private static List<int> Loaded(List<int>? list) => list ?? throw NotLoaded();
}
