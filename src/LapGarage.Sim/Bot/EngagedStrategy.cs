using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Meta;
using LapGarage.Core.Currencies;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using LapGarage.Sim.Reporting;
using static LapGarage.Core.Economy.CurrencyEnums;
using static LapGarage.Core.Economy.EquipmentEnums;

namespace LapGarage.Sim.Bot;

/// <summary>
/// A player who uses everything the game offers, through the same buttons a person taps: every video that pays
/// (the offline double, the bonus, the speed-up, the diamonds page's free row), the wheel's free turns, the
/// helicopter's bonus (the video when one is ready, else the free box), the daily gift and the pop-ups, and the
/// upgrades tab's levels when they pay back: a level is bought when its price is at most what its boost adds to the
/// income shown in <see cref="PaybackSeconds"/>.
/// </summary>
public sealed class EngagedStrategy : IPlayStrategy
{
    /// <summary>An upgrade is worth its price when the income it adds pays it back within this time.</summary>
    public const double PaybackSeconds = 20 * 60;

    /// <summary>How often the player looks into the shop's upgrades tab, and at the diamonds page's free row.</summary>
    private const float UpgradesLookSeconds = 120f;

    private const float DiamondsLookSeconds = 300f;

    /// <summary>What the exchange takes for a coca, to weigh a coca price in coins.</summary>
    private const double CoinsPerCoca = 9900;

    private readonly List<Button> _Buttons = [];
    private float _NextUpgradesLook;
    private float _NextDiamondsLook;
    private bool _InUpgrades;
    private bool _LookedAtUpgrades;
    private string? _LastDialog;
    private bool _TookBonus;
    private int _TurnsBeforeSpin = -1;
    private bool _VideoWasShowing;

    public bool OnDialog(PlayTurn turn)
    {
        var open = ApplicationManager.Instance?.OpenDialog;
        var name = open?.GetType().Name;
        if (name != _LastDialog)
        {
            if (_LastDialog == nameof(BonusManager) && _TookBonus) turn.Actions.BonusesTaken++;
            _TookBonus = false;
            _InUpgrades = false;
            _LastDialog = name;
        }

        CountWheelSpin(turn);
        if (WatchingVideo(turn)) return true;
        CollectButtons(turn.Host);
        var video = turn.Host.IsRewardVideoAvailable();
        switch (name)
        {
            case nameof(OfflineManager):
                return video && TapButton(turn, "Double");
            case nameof(BonusManager):
                _TookBonus |= (video && TapButton(turn, "Video")) || TapButton(turn, "One box");
                return _TookBonus;
            case nameof(WheelLuckyManager):
                if (TapButton(turn, "Reward")) return true;
                // The wheel is turning or showing its reward: a player waits for it.
                if (WheelLuckyManager.Instance is { IsBusy: true }) return true;
                if (Find("Free spin") is { } spin)
                {
                    _TurnsBeforeSpin = WheelLuckyManager.Instance?.Turns ?? -1;
                    return turn.Tap(spin.Transform.Position);
                }

                return false;
            case nameof(SpeedUpManager):
                return video && PlayerData.TotalTimeSpeedUp <= 0 && TapButton(turn, "Free");
            case nameof(DiamondManager):
                return video && TapButton(turn, "Watch");
            case nameof(ShopManager):
                return LookAtUpgrades(turn);
            default:
                return false;
        }
    }

    public bool BeforePlainPlay(PlayTurn turn)
    {
        CountWheelSpin(turn);
        if (WatchingVideo(turn)) return true;
        CollectButtons(turn.Host);
        if (PlayerData.WheelOpen && WheelLuckyManager.Instance is { Turns: > 0 } && TapButton(turn, HudFeatures.WheelLucky)) return true;
        var video = turn.Host.IsRewardVideoAvailable();
        if (video && PlayerData.TotalTimeSpeedUp <= 0 && TapButton(turn, HudFeatures.SpeedUp)) return true;
        if (video && turn.Now >= _NextDiamondsLook)
        {
            _NextDiamondsLook = turn.Now + DiamondsLookSeconds;
            if (TapButton(turn, "More diamonds")) return true;
        }

        if (turn.Now >= _NextUpgradesLook)
        {
            _NextUpgradesLook = turn.Now + UpgradesLookSeconds;
            _LookedAtUpgrades = false;
            if (TapButton(turn, HudFeatures.Shop)) return true;
        }

        return false;
    }

