/*
 * Checks how PlayerData.Load treats saved values outside their range. A test fills a
 * RecordingStore, loads it through LoadLogged with small fixed limits, and then looks in three
 * places: the value in PlayerData, the value written back to the store, and the damaged one kept
 * under the key with an added suffix. The number of warnings is checked too, so a repair can't go
 * unnoticed or be reported twice. The last two tests cover values that must be left alone.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Economy;

/// <summary>Loading a save that holds values no play could have produced: each is repaired, logged and kept aside.</summary>
public sealed class PlayerDataRangeTests : PlayerDataTestBase
{
    /// <summary>Ten player levels, twelve car levels, suffixes up to unit 4.</summary>
    private static readonly SavedLimits Limits = new(MaxPlayerLevel: 10, MaxCarLevel: 12, MaxUnit: 4);

    /// <summary>The fixture's clock, 2026-04-02, as a day stamp.</summary>
    private const int Today = 2026092;

    /// <summary>
    /// Loads the store while the log is redirected into a list, and returns the lines as "level:
    /// message". The redirect ends with the load, so later log lines are not counted.
    /// </summary>
    private List<string> LoadLogged(RecordingStore store)
    {
        var warnings = new List<string>();
        using (GameLog.Redirect((level, message) => warnings.Add($"{level}: {message}"))) PlayerData.Load(store, Clock, limits: Limits);
        return warnings;
    }

    /// <summary>Where the game reads the value of each key.</summary>
    private static int Read(string key) => key switch
    {
        PlayerData.KeyDiamonds => PlayerData.Diamonds,
        PlayerData.KeyLevel => PlayerData.Level,
        PlayerData.KeyLevelUnlocked => PlayerData.LastLevelUnlocked,
        PlayerData.KeyExp => PlayerData.Exp,
        PlayerData.KeyTime => PlayerData.TotalTimeSpeedUp,
        PlayerData.KeyTotalTimeMultiRewardCoins => PlayerData.TotalTimeMultiRewardCoins,
        PlayerData.KeyNumberTurnSpin => PlayerData._LastNumberTurnSpin,
        PlayerData.KeyLastDateEverydayDiamonds => PlayerData._LastDateEverydayDiamonds,
        "TutorialId-2" => PlayerData.TutorialId![2],
        "MissionId-4" => PlayerData.MissionId![4],
        "MissionLevel-19" => PlayerData.MissionLevel![19],
        PlayerData.KeyTotalProfitCoefficientItemSaved => PlayerData.ShopItemProfitPercent!.Count,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no field for this key"),
    };

    /// <summary>
    /// Each row gives a key, a damaged value and the value expected after loading. Values below the
    /// range rise to its lower end and values above it fall to its upper end: with the limits used
    /// here, player level 999 becomes 10 and car level 40 becomes 12. The lower end is 1 for levels
    /// but 0 for counts and times.
    /// </summary>
    [Theory]
    [InlineData(PlayerData.KeyDiamonds, -7, 0)]
    [InlineData(PlayerData.KeyLevel, -1, 1)]
    [InlineData(PlayerData.KeyLevel, 999, 10)]
    [InlineData(PlayerData.KeyLevelUnlocked, 0, 1)]
    [InlineData(PlayerData.KeyLevelUnlocked, 40, 12)]
    [InlineData(PlayerData.KeyExp, int.MinValue, 0)]
    [InlineData(PlayerData.KeyTime, 100_000, 480)]
    [InlineData(PlayerData.KeyTotalTimeMultiRewardCoins, -30, 0)]
    [InlineData(PlayerData.KeyTotalTimeMultiRewardCoins, 99_999, 120)]
    [InlineData(PlayerData.KeyNumberTurnSpin, 50, 3)]
    [InlineData(PlayerData.KeyLastDateEverydayDiamonds, -1, 0)]
    [InlineData("TutorialId-2", 7, 1)]
    [InlineData("MissionId-4", -9, 0)]
    [InlineData("MissionLevel-19", -1, 0)]
    [InlineData(PlayerData.KeyTotalProfitCoefficientItemSaved, 500, 13)] // indexed by car level 0 … 12
    public void AWholeNumberOutOfItsRangeIsRepairedToTheNearestSoundValueLoggedAndKeptAside(string key, int stored, int repaired)
    {
        var store = new RecordingStore();
        store.SetInt(key, stored);

        // One damaged key must give exactly one warning, so the missing keys of an otherwise empty
        // store must load without any.
        var warning = Assert.Single(LoadLogged(store));

        Assert.Equal(repaired, Read(key));
        Assert.Equal(repaired, store.GetInt(key)); // the damaged value is never saved back
        // The damaged number is kept as text, even though the key itself holds a whole number.
        Assert.Equal(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString(key + PlayerData.UnreadableSuffix));
        Assert.StartsWith($"Warning: Saved '{key}' = '{stored}'", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void AnOutOfRangePurchaseCountIsRepairedLikeEveryOtherCount()
    {
        var store = new RecordingStore();
        // The saved count says how many ShopBuyTimeItem entries to read, here indexes 0 to 2.
        // Entries 0 and 1 are missing and read as 0, and the -4 at index 2 is repaired to 0, so
        // the list keeps its length of three.
        store.SetInt(PlayerData.KeyTotalProfitCoefficientItemSaved, 3);
        store.SetInt("ShopBuyTimeItem-2", -4);

        Assert.Single(LoadLogged(store));

        Assert.Equal([0, 0, 0], PlayerData.ShopItemProfitPercent);
        Assert.Equal("-4", store.GetString("ShopBuyTimeItem-2.unreadable"));
    }

    // Stored coin text and unit → the balance the game reads.
    [Theory]
    [InlineData("-5", 0, 0, 0)]
    [InlineData("-1E+308", 2, 0, 0)]
    [InlineData("5000000", 0, 5000, 1)] // above a million: raised
    [InlineData("12", 2, 12_000, 1)] // below a thousand at a unit: lowered
    [InlineData("1500", -1, 1.5, 0)] // a negative unit is a fraction
    [InlineData("1E+308", 0, 1_000_000, 4)] // beyond the last suffix: the largest amount there is
    [InlineData("2000", int.MaxValue, 1_000_000, 4)]
    public void ABalanceOutOfNormalFormIsRepairedAndWrittenAsAConsistentPair(string text, int unit, double value, int expectedUnit)
    {
        // One unit is a factor of 1000, so a repair moves the amount and its unit together:
        // 5000000 at unit 0 becomes 5000 at unit 1, and 12 at unit 2 becomes 12000 at unit 1.
        // Negative amounts become 0 at unit 0, whatever their unit was.
        var store = new RecordingStore();
        store.SetString(PlayerData.KeyCoins, text);
        store.SetInt(PlayerData.KeyCoinsUnit, unit);

        // Text and unit are two keys but one balance, so a bad pair is reported once.
        Assert.Single(LoadLogged(store));

        Assert.Equal((value, expectedUnit), (PlayerData.Coins, PlayerData.CoinUnit));
        Assert.Equal(text, store.GetString(PlayerData.KeyCoins + PlayerData.UnreadableSuffix));
        // The saved text is parsed before comparing, so the check is on the amount and not on how
        // it is written. Both halves must be saved: a new amount beside an old unit would be wrong
        // by a factor of 1000 or more.
        Assert.True(PlayerData.NumberText.TryRead(store.GetString(PlayerData.KeyCoins), out var saved));
        Assert.Equal((value, expectedUnit), (saved, store.GetInt(PlayerData.KeyCoinsUnit)));
    }

    [Fact]
    public void TheTotalAndTheCocaFollowTheSameRule()
    {
        var store = new RecordingStore();
        store.SetString(PlayerData.KeyCoinsTotal, "-3");
        store.SetString(PlayerData.KeyCoca, "7");
        store.SetInt(PlayerData.KeyCocaUnit, 3);

        // One warning for each of the two balances. The total of -3 falls to 0, and 7 at unit 3 is
        // lowered to 7000 at unit 2.
        Assert.Equal(2, LoadLogged(store).Count);

        Assert.Equal((0d, 0, 7000d, 2), (PlayerData.CoinsTotal, PlayerData.CoinTotalUnit, PlayerData.Coca, PlayerData.CocaUnit));
        Assert.Equal(("0", "7000", 2), (store.GetString(PlayerData.KeyCoinsTotal), store.GetString(PlayerData.KeyCoca), store.GetInt(PlayerData.KeyCocaUnit)));
    }

    [Theory]
    [InlineData("04/02/2026 09:00:00", "04/02/2026 08:30:15")] // after now: the clock was set back since
    [InlineData("12/31/2099", "04/02/2026 08:30:15")]
    [InlineData("soon\u001b[2J", "01/01/2000")] // no moment at all: never
    public void AMultiplierStartAfterNowOrNoMomentAtAllIsRepaired(string stored, string repaired)
    {
        // A start later than the clock is moved back to the clock's present moment, which the
        // first two rows expect. Text that can't be read as a moment becomes the fixed early date
        // that stands for never.
        var store = new RecordingStore();
        store.SetString(PlayerData.KeyLastTimeMultiRewardCoins, stored);

        var warning = Assert.Single(LoadLogged(store));

        Assert.Equal(repaired, PlayerData._LastTimeMultiRewardCoins);
        Assert.Equal(repaired, store.GetString(PlayerData.KeyLastTimeMultiRewardCoins));
        Assert.Equal(stored, store.GetString(PlayerData.KeyLastTimeMultiRewardCoins + PlayerData.UnreadableSuffix));
        // The third row contains an escape character, which must not reach the log in raw form,
        // although the copy kept in the store is still the exact text.
        Assert.DoesNotContain(warning, char.IsControl); // the log shows the text escaped
    }

    [Fact]
    public void AWaitingTimeThatStartsAfterNowIsKeptSoItsRewardIsNotGivenAgainEarly()
    {
        var store = new RecordingStore();
        // Unlike the multiplier start, these stamps guard a waiting time. Moving a future one back
        // to the present would let the reward come round sooner, so the spin time and the diamond
        // day stay as saved.
        store.SetString(PlayerData.KeyTimeSpinLucky, "12/31/2099");
        store.SetString(PlayerData.KeyTimeDailyQuest, "not a day");
        store.SetInt(PlayerData.KeyLastDateEverydayDiamonds, Today + 30);

        Assert.Single(LoadLogged(store)); // only the text that is no moment

        Assert.Equal(("12/31/2099", "01/01/2000", Today + 30), (PlayerData._LastTimeSpinLucky, PlayerData._LastTimeDailyQuest, PlayerData._LastDateEverydayDiamonds));
    }

    [Fact]
    public void ASoundSaveAtTheEdgesOfEveryRangeLoadsAsItIsAndWritesNothing()
    {
        // Every value here sits on the last allowed step, which guards against limits that are off
        // by one. A million is accepted at unit 4, the highest unit in these limits, and 13
        // purchase counts fit car levels 0 to 12.
        var store = new RecordingStore();
        store.SetString(PlayerData.KeyCoins, "1000000");
        store.SetInt(PlayerData.KeyCoinsUnit, 4);
        store.SetInt(PlayerData.KeyDiamonds, int.MaxValue);
        store.SetInt(PlayerData.KeyLevel, 10);
        store.SetInt(PlayerData.KeyLevelUnlocked, 12);
        store.SetInt(PlayerData.KeyExp, int.MaxValue);
        store.SetInt(PlayerData.KeyTime, 480);
        store.SetInt(PlayerData.KeyTotalTimeMultiRewardCoins, 120);
        store.SetInt(PlayerData.KeyLastDateEverydayDiamonds, Today);
        store.SetString(PlayerData.KeyLastTimeMultiRewardCoins, "04/02/2026 08:30:15");
        store.SetInt(PlayerData.KeyTotalProfitCoefficientItemSaved, 13);
        // Filling the store goes through the same recorder, so the writes so far are counted
        // first. An equal count after loading shows that a sound save is not rewritten.
        var written = store.WrittenKeys.Count;

        Assert.Empty(LoadLogged(store));

        Assert.Equal(written, store.WrittenKeys.Count);
        Assert.Equal((1_000_000d, 4, int.MaxValue, 10, 12, int.MaxValue), (PlayerData.Coins, PlayerData.CoinUnit, PlayerData.Diamonds, PlayerData.Level, PlayerData.LastLevelUnlocked, PlayerData.Exp));
    }
}
