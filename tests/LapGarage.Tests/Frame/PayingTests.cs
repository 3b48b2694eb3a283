/*
 * Checks how the application manager takes a price from the player's balance, what it saves and
 * reports, and how it caches the balance texts. PlayerData is static, so a test loads a fresh
 * store first, then sets balances, and then pays through IsMinusCurrency. Game supplies the scene
 * around that call: the event bus, the messages and a recorder for coca reports. An amount is a
 * value with a unit, where each unit is a factor of 1000.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;
using LapGarage.Tests.Economy;
using static LapGarage.Core.Economy.CurrencyEnums;

namespace LapGarage.Tests.Frame;

public sealed class PayingTests : PlayerDataTestBase
{
    /// <summary>
    /// Stands in the scene as a component and is also provided as the ICocaAnalytics service, so
    /// that coca payments find it and their arguments can be read back as text.
    /// </summary>
    private sealed class CocaReports : Behaviour, ICocaAnalytics
    {
        public List<string> Reports { get; } = [];

        public void UpgradePointCurrency(string value, string itemId, string category) => Reports.Add($"{value} {itemId} {category}");
    }

    private sealed class Game : IDisposable
    {
        public Game(RecordingStore store)
        {
            GameTexts.Use(TextTableLoader.Load(GameDataLocator.Find())); // the alerts read the shipped English texts
            Store = store;
            Scene = new TestScene(s =>
            {
                s.CreateObject("bus").AddComponent<ActionEventDispatcher>();
                App = s.CreateObject("app").AddComponent(new ApplicationManager());
                Messages = DialogSceneParts.Build(s);
                Coca = s.CreateObject("analytics").AddComponent(new CocaReports());
                s.Services.Provide<ICocaAnalytics>(Coca, "test analytics");
            });
            // Registered after the scene is built, because the dispatcher that carries the event
            // is created there.
            this.RegisterActionEvent(ActionEnums.ActionID.RefreshUICoca, _ => CocaRefreshes++);
        }

        public RecordingStore Store { get; }

        public TestScene Scene { get; }

        public ApplicationManager App { get; private set; } = null!;

        public MessageManager Messages { get; private set; } = null!;

        public CocaReports Coca { get; private set; } = null!;

        public int CocaRefreshes { get; private set; }

        /// <summary>
        /// Null while no message is up, so a test can tell silence from a shown text.
        /// </summary>
        public string? ShownMessage => Messages._IsEnableMessage ? Messages._UiMessageManager!._MessageText!.Text : null;

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Diamonds are a plain whole number and report unit 0. Ids without a balance of their own,
    /// such as Lock, fall through to the coins, so a refused purchase can be checked against them.
    /// </summary>
    private static (double Value, int Unit) Balance(CurrencyId id) => id switch
    {
        CurrencyId.Diamonds => (PlayerData.Diamonds, 0),
        CurrencyId.Coca => (PlayerData.Coca, PlayerData.CocaUnit),
        _ => (PlayerData.Coins, PlayerData.CoinUnit),
    };

    /// <summary>
    /// The counterpart of Balance, with the same fallback to coins. The cast drops any fraction of
    /// a diamond, and the unit is ignored for them.
    /// </summary>
    private static void SetBalance(CurrencyId id, double value, int unit)
    {
        switch (id)
        {
            case CurrencyId.Diamonds: PlayerData.Diamonds = (int)value; break;
            case CurrencyId.Coca: (PlayerData.Coca, PlayerData.CocaUnit) = (value, unit); break;
            default: (PlayerData.Coins, PlayerData.CoinUnit) = (value, unit); break;
        }
    }

    /// <summary>
    /// Amounts in different units are compared at their full worth: 900000 with unit 0 is 900 with
    /// unit 1, so 2000 leaves 1100. A diamond price is compared whole but taken without its
    /// fraction: 3 covers 2.9 and pays 2, which leaves 1, while 2 does not cover it. A refusal must
    /// leave both value and unit as they were.
    /// </summary>
    [Theory]
    // Coins: enough, exactly enough, not enough, and amounts across units.
    [InlineData(CurrencyId.Cash, 100, 0, 40, 0, true, 60, 0)]
    [InlineData(CurrencyId.Cash, 100, 0, 100, 0, true, 0, 0)]
    [InlineData(CurrencyId.Cash, 99, 0, 100, 0, false, 99, 0)]
    [InlineData(CurrencyId.Cash, 2500, 1, 1500, 1, true, 1000, 1)]
    [InlineData(CurrencyId.Cash, 2000, 1, 900000, 0, true, 1100, 1)]
    [InlineData(CurrencyId.Cash, 999, 0, 1, 1, false, 999, 0)]
    [InlineData(CurrencyId.Cash, 500000, 0, 1, 2, false, 500000, 0)]
    // Coca.
    [InlineData(CurrencyId.Coca, 50, 0, 20, 0, true, 30, 0)]
    [InlineData(CurrencyId.Coca, 10, 0, 20, 0, false, 10, 0)]
    [InlineData(CurrencyId.Coca, 3000, 1, 2000, 1, true, 1000, 1)]
    // Diamonds: whole diamonds, a fraction of the price is dropped when taken, the unit counts.
    [InlineData(CurrencyId.Diamonds, 3, 0, 2.9, 0, true, 1, 0)]
    [InlineData(CurrencyId.Diamonds, 2, 0, 2.9, 0, false, 2, 0)]
    [InlineData(CurrencyId.Diamonds, 10, 0, 10, 0, true, 0, 0)]
    [InlineData(CurrencyId.Diamonds, 5000, 0, 5, 1, true, 0, 0)]
    [InlineData(CurrencyId.Diamonds, 4999, 0, 5, 1, false, 4999, 0)]
    // A price below zero is never paid (it would add to the balance).
    [InlineData(CurrencyId.Cash, 100, 0, -50, 0, false, 100, 0)]
    [InlineData(CurrencyId.Diamonds, 5, 0, -3, 0, false, 5, 0)]
    // Locked items cannot be bought.
    [InlineData(CurrencyId.Lock, 0, 0, 0, 0, false, 0, 0)]
    public void APriceIsTakenOnlyWhenTheBalanceCoversIt(
        CurrencyId id, double balance, int balanceUnit, double price, int priceUnit, bool paid, double after, int afterUnit)
    {
        using var game = new Game(LoadFresh());
        SetBalance(id, balance, balanceUnit);

        Assert.Equal(paid, game.App.IsMinusCurrency(price, priceUnit, id, "shop", "car"));

        var (value, unit) = Balance(id);
        // Compared to six decimals, because converting between units works on doubles.
        Assert.Equal(after, value, 6);
        Assert.Equal(afterUnit, unit);
        Assert.Null(game.ShownMessage); // refusals are the caller's to announce
    }

    [Fact]
    public void APaymentIsSavedAndReportedWithItsPlacementAndItem()
    {
        var store = LoadFresh();
        var currency = new RecordingCurrencyAnalytics();
        // Set after LoadFresh and before the payments, so that the recorder sees each of them.
        PlayerData.Analytics = currency;
        using var game = new Game(store);
        (PlayerData.Coins, PlayerData.Diamonds, PlayerData.Coca) = (500, 9, 80);

        Assert.True(game.App.IsMinusCurrency(200, 0, CurrencyId.Cash, "fast_purchase", "4"));
        Assert.True(game.App.IsMinusCurrency(5, 0, CurrencyId.Diamonds, "lucky", "lucky"));
        Assert.True(game.App.IsMinusCurrency(30, 0, CurrencyId.Coca, "shop", "IncreaseEarnCoins"));

        // Coins and diamonds are reported with a minus sign and the placement before the item.
        // Coca goes to its own service as a positive amount with the placement last in the list,
        // after the amount, only in the order its interface gives.
        Assert.Equal(["soft_currency fast_purchase 4 -200", "hard_currency lucky lucky -5"], currency.Reports);
        Assert.Equal(["30 shop IncreaseEarnCoins"], game.Coca.Reports);
        Assert.Equal(1, game.CocaRefreshes); // coca announces itself; coins and diamonds leave it to the caller
        // Diamonds are stored as an integer, 9 - 5 = 4, while coins and coca are stored as text:
        // 500 - 200 = 300 and 80 - 30 = 50.
        Assert.Equal(4, store.GetInt(PlayerData.KeyDiamonds));
        Assert.Equal("300", store.GetString(PlayerData.KeyCoins));
        Assert.Equal("50", store.GetString(PlayerData.KeyCoca));
    }

    [Fact]
    public void AVideoPriceIsPaidWithoutTakingAnythingForTheCallerToShowTheVideo()
    {
        using var game = new Game(LoadFresh());
        (PlayerData.Coins, PlayerData.Diamonds) = (100, 3);

        // True means only that the purchase may go on. The price of 1 is not taken from any
        // balance, and the caller has to show the video.
        Assert.True(game.App.IsMinusCurrency(1, 0, CurrencyId.Ads, "item", "7"));

        Assert.Null(game.ShownMessage);
        Assert.Equal((100d, 3), (PlayerData.Coins, PlayerData.Diamonds));
    }

    [Fact]
    public void AnUnknownCurrencyIsAnErrorAndTakesNothing()
    {
        using var game = new Game(LoadFresh());
        PlayerData.Coins = 100;

        // An id the payment does not know must throw before any balance is touched, rather than
        // fall back to coins as the test's own Balance does.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => game.App.IsMinusCurrency(10, 0, (CurrencyId)5, "shop", "car"));

        Assert.Equal("id", error.ParamName);
        Assert.Equal(100d, PlayerData.Coins);
    }

    [Fact]
    public void BalanceTextsAreRebuiltOnlyWhenTheShownNumberOrTheUnitChanges()
    {
        using var game = new Game(LoadFresh());
        var app = game.App;

        var zero = app.GetPlayerCoinsText(0, 0);
        Assert.Equal("0", zero);
        // Assert.Same compares references: 0.3 still rounds to 0, so the very same string must
        // come back and not an equal new one.
        Assert.Same(zero, app.GetPlayerCoinsText(0.3, 0));

        var ten = app.GetPlayerCoinsText(10.4, 0);
        Assert.Equal("10", ten);
        Assert.Same(ten, app.GetPlayerCoinsText(10.2, 0));
        Assert.Equal("11", app.GetPlayerCoinsText(10.6, 0)); // the text always shows the rounded balance
        // The rounded number is 11 as before and only the unit differs, so a cache that looked at
        // the number alone would return "11".
        Assert.Equal("11K", app.GetPlayerCoinsText(11, 1));
        Assert.Equal("11", app.GetPlayerCoinsText(11, 0));

        Assert.Equal("7", app.GetPlayerCocaText(7, 0)); // coca keeps a cache of its own
        // Asked again after a coca text, the coins must still give their own 11; a cache shared by
        // both would mix them up.
        Assert.Equal("11", app.GetPlayerCoinsText(11.2, 0));
        Assert.Equal("7", app.GetPlayerCocaText(7.1, 0));
    }

    [Fact]
    public void AskingForAnUnchangedBalanceTextAllocatesNothing()
    {
        using var game = new Game(LoadFresh());
        var app = game.App;
        // Builds both texts once before measuring, so that their first creation is not counted.
        app.GetPlayerCoinsText(1234.2, 2);
        app.GetPlayerCocaText(56.1, 0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            // The values vary but round to the same number: 1234.2, 1234.3 and 1234.4 to 1234, and
            // below 56.1 and 56.3 to 56. A cache keyed on the exact value would rebuild the text
            // and allocate.
            app.GetPlayerCoinsText(1234.2 + (i % 3 * 0.1), 2);
            app.GetPlayerCocaText(56.1 + (i % 2 * 0.2), 0);
        }

        // The counter covers this thread only, so tests running on other threads cannot disturb
        // the result.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
