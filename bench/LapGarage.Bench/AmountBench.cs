/*
 * Builds two seeded data sets, checks that the peer texts agree with the game's, and only then
 * queues closures that each work through one full data set. Run warms up the queued cases, times
 * each through Measure.Run and divides the figures down to one amount. The four case builders
 * share a shape: a Sink takes the results, and the decimal case is queued only when the set has
 * decimal arrays. Amounts holds the same numbers in each representation, and PeerText writes the
 * peers' texts.
 */
using System.Globalization;
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;

namespace LapGarage.Bench;

/// <summary>
/// The amount operations against two peers doing the same work on the same amounts: whole numbers held as
/// <see cref="BigInteger"/> and as <see cref="decimal"/>, both written as a whole number of at most seven digits
/// plus the same unit suffix. Two data sets: units 0 … 7 (all that <see cref="decimal"/> can hold) for all three,
/// and units 0 … 40 (a late game) for ours and <see cref="BigInteger"/>.
/// </summary>
public sealed class AmountBench : IBenchSuite
{
    /// <summary>
    /// Sizes the arrays, the loop of each pass and the divisor in Run. A pass must therefore handle
    /// exactly this many amounts, or its per-amount figures come out wrong.
    /// </summary>
    private const int Count = 1024;

    public string Name => "amounts";

    public void Run(ResultTable table)
    {
        var app = new ApplicationManager();
        var narrow = new Amounts(seed: 7, maxUnit: 7, withDecimal: true);
        var wide = new Amounts(seed: 11, maxUnit: 40, withDecimal: false);
        // The checks come before any timing, so a mismatch throws and ends the suite without a
        // row.
        narrow.CheckPeersWriteOurTexts(app);
        wide.CheckPeersWriteOurTexts(app);

        var cases = new List<Case>();
        foreach (var (label, data) in new[] { ("units 0-7", narrow), ("units 0-40", wide) })
        {
            AddValue(cases, label, data);
            MinusValue(cases, label, data);
            IsSmaller(cases, label, data);
            AppendFromUnit(cases, label, data, app);
        }

        // The floor every row stands on: reading two amounts from the arrays and keeping one result.
        var floor = new Sink();
        // The floor reads only the narrow set, but a pass has the same length for both sets, so
        // the row serves both.
        cases.Add(new Case("loop floor (read two amounts, no work)", () =>
        {
            var n = 0;
            for (var k = 0; k < Count; k++) n += narrow.Unit[k] < narrow.Unit2[k] ? 1 : 0;
            floor.Count = n;
        }));

        // Captured by the closure and handed to GC.KeepAlive at the end, so the returned text
        // counts as used.
        var again = "";
        cases.Add(new Case("AppendFromUnit same amount again", () =>
        {
            for (var k = 0; k < Count; k++) again = app.AppendFromUnit(2500.0, 3);
        }, "text reused: no allocation"));

        // Every case runs until the runtime has compiled its optimised code, so no case is timed half-warm.
        for (var round = 0; round < 3; round++)
        {
            foreach (var c in cases)
            {
                for (var n = 0; n < 100; n++) c.Pass();
            }

            // The runtime compiles optimised code on a background thread. The pause gives it time
            // to finish, so that the next round, or the timing, runs the new code.
            Thread.Sleep(300);
        }

        foreach (var c in cases)
        {
            var r = Measure.Run(c.Name, c.Pass, batchSize: 20, batches: 60, note: c.Note);
            // Measure.Run counts passes, so the figures are converted to amounts: 60 batches of 20
            // are 1,200 passes, or 1,228,800 operations. The p99 is taken over 60 batch averages,
            // where its index, ceil(59.4) - 1 = 59, is the last one, so the column shows the
            // slowest batch.
            table.Add(r with { Operations = r.Operations * Count, MicrosMean = r.MicrosMean / Count, MicrosP99 = r.MicrosP99 / Count, BytesPerOp = r.BytesPerOp / Count });
        }

        GC.KeepAlive(again);
    }

    /// <summary>One pass over a whole data set; reported per amount.</summary>
    private sealed record Case(string Name, Action Pass, string Note = "");

    private static void AddValue(List<Case> cases, string label, Amounts d)
    {
        var sink = new Sink();
        Add(cases, $"AddValue {label} / value+unit", () =>
        {
            for (var k = 0; k < Count; k++)
            {
                // Helper.AddValue takes its first amount by ref. Working on copies leaves the
                // arrays as they were, so each pass adds the same pairs instead of growing sums.
                var v = d.Value[k];
                var u = d.Unit[k];
                Helper.AddValue(ref v, ref u, d.Value2[k], d.Unit2[k]);
                sink.Double = v;
                sink.Unit = u;
            }
        });
        Add(cases, $"AddValue {label} / BigInteger", () =>
        {
            for (var k = 0; k < Count; k++) sink.Big = d.Big[k] + d.Big2[k];
        });
        // Dec and Dec2 are allocated together, so this one check also covers the Dec2! in the
        // closure.
        if (d.Dec is null) return;
        Add(cases, $"AddValue {label} / decimal", () =>
        {
            for (var k = 0; k < Count; k++) sink.Decimal = d.Dec[k] + d.Dec2![k];
        });
    }

