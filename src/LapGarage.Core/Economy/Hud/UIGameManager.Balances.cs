using System.Globalization;
using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>The three balances: coins and coca from the cached amount texts, diamonds with a count-up.</summary>
public sealed partial class UIGameManager
{
    public const int DiamondPulses = 5;
    public const float PulseScale = 1.15f;
    public const float PulseGrowSeconds = 0.04f;
    public const float PulseShrinkSeconds = 0.07f;
    public const float PulseInterval = 0.11f;

    private readonly StringFast _CoinsText = new(32);

    /// <summary>
    /// Redraws the coin balance. Without animation the level panel's text (and the coins panel's, while it is the
    /// face) shows the balance at once. With animation the texts are left alone: the caller's coin event redraws them.
    /// Either way the exchange dialog's balances follow.
    /// </summary>
    public void UpdateTextCoins(bool IsAnimation)
    {
        if (IsAnimation)
        {
            if (_IsRunningAnimation) return;
            _IsRunningAnimation = true;
            _CocaExchangeValues?.UpdateValues();
            return;
        }

        var app = ApplicationManager.Instance;
        if (app is not null)
        {
            // The balance changes with every lap: the labels take its characters, so no string is made per payment.
            _CoinsText.Clear();
            var text = Helper.AppendAmountText(_CoinsText, app._Unit, PlayerData.Coins, PlayerData.CoinUnit).AsSpan();
            _TextCoins?.SetText(text);
            if (_IsEnableHubCoins) _TextCoinsHub?.SetText(text);
            CoinRedraws++;
        }

        _CocaExchangeValues?.UpdateValues();
    }

    /// <summary>Redraws the diamond balance: at once, or counting from the number shown towards the balance.</summary>
    public void UpdateTextDiamonds(bool IsAnimation)
    {
        if (!IsAnimation)
        {
            if (_TextDiamonds is not null) _TextDiamonds.Text = LevelTexts.Of(PlayerData.Diamonds);
            return;
        }

        // One count-up at a time: the new one carries on from the number on screen.
        StopRoutine(_HandleAnimationLoadDiamonds);
        _HandleAnimationLoadDiamonds = StartRoutine(LoadDiamonds());
    }

    /// <summary>Redraws the coca balance (there is no coca animation).</summary>
    public void UpdateTextCoca(bool IsAnimation)
    {
        if (_TextCoca is null) return;
        var app = ApplicationManager.Instance;
        if (app is not null) _TextCoca.Text = app.GetPlayerCocaText(PlayerData.Coca, PlayerData.CocaUnit);
    }

    /// <summary>Pulses <paramref name="t"/> <paramref name="duration"/> times: a quick swell and settle, one after another.</summary>
    public void PulseIcon(Transform t, int duration)
    {
        var tweens = Engine.Tweens;
        var swollen = new Vector3(PulseScale, PulseScale, 1f);
        for (var i = 0; i < duration; i++)
        {
            var start = i * PulseInterval;
            tweens.ScaleTo(t, swollen, PulseGrowSeconds).SetDelay(start);
            tweens.ScaleTo(t, Vector3.One, PulseShrinkSeconds).SetDelay(start + PulseGrowSeconds);
        }
    }

    private IEnumerator<Wait> LoadDiamonds()
    {
        yield return Wait.NextFrame;
        if (_IconDiamond is not null) PulseIcon(_IconDiamond, DiamondPulses);
        var text = _TextDiamonds;
        if (text is null) yield break;
        while (true)
        {
            var target = PlayerData.Diamonds;
            if (!int.TryParse(text.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown))
            {
                // Only this HUD writes the text; should anything else have, show the balance rather than count from nonsense.
                text.Text = LevelTexts.Of(target);
                yield break;
            }

            if (shown == target) yield break;
            text.Text = LevelTexts.Of(DiamondCountUp.Step(shown, target, out var wait));
            yield return Wait.ForSeconds(wait);
        }
    }
}
