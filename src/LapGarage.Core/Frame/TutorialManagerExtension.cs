using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>The tutorial's hooks. Ids are <see cref="TutorialEnums.TutorialId"/> values.</summary>
public interface ITutorialLinks
{
    /// <summary>The player touched the screen.</summary>
    void PostTapAnyWhere();

    /// <summary>The player did <paramref name="action"/>; it counts for tutorial <paramref name="tutorialId"/> only while that one runs.</summary>
    void PostCompletedTutorial(int tutorialId, TutorialAction action);

    bool IsTutorialCompleted(int tutorialId);

    /// <summary>Starts a tutorial; nothing when it is already running.</summary>
    void ExecuteTutorial(int tutorialId);

    /// <summary>Saves a tutorial's completion flag and tells the running step.</summary>
    void SetStateCompleted(int tutorialId, bool isCompleted);

    /// <summary>True while the guided first game runs: pop-ups wait for its end rather than break into it.</summary>
    bool IsGuiding { get; }
}

/// <summary>The tutorial hooks as free operations of the caller; each does nothing while no tutorial is in the scene.</summary>
public static class TutorialManagerExtension
{
    /// <summary>The tutorial that teaches the board.</summary>
    public const int HowToPlayGame = (int)TutorialEnums.TutorialId.HowToPlayGame;

    /// <summary>The tutorial of the running scenes, or none.</summary>
    public static ITutorialLinks? Tutorial => SceneServices.FindLoaded<ITutorialLinks>();

    public static void PostTapAnyWhere(this object caller) => Tutorial?.PostTapAnyWhere();

    /// <summary>True while the guided first game runs; false while no tutorial is in the scene.</summary>
    public static bool IsTutorialGuiding(this object caller) => Tutorial?.IsGuiding ?? false;

    /// <summary>Tells the tutorial the player did <paramref name="action"/>.</summary>
    public static void PostCompletedTutorial(this object caller, int tutorialId, TutorialAction action) =>
        Tutorial?.PostCompletedTutorial(tutorialId, action);

    public static void ExecuteTutorial(this object caller, TutorialEnums.TutorialId id) => Tutorial?.ExecuteTutorial((int)id);

    /// <summary>Whether the tutorial was completed; false while no tutorial is in the scene.</summary>
    public static bool IsTutorialCompleted(this object caller, TutorialEnums.TutorialId id) => Tutorial?.IsTutorialCompleted((int)id) ?? false;

    /// <summary>Saves the completion flag and tells the running step.</summary>
    public static void SetStateTutorial(this object caller, TutorialEnums.TutorialId id, bool isCompleted) =>
        Tutorial?.SetStateCompleted((int)id, isCompleted);
}
