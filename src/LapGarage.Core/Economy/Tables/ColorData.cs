using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>The colour of the track effect per car level.</summary>
public sealed class ColorData
{
    /// <summary>One car level's colour.</summary>
    public sealed class ColorProperty
    {
        /// <summary>Car level; the key.</summary>
        public required int Level { get; init; }

        /// <summary>RGBA colour; written "#RRGGBB" or "#RRGGBBAA" in the data.</summary>
        public required Color4 Color { get; init; }
    }

    private readonly ColorProperty[] _ColorProperties;

    public ColorData(IEnumerable<ColorProperty> rows) => _ColorProperties = [.. rows];

    public static ColorData Empty { get; } = new([]);

    /// <summary>The first matching row's colour; opaque white when no row matches.</summary>
    public Color4 GetColor(int level)
    {
        foreach (var row in _ColorProperties)
        {
            if (row.Level == level) return row.Color;
        }

        return Color4.White;
    }
}
