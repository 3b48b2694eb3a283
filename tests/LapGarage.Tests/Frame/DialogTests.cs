/*
 * Checks that ApplicationManager keeps one dialog open at a time and that touch input is off while
 * one is open. Each test first builds a board, because the ApplicationManager and GameManager
 * instances are used without a null check, and disposes it at the end. Fake dialogs then open and
 * close through EnableHud and DisableHud, which register with the manager and take themselves off
 * again. The outcome is read from a log the dialogs share, or from the manager and the board.
 */
using LapGarage.Core.Board;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Frame;

public sealed class DialogTests
{
    /// <summary>A dialog that opens and closes as the game's dialogs do, writing down what happened.</summary>
    private sealed class FakeDialog(string name, List<string> log, bool unregisters = true) : IDialog
    {
        public bool IsShown { get; private set; }

        public void EnableHud()
        {
            // Registering comes first: SetDialog closes the dialog that was open, so that one's
            // "closed" line lands in the log before this one's "opened", and Touch() reads the
            // state after the change.
            ApplicationManager.Instance!.SetDialog(this);
            IsShown = true;
            log.Add($"{name} opened, touch {Touch()}");
        }

        public void DisableHud()
        {
            // With unregisters false the manager is never told of the close, so it has to let go
            // of the dialog by itself.
            if (unregisters) ApplicationManager.Instance!.UnSetDialog(this);
            IsShown = false;
            log.Add($"{name} closed, touch {Touch()}");
        }

        private static string Touch() => GameManager.Instance!.IsTouchReady() ? "on" : "off";
    }

    private static BoardFixture BoardWithACar()
    {
        var store = new MemoryKeyValueStore();
        // The car goes into the store before the fixture is built from it; it is the one the tests
        // find with CarIn(0).
        BoardFixture.Park(store, 0, 3);
        return new BoardFixture(store, lastUnlocked: 3);
    }

    [Fact]
    public void OpeningTheSettingsOverTheShopClosesTheShopFirstAndTouchesEndOff()
    {
        using var f = BoardWithACar();
        var app = ApplicationManager.Instance!;
        var log = new List<string>();
        var shop = new FakeDialog("shop", log);
        var settings = new FakeDialog("settings", log);

        shop.EnableHud();
        settings.EnableHud();

        // The "touch on" in the middle is expected: the shop unregisters before settings is
        // registered, so for that moment no dialog is open.
        Assert.Equal(["shop opened, touch off", "shop closed, touch on", "settings opened, touch off"], log);
        Assert.False(shop.IsShown);
        Assert.Same(settings, app.OpenDialog);
        Assert.True(app.IsDialogEnable);

        settings.DisableHud();
        Assert.Equal("settings closed, touch on", log[^1]);
        Assert.False(app.IsDialogEnable);
        Assert.Null(app.OpenDialog);
    }

    [Fact]
    public void TheBoardIgnoresDragsWhileADialogIsOpenAndTakesThemAgainWhenItCloses()
    {
        using var f = BoardWithACar();
        var car = f.CarIn(0)!;
        var dialog = new FakeDialog("shop", []);

        dialog.EnableHud();
        f.Drag(f.Centre(0), f.Centre(4));
        Assert.Same(car, f.CarIn(0));

        dialog.DisableHud();
        f.Drag(f.Centre(0), f.Centre(4));
        Assert.Null(f.CarIn(0));
        Assert.Same(car, f.CarIn(4));
    }

    [Fact]
    public void AStrayCloseOfADialogThatIsNotOpenLeavesTheOpenOneInCharge()
    {
        using var f = BoardWithACar();
        var app = ApplicationManager.Instance!;
        var shop = new FakeDialog("shop", []);
        var wheel = new FakeDialog("wheel", []);

        shop.EnableHud();
        app.UnSetDialog(wheel);

        Assert.True(app.IsDialogEnable);
        Assert.Same(shop, app.OpenDialog);
        Assert.False(f.Board.IsTouchReady());
    }

    [Fact]
    public void ReopeningTheOpenDialogDoesNotCloseIt()
    {
        using var f = BoardWithACar();
        var log = new List<string>();
        var shop = new FakeDialog("shop", log);

        shop.EnableHud();
        shop.EnableHud();

        // No "closed" line stands between the two: SetDialog with the dialog it already holds must
        // not call that dialog's DisableHud.
        Assert.Equal(["shop opened, touch off", "shop opened, touch off"], log);
        Assert.Same(shop, ApplicationManager.Instance!.OpenDialog);
    }

    [Fact]
    public void ADialogWhoseCloseForgetsToUnregisterIsStillReplaced()
    {
        using var f = BoardWithACar();
        var log = new List<string>();
        var careless = new FakeDialog("careless", log, unregisters: false);
        var next = new FakeDialog("next", log);

        careless.EnableHud();
        next.EnableHud();

        // IsShown turns false only in DisableHud, so this proves the manager did ask the careless
        // dialog to close.
        Assert.False(careless.IsShown);
        Assert.Same(next, ApplicationManager.Instance!.OpenDialog);
        Assert.False(f.Board.IsTouchReady());
    }

    [Fact]
    public void ADialogThatOpensAnotherWhileClosingEndsWithOnlyTheNewestOpen()
    {
        using var f = BoardWithACar();
        var log = new List<string>();
        var popup = new FakeDialog("popup", log);
        var chaining = new ChainingDialog(popup);
        var settings = new FakeDialog("settings", log);

        chaining.EnableHud();
        // Opening settings closes the chaining dialog, which opens the popup on its way out, so
        // the manager has to close the popup as well before settings takes over.
        settings.EnableHud();

        Assert.False(popup.IsShown); // opened by the closing dialog, then closed in turn
        Assert.Same(settings, ApplicationManager.Instance!.OpenDialog);
    }

    private sealed class ChainingDialog(IDialog opensOnClose) : IDialog
    {
        public void EnableHud() => ApplicationManager.Instance!.SetDialog(this);

        public void DisableHud()
        {
            // Unregistering first means the next dialog's SetDialog no longer finds this one open
            // and has no cause to close it a second time.
            ApplicationManager.Instance!.UnSetDialog(this);
            opensOnClose.EnableHud();
        }
    }
}
