/*
 * Draw is the only entry point and turns one finished run into an image. It first fixes three
 * scales: a TimeAxis from the run's length, a power-of-ten range from LogRange and a level ceiling
 * from LevelTop. It then collects one point list per curve in a single pass over the samples. The
 * grids, curves, milestones and targets all place themselves through those same scales
 * (TimeAxis.X, LogY, LevelY), so a mark lines up with the curve it belongs to. Painting order
 * matters throughout, because later strokes cover earlier ones: panels, grids, curves, markers,
 * frames, legends.
 */
using System.Globalization;
using System.Numerics;
using LapGarage.Art;
using LapGarage.Art.Rendering;
using LapGarage.Sim.Reporting;

namespace LapGarage.Sim.Charting;

/// <summary>
/// The run on one picture: coins, income and the shop's price on a log scale above; player level and highest car on
/// a linear scale below; the milestones as labelled lines through both, and the targets as red rings.
/// </summary>
public static class ReportChart
{
    public const int Width = 1600;
    public const int Height = 1040;

    /// <summary>
    /// Panel edges in pixels, with y growing downward, so a panel's Bottom is the larger number and
    /// stands for its lowest value. The space left of Left holds the scale labels and the vertical
    /// captions, the space above TopPanelTop the four title rows, and the space below
    /// BottomPanelBottom the time labels.
    /// </summary>
    private const float Left = 120;
    private const float Right = Width - 50;
    private const float TopPanelTop = 150;
    private const float TopPanelBottom = 580;
    private const float BottomPanelTop = 630;
    private const float BottomPanelBottom = 950;

    private static readonly Rgba Background = Rgba.Hex("#F6F7FB");
    private static readonly Rgba PanelFill = Rgba.Hex("#FFFFFF");
    private static readonly Rgba Frame = Rgba.Hex("#B9C0D4");
    private static readonly Rgba Grid = Rgba.Hex("#E6E9F2");
    private static readonly Rgba Ink = Rgba.Hex("#1C2540");
    private static readonly Rgba Muted = Rgba.Hex("#5B6682");
    /// <summary>
    /// Each curve colour is used twice in Draw, for the curve and for its legend entry, so a change
    /// here keeps the two in step.
    /// </summary>
    private static readonly Rgba CoinsColour = Rgba.Hex("#EDB934");
    private static readonly Rgba IncomeColour = Rgba.Hex("#1F9D55");
    private static readonly Rgba EarnedColour = Rgba.Hex("#13A7C7");
    private static readonly Rgba ShopColour = Rgba.Hex("#8E44AD");
    private static readonly Rgba PlayerColour = Rgba.Hex("#2F6FDE");
    private static readonly Rgba CarColour = Rgba.Hex("#E8590C");
    private static readonly Rgba MilestoneColour = Rgba.Hex("#39435E");
    private static readonly Rgba TargetColour = Rgba.Hex("#D62D3A");

