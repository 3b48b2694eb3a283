using System.Globalization;

namespace LapGarage.Core.Economy;

public static partial class PlayerData
{
    /// <summary>
    /// The stored text of a balance: general decimal form, up to 15 significant digits, "." as decimal point,
    /// no group separators; magnitudes of 10^15 and more, or below 10^−5, in exponent form ("1E+15", "9.9E-06").
    /// Read back with the same rules on every device.
    /// </summary>
    internal static class NumberText
    {
        private const string General = "G15";

        // The general form already switches to an exponent below 10^-4; the stored form keeps 10^-5 … 10^-4 plain.
        private const string PlainSmall = "0.###################";

        /// <summary>Longest stored text: 15 digits, sign, point, exponent ("-1.23456789012345E+308"); the plain small form is shorter.</summary>
        public const int MaxLength = 32;

        public static string Write(double value) => value.ToString(FormatOf(value), CultureInfo.InvariantCulture);

        /// <summary>The same text, written into <paramref name="buffer"/> (at least <see cref="MaxLength"/> long) without allocating.</summary>
        public static ReadOnlySpan<char> Write(double value, Span<char> buffer)
        {
            if (!value.TryFormat(buffer, out var written, FormatOf(value), CultureInfo.InvariantCulture))
                throw new ArgumentException($"A number text needs up to {MaxLength} characters.", nameof(buffer));
            return buffer[..written];
        }

        private static string FormatOf(double value) => Math.Abs(value) is >= 1e-5 and < 1e-4 ? PlainSmall : General;

        /// <summary>False for anything but a finite number in the stored form.</summary>
        public static bool TryRead(string? text, out double value) =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
    }
}
