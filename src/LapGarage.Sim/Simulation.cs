using System.Diagnostics;
using LapGarage.Core;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using LapGarage.Sim.Bot;
using LapGarage.Sim.Reporting;

namespace LapGarage.Sim;

/// <summary>What one run plays: how long, with which seed, how often the bot taps the box button and when it buys.</summary>
/// <param name="AnalyticsFolder">Where the run's event log goes (as a player who consented would have it); none writes no log.</param>
public sealed record SimSettings(double Minutes, int Seed, double BoxTapsPerSecond = SimSettings.DefaultBoxTapsPerSecond, BuyPolicy Buying = BuyPolicy.WhenAffordable, string? AnalyticsFolder = null)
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
        var frames = settings.Frames;
        var frameSeconds = 1f / SimSettings.FramesPerSecond;
        var clock = new ManualTimeProvider(StartTime);
        var store = new MemoryKeyValueStore();
        // The simulated player has answered the privacy question (declined, unless the run keeps an event log below).
        store.SetInt(LapGarage.Core.Services.ConsentKeys.Consent, LapGarage.Core.Services.ConsentKeys.Refused);
        using var eventLog = OpenEventLog(settings, clock, store);
        using var host = new GameHost(new GameHostOptions { Store = store, Clock = clock, Seed = settings.Seed, Analytics = eventLog is null ? [] : [eventLog] }).Start();

        // The scene's start-ups run at the beginning of the first frame; the recorder watches from then on.
        var meter = new FrameMeter(frames, 60L * SimSettings.FramesPerSecond);
        Action step = () => host.StepFrame(frameSeconds);
        meter.Measure(step);
        using var recorder = new ProgressRecorder(host.Tables.Cars);
        recorder.Attach();
        var hud = new HudSight(host);
        var bot = new AutoPlayer(host, hud, settings.BoxTapsPerSecond, settings.Buying);
        bot.Trashed += recorder.OnTrashed;

        for (var frame = 1; frame < frames; frame++)
        {
            var now = frame * (double)frameSeconds;
            bot.BeforeFrame((float)now);
            meter.Measure(step);
            recorder.AfterFrame((frame + 1) * (double)frameSeconds);
        }

        var end = frames * (double)frameSeconds;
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
                Missing = [.. hud.Missing],
            },
            Minutes = [.. recorder.Minutes],
            Milestones = recorder.Milestones(end),
            Unlocks = [.. recorder.Unlocks],
            ShopAtEnd = recorder.ShopNow(),
            Targets = [],
            Frame = meter.Stats(),
            Actions = bot.Actions,
        };
        report.Targets.AddRange(BalanceTargets.Check(report));
        report.Run.WallSeconds = Math.Round(wall.Elapsed.TotalSeconds, 2);
        report.Run.TutorialSeconds = bot.Tutorial.CompletedAt is { } done ? Math.Round(done, 2) : null;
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
