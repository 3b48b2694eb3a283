/*
 * Tests the local event log from a report call to the line in its file. Each test opens a log
 * through EventLogFolder, with a chosen stored consent and a clock that moves only when told to,
 * and makes its reports. The log is disposed before the files are read, since its writing is
 * complete only then. The tests cover the form of each event, how the consent answer holds back,
 * releases or drops events, and how files rotate within their size limits.
 */
using System.Text.Json;
using LapGarage.Core.Services;

namespace LapGarage.Tests.Services;

public sealed class LocalEventLogTests : IDisposable
{
    private readonly EventLogFolder _Folder = new();

    public void Dispose() => _Folder.Dispose();

    /// <summary>Every report: its event name, then its parameters in order, texts quoted, numbers and flags bare.</summary>
    public static TheoryData<string, Action<IAnalytics>, string> Reports() => new()
    {
        { "ShowRewarded", a => a.ShowRewarded("wheel"), "video_ads_watch ad_type=\"rewarded\" placement=\"wheel\" network=\"local\"" },
        { "TutorialShown", a => a.TutorialShown(3), "tutorial_finish quest=\"3\"" },
        { "QuestComplete", a => a.QuestComplete(12), "quest_finish quest=\"12\"" },
        { "Level", a => a.Level(4), "level_finish level=\"4\"" },
        { "CarLevel", a => a.CarLevel(21), "car level=\"21\"" },
        { "Rate", a => a.Rate(5), "rate stars=\"5\"" },
        { "hard_currency", a => a.hard_currency("vip", "daily", "-5"), "hard_currency category=\"vip\" item_id=\"daily\" value=\"-5\"" },
        { "soft_currency", a => a.soft_currency("track", "3", "1250K"), "soft_currency category=\"track\" item_id=\"3\" value=\"1250K\"" },
        { "login", a => a.login(false), "login success=false" },
        { "profile_creation", a => a.profile_creation(true), "profile_creation success=true" },
        { "tutorial", a => a.tutorial("HowToPlayGame", 0), "tutorial step_name=\"HowToPlayGame\" step_number=0" },
        { "upgrade_point_currency", a => a.upgrade_point_currency("40", "shop", "DiscountBuy"), "upgrade_point_currency value=\"40\" item_id=\"shop\" category=\"DiscountBuy\"" },
        { "item_unlock", a => a.item_unlock("car", 7), "item_unlock item_id=\"car\" item_rank=7" },
        { "level_unlock", a => a.level_unlock(10, "level"), "level_unlock level=10 name=\"level\"" },
        { "video_ads_watch", a => a.video_ads_watch("offline", "ok", "rewarded"), "video_ads_watch placement=\"offline\" result=\"ok\" ad_type=\"rewarded\"" },
        { "upgrade_purchase", a => a.upgrade_purchase("IncreaseEarnCoins", "2", "shop"), "upgrade_purchase item_id=\"IncreaseEarnCoins\" level=\"2\" location_id=\"shop\"" },
        { "booster_purchase", a => a.booster_purchase("7200"), "booster_purchase booster_id=\"7200\"" },
        { "lucky_spin", a => a.lucky_spin("SpeedUp", "SpeedUp"), "lucky_spin spin_reward=\"SpeedUp\" currency_name=\"SpeedUp\"" },
        { "item_purchase", a => a.item_purchase("Cash", "150", "car", 7, "fast"), "item_purchase currency_name=\"Cash\" value=\"150\" item_id=\"car\" item_rank=7 purchase_type=\"fast\"" },
        { "fast_box", a => a.fast_box("video"), "fast_box button=\"video\"" },
        { "periodic_bonus", a => a.periodic_bonus("free", "Diamonds"), "periodic_bonus button=\"free\" bouns_recieved=\"Diamonds\"" },
        { "AssignID", a => a.AssignID("A1B2"), "assign_id id=\"A1B2\"" },
    };

    /// <summary>
    /// The report runs 2.5 s after the log was opened at 10:00:00, which gives both the time
    /// 10:00:02.500 and session_ms 2500.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reports))]
    public void EachReportIsOneEventWithItsNameAndItsParametersInOrder(string operation, Action<IAnalytics> report, string expected)
    {
        using (var log = _Folder.Open(consent: 1))
        {
            _Folder.Clock.Advance(TimeSpan.FromSeconds(2.5));
            report(log);
        }

        // Single also fails when one call writes two events, or none.
        var line = Assert.Single(_Folder.Events());
        Assert.True(expected == Describe(line), $"{operation}: expected {expected}, logged {Describe(line)}");
        Assert.Equal("2026-03-04T10:00:02.500Z", line.GetProperty("time").GetString());
        Assert.Equal("test-session", line.GetProperty("session").GetString());
        Assert.Equal(2500, line.GetProperty("session_ms").GetInt64());
    }

