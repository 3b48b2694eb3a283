/*
 * Checks what GameDataLoader accepts and how it words what it refuses. A test that needs data
 * builds its own DataSetFolder, changes files on disk and then loads, so no damage carries over to
 * another test. The large table pairs one way of breaking the set with the start of the problem
 * line expected for it, and one theory runs them all; the other tests cover byte order marks,
 * several faults at once, rows that may be left out and a folder that is not there. The expected
 * numbers depend on the fixture's rows, so changing DataSetFolder can break cases here.
 */
using System.Text.Json.Nodes;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Meta;

namespace LapGarage.Tests.Economy;

public sealed class DataSetValidationTests
{
    private const string Cars = GameDataFiles.Cars;
    private const string Levels = GameDataFiles.PlayerLevels;

    /// <summary>
    /// The control for the table below: were the untouched set refused, a broken case could fail to
    /// load for the wrong reason.
    /// </summary>
    [Fact]
    public void TheFixtureItselfLoads()
    {
        using var data = new DataSetFolder();
        var tables = data.Load();
        Assert.Equal(3, tables.Cars.GetMaxLevel());
        Assert.Equal("M", tables.Units.GetSuffix(2));
    }

    /// <summary>A way to break the data set, and the one problem line the load must report for it.</summary>
    public sealed record BrokenData(string Name, Action<DataSetFolder> Break, string Problem)
    {
        /// <summary>
        /// Keeps the case short in the test runner's output, where a record's default text would
        /// print the delegate and the whole problem line.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Serves the cases whose file is still a JSON list after the change. A missing file, malformed
    /// text, a root object or bad bytes cannot come out of Edit, so those cases call the
    /// constructor with their own action.
    /// </summary>
    private static BrokenData Case(string name, string file, Action<JsonArray> change, string problem) =>
        new(name, d => d.Edit(file, change), problem);

