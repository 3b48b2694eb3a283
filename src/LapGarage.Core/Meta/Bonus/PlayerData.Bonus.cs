namespace LapGarage.Core.Economy;

/// <summary>Which bonus reward the helicopter brings next: the rewards take turns, and the turn is kept.</summary>
public static partial class PlayerData
{
    /// <summary>Stored games rely on this text: never rename it.</summary>
    public const string KeyBonusCount = "BonusCount";

    /// <summary>
    /// The index of the reward whose turn it is among <paramref name="count"/> rewards, and the next turn stored:
    /// 1 first, then 0, 1, … with two rewards; with more, each in turn.
    /// </summary>
    public static int TakeBonusTurn(int count)
    {
        if (count <= 0) return -1;
        var stored = Store.GetInt(KeyBonusCount, 1);
        var index = ((stored % count) + count) % count;
        Store.SetInt(KeyBonusCount, (index + 1) % count);
        return index;
    }
}
