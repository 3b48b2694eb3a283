using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Board;

/// <summary>
/// What a lap payment shows, in this order: the end line bounces, the HUD's coin icon pulses, gold bursts at the
/// line and the amount rises from it as text. The objects are the board's scene data; a missing one is skipped.
/// </summary>
public static class LapEffects
{
    /// <summary>Gold particles in one lap's burst.</summary>
    public const int GoldParticles = 10;

    public static void Play(TweenEngine tweens, GameManager board, Vector3 at, string amount)
    {
        BounceEndLine(tweens, board._TransformEndLine);
        PulseCoinIcon(tweens, board._AnimationCoin);
        BurstGold(board._FxExploseGold, at);
        RaiseAmount(at, amount);
    }

    public static void BounceEndLine(TweenEngine tweens, Transform? endLine)
    {
        if (endLine is null) return;
        endLine.LocalScale = Vector3.One;
        tweens.Kill(endLine.GameObject);
        tweens.ShakeScale(endLine, Durations.DurationShakeScale, 0.2f, 10, 90f, true);
    }

    /// <summary>The HUD's coin icon gives a small pulse; also on coins arriving from a reward.</summary>
    public static void PulseCoinIcon(TweenEngine tweens, Transform? coinIcon)
    {
        if (coinIcon is null) return;
        tweens.Kill(coinIcon.GameObject);
        coinIcon.LocalScale = Vector3.One;
        tweens.ShakeScale(coinIcon, Durations.DurationShakeScale, 0.25f, 8, 90f, true);
    }

    public static void BurstGold(ParticleBurst? burst, Vector3 at)
    {
        if (burst is null) return;
        burst.Transform.Position = at;
        burst.Emit(GoldParticles);
    }

    /// <summary>The amount's text rises from the position, then goes back to its pool.</summary>
    public static void RaiseAmount(Vector3 at, string amount)
    {
        var fx = PoolManager.InstanceAwake()?.GetPools(PoolId.FxRaiseGold, true)?.GetComponent<FXCoin>();
        fx?.Show(at, amount);
    }
}
