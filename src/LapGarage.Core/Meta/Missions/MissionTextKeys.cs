namespace LapGarage.Core.Frame;

/// <summary>The missions' own texts (data/texts/missions/).</summary>
[FeatureTextKeys]
public static class MissionTextKeys
{
    /// <summary>A reward of seconds (the speed-up, the coin multiplier): {0} is the number of seconds.</summary>
    public const string RewardSeconds = "Text_mission_reward_seconds";

    public static IReadOnlyList<(string Key, int Arguments)> All { get; } = [(RewardSeconds, 1)];
}
