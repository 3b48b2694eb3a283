using LapGarage.Core.Currencies;
using LapGarage.Core.Economy;
using LapGarage.Tests.Economy;

namespace LapGarage.Tests.Currencies;

public sealed class CocaExchangeTests
{
    private sealed class CoinReports : ICurrencyAnalytics
    {
        public readonly List<string> Soft = [];

        public bool IsReporting => true;

        public void SoftCurrency(string category, string itemId, string value) => Soft.Add($"{category}/{itemId}/{value}");

        public void HardCurrency(string category, string itemId, string value) { }
    }

    public static TheoryData<string, double, string, double, double, bool> Selections => new()
    {
        // name, coins, buttons pressed after opening, coca picked, its cost, whether the coins cover it
        { "too few coins for one", 9999, "", 0, 0, true },
        { "one at the rate less 1 %", 10000, "", 1, 9900, true },
        { "all the coins pay for", 25000, "max", 2.5, 24750, true },
        { "more than they pay for", 25000, "plus plus plus", 4, 39600, false },
        { "never below none", 9999, "minus minus", 0, 0, true },
        { "the least again", 25000, "max min", 1, 9900, true },
    };

    /// <summary>The dialog opens on the least worth exchanging; each button moves the pick; the cost follows, red when short.</summary>
    [Theory]
    [MemberData(nameof(Selections))]
    public void TheButtonsPickTheCocaAndTheCostFollows(string name, double coins, string buttons, double picked, double cost, bool affordable)
    {
        using var f = new HudFixture(coins: coins);
        f.Hud.OpenTradeCoca();
        var exchange = CocaManager.Instance!;
        Assert.True(exchange.IsOpen, name);
        foreach (var button in buttons.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Action press = button switch { "max" => exchange.MaxValue, "min" => exchange.MinValue, "plus" => exchange.PlusValue, _ => exchange.MinusValue };
            press();
        }

        Assert.Equal(picked, exchange._ExchangeValue * Math.Pow(1000, exchange._ExchangeUnit), 6);
        Assert.Equal(cost, exchange._Coin * Math.Pow(1000, exchange._CoinUnit), 6);
        var view = exchange._UiCocaManager!;
        Assert.Equal(affordable ? Core.Frame.UiKit.TextLight : UICocaManager.UnaffordableText, view._IPCoinsValueExchange!.Color);
        Assert.Equal(UICocaManager.CocaText(exchange._ExchangeValue, exchange._ExchangeUnit), view._IPValueExchange!.Text);
    }

    /// <summary>
    /// An exchange takes the cost in coins (reported as an exchange for coca), adds the coca and saves both, and picks
    /// the least again; one the coins do not cover, or of nothing, changes no balance.
    /// </summary>
    [Fact]
    public void AnExchangePaysItsCostIntoCocaAndOneTheCoinsDoNotCoverChangesNothing()
    {
        using var f = new HudFixture(coins: 25000);
        var reports = new CoinReports();
        var before = PlayerData.Analytics;
        PlayerData.Analytics = reports;
        try
        {
            f.Hud.OpenTradeCoca();
            var exchange = CocaManager.Instance!;
            exchange.MaxValue();
            exchange.ExchangeValue();
            f.Frame();

            Assert.Equal(250, PlayerData.Coins, 6);
            Assert.Equal(2.5, PlayerData.Coca, 6);
            Assert.Equal("2.5", f.Store.GetString(PlayerData.KeyCoca));
            Assert.Equal(["exchange/coca/-24750"], reports.Soft);
            Assert.Equal(0, exchange._ExchangeValue);

            exchange.PlusValue();
            exchange.ExchangeValue();
            exchange.ExchangeValue();
            Assert.Equal(250, PlayerData.Coins, 6);
            Assert.Equal(2.5, PlayerData.Coca, 6);
            Assert.Single(reports.Soft);
        }
        finally
        {
            PlayerData.Analytics = before;
        }
    }
}
