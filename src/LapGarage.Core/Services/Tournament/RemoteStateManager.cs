using System.Globalization;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Economy.EquipmentEnums;

namespace LapGarage.Core.Services;

/// <summary>
/// The player's main progress as a flat table of texts (the snapshot), sent as the player's user data; and the way
/// back: checking a snapshot and putting its balances into the game, which then starts its scene again.
/// </summary>
public sealed class RemoteStateManager : Behaviour
{
    public const int BoardCells = 15;
    public const string CellPrefix = "static_level_";

    /// <summary>The keys in the order they are built and checked.</summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        "coins", "coins_unit", "coins_total", "coins_total_unit", "coca", "coca_unit", "diamonds", "bonus_earn", "bonus_discount",
        .. Enumerable.Range(0, BoardCells).Select(i => CellPrefix + i.ToString(CultureInfo.InvariantCulture)),
    ];

    private static readonly HashSet<string> Amounts = new(["coins", "coins_total", "coca"], StringComparer.Ordinal);

    /// <summary>The snapshot of the state now, complete before it is handed on.</summary>
    public Dictionary<string, string> BuildSnapshot()
    {
        var upgrades = GameObject.Scene?.Services.Find<IShopUpgrades>();
        var data = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["coins"] = PlayerData.NumberText.Write(PlayerData.Coins),
            ["coins_unit"] = Integer(PlayerData.CoinUnit),
            ["coins_total"] = PlayerData.NumberText.Write(PlayerData.CoinsTotal),
            ["coins_total_unit"] = Integer(PlayerData.CoinTotalUnit),
            ["coca"] = PlayerData.NumberText.Write(PlayerData.Coca),
            ["coca_unit"] = Integer(PlayerData.CocaUnit),
            ["diamonds"] = Integer(PlayerData.Diamonds),
            ["bonus_earn"] = Integer(upgrades?.GetLevel(AbilityId.IncreaseEarnCoins) ?? 0),
            ["bonus_discount"] = Integer(upgrades?.GetLevel(AbilityId.DiscountBuy) ?? 0),
        };
        for (var i = 0; i < BoardCells; i++) data[CellPrefix + Integer(i)] = Integer(PlayerData.LoadLevelItemStatic(i));
        return data;
    }

    /// <summary>Builds the snapshot and sends it as the player's user data (a failure is only logged).</summary>
    public void StateToData() => PlayfabManager.UpdateUserData(BuildSnapshot());

    /// <summary>
    /// A snapshot is complete and well formed: every key present, the three amounts numbers and every other entry a
    /// 32-bit integer, in the invariant form. No value may be infinite, not a number or negative, except an empty
    /// cell's −1.
    /// </summary>
    public static bool Validate(IReadOnlyDictionary<string, string>? data)
    {
        if (data is null) return false;
        foreach (var key in Keys)
        {
            if (!data.TryGetValue(key, out var text)) return false;
            if (Amounts.Contains(key))
            {
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) || value < 0) return false;
            }
            else
            {
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return false;
                var lowest = key.StartsWith(CellPrefix, StringComparison.Ordinal) ? -1 : 0;
                if (value < lowest) return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Puts the snapshot's coins, lifetime coins and coca into the game and starts the game scene again; refused,
    /// changing nothing, when the check fails. Diamonds, upgrades and cells are checked but not applied. The balances
    /// are saved at once, so a restore is never lost to a game that ends before the next save.
    /// </summary>
    public bool DataToState(IReadOnlyDictionary<string, string>? data)
    {
        if (!Validate(data)) return false;
        // A unit past the units table would hold an amount no amount text can write.
        if (GameObject.Scene?.Services.Find<GameTables>() is { } tables)
        {
            var highest = SavedLimits.Of(tables).MaxUnit;
            if (Int(data!["coins_unit"]) > highest || Int(data["coins_total_unit"]) > highest || Int(data["coca_unit"]) > highest) return false;
        }

        PlayerData.Coins = Amount(data!["coins"]);
        PlayerData.CoinUnit = Int(data["coins_unit"]);
        PlayerData.CoinsTotal = Amount(data["coins_total"]);
        PlayerData.CoinTotalUnit = Int(data["coins_total_unit"]);
        PlayerData.Coca = Amount(data["coca"]);
        PlayerData.CocaUnit = Int(data["coca_unit"]);
        PlayerData.SaveCoins();
        PlayerData.SaveCoca();
        GameObject.Scene?.Services.Find<IGameSceneReload>()?.ReloadGameScene();
        return true;
    }

    private static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static double Amount(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static int Int(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
