/*
 * Checks what Esc, F11 and M change in the dialogs, the window, the sound channels and the stored
 * settings. Press hands a key to the engine and runs one frame, in which the game acts on it; Taps
 * counts the tap sounds played so far. Saved state that a test needs at start goes into a
 * MemoryKeyValueStore before the fixture is built on it.
 */
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Economy;

/// <summary>
/// The game's keys pressed through the engine's key input, as the desktop or a script feeds it: Esc closes the open
/// dialog as its close button does or opens the settings, F11 switches full screen and keeps the choice, M switches
/// sound and music together.
/// </summary>
public sealed class GameKeyTests
{
    /// <summary>
    /// The press alone only reaches the key input; without the frame the assertions would still see
    /// the old state.
    /// </summary>
    private static void Press(GameHost host, GameKey key)
    {
        host.Engine.Keys.Press(key);
        host.StepFrame();
    }

    /// <summary>
    /// A running total, so a test has to compare it with a count taken just before the key.
    /// </summary>
    private static int Taps(GameHost host) =>
        ((SilentAudioOutput)host.Engine.Audio).Channels.Single(c => c.Name == "effects").Played.Count(p => p.Contains("tap", StringComparison.Ordinal));

    [Fact]
    public void EscClosesTheShopAsItsCloseButtonDoesAndOnlyTheNextEscOpensTheSettings()
    {
        using var shop = new ShopDialogFixture(coins: 1000);
        var host = shop.Host;
        shop.Open();
        Assert.True(shop.Shop.IsOpen);
        Assert.False(shop.Hud.Cells.IsTouchReady());
        // Taken after the shop has opened, so a sound from opening it cannot be mistaken for the
        // close tap.
        var taps = Taps(host);

        Press(host, GameKey.Escape);

        Assert.False(shop.Shop.IsOpen);
        Assert.Null(ApplicationManager.Instance!.OpenDialog);
        Assert.True(shop.Hud.Cells.IsTouchReady());
        Assert.False(shop.View._TransformShop!.ActiveSelf);
        Assert.Equal(taps + 1, Taps(host));
        Assert.False(SettingManager.Instance!.IsOpen);

        Press(host, GameKey.Escape);
        Assert.True(SettingManager.Instance.IsOpen);

        // One press is one action, however long the key stays down before the frame: the settings close, and stay so.
        host.Engine.Keys.Press(GameKey.Escape);
        host.Engine.Keys.Press(GameKey.Escape);
        // If the second press counted on its own, the settings would close and open again within
        // these frames.
        host.StepFrames(3);
        Assert.False(SettingManager.Instance.IsOpen);
    }

    [Fact]
    public void EscOnTheOfflineDialogCollectsTheRevenueLikeItsCollectButton()
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, 1);
        BoardFixture.MarkDriving(store, 0, 1);
        // The last online time lies three hours before the fixture's start time and a car is
        // marked as driving, so offline revenue is due as soon as the board is built.
        store.SetString(PlayerData.KeyTimeOnline, Helper.ToUtcTimeString(BoardFixture.StartTime.UtcDateTime.AddHours(-3)));
        using var board = new BoardFixture(store);
        var offline = OfflineManager.Instance!;
        Assert.True(offline.IsOpen);
        // Kept before the key press, because collecting leaves no revenue waiting.
        var revenue = offline._RevenueOffline;
        Assert.True(revenue > 0);
        var coins = PlayerData.Coins;

        Press(board.Host, GameKey.Escape);
        board.Host.RunFor(2f);

        Assert.False(offline.IsOpen);
        Assert.False(offline.IsRevenueWaiting);
        // Precision 0 compares the balances rounded to whole coins.
        Assert.Equal(coins + revenue, PlayerData.Coins, 0);
        Assert.True(board.Board.IsTouchReady());
        // The same Esc must not also fall through to the settings once the dialog has closed.
        Assert.False(SettingManager.Instance!.IsOpen);
    }

    [Fact]
    public void F11SwitchesFullScreenAndTheChoiceOpensTheNextWindowTheSameWay()
    {
        using var board = new BoardFixture();
        var window = (HeadlessWindow)board.Host.Engine.Window;
        Assert.False(window.IsFullScreen);

        Press(board.Host, GameKey.F11);
        Assert.True(window.IsFullScreen);
        Assert.Equal(1, board.Store.GetInt(WindowSettings.KeyFullScreen));

        // A second window on the same store plays the part of the next start of the game.
        var next = new HeadlessWindow();
        WindowSettings.RestoreSaved(next, board.Store);
        Assert.True(next.IsFullScreen);
        // Restoring twice shows that the saved value is set on the window and not toggled: a
        // toggle would leave full screen here.
        WindowSettings.RestoreSaved(next, board.Store);
        Assert.True(next.IsFullScreen);

        Press(board.Host, GameKey.F11);
        Assert.False(window.IsFullScreen);
        Assert.Equal(0, board.Store.GetInt(WindowSettings.KeyFullScreen));
        WindowSettings.RestoreSaved(next, board.Store);
        Assert.False(next.IsFullScreen);

        // A stored value that no switch writes is a window.
        board.Store.SetInt(WindowSettings.KeyFullScreen, 7);
        WindowSettings.RestoreSaved(next, board.Store);
        Assert.False(next.IsFullScreen);
    }

    // Sound and music switches before M → both after it.
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void MSwitchesSoundAndMusicTogether(bool soundOn, bool musicOn, bool after)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("IsSoundOn", soundOn ? 1 : 0);
        store.SetInt("IsMusicOn", musicOn ? 1 : 0);
        using var board = new BoardFixture(store);
        board.Host.RunFor(1f);

        // If either switch is on, both go off; both go on only when both were off. Sound on with
        // music off therefore ends as off and off, not as a swap.
        Press(board.Host, GameKey.M);
        // The effects volume is checked at its end value, so the fade has to run out first, with
        // 0.1 s to spare.
        board.Host.RunFor(SoundManager.FadeSeconds + 0.1f);

        Assert.Equal((after, after), (Contains.IsSoundOn, Contains.IsMusicOn));
        Assert.Equal((after ? 1 : 0, after ? 1 : 0), (store.GetInt("IsSoundOn"), store.GetInt("IsMusicOn")));
        var channels = ((SilentAudioOutput)board.Host.Engine.Audio).Channels;
        Assert.All(channels, c => Assert.Equal(!after, c.Mute));
        // Mute and volume are separate: switching off both mutes the channels and brings the
        // effects volume down to 0.
        Assert.Equal(after ? SoundManager.SoundVolume : 0f, channels.Single(c => c.Name == "effects").Volume, 3);
    }
}
