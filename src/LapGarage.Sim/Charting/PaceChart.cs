/*
 * Draws simulation reports as stepped lines of car level over time, grouped by player, and returns
 * the image. Draw first takes the longest run and the highest top level over all runs, which fix
 * the two scales that the grid, targets and lines share. It then paints from back to front:
 * background, panel, grid, targets, runs. Legend swatches follow each player's lines, and the
 * painter lays all text on top at the end.
 */
using System.Globalization;
using System.Numerics;
using LapGarage.Art;
using LapGarage.Art.Rendering;
using LapGarage.Sim.Reporting;

namespace LapGarage.Sim.Charting;

/// <summary>
/// Several runs on one picture: the highest car against the time played, on a square-root time axis so the first
/// quarter hour and thirty days of sessions both read, one colour per player (each seed a line), with the pacing
/// targets drawn in red: the cars of the first 15 minutes, the car at 8 hours, the last car no sooner than day 27 of
/// sessions (a session day being 45 minutes of play).
/// </summary>
public static class PaceChart
{
    public const int Width = 1600;
    public const int Height = 1000;

    /// <summary>
    /// Panel edges in pixels with y down, so Bottom is the larger number. The margins hold the
    /// heading lines above, the car numbers at the left, and the time labels and axis title below.
    /// </summary>
    private const float Left = 120;
    private const float Right = Width - 60;
    private const float Top = 170;
    private const float Bottom = Height - 110;

    private static readonly Rgba Background = Rgba.Hex("#F6F7FB");
    private static readonly Rgba PanelFill = Rgba.Hex("#FFFFFF");
    private static readonly Rgba Grid = Rgba.Hex("#E6E9F2");
    private static readonly Rgba Ink = Rgba.Hex("#1C2540");
    private static readonly Rgba Muted = Rgba.Hex("#5B6682");
    private static readonly Rgba TargetColour = Rgba.Hex("#D62D3A");
    private static readonly Rgba[] PlayerColours = [Rgba.Hex("#E8590C"), Rgba.Hex("#2F6FDE"), Rgba.Hex("#1F9D55"), Rgba.Hex("#8E44AD")];

