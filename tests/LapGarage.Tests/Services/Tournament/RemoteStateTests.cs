/*
 * Checks the copy of a player's progress that goes to the back-end and comes back. BuildSnapshot
 * turns the current balances and cells into text values by key, Validate judges such a set, and
 * DataToState applies a valid one and starts the scene again. The last test takes the whole path
 * through a login, the profile panel and its confirmation. Balances are static in PlayerData,
 * while the managers are replaced with the scene.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Services.Tournament;

public sealed class RemoteStateTests
{
    /// <summary>
    /// Looked up anew at each use, because a restore replaces the tournament controller and its
    /// state manager with the scene.
    /// </summary>
    private static RemoteStateManager Remote => TournamentController.Instance!._RemoteState!;

    [Fact]
    public void TheSnapshotHoldsTheBalancesAsHeldAndMinusOneForEveryEmptyCell()
    {
        using var f = new BoardFixture();
        PlayerData.Coins = 250;
        PlayerData.CoinUnit = 1;
        var snapshot = Remote.BuildSnapshot();

        Assert.Equal(RemoteStateManager.Keys, snapshot.Keys);
        // The 15 cells checked below are part of the 24 keys, which leaves 9 for the rest.
        Assert.Equal(24, snapshot.Count);
        Assert.Equal("250", snapshot["coins"]);
        Assert.Equal("1", snapshot["coins_unit"]);
        Assert.All(Enumerable.Range(0, 15), i => Assert.Equal("-1", snapshot["static_level_" + i]));
        Assert.True(RemoteStateManager.Validate(snapshot));
    }

    /// <summary>
    /// A null value removes the key. Units must be whole numbers that fit an int (the limit is
    /// 2,147,483,647), amounts must be finite and not negative, and a cell may go down to -1, which
    /// means empty, but not to -2.
    /// </summary>
    [Theory]
    [InlineData("static_level_14", null)]
    [InlineData("coins_unit", "1.5")]
    [InlineData("coins", "12abc")]
    [InlineData("coins", "NaN")]
    [InlineData("coca", "Infinity")]
    [InlineData("coins_total", "-5")]
    [InlineData("diamonds", "-1")]
    [InlineData("static_level_3", "-2")]
    [InlineData("coca_unit", "99999999999")]
    public void AnIncompleteOrMalformedSnapshotIsRefusedAndChangesNothing(string key, string? value)
    {
        using var f = new BoardFixture();
        PlayerData.AddCoins(40, 0, "test", "test");
        var snapshot = Remote.BuildSnapshot();
        if (value is null) snapshot.Remove(key);
        else snapshot[key] = value;
        var coins = (PlayerData.Coins, PlayerData.CoinUnit);

        Assert.False(RemoteStateManager.Validate(snapshot));
        Assert.False(Remote.DataToState(snapshot));
        // A restore shows its effect after a frame, so one is stepped before the balances are
        // compared.
        f.Host.StepFrame();
        Assert.Equal(coins, (PlayerData.Coins, PlayerData.CoinUnit));
    }

    [Fact]
    public void ARestorePutsTheBalancesBackSavesThemAndStartsTheSceneAgainWithTheDiamondsUnchanged()
    {
        using var f = new BoardFixture();
        PlayerData.AddDiamonds(7, "test", "test");
        var snapshot = Remote.BuildSnapshot();
        snapshot["coins"] = "123.5";
        snapshot["coins_unit"] = "2";
        snapshot["coca"] = "9";
        // Differs from the 7 held, so the last assertion can tell that a restore leaves the
        // diamonds alone.
        snapshot["diamonds"] = "5000";
        var before = TournamentController.Instance;

        Assert.True(Remote.DataToState(snapshot));
        f.Host.StepFrame();

        Assert.NotSame(before, TournamentController.Instance);
        Assert.Equal((123.5, 2), (PlayerData.Coins, PlayerData.CoinUnit));
        Assert.Equal("123.5", f.Store.GetString(PlayerData.KeyCoins));
        Assert.Equal(2, f.Store.GetInt(PlayerData.KeyCoinsUnit));
        Assert.Equal(9, PlayerData.Coca);
        Assert.Equal(7, PlayerData.Diamonds);
    }

    [Fact]
    public void TheProfileRestoresTheSnapshotKeptOnTheBackEndAfterAConfirmation()
    {
        using var folder = new TempFolder();
        var client = new EmbeddedBackendClient(folder.File("board.db"), TimeProvider.System);
        var store = new MemoryKeyValueStore();
        using var game = BackendPlay.Game(store, client, "Ada", 1000, 1);
        var atLogin = (PlayerData.Coins, PlayerData.CoinUnit); // the snapshot sent at the login
        // Moves the balance away from the snapshot kept at the login; without this the restore
        // would have nothing visible to undo.
        PlayerData.AddCoins(500, 1, "test", "test");
        Assert.True(PlayfabManager.IsLoggedIn);

        var profile = StatsManager.Instance!;
        profile.Show();
        profile.RestoreFromServer();
        // The answer has arrived but only opens the question: the balances keep their new value
        // until ConfirmRestore is called.
        BackendPlay.Settle(game.Host, client);
        Assert.True(profile.IsConfirming);
        Assert.NotEqual(atLogin, (PlayerData.Coins, PlayerData.CoinUnit));

        profile.ConfirmRestore();
        game.Host.StepFrame();
        Assert.Equal(atLogin, (PlayerData.Coins, PlayerData.CoinUnit));
        // The instance is read again and not taken from the variable above, since the restore has
        // started the scene anew.
        Assert.False(StatsManager.Instance!.IsOpen);
    }
}
