namespace LapGarage.Core.Frame;

/// <summary>The lucky wheel's own texts ("texts/wheel/&lt;code&gt;.json").</summary>
[FeatureTextKeys]
public static class WheelTextKeys
{
    /// <summary>The paid spin's button.</summary>
    public const string LabelSpin = "Text_label_wheel_spin";

    /// <summary>The reward pop-up's title.</summary>
    public const string LabelYouWon = "Text_label_wheel_you_won";

    /// <summary>The free spins left, "{0}/{1}".</summary>
    public const string FreeSpinsLeft = "Text_description_wheel_free_spins";

    /// <summary>The names of the rewards, under the pop-up's amount.</summary>
    public const string RewardCoinBoost = "Text_reward_coin_boost";
    public const string RewardDiamonds = "Text_reward_diamonds";
    public const string RewardSpeedUp = "Text_reward_speed_up";
    public const string RewardCoins = "Text_reward_wheel_coins";

    public static IReadOnlyList<(string Key, int Arguments)> All { get; } =
    [
        (LabelSpin, 0), (LabelYouWon, 0), (FreeSpinsLeft, 2),
        (RewardCoinBoost, 0), (RewardDiamonds, 0), (RewardSpeedUp, 0), (RewardCoins, 0),
    ];
}
