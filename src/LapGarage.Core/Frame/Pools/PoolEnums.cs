/*
 * Turns a pool id into the string key under which PoolManager keeps that pool's idle objects.
 */
namespace LapGarage.Core.Frame;

public static class PoolEnums
{
    /// <summary>
    /// Each value is an index into PoolKeys, so a new member needs its key at the same position
    /// there.
    /// </summary>
    public enum PoolId
    {
        None = 0,
        BaseItemMoving = 1,
        BaseItemGrid = 2,
        BaseItemBox = 3,
        FxRaiseGold = 4,
        FxExplose_Firework = 5,
        FxSunshine = 6,
        FxItem_Diamond = 7,
        FxStarExp = 8,
        FxItem_Coins = 9,
        FxUIDisplaySpeedUp = 10,
        Mission_Layout = 11,
        Reward_Layout = 12,
        FxExplose_Flash = 13,
        Helicopter = 14,
    }

    /// <summary>Pool keys indexed by <see cref="PoolId"/>. The diamond icons' key is plural.</summary>
    public static readonly string[] PoolKeys =
    [
        "none",
        "base_item_moving",
        "base_item_grid",
        "base_item_box",
        "fx_raise_gold",
        "fx_explose_firework",
        "fx_sunshine",
        "fx_item_diamonds",
        "fx_star_exp",
        "fx_item_coins",
        "fx_ui_display_speed_up",
        "mission_layout",
        "reward_layout",
        "fx_explose_flash",
        "helicopter",
    ];

    /// <summary>
    /// A direct array lookup: FxItem_Diamond (7) gives "fx_item_diamonds", None gives "none", and a
    /// value outside 0 to 14 throws IndexOutOfRangeException.
    /// </summary>
    public static string GetPoolKey(PoolId id) => PoolKeys[(int)id];
}
