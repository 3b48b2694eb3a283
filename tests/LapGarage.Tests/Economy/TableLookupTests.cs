/*
 * Pins down how the economy tables answer a lookup, above all when the key is absent, duplicated
 * or beyond the end, since the fallback differs from table to table: first row, last row, fixed
 * value, null or an exception. Most tests build a tiny table from TableRows helpers and ask it
 * directly. The random reward tests also pass in a FixedDraw, which makes the draw predictable and
 * records the range that was asked for.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using static LapGarage.Tests.Economy.TableRows;

namespace LapGarage.Tests.Economy;

public sealed class TableLookupTests
{
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 2, 2)] // plain match
    [InlineData(new[] { 1, 2, 3 }, 9, 1)] // above the largest level: the first row, not none
    [InlineData(new[] { 4, 1, 2 }, 7, 4)] // the fallback is the first row in table order, whatever its level
    [InlineData(new[] { 1, 2, 3 }, 0, 1)]
    public void CarLookupAnswersAnAbsentLevelWithTheFirstRow(int[] levels, int asked, int expectedLevel) =>
        Assert.Equal(expectedLevel, Cars(levels).GetDataItemWithLevel(asked)!.Level);

    /// <summary>
    /// Assert.Same is needed because both rows have level 2 and only identity tells them apart. The
    /// fallback to the first row needs a row to exist, so an empty table answers null.
    /// </summary>
    [Fact]
    public void CarLookupTakesTheFirstOfRowsWithTheSameLevelAndAnEmptyTableGivesNone()
    {
        var first = Car(2, "first");
        var table = new ItemNodeGroupData([Car(1), first, Car(2, "second")]);
        Assert.Same(first, table.GetDataItemWithLevel(2));
        Assert.Null(ItemNodeGroupData.Empty.GetDataItemWithLevel(1));
    }

    [Fact]
    public void CarTableCountsAndPositions()
    {
        var table = Cars([.. Enumerable.Range(1, 40)]);
        Assert.Equal(40, table.GetMaxLevel());
        // GetSizeOf counts the rows whose level is at or below the asked one, which is why 99
        // gives all 40 and the unsorted levels 3, 7, 1 give 2 for level 3.
        Assert.Equal(5, table.GetSizeOf(5));
        Assert.Equal(0, table.GetSizeOf(0));
        Assert.Equal(40, table.GetSizeOf(99));
        Assert.Equal(7, Cars(3, 7, 5).GetMaxLevel()); // not the last row: the largest level
        Assert.Equal(2, Cars(3, 7, 1).GetSizeOf(3)); // unsorted rows are counted by level
        Assert.Equal(0, ItemNodeGroupData.Empty.GetMaxLevel());

        Assert.Equal(40, table.GetDataWithIndex(39)!.Level);
        // One past the end answers null, but a negative position throws, so callers must not use
        // -1 to mean no row.
        Assert.Null(table.GetDataWithIndex(40));
        Assert.Throws<ArgumentOutOfRangeException>(() => table.GetDataWithIndex(-1));
    }

    [Fact]
    public void PlayerLevelLookupsFallBackToMinusOneAndToTheLastRow()
    {
        // Integer division makes the limits grow in steps: level 6 allows 2 + 6 / 3 = 4 items,
        // while the last row, level 30, allows 12 items and 7 in play. The last row therefore
        // differs clearly from the earlier ones when it serves as fallback.
        var rows = Enumerable.Range(1, 30).Select(l => PlayerLevel(l, exp: l * 10, maxItem: 2 + (l / 3), inPlay: 1 + (l / 5))).ToList();
        var table = new LevelData(rows);

        Assert.Equal(30, table.GetMaxLevel());
        Assert.Equal(50, table.GetExpWithLevel(5));
        Assert.Equal(-1, table.GetExpWithLevel(31)); // the HUD shows MAX
        Assert.Equal(rows[^1].MaxItem, table.GetMaxItemWithLevel(99));
        Assert.Equal(rows[^1].MaxItemInPlay, table.GetMaxItemInPlayWithLevel(99));
        Assert.Equal(rows[5].MaxItem, table.GetMaxItemWithLevel(6));

        var duplicated = new LevelData([PlayerLevel(1, exp: 7, maxItem: 3), PlayerLevel(1, exp: 9, maxItem: 5)]);
        Assert.Equal(7, duplicated.GetExpWithLevel(1));
        Assert.Equal(3, duplicated.GetMaxItemWithLevel(1));

        Assert.Equal(0, LevelData.Empty.GetMaxLevel());
        Assert.Equal(-1, LevelData.Empty.GetExpWithLevel(1));
        // The item limit falls back to the last row, and an empty table has none, so this lookup
        // throws where the experience lookup still answers -1.
        Assert.Throws<InvalidOperationException>(() => LevelData.Empty.GetMaxItemWithLevel(1));
    }

    [Fact]
    public void KeyedLookupsAnswerAnAbsentKeyWithTheirFixedFallbacks()
    {
        var shop = new ItemShopDetail([new ItemShopDetail.ItemShopProperty { Level = 1, Name = "Pebble", Speed = 0.5f, Earning = 0.25f }]);
        Assert.Equal("Pebble", shop.GetName(1));
        Assert.Equal(0.25f, shop.GetEarning(1));
        // An absent level still yields an item object, filled with placeholder values, so callers
        // can read its fields without a null check.
        var unknown = shop.GetItem(2);
        Assert.Equal((-1, "????", 0f, 0f), (unknown.Level, unknown.Name, unknown.Speed, unknown.Earning));
        Assert.Equal("????", shop.GetName(2));
        Assert.Equal(0f, shop.GetSpeed(2));

        var diamonds = new ItemDiamondPrices([new ItemDiamondPrices.ItemDiamondPrice { Level = 3, Price = 12 }]);
        Assert.Equal(12, diamonds.GetPrice(3));
        // An absent level costs 1 diamond, not 0, so a missing row does not make a car free.
        Assert.Equal(1, diamonds.GetPrice(4));

        var red = new Color4(1f, 0f, 0f);
        var colors = new ColorData([new ColorData.ColorProperty { Level = 2, Color = red }, new ColorData.ColorProperty { Level = 2, Color = Color4.Black }]);
        Assert.Equal(red, colors.GetColor(2));
        Assert.Equal(new Color4(1f, 1f, 1f, 1f), colors.GetColor(3));

        var share = new ShareData([new ShareData.ShareDataProperty { ItemLevel = 2, ValueReward = 1500, UnitReward = 1 }]);
        Assert.Equal((1500d, 1), (share.GetRewardValue(2), share.GetRewardUnit(2)));
        Assert.Equal((0d, 0), (share.GetRewardValue(9), share.GetRewardUnit(9)));

        var sprite = new Sprite("car/1", new(1f, 1f));
        var images = ItemNodeImage.ForLevels(3, _ => sprite);
        Assert.Same(sprite, images.GetSpriteWithLevel(3));
        Assert.Null(images.GetSpriteWithLevel(4));

        var currencies = new CurrencyImage([new CurrencyImage.CurrencyProperty { CurrencyId = CurrencyEnums.CurrencyId.Cash, IconCurrency = sprite }]);
        Assert.Same(sprite, currencies.GetIconCurrency(CurrencyEnums.CurrencyId.Cash));
        // The row exists but has no button sprite, so null here means an unset field; on the next
        // line it means there is no row.
        Assert.Null(currencies.GetSpriteButton(CurrencyEnums.CurrencyId.Cash));
        Assert.Null(currencies.GetIconCurrency(CurrencyEnums.CurrencyId.Diamonds));
    }

    [Theory]
    [InlineData(0, "s1")]
    [InlineData(19, "s20")]
    [InlineData(20, "s20")] // beyond the table: the last suffix
    [InlineData(100, "s20")]
    public void UnitSuffixesGoByPositionAndUnitsBeyondTheTableShowTheLastOne(int position, string expected)
    {
        // All rows share Id 99, so the right suffix can only come from the position in the table.
        var units = new Unit(Enumerable.Range(1, 20).Select(i => new Unit.UnitProperty { Id = 99, Extension = $"s{i}" }));
        Assert.Equal(expected, units.GetExtensionWithIndex(position));
    }

    [Fact]
    public void UnitSuffixOfAUnitSkipsUnitZeroAndAnEmptyTableShowsNothing()
    {
        var units = new Unit([new Unit.UnitProperty { Id = 1, Extension = "K" }, new Unit.UnitProperty { Id = 2, Extension = "M" }]);
        // Unit 1 takes position 0, so the suffix index is the unit less one. Zero and negative
        // units have no suffix, and unit 3 repeats the last one, M.
        Assert.Equal(["", "", "K", "M", "M"], new[] { -1, 0, 1, 2, 3 }.Select(units.GetSuffix));
        Assert.Throws<ArgumentOutOfRangeException>(() => units.GetExtensionWithIndex(-1));
        Assert.Equal("", Unit.Empty.GetExtensionWithIndex(5));
    }

    /// <summary>
    /// The draw is compared with running totals of the weights, 30, 80 and 100: draws 0 to 29 give
    /// level 1, 30 to 79 level 2, and 80 to 99 level 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(29, 1)] // the last draw inside the first weight
    [InlineData(30, 2)]
    [InlineData(99, 3)]
    public void RandomRewardWalksTheWeightsInOrder(int draw, int expectedLevel)
    {
        var table = new RandomReward([Reward(5, (1, 30), (2, 50), (3, 20))]);
        var random = new FixedDraw(draw);
        Assert.Equal(expectedLevel, table.GetRandomItemLevel(5, random));
        // The upper bound is exclusive and equals the sum of the weights, so a draw cannot land
        // past the last entry.
        Assert.Equal((0, 100), random.LastRange!.Value);
    }

    /// <summary>
    /// Each case is asked for level 4 with a draw of 0. In the first one the zero weights rule out
    /// the first row, the level 3 row does not match, and the last row answers with its first
    /// entry, 5.
    /// </summary>
    public static TheoryData<string, RandomReward.RandomRewardProperty[], int> FallThroughCases => new()
    {
        { "zero weights pass to the next row of the level", [Reward(4, (1, 0), (2, 0)), Reward(3, (9, 1)), Reward(4, (5, 50), (6, 50))], 5 },
        { "zero weights and no other row give level 1", [Reward(4, (7, 0), (8, 0))], 1 },
        { "empty details pass on", [Reward(4), Reward(4, (6, 10))], 6 },
        { "no row for the level gives level 1", [Reward(3, (9, 10))], 1 },
    };

    [Theory]
    [MemberData(nameof(FallThroughCases))]
    public void RandomRewardPassesRowsThatCannotYieldAndEndsAtLevelOne(string because, RandomReward.RandomRewardProperty[] rows, int expected)
    {
        // Assert.True is used because it accepts a message, so a failure names the case.
        Assert.True(expected == new RandomReward(rows).GetRandomItemLevel(4, new FixedDraw(0)), because);
    }

    [Theory]
    [InlineData(0.5 * 3600, 0.5 * 3600, 1f)]
    [InlineData(2 * 3600, 2 * 3600, 1f)] // 2 h: the first span still answers (its end 2 ≥ 2)
    [InlineData(3 * 3600, 3 * 3600, 0.5f)]
    [InlineData(8 * 3600, 8 * 3600, 0.5f)]
    [InlineData(20 * 3600, 8 * 3600, 0.5f)] // capped at the largest end, 8 h
    public void OfflineSharesAndCapFollowTheSpans(double secondsAway, double paidSeconds, float share)
    {
        var table = new OfflineData(
        [
            new OfflineData.OfflineProperty { Min_Time = 0, Max_time = 2, PercentProfit = 100 },
            new OfflineData.OfflineProperty { Min_Time = 2, Max_time = 8, PercentProfit = 50 },
        ]);
        var paid = table.GetMaxSeconds(secondsAway);
        Assert.Equal(paidSeconds, paid, 3);
        // The share is looked up by whole hours, taken from the paid time and not from the time
        // away. Half an hour becomes 0 and falls in the first span; 20 hours are first cut to 8
        // and so find the second span, where the uncapped figure would lie beyond every end.
        Assert.Equal(share, table.GetPercentProfit((int)(paid / 3600)));
        Assert.Equal(0, OfflineData.Empty.GetMaxSeconds(secondsAway));
    }

    [Fact]
    public void CurrencyNamesAndEnumerationValuesAreTheStoredOnes()
    {
        // Names and numbers are both fixed here, so reordering or renaming a currency fails the
        // test. A number outside the enumeration gives an empty name.
        Assert.Equal(["Diamonds", "Coca", "Cash", "Ads", "Lock"], CurrencyEnums.All.ToArray().Select(CurrencyEnums.GetKey));
        Assert.Equal([0, 1, 2, 3, 4], CurrencyEnums.All.ToArray().Select(c => (int)c));
        Assert.Equal("", CurrencyEnums.GetKey((CurrencyEnums.CurrencyId)7));
        Assert.Equal(4, (int)DirectionEnums.DirectionId.Up);
    }

    /// <summary>A random source whose integer draw is fixed (clamped into the asked range).</summary>
    private sealed class FixedDraw(int value) : IRandomSource
    {
        /// <summary>
        /// Holds only the latest integer draw and stays null until one is made.
        /// </summary>
        public (int Min, int Max)? LastRange { get; private set; }

        public float Value => 0f;

        public int Range(int min, int maxExclusive)
        {
            LastRange = (min, maxExclusive);
            // Clamping keeps the fixed value legal for a smaller range: 99 asked within 0 to 3
            // gives 2. An empty range gives min, because Math.Clamp throws when its upper bound is
            // below its lower one.
            return maxExclusive > min ? Math.Clamp(value, min, maxExclusive - 1) : min;
        }

        public float Range(float min, float max) => min;
    }
}
