using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

/// <summary>
/// The presets for the lucky wheel and the helicopter bonus, on top of the garage: "wheel" has the wheel announced,
/// two free turns and the third due in six minutes; "bonus" has the last helicopter long gone, so one lands on the
/// garage's free cell two seconds into the run.
/// </summary>
internal static class RewardPresets
{
    public static readonly string[] Names = ["wheel", "bonus"];

    /// <summary>The screenshot runs' fixed clock.</summary>
    private static readonly DateTime RunStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public static void Apply(IKeyValueStore store, string preset)
    {
        switch (preset)
        {
            case "wheel":
                store.SetInt(PlayerData.KeyWheelOpen, 1);
                store.SetInt(PlayerData.KeyNumberTurnSpin, 2);
                store.SetString(PlayerData.KeyTimeSpinLucky, Helper.ToUtcTimeString(RunStart.AddMinutes(-4)));
                store.SetString(PlayerData.KeyLastTimeAppearBonusReward, Helper.ToUtcTimeString(RunStart)); // no helicopter in the way
                break;
            case "bonus":
                store.SetInt(PlayerData.KeyWheelOpen, 1);
                store.SetString(PlayerData.KeyLastTimeAppearBonusReward, Helper.ToUtcTimeString(RunStart.AddHours(-1)));
                store.SetInt(PlayerData.KeyBonusCount, 1);
                break;
        }
    }
}
