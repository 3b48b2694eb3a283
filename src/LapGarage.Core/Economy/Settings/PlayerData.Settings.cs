using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The settings' saved state beside the sound switches (which <see cref="Frame.Contains"/> keeps): how amounts are
/// written and whether the window fills the screen. Part of the player's state, kept beside the feature that sets it.
/// </summary>
public static partial class PlayerData
{
    /// <summary>Stored games rely on these texts: never rename them.</summary>
    public const string KeyAmountNotation = "AmountNotation";

    public const string KeyFullScreen = "IsFullScreen";

    /// <summary>How amounts are written on screen; the standard notation until the player picks another.</summary>
    public static AmountNotation AmountNotation;

    /// <summary>The window fills the screen; stored as 1 for on, anything else is off; off when never set.</summary>
    public static bool IsFullScreen;

    public static void SaveAmountNotation() => Store.SetInt(KeyAmountNotation, (int)AmountNotation);

    public static void SaveFullScreen() => Store.SetInt(KeyFullScreen, IsFullScreen ? 1 : 0);

    static partial void ResetSettings()
    {
        AmountNotation = AmountNotation.Standard;
        IsFullScreen = false;
    }

    // A stored notation that is none of the game's was not written by it: repaired to the nearest one, and logged.
    static partial void LoadSettings(IKeyValueStore store)
    {
        var stored = store.GetInt(KeyAmountNotation, (int)AmountNotation.Standard);
        AmountNotation = (AmountNotation)new SavedValueRepair(store).Whole(KeyAmountNotation, stored, (int)AmountNotation.Standard, (int)AmountNotation.Scientific);
        IsFullScreen = store.GetInt(KeyFullScreen, 0) == 1;
    }
}
