/*
 * Buys ability levels through the shop dialog and checks what an owned level does to income and
 * prices. The purchase theory puts an ability one level below a shipped row, sets the balances,
 * taps the card's button and then compares level, stored value, balance and status icon. The
 * restart test runs two board fixtures over one key-value store: the first gives the plain figures
 * and sets the levels, the second has to show the changed ones. The managers are reached through
 * static Instance properties, so a fixture must be built before Equipment is read.
 */
using LapGarage.Core.Board;
using LapGarage.Core.Currencies;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;
using LapGarage.Tests.Economy;
using static LapGarage.Core.Economy.CurrencyEnums;
using static LapGarage.Core.Economy.EquipmentEnums;

using LapGarage.Tests.Services;

namespace LapGarage.Tests.Currencies;

public sealed class EquipmentTests
{
    /// <summary>
    /// Reads Instance anew at each use, so the same name serves both boards of the restart test.
    /// </summary>
    private static EquipmentManager Equipment => EquipmentManager.Instance!;

    /// <summary>The first shipped level of <paramref name="ability"/> sold in <paramref name="currency"/>.</summary>
    private static EquipmentData LevelIn(GameTables tables, AbilityId ability, CurrencyId currency)
    {
        for (var i = 0; i < tables.Equipment.GetSize(); i++)
        {
            var row = tables.Equipment.GetDataWithIndex(i)!;
            if (row.AbilityId == ability && row.CurrencyId == currency) return row;
        }

        // A table without such a level stops the test with the pair named, rather than handing
        // back null.
        throw new InvalidOperationException($"no {ability} level for {currency}");
    }

    /// <summary>
    /// Ability, currency and whether the price can be met; for Ads the last value says whether a
    /// video is available. Each currency has one row that buys and one that is refused.
    /// </summary>
    public static TheoryData<AbilityId, CurrencyId, bool> Purchases => new()
    {
        { AbilityId.IncreaseEarnCoins, CurrencyId.Cash, true },
        { AbilityId.IncreaseEarnCoins, CurrencyId.Cash, false },
        { AbilityId.DiscountBuy, CurrencyId.Coca, true },
        { AbilityId.DiscountBuy, CurrencyId.Coca, false },
        { AbilityId.IncreaseEarnCoins, CurrencyId.Diamonds, true },
        { AbilityId.DiscountBuy, CurrencyId.Diamonds, false },
        { AbilityId.DiscountBuy, CurrencyId.Ads, true },
        { AbilityId.IncreaseEarnCoins, CurrencyId.Ads, false },
    };