    public static RgbaImage Draw(SimResult result)
    {
        var report = result.Report;
        var samples = result.Chart;
        var painter = new ChartPainter(Width, Height);
        painter.FillRect(0, 0, Width, Height, Background);

        // At least one second, because TimeAxis.X divides by this length and a run of zero minutes
        // would otherwise divide by zero.
        var seconds = Math.Max(report.Run.Minutes * 60, 1);
        var time = new TimeAxis(seconds, Left, Right);
        Title(painter, report);

        var log = LogRange(samples);
        painter.FillRect(Left, TopPanelTop, Right, TopPanelBottom, PanelFill);
        painter.FillRect(Left, BottomPanelTop, Right, BottomPanelBottom, PanelFill);
        TimeGrid(painter, time);
        LogGrid(painter, log);
        // The same ceiling goes to the grid, both level curves and the targets; mixing two values
        // would shift the curves against their grid lines.
        var levelTop = LevelTop(samples);
        LevelGrid(painter, levelTop);

        var coins = new List<Vector2>();
        var income = new List<Vector2>();
        var earned = new List<Vector2>();
        var shop = new List<Vector2>();
        var player = new List<Vector2>();
        var car = new List<Vector2>();
        for (var i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            var x = time.X(s.Seconds);
            // Level points are added for every sample, before the Regular check below, so a level
            // change is drawn at the moment it was sampled.
            Step(player, x, LevelY(levelTop, s.PlayerLevel));
            Step(car, x, LevelY(levelTop, s.HighestCar));

            // A level changes the moment a merge ends, when the merged cars have just left the track: the money
            // curves keep to the regular beat so that passing dip does not show as a spike.
            if (!s.Regular) continue;
            // Zero coins still get a point, which LogY puts on the panel's floor. The other three
            // money curves leave out values of zero or less, so their line runs straight from the
            // last positive point to the next.
            coins.Add(new Vector2(x, LogY(log, s.Coins)));
            if (s.Income > 0) income.Add(new Vector2(x, LogY(log, s.Income)));
            if (EarnedRate(samples, i) is { } rate && rate > 0) earned.Add(new Vector2(x, LogY(log, rate)));
            if (s.ShopCarPrice > 0) shop.Add(new Vector2(x, LogY(log, s.ShopCarPrice)));
        }

        // Coins saw-tooth as the bot spends whatever it can: drawn thin and behind the smoother curves.
        painter.Polyline(CollectionsMarshalSpan(coins), 1.6f, CoinsColour);
        Dashed(painter, shop, 2.5f, ShopColour);
        painter.Polyline(CollectionsMarshalSpan(earned), 3f, EarnedColour);
        painter.Polyline(CollectionsMarshalSpan(income), 3f, IncomeColour);
        painter.Polyline(CollectionsMarshalSpan(player), 3.5f, PlayerColour);
        painter.Polyline(CollectionsMarshalSpan(car), 3.5f, CarColour);

        // Milestones and targets come after the curves so that their label boxes stay readable
        // where a curve passes behind them.
        Milestones(painter, time, report.Milestones);
        Targets(painter, time, levelTop);

        // The frames are stroked last of the panel contents, covering the ends of grid lines and
        // curves that touch the border.
        painter.StrokeRect(Left, TopPanelTop, Right, TopPanelBottom, 1.5f, Frame);
        painter.StrokeRect(Left, BottomPanelTop, Right, BottomPanelBottom, 1.5f, Frame);
        // The upper legend is given its bottom right corner and the lower one its top left corner,
        // so each box grows inward from its own panel corner as entries are added.
        Legend(painter, Right - 16, TopPanelBottom - 16, [("coins", CoinsColour, false), ("income shown on the HUD, per s", IncomeColour, false), ("coins really earned per s (last minute)", EarnedColour, false), ("price of the shop's best coin car", ShopColour, true)]);
        Legend(painter, Left + 16, BottomPanelTop + 16, [("highest car level", CarColour, false), ("player level", PlayerColour, false)], anchorLeftTop: true);
        painter.VerticalText("coins (log scale)", 40, (TopPanelTop + TopPanelBottom) / 2, 2, Ink);
        painter.VerticalText("level", 40, (BottomPanelTop + BottomPanelBottom) / 2, 2, Ink);
        painter.Text("game time (minutes)", (Left + Right) / 2, BottomPanelBottom + 48, 2, Ink, TextAlign.Centre);
        return painter.Finish();
    }

