using LapGarage.Core.Frame;

namespace LapGarage.Core.Economy;

/// <summary>How the game writes amounts on screen. The player picks one in the settings; it is saved.</summary>
public enum AmountNotation
{
    /// <summary>The whole number and the unit's letters, as the game has always written them: "12346K". The default.</summary>
    Standard = 0,

    /// <summary>Three significant figures and the letters of their unit: "12.3M", "988aj".</summary>
    Short = 1,

    /// <summary>Three significant figures and the power of ten: "1.23e7".</summary>
    Scientific = 2,
}

/// <summary>The notations, and the notice that the player chose another.</summary>
public static class AmountNotations
{
    /// <summary>The notations in the order the settings offer them.</summary>
    public static IReadOnlyList<AmountNotation> All { get; } = [AmountNotation.Standard, AmountNotation.Short, AmountNotation.Scientific];

    /// <summary>
    /// The player chose another notation (the payload): every view that shows amounts writes them again. Reports
    /// (analytics) never follow it; they always take the standard text.
    /// </summary>
    public static readonly Notice<AmountNotation> Changed = new("amount_notation");

    public static bool IsDefined(AmountNotation notation) => notation is AmountNotation.Standard or AmountNotation.Short or AmountNotation.Scientific;
}
