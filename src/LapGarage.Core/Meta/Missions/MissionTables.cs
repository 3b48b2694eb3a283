using System.Globalization;
using System.Text.Json.Serialization;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using static LapGarage.Core.Frame.MissionEnums;
using static LapGarage.Core.Frame.RewardEnums;

namespace LapGarage.Core.Meta;

/// <summary>The missions' data: the daily quests and the normal ladders, each in the order the dialog lists them.</summary>
public sealed class MissionTables(MissionData[] daily, MissionData[] normal)
{
    /// <summary>The daily quests' file.</summary>
    public const string DailyFile = "missions-daily.json";

    /// <summary>The normal missions' file.</summary>
    public const string NormalFile = "missions.json";

    public MissionData[] DailyQuest { get; } = daily;

    public MissionData[] MissionData { get; } = normal;

    public static MissionTables Empty { get; } = new([], []);
}

/// <summary>
/// Reads and checks the two mission files at start. A mission that could never be completed or claimed soundly
/// stops the start: an id that counts nothing, the same id twice (it would share its saved progress), levels out of
/// order, a target below 1, an own-item target that is no car, a level without rewards, a reward of nothing or one
/// larger than what it feeds can hold.
/// </summary>
[FeatureTable]
public sealed class MissionTableSource : IFeatureTableSource
{
    /// <summary>Most reward boxes one level may drop: more than a full board's cells would only queue.</summary>
    public const int MaxBoxes = 10;

    /// <summary>Most rewards one level pays: the claim button shows them one under the other.</summary>
    public const int MaxRewards = 2;

    /// <summary>More steps than any play makes in a day or a ladder; a larger target is a typing slip.</summary>
    public const int MaxQuantityTarget = 1_000_000;

    public IReadOnlyList<string> Files { get; } = [MissionTables.DailyFile, MissionTables.NormalFile];

    public object? Read(FeatureTableReader reader)
    {
        var daily = reader.Read(MissionTables.DailyFile, MissionJsonContext.Default.MissionRowArray);
        var normal = reader.Read(MissionTables.NormalFile, MissionJsonContext.Default.MissionRowArray);
        var seen = new Dictionary<MissionId, string>();
        var sound = daily is not null && normal is not null;
        if (daily is not null) sound &= Check(reader, MissionTables.DailyFile, daily, seen);
        if (normal is not null) sound &= Check(reader, MissionTables.NormalFile, normal, seen);
        if (!sound) return null;
        return new MissionTables([.. daily!.Select(r => new MissionData(r))], [.. normal!.Select(r => new MissionData(r))]);
    }

