using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// The tap ripple: every press on an interface button shows a ring that opens and fades where the finger went down,
/// tinted a little darker than the button. Ripples come from a fixed pool; when all are busy, none is shown.
/// </summary>
public sealed class ClickedWaveAnimation : Behaviour, IUpdatable
{
    public const float OpenSeconds = 0.35f;

    /// <summary>Scene data: the ripple template (a renderer on its root).</summary>
    public GameObject? WaveObject;

    public int PoolSize = 4;

    private readonly Pool poolClass = new();

    protected internal override void Start()
    {
        if (WaveObject is not null) poolClass.CreatePool(WaveObject, PoolSize, Transform);
    }

    public void Update()
    {
        var input = Engine.Input;
        if (!input.WentDown || input.PressedButton is not { } hit) return;
        var ripple = poolClass.GetObject();
        if (ripple is null) return;
        var renderer = ripple.GetComponent<Renderer>();
        var buttonColour = hit.GetComponent<Renderer>()?.Color ?? Color4.White;
        var tint = new Color4(buttonColour.R - 0.1f, buttonColour.G - 0.1f, buttonColour.B - 0.1f, buttonColour.A - 1f);
        if (renderer is not null)
        {
            renderer.Color = new Color4(Math.Max(0f, tint.R), Math.Max(0f, tint.G), Math.Max(0f, tint.B), 0.55f);
            renderer.SortingOrder = (hit.GetComponent<Renderer>()?.SortingOrder ?? 0) + 2;
        }

        ripple.Transform.SetParent(hit.Transform);
        ripple.Transform.Position = input.WorldPosition;
        Play(ripple, renderer);
    }

    private void Play(GameObject ripple, Renderer? renderer)
    {
        var tweens = Engine.Tweens;
        tweens.Kill(ripple);
        ripple.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        tweens.ScaleTo(ripple.Transform, Vector3.One, OpenSeconds).SetEase(Ease.OutCubic);
        if (renderer is null) return;
        tweens.FadeTo(renderer, 0f, OpenSeconds).SetEase(Ease.InQuad).OnComplete(() =>
        {
            ripple.Transform.SetParent(Transform);
            ripple.SetActive(false);
        });
    }
}
