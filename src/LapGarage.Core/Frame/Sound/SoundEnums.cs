using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

public enum SoundId
{
    None = 0,
    ExploseGold = 1,
    MergeCompleted = 2,
    TapOnCraft = 3,
    BoxOpen = 4,
    BoxAppear = 5,
    TapOnButton = 6,
    Backward = 7,
    Diamonds = 8,
    Coins = 9,
    Stars = 10,
    LuckyRewardAppear = 11,
    Trash = 12,
    LevelUp = 13,
    WheelOpen = 14,
}

public enum MusicId
{
    None = 0,
    Background = 1,
    Background_SpeedUp = 2,
}

/// <summary>An effect clip registered under a sound id.</summary>
public readonly record struct SoundProperties(SoundId Id, AudioClip Clip);

/// <summary>A music clip registered under a music id.</summary>
public readonly record struct MusicProperties(MusicId Id, AudioClip Clip);
