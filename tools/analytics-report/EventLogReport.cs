/*
 * Turns an event log into a plain text summary: sessions, the first session's funnel, purchases,
 * videos and event counts. Write groups the events into sessions, puts them in order of start and
 * lets one method after another append its section to the same StringBuilder. The log must hold at
 * least one event, because the first session and the shortest length are read by index;
 * EventLog.Problem is set when there is none. Amounts come as text with unit letters, so Sum reads
 * them through AmountText and adds value and unit together.
 */
using System.Globalization;
using System.Text;
using LapGarage.Core.Economy;

namespace LapGarage.Tools.AnalyticsReport;

/// <summary>The designer's summary of an event log, as text.</summary>
public static class EventLogReport
{
    /// <summary>
    /// Keeps dates, durations and item ranks written the same way whatever the machine's regional
    /// settings are.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Write(EventLog log)
    {
        var o = new StringBuilder();
        Line(o, $"Event log: {log.Folder}");
        Line(o, $"  {log.Files.Count} files, {log.Events.Count} events, {log.DamagedLines} damaged lines skipped");
        if (log.OldestDeleted) Line(o, "  the oldest files were deleted to keep the log small: its first session may not be the player's first");

        // Order matters twice: within a session the first and last events give its start and
        // length, and among the sessions the earliest must come first, since the funnel is made
        // from sessions[0].
        var sessions = log.Events
            .GroupBy(e => e.Session, StringComparer.Ordinal)
            .Select(g => new Session(g.Key, [.. g.OrderBy(e => e.SessionMilliseconds)]))
            .OrderBy(s => s.Start)
            .ToList();
        WriteSessions(o, sessions);
        WriteFunnel(o, sessions[0]);
        WritePurchases(o, log.Events);
        WriteVideos(o, log.Events);
        WriteCounts(o, log.Events);
        return o.ToString();
    }

    private sealed record Session(string Id, IReadOnlyList<LoggedEvent> Events)
    {
        /// <summary>
        /// Any event can give the start, as its own age is subtracted from its time: one logged at
        /// 10:00:05 with 5000 ms behind it puts the start at 10:00:00.
        /// </summary>
        public DateTimeOffset Start => Events[0].SessionStart;

        /// <summary>From the session's start to its last event: the log has no event for the end itself.</summary>
        public TimeSpan Length => TimeSpan.FromMilliseconds(Events[^1].SessionMilliseconds);
    }

    private static void WriteSessions(StringBuilder o, List<Session> sessions)
    {
        Line(o, "");
        Line(o, $"Sessions: {sessions.Count}");
        var lengths = sessions.Select(s => s.Length).Order().ToList();
        // With an even count the median is the upper of the two middle lengths: of four sessions,
        // index 2, the third shortest. The total is added up in ticks because LINQ has no Sum for
        // TimeSpan.
        Line(o, $"  length (start to its last event): shortest {Duration(lengths[0])}, median {Duration(lengths[lengths.Count / 2])}, longest {Duration(lengths[^1])}, all together {Duration(TimeSpan.FromTicks(lengths.Sum(l => l.Ticks)))}");
        // Only the list is limited, to the ten earliest sessions; the count and the lengths above
        // cover them all.
        const int shown = 10;
        foreach (var s in sessions.Take(shown))
            Line(o, $"  {Moment(s.Start)}  {Duration(s.Length),9}  {s.Events.Count,6} events  {s.Id}");
        if (sessions.Count > shown) Line(o, $"  … and {sessions.Count - shown} more");
    }

    private static void WriteFunnel(StringBuilder o, Session first)
    {
        Line(o, "");
        Line(o, $"First session ({Moment(first.Start)}), times from its start:");
        var events = first.Events;
        var firstUnlock = events.FirstOrDefault(e => e.Name == "item_unlock");
        // The first lap is told from other coin reports by its category, as the event name is
        // shared by all coin changes.
        var firstLap = events.FirstOrDefault(e => e.Name == "soft_currency" && e.Text("category") == "track");

        // No event reports an opened box; a merge or a lap needs cars, which the first boxes give.
        var bound = new[] { firstUnlock, firstLap }.Where(e => e is not null).Select(e => e!.SessionMilliseconds).DefaultIfEmpty(-1).Min();
        // The bound is the earlier of the first unlock and the first lap, or -1 when the session
        // has neither. An unlock at 42000 ms and a lap at 65000 ms give "+0m 42s".
        Step(o, "first box opened", null, bound < 0
            ? "not reported by any event (and no merge or lap to bound it)"
            : $"not reported by any event; at the latest by {Elapsed(bound)} (the first merge or lap needs its car)", "—");
        Step(o, "first merge", firstUnlock, "derived: the first item_unlock (a new player's first merge makes a new car)");
        Step(o, "first car on the track", firstLap, "derived: the first lap paid (soft_currency \"track\"), one lap after the car went on");
        // Each event gets its own line in session order, so a step reported twice is listed twice.
        foreach (var t in events.Where(e => e.Name is "tutorial" or "tutorial_finish"))
        {
            var name = t.Name == "tutorial" ? $"tutorial {t.Text("step_name")}" : $"tutorial {t.Text("quest")} finished";
            Step(o, name, t, "");
        }

        if (!events.Any(e => e.Name is "tutorial" or "tutorial_finish")) Step(o, "tutorial steps", null, "none completed", "—");
        // Only the first session's events are searched: a level gained in a later session still
        // shows as "not reached" here.
        foreach (var level in new[] { 2, 5, 10 })
            Step(o, $"level {level}", events.FirstOrDefault(e => e.Name == "level_unlock" && e.Integer("level") == level), "");
    }

