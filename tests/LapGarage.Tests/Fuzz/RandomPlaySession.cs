using System.Diagnostics;
using System.Globalization;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;

namespace LapGarage.Tests.Fuzz;

/// <summary>A random play that broke a rule: which seed, which frame, and how to play it again.</summary>
public sealed class RandomPlayFailedException(int seed, long frame, Exception cause, IEnumerable<string> recent) : Exception(
    string.Create(CultureInfo.InvariantCulture, $"Random play seed {seed} broke at frame {frame}: {cause.Message}{Environment.NewLine}Replay: {RandomPlaySession.ReplayCommand(seed, frame)}{Environment.NewLine}Last steps:{Environment.NewLine}  {string.Join(Environment.NewLine + "  ", recent)}"),
    cause)
{
    public int Seed { get; } = seed;

    public long Frame { get; } = frame;
}

/// <summary>What a random play did.</summary>
public readonly record struct RandomPlayReport(int Seed, long Frames, int Games, int Gestures, double GameHours, TimeSpan Took, int HighestLevel, int PlayerLevel, BoardActivity Activity)
{
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"seed {Seed}: {Frames} frames ({GameHours:0.0} game hours) in {Took.TotalSeconds:0.0} s, {Games} games, {Gestures} gestures; {Activity}; player level {PlayerLevel}, highest car {HighestLevel}");
}

/// <summary>
/// One seeded random play on one store: a game started (a new one, or a garage laid out at random), the random player's
/// input frame after frame, the board's rules checked after each, and at random moments the game ended and started
/// again from the same store, now and then after time away. Anything thrown becomes a <see cref="RandomPlayFailedException"/>.
/// </summary>
public sealed class RandomPlaySession
{
    public const string SeedsVariable = "LAPGARAGE_RANDOM_PLAY_SEEDS";
    public const string FramesVariable = "LAPGARAGE_RANDOM_PLAY_FRAMES";

    /// <summary>On average one restart in this many frames, at any moment.</summary>
    public const int FramesPerRestart = 20_000;

    /// <summary>
    /// How often a release is followed, within half a second, by a restart: whatever the release started is then
    /// still being animated, which is where a game that saves late loses something.
    /// </summary>
    public const double RestartAfterReleaseChance = 0.02;

    private readonly int _Seed;
    private readonly Random _Random;
    private readonly MemoryKeyValueStore _Store = new();
    private readonly ManualTimeProvider _Clock = new(new DateTimeOffset(2026, 6, 1, 9, 0, 0, TimeSpan.Zero));
    private readonly RandomPlayer _Player;
    private readonly BoardInvariants _Rules;
    private readonly List<string> _Errors = [];
    private GameHost? _Host;
    private int _Games;
    private double _GameSeconds;
    private int _RestartIn = -1;

    public RandomPlaySession(int seed)
    {
        _Seed = seed;
        _Random = new Random(seed);
        _Player = new RandomPlayer(seed);
        _Rules = new BoardInvariants(_Store);
    }

    public static string ReplayCommand(int seed, long frames) => string.Create(
        CultureInfo.InvariantCulture,
        $"{SeedsVariable}={seed} {FramesVariable}={frames} dotnet test tests/LapGarage.Tests --filter FullyQualifiedName~{nameof(RandomPlayTests)}");

    /// <summary>Plays <paramref name="frames"/> frames; throws <see cref="RandomPlayFailedException"/> at the first broken rule.</summary>
    public RandomPlayReport Play(long frames)
    {
        var clock = Stopwatch.StartNew();
        long frame = 0;
        using var log = GameLog.Redirect((level, message) =>
        {
            if (level == LogLevel.Error) _Errors.Add(message);
        });
        try
        {
            LayOutTheStart();
            StartGame();
            for (frame = 1; frame <= frames; frame++)
            {
                if (_Random.Next(FramesPerRestart) == 0 || _RestartIn-- == 0) Restart();
                _Rules.BeforeFrame();
                _Player.Feed(_Host!);
                var seconds = _Player.FrameSeconds();
                _Host!.StepFrame(seconds);
                _GameSeconds += seconds;
                _Rules.AfterFrame();
                if (_Player.Released && _RestartIn < 0 && _Random.NextDouble() < RestartAfterReleaseChance) _RestartIn = _Random.Next(0, 30);
                if (_Errors.Count > 0) throw new BoardInvariantException($"the game logged an error: {_Errors[0]}");
            }

            var report = new RandomPlayReport(_Seed, frames, _Games, _Player.Gestures, _GameSeconds / 3600, clock.Elapsed, PlayerData.LastLevelUnlocked, PlayerData.Level, _Rules.Activity);
            return report;
        }
        catch (Exception e) when (e is not RandomPlayFailedException)
        {
            throw new RandomPlayFailedException(_Seed, frame, e, _Player.Recent());
        }
        finally
        {
            _Host?.Dispose();
        }
    }

    /// <summary>Every third seed plays a new game; the others start from a garage of random cars at a random player level.</summary>
    private void LayOutTheStart()
    {
        if (_Seed % 3 == 0) return;
        var tables = GameDataLocator.Load();
        var level = _Random.Next(1, tables.Levels.GetMaxLevel() + 1);
        var cells = BoardShape.CellsForLevel(tables.Levels, level);
        var topCar = tables.Cars.GetMaxLevel();
        var highest = 1;
        var driving = 0;
        for (var cell = 0; cell < cells; cell++)
        {
            if (_Random.NextDouble() < 0.3) continue;
            var car = _Random.Next(1, Math.Min(topCar, 4 + (level * 2)) + 1);
            highest = Math.Max(highest, car);
            _Store.SetInt(Key(PlayerData.KeyItemStatic, cell), car);
            if (driving < tables.Levels.GetMaxItemInPlayWithLevel(level) && _Random.NextDouble() < 0.3)
            {
                _Store.SetInt(Key(PlayerData.KeyItemMoving, cell), car);
                driving++;
            }
        }

        _Store.SetInt(PlayerData.KeyLevel, level);
        _Store.SetInt(PlayerData.KeyLevelUnlocked, highest);
        _Store.SetInt(PlayerData.KeyTotalItemMoving, driving);
        _Store.SetInt(FirstBoxes.GivenKey, 1);
        _Store.SetString(PlayerData.KeyCoins, (_Random.NextDouble() * 999).ToString("0.###", CultureInfo.InvariantCulture));
        _Store.SetInt(PlayerData.KeyCoinsUnit, _Random.Next(0, 1 + level));
        _Store.SetInt(PlayerData.KeyDiamonds, _Random.Next(0, 500));
    }

    private void StartGame()
    {
        _Games++;
        _Host = new GameHost(new GameHostOptions { Store = _Store, Clock = _Clock, Seed = (_Seed * 1000) + _Games }).Start();
        _Host.StepFrame();
        _Rules.Attach(GameManager.Instance!, GameMovingManager.Instance!, _Host.Scene);
    }

    /// <summary>Ends the game where it stands and starts it again from the same store, sometimes after hours away.</summary>
    private void Restart()
    {
        _RestartIn = -1;
        _Player.Note(_Host!, "the game ends and starts again");
        _Host!.Dispose();
        _Host = null;
        if (_Random.NextDouble() < 0.3) _Clock.Advance(TimeSpan.FromMinutes(_Random.Next(1, 300)));
        StartGame();
    }

    private static string Key(string format, int cell) => string.Format(CultureInfo.InvariantCulture, format, cell, 0);
}