    private static void MinusValue(List<Case> cases, string label, Amounts d)
    {
        var sink = new Sink();
        Add(cases, $"MinusValue {label} / value+unit", () =>
        {
            for (var k = 0; k < Count; k++)
            {
                Helper.MinusValue(d.Value[k], d.Unit[k], d.Value2[k], d.Unit2[k], out sink.Double, out sink.Unit);
            }
        });
        Add(cases, $"MinusValue {label} / BigInteger", () =>
        {
            for (var k = 0; k < Count; k++)
            {
                var r = d.Big[k] - d.Big2[k];
                // The second amount is often the larger, and such a difference is kept as zero.
                // The decimal case does the same, so both peers pay for the sign test.
                sink.Big = r.Sign < 0 ? BigInteger.Zero : r;
            }
        });
        if (d.Dec is null) return;
        Add(cases, $"MinusValue {label} / decimal", () =>
        {
            for (var k = 0; k < Count; k++)
            {
                var r = d.Dec[k] - d.Dec2![k];
                sink.Decimal = r < 0 ? 0 : r;
            }
        });
    }

    private static void IsSmaller(List<Case> cases, string label, Amounts d)
    {
        var sink = new Sink();
        Add(cases, $"IsSmaller {label} / value+unit", () =>
        {
            var n = 0;
            for (var k = 0; k < Count; k++) n += Helper.IsSmaller(d.Value[k], d.Unit[k], d.Value2[k], d.Unit2[k]) ? 1 : 0;
            // The count depends on each comparison, so none of them can be dropped as unused work.
            sink.Count = n;
        });
        Add(cases, $"IsSmaller {label} / BigInteger", () =>
        {
            var n = 0;
            for (var k = 0; k < Count; k++) n += d.Big[k] < d.Big2[k] ? 1 : 0;
            sink.Count = n;
        });
        if (d.Dec is null) return;
        Add(cases, $"IsSmaller {label} / decimal", () =>
        {
            var n = 0;
            for (var k = 0; k < Count; k++) n += d.Dec[k] < d.Dec2![k] ? 1 : 0;
            sink.Count = n;
        });
    }

    private static void AppendFromUnit(List<Case> cases, string label, Amounts d, ApplicationManager app)
    {
        var sink = new Sink();
        Add(cases, $"AppendFromUnit {label} / value+unit", () =>
        {
            for (var k = 0; k < Count; k++) sink.Text = app.AppendFromUnit(d.Value[k], d.Unit[k]);
        }, note: "allocates only the returned text");
        Add(cases, $"AppendFromUnit {label} / BigInteger", () =>
        {
            for (var k = 0; k < Count; k++) sink.Text = PeerText.Of(d.Big[k]);
        });
        if (d.Dec is null) return;
        Add(cases, $"AppendFromUnit {label} / decimal", () =>
        {
            for (var k = 0; k < Count; k++) sink.Text = PeerText.Of(d.Dec[k]);
        });
    }

    private static void Add(List<Case> cases, string name, Action pass, string note = "") => cases.Add(new Case(name, pass, note));

    /// <summary>
    /// Storing results in a heap object keeps the compiler from discarding the measured work. The
    /// members are fields because MinusValue passes two of them as out arguments, which a property
    /// does not allow.
    /// </summary>
    private sealed class Sink
    {
        public double Double;
        public int Unit;
        public BigInteger Big;
        public decimal Decimal;
        public long Count;
        public string Text = "";
    }

    /// <summary>Whole-number amounts in normal form, in the representations under test.</summary>
    private sealed class Amounts
    {
        public readonly double[] Value = new double[Count];
        public readonly int[] Unit = new int[Count];
        public readonly double[] Value2 = new double[Count];
        public readonly int[] Unit2 = new int[Count];
        public readonly BigInteger[] Big = new BigInteger[Count];
        public readonly BigInteger[] Big2 = new BigInteger[Count];
        /// <summary>
        /// Null in a set built without decimals, which is how the case builders and the text check
        /// know to leave that peer out.
        /// </summary>
        public readonly decimal[]? Dec;
        public readonly decimal[]? Dec2;

