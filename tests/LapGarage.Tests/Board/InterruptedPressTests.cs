/*
 * Plays one interrupted drag through the real pointer and board: press, move, a dialog opens, the
 * finger lifts under it, the dialog closes. The board must then have dropped the press and put the
 * car back, and a complete new drag must work as usual.
 */
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Board;

/// <summary>A dialog that opens over the board while the player's finger is on it.</summary>
public sealed class InterruptedPressTests
{
    private sealed class PopUp(ApplicationManager app) : IDialog
    {
        public void EnableHud() => app.SetDialog(this);

        public void DisableHud() => app.UnSetDialog(this);
    }

    [Fact]
    public void ADialogOpeningMidDragSendsTheHeldCarHomeAndTheNextTouchIsNew()
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, 2);
        using var f = new BoardFixture(store, lastUnlocked: 2);
        var car = f.CarIn(0)!;
        var pointer = f.Host.Pointer;
        // A frame runs after the press and after the move, so the board has really begun the drag
        // before the dialog opens.
        pointer.PressWorld(f.Centre(0));
        f.Host.StepFrame();
        pointer.MoveWorld(f.Centre(0) + new Vector3(0.8f, 0.4f, 0f));
        f.Host.StepFrames(3);

        var popUp = new PopUp(ApplicationManager.Instance!);
        popUp.EnableHud();
        // The finger lifts while the dialog is open, so the board cannot count on handling the
        // release as a normal drop.
        pointer.Release();
        f.Host.StepFrames(3);
        popUp.DisableHud();
        // The pointer now moves over cell 3 without being pressed; a board that still held the car
        // would carry it along.
        pointer.MoveWorld(f.Centre(3));
        f.Host.RunFor(0.5f);

        Assert.False(f.Board._IsBeginDrag, "the board still holds the press");
        Assert.Equal(f.Centre(0), car.GetPosition());
        Assert.True(car.IsReady);
        Assert.False(f.Cell(0)._SpriteRendererIcon!.GameObject.ActiveSelf);

        f.Drag(f.Centre(0), f.Centre(3));
        Assert.Same(car, f.CarIn(3));
    }
}
