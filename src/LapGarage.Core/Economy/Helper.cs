namespace LapGarage.Core.Economy;

/// <summary>
/// Class-wide helpers of the economy: the amount operations (value × 1000^unit), the amount text, and the UTC
/// time texts and countdowns. Each concern lives in its own partial file (Helper.*.cs).
/// </summary>
public static partial class Helper
{
    /// <summary>Tolerance of <see cref="IsEqualOrSmaller"/>, in units of the reduced value.</summary>
    public const double EPSILON = 0.001;

    /// <summary>The builder of the countdown texts; shared, so a text must be taken before the next is built.</summary>
    internal static readonly StringFast _StringFast = new(32);
}
