using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>Bursts its particles each time its object is switched on (fireworks, sparkles); the pool takes it back later.</summary>
public sealed class FxBurstOnEnable : Behaviour
{
    public ParticleBurst? _Burst;

    public int Count = 24;

    protected internal override void OnEnable()
    {
        if (_Burst is null) return;
        _Burst.Clear();
        _Burst.Emit(Count);
    }
}

/// <summary>A glow that swells, turns and fades each time it is switched on (the sunshine behind a merged car).</summary>
public sealed class FxGlowOnEnable : Behaviour
{
    public SpriteRenderer? _Glow;

    public float Seconds = 0.7f;

    public float StartScale = 0.4f;

    public float EndScale = 1.8f;

    protected internal override void OnEnable()
    {
        if (_Glow is null) return;
        var tweens = Engine.Tweens;
        tweens.Kill(GameObject);
        var t = _Glow.Transform;
        t.LocalScale = new Vector3(StartScale, StartScale, 1f);
        t.LocalEulerAngles = Vector3.Zero;
        _Glow.Color = _Glow.Color.WithAlpha(0.9f);
        tweens.ScaleTo(t, new Vector3(EndScale, EndScale, 1f), Seconds).SetEase(Ease.OutCubic);
        tweens.RotateTo(t, new Vector3(0f, 0f, 120f), Seconds, RotateMode.Full).SetEase(Ease.Linear);
        tweens.FadeTo(_Glow, 0f, Seconds).SetEase(Ease.InQuad);
    }
}
