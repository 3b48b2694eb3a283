using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Economy;

/// <summary>
/// Reward effects: coin and diamond icons that gather near a point and fly to a HUD balance, fireworks and flashes.
/// They are fire-and-forget; only the completion callback tells the caller that the icons arrived.
/// </summary>
public sealed partial class GameActionManager
{
    public const int MaxCoinIcons = 10;
    public const int MaxDiamondIcons = 9;

    /// <summary>How far from the start point a coin icon may appear, in x and y.</summary>
    public const float CoinScatter = 2f;

    public const float CoinGrowSeconds = 0.1f;
    public const float CoinGrowStagger = 0.2f / 3f;
    public const float CoinFlyDelay = 0.1f;
    public const float CoinFlySeconds = 0.5f;

    public const float DiamondGrowSeconds = 0.2f;
    public const float DiamondStagger = 0.08f;
    public const float DiamondHoldSeconds = 0.2f;
    public const float DiamondMaxExtraHold = 0.5f;
    public const float DiamondFlySeconds = 0.4f;
    public const float DiamondWobbleSeconds = 10f;

    // Where each diamond icon gathers around the start point, front to back (Z), and how big and tilted it is.
    public static readonly float[] DiamondOffsetX = [-0.8f, 0.0f, 0.6f, -0.75f, -0.01f, 0.9f, -0.6f, 0.0f, 0.5f];
    public static readonly float[] DiamondOffsetY = [-0.1f, 0.3f, -0.15f, -0.2f, -0.25f, -0.15f, -0.5f, -0.4f, -0.45f];
    public static readonly float[] DiamondZ = [0.0f, -0.1f, -0.2f, -0.3f, -0.4f, -0.5f, -0.6f, -0.7f, -0.8f];
    public static readonly float[] DiamondScale = [1.2f, 1.3f, 1.15f, 1.0f, 0.95f, 0.98f, 0.85f, 0.8f, 0.78f];
    public static readonly float[] DiamondAngle = [-30f, 5f, 32f, -15f, -5f, 25f, -5f, 25f, 0f];

    private static readonly Action<float> NoValue = static _ => { };

    private readonly List<(GameObject Icon, int Index)> _TakenIcons = new(MaxCoinIcons);

    /// <summary>
    /// Up to ten coin icons pop up around <paramref name="startPosition"/> and fly to <paramref name="endPosition"/>;
    /// each arrival bursts a firework, pulses the HUD coin and plays the coin sound. <paramref name="OnCompleted"/>
    /// runs once, when the last icon arrives; with quantity 0 nothing shows and it never runs.
    /// </summary>
    public void InstanceFxCoins(Vector3 startPosition, Vector3 endPosition, int quantity, Action? OnCompleted)
    {
        var n = Math.Clamp(quantity, 0, MaxCoinIcons);
        if (!TakeIcons(PoolId.FxItem_Coins, n, OnCompleted)) return;
        var tweens = Engine.Tweens;
        var random = Engine.Random;
        for (var k = 0; k < _TakenIcons.Count; k++)
        {
            var (icon, i) = _TakenIcons[k];
            var t = icon.Transform;
            tweens.Kill(icon);
            icon.GetComponent<FxRewardIcon>()?.ResetPicture(0);
            t.Position = new Vector3(startPosition.X + random.Range(-CoinScatter, CoinScatter), startPosition.Y + random.Range(-CoinScatter, CoinScatter), 0f);
            t.LocalEulerAngles = Vector3.Zero;
            t.LocalScale = Vector3.Zero;
            var onArrival = k == _TakenIcons.Count - 1 ? OnCompleted : null;
            tweens.ScaleTo(t, Vector3.One, CoinGrowSeconds).SetDelay(i * CoinGrowStagger).SetEase(Ease.OutBack)
                .Then(tweens.MoveTo(t, endPosition, CoinFlySeconds).SetDelay(CoinFlyDelay).SetEase(Ease.InBack))
                .Then(() => CoinArrived(icon, onArrival));
        }

        _TakenIcons.Clear();
    }

