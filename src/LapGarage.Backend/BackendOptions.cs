namespace LapGarage.Backend;

/// <summary>The back-end's rules that a host may tune. The defaults are safe for a public service.</summary>
public sealed class BackendOptions
{
    /// <summary>How long a session token is good for after its login.</summary>
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>The largest "high_score" accepted; by default what the game's largest amount allows.</summary>
    public long MaxHighScore { get; set; } = ScoreLimits.HighScoreCap(ScoreLimits.GameHighestUnit);

    /// <summary>The largest value of "best_time" and "total_score".</summary>
    public long MaxOtherStatistic { get; set; } = int.MaxValue;

    /// <summary>The most entries one leaderboard read returns.</summary>
    public int MaxLeaderboardEntries { get; set; } = 100;

    /// <summary>The deepest start position of a leaderboard page (deeper reads go round the player).</summary>
    public int MaxPageStart { get; set; } = 10_000;

    public int MaxUserDataKeys { get; set; } = 64;
    public int MaxUserDataKeyLength { get; set; } = 64;
    public int MaxUserDataValueLength { get; set; } = 1024;

    /// <summary>The most characters of keys and values together one player's user data holds.</summary>
    public int MaxUserDataCharacters { get; set; } = 16 * 1024;

    /// <summary>Throws when a setting is out of its range, so a bad configuration stops the start.</summary>
    public void Check()
    {
        if (SessionLifetime <= TimeSpan.Zero) throw new ArgumentException("SessionLifetime must be positive.");
        if (MaxHighScore < 0 || MaxHighScore > RankCounts.MaxValue)
            throw new ArgumentException($"MaxHighScore must be between 0 and {RankCounts.MaxValue}.");
        if (MaxOtherStatistic < 0 || MaxOtherStatistic > RankCounts.MaxValue)
            throw new ArgumentException($"MaxOtherStatistic must be between 0 and {RankCounts.MaxValue}.");
        if (MaxLeaderboardEntries < 1) throw new ArgumentException("MaxLeaderboardEntries must be at least 1.");
        if (MaxPageStart < 0) throw new ArgumentException("MaxPageStart must not be negative.");
        if (MaxUserDataKeys < 1 || MaxUserDataKeyLength < 1 || MaxUserDataValueLength < 0 || MaxUserDataCharacters < 1)
            throw new ArgumentException("The user data limits must be positive.");
    }
}
