/*
 * Plays whole games against a real back-end, either embedded over a database file or a local
 * server over HTTP, and reads the tournament panel as text. BackendPlay prepares a store, starts a
 * game on it and settles the calls, and TempFolder holds the database. The managers are reached
 * through static members, so a test with several games disposes each one before it starts the
 * next. A player is carried from one game to another by the key-value store, and the leaderboard
 * by the back-end.
 */
using LapGarage.Core;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Services.Tournament;

/// <summary>A folder of its own for a test's leaderboard file, deleted afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("lapgarage-test-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // SQLite connections are pooled and may keep the database file open after they are closed,
        // which can block the deletion of the folder.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by the system's cache; the temporary folder is cleaned by the system.
        }
    }
}

public static class BackendPlay
{
    /// <summary>Steps frames until every call sent, and every call its answers sent in turn, has been answered.</summary>
    public static void Settle(GameHost host, IGameBackendClient client)
    {
        // Each round waits for the answers, lets a frame handle them and only then looks at
        // Pending, because handling an answer may send another call, as when a login is followed
        // by a name. The limit of 50 turns an endless exchange into a failed test.
        for (var i = 0; i < 50; i++)
        {
            Assert.True(client.WaitForAnswers(TimeSpan.FromSeconds(20)), "the back-end did not answer within 20 s");
            host.StepFrame();
            if (client.Pending == 0) return;
        }

        Assert.Fail("the back-end kept being called after 50 frames");
    }

    /// <summary>Starts a game on <paramref name="store"/> with <paramref name="coinsTotal"/> coins earned, named <paramref name="name"/>.</summary>
    public static BoardFixture Game(MemoryKeyValueStore store, IGameBackendClient client, string? name, double coinsTotal, int unit)
    {
        // A null name leaves the store as it is, so a store from an earlier game keeps its
        // player's name.
        if (name is not null) store.SetString(PlayfabManager.KeyDisplayName, name);
        // Written with the invariant culture, so the decimal sign does not depend on the machine's
        // settings.
        store.SetString(PlayerData.KeyCoinsTotal, coinsTotal.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.SetInt(PlayerData.KeyCoinsTotalUnit, unit);
        var game = new BoardFixture(store, backend: client);
        Settle(game.Host, client);
        return game;
    }

    public static string[] RowTexts(TournamentController board) =>
        [.. board.Rows.Select(r => r.GetComponent<TournamentItem>()!).Select(i => $"{i.place!.Text} {i.userName!.Text} {i.score!.Text}")];

    public static string OwnRow(TournamentController board) =>
        $"{board.userItem!.place!.Text} {board.userItem.userName!.Text} {board.userItem.score!.Text}";
}

public sealed class TournamentTests
{
    /// <summary>
    /// The logarithm is to base 10 and each unit is worth a factor of 1000: 250 at unit 1 is
    /// 250,000, whose logarithm 5.39794 gives 5397, cut and not rounded. Totals up to 1 and NaN
    /// give 0. At unit 680 the full amount is far beyond a double, so the unit has to enter as 3
    /// added to the logarithm.
    /// </summary>
    [Theory]
    [InlineData(0d, 0, 0L)]
    [InlineData(0.5d, 0, 0L)]
    [InlineData(1d, 0, 0L)]
    [InlineData(1000d, 1, 6000L)]
    [InlineData(250d, 1, 5397L)]
    [InlineData(999.9999d, 680, 2_042_999L)]
    [InlineData(double.NaN, 3, 0L)]
    public void TheScoreIsAThousandTimesTheLogarithmOfTheCoinsEarned(double total, int unit, long score) =>
        Assert.Equal(score, TournamentScore.Of(total, unit));

    [Fact]
    public void PlayersOfOneEmbeddedLeaderboardSeeEachOtherInOrderWithPlacesFromOne()
    {
        // Declared before anything that opens the database, so it is disposed last, after its
        // users have let go of the file.
        using var folder = new TempFolder();
        var db = folder.File(EmbeddedBackendClient.FileName);
        TwoPlayersSeeEachOther(() => new EmbeddedBackendClient(db, TimeProvider.System));
    }

    [Fact]
    public async Task TwoGamesWithTheirOwnSavesMeetOnTheServerInOrder()
    {
        using var folder = new TempFolder();
        // Port 0 lets the system pick a free port, so the real address can be read from Urls only
        // after the start.
        await using var app = LapGarage.Server.ServerApp.Build(["--urls", "http://127.0.0.1:0", "--database", folder.File("server.db")]);
        await app.StartAsync();
        try
        {
            var address = new Uri(app.Urls.Single());
            TwoPlayersSeeEachOther(() => new HttpBackendClient(address));
        }
        finally
        {
            await app.StopAsync();
        }
    }