        public Amounts(int seed, int maxUnit, bool withDecimal)
        {
            if (withDecimal)
            {
                Dec = new decimal[Count];
                Dec2 = new decimal[Count];
            }

            // A fixed seed repeats the same amounts on each run. Both operands draw from this one
            // generator, so changing the order or number of draws changes the whole data set.
            var random = new Random(seed);
            for (var k = 0; k < Count; k++)
            {
                Make(random, maxUnit, out Value[k], out Unit[k]);
                Make(random, maxUnit, out Value2[k], out Unit2[k]);
                // Value is a whole number of at most 1,000,000, which a double holds exactly, so
                // the conversion loses nothing.
                Big[k] = new BigInteger(Value[k]) * BigInteger.Pow(1000, Unit[k]);
                Big2[k] = new BigInteger(Value2[k]) * BigInteger.Pow(1000, Unit2[k]);
                if (Dec is null) continue;
                // The largest amount is 1,000,000 × 1000^7 = 10^27, and a sum of two is 2 × 10^27,
                // both within decimal's limit of about 7.9 × 10^28.
                Dec[k] = (decimal)Value[k] * (decimal)Math.Pow(1000, Unit[k]);
                Dec2![k] = (decimal)Value2[k] * (decimal)Math.Pow(1000, Unit2[k]);
            }
        }

        /// <summary>The peers must show the same texts as ours, or the race is not the same work.</summary>
        public void CheckPeersWriteOurTexts(ApplicationManager app)
        {
            for (var k = 0; k < Count; k++)
            {
                var ours = app.AppendFromUnit(Value[k], Unit[k]);
                var big = PeerText.Of(Big[k]);
                // Without decimals our own text stands in, so only the BigInteger text is
                // compared.
                var dec = Dec is null ? ours : PeerText.Of(Dec[k]);
                if (big != ours || dec != ours) throw new InvalidOperationException($"peer texts differ for {ours}: {big} / {dec}");
            }
        }

        private static void Make(Random random, int maxUnit, out double value, out int unit)
        {
            // Above 1000 at units of 1 or more, so the peers' "fewest units" form is the same spelling as ours.
            unit = random.Next(0, maxUnit + 1);
            // The upper bound of Next is exclusive, so 1,000,000 can be drawn. A value of 1000 at
            // unit 1 would be 1,000,000, which PeerText writes at unit 0 without a suffix; 1001 at
            // unit 1 is 1,001,000 and stays at unit 1.
            value = unit == 0 ? random.Next(0, 1_000_001) : random.Next(1001, 1_000_001);
        }
    }

    /// <summary>The peers' texts: the fewest thousands-units that leave at most 1 000 000, rounded ties to even, plus the suffix.</summary>
    private static class PeerText
    {
        private static readonly BigInteger Million = 1_000_000;
        /// <summary>
        /// Computed once, so the timed texts don't pay for the powers. The index is the unit; the
        /// search in Of has no bounds check of its own, and the 64 entries cover the units up to 40
        /// used here.
        /// </summary>
        private static readonly BigInteger[] Powers = Enumerable.Range(0, 64).Select(u => BigInteger.Pow(1000, u)).ToArray();
        private static readonly decimal[] DecimalPowers = Enumerable.Range(0, 10).Select(u => (decimal)Math.Pow(1000, u)).ToArray();

        public static string Of(BigInteger amount)
        {
            var unit = 0;
            while (amount > Million * Powers[unit]) unit++;
            // Doubling the remainder finds a tie without fractions. For 1,001,500 the unit is 1,
            // whole is 1001 and rest 500; twice equals 1000 and 1001 is odd, so it becomes 1002.
            // With 1,000,500 whole is the even 1000 and stays.
            var whole = BigInteger.DivRem(amount, Powers[unit], out var rest);
            var twice = rest * 2;
            if (twice > Powers[unit] || (twice == Powers[unit] && !whole.IsEven)) whole += 1;
            return WithSuffix(whole.ToString(CultureInfo.InvariantCulture), unit);
        }

        public static string Of(decimal amount)
        {
            var unit = 0;
            while (amount > 1_000_000m * DecimalPowers[unit]) unit++;
            // Gives the same ties-to-even result as the BigInteger version, here through decimal's
            // own division and rounding.
            var whole = decimal.Round(amount / DecimalPowers[unit], MidpointRounding.ToEven);
            return WithSuffix(whole.ToString(CultureInfo.InvariantCulture), unit);
        }

        /// <summary>
        /// Unit 0 has no suffix, so the suffix list starts at unit 1, which is index 0.
        /// </summary>
        private static string WithSuffix(string digits, int unit) =>
            unit == 0 ? digits : string.Concat(digits, LetterUnitSuffixes.Instance.GetExtensionWithIndex(unit - 1));
    }
}
