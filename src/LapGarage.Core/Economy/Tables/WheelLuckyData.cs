using System.Text.Json.Serialization;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.RewardEnums;

namespace LapGarage.Core.Economy;

/// <summary>
/// The lucky wheel's sectors, in wheel order (clockwise from the pointer when the wheel stands at 0°): what each
/// pays, how much, and its weight in the draw.
/// </summary>
public sealed class WheelLuckyData
{
    /// <summary>One sector of the wheel.</summary>
    public sealed class WheelLuckyProperty
    {
        /// <summary>The kind of reward, written by name in the data ("Diamonds").</summary>
        [JsonConverter(typeof(JsonStringEnumConverter<RewardId>))]
        public required RewardId Id { get; init; }

        /// <summary>
        /// How much: seconds for the coin multiplier and the speed-up, diamonds, boxes, or seconds of the current
        /// income for coins.
        /// </summary>
        public required int Quantity { get; init; }

        /// <summary>Relative weight of the sector in the draw; 0 never wins.</summary>
        public required int Percent { get; init; }
    }

    private readonly WheelLuckyProperty[] _WheelLuckyProperties;

    public WheelLuckyData(IEnumerable<WheelLuckyProperty> rows) => _WheelLuckyProperties = [.. rows];

    public static WheelLuckyData Empty { get; } = new([]);

    public IReadOnlyList<WheelLuckyProperty> Sectors => _WheelLuckyProperties;

    public int GetSize() => _WheelLuckyProperties.Length;

    /// <summary>The sum of the weights.</summary>
    public int TotalPercent()
    {
        var total = 0;
        foreach (var row in _WheelLuckyProperties) total += Math.Max(0, row.Percent);
        return total;
    }

    /// <summary>
    /// A sector drawn by weight: r uniform in 0 … total − 1, and the first sector whose running sum of weights is
    /// above r. Each sector wins with its share of the total; one of weight 0 never does. A table without weight
    /// gives a sector chosen uniformly; an empty one gives -1.
    /// </summary>
    public int GetRandomIndex(IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (_WheelLuckyProperties.Length == 0) return -1;
        var total = TotalPercent();
        if (total <= 0) return random.Range(0, _WheelLuckyProperties.Length);
        return IndexOfRoll(random.Range(0, total));
    }

    /// <summary>The sector a roll r (0 … total − 1) lands on.</summary>
    public int IndexOfRoll(int r)
    {
        var sum = 0;
        for (var i = 0; i < _WheelLuckyProperties.Length; i++)
        {
            sum += Math.Max(0, _WheelLuckyProperties[i].Percent);
            if (sum > r) return i;
        }

        return _WheelLuckyProperties.Length - 1;
    }

    /// <summary>The kind of the sector drawn by weight.</summary>
    public RewardId GetRandomReward(IRandomSource random)
    {
        var i = GetRandomIndex(random);
        return i < 0 ? RewardId.Box : _WheelLuckyProperties[i].Id;
    }

    /// <summary>The first sector paying <paramref name="id"/>; 0 when none does.</summary>
    public int GetIndexReward(RewardId id)
    {
        for (var i = 0; i < _WheelLuckyProperties.Length; i++)
        {
            if (_WheelLuckyProperties[i].Id == id) return i;
        }

        return 0;
    }

    /// <summary>The sector's kind; <see cref="RewardId.Box"/> past the end.</summary>
    public RewardId GetId(int index) => IsIndex(index) ? _WheelLuckyProperties[index].Id : RewardId.Box;

    /// <summary>The sector's quantity; 0 past the end.</summary>
    public int GetQuantity(int index) => IsIndex(index) ? _WheelLuckyProperties[index].Quantity : 0;

    /// <summary>The sector's weight; 0 past the end.</summary>
    public int GetPercent(int index) => IsIndex(index) ? _WheelLuckyProperties[index].Percent : 0;

    private bool IsIndex(int index) => index >= 0 && index < _WheelLuckyProperties.Length;
}
