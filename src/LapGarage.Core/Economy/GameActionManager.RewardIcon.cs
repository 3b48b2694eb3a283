using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// A flying reward icon (coin or diamond). Its object moves and scales; the picture is a child so it can wobble
/// around the flight without fighting it. Later icons of one effect are drawn in front of earlier ones.
/// </summary>
public sealed class FxRewardIcon : Behaviour
{
    /// <summary>Amplitude of the picture's drift in x and y, world units.</summary>
    public const float WobbleDistance = 0.04f;
    public const int WobbleDistanceSwings = 2;
    public const float WobbleDistanceRandomness = 90f;

    /// <summary>Amplitude of the picture's tilt about the view axis, degrees.</summary>
    public const float WobbleAngle = 50f;
    public const int WobbleAngleSwings = 3;
    public const float WobbleAngleRandomness = 20f;

    public SpriteRenderer? _Picture;

    /// <summary>Drawing order of the first icon of an effect.</summary>
    public int _BaseSortingOrder;

    /// <summary>Stops the picture's wobble, puts it back on the icon's centre and gives it the drawing order of icon <paramref name="order"/>.</summary>
    public void ResetPicture(int order)
    {
        StopWobble();
        if (_Picture is not null) _Picture.SortingOrder = _BaseSortingOrder + order;
    }

    /// <summary>Drifts and tilts the picture for a while without dying down.</summary>
    public void Wobble(float seconds)
    {
        if (_Picture is null) return;
        var tweens = Engine.Tweens;
        var t = _Picture.Transform;
        tweens.ShakePosition(t, seconds, WobbleDistance, WobbleDistanceSwings, WobbleDistanceRandomness, fadeOut: false);
        tweens.ShakeRotation(t, seconds, WobbleAngle, WobbleAngleSwings, WobbleAngleRandomness, fadeOut: false);
    }

    public void StopWobble()
    {
        if (_Picture is null) return;
        Engine.Tweens.Kill(_Picture.GameObject);
        var t = _Picture.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = Vector3.Zero;
    }
}