    private static bool Check(FeatureTableReader reader, string file, MissionData.MissionRow[] rows, Dictionary<MissionId, string> seen)
    {
        var sound = true;
        void Problem(int row, string field, string reason)
        {
            reader.Problem(file, row, field, reason);
            sound = false;
        }

        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var n = i + 1;
            var id = row.MissionId;
            if (id is MissionId.None or MissionId.Tutorial || !Enum.IsDefined(id))
                Problem(n, nameof(row.MissionId), $"{id} counts no progress: a mission of it could never be completed");
            else if (seen.TryGetValue(id, out var first))
                Problem(n, nameof(row.MissionId), $"{id} is already a mission in {first}: one id has one saved progress and level");
            else
                seen[id] = file;

            if (row.MissionProperties.Length == 0)
            {
                Problem(n, nameof(row.MissionProperties), "has no levels");
                continue;
            }

            for (var l = 0; l < row.MissionProperties.Length; l++)
            {
                var level = row.MissionProperties[l];
                var at = string.Create(CultureInfo.InvariantCulture, $"{nameof(row.MissionProperties)}[{l}]");
                if (level.Level != l) Problem(n, at + ".Level", $"expected level {Text(l)} (levels run 0, 1, 2 … in order, without gaps), found {Text(level.Level)}");
                if (level.PlayerLevelUnlock < 1) Problem(n, at + ".PlayerLevelUnlock", $"must be a player level (1 or more), found {Text(level.PlayerLevelUnlock)}");
                if (level.QuantityTarget < 1 || level.QuantityTarget > MaxQuantityTarget)
                    Problem(n, at + ".QuantityTarget", $"must be 1 … {Text(MaxQuantityTarget)} steps, found {Text(level.QuantityTarget)}");
                if (MissionData.IsOwnItem(id))
                {
                    if (level.LevelTarget < 1 || (reader.MaxCarLevel > 0 && level.LevelTarget > reader.MaxCarLevel))
                        Problem(n, at + ".LevelTarget", $"car level {Text(level.LevelTarget)} is not in {GameDataFiles.Cars} (levels 1 … {Text(reader.MaxCarLevel)})");
                }
                else if (level.LevelTarget != 0)
                {
                    Problem(n, at + ".LevelTarget", $"only own-item missions have a car level to reach; must be 0 for {id}, found {Text(level.LevelTarget)}");
                }

                if (level._MissionReward.Length == 0) Problem(n, at + ".Rewards", "has no rewards: claiming the level would pay nothing");
                else if (level._MissionReward.Length > MaxRewards) Problem(n, at + ".Rewards", $"has {Text(level._MissionReward.Length)} rewards; a level pays at most {Text(MaxRewards)}");
                for (var r = 0; r < level._MissionReward.Length; r++)
                {
                    var reason = RewardProblem(level._MissionReward[r]);
                    if (reason is not null) Problem(n, string.Create(CultureInfo.InvariantCulture, $"{at}.Rewards[{r}]"), reason);
                }
            }
        }

        return sound;
    }

    /// <summary>Why a reward cannot be paid as written, or none.</summary>
    public static string? RewardProblem(MissionData.MissionReward reward)
    {
        if (!Enum.IsDefined(reward.RewardId)) return $"{Text((int)reward.RewardId)} is no reward kind";
        if (reward.Value < 1) return $"Value must be 1 or more, found {Text(reward.Value)}";
        if (reward.RewardId != RewardId.Cash && reward.Unit != 0) return $"Unit is for coins only; must be 0 for {reward.RewardId}, found {Text(reward.Unit)}";
        return reward.RewardId switch
        {
            RewardId.Cash => FeatureTableReader.AmountProblem(reward.Value, reward.Unit) is { } amount ? $"Value {amount}" : null,
            RewardId.X5RewardCoins when reward.Value > GameConfig.MaxTimeMultiRewardCoins =>
                $"Value is more seconds than the multiplier holds ({Text(GameConfig.MaxTimeMultiRewardCoins)}), found {Text(reward.Value)}",
            RewardId.SpeedUp when reward.Value > GameConfig.MaxTimeSpeedUp =>
                $"Value is more seconds than the speed-up holds ({Text((int)GameConfig.MaxTimeSpeedUp)}), found {Text(reward.Value)}",
            RewardId.Box when reward.Value > MaxBoxes => $"Value must be at most {Text(MaxBoxes)} boxes, found {Text(reward.Value)}",
            _ => null,
        };
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Mission ids written by name in the data; numbers are refused.</summary>
public sealed class MissionIdJsonConverter() : JsonStringEnumConverter<MissionId>(namingPolicy: null, allowIntegerValues: false);

/// <summary>Reward kinds written by name in the data; numbers are refused.</summary>
public sealed class RewardIdJsonConverter() : JsonStringEnumConverter<RewardId>(namingPolicy: null, allowIntegerValues: false);

/// <summary>The mission files' JSON shape: every field required, unknown fields refused, ids and kinds by name.</summary>
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    WriteIndented = true,
    Converters = [typeof(MissionIdJsonConverter), typeof(RewardIdJsonConverter)])]
[JsonSerializable(typeof(MissionData.MissionRow[]))]
public sealed partial class MissionJsonContext : JsonSerializerContext;