    /// <summary>
    /// Writes four rows of text above the panels. Their y positions (22, 70, 96, 122) set the
    /// reading order, not the order of the calls, so the line about the bot's behaviour ends up at
    /// the bottom.
    /// </summary>
    private static void Title(ChartPainter painter, SimReport report)
    {
        var c = CultureInfo.InvariantCulture;
        var run = report.Run;
        painter.Text(string.Create(c, $"Lap Garage autoplay: {run.Minutes:0.##} game minutes, seed {run.Seed}"), Left, 22, 4, Ink);
        var buying = run.Buying == "best" ? "buys only the shop's best coin car" : "buys whenever the fast purchase can pay";
        painter.Text(string.Create(c, $"the bot taps the box button {run.BoxButtonTapsPerSecond:0.##} times a second and {buying}"), Left, 122, 2, Muted);
        var m = report.Milestones;
        // A run without any minute rows has no last state, and the "at the end" part is then left
        // out of the summary.
        var last = report.Minutes.Count > 0 ? report.Minutes[^1] : null;
        var summary = string.Create(c, $"first merge {Optional(m.FirstMergeSeconds)} · player level 2 {Optional(m.PlayerLevel2Seconds)} · car 10 {Optional(m.CarLevel10Seconds)}{(run.Sessions is null ? "" : " · " + run.Sessions)}");
        if (last is not null) summary += string.Create(c, $" · at the end: car {last.HighestCarLevel}, player level {last.PlayerLevel}, {last.IncomePerSecond.Text}/s");
        painter.Text(summary, Left, 70, 2, Muted);
        var f = report.Frame;
        var frame = string.Create(c, $"frame {f.MicrosMean:0.0} µs mean, {f.MicrosP99:0.0} µs p99, {f.BytesPerFrame:0.##} bytes a frame · {report.Actions.Trashed} cars trashed · longest stall {BalanceTargets.Duration(m.LongestStallSeconds)}");
        if (run.Missing.Count > 0) frame += " · played without: " + string.Join(", ", run.Missing);
        painter.Text(frame, Left, 96, 2, Muted);
    }

    /// <summary>
    /// A null time means the milestone never came. Otherwise 95 seconds reads "1 min 35 s".
    /// </summary>
    private static string Optional(double? seconds) => seconds is { } s ? BalanceTargets.Duration(s) : "not reached";

    /// <summary>Vertical lines at the milestones, their labels stacked at the top of the upper panel so none overlap.</summary>
    private static void Milestones(ChartPainter painter, TimeAxis time, Milestones m)
    {
        var marks = new List<(double Seconds, string Label)>();
        // A milestone that was not reached is null and gets no mark at all.
        if (m.FirstMergeSeconds is { } merge) marks.Add((merge, "first merge"));
        if (m.FirstPurchaseSeconds is { } buy) marks.Add((buy, "first purchase"));
        if (m.PlayerLevel2Seconds is { } level2) marks.Add((level2, "player level 2"));
        foreach (var car in m.CarLevels)
        {
            // Only these round levels are labelled, which keeps the number of rows of labels small
            // on a long run.
            if (car.Level is 5 or 10 or 15 or 20 or 25 or 30 or 40 or 50) marks.Add((car.Seconds, "car " + car.Level.ToString(CultureInfo.InvariantCulture)));
        }

        // Left to right order lets the row search below remember just one right edge per row.
        // Unsorted, a late label placed first would block its row for the earlier ones.
        marks.Sort((a, b) => a.Seconds.CompareTo(b.Seconds));
        const int scale = 2;
        var rowHeight = ChartPainter.TextHeight(scale) + 10;
        var rowEnds = new List<float>();
        foreach (var (seconds, label) in marks)
        {
            var x = time.X(seconds);
            var width = ChartPainter.TextWidth(label, scale) + 12;
            // The label starts just right of its line and is pulled back near the panel's right
            // edge. Math.Clamp throws when its minimum exceeds its maximum, so a label must stay
            // narrower than the panel.
            var left = Math.Clamp(x + 4, Left + 2, Right - width - 2);
            // Takes the first row whose last label ends at least 6 pixels before this one. If row
            // 0 ends at 230, a label starting at 200 moves to row 1, while one starting at 240
            // fits in row 0 again.
            var row = 0;
            while (row < rowEnds.Count && rowEnds[row] > left - 6) row++;
            // No existing row had room, so a new one is opened; its 0 is overwritten on the next
            // line.
            if (row == rowEnds.Count) rowEnds.Add(0);
            rowEnds[row] = left + width;
            var top = TopPanelTop + 6 + (row * rowHeight);
            // The line starts at its own label's row rather than at the panel top, so it does not
            // cut through labels stacked above it.
            painter.DashedLine(new Vector2(x, top), new Vector2(x, BottomPanelBottom), 1.5f, MilestoneColour.WithAlpha(0.55f), 6, 5);
            painter.FillRect(left, top, left + width, top + rowHeight - 4, Rgba.White.WithAlpha(0.92f), 4);
            painter.StrokeRect(left, top, left + width, top + rowHeight - 4, 1f, MilestoneColour.WithAlpha(0.5f), 4);
            painter.Text(label, left + 6, top + 3, scale, MilestoneColour);
        }
    }

