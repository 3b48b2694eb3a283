using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The guided first game's progress: how many of its steps the player has done, so a game quit half-way goes on
/// where it stopped. Its completion itself is the "TutorialId-1" flag. Part of the player's state, kept beside the
/// feature that uses it.
/// </summary>
public static partial class PlayerData
{
    /// <summary>Stored games rely on this text: never rename it.</summary>
    public const string KeyTutorialStep = "TutorialStep";

    /// <summary>The guided first game's number of steps; a stored step count runs 0 … this.</summary>
    public const int TutorialGuidedSteps = 6;

    /// <summary>The guided steps the player has done (0 … <see cref="TutorialGuidedSteps"/>).</summary>
    public static int TutorialStep;

    public static void SaveTutorialStep() => Store.SetInt(KeyTutorialStep, TutorialStep);

    static partial void ResetTutorial() => TutorialStep = 0;

    // A step count no play could have stored is repaired into the range, and logged.
    static partial void LoadTutorial(IKeyValueStore store) =>
        TutorialStep = new SavedValueRepair(store).Whole(KeyTutorialStep, store.GetInt(KeyTutorialStep, 0), 0, TutorialGuidedSteps);
}
