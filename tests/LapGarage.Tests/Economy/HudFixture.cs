using System.Globalization;
using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;
using LapGarage.Tests.Board;
using static LapGarage.Core.Board.BoxEnums;

namespace LapGarage.Tests.Economy;

/// <summary>
/// The real game scene with its HUD, on an empty board of level 1 (six usable cells), with balances set in the
/// store before start-up. Taps go through the pointer onto the HUD's buttons like a player's finger.
/// </summary>
public sealed class HudFixture : IDisposable
{
    public HudFixture(double coins = 0, int diamonds = 0, int lastUnlocked = 2, MemoryKeyValueStore? store = null, Action<GameScene>? extraParts = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Store.SetString(PlayerData.KeyCoins, coins.ToString("R", CultureInfo.InvariantCulture));
        Store.SetInt(PlayerData.KeyDiamonds, diamonds);
        Board = new BoardFixture(Store, level: 1, lastUnlocked: lastUnlocked, extraParts: extraParts);
    }

    public MemoryKeyValueStore Store { get; }

    public BoardFixture Board { get; }

    public GameHost Host => Board.Host;

    public UIGameManager Hud => UIGameManager.Instance!;

    public GameManager Cells => Board.Board;

    /// <summary>The text of the message toast.</summary>
    public string Message => MessageManager.Instance!._UiMessageManager!._MessageText!.Text;

    public bool MessageShown => MessageManager.Instance!._UiMessageManager!._TransformMessageHud!.GameObject.ActiveSelf;

    public static Vector3 BoxButton => HudSceneParts.BoxButtonPosition;

    public static Vector3 FastPurchaseButton => HudSceneParts.FastPurchasePosition;

    public void Tap(Vector3 at) => Board.Tap(at);

    public void Frame() => Host.StepFrame();

    /// <summary>How many usable cells are free.</summary>
    public int FreeCells()
    {
        var free = 0;
        while (Cells.IsFreeIndexGrid(free + 1)) free++;
        return free;
    }

    /// <summary>Parks level-1 cars on free cells until only <paramref name="leaveFree"/> are left.</summary>
    public void FillBoard(int leaveFree = 0)
    {
        var car = Cells._ItemNodeGroupData.GetDataItemWithLevel(1)!;
        while (FreeCells() > leaveFree) Cells.SetBaseItemGrid(car, Cells.GetFreeIndexGrid());
        Host.RunFor(0.5f);
    }

    /// <summary>Frees a cell the way a player does: throws its parked car into the trash.</summary>
    public void ThrowAwayCar()
    {
        var cell = Array.FindIndex(Cells._ItemNode, n => n is not null and not BoxBehaviour);
        Board.Drag(Board.Centre(cell), BoardLayout.TrashCan, settleSeconds: 0f);
    }

    /// <summary>The boxes on the board by kind, told apart by the tint each kind is drawn with.</summary>
    public int BoxesOf(BoxId kind)
    {
        var tint = DeliverySceneParts.Boxes().GetTint(kind);
        return Cells._ItemNode.Count(n => n is BoxBehaviour box && box._SpriteBox!.Color == tint);
    }

    public void Dispose() => Board.Dispose();
}