    /// <summary>
    /// Red rings where the balance targets sit on the level curves: car 2 (the first merge) at 30 s, player level 2 at
    /// 2 min, car 10 at 30 min. A curve that passes left of its ring met the target.
    /// </summary>
    private static void Targets(ChartPainter painter, TimeAxis time, int levelTop)
    {
        (double Seconds, int Level, string Label)[] targets =
        [
            (BalanceTargets.FirstMergeSeconds, 2, "target: first merge by 30 s"),
            (BalanceTargets.PlayerLevel2Seconds, 2, "target: player level 2 by 2 min"),
            (BalanceTargets.EarlyWindowMinutes * 60, 6, "target: 5 new cars or more by 15 min"),
        ];
        const int scale = 2;
        var height = ChartPainter.TextHeight(scale) + 8;
        var placed = new List<(float Left, float Top, float Right, float Bottom)>();
        // The third ring sits at level 6: a new car every 3 minutes, the slow end of the early
        // pace, gives 5 cars in 15 minutes on top of the starting car 1.
        foreach (var (seconds, level, label) in targets)
        {
            // A target later than the run's end is left out, because TimeAxis.X would clamp it to
            // the right edge and show it at the wrong time. A 10-minute run shows no 15-minute
            // ring.
            if (seconds > time.Seconds || level > levelTop) continue;
            var centre = new Vector2(time.X(seconds), LevelY(levelTop, level));
            painter.Ring(centre, 8, 2.5f, TargetColour);
            var width = ChartPainter.TextWidth(label, scale) + 10;
            var left = Math.Clamp(centre.X + 12, Left + 2, Right - width - 2);
            // Below the ring while the panel has room there, else above it; stacked away from labels already placed.
            var below = centre.Y + 12 + (2 * (height + 4)) < BottomPanelBottom;
            var top = below ? centre.Y + 12 : centre.Y - 12 - height;
            // Moves the label in one direction only, away from the ring, until it is clear of
            // every placed label by 4 pixels. The labels share one height, so a step of height + 4
            // just clears one that stood at the same top.
            while (placed.Exists(p => left < p.Right + 4 && left + width > p.Left - 4 && top < p.Bottom + 4 && top + height > p.Top - 4))
                top += below ? height + 4 : -(height + 4);
            placed.Add((left, top, left + width, top + height));
            painter.Line(centre + new Vector2(5, below ? 6 : -6), new Vector2(left + 2, below ? top + 2 : top + height - 2), 1.5f, TargetColour.WithAlpha(0.7f));
            painter.FillRect(left, top, left + width, top + height, Rgba.White.WithAlpha(0.92f), 4);
            painter.StrokeRect(left, top, left + width, top + height, 1f, TargetColour.WithAlpha(0.6f), 4);
            painter.Text(label, left + 5, top + 4, scale, TargetColour);
        }
    }

