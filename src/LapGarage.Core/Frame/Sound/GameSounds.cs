using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// Every sound the game scene plays, by name and length. The desktop head synthesizes each name in code at start
/// (LapGarage.Art.Audio); tests only see the names. Sounds heard many times a minute have two variants, which the
/// sound manager picks between at random.
/// </summary>
public static class GameSounds
{
    public static readonly AudioClip Merge1 = new("sfx/merge-1", 0.7f);
    public static readonly AudioClip Merge2 = new("sfx/merge-2", 0.7f);
    public static readonly AudioClip Tap1 = new("sfx/tap-1", 0.09f);
    public static readonly AudioClip Tap2 = new("sfx/tap-2", 0.09f);
    public static readonly AudioClip Craft1 = new("sfx/craft-1", 0.35f);
    public static readonly AudioClip Craft2 = new("sfx/craft-2", 0.35f);
    public static readonly AudioClip Backward = new("sfx/backward", 0.35f);
    public static readonly AudioClip Trash = new("sfx/trash", 0.4f);
    public static readonly AudioClip Coin1 = new("sfx/coin-1", 0.12f);
    public static readonly AudioClip Coin2 = new("sfx/coin-2", 0.12f);
    public static readonly AudioClip Coins = new("sfx/coins", 0.7f);
    public static readonly AudioClip Diamonds = new("sfx/diamonds", 0.8f);
    public static readonly AudioClip Stars = new("sfx/stars", 0.7f);
    public static readonly AudioClip BoxAppear = new("sfx/box-appear", 0.35f);
    public static readonly AudioClip BoxOpen = new("sfx/box-open", 0.65f);
    public static readonly AudioClip LuckyReward = new("sfx/lucky-reward", 0.8f);
    public static readonly AudioClip LevelUp = new("sfx/level-up", 0.9f);
    public static readonly AudioClip WheelOpen = new("sfx/wheel-open", 0.7f);

    /// <summary>Twelve bars at 105 BPM: a seamless loop.</summary>
    public static readonly AudioClip Background = new("music/background", 12 * 4 * 60f / 105f);

    /// <summary>The same twelve bars at 126 BPM, brighter and busier.</summary>
    public static readonly AudioClip BackgroundSpeedUp = new("music/background-speedup", 12 * 4 * 60f / 126f);

    /// <summary>The effects for a <see cref="SoundRegister"/>: every sound id but <see cref="SoundId.None"/>, one entry per clip.</summary>
    public static SoundProperties[] SoundItems() =>
    [
        new(SoundId.MergeCompleted, Merge1),
        new(SoundId.MergeCompleted, Merge2),
        new(SoundId.TapOnButton, Tap1),
        new(SoundId.TapOnButton, Tap2),
        new(SoundId.TapOnCraft, Craft1),
        new(SoundId.TapOnCraft, Craft2),
        new(SoundId.Backward, Backward),
        new(SoundId.Trash, Trash),
        new(SoundId.ExploseGold, Coin1),
        new(SoundId.ExploseGold, Coin2),
        new(SoundId.Coins, Coins),
        new(SoundId.Diamonds, Diamonds),
        new(SoundId.Stars, Stars),
        new(SoundId.BoxAppear, BoxAppear),
        new(SoundId.BoxOpen, BoxOpen),
        new(SoundId.LuckyRewardAppear, LuckyReward),
        new(SoundId.LevelUp, LevelUp),
        new(SoundId.WheelOpen, WheelOpen),
    ];

    /// <summary>The music for a <see cref="SoundRegister"/>.</summary>
    public static MusicProperties[] MusicItems() =>
    [
        new(MusicId.Background, Background),
        new(MusicId.Background_SpeedUp, BackgroundSpeedUp),
    ];

    /// <summary>Every clip above, effects then music: what the head synthesizes at start.</summary>
    public static IReadOnlyList<AudioClip> AllClips { get; } = [.. SoundItems().Select(s => s.Clip), .. MusicItems().Select(m => m.Clip)];
}
