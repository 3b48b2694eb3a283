using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

// What the board asks of subsystems that sit around it (experience, HUD, tutorial, town, pop-ups, alerts, speed-up,
// equipment). Each is found in the running scene by the component that implements it; while none does, the board's
// call does nothing and the board plays on.

/// <summary>Experience and the celebration effects of levels.</summary>
public interface IExperienceReceiver
{
    void SetExp(int exp);

    void InstanceFxFireWork(Vector3 position);
}

/// <summary>The HUD's parts the board and the dialogs reach: the experience bar's position, the money texts, the top area's face.</summary>
public interface IHudLinks
{
    Vector3 GetPositionHubExp();

    void UpdateTextProfitPerSec();

    void UpdateTextCoins();

    void UpdateFastPurchase();

    /// <summary>Where the coin balance sits: the target of flying coins.</summary>
    Vector3 GetPositionHubCoins();

    /// <summary>The top area shows the coin panel while a dialog is open.</summary>
    void EnableHubCoins();

    /// <summary>The top area shows the level panel again when the dialog closes.</summary>
    void EnableHubLevel();
}

/// <summary>The guided tutorial's hooks. Ids are the tutorial step ids.</summary>
public interface ITutorialLinks
{
    void PostTapAnyWhere();

    void PostCompletedTutorial(int tutorialId);

    bool IsTutorialCompleted(int tutorialId);

    void ExecuteTutorial(int tutorialId);
}

/// <summary>The town's houses react to taps on the board area.</summary>
public interface ITownTouch
{
    void Touch(Vector3 position, float distance);
}

/// <summary>The pop-up that presents a newly unlocked car.</summary>
public interface IUnlockPopup
{
    void UnlockItemLevel(int level);

    void EnableHud();
}

/// <summary>Short messages to the player.</summary>
public interface IBoardAlerts
{
    void AlertNoMoreWay();
}

/// <summary>Whether the timed speed-up runs now.</summary>
public interface ISpeedUpState
{
    bool IsEnableSpeedUp();
}

/// <summary>The equipment upgrades' effect on earnings and the track's end-line colour.</summary>
public interface IEquipmentEffects
{
    /// <summary>The earnings bonus as a fraction (0.25 = +25 %).</summary>
    float GetEarningsBonus();

    Color4 GetEndLineColor();
}

/// <summary>What the board offers when it has started: the daily diamond gift (offline revenue is OfflineManager's).</summary>
public interface IStartUpOffers
{
    void ShowEverydayDiamonds(int date);
}

/// <summary>Reports that a new car level was unlocked.</summary>
public interface IUnlockAnalytics
{
    void ItemUnlock(string itemId, int itemRank);
}

/// <summary>Looks the links up in the running scenes; none while the subsystem is absent.</summary>
public static class BoardLinks
{
    public static IExperienceReceiver? Experience => GameScene.FindCachedImplementing<IExperienceReceiver>();

    public static IHudLinks? Hud => GameScene.FindCachedImplementing<IHudLinks>();

    public static ITutorialLinks? Tutorial => GameScene.FindCachedImplementing<ITutorialLinks>();

    public static ITownTouch? Town => GameScene.FindCachedImplementing<ITownTouch>();

    public static IUnlockPopup? Unlock => GameScene.FindCachedImplementing<IUnlockPopup>();

    public static IBoardAlerts? Alerts => GameScene.FindCachedImplementing<IBoardAlerts>();

    public static ISpeedUpState? SpeedUp => GameScene.FindCachedImplementing<ISpeedUpState>();

    public static IEquipmentEffects? Equipment => GameScene.FindCachedImplementing<IEquipmentEffects>();

    public static IStartUpOffers? StartUpOffers => GameScene.FindCachedImplementing<IStartUpOffers>();

    public static IUnlockAnalytics? Analytics => GameScene.FindCachedImplementing<IUnlockAnalytics>();
}

/// <summary>The tutorial hooks as free operations of the caller, as the rest of the game calls them.</summary>
public static class TutorialManagerExtension
{
    /// <summary>The tutorial step that teaches the board.</summary>
    public const int HowToPlayGame = 1;

    public static void PostTapAnyWhere(this object caller) => BoardLinks.Tutorial?.PostTapAnyWhere();

    public static void PostCompletedTutorial(this object caller, int tutorialId) => BoardLinks.Tutorial?.PostCompletedTutorial(tutorialId);
}
