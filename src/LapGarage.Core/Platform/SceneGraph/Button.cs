using System.Numerics;

namespace LapGarage.Core.Platform;

/// <summary>
/// A tappable interface area centred on its object. A click is a press and a release both inside the same
/// button; the press is then marked as over the interface so the board ignores it.
/// </summary>
public sealed class Button : Behaviour
{
    /// <summary>Hit area in world units (before the object's scale).</summary>
    public Vector2 HitSize { get; set; } = Vector2.One;

    public bool Interactable { get; set; } = true;

    /// <summary>Higher wins when buttons overlap; interface layers above the board use higher values.</summary>
    public int Priority { get; set; }

    public Action? OnClick { get; set; }

    /// <summary>The pointer went down on this button and has not been released yet.</summary>
    public bool IsPressed { get; internal set; }

    public bool Contains(Vector3 world)
    {
        var scale = Transform.LossyScale;
        var local = world - Transform.Position;
        return MathF.Abs(local.X) <= HitSize.X * 0.5f * MathF.Abs(scale.X)
            && MathF.Abs(local.Y) <= HitSize.Y * 0.5f * MathF.Abs(scale.Y);
    }
}

/// <summary>Routes the pointer to interface buttons before the game's own per-frame steps.</summary>
internal sealed class UiInput
{
    private Button? _Pressed;

    public void Process(PointerInput input, GameScene persistent, GameScene? active)
    {
        if (_Pressed is not null && _Pressed.IsDestroyed) _Pressed = null;
        if (input.WentDown)
        {
            _Pressed = Hit(input.WorldPosition, persistent, active);
            if (_Pressed is not null)
            {
                _Pressed.IsPressed = true;
                input.IsOverInterface = true;
                input.PressedButton = _Pressed;
            }
        }

        if (input.WentUp && _Pressed is not null)
        {
            var button = _Pressed;
            _Pressed = null;
            button.IsPressed = false;
            if (button.IsActiveAndEnabled && button.Interactable && button.Contains(input.WorldPosition)) button.OnClick?.Invoke();
        }
    }

    private static Button? Hit(Vector3 world, GameScene persistent, GameScene? active)
    {
        Button? best = null;
        Best(persistent, world, ref best);
        if (active is not null) Best(active, world, ref best);
        return best;
    }

    private static void Best(GameScene scene, Vector3 world, ref Button? best)
    {
        var buttons = scene.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.IsActiveAndEnabled || !b.Interactable || !b.Contains(world)) continue;
            if (best is null || b.Priority >= best.Priority) best = b;
        }
    }
}
