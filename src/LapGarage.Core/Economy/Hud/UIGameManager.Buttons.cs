using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The fast purchase and the buttons that open other features. A feature's button shows only while the feature
/// is in the scene; its tap does nothing while the tutorial holds the HUD (the box button, the fast purchase and
/// the tournament ignore that hold).
/// </summary>
public sealed partial class UIGameManager
{
    /// <summary>The stored key of the player's display name; the tournament asks for one first.</summary>
    public const string KeyDisplayName = "DisplayName";

    /// <summary>The fast-purchase price while the player cannot pay it.</summary>
    public static readonly Color4 UnaffordablePrice = Color4.FromHex("#FFB3A8");

    private FastPurchaseOffer? _FastPurchase;
    private ICocaExchangeValues? _CocaExchangeValues;

    /// <summary>The fast-purchase offer the button shows.</summary>
    public FastPurchaseOffer FastPurchase => _FastPurchase ??= new FastPurchaseOffer(_ItemNodeGroupData, _ItemNodeImage);

    /// <summary>Chooses the car the fast-purchase button offers and shows it with its price.</summary>
    public void UpdateFastPurchase()
    {
        FastPurchase.UpdateFastPurchase();
        ShowFastPurchase();
    }

    /// <summary>The fast-purchase button: buys the offered car for coins into a shop box.</summary>
    public void DoFastPurchase()
    {
        FastPurchase.DoFastPurchase();
        ShowFastPurchase();
    }

    /// <summary>Whether the feature a button opens is in the scene.</summary>
    public static bool IsFeatureAvailable(HudButtonId id) => id switch
    {
        HudButtonId.Shop or HudButtonId.DiamondsShop => HudLinks.Shop is not null,
        HudButtonId.SpeedUp => HudLinks.SpeedUp is not null,
        HudButtonId.TradeCoca => HudLinks.CocaExchange is not null,
        HudButtonId.WheelLucky => HudLinks.WheelLucky is not null,
        HudButtonId.Settings => HudLinks.Settings is not null,
        HudButtonId.Mission => HudLinks.Missions is not null,
        HudButtonId.Timelapse => HudLinks.Timelapse is not null,
        HudButtonId.Tournament => HudLinks.Tournament is not null,
        _ => false,
    };

    /// <summary>
    /// Shows the button of every feature in the scene and hides the others, then closes the gaps. Runs at start;
    /// call again after adding a feature to a running scene.
    /// </summary>
    public void RefreshFeatureButtons()
    {
        _CocaExchangeValues = HudLinks.CocaExchangeValues;
        for (var i = 0; i < _FeatureButtons.Length; i++)
        {
            var button = _FeatureButtons[i];
            if (button is null) continue;
            var shown = IsFeatureAvailable((HudButtonId)i);
            if (button.ActiveSelf != shown) button.SetActive(shown);
        }

        foreach (var row in _ButtonRows) row.Arrange();
    }

    public void OpenShop()
    {
        if (!BeginDialogTap()) return;
        HudLinks.Shop?.EnableShop();
    }

    /// <summary>The shop on its diamonds tab (also opened by offers the player cannot pay in diamonds).</summary>
    public void OpenDiamondsShop()
    {
        if (!BeginDialogTap()) return;
        var shop = HudLinks.Shop;
        if (shop is null) return;
        shop.EnableShop();
        shop.EnableTabDiamonds();
    }

    public void OpenSpeedUp()
    {
        if (BeginDialogTap()) HudLinks.SpeedUp?.EnableHud();
    }

    public void OpenTradeCoca()
    {
        if (BeginDialogTap()) HudLinks.CocaExchange?.EnableHud();
    }

    public void OpenWheelLucky()
    {
        if (BeginDialogTap()) HudLinks.WheelLucky?.EnableWheelLuckyManager();
    }

    public void OpenSettings()
    {
        if (BeginDialogTap()) HudLinks.Settings?.EnableHud();
    }

    public void OpenMission()
    {
        if (BeginDialogTap()) HudLinks.Missions?.EnableHud();
    }

    public void OpenTimalapse()
    {
        if (BeginDialogTap()) HudLinks.Timelapse?.EnableHud();
    }

    /// <summary>The leaderboard once the player has a display name; the name dialog before.</summary>
    public void OpenTournament()
    {
        if (!string.IsNullOrEmpty(Engine.Store.GetString(KeyDisplayName))) HudLinks.Tournament?.Show();
        else HudLinks.PlayerName?.Show(true);
    }

    public void OpenLevelUp() => HudLinks.LevelUp?.Show();

    public void OpenWheelOpen() => HudLinks.WheelOpen?.Show();

    public void OpenTimelapseOpen() => HudLinks.TimelapseOpen?.Show();

    /// <summary>The missions button glows while a mission waits to be claimed.</summary>
    public void RefreshMissionBadge()
    {
        var claimable = HudLinks.MissionState?.IsHaveMissionCompleted() ?? false;
        if (_FxMissionAura is not null && _FxMissionAura.ActiveSelf != claimable) _FxMissionAura.SetActive(claimable);
    }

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
            _FastPrice.FontSize = UIMessageManager.FittedFontSize(offer.PriceText, _FastPriceFontSize, _FastPriceWidth);
            var affordable = !Helper.IsSmaller(PlayerData.Coins, PlayerData.CoinUnit, offer._Prices, offer._PriceUnit);
            _FastPrice.Color = affordable ? Color4.White : UnaffordablePrice;
        }
    }
}