    [Fact]
    public void EveryOperationOfTheBackEndsIsReported()
    {
        // An operation added to the back-ends' base without a line in the table above would go unreported.
        var operations = typeof(IAnalytics).GetMethods()
            .Where(m => m.DeclaringType == typeof(IAnalytics) && m.IsVirtual && m.Name is not "Init" and not "SetGDRP")
            .Select(m => m.Name)
            .Order(StringComparer.Ordinal);
        // Compares the operations' names, not the events' names: ShowRewarded and video_ads_watch
        // both write a video_ads_watch event. Both lists are sorted and compared item by item, so
        // a missing row fails, and so does a doubled one.
        var tested = Reports().Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        Assert.Equal(operations, tested);
    }

    [Fact]
    public void TextsAreEscapedAndCutSoEveryLineStaysOneValidObject()
    {
        using (var log = _Folder.Open(consent: 1))
        {
            // Holds a quote, a backslash and a line break, a text far over the limit, and a
            // character outside the basic plane, which takes two UTF-16 units.
            log.soft_currency("a\"b\\c\nd", new string('x', 5000), "é😀");
        }

        // Lines splits the file at line breaks, so an unescaped one in the first text would give
        // two lines here.
        var line = Assert.Single(_Folder.Lines());
        var parameters = JsonDocument.Parse(line).RootElement.GetProperty("params");
        Assert.Equal("a\"b\\c\nd", parameters.GetProperty("category").GetString());
        Assert.Equal(EventLine.MaxTextLength, parameters.GetProperty("item_id").GetString()!.Length);
        Assert.Equal("é😀", parameters.GetProperty("value").GetString());
    }

    /// <summary>The stored answer at start: 1 writes, none or −1 waits, any other value refuses.</summary>
    [Theory]
    [InlineData(1, EventSending.On, 1)]
    [InlineData(null, EventSending.Waiting, 0)]
    [InlineData(-1, EventSending.Waiting, 0)]
    [InlineData(0, EventSending.Off, 0)]
    [InlineData(2, EventSending.Off, 0)]
    public void TheStoredAnswerDecidesTheSendingAtStart(int? consent, EventSending sending, int written)
    {
        using (var log = _Folder.Open(consent))
        {
            Assert.Equal(sending, log.Sending);
            // The single report whose fate the row describes: written at once, held back or
            // dropped.
            log.Rate(4);
        }

        Assert.Equal(written, _Folder.Lines().Length);
        // The log must not create its folder before there is something it may write.
        if (written == 0) Assert.False(Directory.Exists(_Folder.Folder), "nothing is written, not even the folder");
    }

    [Fact]
    public void EventsWaitForTheAnswerAndAreWrittenInOrderWithTheirOwnTimesOnConsent()
    {
        using (var log = _Folder.Open(consent: null))
        {
            log.level_unlock(2, "level");
            _Folder.Clock.Advance(TimeSpan.FromSeconds(1));
            log.item_unlock("car", 2);
            // Flush succeeds although two events are held back: events waiting for an answer do
            // not count as unfinished writing.
            Assert.True(log.Flush(TimeSpan.FromSeconds(5)));
            Assert.Empty(_Folder.Files());
            Assert.Equal(2, log.WaitingCount);

            _Folder.Clock.Advance(TimeSpan.FromSeconds(1));
            // Consent comes at 2 s and releases the two held events, which must go ahead of the
            // rating that follows.
            log.SetGDRP(true);
            log.Rate(5);
        }

        var events = _Folder.Events();
        Assert.Equal(["level_unlock", "item_unlock", "rate"], events.Select(e => e.GetProperty("event").GetString()));
        // Each event keeps the time of its report. If the time were taken on writing, all three
        // would show 2000.
        Assert.Equal([0L, 1000L, 2000L], events.Select(e => e.GetProperty("session_ms").GetInt64()));
    }

    [Fact]
    public void ARefusalDropsTheWaitingEventsAndWritesNothingFurther()
    {
        using (var log = _Folder.Open(consent: null))
        {
            log.Rate(3);
            // The refusal has to empty the queue as well as stop new events: the rating of 3 was
            // already waiting, and the one of 4 comes too late.
            log.SetGDRP(false);
            log.Rate(4);
            Assert.Equal(0, log.WaitingCount);
            Assert.Equal(EventSending.Off, log.Sending);
        }

        Assert.False(Directory.Exists(_Folder.Folder));
    }

