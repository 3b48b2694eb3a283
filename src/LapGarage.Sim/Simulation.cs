using System.Diagnostics;
using LapGarage.Core;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using LapGarage.Sim.Bot;
using LapGarage.Sim.Reporting;

namespace LapGarage.Sim;

/// <summary>
/// What one run plays: how long (in one stretch, or the sessions of a plan, <see cref="Minutes"/> being their play
/// time), with which seed, how often the bot taps the box button, when it buys, and its strategy.
/// </summary>
/// <param name="AnalyticsFolder">Where the run's event log goes (as a player who consented would have it); none writes no log.</param>
public sealed record SimSettings(
    double Minutes,
    int Seed,
    double BoxTapsPerSecond = SimSettings.DefaultBoxTapsPerSecond,
    BuyPolicy Buying = BuyPolicy.WhenAffordable,
    string? AnalyticsFolder = null,
    SessionPlan? Sessions = null,
    string Strategy = PlayStrategies.Plain)
{
    /// <summary>Box-button taps a second of an active player, as in the balance notes' player model.</summary>
    public const double DefaultBoxTapsPerSecond = 0.6;

    public const int FramesPerSecond = 60;

    public long Frames => (long)Math.Round(Minutes * 60 * FramesPerSecond);
}

/// <summary>The result of a run: the report, and the fine-grained series the chart draws.</summary>
public sealed record SimResult(SimReport Report, IReadOnlyList<ChartSample> Chart);

/// <summary>
/// Plays the real game scene on a headless host with a fresh in-memory store and a manual clock advanced by a fixed
/// 1/60 s per frame; the bot plays through the pointer between frames while the recorder and the frame meter watch.
/// </summary>
public static class Simulation
{
    public static readonly DateTimeOffset StartTime = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public static SimResult Run(SimSettings settings)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(settings.Minutes);
        var wall = Stopwatch.StartNew();
        var frameSeconds = 1f / SimSettings.FramesPerSecond;
        var store = new MemoryKeyValueStore();
        // The simulated player has answered the privacy question (declined, unless the run keeps an event log below).
        store.SetInt(LapGarage.Core.Services.ConsentKeys.Consent, LapGarage.Core.Services.ConsentKeys.Refused);
        var clock = new ManualTimeProvider(settings.Sessions is { } first ? StartTime.Date.AddHours(first.StartHour(0)) : StartTime);
        using var eventLog = OpenEventLog(settings, clock, store);
        var strategy = PlayStrategies.Create(settings.Strategy);
        var frames = settings.Frames;
        var meter = new FrameMeter(frames, 60L * SimSettings.FramesPerSecond);
        ProgressRecorder? recorder = null;
        var bots = new List<AutoPlayer>();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var played = 0L;

        // One stretch of play on a started game: the scene's start-ups run in the first frame, the recorder watches
        // from then on. A session plan plays several, each on a new start of the game from the same store.
        void PlaySession(long sessionFrames, int day)
        {
            using var host = new GameHost(new GameHostOptions { Store = store, Clock = clock, Seed = settings.Seed + (bots.Count * 7919), Analytics = eventLog is null ? [] : [eventLog] }).Start();
            void Step() => host.StepFrame(frameSeconds);

            meter.Measure(Step);
            played++;
            recorder ??= new ProgressRecorder(host.Tables.Cars);
            recorder.BeginSession(played * (double)frameSeconds, day);
            var hud = new HudSight(host);
            var bot = new AutoPlayer(host, hud, settings.BoxTapsPerSecond, settings.Buying, strategy);
            bots.Add(bot);
            bot.Trashed += recorder.OnTrashed;
            bot.FastPurchased += recorder.OnFastPurchase;
            for (var frame = 1; frame < sessionFrames; frame++)
            {
                bot.BeforeFrame(frame * frameSeconds);
                meter.Measure(Step);
                played++;
                recorder.AfterFrame(played * (double)frameSeconds);
            }

            recorder.EndSession();
            foreach (var part in hud.Missing) missing.Add(part);
        }

        if (settings.Sessions is not { } plan)
        {
            PlaySession(frames, 0);
        }
        else
        {
            var sessionFrames = (long)Math.Round(plan.SessionMinutes * 60 * SimSettings.FramesPerSecond);
            for (var day = 0; day < plan.Days; day++)
            {
                for (var session = 0; session < plan.PerDay; session++)
                {
                    var start = new DateTimeOffset(StartTime.Date.AddDays(day).AddHours(plan.StartHour(session)), TimeSpan.Zero);
                    if (start > clock.GetUtcNow()) clock.SetUtcNow(start);
                    PlaySession(sessionFrames, day);
                }
            }

            frames = played;
        }

        if (recorder is null) throw new InvalidOperationException("The run played no session.");
        var end = played * (double)frameSeconds;
        recorder.Finish();
        var report = new SimReport
        {
            Run = new RunInfo
            {
                Minutes = settings.Minutes,
                Seed = settings.Seed,
                FramesPerSecond = SimSettings.FramesPerSecond,
                Frames = frames,
                BoxButtonTapsPerSecond = settings.BoxTapsPerSecond,
                Buying = settings.Buying == BuyPolicy.WhenAffordable ? "affordable" : "best",
                Sessions = settings.Sessions is { } p ? $"{p.PerDay}x{p.SessionMinutes:0.##} min a day for {p.Days} days" : null,
                Strategy = settings.Strategy,
                TopCarLevel = recorder.TopCarLevel,
                Missing = [.. missing],
            },
            Minutes = [.. recorder.Minutes],
            Milestones = recorder.Milestones(end),
            Unlocks = [.. recorder.Unlocks],
            ShopAtEnd = recorder.ShopNow(),
            Targets = [],
            Frame = meter.Stats(),
            Actions = BotActions.Sum(bots.Select(b => b.Actions)),
            Days = recorder.Days(),
            FastPurchases = recorder.FastPurchaseChoices(),
            TrashTimes = [.. recorder.TrashTimes],
        };
        report.Targets.AddRange(BalanceTargets.Check(report));
        report.Run.WallSeconds = Math.Round(wall.Elapsed.TotalSeconds, 2);
        report.Run.TutorialSeconds = bots[0].Tutorial.CompletedAt is { } done ? Math.Round(done, 2) : null;
        return new SimResult(report, recorder.Chart);
    }

    /// <summary>The run's event log with the player's consent given, so every report is written.</summary>
    private static LocalEventLogAnalytics? OpenEventLog(SimSettings settings, TimeProvider clock, MemoryKeyValueStore store)
    {
        if (settings.AnalyticsFolder is not { } folder) return null;
        store.SetInt(LocalEventLogAnalytics.ConsentKey, 1);
        return new LocalEventLogAnalytics(folder, clock, store);
    }
}