    /// <summary>
    /// The point (x, y) is the box's top left corner when anchorLeftTop is set, else its bottom
    /// right corner. The box is sized from its entries before anything is painted.
    /// </summary>
    private static void Legend(ChartPainter painter, float x, float y, (string Label, Rgba Colour, bool Dashed)[] entries, bool anchorLeftTop = false)
    {
        const int scale = 2;
        const float swatch = 36;
        var rowHeight = ChartPainter.TextHeight(scale) + 10;
        var width = 0f;
        foreach (var e in entries) width = MathF.Max(width, ChartPainter.TextWidth(e.Label, scale));
        // Adds 12 pixels of padding, the swatch, a gap of 10 and another 12 of padding to the
        // widest label; the offsets used in the loop below must add up to the same sum.
        width += swatch + 34;
        var height = (entries.Length * rowHeight) + 14;
        var left = anchorLeftTop ? x : x - width;
        var top = anchorLeftTop ? y : y - height;
        painter.FillRect(left, top, left + width, top + height, Rgba.White.WithAlpha(0.95f), 6);
        painter.StrokeRect(left, top, left + width, top + height, 1f, Frame, 6);
        for (var i = 0; i < entries.Length; i++)
        {
            var rowTop = top + 10 + (i * rowHeight);
            var mid = rowTop + (ChartPainter.TextHeight(scale) / 2f);
            var from = new Vector2(left + 12, mid);
            var to = new Vector2(left + 12 + swatch, mid);
            if (entries[i].Dashed) painter.DashedLine(from, to, 3f, entries[i].Colour, 9, 5);
            else painter.Line(from, to, 3.5f, entries[i].Colour);
            painter.Text(entries[i].Label, left + swatch + 22, rowTop, scale, Ink);
        }
    }

    /// <summary>
    /// Each tick is drawn as two separate lines so that the strip between the panels stays empty,
    /// with its mark and label only under the lower panel.
    /// </summary>
    private static void TimeGrid(ChartPainter painter, TimeAxis time)
    {
        foreach (var tick in time.Ticks())
        {
            var x = time.X(tick);
            painter.Line(new Vector2(x, TopPanelTop), new Vector2(x, TopPanelBottom), 1f, Grid);
            painter.Line(new Vector2(x, BottomPanelTop), new Vector2(x, BottomPanelBottom), 1f, Grid);
            painter.Line(new Vector2(x, BottomPanelBottom), new Vector2(x, BottomPanelBottom + 6), 1.5f, Frame);
            painter.Text(time.Label(tick), x, BottomPanelBottom + 14, 2, Ink, TextAlign.Centre);
        }
    }

    private static void LogGrid(ChartPainter painter, (int Low, int High) log)
    {
        // Labels at most about ten powers: a range of 0 to 12 gives a step of 2, so every second
        // line is labelled and the others are drawn fainter.
        var step = Math.Max(1, (int)Math.Ceiling((log.High - log.Low) / 10.0));
        for (var e = log.Low; e <= log.High; e++)
        {
            var y = LogY(log, Math.Pow(10, e));
            var major = (e - log.Low) % step == 0;
            painter.Line(new Vector2(Left, y), new Vector2(Right, y), 1f, major ? Grid : Grid.WithAlpha(0.45f));
            if (!major) continue;
            painter.Line(new Vector2(Left - 6, y), new Vector2(Left, y), 1.5f, Frame);
            painter.Text(PowerLabel(e), Left - 12, y - ChartPainter.TextHeight(2) / 2f, 2, Ink, TextAlign.Right);
        }
    }

    private static void LevelGrid(ChartPainter painter, int top)
    {
        // These limits match the rounding in LevelTop, which makes the ceiling a multiple of the
        // step, so the last grid line falls exactly on the panel's top edge.
        var step = top <= 10 ? 1 : top <= 25 ? 5 : 10;
        for (var level = 0; level <= top; level += step)
        {
            var y = LevelY(top, level);
            painter.Line(new Vector2(Left, y), new Vector2(Right, y), 1f, Grid);
            painter.Line(new Vector2(Left - 6, y), new Vector2(Left, y), 1.5f, Frame);
            painter.Text(level.ToString(CultureInfo.InvariantCulture), Left - 12, y - ChartPainter.TextHeight(2) / 2f, 2, Ink, TextAlign.Right);
        }
    }

