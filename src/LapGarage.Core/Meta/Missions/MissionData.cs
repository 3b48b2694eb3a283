using System.Text.Json.Serialization;
using LapGarage.Core.Frame;
using static LapGarage.Core.Frame.MissionEnums;
using static LapGarage.Core.Frame.RewardEnums;

namespace LapGarage.Core.Meta;

/// <summary>
/// One mission as the data gives it: its id and its ladder of levels, each with a target and the rewards paid
/// together when that level is claimed. A mission's saved level starts at 0, so the first entry carries level 0.
/// </summary>
public sealed class MissionData
{
    /// <summary>One level of a mission's ladder.</summary>
    public sealed record MissionProperty
    {
        /// <summary>The mission level this entry configures, from 0.</summary>
        public required int Level { get; init; }

        /// <summary>The player level the designers had in mind for this entry; the rules do not read it.</summary>
        public required int PlayerLevelUnlock { get; init; }

        /// <summary>Steps needed to complete this level.</summary>
        public required int QuantityTarget { get; init; }

        /// <summary>For own-item missions, the car level that counts; 0 for the others.</summary>
        public required int LevelTarget { get; init; }

        /// <summary>Paid together when the level is claimed.</summary>
        [JsonPropertyName("Rewards")]
        public required MissionReward[] _MissionReward { get; init; }
    }

    /// <summary>One reward of a level: its kind and value (and, for coins, the unit of the amount).</summary>
    public sealed record MissionReward
    {
        public required RewardId RewardId { get; init; }

        /// <summary>Diamonds, boxes, seconds of the multiplier or the speed-up, or coins at <see cref="Unit"/>.</summary>
        public required int Value { get; init; }

        /// <summary>The unit of a coin amount (value × 1000^unit); 0 for every other kind.</summary>
        public required int Unit { get; init; }
    }

    /// <summary>The row of a mission file: what <see cref="MissionData"/> is made from.</summary>
    public sealed class MissionRow
    {
        public required MissionId MissionId { get; init; }

        public required MissionProperty[] MissionProperties { get; init; }
    }

    public MissionId _MissionId;
    public MissionProperty[] _MissionProperties;

    public MissionData(MissionId id, MissionProperty[] properties)
    {
        _MissionId = id;
        _MissionProperties = properties;
    }

    public MissionData(MissionRow row) : this(row.MissionId, row.MissionProperties)
    {
    }

    public MissionId GetId() => _MissionId;

    /// <summary>The first entry of level <paramref name="level"/>; the first entry of the ladder when none has it.</summary>
    public MissionProperty GetMissionProperty(int level)
    {
        foreach (var property in _MissionProperties)
        {
            if (property.Level == level) return property;
        }

        return _MissionProperties[0];
    }

    /// <summary>True when <paramref name="level"/> is past the last entry: the ladder is used up.</summary>
    public bool IsMaxLevel(int level) => _MissionProperties.Length == 0 || level > _MissionProperties[^1].Level;

    /// <summary>The own-item ids: each counts a car of its level's target.</summary>
    public static bool IsOwnItem(MissionId id) => id == MissionId.OwnItem || (id >= MissionId.OwnItem2 && id <= MissionId.OwnItem15);
}