    /// <summary>
    /// Writes one funnel line in padded columns. A null event prints the missing text instead of a
    /// time, and TrimEnd removes the padding left behind when there is no note.
    /// </summary>
    private static void Step(StringBuilder o, string name, LoggedEvent? e, string note, string missing = "not reached")
    {
        var at = e is null ? missing : Elapsed(e.SessionMilliseconds);
        Line(o, $"  {name,-28} {at,-12} {note}".TrimEnd());
    }

    private static void WritePurchases(StringBuilder o, IReadOnlyList<LoggedEvent> events)
    {
        Line(o, "");
        var items = events.Where(e => e.Name == "item_purchase").ToList();
        Line(o, $"Purchases: {items.Count} items, {events.Count(e => e.Name == "upgrade_purchase")} upgrades, {events.Count(e => e.Name == "booster_purchase")} boosters");
        // One line for each item, rank and currency. A purchase without a readable rank shows "?"
        // and sorts as rank 0, before the ranked ones of its currency.
        foreach (var g in items
                     .GroupBy(e => (Item: $"{e.Text("item_id")} {e.Integer("item_rank")?.ToString(Invariant) ?? "?"}", Currency: e.Text("currency_name")))
                     .OrderBy(g => g.Key.Currency, StringComparer.Ordinal)
                     .ThenBy(g => g.Min(e => e.Integer("item_rank") ?? 0)))
        {
            var byType = string.Join(", ", g.GroupBy(e => e.Text("purchase_type"), StringComparer.Ordinal).OrderBy(t => t.Key, StringComparer.Ordinal).Select(t => $"{t.Key} {t.Count()}"));
            Line(o, $"  {g.Key.Item,-10} {g.Key.Currency,-9} {g.Count(),5}  ({byType})  paid {Sum(g.Select(e => e.Text("value")))}");
        }

        // The level is read through Text, which serves a JSON number and a JSON string alike.
        // Anything but plain digits counts as level 0, so one odd event cannot stop the report.
        foreach (var g in events.Where(e => e.Name == "upgrade_purchase").GroupBy(e => e.Text("item_id"), StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal))
            Line(o, $"  upgrade {g.Key,-20} {g.Count(),5}  up to level {g.Max(e => int.TryParse(e.Text("level"), NumberStyles.None, Invariant, out var l) ? l : 0)}");
        foreach (var g in events.Where(e => e.Name == "booster_purchase").GroupBy(e => e.Text("booster_id"), StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal))
            Line(o, $"  booster {g.Key,-20} {g.Count(),5}");

        // Spending by what it went on, from the balance reports (the removals).
        foreach (var (name, currency) in new[] { ("soft_currency", "coins"), ("hard_currency", "diamonds"), ("upgrade_point_currency", "coca") })
        {
            // Coca reports carry the payment's placement as item_id and its item as category; the exchange's are gains.
            var coca = name == "upgrade_point_currency";
            // For coins and diamonds the minus sign marks spending; it is stripped before adding,
            // so "-150" and "-50" total 200. Coca reports are not chosen by sign but by leaving
            // out the exchange.
            var spent = events.Where(e => e.Name == name && (coca ? e.Text("item_id") != "exchange" : e.Text("value").StartsWith('-')))
                .GroupBy(e => coca ? $"{e.Text("item_id")} {e.Text("category")}" : e.Text("category"), StringComparer.Ordinal)
                .OrderBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => $"{g.Key} {Sum(g.Select(e => e.Text("value").TrimStart('-')))} ({g.Count()})")
                .ToList();
            if (spent.Count > 0) Line(o, $"  {currency} spent on: {string.Join(", ", spent)}");
        }
    }

    private static void WriteVideos(StringBuilder o, IReadOnlyList<LoggedEvent> events)
    {
        Line(o, "");
        var videos = events.Where(e => e.Name == "video_ads_watch").ToList();
        Line(o, $"Videos shown: {videos.Count}");
        // The placements shown most often come first, and equal counts go by name, so the same log
        // gives the same order.
        foreach (var g in videos.GroupBy(e => e.Text("placement"), StringComparer.Ordinal).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal))
        {
            var results = string.Join(", ", g.GroupBy(e => e.Text("result"), StringComparer.Ordinal).Select(r => $"{r.Key} {r.Count()}"));
            Line(o, $"  {g.Key,-14} {g.Count(),5}  ({results})");
        }
    }

    private static void WriteCounts(StringBuilder o, IReadOnlyList<LoggedEvent> events)
    {
        Line(o, "");
        Line(o, "Events by name: " + string.Join(", ", events.GroupBy(e => e.Name, StringComparer.Ordinal).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} {g.Count()}")));
    }

    /// <summary>The total of amount texts ("150", "12346K"), written the same way; texts that are not amounts are counted apart.</summary>
    private static string Sum(IEnumerable<string> amounts)
    {
        // Value and unit are one running amount: AddValue takes both by reference, so neither
        // means anything without the other.
        double value = 0;
        var unit = 0;
        var unreadable = 0;
        foreach (var text in amounts)
        {
            // A missing parameter arrives as an empty text, which does not parse, so it is counted
            // as unreadable rather than as zero.
            if (AmountText.TryParse(text, out var v, out var u)) Helper.AddValue(ref value, ref unit, v, u);
            else unreadable++;
        }

        var total = Helper.WriteAmountText(new StringFast(32), LetterUnitSuffixes.Instance, value, unit, AmountNotation.Standard);
        return unreadable == 0 ? total : $"{total} (+{unreadable} unreadable)";
    }

    /// <summary>
    /// The Z is a quoted literal, not a format code, so it is true only because the time is turned
    /// to UTC first.
    /// </summary>
    private static string Moment(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss'Z'", Invariant);

    private static string Elapsed(long ms) => "+" + Duration(TimeSpan.FromMilliseconds(ms));

    /// <summary>
    /// Fractions of a second are cut, not rounded: 59999 ms gives "0m 59s". Hours come from the
    /// total, so 26 hours print as "26h 00m 00s" instead of starting again after a day.
    /// </summary>
    private static string Duration(TimeSpan t) =>
        t.TotalHours >= 1
            ? string.Create(Invariant, $"{(int)t.TotalHours}h {t.Minutes:D2}m {t.Seconds:D2}s")
            : string.Create(Invariant, $"{t.Minutes}m {t.Seconds:D2}s");

    /// <summary>
    /// Ends lines with a plain \n on every platform, which AppendLine would not do on Windows.
    /// </summary>
    private static void Line(StringBuilder o, string text) => o.Append(text).Append('\n');
}

/// <summary>Reads the standard amount texts the game reports: a whole number and the unit's letters ("12346K", "5aa").</summary>
public static class AmountText
{
    /// <summary>
    /// Splits the text into a number and the letters after it: "12346K" becomes 12346 and the unit
    /// of "K". Use the out values only when the result is true, since value may already be set when
    /// the letters turn out to be unknown.
    /// </summary>
    public static bool TryParse(string text, out double value, out int unit)
    {
        value = 0;
        unit = 0;
        var digits = text.AsSpan().TrimStart('-');
        var end = 0;
        while (end < digits.Length && (char.IsAsciiDigit(digits[end]) || digits[end] == '.')) end++;
        // The scan accepts any mix of digits and dots, so it is double.TryParse that refuses
        // "1.2.3" or a lone dot.
        if (end == 0 || !double.TryParse(digits[..end], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)) return false;
        var letters = digits[end..].ToString();
        if (letters.Length > 0)
        {
            var suffixes = LetterUnitSuffixes.Instance;
            var found = -1;
            for (var i = 0; i < suffixes.Count && found < 0; i++)
            {
                // The letters must match a whole suffix, capitals included.
                if (suffixes.GetExtensionWithIndex(i) == letters) found = i;
            }

            if (found < 0) return false;
            // Unit 0 means no letters, so the suffixes count from 1: the one at index 0 is unit 1.
            unit = found + 1;
        }

        // The sign was left out of the parsed digits, so it is put back here.
        if (text.StartsWith('-')) value = -value;
        return true;
    }
}
