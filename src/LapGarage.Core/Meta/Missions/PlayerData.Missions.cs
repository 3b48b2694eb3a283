using static LapGarage.Core.Frame.MissionEnums;

namespace LapGarage.Core.Economy;

/// <summary>The missions' saved state by id: progress and level per mission, and the day of the last daily reset.</summary>
public static partial class PlayerData
{
    public static int GetMissionValue(MissionId id) => GetMissionValue((int)id);

    public static void SaveMissionValue(MissionId id, int value) => SaveMissionValue((int)id, value);

    public static int GetMissionLevel(MissionId id) => GetMissionLevel((int)id);

    public static void SaveMissionLevel(MissionId id, int level) => SaveMissionLevel((int)id, level);
}