    /// <summary>In the shop: opens the upgrades tab once, buys the first level that pays back, then leaves the shop to the plain close.</summary>
    private bool LookAtUpgrades(PlayTurn turn)
    {
        if (_LookedAtUpgrades) return false;
        if (!_InUpgrades)
        {
            _InUpgrades = true;
            if (TapButton(turn, "Upgrades tab")) return true;
        }

        var income = Amounts.ToDouble(EarningManager.Instance?.ProfitPerSec ?? 0, EarningManager.Instance?.ProfitUnit ?? 0);
        foreach (var obj in turn.Host.Scene.Objects)
        {
            if (!obj.ActiveInHierarchy || obj.GetComponent<UIOtherView>() is not { IsForSale: true, IsOwned: false, IsInteractable: true } card) continue;
            if (card._BuyButton is not { IsActiveAndEnabled: true, Interactable: true } buy) continue;
            if (!PaysBack(card, income)) continue;
            turn.Actions.UpgradesBought++;
            return turn.Tap(buy.Transform.Position);
        }

        _LookedAtUpgrades = true;
        return false;
    }

    /// <summary>
    /// Whether a card's level earns its price back in time: the income shown grows by the level's share (the earnings)
    /// or the cars cost less, worth an income higher by the inverse (the discount); a video level always pays.
    /// </summary>
    internal static bool PaysBack(UIOtherView card, double income)
    {
        if (card._CurrencyId == CurrencyId.Ads) return true;
        var coins = card._CurrencyId switch
        {
            CurrencyId.Cash => Amounts.ToDouble(card._Prices, card._PriceUnit),
            CurrencyId.Coca => Amounts.ToDouble(card._Prices, card._PriceUnit) * CoinsPerCoca,
            _ => double.PositiveInfinity,
        };
        if (!HudSight.Affordable(card._Prices, card._PriceUnit) && card._CurrencyId == CurrencyId.Cash) return false;
        var value = card._PercentAbility;
        var before = card._Level > 1 ? value * (card._Level - 1) / card._Level : 0;
        var gain = card._AbilityId == AbilityId.IncreaseEarnCoins ? ((1 + value) / (1 + before)) - 1 : ((1 - before) / (1 - value)) - 1;
        return coins <= PaybackSeconds * income * gain;
    }

    /// <summary>A video is playing: the player watches it to the end.</summary>
    private bool WatchingVideo(PlayTurn turn)
    {
        var showing = false;
        foreach (var obj in turn.Host.Scene.Objects)
        {
            if (obj.GetComponent<LocalVideoService>() is { IsShowing: true })
            {
                showing = true;
                break;
            }
        }

        if (showing && !_VideoWasShowing) turn.Actions.VideosWatched++;
        _VideoWasShowing = showing;
        return showing;
    }

    /// <summary>A spin counts once the wheel took its turn.</summary>
    private void CountWheelSpin(PlayTurn turn)
    {
        if (_TurnsBeforeSpin < 0 || WheelLuckyManager.Instance is not { } wheel) return;
        if (wheel.Turns < _TurnsBeforeSpin) turn.Actions.WheelSpins++;
        if (wheel.Turns != _TurnsBeforeSpin) _TurnsBeforeSpin = -1;
    }

    private bool TapButton(PlayTurn turn, string name) => Find(name) is { } button && turn.Tap(button.Transform.Position);

    private Button? Find(string name)
    {
        foreach (var button in _Buttons)
        {
            if (string.Equals(button.GameObject.Name, name, StringComparison.Ordinal)) return button;
        }

        return null;
    }

    private void CollectButtons(GameHost host)
    {
        _Buttons.Clear();
        foreach (var obj in host.Scene.Objects)
        {
            if (!obj.ActiveInHierarchy) continue;
            if (obj.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true } button) _Buttons.Add(button);
        }
    }
}
