namespace LapGarage.Core.Economy;

/// <summary>The HUD's amounts written again when the player picks another notation.</summary>
public sealed partial class UIGameManager
{
    /// <summary>The coin balance (and its copy over dialogs), the coca balance, the income and the fast purchase's price.</summary>
    public void RefreshAmountTexts()
    {
        UpdateTextCoins(false);
        UpdateTextCoca(false);
        _ShownProfit = double.NaN;
        UpdateTextProfitPerSec();
        UpdateFastPurchase();
    }
}