    /// <summary>
    /// The shop's card offers the next level; a tap with the balance to cover it (or a watched video) buys exactly that
    /// level, takes exactly its price, stores the level and shows it on the status icon; without it nothing changes
    /// and the player is told (a coca price short of the balance cannot even be tapped).
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void ALevelIsBoughtInItsCurrencyOrRefusedWhenShort(AbilityId ability, CurrencyId currency, bool enough)
    {
        // Filled in by the extraParts callback while the fixture is built, and read only in the
        // Ads cases.
        FakeVideos videos = null!;
        using var f = new ShopDialogFixture(lastUnlocked: 20, extraParts: scene =>
        {
            videos = scene.CreateObject("Videos").AddComponent(new FakeVideos { Available = enough });
        });
        var row = LevelIn(f.Host.Tables, ability, currency);
        // The card offers the level after the owned one, so owning row.Level - 1 makes it offer
        // exactly this row.
        Equipment.SetAbility(ability, row.Level - 1);
        var price = row.Price * Math.Pow(1000, row.PriceUnit);
        // The short case is 1 % below the price: 99 for a price of 100.
        var have = enough ? price : price * 0.99;
        (PlayerData.Coins, PlayerData.CoinUnit) = currency == CurrencyId.Cash ? Amount(have) : (0, 0);
        (PlayerData.Coca, PlayerData.CocaUnit) = currency == CurrencyId.Coca ? Amount(have) : (0, 0);
        // Diamonds are whole, so the cast drops the fraction: 99 % of 50 is 49.5 and leaves 49.
        // The balance check below repeats the cast.
        PlayerData.Diamonds = currency == CurrencyId.Diamonds ? (int)have : 0;
        f.Open();
        f.TapTab(f.View._TabOther!);
        var card = f.View._OtherViews.Single(c => c._AbilityId == ability);
        Assert.Equal(row.Level, card._Level);
        Assert.Equal(currency, card._CurrencyId);

        f.Hud.Tap(card._BuyButton!.Transform.Position);
        if (currency == CurrencyId.Ads && enough)
        {
            // The tap alone must not grant the level; it changes only once the video reports its
            // reward through Earn.
            Assert.Equal("other", videos.Placement);
            Assert.Equal(row.Level - 1, Equipment.GetLevel(ability));
            videos.Earn();
        }

        f.Host.StepFrames(2);
        Assert.Equal(enough ? row.Level : row.Level - 1, Equipment.GetLevel(ability));
        Assert.Equal(Equipment.GetLevel(ability), f.Hud.Store.GetInt(GetKey(ability)));
        var left = currency switch
        {
            CurrencyId.Cash => PlayerData.Coins * Math.Pow(1000, PlayerData.CoinUnit),
            CurrencyId.Coca => PlayerData.Coca * Math.Pow(1000, PlayerData.CocaUnit),
            CurrencyId.Diamonds => PlayerData.Diamonds,
            _ => 0,
        };
        // A purchase leaves nothing because the balance was exactly the price. In the Ads case
        // without a video the left side is 0 as well, so this holds only for a row priced at 0.
        Assert.Equal(enough ? 0 : currency == CurrencyId.Diamonds ? (int)have : have, left, 6);
        if (enough)
        {
            Assert.Equal(row.Value, Equipment.GetPercents(ability));
            var icon = UIEquipmentManager.Instance!.IconOf(GetKey(ability))!;
            Assert.True(icon.Icon.ActiveInHierarchy);
            // A value of 0.25 reads "x1.25" for earnings and "-25%" for the discount.
            var expected = ability == AbilityId.IncreaseEarnCoins
                ? "x" + (1f + row.Value).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)
                : FormattableString.Invariant($"-{(int)MathF.Round(row.Value * 100f)}%");
            Assert.Equal(expected, icon.Label.Text);
        }
        else if (currency == CurrencyId.Coca)
        {
            Assert.False(card._BuyButton.Interactable);
        }
        else if (currency != CurrencyId.Ads)
        {
            Assert.True(f.Hud.MessageShown);
        }
        else
        {
            Assert.True(videos.LoadRequests > 0);
        }
    }

    /// <summary>
    /// The earnings level raises the income shown and what laps pay by (1 + V); the discount level lowers the shop's
    /// coin prices and the fast purchase by (1 − V); both come back after a restart.
    /// </summary>
    [Fact]
    public void TheLevelsRaiseTheIncomeAndLowerCarPricesAndSurviveARestart()
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, 3);
        BoardFixture.MarkDriving(store, 0, 3);
        double income, price, fast;
        using (var f = new BoardFixture(store, lastUnlocked: 6))
        {
            // These three figures are taken before the levels are set, as the checks after the
            // restart scale them by (1 + bonus) or (1 − discount).
            income = EarningManager.Instance!.ProfitPerSec;
            fast = UIGameManager.Instance!.FastPurchase._Prices;
            UIItemView.CalculatePurchasePrice(1, f.Host.Tables.Cars.GetDataItemWithLevel(1)!.Prices, 0, 1f, 0f, out price, out _);
            Equipment.SetAbility(AbilityId.IncreaseEarnCoins, 3);
            Equipment.SetAbility(AbilityId.DiscountBuy, 3);
            f.Board.Post(Notices.UpdateDiscountBuy);
        }

        // SetAbility is not called again from here on, so the levels have to come back with the
        // store.
        using var again = new BoardFixture(store, lastUnlocked: 6);
        var bonus = Equipment.GetPercents(AbilityId.IncreaseEarnCoins);
        var discount = Equipment.GetPercents(AbilityId.DiscountBuy);
        // With both at zero the comparisons below would pass without showing any effect.
        Assert.True(bonus > 0f && discount > 0f);
        Assert.Equal(income * (1 + bonus), EarningManager.Instance!.ProfitPerSec, 4);
        Assert.Equal(fast * (1 - discount), UIGameManager.Instance!.FastPurchase._Prices, 3);
        var shop = ShopManager.Instance!;
        shop.EnableShop();
        again.Host.StepFrames(2);
        var card = shop.ItemViews.First(c => c._Level == 1);
        Assert.Equal(price * (1 - discount), card._Prices, 3);
    }

    private static (double, int) Amount(double quantity)
    {
        // FixUnit changes both by reference, dividing by 1000 while the value is above 1 000 000:
        // 2 500 000 becomes 2500 at unit 1, and 1 000 000 stays at unit 0.
        var unit = 0;
        Helper.FixUnit(ref quantity, ref unit);
        return (quantity, unit);
    }
}
