namespace LapGarage.Core.Economy;

// What the HUD reaches beyond its own feature buttons: the shop's diamonds tab, the tournament's two doors, the
// pop-ups it opens, the exchange's balances. The feature that offers one provides it as a scene service; the HUD
// accepts each as optional and does nothing while it is absent.

/// <summary>The car shop dialog.</summary>
public interface IShopDialog
{
    /// <summary>Opens the shop on the tab it was left on.</summary>
    void EnableShop();

    /// <summary>Switches the open shop to its diamonds tab.</summary>
    void EnableTabDiamonds();
}

/// <summary>The balances shown inside the exchange dialog; refreshed whenever the HUD redraws the coins.</summary>
public interface ICocaExchangeValues
{
    void UpdateValues();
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

/// <summary>The player's profile, opened from the settings.</summary>
public interface IProfilePanel
{
    void Show();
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
