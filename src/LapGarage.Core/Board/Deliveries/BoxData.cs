using LapGarage.Core.Platform;
using static LapGarage.Core.Board.BoxEnums;

namespace LapGarage.Core.Board;

/// <summary>The look of each kind of box: its picture and the tint it is drawn with.</summary>
public sealed class BoxData
{
    public sealed class BoxProperty
    {
        public required BoxId Id { get; init; }

        public required Sprite Icon { get; init; }

        public Color4 Tint { get; init; } = Color4.White;
    }

    private readonly BoxProperty[] _BoxProperties;

    public BoxData(IEnumerable<BoxProperty> rows) => _BoxProperties = [.. rows];

    public static BoxData Empty { get; } = new([]);

    /// <summary>The picture of a kind of box; none when the kind has no row.</summary>
    public Sprite? GetIcon(BoxId id) => Find(id)?.Icon;

    /// <summary>The tint of a kind of box; white (none) when the kind has no row.</summary>
    public Color4 GetTint(BoxId id) => Find(id)?.Tint ?? Color4.White;

    private BoxProperty? Find(BoxId id)
    {
        foreach (var row in _BoxProperties)
        {
            if (row.Id == id) return row;
        }

        return null;
    }
}
