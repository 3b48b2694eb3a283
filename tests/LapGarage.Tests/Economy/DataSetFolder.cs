/*
 * Writes a complete, minimal set of data files into a fresh temporary folder and gives tests the
 * means to damage them before loading. The constructor serialises typed rows with the game's own
 * JSON contexts; Edit then reworks one file as loose JSON nodes, which can hold values the typed
 * rows could not, such as text in a number field. Load runs the real GameDataLoader on whatever is
 * on disk at that moment, so changes must come first. The tables depend on each other: three cars
 * exist, and the reward, price and colour rows stay within those levels.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Meta;
using LapGarage.Core.Platform;
using static LapGarage.Tests.Economy.TableRows;

namespace LapGarage.Tests.Economy;

/// <summary>A small valid data set in a temporary folder; a test breaks one file and loads it.</summary>
public sealed class DataSetFolder : IDisposable
{
    public DataSetFolder()
    {
        Path = Directory.CreateTempSubdirectory("lapgarage-data-").FullName;
        var json = GameDataJsonContext.Default;
        Write(GameDataFiles.Cars, JsonSerializer.Serialize([Car(1), Car(2), Car(3)], json.ItemNodeDataArray));
        // The top level has exp 0, as there is no level above it to reach, and MaxItem rises from
        // row to row; level 3 gives 6 + 2 = 8 cells for its 3 track places.
        Write(GameDataFiles.PlayerLevels, JsonSerializer.Serialize([PlayerLevel(1), PlayerLevel(2, maxItem: 5), PlayerLevel(3, exp: 0, maxItem: 6, inPlay: 3)], json.LevelPropertyArray));
        Write(GameDataFiles.Units, JsonSerializer.Serialize(
            [.. new[] { "K", "M", "B", "T" }.Select((s, i) => new Unit.UnitProperty { Id = i + 1, Extension = s })], json.UnitPropertyArray));
        // The weights of each row add up to 100, and the details name cars 1 and 2 only, both
        // present in the cars file. The same text serves both reward tables.
        var rewards = JsonSerializer.Serialize([Reward(1, (1, 100)), Reward(2, (1, 60), (2, 40)), Reward(3, (1, 50), (2, 50))], json.RandomRewardPropertyArray);
        Write(GameDataFiles.RandomRewards, rewards);
        Write(GameDataFiles.TouchBoxRewards, rewards);
        Write(GameDataFiles.ShopDetails, JsonSerializer.Serialize(
            [.. Enumerable.Range(1, 3).Select(l => new ItemShopDetail.ItemShopProperty { Level = l, Name = $"car {l}", Speed = 0.5f, Earning = l / 3f })], json.ItemShopPropertyArray));
        // Range takes a start and a count, so this gives levels 2 and 3 at 7 and 8 diamonds; level
        // 1 has no row.
        Write(GameDataFiles.DiamondPrices, JsonSerializer.Serialize(
            [.. Enumerable.Range(2, 2).Select(l => new ItemDiamondPrices.ItemDiamondPrice { Level = l, Price = 5 + l })], json.ItemDiamondPriceArray));
        Write(GameDataFiles.Colors, JsonSerializer.Serialize(
            [.. Enumerable.Range(1, 3).Select(l => new ColorData.ColorProperty { Level = l, Color = Color4.White })], json.ColorPropertyArray));
        Write(GameDataFiles.ShareRewards, JsonSerializer.Serialize(
            [.. Enumerable.Range(2, 2).Select(l => new ShareData.ShareDataProperty { ItemLevel = l, ValueReward = 100 * l, UnitReward = 0 })], json.ShareDataPropertyArray));
        // The spans must join: the first ends at 2, where the second begins.
        Write(GameDataFiles.Offline, JsonSerializer.Serialize(
        [
            new OfflineData.OfflineProperty { Min_Time = 0, Max_time = 2, PercentProfit = 50 },
            new OfflineData.OfflineProperty { Min_Time = 2, Max_time = 8, PercentProfit = 30 },
        ], json.OfflinePropertyArray));
        Write(GameDataFiles.WheelLucky, JsonSerializer.Serialize(
        [
            new WheelLuckyData.WheelLuckyProperty { Id = RewardEnums.RewardId.Diamonds, Quantity = 2, Percent = 30 },
            new WheelLuckyData.WheelLuckyProperty { Id = RewardEnums.RewardId.Box, Quantity = 1, Percent = 70 },
        ], json.WheelLuckyPropertyArray));
        Write(GameDataFiles.Bonus, JsonSerializer.Serialize(
        [
            new BonusData.BonusProperty { BonusId = BonusEnums.BonusId.X5RewardCoins, quantity = 60, multiplier = 2, Percents = 50, nameId = "Text_reward_coin_boost" },
            new BonusData.BonusProperty { BonusId = BonusEnums.BonusId.RandomBox, quantity = 3, multiplier = 3, Percents = 50, nameId = "Text_reward_boxes" },
        ], json.BonusPropertyArray));
        // Empty lists are valid here: the set loads without a single mission.
        Write(MissionTables.DailyFile, "[]");
        Write(MissionTables.NormalFile, "[]");
        // Each ability's levels count up from 1 in row order, with values that do not fall; the
        // multiplier row must keep the Lock currency.
        Write(GameDataFiles.Equipment, JsonSerializer.Serialize(
        [
            Equipment(1, EquipmentEnums.AbilityId.IncreaseEarnCoins, 1, CurrencyEnums.CurrencyId.Ads, 0.1f, 0),
            Equipment(2, EquipmentEnums.AbilityId.IncreaseEarnCoins, 2, CurrencyEnums.CurrencyId.Cash, 0.2f, 5000),
            Equipment(3, EquipmentEnums.AbilityId.DiscountBuy, 1, CurrencyEnums.CurrencyId.Coca, 0.05f, 20),
            Equipment(4, EquipmentEnums.AbilityId.DiscountBuy, 2, CurrencyEnums.CurrencyId.Diamonds, 0.1f, 30),
            Equipment(5, EquipmentEnums.AbilityId.MultiRewardCoins, 1, CurrencyEnums.CurrencyId.Lock, 3f, 0),
        ], json.EquipmentDataArray));
        Write(TownTables.TownFile, JsonSerializer.Serialize(
        [
            new TownTables.TownPieceProperty { Level = 2, IsTree = true, Style = 1, X = -3f, Y = 6.2f, Horizontal = true },
            new TownTables.TownPieceProperty { Level = 2, IsTree = false, Style = 1, X = -3f, Y = 6.2f, Horizontal = false },
        ], TownJsonContext.Default.TownPiecePropertyArray));
        Write(TownTables.TimelapseFile, JsonSerializer.Serialize(
            [new TownTables.TimelapseProperty { Days = 1, Price = 50 }, new TownTables.TimelapseProperty { Days = 3, Price = 120 }], TownJsonContext.Default.TimelapsePropertyArray));
    }

    private static EquipmentData Equipment(int id, EquipmentEnums.AbilityId ability, int level, CurrencyEnums.CurrencyId currency, float value, float price) =>
        new() { Id = id, Name = $"{ability} {level}", AbilityId = ability, CurrencyId = currency, Value = value, Price = price, PriceUnit = 0, Level = level };

    /// <summary>
    /// Hides System.IO.Path inside this class, which is why the helpers below spell out the full
    /// name.
    /// </summary>
    public string Path { get; }

    public GameTables Load() => GameDataLoader.Load(Path);

    /// <summary>
    /// Replaces the whole file and writes UTF-8 without a byte order mark.
    /// </summary>
    public void Write(string file, string text) => File.WriteAllText(System.IO.Path.Combine(Path, file), text);

    /// <summary>
    /// Raw bytes let a test store text that is not valid UTF-8, which the encoder behind Write
    /// cannot produce.
    /// </summary>
    public void WriteBytes(string file, byte[] bytes) => File.WriteAllBytes(System.IO.Path.Combine(Path, file), bytes);

    public byte[] ReadBytes(string file) => File.ReadAllBytes(System.IO.Path.Combine(Path, file));

    public void Delete(string file) => File.Delete(System.IO.Path.Combine(Path, file));

    /// <summary>Changes a file's rows as JSON nodes and writes it back.</summary>
    public void Edit(string file, Action<JsonArray> change)
    {
        // Indexes into these rows start at 0, while the loader's messages count rows from 1. A
        // file whose root is not a list makes AsArray throw.
        var rows = JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(Path, file)))!.AsArray();
        change(rows);
        Write(file, rows.ToJsonString());
    }

    /// <summary>
    /// The folder still holds its files, so a non-recursive delete would throw.
    /// </summary>
    public void Dispose() => Directory.Delete(Path, recursive: true);
}
