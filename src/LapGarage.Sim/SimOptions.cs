/*
 * Turns the command-line arguments into the settings of one simulation run, plus the output folder
 * and a flag for showing help. Parse starts from the defaults and walks the arguments once from
 * left to right, so a repeated option keeps its last value. Value and Number fetch and check what
 * follows an option, and bad input ends in an ArgumentException whose message names the option.
 * The session text is only turned into a plan after the walk, because it needs the final day
 * count.
 */
using System.Globalization;
using LapGarage.Sim.Bot;

namespace LapGarage.Sim;

/// <summary>The command line: how long to play, the seed, where to write, how often to tap the box button.</summary>
public sealed record SimOptions(SimSettings Settings, string OutputFolder, bool ShowHelp)
{
    /// <summary>
    /// Built at run time because the strategy names are joined in from PlayStrategies, so a new
    /// strategy shows up here by itself; the defaults in the text are typed by hand and must follow
    /// those in Parse.
    /// </summary>
    public static readonly string Usage =
        "Usage: LapGarage.Sim [--minutes M | --days D --sessions NxM] [--seed N] [--out DIR] [--box-taps-per-second R] [--buy affordable|best] [--strategy plain] [--analytics DIR]\n" +
        "  --minutes M               game minutes to play without a break (default 60)\n" +
        "  --days D                  days of sessions to play (with --sessions; default 30)\n" +
        "  --sessions NxM            N sessions of M minutes a day, the game closed between (offline revenue), e.g. 3x15\n" +
        "  --seed N                  seed of the game's chance (default 1)\n" +
        "  --out DIR                 folder for report.json and report.png (default: lapgarage-sim in the temp folder)\n" +
        "  --box-taps-per-second R   how often the bot taps the box button (default 0.6; 0 never)\n" +
        "  --buy affordable|best     fast purchase whenever it can pay (default), or only the shop's best coin car\n" +
        "  --strategy NAME           what the bot does besides the plain play: " + string.Join(", ", PlayStrategies.Names) + " (default plain)\n" +
        "  --analytics DIR           also write the game's event log into DIR, as for a player who consented";

    public static SimOptions Parse(IReadOnlyList<string> args)
    {
        var minutes = 60.0;
        var seed = 1;
        var output = Path.Combine(Path.GetTempPath(), "lapgarage-sim");
        var taps = SimSettings.DefaultBoxTapsPerSecond;
        var buying = BuyPolicy.WhenAffordable;
        // Only used together with --sessions; without it the day count is range-checked and then
        // has no effect.
        var days = 30;
        string? sessions = null;
        var strategy = PlayStrategies.Plain;
        string? analytics = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            switch (name)
            {
                // Returns at once, so arguments after it are not checked, while a bad one before
                // it has already thrown.
                case "--help" or "-h":
                    return new SimOptions(new SimSettings(minutes, seed, taps, buying, analytics), output, true);
                case "--analytics":
                    analytics = Value(args, ref i);
                    break;
                case "--days":
                    // Value has moved i on to the value by the time the message is built, so
                    // args[i] there is the rejected text, not the option.
                    if (!int.TryParse(Value(args, ref i), NumberStyles.Integer, CultureInfo.InvariantCulture, out days) || days < 1 || days > 60)
                        throw new ArgumentException($"--days expects a whole number 1 … 60, found \"{args[i]}\".");
                    break;
                case "--sessions":
                    sessions = Value(args, ref i);
                    break;
                case "--strategy":
                    strategy = Value(args, ref i);
                    if (!PlayStrategies.Names.Contains(strategy))
                        throw new ArgumentException($"--strategy expects one of {string.Join(", ", PlayStrategies.Names)}, found \"{strategy}\".");
                    break;
                case "--minutes":
                    minutes = Number(name, Value(args, ref i));
                    if (minutes <= 0 || minutes > 24 * 60) throw new ArgumentException($"--minutes must be above 0 and at most {24 * 60}, found {args[i]}.");
                    break;
                case "--seed":
                    if (!int.TryParse(Value(args, ref i), NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                        throw new ArgumentException($"--seed expects a whole number, found \"{args[i]}\".");
                    break;
                case "--out":
                    output = Value(args, ref i);
                    break;
                case "--box-taps-per-second":
                    taps = Number(name, Value(args, ref i));
                    if (taps < 0 || taps > 10) throw new ArgumentException($"--box-taps-per-second must be 0 … 10, found {args[i]}.");
                    break;
                case "--buy":
                    buying = Value(args, ref i) switch
                    {
                        "affordable" => BuyPolicy.WhenAffordable,
                        "best" => BuyPolicy.BestCar,
                        var other => throw new ArgumentException($"--buy expects affordable or best, found \"{other}\"."),
                    };
                    break;
                default:
                    throw new ArgumentException($"Unknown option \"{name}\".");
            }
        }

        // Waits for the loop to end so that --days counts whether it stands before or after
        // --sessions.
        var plan = sessions is null ? null : SessionPlan.Parse(sessions, days);
        // A plan's play time replaces --minutes: 3x15 over 30 days gives 3 × 15 × 30 = 1350
        // minutes. The 24-hour limit above does not apply to it, so 60 days give 2700.
        return new SimOptions(new SimSettings(plan?.PlayMinutes ?? minutes, seed, taps, buying, analytics, plan, strategy), output, false);
    }

    /// <summary>
    /// Steps i on to the value, so the loop's own increment then lands on the next option. The next
    /// argument is taken as it is, even if it looks like an option.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"{args[i]} needs a value.");
        return args[++i];
    }

    /// <summary>
    /// The finite check matters to the callers: NaN compares false with both bounds and would slip
    /// through their range tests.
    /// </summary>
    private static double Number(string name, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value
            : throw new ArgumentException($"{name} expects a number, found \"{text}\".");
}