    /// <summary>
    /// Needs at least one run among the players, because Max throws on an empty sequence.
    /// </summary>
    public static RgbaImage Draw(IReadOnlyList<(string Player, IReadOnlyList<SimReport> Runs)> players)
    {
        var painter = new ChartPainter(Width, Height);
        painter.FillRect(0, 0, Width, Height, Background);
        painter.FillRect(Left, Top, Right, Bottom, PanelFill);
        // The floor of one second keeps the division in X away from zero.
        var seconds = Math.Max(1, players.SelectMany(p => p.Runs).Max(r => r.Run.Minutes * 60));
        var topCar = Math.Max(1, players.SelectMany(p => p.Runs).Max(r => r.Run.TopCarLevel));
        // With a longest run of 3600 seconds, 900 seconds gives the root of 0.25, so it lands
        // halfway across at x 830. Times outside the range are clamped to the panel's edges.
        float X(double s) => Left + ((Right - Left) * (float)Math.Sqrt(Math.Clamp(s, 0, seconds) / seconds));
        // Car 1 sits on the bottom edge and the top car on the upper one; with 50 cars each level
        // is 720 / 49, about 14.7 pixels. The inner Max avoids dividing by zero when the top level
        // is 1.
        float Y(double car) => Bottom - ((Bottom - Top) * (float)((car - 1) / Math.Max(1, topCar - 1)));

        var c = CultureInfo.InvariantCulture;
        painter.Text("Lap Garage: the highest car over the time played", Left, 24, 4, Ink);
        painter.Text("time axis: square root of the minutes played; a day of three 15-minute sessions is 45 minutes of play", Left, 76, 2, Muted);
        painter.Text("red: targets (cars in the first 15 min, the car at 8 h, no last car before day 27 of sessions)", Left, 102, 2, TargetColour);

        foreach (var (label, at) in new[] { ("15 min", 900.0), ("1 h", 3600.0), ("2 h", 7200.0), ("4 h", 14400.0), ("8 h", 28800.0), ("16 h", 57600.0), ("day 30", 30 * 45 * 60.0) })
        {
            // A mark beyond the data would be clamped onto the right edge, so it is left out; the
            // extra second keeps a mark that the longest run only just reaches.
            if (at > seconds + 1) continue;
            painter.Line(new Vector2(X(at), Top), new Vector2(X(at), Bottom), 1, Grid);
            painter.Text(label, X(at), Bottom + 12, 2, Muted, TextAlign.Centre);
        }

        for (var car = 10; car <= topCar; car += 10)
        {
            painter.Line(new Vector2(Left, Y(car)), new Vector2(Right, Y(car)), 1, Grid);
            painter.Text(car.ToString(c), Left - 12, Y(car) - 8, 2, Muted, TextAlign.Right);
        }

        // Targets: 5 … 15 new cars by 15 minutes; car 18 … 36 at 8 hours (40 at most for the saver); car 50 not before day 27.
        Bar(painter, X(BalanceTargets.EarlyWindowMinutes * 60), Y(1 + (BalanceTargets.EarlyWindowMinutes / BalanceTargets.EarlyMinutesPerCarHigh)), Y(1 + (BalanceTargets.EarlyWindowMinutes / BalanceTargets.EarlyMinutesPerCarLow)));
        // X would clamp 8 hours onto the right edge in shorter runs, so this target waits for data
        // that reaches it.
        if (seconds >= 8 * 3600)
        {
            Bar(painter, X(8 * 3600), Y(BalanceTargets.EightHourCarLow), Y(BalanceTargets.EightHourCarHigh));
            painter.Line(new Vector2(X(8 * 3600) - 14, Y(BalanceTargets.EightHourCarSaverHigh)), new Vector2(X(8 * 3600) + 14, Y(BalanceTargets.EightHourCarSaverHigh)), 3, TargetColour);
            painter.Text("saver at most", X(8 * 3600) + 20, Y(BalanceTargets.EightHourCarSaverHigh) - 8, 2, TargetColour);
        }

        // Session days become seconds of play at 45 minutes each: day 27 is 72,900 seconds, or
        // 20.25 hours. If the runs are shorter, the clamp makes the dashed line span the whole
        // panel.
        var lastCarFrom = BalanceTargets.LastCarNotBeforeDay * 45 * 60.0;
        painter.DashedLine(new Vector2(Left, Y(topCar)), new Vector2(X(lastCarFrom), Y(topCar)), 3, TargetColour);
        painter.Text($"no car {topCar} before day {BalanceTargets.LastCarNotBeforeDay} of sessions", Left + 12, Y(topCar) + 8, 2, TargetColour);

        for (var p = 0; p < players.Count; p++)
        {
            // Colours repeat from the fifth player on.
            var colour = PlayerColours[p % PlayerColours.Length];
            foreach (var run in players[p].Runs)
            {
                var points = new List<Vector2>();
                var level = 1;
                foreach (var step in run.Milestones.CarLevels)
                {
                    // Two points at the same time, old level then new, make a vertical step. Car 2
                    // at 60 s and car 3 at 150 s give (60, 1), (60, 2), (150, 2), (150, 3). This
                    // relies on the milestones being in time order.
                    points.Add(new Vector2(X(step.Seconds), Y(level)));
                    level = step.Level;
                    points.Add(new Vector2(X(step.Seconds), Y(level)));
                }

                // Carries the last level on to the end of the run, so time without a new car shows
                // as a flat stretch.
                points.Add(new Vector2(X(run.Run.Minutes * 60), Y(level)));
                painter.Polyline(points.ToArray(), 2, colour);
            }

            // Stacks the legend upwards from the panel's lower right corner, keeping player order:
            // four players get y 776, 804, 832 and 860.
            var y = Bottom - 30 - ((players.Count - 1 - p) * 28);
            painter.FillRect(Right - 400, y + 4, Right - 372, y + 10, colour);
            painter.Text(string.Create(c, $"{players[p].Player} ({players[p].Runs.Count} seeds)"), Right - 362, y, 2, Ink);
        }

        painter.VerticalText("highest car", 44, (Top + Bottom) / 2, 2, Ink);
        painter.Text("time played", (Left + Right) / 2, Bottom + 50, 2, Ink, TextAlign.Centre);
        return painter.Finish();
    }

    /// <summary>
    /// Marks a target range as an upright line with a 20-pixel cap at each end; both y values are
    /// already in pixels.
    /// </summary>
    private static void Bar(ChartPainter painter, float x, float yLow, float yHigh)
    {
        painter.Line(new Vector2(x, yLow), new Vector2(x, yHigh), 4, TargetColour);
        painter.Line(new Vector2(x - 10, yLow), new Vector2(x + 10, yLow), 3, TargetColour);
        painter.Line(new Vector2(x - 10, yHigh), new Vector2(x + 10, yHigh), 3, TargetColour);
    }
}
