using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

// What the board asks of the subsystems around it (experience, HUD, tutorial, town, pop-ups, alerts, speed-up,
// equipment). Each is a scene service: the board's parts declare which they require and which they accept as
// optional, the scene's build fails when a required one is missing, and an optional one that is absent makes the
// board's call do nothing while the board plays on.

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

/// <summary>The board's links as the running scenes provide them; none while nothing provides one.</summary>
public static class BoardLinks
{
    public static IExperienceReceiver? Experience => SceneServices.FindLoaded<IExperienceReceiver>();

    public static IHudLinks? Hud => SceneServices.FindLoaded<IHudLinks>();

    public static ITutorialLinks? Tutorial => TutorialManagerExtension.Tutorial;

    public static ITownTouch? Town => SceneServices.FindLoaded<ITownTouch>();

    public static IUnlockPopup? Unlock => SceneServices.FindLoaded<IUnlockPopup>();

    public static IBoardAlerts? Alerts => SceneServices.FindLoaded<IBoardAlerts>();

    public static ISpeedUpState? SpeedUp => SceneServices.FindLoaded<ISpeedUpState>();

    public static IEquipmentEffects? Equipment => SceneServices.FindLoaded<IEquipmentEffects>();

    public static IStartUpOffers? StartUpOffers => SceneServices.FindLoaded<IStartUpOffers>();

    public static IUnlockAnalytics? Analytics => SceneServices.FindLoaded<IUnlockAnalytics>();

    /// <summary>Declares the board's uses: the HUD and experience it cannot play without, the rest optional.</summary>
    public static void DeclareUses(SceneServices services, string consumer)
    {
        services.Require<IHudLinks>(consumer);
        services.Require<IExperienceReceiver>(consumer);
        services.Require<IBoardAlerts>(consumer);
        services.Accept<ITutorialLinks>(consumer);
        services.Accept<ITownTouch>(consumer);
        services.Accept<IUnlockPopup>(consumer);
        services.Accept<ISpeedUpState>(consumer);
        services.Accept<IEquipmentEffects>(consumer);
        services.Accept<IStartUpOffers>(consumer);
        services.Accept<IUnlockAnalytics>(consumer);
    }
}