    /// <summary>
    /// Up to nine diamond icons grow in a loose cluster at <paramref name="startPosition"/>, wobble, and fly to
    /// <paramref name="endPosition"/> as they shrink. <paramref name="OnCompleted"/> runs once, when the first icon
    /// arrives; with quantity 0 nothing shows and it never runs.
    /// </summary>
    public void InstanceFxDiamonds(Vector3 startPosition, Vector3 endPosition, int quantity, Action? OnCompleted)
    {
        var n = Math.Clamp(quantity, 0, MaxDiamondIcons);
        if (!TakeIcons(PoolId.FxItem_Diamond, n, OnCompleted)) return;
        var tweens = Engine.Tweens;
        var random = Engine.Random;
        for (var k = 0; k < _TakenIcons.Count; k++)
        {
            var (icon, i) = _TakenIcons[k];
            var t = icon.Transform;
            var picture = icon.GetComponent<FxRewardIcon>();
            tweens.Kill(icon);
            picture?.ResetPicture(i);
            t.Position = new Vector3(startPosition.X + DiamondOffsetX[i], startPosition.Y + DiamondOffsetY[i], DiamondZ[i]);
            t.LocalEulerAngles = new Vector3(0f, 0f, -DiamondAngle[i]);
            t.LocalScale = Vector3.Zero;

            var growDelay = DiamondStagger * i;
            var size = DiamondScale[i];
            tweens.ScaleTo(t, new Vector3(size, size, 1f), DiamondGrowSeconds).SetDelay(growDelay).SetEase(Ease.OutBack);
            if (growDelay <= 0f) InstanceFxFlash(t.Position);
            else tweens.Value(0f, 1f, 0f, NoValue, icon).SetDelay(growDelay).OnComplete(() => InstanceFxFlash(t.Position));
            picture?.Wobble(DiamondWobbleSeconds);

            var hold = (DiamondStagger * n) + DiamondHoldSeconds + (i > 0 ? random.Range(0f, DiamondMaxExtraHold) : 0f);
            var move = tweens.MoveTo(t, endPosition, DiamondFlySeconds).SetDelay(hold).SetEase(Ease.InOutSine);
            if (k == 0 && OnCompleted is not null) move.OnComplete(OnCompleted);
            tweens.ScaleTo(t, Vector3.Zero, DiamondFlySeconds).SetDelay(hold).SetEase(Ease.InBack).OnComplete(() => DiamondArrived(icon));
        }

        _TakenIcons.Clear();
    }

    /// <summary>One firework burst at a position; nothing when the pool is dry.</summary>
    public void InstanceFxFireWork(Vector3 position) => ShowOnce(PoolId.FxExplose_Firework, position);

    /// <summary>One flash at a position; nothing when the pool is dry.</summary>
    public void InstanceFxFlash(Vector3 position) => ShowOnce(PoolId.FxExplose_Flash, position);

    /// <summary>
    /// Takes up to <paramref name="n"/> icons, remembering each one's place in the effect. When the pool gives none
    /// at all the reward's callback runs at once, so a caller that pays on arrival never loses the reward.
    /// </summary>
    private bool TakeIcons(PoolId pool, int n, Action? onCompleted)
    {
        _TakenIcons.Clear();
        if (n == 0) return false;
        for (var i = 0; i < n; i++)
        {
            var icon = this.GetPool(pool, true);
            if (icon is not null) _TakenIcons.Add((icon, i));
        }

        if (_TakenIcons.Count > 0) return true;
        onCompleted?.Invoke();
        return false;
    }

    private void CoinArrived(GameObject icon, Action? onCompleted)
    {
        var position = icon.Transform.Position;
        this.SetPool(PoolId.FxItem_Coins, icon);
        InstanceFxFireWork(position);
        onCompleted?.Invoke();
        EconomyLinks.Board?.ShakeCoins();
        this.PlayAudioSound(SoundId.Coins);
    }

    private void DiamondArrived(GameObject icon)
    {
        var position = icon.Transform.Position;
        Engine.Tweens.Kill(icon);
        icon.GetComponent<FxRewardIcon>()?.StopWobble();
        this.SetPool(PoolId.FxItem_Diamond, icon);
        InstanceFxFireWork(position);
        this.PlayAudioSound(SoundId.Diamonds);
    }

    private void ShowOnce(PoolId pool, Vector3 position)
    {
        var fx = this.GetPool(pool, false);
        if (fx is null) return;
        fx.Transform.Position = position;
        fx.SetActive(true);
    }
}
