/*
 * Looks up 0 to 199 in a table built once, and formats negatives and 200 upwards on each call.
 */
namespace LapGarage.Core.Economy;

/// <summary>Decimal texts of small integers without allocating each time.</summary>
internal static class LevelTexts
{
    private static readonly string[] Texts = Build(200);

    public static string Of(int value) =>
        value >= 0 && value < Texts.Length ? Texts[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] Build(int count)
    {
        var texts = new string[count];
        // Each text sits at the index equal to its number, so Of can index by value.
        for (var i = 0; i < count; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