    /// <summary>
    /// Node indexes count from 0 and reported rows from 1, nested lists included: r[1] with
    /// Details[1] is reported as row 2, Details[2]. Limits follow from the fixture's values: row 1
    /// has MaxItem 4, so the board has 4 + 2 = 6 cells and 7 track places are too many, while
    /// MaxItem 14 would mean 16 cells, above the 15 allowed. In the invalid UTF-8 case 0xC3 opens a
    /// two-byte character that 0x28 cannot complete; 17 characters precede it on its line, hence
    /// column 18.
    /// </summary>
    public static TheoryData<BrokenData> BrokenFiles => new()
    {
        new("missing file", d => d.Delete(GameDataFiles.Offline), "offline.json: the file is missing from the data folder"),
        new("malformed JSON", d => d.Write(Cars, "[\n  { \"Level\": 1,\n"), "cars.json: is not valid JSON (line 3"),
        new("a list expected", d => d.Write(GameDataFiles.Units, "{ \"K\": 1 }"), "units.json: expected a list of objects with the fields Id, Extension, found an object"),
        Case("missing field", Cars, r => r[1]!.AsObject().Remove("Prices"), "cars.json, row 2, field Prices: is missing (expected a number)"),
        Case("text for a number", Cars, r => r[2]!["Prices"] = "abc", "cars.json, row 3, field Prices: expected a number, found the text \"abc\""),
        Case("fraction for a whole number", Levels, r => r[0]!["MaxItem"] = 4.5, "player-levels.json, row 1, field MaxItem: expected a whole number, found the number 4.5"),
        Case("null text", Cars, r => r[0]!["Name"] = null, "cars.json, row 1, field Name: expected a text, found null"),
        Case("null row", Levels, r => r[1] = null, "player-levels.json, row 2: expected a row (an object with the fields Level, LevelUpExp, MaxItem, MaxItemInPlay), found null"),
        Case("unknown field", Cars, r => r[0]!["Pricez"] = 3, "cars.json, row 1, field Pricez: is not a field of this row; known fields: Name, CurrencyId, Level"),
        Case("control characters in a name", Cars, r => r[0]!["Pri\u001b[2Jcez"] = 3, "cars.json, row 1, field Pri\\x1b[2Jcez: is not a field of this row"),
        Case("unknown currency", Cars, r => r[1]!["CurrencyId"] = "Gold", "cars.json, row 2, field CurrencyId: expected one of Diamonds, Coca, Cash, Ads, Lock, found the text \"Gold\""),
        Case("currency as a number", Cars, r => r[1]!["CurrencyId"] = 2, "cars.json, row 2, field CurrencyId: expected one of Diamonds, Coca, Cash, Ads, Lock, found the number 2"),
        Case("bad colour", GameDataFiles.Colors, r => r[0]!["Color"] = "#GG0000", "colors.json, row 1, field Color: expected a colour text"),
        Case("missing nested field", GameDataFiles.RandomRewards, r => r[1]!["Details"]![1]!.AsObject().Remove("ItemLevel"), "random-rewards.json, row 2, field Details[2].ItemLevel: is missing"),
        Case("mistyped nested field", GameDataFiles.TouchBoxRewards, r => r[2]!["Details"]![0]!["Percent"] = true, "touch-box-rewards.json, row 3, field Details[1].Percent: expected a whole number, found true"),

        Case("no level-1 car", Cars, r => r[0]!["Level"] = 4, "cars.json, row 1, field Level: the first car must be level 1, found 4"),
        Case("a gap in the car levels", Cars, r => r[2]!["Level"] = 4, "cars.json, row 3, field Level: expected level 3"),
        Case("no cars", Cars, r => r.Clear(), "cars.json: has no rows"),
        Case("a gap in the player levels", Levels, r => r[2]!["Level"] = 4, "player-levels.json, row 3, field Level: expected level 3 (player levels run 1, 2, 3 … in order, without gaps), found 4"),
        Case("board too small", Levels, r => r[0]!["MaxItem"] = 1, "player-levels.json, row 1, field MaxItem: must be 2 … 13 (the board shows MaxItem + 2 cells, 4 … 15), found 1"),
        Case("board too large", Levels, r => r[2]!["MaxItem"] = 14, "player-levels.json, row 3, field MaxItem: must be 2 … 13"),
        Case("board shrinks", Levels, r => r[2]!["MaxItem"] = 4, "player-levels.json, row 3, field MaxItem: must not be below the previous level's 5"),
        Case("more track places than cells", Levels, r => r[0]!["MaxItemInPlay"] = 7, "player-levels.json, row 1, field MaxItemInPlay: must be from 1 to the board's 6 cells, found 7"),
        Case("no experience to leave a level", Levels, r => r[0]!["LevelUpExp"] = 0, "player-levels.json, row 1, field LevelUpExp: must be above 0 below the top level"),
        Case("price above a million at unit 0", Cars, r => r[1]!["Prices"] = 2_000_000, "cars.json, row 2, field Prices: is above 1 000 000"),
        Case("profit below 1000 at unit 1", Cars, r => { r[1]!["ProfitPerSec"] = 5; r[1]!["ProfitPerSecUnit"] = 1; }, "cars.json, row 2, field ProfitPerSec: is below 1000 at a unit above 0"),
        Case("negative price", Cars, r => r[2]!["Prices"] = -5, "cars.json, row 3, field Prices: must not be negative (found -5 at unit 0)"),
        Case("free car", Cars, r => r[0]!["Prices"] = 0, "cars.json, row 1, field Prices: must be above 0"),
        Case("negative unit", GameDataFiles.ShareRewards, r => r[0]!["UnitReward"] = -1, "share-rewards.json, row 1, field ValueReward: the unit must not be negative"),
        Case("falling price coefficient", Cars, r => r[0]!["PricesCoefficient"] = 0.9, "cars.json, row 1, field PricesCoefficient: must be at least 1"),
        Case("shop band above the car", Cars, r => r[1]!["BuyFromLevel"] = 3, "cars.json, row 2, field BuyFromLevel: must be from 1 to the row's own level 2, found 3"),
        Case("reward of a car that does not exist", GameDataFiles.RandomRewards, r => r[0]!["Details"]![0]!["ItemLevel"] = 9, "random-rewards.json, row 1, field Details[1].ItemLevel: car level 9 is not in cars.json (levels 1 … 3)"),
        Case("negative weight", GameDataFiles.TouchBoxRewards, r => r[1]!["Details"]![0]!["Percent"] = -1, "touch-box-rewards.json, row 2, field Details[1].Percent: must not be negative"),
        Case("second row for a diamond price", GameDataFiles.DiamondPrices, r => r[1]!["Level"] = 2, "diamond-prices.json, row 2, field Level: level 2 already has row 1"),
        Case("free diamond car", GameDataFiles.DiamondPrices, r => r[0]!["Price"] = 0, "diamond-prices.json, row 1, field Price: must be at least 1 diamond"),
        Case("bar beyond full", GameDataFiles.ShopDetails, r => r[0]!["Speed"] = 1.5, "shop-details.json, row 1, field Speed: must be a bar fill from 0 to 1"),
        Case("duplicate suffix", GameDataFiles.Units, r => r[3]!["Extension"] = "K", "units.json, row 4, field Extension: \"K\" is already the suffix of unit 1"),
        Case("offline spans with a gap", GameDataFiles.Offline, r => r[1]!["Min_Time"] = 3, "offline.json, row 2, field Min_Time: must be 2, where the previous span ends"),
        Case("offline share above 100 %", GameDataFiles.Offline, r => r[0]!["PercentProfit"] = 120, "offline.json, row 1, field PercentProfit: must be a percentage 0 … 100, found 120"),
        Case("no offline spans", GameDataFiles.Offline, r => r.Clear(), "offline.json: has no rows; the offline revenue needs at least one span"),
        Case("an ability written as a number", GameDataFiles.Equipment, r => r[0]!["AbilityId"] = 1, "equipment.json, row 1, field AbilityId: expected"),
        Case("an equipment level skipped", GameDataFiles.Equipment, r => r[1]!["Level"] = 3, "equipment.json, row 2, field Level: IncreaseEarnCoins's levels must run 1, 2, 3 … in table order: expected 2, found 3"),
        Case("a level that lowers its boost", GameDataFiles.Equipment, r => r[1]!["Value"] = 0.05, "equipment.json, row 2, field Value: must not be below IncreaseEarnCoins's level 1 value 0.1"),
        Case("a discount that gives cars away", GameDataFiles.Equipment, r => r[3]!["Value"] = 1, "equipment.json, row 4, field Value: a discount must be at most 0.9"),
        Case("an upgrade sold for nothing", GameDataFiles.Equipment, r => r[1]!["Price"] = 0, "equipment.json, row 2, field Price: must be above 0"),
        Case("half a diamond", GameDataFiles.Equipment, r => r[3]!["Price"] = 2.5, "equipment.json, row 4, field Price: a diamond price must be a whole number of diamonds"),
        Case("the multiplier for sale", GameDataFiles.Equipment, r => r[4]!["CurrencyId"] = "Cash", "equipment.json, row 5, field CurrencyId: the coin multiplier is granted by rewards, not sold: its currency must be Lock"),
        Case("offline time paid for years", GameDataFiles.Offline, r => r[1]!["Max_time"] = 555_556, "offline.json, row 2, field Max_time: must be at most 72 hours (3 days) away, found 555556"),
        Case("a town piece on the track", TownTables.TownFile, r => r[1]!["Y"] = 5.2, "town.json, row 2, field X: the piece at (-3, 5.2) covers the track"),
        Case("a tree of the first car", TownTables.TownFile, r => r[0]!["Level"] = 1, "town.json, row 1, field Level: a tree of car level 1 is cleared before the game begins and never seen; use 2 or more"),
        Case("a house nobody painted", TownTables.TownFile, r => r[1]!["Style"] = 7, "town.json, row 2, field Style: must be a painted house from 1 to 6, found 7"),
        Case("timelapse offers out of order", TownTables.TimelapseFile, r => r[1]!["Days"] = 1, "timelapse.json, row 2, field Days: must be longer than the previous offer's 1 days, found 1"),
        Case("a free timelapse", TownTables.TimelapseFile, r => r[0]!["Price"] = 0, "timelapse.json, row 1, field Price: must be at least 1 diamond (an offer is never free), found 0"),
        new("invalid UTF-8", d => d.WriteBytes(Cars, [.. "[\n  { \"Name\": \"car "u8, 0xC3, 0x28, .. "\" }\n]"u8]),
            "cars.json: is not UTF-8 text (line 2, column 18, byte 0xC3); save the file as UTF-8"),
        new("UTF-16 text", d => d.WriteBytes(GameDataFiles.Units, System.Text.Encoding.Unicode.GetPreamble()), "units.json: is not UTF-8 text (line 1, column 1, byte 0xFF)"),
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenDataStopsTheLoadWithOneLineNamingFileRowAndField(BrokenData broken)
    {
        // Disposed when the method ends, so the folder is removed even when an assertion fails.
        using var data = new DataSetFolder();
        broken.Break(data);

        // Throws accepts this exact type only, so a JSON or file exception that escaped the loader
        // would fail the case.
        var error = Assert.Throws<GameDataException>(data.Load);

        // One fault must give one line, without follow-up complaints. With the cars cleared, for
        // example, the reward tables still name car levels 1 and 2, yet only the line about
        // cars.json may appear.
        var problem = Assert.Single(error.Problems);
        Assert.StartsWith(broken.Problem, problem, StringComparison.Ordinal);
        // The exception text has to carry the same line as the list, so that the message alone is
        // enough to find the fault.
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(" at LapGarage", error.Message, StringComparison.Ordinal); // no stack trace in the message
    }

    [Fact]
    public void FilesThatStartWithAUtf8ByteOrderMarkLoad()
    {
        using var data = new DataSetFolder();
        // The fixture writes its files without a mark, so the three bytes EF BB BF are put in
        // front here. The old content is read in full before WriteBytes replaces the file.
        foreach (var file in GameDataFiles.All) data.WriteBytes(file, [.. System.Text.Encoding.UTF8.GetPreamble(), .. data.ReadBytes(file)]);

        // Three car levels show that the rows were parsed, not just that nothing was thrown.
        Assert.Equal(3, data.Load().Cars.GetMaxLevel());
    }

    [Fact]
    public void EveryProblemOfEveryFileIsReportedTogether()
    {
        using var data = new DataSetFolder();
        // Two faults on different rows of one file check that the loader goes on after the first.
        // The other two lie in separate files: a value out of range (40 + 2 = 42 cells) and an
        // absent file.
        data.Edit(Cars, r => { r[1]!["Prices"] = -1; r[2]!["Exp"] = 0; });
        data.Edit(Levels, r => r[1]!["MaxItem"] = 40);
        data.Delete(GameDataFiles.Colors);

        var error = Assert.Throws<GameDataException>(data.Load);

        // The sum is 2 + 1 + 1 and no more: the missing colours must not cause further lines about
        // cars without a colour.
        Assert.Equal(4, error.Problems.Count);
        // Searching the list leaves the order of the problems open.
        Assert.Contains(error.Problems, p => p.StartsWith("cars.json, row 2, field Prices", StringComparison.Ordinal));
        Assert.Contains(error.Problems, p => p.StartsWith("cars.json, row 3, field Exp", StringComparison.Ordinal));
        Assert.Contains(error.Problems, p => p.StartsWith("player-levels.json, row 2, field MaxItem", StringComparison.Ordinal));
        Assert.Contains(error.Problems, p => p.StartsWith("colors.json: the file is missing", StringComparison.Ordinal));
        // The header must state the same count as the list.
        Assert.StartsWith("The game data could not be loaded (4 problems):", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AbsentKeysAreAllowedAndAnsweredByTheFallbacks()
    {
        using var data = new DataSetFolder();
        // Keeps the row for level 2 and drops level 3, which had cost 5 + 3 = 8 diamonds, so the
        // price of 1 expected below comes from the fallback.
        data.Edit(GameDataFiles.DiamondPrices, r => r.RemoveAt(1));
        // An empty share table is allowed, unlike an empty cars or offline table; level 2 would
        // have paid 200 and now pays 0.
        data.Edit(GameDataFiles.ShareRewards, r => r.Clear());
        // Removes the row for level 3, the level asked for below, so the draw has to answer with
        // car 1.
        data.Edit(GameDataFiles.RandomRewards, r => r.RemoveAt(2));

        var tables = data.Load();

        Assert.Equal(1, tables.DiamondPrices.GetPrice(3));
        Assert.Equal(0, tables.ShareRewards.GetRewardValue(2));
        Assert.Equal(1, tables.RandomRewards.GetRandomItemLevel(3, new LapGarage.Core.Platform.SeededRandom(1)));
    }

    [Fact]
    public void AMissingFolderIsNamed()
    {
        // Combine only builds the text; nothing here creates the folder.
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lapgarage-no-such-folder");
        var error = Assert.Throws<GameDataException>(() => GameDataLoader.Load(folder));
        // The loader gives a single line for the folder instead of one for each file it lacks, and
        // the line is compared in full, path included.
        Assert.Equal($"{folder}: the data folder does not exist", Assert.Single(error.Problems));
    }
}
