using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

// What the economy offers the board and asks of it. The board depends on the economy, never the other way round:
// where the shop, the HUD or the levels need the board, they ask through these interfaces, which the board's parts
// provide as scene services.

/// <summary>The board's cells as the shop, the HUD and the levels see them.</summary>
public interface IBoardCells
{
    /// <summary>Whether at least <paramref name="count"/> usable cells are free.</summary>
    bool IsFreeIndexGrid(int count);

    /// <summary>Drops a shop box holding a car of <paramref name="item_level"/> onto a free cell.</summary>
    void SetBoxReward(int item_level);

    /// <summary>Drops a random reward box onto a free cell.</summary>
    void SetRandomReward();

    /// <summary>Drops the HUD touch box's car onto a free cell.</summary>
    void SetRandomTouchBoxReward();

    /// <summary>Bounces the HUD's coin icon as coins arrive.</summary>
    void ShakeCoins();

    /// <summary>After a level-up: the track limit first, then the new cells, the track counter and the free-cell list.</summary>
    void GrowForLevel();
}

/// <summary>What the cars on the track earn now.</summary>
public interface IIncome
{
    /// <summary>The real profit per second (bonuses and speed applied), as an amount.</summary>
    double ProfitPerSec { get; }

    int ProfitUnit { get; }

    /// <summary>The real profit per second as display text.</summary>
    string GetProfitPerSec();
}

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

/// <summary>The HUD's queue of reward gifts that found the board full; the HUD drops them when cells free up.</summary>
public interface IGiftQueue
{
    /// <summary>Gifts waiting for a free cell.</summary>
    int GiftQueue { get; }

    void AppendGifts(int count);
}

/// <summary>The economy's services as the running scenes provide them; none while nothing provides one.</summary>
public static class EconomyLinks
{
    public static IBoardCells? Board => SceneServices.FindLoaded<IBoardCells>();

    public static IHudLinks? Hud => SceneServices.FindLoaded<IHudLinks>();
}
