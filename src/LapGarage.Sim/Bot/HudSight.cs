using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Sim.Reporting;

namespace LapGarage.Sim.Bot;

/// <summary>
/// The HUD and the dialogs as the player sees them: where the box button and the fast-purchase button are, whether
/// the fast-purchase offer is affordable, and which button closes a dialog that is open. Nothing here changes the game.
/// </summary>
public sealed class HudSight(GameHost host)
{
    /// <summary>Buttons that close or accept a dialog, the most welcome first.</summary>
    private static readonly string[] DialogButtonNames = ["Collect", "Claim", "Continue", "Ok", "OK", "Close", "Later", "No"];

    private readonly List<Button> _Buttons = [];
    private readonly SortedSet<string> _UnclosableDialogs = new(StringComparer.Ordinal);
    private bool _SawBoxButton;
    private bool _SawFastPurchase;

    public Vector3? BoxButton { get; private set; }

    public Vector3? FastPurchaseButton { get; private set; }

    /// <summary>The fast-purchase button offers a car the coins on the HUD can pay for.</summary>
    public bool CanFastPurchase { get; private set; }

    /// <summary>The car level the fast-purchase button shows; 0 when it offers none.</summary>
    public int FastPurchaseLevel { get; private set; }

    /// <summary>The fast-purchase offer's price, value and unit.</summary>
    public double FastPurchasePrice { get; private set; }

    public int FastPurchaseUnit { get; private set; }

    /// <summary>The best car the shop sells for coins (the top of its coin band).</summary>
    public int BestShopCarLevel { get; private set; }

    /// <summary>The HUD parts the bot never saw during the run (it played without them).</summary>
    public IReadOnlyList<string> Missing
    {
        get
        {
            var missing = new List<string>();
            if (!_SawBoxButton) missing.Add("box button");
            if (!_SawFastPurchase) missing.Add("fast-purchase button");
            foreach (var dialog in _UnclosableDialogs) missing.Add($"a button that closes {dialog}");
            return missing;
        }
    }

    public void Refresh()
    {
        BoxButton = null;
        FastPurchaseButton = null;
        CanFastPurchase = false;
        FastPurchaseLevel = 0;
        BestShopCarLevel = 0;
        var hud = UIGameManager.Instance;
        if (hud is null) return;
        BestShopCarLevel = ShopOffer.TopCoinCar(hud._ItemNodeGroupData).Level;
        if (hud._ImageProcessTimeGetReward is not null)
        {
            BoxButton = hud.GetPositionTouchBox();
            _SawBoxButton = true;
        }

        // The button shows while it has a car to offer; its price turns white when the coins can pay it.
        if (hud._FastPurchaseButton is { ActiveInHierarchy: true } fast && fast.GetComponent<Button>() is { Interactable: true })
        {
            FastPurchaseButton = fast.Transform.Position;
            _SawFastPurchase = true;
            var offer = hud.FastPurchase;
            CanFastPurchase = offer._FastPurchaseData is not null && Affordable(offer._Prices, offer._PriceUnit);
            FastPurchaseLevel = offer._FastPurchaseData?.Level ?? 0;
            FastPurchasePrice = offer._Prices;
            FastPurchaseUnit = offer._PriceUnit;
        }
    }

    /// <summary>When a dialog is open: the button that collects or closes it.</summary>
    public bool TryGetDialogClose(out Vector3 at)
    {
        at = default;
        if (ApplicationManager.Instance?.OpenDialog is not { } open) return false;
        CollectActiveButtons();
        foreach (var name in DialogButtonNames)
        {
            foreach (var button in _Buttons)
            {
                if (!string.Equals(button.GameObject.Name, name, StringComparison.Ordinal)) continue;
                at = button.Transform.Position;
                return true;
            }
        }

        _UnclosableDialogs.Add(open.GetType().Name);
        return false;
    }

    private void CollectActiveButtons()
    {
        _Buttons.Clear();
        foreach (var obj in host.Scene.Objects)
        {
            if (!obj.ActiveInHierarchy) continue;
            var button = obj.GetComponent<Button>();
            if (button is { IsActiveAndEnabled: true, Interactable: true }) _Buttons.Add(button);
        }
    }

    internal static bool Affordable(double price, int unit) => Helper.IsEqualOrSmaller(PlayerData.Coins, PlayerData.CoinUnit, price, unit);
}
