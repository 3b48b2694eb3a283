namespace LapGarage.Backend;

/// <summary>
/// A player's position in a leaderboard (how many players have a higher value) without counting them one by one.
/// Values 0 … 2^32 − 1 are seen as eight hexadecimal digits. For each level L (0 … 7) the store keeps, per bucket
/// value &gt;&gt; 4L, how many players' values fall in it. The players above a value v are, at every level, those in
/// the buckets that share v's bucket's parent and come after it: at most 15 buckets a level, 120 rows in all,
/// whatever the number of players.
/// <para>
/// A bucket whose own digit is 0 is never read (no sibling comes before it), so above level 0 such buckets are not
/// kept: this spares the few buckets every small value shares from being written by every player.
/// </para>
/// </summary>
public static class RankCounts
{
    public const int Levels = 8;
    public const int DigitBits = 4;
    public const long MaxValue = (1L << (Levels * DigitBits)) - 1;

    private const long DigitMask = (1L << DigitBits) - 1;

    /// <summary>One bucket's change of player count.</summary>
    public readonly record struct Change(int Level, long Bucket, int Delta);

    /// <summary>A range of buckets of one level whose counts are added up.</summary>
    public readonly record struct Range(int Level, long First, long Last);

    public static bool IsKept(int level, long bucket) => level == 0 || (bucket & DigitMask) != 0;

    /// <summary>
    /// The bucket changes when a player's value moves from <paramref name="before"/> (null: the player had none) to
    /// <paramref name="after"/>, ordered by level and bucket so that concurrent writers lock rows in one order.
    /// </summary>
    public static List<Change> Changes(long? before, long after)
    {
        var changes = new List<Change>(2 * Levels);
        for (var level = 0; level < Levels; level++)
        {
            var shift = level * DigitBits;
            var newBucket = after >> shift;
            if (before is { } old)
            {
                var oldBucket = old >> shift;
                if (oldBucket == newBucket) continue;
                if (IsKept(level, oldBucket)) changes.Add(new Change(level, oldBucket, -1));
            }

            if (IsKept(level, newBucket)) changes.Add(new Change(level, newBucket, +1));
        }

        changes.Sort((a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : a.Bucket.CompareTo(b.Bucket));
        return changes;
    }

    /// <summary>
    /// The bucket ranges, one per level, whose counts add up to the number of players with a value above
    /// <paramref name="value"/>. A level where the value's digit is the last one has an empty range (First &gt; Last).
    /// </summary>
    public static Range[] Above(long value)
    {
        var ranges = new Range[Levels];
        for (var level = 0; level < Levels; level++)
        {
            var bucket = value >> (level * DigitBits);
            ranges[level] = new Range(level, bucket + 1, bucket | DigitMask);
        }

        return ranges;
    }
}
