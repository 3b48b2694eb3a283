using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;

namespace LapGarage.Core.Currencies;

/// <summary>
/// The coca exchange: coins turned into coca at a fixed rate, 1 % below the nominal one. The player picks an amount
/// (one more or less, the least worth exchanging, or all the coins pay for) and exchanges it; more than the coins pay
/// for may be picked, and then the amounts show red and the exchange is refused. The choice resets at every opening
/// and after every exchange. A dialog: while it is open the board takes no touches and the HUD shows the coins.
/// </summary>
public sealed class CocaManager : Singleton<CocaManager>, IDialog
{
    /// <summary>Coins per coca before the 1 % off.</summary>
    public const double CoinExchange = 10000;

    /// <summary>The coin payment's placement and item, as analytics see it.</summary>
    public const string Placement = "exchange";
    public const string Item = "coca";

    /// <summary>Scene data: the dialog's view; none leaves the rules working without a dialog.</summary>
    public UICocaManager? _UiCocaManager;

    // The coca picked and its cost in coins (amounts).
    public double _ExchangeValue;
    public int _ExchangeUnit;
    public double _Coin;
    public int _CoinUnit;
    public double _CoinExchange;

    private bool _IsOpen;

    public bool IsOpen => _IsOpen;

    /// <summary>The coins cover the cost of the coca picked.</summary>
    public bool IsAffordable => Helper.IsEqualOrSmaller(PlayerData.Coins, PlayerData.CoinUnit, _Coin, _CoinUnit);

    protected override void OnAwake() => _CoinExchange = CoinExchange;

    /// <summary>Opens the dialog with the least worth exchanging picked.</summary>
    public void EnableHud()
    {
        if (_IsOpen) return;
        ApplicationManager.Instance?.SetDialog(this);
        _IsOpen = true;
        _UiCocaManager?.EnableHud();
        EconomyLinks.Hud?.EnableHubCoins();
        MinValue();
    }

    /// <summary>Closes the dialog; also run when another dialog replaces it.</summary>
    public void DisableHud()
    {
        if (!_IsOpen) return;
        _IsOpen = false;
        ApplicationManager.Instance?.UnSetDialog(this);
        _UiCocaManager?.Close();
        EconomyLinks.Hud?.EnableHubLevel();
    }

    /// <summary>One coca when the coins pay for a whole one at the nominal rate, else none.</summary>
    public void MinValue()
    {
        (_ExchangeValue, _ExchangeUnit) = Helper.IsEqualOrSmaller(PlayerData.Coins, PlayerData.CoinUnit, _CoinExchange, 0) ? (1d, 0) : (0d, 0);
        UpadateValues();
    }

    /// <summary>One coca more, even past what the coins pay for (the amounts then show red).</summary>
    public void PlusValue()
    {
        Helper.AddValue(ref _ExchangeValue, ref _ExchangeUnit, 1, 0);
        UpadateValues();
    }

    /// <summary>One coca less, never below none.</summary>
    public void MinusValue()
    {
        Helper.MinusValue(_ExchangeValue, _ExchangeUnit, 1, 0, out _ExchangeValue, out _ExchangeUnit);
        UpadateValues();
    }

    /// <summary>As much coca as the coins pay for at the nominal rate; may be a fraction.</summary>
    public void MaxValue()
    {
        Helper.GetTimesValue(PlayerData.Coins, PlayerData.CoinUnit, _CoinExchange, 0, out _ExchangeValue, out _ExchangeUnit);
        if (_ExchangeUnit < 0 || !(_ExchangeValue > 0)) (_ExchangeValue, _ExchangeUnit) = (0d, 0);
        UpadateValues();
    }

    /// <summary>
    /// Exchanges the coca picked when the coins cover its cost: the coins are taken (reported as an exchange), the
    /// coca added and saved, the gain reported; then the least is picked again and both balances are announced. An
    /// exchange the coins do not cover changes nothing; the red amounts are the only sign.
    /// </summary>
    public void ExchangeValue()
    {
        if (!IsAffordable) return;
        if (_ExchangeValue > 0)
        {
            var gained = ApplicationManager.Instance?.ReportAmountText(_ExchangeValue, _ExchangeUnit) ?? string.Empty;
            PlayerData.RemoveCoins(_Coin, _CoinUnit, Placement, Item);
            Helper.AddValue(ref PlayerData.Coca, ref PlayerData.CocaUnit, _ExchangeValue, _ExchangeUnit);
            PlayerData.SaveCoca();
            AdsAnalyticsManager.Instance?.upgrade_point_currency(gained, Placement, Placement);
            _UiCocaManager?.ShowExchanged();
        }

        MinValue();
        this.Post(Notices.RefreshUICoins);
        this.Post(Notices.RefreshUICoca);
    }

    /// <summary>The cost of the coca picked, and both amounts shown white when the coins cover it, red otherwise.</summary>
    public void UpadateValues()
    {
        Helper.GetRealExchangeCoins(out _Coin, out _CoinUnit, _ExchangeValue, _ExchangeUnit, _CoinExchange, 0);
        _UiCocaManager?.ShowSelection(_ExchangeValue, _ExchangeUnit, _Coin, _CoinUnit, IsAffordable);
    }
}