    /// <summary>10^e the short way with the game's unit letters: 1, 10, 100, 1K, 10K … 1M … 1B.</summary>
    private static string PowerLabel(int exponent)
    {
        // Fractions are handled first because integer division would turn exponent -3 into unit
        // -1, which has no suffix.
        if (exponent < 0) return Math.Pow(10, exponent).ToString("0.###", CultureInfo.InvariantCulture);
        // Exponent 4 gives unit 1 and lead 10. Units count from 1 for the first suffix while the
        // suffix index counts from 0, hence the unit - 1 below.
        var unit = exponent / 3;
        var lead = Math.Pow(10, exponent % 3).ToString(CultureInfo.InvariantCulture);
        return unit == 0 ? lead : lead + LapGarage.Core.Economy.LetterUnitSuffixes.Instance.GetExtensionWithIndex(unit - 1);
    }

    private static (int Low, int High) LogRange(IReadOnlyList<ChartSample> samples)
    {
        // Starting at 10 gives a usable scale even without samples: the result is then (0, 2).
        var max = 10.0;
        var min = double.PositiveInfinity;
        foreach (var s in samples)
        {
            foreach (var v in new[] { s.Coins, s.Income, s.ShopCarPrice })
            {
                // Zero and negative amounts have no logarithm, so they must not reach min.
                if (v <= 0) continue;
                max = Math.Max(max, v);
                min = Math.Min(min, v);
            }
        }

        // The floor is never above 0, so the value 1 is always on the scale. A smallest amount of
        // 0.05 lowers it to -2.
        var low = double.IsInfinity(min) ? 0 : Math.Min(0, (int)Math.Floor(Math.Log10(min)));
        // The factor 1.5 leaves headroom: a maximum of 600 gives 10^3, but 800 becomes 1200 and
        // gives 10^4. The next line keeps the range at least one power wide, since LogY divides by
        // it.
        var high = (int)Math.Ceiling(Math.Log10(max * 1.5));
        return (low, Math.Max(high, low + 1));
    }

    private static float LogY((int Low, int High) log, double value)
    {
        // Raising the value to the scale's floor keeps zero away from the logarithm and draws it
        // on the panel's bottom edge. With a range of 0 to 4, the value 100 lies halfway up, at y
        // 365.
        var v = Math.Log10(Math.Max(value, Math.Pow(10, log.Low)));
        var t = (v - log.Low) / (log.High - log.Low);
        return (float)(TopPanelBottom - (t * (TopPanelBottom - TopPanelTop)));
    }

    private static int LevelTop(IReadOnlyList<ChartSample> samples)
    {
        var max = 10;
        // The extra 1 leaves room above the highest curve. A highest level of 12 gives 13, which
        // rounds up to 15; 25 gives 26, which rounds up to 30.
        foreach (var s in samples) max = Math.Max(max, Math.Max(s.PlayerLevel, s.HighestCar) + 1);
        return max <= 10 ? 10 : max <= 25 ? (int)Math.Ceiling(max / 5.0) * 5 : (int)Math.Ceiling(max / 10.0) * 10;
    }

    /// <summary>
    /// Level 0 is the panel's bottom edge and top its upper edge: with a top of 10, level 2 lies at
    /// y 886.
    /// </summary>
    private static float LevelY(int top, double level) =>
        (float)(BottomPanelBottom - (level / top * (BottomPanelBottom - BottomPanelTop)));

