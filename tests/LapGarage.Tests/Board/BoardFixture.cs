using System.Globalization;
using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Meta;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Board;

/// <summary>
/// The real game scene on a headless host, with a board laid out from saved data. Drags go through the pointer
/// like a player's finger, in world coordinates.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    /// <summary>The clock's moment at start-up unless a test starts at another.</summary>
    public static readonly DateTimeOffset StartTime = new(2026, 6, 1, 9, 0, 0, TimeSpan.Zero);

    /// <param name="videos">How often the game's own video service has a video (always, unless a test says otherwise).</param>
    /// <param name="storeSeenByGame">Puts something between the game and <paramref name="store"/> (a store that stops writing, say).</param>
    public BoardFixture(MemoryKeyValueStore? store = null, int level = 1, int lastUnlocked = 1, int seed = 1, Action<GameScene>? extraParts = null, DateTimeOffset? start = null, Func<IKeyValueStore, IKeyValueStore>? storeSeenByGame = null, VideoFill videos = VideoFill.Always, IGameBackendClient? backend = null, IReadOnlyList<LapGarage.Core.Services.IAnalytics>? analytics = null, IUrlOpener? urlOpener = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        if (!Store.HasKey(PlayerData.KeyLevel)) Store.SetInt(PlayerData.KeyLevel, level);
        if (!Store.HasKey(PlayerData.KeyLevelUnlocked)) Store.SetInt(PlayerData.KeyLevelUnlocked, lastUnlocked);
        if (!Store.HasKey(FirstBoxes.GivenKey)) Store.SetInt(FirstBoxes.GivenKey, 1);
        if (!Store.HasKey(TutorialDoneKey)) Store.SetInt(TutorialDoneKey, 1);
        // The privacy question counts as answered, as the tutorial counts as done: its panel would take every touch.
        // Tests of the panel remove the key.
        if (!Store.HasKey(LapGarage.Core.Services.ConsentKeys.Consent)) Store.SetInt(LapGarage.Core.Services.ConsentKeys.Consent, LapGarage.Core.Services.ConsentKeys.Accepted);
        Clock = new ManualTimeProvider(start ?? StartTime);

        // A helicopter left just now: none lands on the board in a test's first two minutes unless the test says so.
        if (!Store.HasKey(PlayerData.KeyLastTimeAppearBonusReward)) Store.SetString(PlayerData.KeyLastTimeAppearBonusReward, Helper.ToUtcTimeString((start ?? StartTime).UtcDateTime));
        // The day's diamond gift counts as collected, as the first boxes count as given: its panel would take the
        // board's touches two seconds in. Tests of the gift remove the key.
        if (!Store.HasKey(PlayerData.KeyLastDateEverydayDiamonds)) Store.SetInt(PlayerData.KeyLastDateEverydayDiamonds, EverydayDiamondsManager.Today(Clock));
        Host = new GameHost(new GameHostOptions { Store = storeSeenByGame?.Invoke(Store) ?? Store, Clock = Clock, Seed = seed, ExtraParts = extraParts, Videos = videos, Backend = backend, Analytics = analytics ?? [], UrlOpener = urlOpener }).Start();
        Host.StepFrame();
    }

    /// <summary>The guided first game's completion flag: set unless a test stores it, so boards start without the tutorial.</summary>
    public static readonly string TutorialDoneKey = string.Format(CultureInfo.InvariantCulture, PlayerData.KeyTutorialId, 1);

    public MemoryKeyValueStore Store { get; }

    public ManualTimeProvider Clock { get; }

    public GameHost Host { get; }

    public GameManager Board => GameManager.Instance!;

    public GameMovingManager Track => GameMovingManager.Instance!;

    public static void Park(MemoryKeyValueStore store, int cell, int level) =>
        store.SetInt(string.Format(CultureInfo.InvariantCulture, PlayerData.KeyItemStatic, cell, 0), level);

    public static void MarkDriving(MemoryKeyValueStore store, int cell, int level) =>
        store.SetInt(string.Format(CultureInfo.InvariantCulture, PlayerData.KeyItemMoving, cell, 0), level);

    public NodeComponent? CarIn(int cell) => Board._ItemNode[cell];

    public Vector3 Centre(int cell) => Board.GetPositionWithIndex(cell);

    public NodeGridComponent Cell(int cell) => Board._GridNode[cell]!;

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/>, releases and lets animations end.</summary>
    public void Drag(Vector3 from, Vector3 to, int steps = 8, float settleSeconds = 1f)
    {
        var pointer = Host.Pointer;
        pointer.PressWorld(from);
        Host.StepFrame();
        for (var i = 1; i <= steps; i++)
        {
            pointer.MoveWorld(Vector3.Lerp(from, to, i / (float)steps));
            Host.StepFrame();
        }

        pointer.ReleaseWorld(to);
        Host.StepFrame();
        Host.RunFor(settleSeconds);
    }

    /// <summary>Drags from <paramref name="from"/> and lets go at <paramref name="to"/>; returns on the frame of the release, animations still running.</summary>
    public void Drop(Vector3 from, Vector3 to) => Drag(from, to, settleSeconds: 0f);

    public void Tap(Vector3 at)
    {
        Host.Pointer.PressWorld(at);
        Host.StepFrame();
        Host.Pointer.ReleaseWorld(at);
        Host.StepFrame();
    }

    public void Dispose() => Host.Dispose();
}
