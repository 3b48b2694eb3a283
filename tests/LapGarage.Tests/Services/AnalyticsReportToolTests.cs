/*
 * Checks how an event log on disk is read and turned into a text report. Each test fills a
 * temporary folder, either by hand through WriteFile and Line or by running the real log, then
 * hands the folder's root to EventLog.Read. A result without a Problem goes on to
 * EventLogReport.Write, and the tests look for passages in the text. xUnit builds a new instance
 * for each test, so no two tests share a folder, and Dispose removes it afterwards.
 */
using System.Globalization;
using LapGarage.Core.Services;
using LapGarage.Tools.AnalyticsReport;

namespace LapGarage.Tests.Services;

public sealed class AnalyticsReportToolTests : IDisposable
{
    private static readonly DateTimeOffset FirstStart = new(2026, 2, 1, 9, 0, 0, TimeSpan.Zero);
    private static readonly DateTimeOffset SecondStart = new(2026, 2, 2, 18, 30, 0, TimeSpan.Zero);

    private readonly EventLogFolder _Folder = new();

    public void Dispose() => _Folder.Dispose();

    [Fact]
    public void ASmallLogGivesSessionsTheFirstSessionsFunnelPurchasesAndVideos()
    {
        // Two sessions over two files left by rotation (the first file is gone), one line cut off by a crash.
        WriteFile(2,
            Line(FirstStart, "a", 12, "item_unlock", "\"item_id\":\"car\",\"item_rank\":2"),
            Line(FirstStart, "a", 20, "soft_currency", "\"category\":\"track\",\"item_id\":\"1\",\"value\":\"15\""),
            Line(FirstStart, "a", 90, "tutorial", "\"step_name\":\"HowToPlayGame\",\"step_number\":0"),
            Line(FirstStart, "a", 100, "level_unlock", "\"level\":2,\"name\":\"level\""),
            "{\"time\":\"2026-02-01T09:01:45.000Z\",\"session\":\"a\",\"sess");
        // Session "a" goes on here from the file before: 4 whole lines there and 8 here make its
        // 12 events. The 4 lines of "b" bring the log to 16.
        WriteFile(3,
            Line(FirstStart, "a", 110, "soft_currency", "\"category\":\"fast_purchase\",\"item_id\":\"1\",\"value\":\"-150\""),
            Line(FirstStart, "a", 110, "item_purchase", "\"currency_name\":\"Cash\",\"value\":\"150\",\"item_id\":\"car\",\"item_rank\":1,\"purchase_type\":\"fast\""),
            Line(FirstStart, "a", 130, "item_purchase", "\"currency_name\":\"Cash\",\"value\":\"2K\",\"item_id\":\"car\",\"item_rank\":1,\"purchase_type\":\"shop\""),
            Line(FirstStart, "a", 130, "soft_currency", "\"category\":\"car\",\"item_id\":\"1\",\"value\":\"-2K\""),
            Line(FirstStart, "a", 140, "hard_currency", "\"category\":\"car\",\"item_id\":\"7\",\"value\":\"-5\""),
            Line(FirstStart, "a", 140, "item_purchase", "\"currency_name\":\"Diamonds\",\"value\":\"5\",\"item_id\":\"car\",\"item_rank\":7,\"purchase_type\":\"shop\""),
            Line(FirstStart, "a", 200, "video_ads_watch", "\"placement\":\"offline\",\"result\":\"ok\",\"ad_type\":\"rewarded\""),
            Line(FirstStart, "a", 600, "soft_currency", "\"category\":\"track\",\"item_id\":\"2\",\"value\":\"31\""),
            Line(SecondStart, "b", 30, "level_unlock", "\"level\":3,\"name\":\"level\""),
            Line(SecondStart, "b", 60, "video_ads_watch", "\"placement\":\"offline\",\"result\":\"ok\",\"ad_type\":\"rewarded\""),
            Line(SecondStart, "b", 61, "video_ads_watch", "\"placement\":\"wheel\",\"result\":\"ok\",\"ad_type\":\"rewarded\""),
            Line(SecondStart, "b", 300, "soft_currency", "\"category\":\"track\",\"item_id\":\"2\",\"value\":\"31\""));
        // A file with another kind of name must be passed over; if it were read, the counts of
        // files and damaged lines below would both be higher.
        File.WriteAllText(Path.Combine(_Folder.Folder, "notes.txt"), "not a log file");

        var log = EventLog.Read(_Folder.Root);
        // One damaged line is only counted. A Problem would mean that there is nothing to report
        // on.
        Assert.Null(log.Problem);
        var report = EventLogReport.Write(log);

        Assert.Contains("  2 files, 16 events, 1 damaged lines skipped\n", report, StringComparison.Ordinal);
        // The lowest file number is 2, so earlier events are known to be lost and the report has
        // to say so.
        Assert.Contains("its first session may not be the player's first", report, StringComparison.Ordinal);
        Assert.Contains("Sessions: 2\n", report, StringComparison.Ordinal);
        // A session lasts until its last event: 600 s for "a" and 300 s for "b". With two sessions
        // the median is the longer one, not the average of 7m 30s.
        Assert.Contains("shortest 5m 00s, median 10m 00s, longest 10m 00s, all together 15m 00s", report, StringComparison.Ordinal);
        Assert.Contains("2026-02-01 09:00:00Z    10m 00s      12 events  a", report, StringComparison.Ordinal);
        Assert.Contains("First session (2026-02-01 09:00:00Z)", report, StringComparison.Ordinal);
        // Opening a box logs no event, so the report can only give the first item_unlock, at 12 s,
        // as the latest possible time.
        Assert.Matches(@"first box opened +— +not reported by any event; at the latest by \+0m 12s", report);
        Assert.Matches(@"first merge +\+0m 12s +derived: the first item_unlock", report);
        // The lap is recognised by a soft_currency event of category "track"; the first is at 20
        // s.
        Assert.Matches(@"first car on the track +\+0m 20s +derived: the first lap paid", report);
        Assert.Matches(@"tutorial HowToPlayGame +\+1m 30s", report);
        Assert.Matches(@"level 2 +\+1m 40s", report);
        Assert.Matches(@"level 5 +not reached", report);
        Assert.DoesNotMatch(@"level 3", report); // the second session's level is not the first session's

        Assert.Contains("Purchases: 3 items, 0 upgrades, 0 boosters", report, StringComparison.Ordinal);
        // Purchases are grouped by car rank and currency, and shortened amounts are expanded
        // before adding: 150 + 2K = 2150.
        Assert.Matches(@"car 1 +Cash +2 +\(fast 1, shop 1\) +paid 2150\n", report);
        Assert.Matches(@"car 7 +Diamonds +1 +\(shop 1\) +paid 5\n", report);
        // Spending comes from the negative soft_currency amounts, shown without their sign; the
        // positive "track" payments stay out.
        Assert.Contains("coins spent on: car 2000 (1), fast_purchase 150 (1)", report, StringComparison.Ordinal);
        Assert.Contains("diamonds spent on: car 5 (1)", report, StringComparison.Ordinal);

        Assert.Contains("Videos shown: 3", report, StringComparison.Ordinal);
        Assert.Matches(@"offline +2 +\(ok 2\)", report);
        Assert.Matches(@"wheel +1 +\(ok 1\)", report);
    }

