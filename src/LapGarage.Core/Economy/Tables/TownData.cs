namespace LapGarage.Core.Economy;

/// <summary>
/// The pieces of the town on the lawn around the track: houses built when their car level is first reached and
/// trees that stand until then. Each row is one piece, placed in world units.
/// </summary>
public sealed class TownData
{
    /// <summary>Painted house styles ("town-house-1" …) and tree styles ("town-tree-1" …).</summary>
    public const int HouseStyles = 6;

    public const int TreeStyles = 3;

    /// <summary>The size a house and a tree are drawn at, in world units.</summary>
    public const float HouseWidth = 0.95f;

    public const float HouseHeight = 0.95f;

    public const float TreeWidth = 0.8f;

    public const float TreeHeight = 0.95f;

    /// <summary>One piece of the town.</summary>
    public sealed class TownPieceProperty
    {
        /// <summary>The car level the piece is tied to: a house is built on reaching it, a tree is cleared.</summary>
        public required int Level { get; init; }

        /// <summary>A tree (shown below its level) rather than a house (shown from its level on).</summary>
        public required bool IsTree { get; init; }

        /// <summary>Which painted house or tree, from 1.</summary>
        public required int Style { get; init; }

        /// <summary>The piece's centre, world units.</summary>
        public required float X { get; init; }

        public required float Y { get; init; }

        /// <summary>The axis of its pop and wobble: true squashes it up and down, false sideways.</summary>
        public required bool Horizontal { get; init; }
    }

    private readonly TownPieceProperty[] _Pieces;

    public TownData(IEnumerable<TownPieceProperty> rows) => _Pieces = [.. rows];

    public static TownData Empty { get; } = new([]);

    /// <summary>The pieces in table order (later rows are drawn over earlier ones).</summary>
    public IReadOnlyList<TownPieceProperty> Pieces => _Pieces;

    public static float WidthOf(bool isTree) => isTree ? TreeWidth : HouseWidth;

    public static float HeightOf(bool isTree) => isTree ? TreeHeight : HouseHeight;
}
