/*
 * Checks the rows of the shared tables after they were read and reports what would break the
 * game's assumptions. Each public Check method walks one table, adds its findings to the problem
 * list given to the constructor and never throws for a broken rule itself, so the caller decides
 * when to stop. Helpers at the end hold the tests that several tables share: amounts, car levels,
 * unique keys and bar fills. CheckCars matters to the others, since its rule that row n holds
 * level n lets the row count stand for the highest car level they are tested against.
 */
using System.Globalization;
using LapGarage.Core.Frame;

namespace LapGarage.Core.Economy;

/// <summary>
/// The rules every data set must keep so that the game can run on it: levels that follow each other, a board of
/// 4 … 15 cells that only grows, amounts in normal form, no negative or free prices, references to car levels that
/// exist. Rows are counted from 1. Keys that are simply absent from a keyed table are allowed (the lookups answer
/// them with their fallbacks); a second row for a key that only the first row can answer is refused.
/// </summary>
internal sealed partial class GameDataRules(GameDataProblems problems)
{
    /// <summary>Fewest and most cells the board may show (MaxItem + 2).</summary>
    public const int MinBoardCells = 4;
    public const int MaxBoardCells = 15;

    /// <summary>Cells the board adds to a level's MaxItem.</summary>
    public const int BoardExtraCells = 2;

    /// <summary>
    /// The longest time away the offline revenue may pay for. A longer cap would let a clock moved far forward pay
    /// a fortune, and hours in the billions overflow on the way to seconds.
    /// </summary>
    public const int MaxOfflineHours = 72;

