/*
 * Plays simulated games with fixed seeds and checks that their reports are plausible, agree within
 * themselves and repeat. Three tests share one three-minute run, built on first use and only read
 * by them; the tests of the session plan and of the engaged strategy start longer runs of their
 * own. The shared report is compared with its own milestones and with a second run, then written
 * as JSON and as a chart and read back. The command line parser is tested apart from these runs.
 */
using LapGarage.Sim;
using LapGarage.Art;
using LapGarage.Sim.Charting;
using LapGarage.Sim.Reporting;

namespace LapGarage.Tests.Sim;

/// <summary>A short autoplay run: the bot really plays through the pointer, and the report tells one consistent story.</summary>
public sealed class SimulationTests
{
    private const double Minutes = 3;

    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test; the lazy value lets
    /// whichever test comes first pay for the run. The tests must not change the result, or their
    /// outcome would depend on their order.
    /// </summary>
    private static readonly Lazy<SimResult> ShortRun = new(() => Simulation.Run(new SimSettings(Minutes, Seed: 1)));

    [Fact]
    public void TheBotMergesBuysAndEarnsThroughThePointer()
    {
        var report = ShortRun.Value.Report;
        // Row 0 is the start of the game, so the last row is the state at minute 3 and Minutes[1]
        // the state after the first minute.
        var last = report.Minutes[^1];

        Assert.True(last.Merges >= 5, $"only {last.Merges} merges in {Minutes} minutes");
        Assert.True(last.HighestCarLevel >= 4, $"the best car is only level {last.HighestCarLevel}");
        Assert.True(report.Actions.TrackDrops > 0, "no car was ever put on the track");
        // Buying lowers the coins, so a richer player or a higher purchase count is enough on its
        // own.
        Assert.True(last.Coins.Value > report.Minutes[1].Coins.Value || last.Purchases > report.Minutes[1].Purchases, "coins neither grew nor bought anything after the first minute");
        Assert.True(last.IncomePerSecond.Value > 0, "nothing drives at the end of the run");
        // Without a merge the time is null, which fails the pattern as well.
        Assert.True(report.Milestones.FirstMergeSeconds is < 30, $"first merge at {report.Milestones.FirstMergeSeconds} s");
    }

