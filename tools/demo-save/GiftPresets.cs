using System.Globalization;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

/// <summary>
/// The saves for the pop-ups and the town: a pop-up waiting at start (the level-up, a new car), the daily gift due,
/// the town at a few car levels, and the timelapse opened up.
/// </summary>
internal static class GiftPresets
{
    /// <summary>The day stamp of the screenshot runs' fixed clock (1 January 2026): the daily gift counts as collected.</summary>
    public const int ScreenshotDay = 2026001;

    public static readonly string[] Names = ["daily", "levelup", "newcar", "town1", "town10", "town25", "timelapse"];

    public static bool IsPreset(string name) => Names.Contains(name);

    /// <summary>The board preset's day and features: today's gift collected, both features announced (it is level 8).</summary>
    public static void MarkBoardSeen(IKeyValueStore store)
    {
        store.SetInt(PlayerData.KeyLastDateEverydayDiamonds, ScreenshotDay);
        store.SetInt(PlayerData.KeyWheelOpen, 1);
        store.SetInt(PlayerData.KeyTimelapseOpen, 1);
    }

    /// <summary>Writes the preset over the board garage (already in the store).</summary>
    public static void Write(IKeyValueStore store, string name)
    {
        switch (name)
        {
            case "daily":
                store.SetInt(PlayerData.KeyLastDateEverydayDiamonds, ScreenshotDay - 1);
                break;
            case "levelup":
                // Level 5 just reached: its pop-up waits, and the wheel's announcement will follow it.
                store.SetInt(PlayerData.KeyLevel, 5);
                store.SetInt(PlayerData.KeyWheelOpen, 0);
                store.SetInt(PlayerData.KeyTimelapseOpen, 0);
                store.SetString(PlayerData.KeyPendingPopups, "level_up:5");
                break;
            case "newcar":
                store.SetInt(PlayerData.KeyLevelUnlocked, 10);
                store.SetInt(PlayerData.KeyTownLevel, 9);
                store.SetString(PlayerData.KeyPendingPopups, "new_car:10");
                break;
            case "town1" or "town10" or "town25":
                var level = int.Parse(name.AsSpan(4), CultureInfo.InvariantCulture);
                store.SetInt(PlayerData.KeyLevelUnlocked, level);
                store.SetInt(PlayerData.KeyTownLevel, level);
                break;
            case "timelapse":
                break;
        }
    }
}