    public void CheckCars(IReadOnlyList<ItemNodeData> rows)
    {
        const string File = GameDataFiles.Cars;
        if (rows.Count == 0)
        {
            problems.Add(File, null, null, "has no rows; the game needs at least a level-1 car");
            return;
        }

        // Starts at the lowest legal value and follows accepted rows only. For 1, 2, 1, 2 the
        // third row is reported and the fourth is compared with 2 again, so it passes.
        var lastBuyFromLevel = 1;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var n = i + 1;
            // Callers take the number of rows as the highest car level, which holds only while
            // this rule does.
            CheckLevelInOrder(File, n, row.Level, "the first car must be level 1", "car levels");

            if (string.IsNullOrWhiteSpace(row.Name)) problems.Add(File, n, nameof(row.Name), "must not be empty");
            if (!CurrencyEnums.IsDefined(row.CurrencyId)) problems.Add(File, n, nameof(row.CurrencyId), "is not a known currency");
            // Written as a negated "finite and above 0" so that NaN and infinity are refused along
            // with zero and negative times.
            if (!(float.IsFinite(row.PerCircleTime) && row.PerCircleTime > 0)) problems.Add(File, n, nameof(row.PerCircleTime), $"must be a number of seconds above 0, found {Text(row.PerCircleTime)}");
            CheckAmount(File, n, nameof(row.ProfitPerSec), row.ProfitPerSec, row.ProfitPerSecUnit, mustBePositive: true);
            // Only level 1 may give 0 experience. The two tests are chained so that a negative
            // value is reported once.
            if (row.Exp < 0) problems.Add(File, n, nameof(row.Exp), $"must not be negative, found {Text(row.Exp)}");
            else if (row.Level >= 2 && row.Exp == 0) problems.Add(File, n, nameof(row.Exp), "must be above 0 (merges that give no experience stall the player level), found 0");
            CheckAmount(File, n, nameof(row.Prices), row.Prices, row.PricesUnit, mustBePositive: true);
            // Exactly 1 is accepted and keeps the price flat however often the car is bought.
            if (!(float.IsFinite(row.PricesCoefficient) && row.PricesCoefficient >= 1f)) problems.Add(File, n, nameof(row.PricesCoefficient), $"must be at least 1 (prices never fall with purchases), found {Text(row.PricesCoefficient)}");
            // The upper bound is the level written in the row, not the row number, so a row with a
            // wrong level is judged by its own claim: level 5 allows 1 to 5.
            if (row.BuyFromLevel < 1 || row.BuyFromLevel > row.Level) problems.Add(File, n, nameof(row.BuyFromLevel), $"must be from 1 to the row's own level {Text(row.Level)}, found {Text(row.BuyFromLevel)}");
            else if (row.BuyFromLevel < lastBuyFromLevel) problems.Add(File, n, nameof(row.BuyFromLevel), $"must not be below the previous row's {Text(lastBuyFromLevel)} (unlocking a car never takes cars out of the shop), found {Text(row.BuyFromLevel)}");
            else lastBuyFromLevel = row.BuyFromLevel;
        }
    }

    /// <summary>Row n (from 1) must hold level n: levels run 1, 2, 3 … in order, without gaps.</summary>
    private void CheckLevelInOrder(string file, int n, int level, string firstRowRule, string levelsName)
    {
        // The level is compared with the row number, not with the row before. One gap therefore
        // reports every later row: levels 1, 2, 4, 5 give a problem in rows 3 and 4.
        if (level == n) return;
        problems.Add(file, n, "Level", n == 1
            ? $"{firstRowRule}, found {Text(level)}"
            : $"expected level {Text(n)} ({levelsName} run 1, 2, 3 … in order, without gaps), found {Text(level)}");
    }

    public void CheckLevels(IReadOnlyList<LevelData.LevelProperty> rows)
    {
        const string File = GameDataFiles.PlayerLevels;
        if (rows.Count == 0)
        {
            problems.Add(File, null, null, "has no rows; the game needs at least player level 1");
            return;
        }

        // Growth is checked against the last row whose value was valid, so one bad row is reported once.
        var lastMaxItem = 0;
        // Zero lies below any accepted value, so the first valid row always passes the growth
        // test.
        var lastInPlay = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var n = i + 1;
            CheckLevelInOrder(File, n, row.Level, "the first player level must be 1", "player levels");

            // The last row is the top level, which has nothing to reach, so 0 is allowed there.
            // Appending a level means giving the former last row a value above 0.
            var isLast = i == rows.Count - 1;
            if (isLast ? row.LevelUpExp < 0 : row.LevelUpExp <= 0)
            {
                problems.Add(File, n, nameof(row.LevelUpExp), isLast
                    ? $"must not be negative (0 shows MAX at the top level), found {Text(row.LevelUpExp)}"
                    : $"must be above 0 below the top level, found {Text(row.LevelUpExp)}");
            }

            // The limits apply to the cells shown, so MaxItem itself may run from 2 to 13. The
            // same sum bounds MaxItemInPlay further down.
            var cells = row.MaxItem + BoardExtraCells;
            if (cells is < MinBoardCells or > MaxBoardCells)
            {
                problems.Add(File, n, nameof(row.MaxItem), $"must be {Text(MinBoardCells - BoardExtraCells)} … {Text(MaxBoardCells - BoardExtraCells)} (the board shows MaxItem + 2 cells, {Text(MinBoardCells)} … {Text(MaxBoardCells)}), found {Text(row.MaxItem)}");
            }
            else if (row.MaxItem < lastMaxItem)
            {
                problems.Add(File, n, nameof(row.MaxItem), $"must not be below the previous level's {Text(lastMaxItem)} (the board only grows), found {Text(row.MaxItem)}");
            }
            else
            {
                // Reached only by a value that is in range and not falling. For 4, 20, 5 the 20 is
                // refused and the 5 is compared with 4, so it passes.
                lastMaxItem = row.MaxItem;
            }

            // The bound is the board's cells and not MaxItem: a MaxItem of 4 shows 6 cells and
            // allows up to 6 cars in play.
            if (row.MaxItemInPlay < 1 || row.MaxItemInPlay > cells)
            {
                problems.Add(File, n, nameof(row.MaxItemInPlay), $"must be from 1 to the board's {Text(cells)} cells, found {Text(row.MaxItemInPlay)}");
            }
            else if (row.MaxItemInPlay < lastInPlay)
            {
                problems.Add(File, n, nameof(row.MaxItemInPlay), $"must not be below the previous level's {Text(lastInPlay)} (the track only grows), found {Text(row.MaxItemInPlay)}");
            }
            else
            {
                lastInPlay = row.MaxItemInPlay;
            }
        }
    }

    public void CheckUnits(IReadOnlyList<Unit.UnitProperty> rows)
    {
        const string File = GameDataFiles.Units;
        if (rows.Count == 0)
        {
            problems.Add(File, null, null, "has no rows; amounts of a thousand and more need suffixes");
            return;
        }

        // Maps each suffix to the first row that used it, so a repeat can name that row. The
        // comparison is ordinal, so "k" and "K" are different suffixes.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var n = i + 1;
            // The row's position is the unit number, so removing or swapping a row would shift the
            // suffix of the units after it.
            if (row.Id != n) problems.Add(File, n, nameof(row.Id), $"expected {Text(n)} (row n is the suffix of unit n), found {Text(row.Id)}");
            if (string.IsNullOrWhiteSpace(row.Extension)) problems.Add(File, n, nameof(row.Extension), "must not be empty");
            else if (!seen.TryAdd(row.Extension, n)) problems.Add(File, n, nameof(row.Extension), $"\"{row.Extension}\" is already the suffix of unit {Text(seen[row.Extension])}");
        }
    }

    /// <summary>
    /// Serves both reward files, which is why the file name comes in as an argument. A level may
    /// appear in several rows here, unlike in the keyed tables below.
    /// </summary>
    public void CheckRewards(string file, IReadOnlyList<RandomReward.RandomRewardProperty> rows, int maxCarLevel)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var n = i + 1;
            CheckCarLevel(file, n, nameof(row.Level), row.Level, maxCarLevel);
            for (var d = 0; d < row.Details.Length; d++)
            {
                var detail = row.Details[d];
                // Choices are counted from 1 like rows, so the second one is reported as
                // Details[2], and its fields as Details[2].ItemLevel or Details[2].Percent.
                var field = $"{nameof(row.Details)}[{Text(d + 1)}]";
                // The loader looks for null rows only, not for nulls in a list inside a row, so
                // this test keeps the next lines from failing on one.
                if (detail is null)
                {
                    problems.Add(file, n, field, "expected a choice (ItemLevel and Percent), found null");
                    continue;
                }

                field += ".";
                CheckCarLevel(file, n, field + nameof(detail.ItemLevel), detail.ItemLevel, maxCarLevel);
                if (detail.Percent < 0) problems.Add(file, n, field + nameof(detail.Percent), $"must not be negative, found {Text(detail.Percent)}");
            }
        }
    }

    public void CheckShopDetails(IReadOnlyList<ItemShopDetail.ItemShopProperty> rows, int maxCarLevel)
    {
        const string File = GameDataFiles.ShopDetails;
        // Belongs to this one call, so a level has to be unique within its table but may appear
        // again in another.
        var keys = new Dictionary<int, int>();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var n = i + 1;
            CheckCarLevel(File, n, nameof(row.Level), row.Level, maxCarLevel);
            CheckUnique(File, n, nameof(row.Level), row.Level, keys);
            if (string.IsNullOrWhiteSpace(row.Name)) problems.Add(File, n, nameof(row.Name), "must not be empty");
            CheckFill(File, n, nameof(row.Speed), row.Speed);
            CheckFill(File, n, nameof(row.Earning), row.Earning);
        }
    }

    public void CheckDiamondPrices(IReadOnlyList<ItemDiamondPrices.ItemDiamondPrice> rows, int maxCarLevel)
    {
        const string File = GameDataFiles.DiamondPrices;
        var keys = new Dictionary<int, int>();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var n = i + 1;
            CheckCarLevel(File, n, nameof(row.Level), row.Level, maxCarLevel);
            CheckUnique(File, n, nameof(row.Level), row.Level, keys);
            // The price is tested as a plain count of diamonds, without a unit, so it does not go
            // through CheckAmount.
            if (row.Price < 1) problems.Add(File, n, nameof(row.Price), $"must be at least 1 diamond, found {Text(row.Price)}");
        }
    }

    public void CheckColors(IReadOnlyList<ColorData.ColorProperty> rows, int maxCarLevel)
    {
        const string File = GameDataFiles.Colors;
        var keys = new Dictionary<int, int>();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            CheckCarLevel(File, i + 1, nameof(row.Level), row.Level, maxCarLevel);
            // The level is the key of a colour row, so it must exist in the car table and occur
            // once; the colour itself has no rule here.
            CheckUnique(File, i + 1, nameof(row.Level), row.Level, keys);
        }
    }

    public void CheckShareRewards(IReadOnlyList<ShareData.ShareDataProperty> rows, int maxCarLevel)
    {
        const string File = GameDataFiles.ShareRewards;
        var keys = new Dictionary<int, int>();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var n = i + 1;
            CheckCarLevel(File, n, nameof(row.ItemLevel), row.ItemLevel, maxCarLevel);
            CheckUnique(File, n, nameof(row.ItemLevel), row.ItemLevel, keys);
            // No above-0 rule is added for a share reward; whatever AmountForm accepts is allowed.
            CheckAmount(File, n, nameof(row.ValueReward), row.ValueReward, row.UnitReward, mustBePositive: false);
        }
    }

    public void CheckOffline(IReadOnlyList<OfflineData.OfflineProperty> rows)
    {
        const string File = GameDataFiles.Offline;
        if (rows.Count == 0)
        {
            problems.Add(File, null, null, "has no rows; the offline revenue needs at least one span of hours away (an empty table would pay nothing, silently)");
            return;
        }

        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var n = i + 1;
            // Compares with the previous row's end as written, even if that row was reported
            // itself. After spans 0 to 2 and 2 to 8, the third must start at 8, so 9 would be a
            // gap and 7 an overlap.
            var expectedMin = i == 0 ? 0 : rows[i - 1].Max_time;
            if (row.Min_Time != expectedMin)
            {
                problems.Add(File, n, nameof(row.Min_Time), i == 0
                    ? $"the first span must start at 0 hours, found {Text(row.Min_Time)}"
                    : $"must be {Text(expectedMin)}, where the previous span ends (spans follow each other without gaps or overlaps), found {Text(row.Min_Time)}");
            }

            // The end must lie strictly above the start, so no span is empty. As each start equals
            // the previous end, a sound table rises steadily up to 72 hours at most.
            if (row.Max_time <= row.Min_Time) problems.Add(File, n, nameof(row.Max_time), $"must be above Min_Time {Text(row.Min_Time)}, found {Text(row.Max_time)}");
            else if (row.Max_time > MaxOfflineHours) problems.Add(File, n, nameof(row.Max_time), $"must be at most {Text(MaxOfflineHours)} hours ({Text(MaxOfflineHours / 24)} days) away, found {Text(row.Max_time)}");
            if (row.PercentProfit is < 0 or > 100) problems.Add(File, n, nameof(row.PercentProfit), $"must be a percentage 0 … 100, found {Text(row.PercentProfit)}");
        }
    }

    /// <summary>The most a discount level may take off a car's price; more would make cars all but free.</summary>
    public const float MaxDiscount = 0.9f;

    /// <summary>
    /// Levels of each ability 1, 2, 3 … in table order (the shop offers the next one), values that never fall, prices
    /// in normal form and above 0 for what is sold (whole diamonds), and at most one record for the coin multiplier.
    /// </summary>
    public void CheckEquipment(IReadOnlyList<EquipmentData> rows)
    {
        const string File = GameDataFiles.Equipment;
        // Ids must be unique across the whole table, not per ability; the stored row number lets a
        // repeat name the first holder.
        var ids = new Dictionary<int, int>();
        // Kept per ability, so rows of different abilities may be mixed in the file as long as
        // each ability's own levels stay in order.
        var lastLevel = new Dictionary<EquipmentEnums.AbilityId, (int Level, float Value)>();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var n = i + 1;
            if (!ids.TryAdd(row.Id, n)) problems.Add(File, n, nameof(row.Id), $"id {Text(row.Id)} already has row {Text(ids[row.Id])}");
            if (string.IsNullOrWhiteSpace(row.Name)) problems.Add(File, n, nameof(row.Name), "must not be empty");
            if (!CurrencyEnums.IsDefined(row.CurrencyId)) problems.Add(File, n, nameof(row.CurrencyId), "is not a known currency");
            // None is a defined value but boosts nothing, so it is refused too. The row's
            // remaining checks are skipped, because they depend on the ability.
            if (!EquipmentEnums.IsDefined(row.AbilityId) || row.AbilityId == EquipmentEnums.AbilityId.None)
            {
                problems.Add(File, n, nameof(row.AbilityId), "is not an ability (IncreaseEarnCoins, DiscountBuy or MultiRewardCoins)");
                continue;
            }

            var ability = EquipmentEnums.GetName(row.AbilityId);
            if (!float.IsFinite(row.Value) || row.Value < 0f) problems.Add(File, n, nameof(row.Value), $"must be a fraction of 0 or more, found {Text(row.Value)}");
            else if (row.AbilityId == EquipmentEnums.AbilityId.DiscountBuy && row.Value > MaxDiscount) problems.Add(File, n, nameof(row.Value), $"a discount must be at most {Text(MaxDiscount)} (cars would be all but free), found {Text(row.Value)}");

            if (row.AbilityId == EquipmentEnums.AbilityId.MultiRewardCoins)
            {
                // The multiplier's one record holds its value; it is granted by rewards, never sold.
                if (lastLevel.ContainsKey(row.AbilityId)) problems.Add(File, n, nameof(row.AbilityId), "MultiRewardCoins already has a record; only the first would be used");
                if (row.CurrencyId != CurrencyEnums.CurrencyId.Lock) problems.Add(File, n, nameof(row.CurrencyId), "the coin multiplier is granted by rewards, not sold: its currency must be Lock");
                // The entry only marks that a record exists, so that a second one is found above;
                // its level is never compared. Skipping the rest also leaves the price of this
                // unsold record unchecked.
                lastLevel[row.AbilityId] = (row.Level, row.Value);
                continue;
            }

            // An ability not met before starts from level 0 and value 0, so its first row must be
            // level 1.
            var previous = lastLevel.TryGetValue(row.AbilityId, out var last) ? last : (Level: 0, Value: 0f);
            if (row.Level != previous.Level + 1) problems.Add(File, n, nameof(row.Level), $"{ability}'s levels must run 1, 2, 3 … in table order: expected {Text(previous.Level + 1)}, found {Text(row.Level)}");
            else if (row.Value < previous.Value) problems.Add(File, n, nameof(row.Value), $"must not be below {ability}'s level {Text(previous.Level)} value {Text(previous.Value)} (a purchase never takes a boost away), found {Text(row.Value)}");
            // The level moves on as found, so 1, 3, 4 reports only the 3. The value keeps its
            // highest point, so after 0.1 and 0.3, both 0.2 and 0.25 are reported against 0.3.
            lastLevel[row.AbilityId] = (row.Level, Math.Max(row.Value, previous.Value));

            // A row with any other currency, such as Lock, matches no case, so its price is not
            // checked.
            switch (row.CurrencyId)
            {
                case CurrencyEnums.CurrencyId.Cash or CurrencyEnums.CurrencyId.Coca:
                    CheckAmount(File, n, nameof(row.Price), row.Price, row.PriceUnit, mustBePositive: true);
                    break;
                // The guard lists what is wrong, so a correct diamond price matches no case and
                // passes in silence. Comparing with Floor refuses 2.5, and NaN as well, since NaN
                // never equals itself.
                case CurrencyEnums.CurrencyId.Diamonds when row.PriceUnit != 0 || row.Price < 1 || row.Price != MathF.Floor(row.Price) || row.Price > 1_000_000:
                    problems.Add(File, n, nameof(row.Price), $"a diamond price must be a whole number of diamonds from 1 to 1000000 at unit 0, found {Text(row.Price)} at unit {Text(row.PriceUnit)}");
                    break;
            }
        }
    }

    private void CheckAmount(string file, int row, string field, double value, int unit, bool mustBePositive)
    {
        // The form is tested first and the sign only if the form is sound, so a field gets at most
        // one report.
        var problem = AmountForm.Problem(value, unit);
        if (problem is null && mustBePositive && value <= 0) problem = "must be above 0";
        if (problem is not null) problems.Add(file, row, field, $"{problem} (found {Text(value)} at unit {Text(unit)})");
    }

    private void CheckCarLevel(string file, int row, string field, int level, int maxCarLevel)
    {
        // A maxCarLevel of 0 means the car table gave no levels, and then any level passes, even a
        // negative one.
        if (maxCarLevel > 0 && (level < 1 || level > maxCarLevel))
        {
            problems.Add(file, row, field, $"car level {Text(level)} is not in {GameDataFiles.Cars} (levels 1 … {Text(maxCarLevel)})");
        }
    }

    private void CheckUnique(string file, int row, string field, int key, Dictionary<int, int> firstRowOfKey)
    {
        // TryAdd leaves the first row in place when the key is taken, so a third use of a level
        // still points to the first.
        if (!firstRowOfKey.TryAdd(key, row)) problems.Add(file, row, field, $"level {Text(key)} already has row {Text(firstRowOfKey[key])}; only the first row would be used");
    }

    private void CheckFill(string file, int row, string field, float fill)
    {
        // Both ends are valid fills: 0 is an empty bar and 1 a full one. The negated form makes
        // NaN fail.
        if (!(float.IsFinite(fill) && fill is >= 0f and <= 1f)) problems.Add(file, row, field, $"must be a bar fill from 0 to 1, found {Text(fill)}");
    }

    /// <summary>
    /// The invariant culture keeps reports the same on every machine, with a point as the decimal
    /// sign in the overloads below.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Floats need their own overload: widened to double, 0.1f would print as 0.10000000149011612
    /// instead of the 0.1 found in the data file.
    /// </summary>
    private static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Text(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
