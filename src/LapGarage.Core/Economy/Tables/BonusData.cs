using System.Text.Json.Serialization;

namespace LapGarage.Core.Economy;

/// <summary>The kinds of bonus the helicopter brings.</summary>
public static class BonusEnums
{
    public enum BonusId
    {
        None = 0,

        /// <summary>Seconds added to the timed coin multiplier.</summary>
        X5RewardCoins = 1,

        /// <summary>Several random reward boxes.</summary>
        RandomBox = 2,

        /// <summary>Diamonds.</summary>
        FreeDiamonds = 3,

        /// <summary>One box, the free way to take any bonus.</summary>
        OneFreeBox = 4,
    }
}

/// <summary>
/// The bonus rewards the helicopter offers, in the order they take turns: what each is, how much of it, the
/// multiplier its badge shows and the text key of its name (the celebration shows the key with "_wow" added).
/// </summary>
public sealed class BonusData
{
    /// <summary>The suffix of a name key that gives the celebration's text.</summary>
    public const string WowSuffix = "_wow";

    /// <summary>One bonus reward.</summary>
    public sealed class BonusProperty
    {
        [JsonConverter(typeof(JsonStringEnumConverter<BonusEnums.BonusId>))]
        public required BonusEnums.BonusId BonusId { get; init; }

        /// <summary>Seconds of multiplier, boxes or diamonds.</summary>
        public required int quantity { get; init; }

        /// <summary>Shown on the badge as "x" and the number when above 1.</summary>
        public required int multiplier { get; init; }

        /// <summary>A weight kept with the data; the choice takes the rewards in turn instead.</summary>
        public required int Percents { get; init; }

        /// <summary>The text key of the reward's name.</summary>
        public required string nameId { get; init; }
    }

    private readonly BonusProperty[] _BonusProperties;

    public BonusData(IEnumerable<BonusProperty> rows) => _BonusProperties = [.. rows];

    public static BonusData Empty { get; } = new([]);

    public IReadOnlyList<BonusProperty> Rewards => _BonusProperties;

    /// <summary>The reward at <paramref name="index"/>, or none past the end.</summary>
    public BonusEnums.BonusId GetId(int index) =>
        index >= 0 && index < _BonusProperties.Length ? _BonusProperties[index].BonusId : BonusEnums.BonusId.None;

    /// <summary>The quantity of the first entry of that kind; 0 when none.</summary>
    public int GetQuantity(BonusEnums.BonusId id) => Find(id)?.quantity ?? 0;

    /// <summary>The name key of the first entry of that kind; none when absent.</summary>
    public string? GetName(BonusEnums.BonusId id) => Find(id)?.nameId;

    /// <summary>The badge's multiplier of the first entry of that kind; 0 when absent.</summary>
    public int GetMultiplier(BonusEnums.BonusId id) => Find(id)?.multiplier ?? 0;

    private BonusProperty? Find(BonusEnums.BonusId id)
    {
        foreach (var row in _BonusProperties)
        {
            if (row.BonusId == id) return row;
        }

        return null;
    }
}
