using System.Text.Json.Serialization;

namespace LapGarage.Core.Economy;

/// <summary>
/// The equipment's abilities, with the keys their levels are stored under and the names reports and the data file
/// use. Values are stored; never renumber.
/// </summary>
public static class EquipmentEnums
{
    public enum AbilityId
    {
        None = 0,

        /// <summary>Coin income multiplied by (1 + V).</summary>
        IncreaseEarnCoins = 1,

        /// <summary>Car prices in the shop multiplied by (1 − V).</summary>
        DiscountBuy = 2,

        /// <summary>While the timed coin multiplier runs, laps pay (2 + V) times (the multiplier is 1 + V on top of the base).</summary>
        MultiRewardCoins = 3,
    }

    /// <summary>The stored key of each ability, indexed by its value.</summary>
    public static readonly string[] EquipmentKey = ["none", "increase_earn_coins", "discount_buy", "multi_reward_coins"];

    private static readonly string[] Names = ["None", "IncreaseEarnCoins", "DiscountBuy", "MultiRewardCoins"];

    /// <summary>The abilities that have a level, in id order.</summary>
    public static ReadOnlySpan<AbilityId> WithLevels => [AbilityId.IncreaseEarnCoins, AbilityId.DiscountBuy, AbilityId.MultiRewardCoins];

    /// <summary>The key of <paramref name="id"/>; an empty text for an unknown id.</summary>
    public static string GetKey(AbilityId id) => IsDefined(id) ? EquipmentKey[(int)id] : string.Empty;

    /// <summary>The ability whose key is exactly <paramref name="key"/>; <see cref="AbilityId.None"/> when none is.</summary>
    public static AbilityId GetId(string? key)
    {
        for (var i = 0; i < EquipmentKey.Length; i++)
        {
            if (string.Equals(EquipmentKey[i], key, StringComparison.Ordinal)) return (AbilityId)i;
        }

        return AbilityId.None;
    }

    /// <summary>The ability's name as reports write it ("IncreaseEarnCoins").</summary>
    public static string GetName(AbilityId id) => IsDefined(id) ? Names[(int)id] : string.Empty;

    /// <summary>Number of ids, None included.</summary>
    public static int GetLength() => EquipmentKey.Length;

    public static bool IsDefined(AbilityId id) => (uint)id < (uint)EquipmentKey.Length;
}

/// <summary>Abilities are written by name in the data; numbers are refused so a typo cannot pass as an ability.</summary>
public sealed class AbilityIdJsonConverter()
    : JsonStringEnumConverter<EquipmentEnums.AbilityId>(namingPolicy: null, allowIntegerValues: false);
