using System.Numerics;

namespace LapGarage.Core.Platform;

/// <summary>
/// Routes the pointer to the interface before the game's own per-frame steps: buttons (the highest
/// <see cref="Button.Priority"/> under the press takes it) and scroll views (presses, drags and the wheel). A press
/// either takes is marked as over the interface, so the board ignores it.
/// </summary>
internal sealed class UiInput
{
    private Button? _Pressed;
    private ScrollView? _Scrolling;

    public void Process(PointerInput input, GameScene persistent, GameScene? active)
    {
        if (_Pressed is not null && _Pressed.IsDestroyed) _Pressed = null;
        if (_Scrolling is not null && !_Scrolling.IsActiveAndEnabled) _Scrolling = null;
        var world = input.WorldPosition;
        if (input.WentDown) Press(input, world, persistent, active);
        else if (_Scrolling is not null && _Scrolling.MoveTouch(world)) CancelPress();

        if (input.WentUp)
        {
            _Scrolling?.EndTouch();
            _Scrolling = null;
            Click(world);
        }

        if (input.WheelDelta != 0f)
        {
            Route(world, persistent, active, out _, out var wheeled);
            wheeled?.Wheel(input.WheelDelta);
        }
    }

    private void Press(PointerInput input, Vector3 world, GameScene persistent, GameScene? active)
    {
        Route(world, persistent, active, out _Pressed, out _Scrolling);
        if (_Pressed is not null)
        {
            _Pressed.IsPressed = true;
            input.PressedButton = _Pressed;
        }

        _Scrolling?.BeginTouch(world);
        input.IsOverInterface = _Pressed is not null || _Scrolling is not null;
    }

    /// <summary>The press became a scroll: the button it went down on will not click.</summary>
    private void CancelPress()
    {
        if (_Pressed is null) return;
        _Pressed.IsPressed = false;
        _Pressed = null;
    }

    private void Click(Vector3 world)
    {
        if (_Pressed is null) return;
        var button = _Pressed;
        _Pressed = null;
        button.IsPressed = false;
        if (button.IsActiveAndEnabled && button.Interactable && button.Contains(world)) button.OnClick?.Invoke();
    }

    /// <summary>
    /// What takes the pointer at a point: the top button and the top scroll view. A button in the scroll view's content
    /// shares the press with it; a button outside it takes the press alone when its priority is higher, and none at all otherwise.
    /// </summary>
    private static void Route(Vector3 world, GameScene persistent, GameScene? active, out Button? button, out ScrollView? scroll)
    {
        button = null;
        scroll = null;
        TopButton(persistent, world, ref button);
        if (active is not null) TopButton(active, world, ref button);
        TopScrollView(persistent, world, ref scroll);
        if (active is not null) TopScrollView(active, world, ref scroll);
        if (scroll is null || button is null || button.Transform.IsChildOf(scroll.Transform)) return;
        if (button.Priority > scroll.Priority) scroll = null;
        else button = null;
    }

    private static void TopButton(GameScene scene, Vector3 world, ref Button? best)
    {
        var buttons = scene.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.IsActiveAndEnabled || !b.Interactable || !b.Contains(world)) continue;
            if (best is null || b.Priority >= best.Priority) best = b;
        }
    }

    private static void TopScrollView(GameScene scene, Vector3 world, ref ScrollView? best)
    {
        var views = scene.ScrollViews;
        for (var i = 0; i < views.Count; i++)
        {
            var v = views[i];
            if (!v.Covers(world)) continue;
            if (best is null || v.Priority >= best.Priority) best = v;
        }
    }
}
