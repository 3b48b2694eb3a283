using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.MissionEnums;
using static LapGarage.Core.Frame.RewardEnums;

namespace LapGarage.Core.Meta;

/// <summary>
/// The pictures of the missions: a picture per id, first entry first. An own-item mission shows the car it asks
/// for, so several of them side by side read apart at a glance.
/// </summary>
public sealed class MissionIcon
{
    /// <summary>One id's picture.</summary>
    public sealed record MissionIconProperty(MissionId MissionId, Sprite Icon);

    public static readonly Sprite Merge = new("mission-merge", new Vector2(1f, 1f));
    public static readonly Sprite Wheel = new("mission-wheel", new Vector2(1f, 1f));

    public MissionIconProperty[] _MissionIconProperties =
    [
        new(MissionId.Merge, Merge),
        new(MissionId.GetBonus, GameSprites.Helicopter),
        new(MissionId.RotateRoulette, Wheel),
    ];

    /// <summary>The picture of the first entry with the id, or none.</summary>
    public Sprite? GetIcon(MissionId id)
    {
        foreach (var entry in _MissionIconProperties)
        {
            if (entry.MissionId == id) return entry.Icon;
        }

        return null;
    }

    /// <summary>The picture of a mission at a level: the asked-for car for own-item missions, else the id's picture.</summary>
    public Sprite? GetIcon(MissionId id, MissionData.MissionProperty property) =>
        MissionData.IsOwnItem(id) && property.LevelTarget > 0 ? GameSprites.Car(property.LevelTarget) : GetIcon(id);
}

/// <summary>The pictures of the reward kinds.</summary>
public static class RewardIcon
{
    public static readonly Sprite Multiplier = new("reward-multiplier", new Vector2(0.6f, 0.6f));
    public static readonly Sprite SpeedUp = new("reward-speed-up", new Vector2(0.6f, 0.6f));

    /// <summary>The picture of a reward kind, or none for an unknown kind.</summary>
    public static Sprite? GetIconReward(RewardId id) => id switch
    {
        RewardId.X5RewardCoins => Multiplier,
        RewardId.Diamonds => GameSprites.Diamond,
        RewardId.SpeedUp => SpeedUp,
        RewardId.Box => GameSprites.Box,
        RewardId.Cash => GameSprites.Coin,
        _ => null,
    };
}
