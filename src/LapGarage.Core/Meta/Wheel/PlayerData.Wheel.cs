using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.RewardEnums;

namespace LapGarage.Core.Economy;

/// <summary>
/// The lucky wheel's won reward that is not collected yet. It is written the moment the draw decides it, before
/// the wheel turns, and cleared in the frame the reward is paid: a game that ends mid-spin shows and pays it once
/// at the next opening of the wheel.
/// </summary>
public static partial class PlayerData
{
    /// <summary>Stored games rely on these texts: never rename them.</summary>
    public const string KeyWheelPendingSector = "WheelPendingSector";
    public const string KeyWheelPendingReward = "WheelPendingReward";
    public const string KeyWheelPendingQuantity = "WheelPendingQuantity";
    public const string KeyWheelPendingLanded = "WheelPendingLanded";

    /// <summary>A reward won on the wheel and not yet collected.</summary>
    public readonly record struct WheelPending(int Sector, RewardId Reward, int Quantity, bool Landed);

    /// <summary>Stores the reward just drawn.</summary>
    public static void SaveWheelPending(WheelPending pending)
    {
        Store.SetInt(KeyWheelPendingSector, pending.Sector);
        Store.SetInt(KeyWheelPendingReward, (int)pending.Reward);
        Store.SetInt(KeyWheelPendingQuantity, pending.Quantity);
        Store.SetInt(KeyWheelPendingLanded, pending.Landed ? 1 : 0);
    }

    /// <summary>Notes that the wheel has stopped on the stored reward (it has been shown and reported).</summary>
    public static void SaveWheelPendingLanded() => Store.SetInt(KeyWheelPendingLanded, 1);

    /// <summary>The reward was paid.</summary>
    public static void ClearWheelPending() => Store.SetInt(KeyWheelPendingSector, -1);

    /// <summary>
    /// The stored reward, or none. A stored reward of an unknown kind or with a quantity of none is damage: it is
    /// logged, kept under its ".unreadable" key and dropped.
    /// </summary>
    public static WheelPending? LoadWheelPending()
    {
        var sector = Store.GetInt(KeyWheelPendingSector, -1);
        if (sector < 0) return null;
        var reward = Store.GetInt(KeyWheelPendingReward, -1);
        var quantity = Store.GetInt(KeyWheelPendingQuantity, 0);
        if (!Enum.IsDefined((RewardId)reward) || quantity < 1)
        {
            var text = FormattableString.Invariant($"sector {sector}, reward {reward}, quantity {quantity}");
            Store.SetString(KeyWheelPendingSector + UnreadableSuffix, text);
            Store.SetInt(KeyWheelPendingSector, -1);
            GameLog.Warn($"Saved '{KeyWheelPendingSector}' is unreadable ({text}); it is kept under '{KeyWheelPendingSector}{UnreadableSuffix}' and dropped.");
            return null;
        }

        return new WheelPending(sector, (RewardId)reward, quantity, Store.GetInt(KeyWheelPendingLanded, 0) == 1);
    }
}