    [Fact]
    public void ALogTheGameWroteReadsBackWhole()
    {
        // Leaving the block disposes the log, so its lines are in the files before they are read.
        // The total of eight small files must hold all the events, or the exact count below fails.
        using (var log = _Folder.Open(consent: 1, EventLogWriter.MinFileBytes, 8 * EventLogWriter.MinFileBytes))
        {
            for (var i = 0; i < 400; i++)
            {
                // The clock moves before each report, so the last lap and the level-up both fall
                // 400 s after the log was opened.
                _Folder.Clock.Advance(TimeSpan.FromSeconds(1));
                log.soft_currency("track", "3", "65");
            }

            log.level_unlock(2, "level");
        }

        var read = EventLog.Read(_Folder.Root);
        Assert.True(read.Files.Count > 1, "rotated");
        // 400 laps and one level-up, with no line lost or split where one file ends and the next
        // begins.
        Assert.Equal((401, 0), (read.Events.Count, read.DamagedLines));
        var report = EventLogReport.Write(read);
        // 400 s is 6m 40s, counted from the session's start; counted from the first event, at 1 s,
        // it would be 6m 39s.
        Assert.Matches(@"level 2 +\+6m 40s", report);
        Assert.Matches(@"first merge +not reached +derived", report);
    }

    [Fact]
    public void AFolderWithoutALogOrWithoutAFolderIsSaidPlainly()
    {
        // The root exists but holds no log folder yet, which is a different answer from a missing
        // root.
        var empty = EventLog.Read(_Folder.Root);
        Assert.Contains("No event log in", empty.Problem, StringComparison.Ordinal);
        Assert.Contains("consented", empty.Problem, StringComparison.Ordinal);
        Assert.False(empty.FolderMissing);

        var missing = EventLog.Read(Path.Combine(_Folder.Root, "nowhere"));
        Assert.True(missing.FolderMissing);
        Assert.Contains("There is no folder", missing.Problem, StringComparison.Ordinal);

        // The second line is valid JSON but has no time or session, so it counts as damaged as
        // well.
        WriteFile(1, "not json", "{\"event\":\"rate\"}");
        var damaged = EventLog.Read(_Folder.Root);
        Assert.Contains("no readable events (2 damaged lines)", damaged.Problem, StringComparison.Ordinal);
    }

    private void WriteFile(int number, params string[] lines)
    {
        // The fixture creates only the root; the log's own folder inside it has to be made here.
        Directory.CreateDirectory(_Folder.Folder);
        File.WriteAllLines(Path.Combine(_Folder.Folder, EventLogWriter.FileName(number)), lines);
    }

    /// <summary>
    /// Builds one log line by hand. The parameters must already be JSON members, as they go between
    /// the braces unchanged. For 90 seconds after FirstStart the time is 2026-02-01T09:01:30.000Z
    /// and session_ms is 90000.
    /// </summary>
    private static string Line(DateTimeOffset start, string session, int seconds, string name, string parameters)
    {
        var at = start.AddSeconds(seconds).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        return $"{{\"time\":\"{at}\",\"session\":\"{session}\",\"session_ms\":{seconds * 1000},\"event\":\"{name}\",\"params\":{{{parameters}}}}}";
    }
}
