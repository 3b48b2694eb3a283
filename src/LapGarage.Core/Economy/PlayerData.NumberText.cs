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

        public static string Write(double value)
        {
            var magnitude = Math.Abs(value);
            var format = magnitude is >= 1e-5 and < 1e-4 ? PlainSmall : General;
            return value.ToString(format, CultureInfo.InvariantCulture);
        }

        /// <summary>False for anything but a finite number in the stored form.</summary>
        public static bool TryRead(string? text, out double value) =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
    }
}
