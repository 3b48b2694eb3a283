using LapGarage.Core.Economy;

namespace LapGarage.Core.Frame;

/// <summary>The amount texts of the application object.</summary>
public sealed partial class ApplicationManager
{
    /// <summary>
    /// Scene data: the unit-suffix table. Until the scene sets it, the built-in letters (K, M, B, T, aa …) are used.
    /// </summary>
    public IUnitSuffixes _Unit = LetterUnitSuffixes.Instance;

    /// <summary>Builder of the amount texts; shared, so take each text before building the next.</summary>
    private readonly StringFast _StringFast = new(32);

    /// <summary>The amount as a whole number followed by its unit's suffix (none at unit 0): 2500 at unit 1 → "2500K".</summary>
    public string AppendFromUnit(int value, int unit) => Helper.WriteAmountText(_StringFast, _Unit, value, unit);

    /// <inheritdoc cref="AppendFromUnit(int, int)"/>
    public string AppendFromUnit(float value, int unit) => Helper.WriteAmountText(_StringFast, _Unit, (double)value, unit);

    /// <summary>The amount rounded to a whole number (ties to even) followed by its unit's suffix.</summary>
    public string AppendFromUnit(double value, int unit) => Helper.WriteAmountText(_StringFast, _Unit, value, unit);
}