    /// <summary>
    /// Takes a factory because each game gets a client of its own, as separate players would. The
    /// games share the leaderboard behind those clients, while the first and third also share a
    /// store and so are the same player.
    /// </summary>
    private static void TwoPlayersSeeEachOther(Func<IGameBackendClient> client)
    {
        var first = new MemoryKeyValueStore();
        var second = new MemoryKeyValueStore();

        using (var game = BackendPlay.Game(first, client(), "Ada", 1000, 1))
        {
            Assert.True(PlayfabManager.IsLoggedIn);
            UIGameManager.Instance!.OpenTournament();
            BackendPlay.Settle(game.Host, PlayfabManager.Client!);
            Assert.Equal(["1 Ada 6000"], BackendPlay.RowTexts(TournamentController.Instance!));
        }

        // The second game has no name yet: the tournament asks for one first, with "anonymous" in the field.
        using (var game = BackendPlay.Game(second, client(), null, 5, 2))
        {
            UIGameManager.Instance!.OpenTournament();
            Assert.True(PlayerNameManager.Instance!.IsOpen);
            Assert.Equal(TournamentController.Anonymous, PlayerNameManager.Instance.nameText!.Text);
            game.Host.Engine.Text.Type("Bo");
            game.Host.StepFrame();
            PlayerNameManager.Instance.Next();
            Assert.False(PlayerNameManager.Instance.IsOpen);
            Assert.True(TournamentController.Instance!.IsOpen);
            // Before the answers are in, the player's own row shows a placeholder: place 1, the
            // loading text and a score of 0.
            Assert.Equal("1 " + GameTexts.GetText(TextKeys.Loading) + " 0", BackendPlay.OwnRow(TournamentController.Instance));
            BackendPlay.Settle(game.Host, PlayfabManager.Client!);
            // The field was not emptied before typing, so "Bo" was added to the anonymous name.
            Assert.Equal("anonymousBo", second.GetString(PlayfabManager.KeyDisplayName));
            Assert.Equal(1, second.GetInt(PlayfabManager.KeyDisplayNameSynced));
            // 5 coins at unit 2 are 5,000,000, with a logarithm of 6.69897 and so a score of 6698,
            // which puts this player above Ada's 6000.
            Assert.Equal(["1 anonymousBo 6698", "2 Ada 6000"], BackendPlay.RowTexts(TournamentController.Instance));
            Assert.Equal("1 anonymousBo 6698", BackendPlay.OwnRow(TournamentController.Instance));
        }

        using (var game = BackendPlay.Game(first, client(), null, 1000, 1))
        {
            UIGameManager.Instance!.OpenTournament();
            BackendPlay.Settle(game.Host, PlayfabManager.Client!);
            Assert.Equal("2 Ada 6000", BackendPlay.OwnRow(TournamentController.Instance!));
            // Index 1 is the second place. The id kept in the store matches the row, so the return
            // was a login to the same player and not a new one.
            Assert.Equal(first.GetString(PlayfabManager.KeyPlayerId), PlayfabManager.GetLeaderboard(PlayfabManager.HighScore)[1].PlayerId);
        }
    }

    [Fact]
    public void AServerThatDoesNotAnswerIsLoggedAndLeavesThePanelLoadingUntilTheNextTry()
    {
        var lines = new List<string>();
        using var log = GameLog.Redirect((_, line) => lines.Add(line));
        // Nothing listens on port 9 of the loopback: every call fails at once.
        var client = new HttpBackendClient(new Uri("http://127.0.0.1:9"), TimeSpan.FromSeconds(5));
        var store = new MemoryKeyValueStore();
        // A failed call counts as answered, so the start settles here even though the login does
        // not succeed.
        using var game = BackendPlay.Game(store, client, "Ada", 1000, 1);

        Assert.False(PlayfabManager.IsLoggedIn);
        Assert.Contains(lines, l => l.StartsWith("Login failed. network:", StringComparison.Ordinal));
        Assert.False(store.HasKey(PlayfabManager.KeyPlayerId));

        // Drops the lines of the first login, so the single failure expected below is the new
        // attempt made by opening the tournament.
        lines.Clear();
        UIGameManager.Instance!.OpenTournament();
        BackendPlay.Settle(game.Host, client);
        Assert.Single(lines, l => l.StartsWith("Login failed.", StringComparison.Ordinal));
        Assert.Empty(TournamentController.Instance!.Rows);
        Assert.Equal("1 " + GameTexts.GetText(TextKeys.Loading) + " 0", BackendPlay.OwnRow(TournamentController.Instance));
    }

    [Fact]
    public void ANameTypedWhileTheBackEndWasAwayIsSentAtTheNextLogin()
    {
        using var folder = new TempFolder();
        var store = new MemoryKeyValueStore();
        store.SetString(PlayfabManager.KeyDisplayName, "Ada");
        store.SetInt(PlayfabManager.KeyDisplayNameSynced, 0);
        using var game = BackendPlay.Game(store, new EmbeddedBackendClient(folder.File("board.db"), TimeProvider.System), null, 1000, 1);
        // Starting the game already settles its calls, so the waiting name has been sent and
        // marked as synced before the tournament is opened.
        Assert.Equal(1, store.GetInt(PlayfabManager.KeyDisplayNameSynced));
        UIGameManager.Instance!.OpenTournament();
        BackendPlay.Settle(game.Host, PlayfabManager.Client!);
        Assert.Equal(["1 Ada 6000"], BackendPlay.RowTexts(TournamentController.Instance!));
    }
}
