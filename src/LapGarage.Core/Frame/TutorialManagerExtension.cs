using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>The guided tutorial's hooks. Ids are the tutorial step ids.</summary>
public interface ITutorialLinks
{
    void PostTapAnyWhere();

    void PostCompletedTutorial(int tutorialId);

    bool IsTutorialCompleted(int tutorialId);

    void ExecuteTutorial(int tutorialId);
}

/// <summary>The tutorial hooks as free operations of the caller; each does nothing while no tutorial is in the scene.</summary>
public static class TutorialManagerExtension
{
    /// <summary>The tutorial step that teaches the board.</summary>
    public const int HowToPlayGame = 1;

    /// <summary>The tutorial of the running scenes, or none.</summary>
    public static ITutorialLinks? Tutorial => SceneServices.FindLoaded<ITutorialLinks>();

    public static void PostTapAnyWhere(this object caller) => Tutorial?.PostTapAnyWhere();

    public static void PostCompletedTutorial(this object caller, int tutorialId) => Tutorial?.PostCompletedTutorial(tutorialId);
}
