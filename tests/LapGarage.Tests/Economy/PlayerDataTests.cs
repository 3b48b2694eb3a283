/*
 * Exercises the static PlayerData class, which holds balances, progress, time stamps, shop counts
 * and mission state, against an in-memory key-value store and a clock the tests move by hand. A
 * typical test sets fields, calls the matching Save method, then checks either the raw stored keys
 * or what a second Load brings back. PlayerData is static, so its state is shared between tests;
 * Reset followed by Load on the same store plays a restart of the game. Load has to come before
 * any save, and the last theory covers the text form in which balances are stored.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Economy;

public sealed class PlayerDataTests : PlayerDataTestBase
{
    [Fact]
    public void AFreshInstallStartsAtLevelOneWithThreeSpinsAndNoOfflineTime()
    {
        var store = LoadFresh(deviceLanguage: "ru");

        // Every amount is a pair: a value and a unit, where one unit step is a factor of 1000, so
        // 2 at unit 1 means 2000. Diamonds are a plain integer without a unit.
        Assert.Equal((0d, 0, 0d, 0, 0d, 0, 0), (PlayerData.Coins, PlayerData.CoinUnit, PlayerData.CoinsTotal, PlayerData.CoinTotalUnit, PlayerData.Coca, PlayerData.CocaUnit, PlayerData.Diamonds));
        Assert.Equal((1, 1, 0, 0, 0), (PlayerData.Level, PlayerData.LastLevelUnlocked, PlayerData.Exp, PlayerData.TotalTimeSpeedUp, PlayerData.TotalTimeMultiRewardCoins));
        Assert.Equal((3, 0), (PlayerData._LastNumberTurnSpin, PlayerData._LastDateEverydayDiamonds));
        Assert.False(PlayerData.WheelOpen);
        Assert.False(PlayerData.TimelapseOpen);

        Assert.Equal("04/02/2026 08:30:15", PlayerData._LastTimeOnline); // now: no offline revenue at the first start
        // These stamps start at a fixed past date with no time of day, unlike _LastTimeOnline,
        // which takes the clock's current time.
        Assert.All(
            new[] { PlayerData._LastTimeSpinLucky, PlayerData._LastTimeWatchAdsForFreeDiamonds, PlayerData._LastTimeAppearBonusReward, PlayerData._LastTimeMultiRewardCoins, PlayerData._LastTimeDailyQuest },
            stamp => Assert.Equal("01/01/2000", stamp));
        // The device language given to Load is used because the store holds no choice yet; a
        // stored choice wins over it, as the round trip below shows.
        Assert.Equal("ru", PlayerData.DefaultLanguage);

        Assert.Empty(PlayerData.ShopItemProfitPercent!);
        // The arrays have fixed sizes even when nothing is stored: tutorial ids run from 0 to 5,
        // mission ids from 0 to 19. The shop list above starts empty and grows instead.
        Assert.Equal(new int[6], PlayerData.TutorialId);
        Assert.Equal(new int[20], PlayerData.MissionId);
        Assert.Equal(new int[20], PlayerData.MissionLevel);
        // A slot that was never written reads as -1, which keeps it apart from a stored 0.
        Assert.Equal(-1, PlayerData.LoadLevelItemStatic(3));
        Assert.Equal(-1, PlayerData.LoadItemMoving(3));
        Assert.Empty(store.WrittenKeys); // loading writes nothing
    }

    [Fact]
    public void EveryFieldSurvivesSaveAndLoad()
    {
        var store = LoadFresh();
        // The values chosen here differ from those of a fresh install, and those compared side by
        // side below differ from each other, so a field that is not saved, or two swapped keys,
        // would show.
        PlayerData.Coins = 1234.5;
        PlayerData.CoinUnit = 2;
        PlayerData.CoinsTotal = 98765.25;
        PlayerData.CoinTotalUnit = 3;
        // One call writes the balance and the running total, each with its unit, so all four
        // fields must be set before it.
        PlayerData.SaveCoins();
        PlayerData.Coca = 1000.125;
        PlayerData.CocaUnit = 1;
        PlayerData.SaveCoca();
        PlayerData.Diamonds = 42;
        PlayerData.SaveDiamonds();
        PlayerData.Level = 7;
        PlayerData.SaveLevel();
        PlayerData.Exp = 55;
        PlayerData.SaveExp();
        PlayerData.TotalTimeSpeedUp = 300;
        PlayerData.SaveTime();
        PlayerData.LastLevelUnlocked = 9;
        PlayerData.SaveUnlockItemLevel();
        PlayerData.WheelOpen = true;
        PlayerData.SaveWheelOpen();
        PlayerData.TimelapseOpen = true;
        PlayerData.SaveTimelapseOpen();
        PlayerData._LastDateEverydayDiamonds = 2026092;
        PlayerData.SaveLastDateEverydayDiamonds();
        PlayerData._LastNumberTurnSpin = 1;
        PlayerData.SaveNumberTurnSpin();
        PlayerData.TotalTimeMultiRewardCoins = 77;
        PlayerData.SaveTotalTimeMultiRewardCoins();
        PlayerData._LastTimeOnline = "04/01/2026 10:00:00";
        PlayerData.SaveLastTimeOnline();
        PlayerData._LastTimeSpinLucky = "04/01/2026 10:00:01";
        PlayerData.SaveLastTimeSpinLucky();
        PlayerData._LastTimeWatchAdsForFreeDiamonds = "04/01/2026 10:00:02";
        PlayerData.SaveLastTimeWatchAdsForFreeDiamonds();
        PlayerData._LastTimeAppearBonusReward = "04/01/2026 10:00:03";
        PlayerData.SaveLastTimeAppearBonusReward();
        PlayerData._LastTimeMultiRewardCoins = "04/01/2026 10:00:04";
        PlayerData.SaveLastTimeMultiRewardCoins();
        PlayerData._LastTimeDailyQuest = "04/01/2026";
        PlayerData.SaveTimeDailyQuest();
        PlayerData.DefaultLanguage = "ru";
        PlayerData.SaveDefaultLanguage();
        // Index 4 comes first and stretches the list to five entries; index 2 then fills a place
        // that already exists. The expected list is therefore [0, 0, 3, 0, 6].
        PlayerData.SaveItemProfitCoefficient(4, 6);
        PlayerData.SaveItemProfitCoefficient(2, 3);
        PlayerData.SaveTutorial(5, true);
        // Mission 19 and level index 0 are the two ends of the twenty-entry arrays, where an
        // off-by-one in the loading loop would lose a value.
        PlayerData.SaveMissionValue(19, 250);
        PlayerData.SaveMissionLevel(0, 4);
        // The level is the first argument and the slot the second: level 12 goes into slot 7, so
        // reading slot 7 below must give 12. Slot 7 is used for the moving item as well, which
        // shows that the two kinds have separate keys.
        PlayerData.SaveItemStatic(12, 7);
        PlayerData.SaveItemMoving(11, 7);

        // Reset drops the values in memory; without it the assertions could pass on fields that
        // were never reloaded.
        PlayerData.Reset();
        // The device language differs from the saved "ru" on purpose, so the test proves that the
        // stored choice takes precedence.
        PlayerData.Load(store, Clock, "en");

        Assert.Equal((1234.5, 2, 98765.25, 3, 1000.125, 1, 42), (PlayerData.Coins, PlayerData.CoinUnit, PlayerData.CoinsTotal, PlayerData.CoinTotalUnit, PlayerData.Coca, PlayerData.CocaUnit, PlayerData.Diamonds));
        Assert.Equal((7, 55, 300, 9, 77), (PlayerData.Level, PlayerData.Exp, PlayerData.TotalTimeSpeedUp, PlayerData.LastLevelUnlocked, PlayerData.TotalTimeMultiRewardCoins));
        Assert.Equal((true, true, 2026092, 1), (PlayerData.WheelOpen, PlayerData.TimelapseOpen, PlayerData._LastDateEverydayDiamonds, PlayerData._LastNumberTurnSpin));
        Assert.Equal(
            ["04/01/2026 10:00:00", "04/01/2026 10:00:01", "04/01/2026 10:00:02", "04/01/2026 10:00:03", "04/01/2026 10:00:04", "04/01/2026"],
            new[] { PlayerData._LastTimeOnline, PlayerData._LastTimeSpinLucky, PlayerData._LastTimeWatchAdsForFreeDiamonds, PlayerData._LastTimeAppearBonusReward, PlayerData._LastTimeMultiRewardCoins, PlayerData._LastTimeDailyQuest });
        Assert.Equal("ru", PlayerData.DefaultLanguage);
        Assert.Equal([0, 0, 3, 0, 6], PlayerData.ShopItemProfitPercent);
        Assert.True(PlayerData.IsTutorialCompleted(5));
        Assert.False(PlayerData.IsTutorialCompleted(4));
        Assert.Equal((250, 4, 0), (PlayerData.GetMissionValue(19), PlayerData.GetMissionLevel(0), PlayerData.GetMissionValue(0)));
        Assert.Equal((12, 11), (PlayerData.LoadLevelItemStatic(7), PlayerData.LoadItemMoving(7)));
        // Load also sets the last-saved fields to the balances just read, so they match the store
        // from the start.
        Assert.Equal((1234.5, 2, 1000.125, 1), (PlayerData._LastCoinSaved, PlayerData._LastCoinUnitSaved, PlayerData._LastCocaSaved, PlayerData._LastCocaUnitSaved));
    }

    [Fact]
    public void KeysAreTheStoredTextsSomeLiteralAndSomeNumbered()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("WheelOpen-0", 1); // not the wheel's key: "{0}" is part of the key itself
        store.SetInt("TimelapseOpen-{0}", 1);
        store.SetInt("LastDateEverydayDiamonds-{0}", 17);
        // Here the id is put into the key, so tutorial 3 is found under "TutorialId-3", whereas
        // the braces in the two keys above are stored as written.
        store.SetInt("TutorialId-3", 1);
        store.SetInt("MissionId-12", 8);
        store.SetInt("MissionLevel-12", 2);
        // An item key carries the slot, 7, then a fixed "-0"; the level, 5, is the stored value.
        store.SetInt("ItemStatic-7-0", 5);
        PlayerData.Load(store, Clock);

        Assert.False(PlayerData.WheelOpen);
        Assert.True(PlayerData.TimelapseOpen);
        Assert.Equal(17, PlayerData._LastDateEverydayDiamonds);
        Assert.True(PlayerData.IsTutorialCompleted(3));
        Assert.Equal((8, 2), (PlayerData.GetMissionValue(12), PlayerData.GetMissionLevel(12)));
        Assert.Equal(5, PlayerData.LoadLevelItemStatic(7));

        PlayerData.SaveItemMoving(-1, 7);
        PlayerData.SaveTotalItemMoving(4);
        PlayerData.WheelOpen = true;
        PlayerData.SaveWheelOpen();
        // The fallback of 99 proves that -1 was really written: a missing key would give 99.
        Assert.Equal((-1, 4, 1), (store.GetInt("ItemMoving-7-0", 99), store.GetInt("PlayerTotalItemMoving"), store.GetInt("WheelOpen-{0}")));
    }

    [Fact]
    public void CoinsAreWrittenWithTheirUnitAndTheTotal()
    {
        var store = LoadFresh();
        // Assigning the field bypasses AddCoins, so these 10 coins never enter the running total.
        PlayerData.Coins = 10;
        PlayerData._LastCoinSaved = 10;

        // Three additions of 0.4 to 10 make 11.2. Adding fractions in binary can leave a tiny
        // tail, which the stored text, limited to 15 significant digits, does not show.
        for (var i = 0; i < 3; i++) PlayerData.AddCoins(0.4, 0, "track", "1");
        Assert.Equal("11.2", store.GetString("PlayerCoins"));

        PlayerData.Coins = 999_999;
        PlayerData.SaveCoins();
        // 999,999 + 2 = 1,000,001, which is held as 1000.001 at unit 1. Value and unit must reach
        // the store together, or a reload would be wrong by a factor of 1000.
        PlayerData.AddCoins(2, 0, "track", "1");
        Assert.Equal((1000.001, 1), (PlayerData.Coins, PlayerData.CoinUnit));
        Assert.Equal(("1000.001", 1), (store.GetString("PlayerCoins"), store.GetInt("PlayerCoinsUnit")));
        // The total counts only what went through AddCoins: 3 × 0.4 + 2 = 3.2. The directly
        // assigned 10 and 999,999 are absent.
        Assert.Equal(("3.2", 0), (store.GetString("PlayerCoinsTotal"), store.GetInt("PlayerCoinsTotalUnit"))); // written with the coins
    }

    /// <summary>
    /// The balance goes from 1500.7 at unit 1 to 1500.2 at unit 0. Both have the whole part 1500,
    /// so a save that compared whole parts alone would write the new unit and skip the value, and
    /// the next load would read 1500.7 coins.
    /// </summary>
    [Fact]
    public void AUnitChangeWritesTheValueWithItEvenWhenTheWholeNumberLooksTheSame()
    {
        var store = LoadFresh();
        PlayerData.Coins = 1500.7;
        PlayerData.CoinUnit = 1;
        PlayerData.CoinsTotal = 1500.7;
        PlayerData.CoinTotalUnit = 1;
        PlayerData.SaveCoins();

        PlayerData.RemoveCoins(1499.1998, 1, "shop", "3"); // 1.5002 at unit 1, lowered to 1500.2 at unit 0
        Assert.Equal(0, PlayerData.CoinUnit);

        PlayerData.Reset();
        PlayerData.Load(store, Clock);
        Assert.Equal(0, PlayerData.CoinUnit);
        // The tolerance allows for rounding in the subtraction, which the step down a unit
        // multiplies by 1000.
        Assert.Equal(1500.2, PlayerData.Coins, 1e-6); // not the stale 1500.7 read at the new unit
        Assert.Equal((1500.7, 1), (PlayerData.CoinsTotal, PlayerData.CoinTotalUnit)); // removals leave the total
    }

    [Fact]
    public void CocaFollowsTheSameSaveRule()
    {
        var store = LoadFresh();
        PlayerData.Coca = 5.5;
        PlayerData.SaveCoca();
        // 5.5 and 5.9 share the whole part 5, yet the second save must still write.
        PlayerData.Coca = 5.9;
        PlayerData.SaveCoca();
        Assert.Equal("5.9", store.GetString("PlayerCoca"));

        // Adds 1 at unit 2, a million, to 5.9 through references to the fields. That changes
        // memory only, so SaveCoca has to follow for the store to see it.
        Helper.AddValue(ref PlayerData.Coca, ref PlayerData.CocaUnit, 1, 2);
        PlayerData.SaveCoca();
        Assert.Equal(1, store.GetInt("PlayerCocaUnit")); // 1.0000059 at unit 2, lowered
        Assert.Equal("1000.0059", store.GetString("PlayerCoca"));
    }

    [Fact]
    public void PurchaseCountsGrowTheListUpToTheLevelBought()
    {
        var store = LoadFresh();

        // Buying at index 5 of an empty list fills indexes 0 to 4 with zeros. The key
        // ShopTotalBuyTimeSaved then holds the list's length, 6, and not a number of purchases.
        PlayerData.SaveItemProfitCoefficient(5, 2);
        Assert.Equal([0, 0, 0, 0, 0, 2], PlayerData.ShopItemProfitPercent);
        Assert.Equal((6, 2), (store.GetInt("ShopTotalBuyTimeSaved"), store.GetInt("ShopBuyTimeItem-5")));

        PlayerData.SaveItemProfitCoefficient(3, 1);
        // Index 3 already lies inside the list, so the second purchase writes its own key only and
        // leaves the stored length alone.
        Assert.Equal(["ShopTotalBuyTimeSaved", "ShopBuyTimeItem-5", "ShopBuyTimeItem-3"], store.WrittenKeys);

        // Index 4 exists but was never bought, and 40 lies past the end of the list; both read as
        // 0 rather than throwing.
        Assert.Equal((1, 0, 0), (PlayerData.GetNumberBuyItemProfitCoefficient(3), PlayerData.GetNumberBuyItemProfitCoefficient(4), PlayerData.GetNumberBuyItemProfitCoefficient(40)));
    }

    [Fact]
    public void ADamagedPurchaseCountIsBoundedInsteadOfFillingMemory()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("ShopTotalBuyTimeSaved", int.MaxValue);
        var warnings = new List<string>();
        using (GameLog.Redirect((_, m) => warnings.Add(m))) PlayerData.Load(store, Clock);

        // The stored length decides how many entries Load creates. Taken at its word, int.MaxValue
        // would ask for about two billion integers, some 8 GB, so the length is cut to 4096 and a
        // warning names the key.
        Assert.Equal(4096, PlayerData.ShopItemProfitPercent!.Count);
        Assert.Contains(warnings, w => w.Contains("ShopTotalBuyTimeSaved", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases cover a decimal comma, plain words, and NaN and Infinity, which a double parser
    /// can accept although no balance can be reckoned with them.
    /// </summary>
    [Theory]
    [InlineData("12,5")]
    [InlineData("lots")]
    [InlineData("")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    public void AnUnreadableBalanceIsLoggedKeptAsideAndReadAsZero(string text)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("PlayerCoins", text);
        store.SetInt("PlayerCoinsUnit", 3);
        store.SetString("PlayerCoca", "7.5");
        var warnings = new List<(LogLevel, string)>();

        using (GameLog.Redirect((level, message) => warnings.Add((level, message)))) PlayerData.Load(store, Clock);

        // Exactly one warning: neither the readable coca balance nor the keys missing from the
        // store may add another.
        var warning = Assert.Single(warnings);
        Assert.Equal(LogLevel.Warning, warning.Item1);
        Assert.Contains("PlayerCoins", warning.Item2, StringComparison.Ordinal);
        // The text is copied to a second key, since the next save of the coins overwrites the
        // first one.
        Assert.Equal(text, store.GetString("PlayerCoins.unreadable"));
        Assert.Equal(text, store.GetString("PlayerCoins")); // nothing is destroyed by loading
        Assert.Equal((0d, 0), (PlayerData.Coins, PlayerData.CoinUnit)); // zero at unit 3 would pay any price
        Assert.True(Helper.IsSmaller(PlayerData.Coins, PlayerData.CoinUnit, 500, 0)); // a price of 500 is refused
        Assert.Equal(7.5, PlayerData.Coca); // the rest loads as usual

        PlayerData.AddCoins(100, 0, "track", "1"); // the first save puts a consistent pair back
        // The fallback of -1 shows that unit 0 was really stored. Had the old unit 3 stayed, these
        // 100 coins would reload as 100 billion.
        Assert.Equal(("100", 0), (store.GetString("PlayerCoins"), store.GetInt("PlayerCoinsUnit", -1)));
        Assert.Equal(text, store.GetString("PlayerCoins.unreadable"));
    }

    [Fact]
    public void BalanceChangesAreReportedWithTheirSignedText()
    {
        var store = LoadFresh();
        PlayerData.AddCoins(1000, 0, "track", "3"); // nothing connected: nothing reported, nothing breaks

        var analytics = new RecordingCurrencyAnalytics();
        PlayerData.Analytics = analytics;
        // The amount is reported as it was passed in, 2500 at unit 1, hence "2500K", and not as
        // the new balance.
        PlayerData.AddCoins(2500, 1, "offline", "x2");
        PlayerData.RemoveCoins(150, 0, "car", "7");
        PlayerData.AddDiamonds(5, "gift", "daily");
        PlayerData.RemoveDiamonds(5, "speed", "up");

        // Coins are reported as soft and diamonds as hard currency, and a removal carries a minus
        // sign. The first AddCoins is missing because no analytics was connected then.
        Assert.Equal(
            ["soft_currency offline x2 2500K", "soft_currency car 7 -150", "hard_currency gift daily 5", "hard_currency speed up -5"],
            analytics.Reports);
        Assert.Equal(0, PlayerData.Diamonds);
        // One write for the gain and one for the spending: each change is saved at once.
        Assert.Equal(2, store.WritesOf("PlayerDiamonds"));
    }

    [Fact]
    public void RemovingMoreThanHeldLeavesZeroAndTheTotalKeepsEverythingEverAdded()
    {
        var store = LoadFresh();
        PlayerData.AddCoins(300, 0, "track", "1");
        // 2 at unit 1 is 2000, more than the 300 held. The balance stops at 0 and unit 0, while
        // the total stays at 300 because removals do not touch it.
        PlayerData.RemoveCoins(2, 1, "shop", "4");
        Assert.Equal((0d, 0, 300d, 0), (PlayerData.Coins, PlayerData.CoinUnit, PlayerData.CoinsTotal, PlayerData.CoinTotalUnit));
        Assert.Equal("0", store.GetString("PlayerCoins"));

        PlayerData.Diamonds = int.MaxValue - 1;
        PlayerData.AddDiamonds(5, "gift", "daily"); // saturates rather than wrapping to a negative balance
        Assert.Equal(int.MaxValue, store.GetInt("PlayerDiamonds"));
    }

    [Fact]
    public void PausingStampsTheLastTimeOnlineAndResumingDoesNothing()
    {
        var store = LoadFresh();
        Clock.Advance(TimeSpan.FromMinutes(10));

        PlayerData.OnApplicationPause(true);
        Assert.Equal("04/02/2026 08:40:15", store.GetString("PlayerTimeOnline"));

        Clock.Advance(TimeSpan.FromMinutes(10));
        PlayerData.OnApplicationPause(false);
        // The clock now stands at 08:50:15, yet the stamp is still that of the pause. Stamping
        // again on resume would wipe out the ten minutes spent away.
        Assert.Equal("04/02/2026 08:40:15", PlayerData._LastTimeOnline);
        Assert.Equal(1, store.WritesOf("PlayerTimeOnline"));
    }

    [Fact]
    public void SavingBeforeLoadingIsAClearError()
    {
        // LoadFresh is deliberately not called. The test relies on PlayerData being unloaded at
        // this point, so a Load left over from an earlier test would make it fail.
        var error = Assert.Throws<InvalidOperationException>(PlayerData.SaveLevel);
        Assert.Contains("Load", error.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => PlayerData.GetMissionValue(0));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(11.2, "11.2")]
    [InlineData(1000.001, "1000.001")]
    [InlineData(1234567.891, "1234567.891")]
    [InlineData(0.30000000000000004, "0.3")]            // 15 significant digits
    [InlineData(999999999999999, "999999999999999")]
    [InlineData(1e15, "1E+15")]                         // exponent form from 10^15 …
    [InlineData(123456789012345678, "1.23456789012346E+17")]
    [InlineData(0.0001, "0.0001")]
    [InlineData(0.00001, "0.00001")]                     // … and below 10^-5
    [InlineData(0.0000123456789012345, "0.0000123456789012345")]
    [InlineData(0.0000099, "9.9E-06")]
    [InlineData(-2.5, "-2.5")]
    public void BalanceTextsUseTheGeneralFormAndReadBack(double value, string expected)
    {
        var text = PlayerData.NumberText.Write(value);
        Assert.Equal(expected, text);
        Assert.True(PlayerData.NumberText.TryRead(text, out var back));
        // Fifteen digits can lose the end of a double, so the tolerance is relative. For
        // 123456789012345678 the text is 322 too high, within the roughly 1235 allowed; for 0 the
        // tolerance is 0 and the match must be exact.
        Assert.Equal(value, back, Math.Abs(value) * 1e-14);
    }
}
