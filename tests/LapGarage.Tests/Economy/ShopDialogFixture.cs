using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Economy;

/// <summary>
/// The real game scene with its shop dialog, played through the pointer: the HUD's shop button, the tabs, the close
/// button, drags and wheel turns over the car list, taps on the cards' buy buttons.
/// </summary>
public sealed class ShopDialogFixture : IDisposable
{
    public ShopDialogFixture(double coins = 0, int diamonds = 0, int lastUnlocked = 2, MemoryKeyValueStore? store = null, Action<GameScene>? extraParts = null) =>
        Hud = new HudFixture(coins, diamonds, lastUnlocked, store, extraParts);

    public HudFixture Hud { get; }

    public GameHost Host => Hud.Host;

    public ShopManager Shop => ShopManager.Instance!;

    public UIShopManager View => Shop._UiShopManager!;

    public ShopCarList List => View._CarList!;

    public ScrollView Scroll => List._ScrollView!;

    public Vector3 ShopButton => Hud.Hud._Features!.ButtonOf(HudFeatures.Shop)!.Transform.Position;

    /// <summary>The part of the list the player sees, in the world.</summary>
    public WorldRect Viewport => Scroll.GetComponent<ClipRect>()!.WorldRect;

    public void Open() => Hud.Tap(ShopButton);

    public void Close() => Hud.Tap(View._CloseButton!.Transform.Position);

    public void TapTab(ShopTab tab) => Hud.Tap(tab.Header.Transform.Position);

    public void TapBuy(UIItemView card) => Hud.Tap(card._BuyButton!.Transform.Position);

    /// <summary>The card showing the car of <paramref name="level"/> now, or none.</summary>
    public UIItemView? CardOf(int level) => List.CardOfRow(level - 1);

    /// <summary>Whether the whole of the card is inside the list's view.</summary>
    public bool IsWhollyShown(UIItemView card)
    {
        var y = card.Transform.Position.Y;
        var half = ShopSceneParts.CardSize.Y / 2f;
        return card.GameObject.ActiveInHierarchy && y + half <= Viewport.MaxY + 1e-3f && y - half >= Viewport.MinY - 1e-3f;
    }

    /// <summary>
    /// Drags the list by the finger from near its bottom edge up (positive <paramref name="distance"/>, towards the
    /// last car) or from near its top down, in strokes no longer than the view, calling <paramref name="eachFrame"/>
    /// after every frame.
    /// </summary>
    public void Drag(float distance, Action? eachFrame = null)
    {
        var view = Viewport;
        var stroke = view.Height - 2f;
        var left = MathF.Abs(distance);
        var sign = MathF.Sign(distance);
        var x = ((view.MinX + view.MaxX) / 2f) + 1f;
        while (left > 1e-4f)
        {
            var length = MathF.Min(stroke, left);
            var from = new Vector3(x, sign > 0 ? view.MinY + 1f : view.MaxY - 1f, 0f);
            var pointer = Host.Pointer;
            pointer.PressWorld(from);
            Frame(eachFrame);
            const int steps = 8;
            for (var i = 1; i <= steps; i++)
            {
                pointer.MoveWorld(from + new Vector3(0f, sign * length * i / steps, 0f));
                Frame(eachFrame);
            }

            pointer.ReleaseWorld(from + new Vector3(0f, sign * length, 0f));
            Frame(eachFrame);
            left -= length;
        }
    }

    /// <summary>Turns the wheel over the list, one notch a frame; negative turns scroll towards the last car.</summary>
    public void Wheel(int notches, Action? eachFrame = null)
    {
        var view = Viewport;
        var over = new Vector3((view.MinX + view.MaxX) / 2f, (view.MinY + view.MaxY) / 2f, 0f);
        for (var i = 0; i < Math.Abs(notches); i++)
        {
            Host.Pointer.WheelWorld(over, Math.Sign(notches));
            Frame(eachFrame);
        }
    }

    public void Dispose() => Hud.Dispose();

    private void Frame(Action? eachFrame)
    {
        Host.StepFrame();
        eachFrame?.Invoke();
    }
}
