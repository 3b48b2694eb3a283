using System.Globalization;
using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>The level panel (level, experience bar, income per second), the top area's two faces and the flight targets.</summary>
public sealed partial class UIGameManager
{
    public const float ExpFillSeconds = 0.2f;

    // The income the text shows now, so that a request that changes nothing builds no text.
    private double _ShownProfit = double.NaN;
    private int _ShownProfitUnit;
    private string? _ShownProfitPattern;

    public void UpdateTextLevel()
    {
        if (_TextLevel is not null) _TextLevel.Text = LevelTexts.Of(PlayerData.Level);
    }

    /// <summary>The experience bar: filled to the share of the level's need (animated), or full with "MAX" (in the current language) at the top level.</summary>
    public void UpdateTextExp()
    {
        var need = Contains.ExpNeedReach;
        var tweens = Engine.Tweens;
        if (need <= 0)
        {
            if (_LevelProcess is not null)
            {
                tweens.Complete(_LevelProcess.GameObject);
                _LevelProcess.FillAmount = 1f;
            }

            if (_TextExp is not null) _TextExp.Text = GameTexts.GetText(TextKeys.LabelLevelMax);
            return;
        }

        if (_LevelProcess is not null)
        {
            tweens.Complete(_LevelProcess.GameObject);
            tweens.FillTo(_LevelProcess, PlayerData.Exp / (float)need, ExpFillSeconds);
        }

        if (_TextExp is not null) _TextExp.Text = string.Create(CultureInfo.InvariantCulture, $"{PlayerData.Exp}/{need}");
    }

    /// <summary>
    /// The income per second as the localised "per second" text, signed as a gain. Rebuilt only when the shown amount
    /// or the language's text changes, since the income is re-announced every frame while a boosted car slows down.
    /// </summary>
    public void UpdateTextProfitPerSec()
    {
        if (_TextProfitPerSec is null) return;
        var earning = _Income;
        var value = earning?.ProfitPerSec ?? 0d;
        var unit = earning?.ProfitUnit ?? 0;
        var pattern = GameTexts.GetText(TextKeys.EarningEachSec);
        var shown = Math.Round(value, MidpointRounding.ToEven);
        if (shown == _ShownProfit && unit == _ShownProfitUnit && ReferenceEquals(pattern, _ShownProfitPattern)) return;
        _ShownProfit = shown;
        _ShownProfitUnit = unit;
        _ShownProfitPattern = pattern;
        var amount = earning?.GetProfitPerSec() ?? LevelTexts.Of(0);
        _TextProfitPerSec.ShowFitted(GameTexts.Format(TextKeys.EarningEachSec, "+" + amount));
    }

    /// <summary>Shows the coins panel over the top area, so the coin balance stays in sight while a dialog is open.</summary>
    public void EnableHubCoins()
    {
        if (_TransformHubCoin is { ActiveSelf: false }) _TransformHubCoin.SetActive(true);
        var app = ApplicationManager.Instance;
        if (_TextCoinsHub is not null && app is not null) _TextCoinsHub.Text = app.GetPlayerCoinsText(PlayerData.Coins, PlayerData.CoinUnit);
        _IsEnableHubCoins = true;
    }

    /// <summary>Back to the level panel when the dialog closes.</summary>
    public void EnableHubLevel()
    {
        if (_TransformHubCoin is { ActiveSelf: true }) _TransformHubCoin.SetActive(false);
        if (_TransformHubLevel is { ActiveSelf: false }) _TransformHubLevel.SetActive(true);
        _IsEnableHubCoins = false;
    }

    /// <summary>Where flying coins land: the coin balance.</summary>
    public Vector3 GetPositionHubCoins() => PositionOf(_TextCoins?.Transform);

    /// <summary>Where flying diamonds land: the diamond counter.</summary>
    public Vector3 GetPositionHubDiamonds() => PositionOf(_TransformHubDiamonds);

    /// <summary>Where flying coca lands: the coca counter.</summary>
    public Vector3 GetPositionHubCoca() => PositionOf(_TransformHubCoca);

    /// <summary>Where experience stars land: the level number.</summary>
    public Vector3 GetPositionHubExp() => PositionOf(_TextLevel?.Transform);

    /// <summary>The box button, for the tutorial's pointer.</summary>
    public Vector3 GetPositionTouchBox() => PositionOf(_ImageProcessTimeGetReward?.Transform);

    // A part the scene did not set lands effects on the HUD object itself rather than on the world origin.
    private Vector3 PositionOf(Transform? part) => (part ?? Transform).Position;
}
