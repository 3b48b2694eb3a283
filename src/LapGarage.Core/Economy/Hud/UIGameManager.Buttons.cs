using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The fast purchase and the named ways into other features. Each feature registers its own button
/// (<see cref="HudFeatureButtons"/>); the entry points below open the registered feature and do nothing while it is
/// not in the scene or while the tutorial holds the HUD.
/// </summary>
public sealed partial class UIGameManager
{
    /// <summary>The stored key of the player's display name; the tournament asks for one first.</summary>
    public const string KeyDisplayName = "DisplayName";

    /// <summary>The fast-purchase price on the gold button while the player can pay it: navy, as every text on gold.</summary>
    public static readonly Color4 AffordablePrice = UiKit.Navy;

    /// <summary>The fast-purchase price while the player cannot pay it: a deep red that still reads on the gold.</summary>
    public static readonly Color4 UnaffordablePrice = Color4.FromHex("#A1231B");

    private FastPurchaseOffer? _FastPurchase;

    /// <summary>The fast-purchase offer the button shows.</summary>
    public FastPurchaseOffer FastPurchase => _FastPurchase ??= new FastPurchaseOffer(_ItemNodeGroupData, _ItemNodeImage, _FreeBoxes);

    /// <summary>Chooses the car the fast-purchase button offers and shows it with its price.</summary>
    public void UpdateFastPurchase()
    {
        FastPurchase.UpdateFastPurchase();
        ShowFastPurchase();
        FastPurchaseRedraws++;
    }

    /// <summary>How often the fast purchase was recomputed and redrawn; for tests of the redraw paths.</summary>
    public int FastPurchaseRedraws { get; private set; }

    /// <summary>The fast-purchase button: buys the offered car for coins into a shop box.</summary>
    public void DoFastPurchase()
    {
        FastPurchase.DoFastPurchase();
        ShowFastPurchase();
    }

    /// <summary>
    /// Shows the buttons of the features whose rules say so and hides the others, closing the gaps; shows the way to
    /// the shop's diamonds tab while a shop is in the scene. Runs at start; call again when a rule may have changed.
    /// </summary>
    public void RefreshFeatureButtons()
    {
        _Features?.RefreshVisibility();
        var hasShop = _ShopDialog is not null;
        if (_MoreDiamondsButton is not null && _MoreDiamondsButton.ActiveSelf != hasShop) _MoreDiamondsButton.SetActive(hasShop);
    }

    public void OpenShop() => OpenFeature(HudFeatures.Shop);

    /// <summary>The shop on its diamonds tab (also opened by offers the player cannot pay in diamonds).</summary>
    public void OpenDiamondsShop()
    {
        if (_ShopDialog is null || !BeginDialogTap()) return;
        _ShopDialog.EnableShop();
        _ShopDialog.EnableTabDiamonds();
    }

    public void OpenSpeedUp() => OpenFeature(HudFeatures.SpeedUp);

    public void OpenTradeCoca() => OpenFeature(HudFeatures.TradeCoca);

    public void OpenWheelLucky() => OpenFeature(HudFeatures.WheelLucky);

    public void OpenSettings() => OpenFeature(HudFeatures.Settings);

    public void OpenMission() => OpenFeature(HudFeatures.Mission);

    public void OpenTimalapse() => OpenFeature(HudFeatures.Timelapse);

    /// <summary>The leaderboard once the player has a display name; the name dialog before.</summary>
    public void OpenTournament()
    {
        if (!string.IsNullOrEmpty(Engine.Store.GetString(KeyDisplayName))) _TournamentBoard?.Show();
        else _PlayerNameDialog?.Show(true);
    }

    public void OpenLevelUp() => _LevelUpPanel?.Show();

    public void OpenWheelOpen() => _WheelOpenPanel?.Show();

    public void OpenTimelapseOpen() => _TimelapseOpenPanel?.Show();

    /// <summary>The features' badges: a button glows while its feature has something to claim.</summary>
    public void RefreshMissionBadge() => _Features?.RefreshBadges();

    private void OpenFeature(string id) => _Features?.Open(id);

    // The dialog buttons wait while the tutorial holds the HUD; otherwise they click.
    private bool BeginDialogTap()
    {
        if (!_IsInteractReady) return false;
        this.PlayAudioSound(SoundId.TapOnButton);
        return true;
    }

    private void ShowFastPurchase()
    {
        var offer = FastPurchase;
        var data = offer._FastPurchaseData;
        if (_FastPurchaseButton is not null && _FastPurchaseButton.ActiveSelf != (data is not null)) _FastPurchaseButton.SetActive(data is not null);
        if (data is null) return;
        if (_FastIcon is not null) _FastIcon.Sprite = offer.Icon;
        if (_FastPrice is not null)
        {
            _FastPrice.Text = offer.PriceText;
            _FastPrice.FontSize = TextFit.FontSizeFor(offer.PriceText, _FastPriceFontSize, _FastPriceWidth, _FastPrice.Bold);
            var affordable = !Helper.IsSmaller(PlayerData.Coins, PlayerData.CoinUnit, offer._Prices, offer._PriceUnit);
            _FastPrice.Color = affordable ? AffordablePrice : UnaffordablePrice;
        }
    }
}
