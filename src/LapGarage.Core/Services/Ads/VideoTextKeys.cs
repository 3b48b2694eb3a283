using LapGarage.Core.Frame;

namespace LapGarage.Core.Services;

/// <summary>The texts of the game's own video break (texts/ads/&lt;code&gt;.json).</summary>
[FeatureTextKeys]
public static class VideoTextKeys
{
    public const string Title = "Text_video_title";

    /// <summary>The countdown: "{0}" is the whole seconds left until the reward.</summary>
    public const string RewardIn = "Text_video_reward_in";

    public const string RewardEarned = "Text_video_reward_earned";

    /// <summary>The line over the sponsor card.</summary>
    public const string CardHeading = "Text_video_card_heading";

    /// <summary>The sponsor cards, one after the other: the game's own features.</summary>
    public const string CardWheel = "Text_video_card_wheel";
    public const string CardMerge = "Text_video_card_merge";
    public const string CardSpeedUp = "Text_video_card_speed_up";

    public static readonly string[] Cards = [CardWheel, CardMerge, CardSpeedUp];

    public static IReadOnlyList<(string Key, int Arguments)> All { get; } =
    [
        (Title, 0), (RewardIn, 1), (RewardEarned, 0), (CardHeading, 0), (CardWheel, 0), (CardMerge, 0), (CardSpeedUp, 0),
    ];
}