    [Fact]
    public void RowsAndMilestonesAgree()
    {
        var report = ShortRun.Value.Report;
        var rows = report.Minutes;
        // Both ends count: a three-minute run has the four rows 0, 1, 2 and 3.
        Assert.Equal(Enumerable.Range(0, (int)Minutes + 1), rows.Select(r => r.Minute));
        for (var i = 1; i < rows.Count; i++)
        {
            // Merges, purchases and both levels are running totals or bests, so a later row may
            // equal the one before but not fall below it.
            Assert.True(rows[i].Merges >= rows[i - 1].Merges, $"merges fell at minute {i}");
            Assert.True(rows[i].Purchases >= rows[i - 1].Purchases, $"purchases fell at minute {i}");
            Assert.True(rows[i].HighestCarLevel >= rows[i - 1].HighestCarLevel, $"highest car fell at minute {i}");
            Assert.True(rows[i].PlayerLevel >= rows[i - 1].PlayerLevel, $"player level fell at minute {i}");
        }

        var m = report.Milestones;
        foreach (var row in rows)
        {
            // A row's levels are those the milestones say were reached by then.
            Assert.Equal(m.CarLevels.Where(l => l.Seconds <= row.Minute * 60.0).Max(l => l.Level), row.HighestCarLevel);
            Assert.Equal(m.PlayerLevels.Where(l => l.Seconds <= row.Minute * 60.0).Max(l => l.Level), row.PlayerLevel);
            // Two yes-or-no answers must match: the row has no merge exactly when the first merge
            // is missing or later than the row. With a first merge at 70 s, the rows at 0 and 60 s
            // must show none and the row at 120 s at least one.
            Assert.Equal(row.Merges == 0, m.FirstMergeSeconds is null || m.FirstMergeSeconds > row.Minute * 60.0);
            // The same rule holds for purchases: a first purchase at exactly 60 s already belongs
            // to row 1, since only a later time counts as not yet.
            Assert.Equal(row.Purchases == 0, m.FirstPurchaseSeconds is null || m.FirstPurchaseSeconds > row.Minute * 60.0);
            // The game's amount text and the number say the same.
            Assert.Equal(row.Coins.Text, Amounts.TextOf(row.Coins.Value));
            Assert.Equal(row.IncomePerSecond.Text, Amounts.TextOf(row.IncomePerSecond.Value));
        }

        // Car 2 only comes from a merge, which is dropped before it completes.
        Assert.True(m.FirstMergeSeconds <= ProgressRecorder.Reached(m.CarLevels, 2));
        // The level 2 time is reported twice, as a field of its own and in the list of levels, and
        // both must name the same moment.
        Assert.Equal(ProgressRecorder.Reached(m.PlayerLevels, 2), m.PlayerLevel2Seconds);
        // The first entry is the car level the player starts with, so it has no unlock; from the
        // second on, both lists must hold the same levels in the same order.
        Assert.Equal(report.Unlocks.Select(u => u.CarLevel), m.CarLevels.Skip(1).Select(l => l.Level));
        Assert.All(report.Targets, t => Assert.False(string.IsNullOrEmpty(t.Measured)));
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGameAndTheFilesReadBack()
    {
        var again = Simulation.Run(new SimSettings(Minutes, Seed: 1)).Report;
        var first = ShortRun.Value.Report;
        // Rows are compared through their text from Row, which covers only the values listed
        // there.
        Assert.Equal(first.Minutes.Select(Row), again.Minutes.Select(Row));
        Assert.Equal(first.Milestones.CarLevels, again.Milestones.CarLevels);

        var folder = Directory.CreateTempSubdirectory("lapgarage-sim-");
        try
        {
            var json = Path.Combine(folder.FullName, "report.json");
            ReportFiles.WriteJson(json, first);
            var read = ReportFiles.ReadJson(json);
            Assert.Equal(first.Minutes.Select(Row), read.Minutes.Select(Row));
            // Reading back would succeed with any naming the writer and reader share, so the raw
            // text is checked for the camel-case name.
            Assert.Contains("\"incomePerSecond\"", File.ReadAllText(json), StringComparison.Ordinal);

            var png = Path.Combine(folder.FullName, "report.png");
            PngFile.Write(png, ReportChart.Draw(ShortRun.Value));
            var bytes = File.ReadAllBytes(png);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            // In a PNG the width is a big-endian integer at byte 16: 8 bytes of signature, 4 of
            // chunk length and 4 of chunk type come before it.
            Assert.Equal(ReportChart.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Two days of two 3-minute sessions: each session starts the game again on the same store, so the cars and
    /// coins carry over, the time away is paid as offline revenue at the next start, and the report counts play only.
    /// </summary>
    [Fact]
    public void ASessionPlanStartsTheGameAgainAfterTheTimeAwayAndCountsOnlyPlay()
    {
        // Two sessions of 3 minutes make 6 minutes a day, and two days make the 12 minutes of play
        // expected below.
        var plan = new SessionPlan(PerDay: 2, SessionMinutes: 3, Days: 2);
        var report = Simulation.Run(new SimSettings(plan.PlayMinutes, Seed: 3, Sessions: plan)).Report;

        Assert.Equal(12, report.Run.Minutes);
        Assert.Equal([1, 2], report.Days.Select(d => d.Day));
        Assert.All(report.Days, d => Assert.Equal(2, d.Sessions));
        // The last argument is a precision: the minutes need to agree only to one decimal place.
        Assert.All(report.Days, d => Assert.Equal(6, d.PlayMinutes, 1));
        Assert.Equal(12, report.Days[^1].PlayMinutesSoFar, 1);
        // Progress carries over: the best car never falls from one day to the next, and the last day is past the first.
        Assert.True(report.Days[1].HighestCarLevel >= report.Days[0].HighestCarLevel);
        // Every later start offered the offline revenue, which the bot collected.
        Assert.True(report.Actions.DialogsClosed >= 3, $"{report.Actions.DialogsClosed} dialogs closed in four sessions");
        // Sessions last 3 minutes and time away is not counted, so row 3 closes the first session
        // and row 4 is the first full minute of the second.
        var afterAway = report.Minutes.Single(m => m.Minute == 4);
        var before = report.Minutes.Single(m => m.Minute == 3);
        // The offline revenue lands in that minute, so its earnings per second must stand far
        // above the income the track alone gave before the break.
        Assert.True(afterAway.EarnedPerSecond > 5 * before.IncomePerSecond.Value, "the first minute after hours away earned no more than the track pays");
        // Hours away are not a stall.
        Assert.True(report.Milestones.LongestStallSeconds < 60, $"longest stall {report.Milestones.LongestStallSeconds} s");
        Assert.Contains(report.Targets, t => t.Name.StartsWith("new car, first 15 min", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case gives a line and the option its error must name: values out of range, values that
    /// are not of the right kind, an option without its value, and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--minutes 0", "--minutes")]
    [InlineData("--minutes ten", "--minutes")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--buy cheapest", "--buy")]
    [InlineData("--out", "--out")]
    [InlineData("--speed 2", "--speed")]
    [InlineData("--sessions 3", "--sessions")]
    [InlineData("--sessions 3x300", "--sessions")]
    [InlineData("--days 0", "--days")]
    [InlineData("--strategy careless", "--strategy")]
    public void ABadCommandLineIsRefusedNamingTheOption(string line, string named)
    {
        // The line is cut at each space as a shell would do, so "--out" arrives alone, with no
        // value after it.
        var error = Assert.Throws<ArgumentException>(() => SimOptions.Parse(line.Split(' ')));
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCommandLineSetsTheRun()
    {
        var options = SimOptions.Parse(["--minutes", "90", "--seed", "7", "--out", "reports", "--buy", "best", "--box-taps-per-second", "0"]);
        Assert.Equal(new SimSettings(90, 7, 0, LapGarage.Sim.Bot.BuyPolicy.BestCar), options.Settings);
        Assert.Equal("reports", options.OutputFolder);
        // 90 minutes are 5400 seconds.
        Assert.Equal(5400 * SimSettings.FramesPerSecond, options.Settings.Frames);

        var sessions = SimOptions.Parse(["--days", "30", "--sessions", "3x15", "--seed", "2"]).Settings;
        Assert.Equal(new SessionPlan(3, 15, 30), sessions.Sessions);
        // Three sessions of 15 minutes are 45 a day; over 30 days the run plays 1350 minutes.
        Assert.Equal(30 * 45, sessions.Minutes);
        // The three starts are spread evenly from 8:00 to 19:00, 5.5 hours apart.
        Assert.Equal([8.0, 13.5, 19.0], Enumerable.Range(0, 3).Select(sessions.Sessions!.StartHour));
    }

    /// <summary>
    /// Joins the compared values into one string, so a failed comparison shows the whole row. A
    /// value left out here is not covered by the repeat and read-back checks.
    /// </summary>
    private static string Row(MinuteRow r) =>
        $"{r.Minute} {r.Coins.Text} {r.IncomePerSecond.Text} {r.PlayerLevel} {r.HighestCarLevel} {r.Merges} {r.Purchases} {r.Trashed}";
}

/// <summary>The engaged player uses what the game offers besides the board, through the same buttons.</summary>
public sealed class EngagedPlayTests
{
    [Fact]
    public void AnEngagedRunWatchesVideosSpinsTheWheelAndTakesBonusesAndGetsAheadOfThePlainOne()
    {
        // Both runs have the same length and seed and differ only in strategy, so the comparison
        // at the end is between the two ways of playing.
        var engaged = Simulation.Run(new SimSettings(20, Seed: 3, Strategy: "engaged")).Report;
        var plain = Simulation.Run(new SimSettings(20, Seed: 3)).Report;

        Assert.True(engaged.Actions.VideosWatched > 0, "no video played");
        Assert.True(engaged.Actions.WheelSpins > 0, "the wheel never took a turn");
        Assert.True(engaged.Actions.BonusesTaken > 0, "no helicopter bonus was taken");
        // Counts cannot be negative, so a sum of zero means that the plain run did none of the
        // three.
        Assert.Equal(0, plain.Actions.VideosWatched + plain.Actions.WheelSpins + plain.Actions.BonusesTaken);
        Assert.True(engaged.Minutes[^1].HighestCarLevel > plain.Minutes[^1].HighestCarLevel, "the rewards did not move the engaged player ahead");
    }
}
