namespace LapGarage.Core.Services;

/// <summary>The score the tournament ranks: a thousand times the decimal logarithm of the coins earned in total.</summary>
public static class TournamentScore
{
    /// <summary>
    /// The integer part of 1000 × log10(<paramref name="coinsTotal"/> × 1000^<paramref name="unit"/>); 0 while nothing
    /// (or less than one coin) was earned, where the logarithm is not a score. Worked out as log10 of the value plus
    /// three per unit, so no amount the game holds overflows.
    /// </summary>
    public static long Of(double coinsTotal, int unit)
    {
        if (!double.IsFinite(coinsTotal) || coinsTotal <= 0) return 0;
        var score = 1000.0 * (Math.Log10(coinsTotal) + (3.0 * unit));
        // A whole power of ten is held a hair below itself by the logarithm; the score is whole thousandths.
        score = Math.Floor(score + 1e-6);
        return score <= 0 ? 0 : (long)score;
    }
}
