namespace LapGarage.Core.Board;

public static class BoxEnums
{
    /// <summary>The kinds of box, by the value stored for them.</summary>
    public enum BoxId
    {
        /// <summary>The HUD's delivery timer's box: a car level from the touch-box table.</summary>
        RandomBox = 0,

        /// <summary>A reward or queued gift: a car level from the reward table.</summary>
        RewardBox = 1,

        /// <summary>A bought car: the level the player paid for.</summary>
        ShopBox = 2,
    }
}
