namespace LapGarage.Core.Frame;

/// <summary>The bonus reward's own texts ("texts/bonus/&lt;code&gt;.json").</summary>
[FeatureTextKeys]
public static class BonusTextKeys
{
    /// <summary>The celebration's texts of the rewards whose names the wheel's texts give.</summary>
    public const string RewardCoinBoostWow = "Text_reward_coin_boost_wow";
    public const string RewardFreeDiamonds = "Text_reward_free_diamonds";
    public const string RewardFreeDiamondsWow = "Text_reward_free_diamonds_wow";

    /// <summary>The button that takes one box instead of the offered reward.</summary>
    public const string LabelOneBox = "Text_label_bonus_one_box";

    /// <summary>The line under the dialog's title.</summary>
    public const string Arrived = "Text_description_bonus_arrived";

    public static IReadOnlyList<(string Key, int Arguments)> All { get; } =
    [
        (RewardCoinBoostWow, 0), (RewardFreeDiamonds, 0), (RewardFreeDiamondsWow, 0), (LabelOneBox, 0), (Arrived, 0),
    ];
}
