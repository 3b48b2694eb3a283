using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

// What the HUD's buttons open and what its badges ask: the dialogs and pop-ups of features built around it. Each is
// found in the running scene by the component that implements it. While none does, the HUD hides the button that
// would open it (see UIGameManager.RefreshFeatureButtons) and the call does nothing.

/// <summary>The car shop dialog.</summary>
public interface IShopDialog
{
    /// <summary>Opens the shop on the tab it was left on.</summary>
    void EnableShop();

    /// <summary>Switches the open shop to its diamonds tab.</summary>
    void EnableTabDiamonds();
}

/// <summary>The speed-up dialog.</summary>
public interface ISpeedUpDialog
{
    void EnableHud();
}

/// <summary>The coins-to-coca exchange dialog.</summary>
public interface ICocaExchangeDialog
{
    void EnableHud();
}

/// <summary>The balances shown inside the exchange dialog; refreshed whenever the HUD redraws the coins.</summary>
public interface ICocaExchangeValues
{
    void UpdateValues();
}

/// <summary>The lucky wheel dialog.</summary>
public interface IWheelLuckyDialog
{
    void EnableWheelLuckyManager();
}

/// <summary>The settings dialog.</summary>
public interface ISettingsDialog
{
    void EnableHud();
}

/// <summary>The missions dialog.</summary>
public interface IMissionDialog
{
    void EnableHud();
}

/// <summary>Whether a mission waits to be claimed (the missions button then glows).</summary>
public interface IMissionState
{
    bool IsHaveMissionCompleted();
}

/// <summary>The timelapse offers dialog.</summary>
public interface ITimelapseDialog
{
    void EnableHud();
}

/// <summary>The tournament leaderboard.</summary>
public interface ITournamentBoard
{
    void Show();
}

/// <summary>The dialog where the player picks a display name before the first tournament.</summary>
public interface IPlayerNameDialog
{
    void Show(bool isFirstTime);
}

/// <summary>The pop-up that celebrates a new player level.</summary>
public interface ILevelUpPanel
{
    void Show();
}

/// <summary>The pop-up that presents the lucky wheel when it opens up.</summary>
public interface IWheelOpenPanel
{
    void Show();
}

/// <summary>The pop-up that presents the timelapse offers when they open up.</summary>
public interface ITimelapseOpenPanel
{
    void Show();
}

/// <summary>Looks the HUD's links up in the running scenes; none while the feature is absent.</summary>
public static class HudLinks
{
    public static IShopDialog? Shop => GameScene.FindCachedImplementing<IShopDialog>();

    public static ISpeedUpDialog? SpeedUp => GameScene.FindCachedImplementing<ISpeedUpDialog>();

    public static ICocaExchangeDialog? CocaExchange => GameScene.FindCachedImplementing<ICocaExchangeDialog>();

    public static ICocaExchangeValues? CocaExchangeValues => GameScene.FindCachedImplementing<ICocaExchangeValues>();

    public static IWheelLuckyDialog? WheelLucky => GameScene.FindCachedImplementing<IWheelLuckyDialog>();

    public static ISettingsDialog? Settings => GameScene.FindCachedImplementing<ISettingsDialog>();

    public static IMissionDialog? Missions => GameScene.FindCachedImplementing<IMissionDialog>();

    public static IMissionState? MissionState => GameScene.FindCachedImplementing<IMissionState>();

    public static ITimelapseDialog? Timelapse => GameScene.FindCachedImplementing<ITimelapseDialog>();

    public static ITournamentBoard? Tournament => GameScene.FindCachedImplementing<ITournamentBoard>();

    public static IPlayerNameDialog? PlayerName => GameScene.FindCachedImplementing<IPlayerNameDialog>();

    public static ILevelUpPanel? LevelUp => GameScene.FindCachedImplementing<ILevelUpPanel>();

    public static IWheelOpenPanel? WheelOpen => GameScene.FindCachedImplementing<IWheelOpenPanel>();

    public static ITimelapseOpenPanel? TimelapseOpen => GameScene.FindCachedImplementing<ITimelapseOpenPanel>();
}