    [Fact]
    public void WaitingKeepsTheNewestThousandEvents()
    {
        using (var log = _Folder.Open(consent: null))
        {
            // Five events over the limit, numbered 0 to 1004. The oldest, 0 to 4, give way, so 5
            // to 1004 remain: 1000 events.
            for (var i = 0; i < LocalEventLogAnalytics.WaitingLimit + 5; i++) log.AssignID(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(LocalEventLogAnalytics.WaitingLimit, log.WaitingCount);
            log.SetGDRP(true);
        }

        var ids = _Folder.Events().Select(e => e.GetProperty("params").GetProperty("id").GetString()).ToArray();
        Assert.Equal(LocalEventLogAnalytics.WaitingLimit, ids.Length);
        // The expected ids are written out, so a change of WaitingLimit has to be made here too.
        Assert.Equal("5", ids[0]);
        Assert.Equal("1004", ids[^1]);
    }

    /// <summary>
    /// Each row needs enough events to overflow its total; otherwise no file is deleted and the
    /// check on the first value fails.
    /// </summary>
    [Theory]
    [InlineData(EventLogWriter.MinFileBytes, 4 * EventLogWriter.MinFileBytes, 3000)]
    [InlineData(EventLogWriter.DefaultFileBytes, EventLogWriter.DefaultTotalBytes, 90_000)]
    public void RotatedFilesStayWithinTheirTotalKeepingTheNewestLines(long fileBytes, long totalBytes, int events)
    {
        using (var log = _Folder.Open(consent: 1, fileBytes, totalBytes))
        {
            for (var i = 0; i < events; i++)
            {
                log.soft_currency("track", "12", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                // Lets the writer catch up after every 2000 events, so the backlog stays small
                // even in the run of 90 000.
                if (i % 2000 == 0) log.Flush(TimeSpan.FromSeconds(5));
            }
        }

        var files = _Folder.Files();
        Assert.True(files.Length > 1, "the log rotated");
        Assert.True(files.Sum(f => new FileInfo(f).Length) <= totalBytes, "within the total");
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= fileBytes, $"{f} within its size"));
        // The files come sorted by name as text, so this also checks that text order matches
        // number order. A name that cannot be parsed becomes -1 and breaks the sequence.
        var numbers = files.Select(f => EventLogWriter.TryNumberOf(Path.GetFileName(f), out var n) ? n : -1).ToArray();
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);

        // The oldest files went; what is left is the newest lines, whole and in order.
        var values = _Folder.Events().Select(e => int.Parse(e.GetProperty("params").GetProperty("value").GetString()!, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(events - 1, values[^1]);
        Assert.True(values[0] > 0, "the oldest lines were deleted");
        // Each value is the loop's counter, so an unbroken run up to the last event shows that no
        // line was lost in a rotation or between two files.
        Assert.Equal(Enumerable.Range(values[0], values.Length), values);
    }

    [Fact]
    public void ANewRunGoesOnInTheNewestFileAndNumbersOnFromIt()
    {
        for (var run = 0; run < 3; run++)
        {
            // Disposed at the end of each round, so the next run opens a folder that nobody is
            // writing to. The total of 100 files is ample, and none of the 450 lines is deleted.
            using var log = _Folder.Open(consent: 1, EventLogWriter.MinFileBytes, 100 * EventLogWriter.MinFileBytes);
            for (var i = 0; i < 150; i++) log.Rate(run);
        }

        var files = _Folder.Files().Select(Path.GetFileName).ToArray();
        // Numbering starts at 1 and has no gaps: a new run neither starts over nor skips a number.
        Assert.Equal(Enumerable.Range(1, files.Length).Select(EventLogWriter.FileName), files);
        Assert.Equal(450, _Folder.Lines().Length);
        // The bound is 450 × 160 = 72 000 divided by the file size, rounded down, plus 2. It
        // follows the amount of text and not the number of runs.
        Assert.True(files.Length < 450 * 160 / EventLogWriter.MinFileBytes + 2, "files were filled, not one per run");
    }

    /// <summary>
    /// Turns a logged event into the short form used in the table. Parameters keep their order in
    /// the file, so a changed order fails the comparison.
    /// </summary>
    private static string Describe(JsonElement line)
    {
        var parts = new List<string> { line.GetProperty("event").GetString()! };
        foreach (var p in line.GetProperty("params").EnumerateObject())
        {
            // Quotes show the JSON type: the text "4" becomes level="4" and the number 10 becomes
            // level=10, so a parameter that changes type is noticed.
            parts.Add(p.Value.ValueKind switch
            {
                JsonValueKind.String => $"{p.Name}=\"{p.Value.GetString()}\"",
                _ => $"{p.Name}={p.Value.GetRawText()}",
            });
        }

        return string.Join(' ', parts);
    }
}
