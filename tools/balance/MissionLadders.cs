using LapGarage.Core.Meta;
using static LapGarage.Core.Frame.MissionEnums;
using static LapGarage.Core.Frame.RewardEnums;
using Reward = LapGarage.Core.Meta.MissionData.MissionReward;
using Level = LapGarage.Core.Meta.MissionData.MissionProperty;

namespace LapGarage.Balance;

/// <summary>
/// The daily quests and the mission ladders. Daily quests ask for what every stage of the game does (merges, the
/// bonus helicopter, the wheel) and pay in stage-free kinds (diamonds, boxes, boost seconds). The ladders ask for
/// cars: the next new car, a few of a recent car, a batch of an older one, so at any stage one goal is minutes away,
/// one a little further and one a longer job; their coins are seconds of the income the player has at that car.
/// docs/BALANCE.md explains the choice.
/// </summary>
public sealed class MissionLadders(Formulas f)
{
    /// <summary>Merges a day: a short session, an evening, a long day.</summary>
    public static readonly int[] DailyMerges = [20, 50, 100];

    /// <summary>The next-car ladder: own <see cref="NextCars"/> cars of each of these levels (the second is the merge's partner for the next).</summary>
    public static readonly int[] NextCarLevels = [3, 4, 5, 6, 7, 8, 9, 10, 12, 14, 16, 18, 20, 22, 25, 28, 31, 34, 37, 40, 43, 46, 49];
    public const int NextCars = 2;

    /// <summary>The few-cars ladder: own <see cref="FewCars"/> cars of each of these levels.</summary>
    public static readonly int[] FewCarsLevels = [2, 4, 6, 8, 10, 12, 14, 16, 18, 21, 24, 27, 30, 33, 36, 39, 42, 45, 48];
    public const int FewCars = 3;

    /// <summary>The batch ladder: own <see cref="BatchCars"/> cars of each of these levels.</summary>
    public static readonly int[] BatchLevels = [2, 3, 5, 7, 9, 11, 13, 15, 17, 19, 22, 25, 28, 31, 34, 37, 40, 43, 46];
    public const int BatchCars = 8;

    /// <summary>Seconds of the income with the asked-for car that the next-car ladder pays, and the batch ladder (with the car two above).</summary>
    public const double NextCarCashSeconds = 60;
    public const double BatchCashSeconds = 120;

    public MissionData.MissionRow[] Daily() =>
    [
        Row(MissionId.Merge,
            Step(0, 1, DailyMerges[0], 0, Diamonds(5)),
            Step(1, 1, DailyMerges[1], 0, Boxes(2), SpeedUp(60)),
            Step(2, 1, DailyMerges[2], 0, Diamonds(10))),
        Row(MissionId.GetBonus,
            Step(0, 1, 2, 0, Multiplier(60)),
            Step(1, 1, 4, 0, Diamonds(5))),
        Row(MissionId.RotateRoulette,
            Step(0, 5, 2, 0, Diamonds(3)),
            Step(1, 5, 5, 0, Boxes(2))),
    ];

    public MissionData.MissionRow[] Normal() =>
    [
        Row(MissionId.OwnItem, [.. NextCarLevels.Select((car, i) => Step(i, PlayerLevelFor(car), NextCars, car, Cash(NextCarCashSeconds, car), Diamonds(2 + (car / 5))))]),
        Row(MissionId.OwnItem2, [.. FewCarsLevels.Select((car, i) => Step(i, PlayerLevelFor(car), FewCars, car, Boxes(1 + (car / 20)), SpeedUp(Math.Min(150, 60 + (car * 2)))))]),
        Row(MissionId.OwnItem3, [.. BatchLevels.Select((car, i) => Step(i, PlayerLevelFor(car), BatchCars, car, Cash(BatchCashSeconds, Math.Min(f.Constants.CarLevels, car + 2)), Multiplier(60)))]),
    ];

    /// <summary>The player level usual when the car is first made (the player level keeps pace with the car level, a few behind).</summary>
    private static int PlayerLevelFor(int car) => Math.Max(1, car - 3);

    private static MissionData.MissionRow Row(MissionId id, params Level[] levels) => new() { MissionId = id, MissionProperties = levels };

    private static Level Step(int level, int playerLevel, int quantity, int car, params Reward[] rewards) =>
        new() { Level = level, PlayerLevelUnlock = playerLevel, QuantityTarget = quantity, LevelTarget = car, _MissionReward = rewards };

    private static Reward Diamonds(int count) => new() { RewardId = RewardId.Diamonds, Value = count, Unit = 0 };

    private static Reward Boxes(int count) => new() { RewardId = RewardId.Box, Value = count, Unit = 0 };

    private static Reward SpeedUp(int seconds) => new() { RewardId = RewardId.SpeedUp, Value = seconds, Unit = 0 };

    private static Reward Multiplier(int seconds) => new() { RewardId = RewardId.X5RewardCoins, Value = seconds, Unit = 0 };

    private Reward Cash(double seconds, int car)
    {
        var amount = Amount.Of(Math.Round(seconds * f.EstimatedIncome(car)));
        return new() { RewardId = RewardId.Cash, Value = (int)Math.Round(amount.Value), Unit = amount.Unit };
    }
}
