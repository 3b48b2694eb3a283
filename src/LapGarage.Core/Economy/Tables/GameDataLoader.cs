/*
 * Turns a folder of JSON files into one GameTables object, or throws with the collected problems.
 * Load works in three phases that share one GameDataProblems list: it reads the files into arrays,
 * checks the arrays it got, and builds the tables once the list has proved empty. Load relies on
 * Read having recorded a reason whenever it returns null, so a null array can be skipped by the
 * checks and still never reach a table's constructor. Feature sources join in the second phase and
 * report to the same list.
 */
using System.Text.Json.Serialization.Metadata;
using System.Text.Json;
using LapGarage.Core.Frame;

namespace LapGarage.Core.Economy;

/// <summary>
/// Loads every data table from a data folder, checks every rule, and only then hands the tables out: a missing
/// file, broken JSON, a missing, unknown or mistyped field or a broken rule throws one
/// <see cref="GameDataException"/> listing every problem found, so the game never starts on half its data.
/// </summary>
public static class GameDataLoader
{
    /// <summary>The data folder's usual name beside the game's binary.</summary>
    public const string FolderName = "data";

    public static GameTables Load(string folder)
    {
        var problems = new GameDataProblems();
        if (!Directory.Exists(folder))
        {
            // The problem just added makes the next call throw, so a missing folder is reported
            // once instead of once more for each file that cannot be opened.
            problems.Add(folder, null, null, "the data folder does not exist");
            problems.ThrowIfAny();
        }

        var context = GameDataJsonContext.Default;
        // All shared files are read before any rule runs, so a broken file does not hide the
        // problems of the next ones.
        var cars = Read(problems, folder, GameDataFiles.Cars, context.ItemNodeDataArray);
        var levels = Read(problems, folder, GameDataFiles.PlayerLevels, context.LevelPropertyArray);
        var units = Read(problems, folder, GameDataFiles.Units, context.UnitPropertyArray);
        var randomRewards = Read(problems, folder, GameDataFiles.RandomRewards, context.RandomRewardPropertyArray);
        // This file has the same row type as the random rewards, so both share one JSON type info
        // and differ only by name.
        var touchBoxRewards = Read(problems, folder, GameDataFiles.TouchBoxRewards, context.RandomRewardPropertyArray);
        var shopDetails = Read(problems, folder, GameDataFiles.ShopDetails, context.ItemShopPropertyArray);
        var diamondPrices = Read(problems, folder, GameDataFiles.DiamondPrices, context.ItemDiamondPriceArray);
        var colors = Read(problems, folder, GameDataFiles.Colors, context.ColorPropertyArray);
        var shareRewards = Read(problems, folder, GameDataFiles.ShareRewards, context.ShareDataPropertyArray);
        var offline = Read(problems, folder, GameDataFiles.Offline, context.OfflinePropertyArray);
        var wheel = Read(problems, folder, GameDataFiles.WheelLucky, context.WheelLuckyPropertyArray);
        var bonus = Read(problems, folder, GameDataFiles.Bonus, context.BonusPropertyArray);
        var equipment = Read(problems, folder, GameDataFiles.Equipment, context.EquipmentDataArray);

        // Tables that refer to car levels are checked against the car table only when it could be read.
        var rules = new GameDataRules(problems);
        // Zero stands for "car levels unknown" and makes CheckCarLevel accept any level. Otherwise
        // one unreadable car file would also flag each row that refers to a car.
        var maxCarLevel = 0;
        if (cars is not null)
        {
            rules.CheckCars(cars);
            // The row count serves as the highest level because CheckCars demands level n in row
            // n: 40 sound rows end at level 40.
            maxCarLevel = cars.Length;
        }

        if (levels is not null) rules.CheckLevels(levels);
        if (units is not null) rules.CheckUnits(units);
        if (randomRewards is not null) rules.CheckRewards(GameDataFiles.RandomRewards, randomRewards, maxCarLevel);
        if (touchBoxRewards is not null) rules.CheckRewards(GameDataFiles.TouchBoxRewards, touchBoxRewards, maxCarLevel);
        if (shopDetails is not null) rules.CheckShopDetails(shopDetails, maxCarLevel);
        if (diamondPrices is not null) rules.CheckDiamondPrices(diamondPrices, maxCarLevel);
        if (colors is not null) rules.CheckColors(colors, maxCarLevel);
        if (shareRewards is not null) rules.CheckShareRewards(shareRewards, maxCarLevel);
        if (offline is not null) rules.CheckOffline(offline);
        if (wheel is not null) rules.CheckWheelLucky(wheel);
        if (bonus is not null) rules.CheckBonus(bonus);

        // Built only after the car table was looked at, because the reader copies maxCarLevel
        // once.
        var reader = new FeatureTableReader(problems, folder, maxCarLevel);
        var features = new Dictionary<Type, object>();
        foreach (var source in FeatureTableAttribute.FindAll())
        {
            // Tables are keyed by their run-time type, so a second source that returns the same
            // type replaces the first one's table. A null result adds nothing.
            if (source.Read(reader) is { } table) features[table.GetType()] = table;
        }

        if (equipment is not null) rules.CheckEquipment(equipment);
        // This is the gate for the null-forgiving marks below; building the tables any earlier
        // could pass null rows to them.
        problems.ThrowIfAny();

        return new GameTables
        {
            Cars = new ItemNodeGroupData(cars!),
            Levels = new LevelData(levels!),
            Units = new Unit(units!),
            RandomRewards = new RandomReward(randomRewards!),
            TouchBoxRewards = new RandomReward(touchBoxRewards!),
            ShopDetails = new ItemShopDetail(shopDetails!),
            DiamondPrices = new ItemDiamondPrices(diamondPrices!),
            Colors = new ColorData(colors!),
            ShareRewards = new ShareData(shareRewards!),
            Offline = new OfflineData(offline!),
            WheelLucky = new WheelLuckyData(wheel!),
            Bonus = new BonusData(bonus!),
            Features = features,
            Equipment = new EquipmentGroupData(equipment!),
        };
    }

    /// <summary>The rows of one file, or none after recording why they could not be read.</summary>
    internal static T[]? Read<T>(GameDataProblems problems, string folder, string file, JsonTypeInfo<T[]> typeInfo)
    {
        var document = GameDataDocument.TryRead(problems, Path.Combine(folder, file), file, folder);
        if (document is null) return null;

        // The catch block still reads RootElement to describe the error, so the document has to
        // stay open around the whole try.
        using (document)
        {
            try
            {
                var rows = document.RootElement.Deserialize(typeInfo);
                if (rows is null)
                {
                    problems.Add(file, null, null, "expected a list of rows, found null");
                    return null;
                }

                var complete = true;
                for (var i = 0; i < rows.Length; i++)
                {
                    // A null inside the list can pass deserialization, and the rules use rows
                    // without a null check. So each one is reported by its number from 1 (index 1
                    // is row 2) and the whole array is withheld.
                    if (rows[i] is not null) continue;
                    problems.Add(file, i + 1, null, $"expected a row ({JsonFieldError.DescribeElements(typeInfo)}), found null");
                    complete = false;
                }

                return complete ? rows : null;
            }
            catch (JsonException e)
            {
                JsonFieldError.Describe(problems, file, document.RootElement, typeInfo, e);
                return null;
            }
        }
    }
}