    /// <summary>Coins earned per second over the minute up to sample i (the all-time total's growth); none in the first minute.</summary>
    private static double? EarnedRate(IReadOnlyList<ChartSample> samples, int i)
    {
        // The samples must be in time order, since the walk below goes back from i and stops at
        // the first one older than the window. The small tolerance keeps a sample lying exactly 60
        // seconds back from being lost to rounding.
        var from = samples[i].Seconds - 60;
        if (from < 0) return null;
        var j = i;
        while (j > 0 && samples[j - 1].Seconds >= from - 1e-6) j--;
        // Divides by the time really covered, not by 60, because the oldest sample in the window
        // may be younger than that: 1100 coins over 55 seconds is 20 per second. Without an
        // earlier sample in the window there is no rate.
        var span = samples[i].Seconds - samples[j].Seconds;
        return span <= 0 ? null : (samples[i].CoinsEarned - samples[j].CoinsEarned) / span;
    }

    /// <summary>A level curve: flat, then a vertical step where the level changes.</summary>
    private static void Step(List<Vector2> points, float x, float y)
    {
        // Adds a corner at the new x and the old y, so the curve stays flat up to the change
        // instead of sloping between two samples. The small threshold avoids a corner when the
        // level is unchanged.
        if (points.Count > 0 && Math.Abs(points[^1].Y - y) > 0.01f) points.Add(new Vector2(x, points[^1].Y));
        points.Add(new Vector2(x, y));
    }

    private static void Dashed(ChartPainter painter, List<Vector2> points, float width, Rgba colour)
    {
        // Dash along the whole path so short segments still show gaps.
        var carry = 0f;
        const float dash = 9f;
        const float gap = 6f;
        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var length = Vector2.Distance(a, b);
            // Two equal points have no direction, and dividing by their zero length would yield
            // NaN coordinates.
            if (length <= 0f) continue;
            var dir = (b - a) / length;
            var at = 0f;
            while (at < length)
            {
                // carry is the path length covered so far over all segments, so the pattern
                // continues round corners. After a first segment of 20 pixels (dash 9, gap 6, dash
                // 5) the next one starts at phase 5 and first draws the 4 pixels missing from that
                // dash.
                var phase = carry % (dash + gap);
                var run = phase < dash ? dash - phase : (dash + gap) - phase;
                var end = MathF.Min(length, at + run);
                if (phase < dash) painter.Line(a + (dir * at), a + (dir * end), width, colour);
                carry += end - at;
                at = end;
            }
        }
    }

    /// <summary>
    /// The span is a view of the list's own storage, not a copy, so no points may be added while it
    /// is in use; Draw asks for it only after the sample loop has filled the lists.
    /// </summary>
    private static ReadOnlySpan<Vector2> CollectionsMarshalSpan(List<Vector2> list) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);

    /// <summary>Game time across the picture, with ticks at a round step.</summary>
    private sealed class TimeAxis(double seconds, float left, float right)
    {
        /// <summary>
        /// Must stay in ascending order: Ticks takes the first step that fits, which is then the
        /// finest one.
        /// </summary>
        private static readonly double[] StepsMinutes = [0.25, 0.5, 1, 2, 5, 10, 15, 30, 60, 120];

        public double Seconds => seconds;

        /// <summary>
        /// Times outside the run land on the nearest edge. In a 60-minute run, minute 15 is a
        /// quarter of the way across, at x 477.5.
        /// </summary>
        public float X(double at) => (float)(left + (Math.Clamp(at / seconds, 0, 1) * (right - left)));

        public IEnumerable<double> Ticks()
        {
            // Fallback for runs of more than 24 hours, where even the widest step gives more than
            // 12 intervals.
            var step = StepsMinutes[^1] * 60;
            foreach (var minutes in StepsMinutes)
            {
                // Accepts a step that cuts the run into at most 12 intervals: 60 minutes gets
                // 5-minute ticks, because a 2-minute step would make 30.
                if (seconds / (minutes * 60) <= 12)
                {
                    step = minutes * 60;
                    break;
                }
            }

            // The tolerance keeps the tick at the run's very end when the length carries a
            // rounding error.
            for (var t = 0.0; t <= seconds + 1e-6; t += step) yield return t;
        }

        public string Label(double at) => (at / 60).ToString("0.##", CultureInfo.InvariantCulture);
    }
}
