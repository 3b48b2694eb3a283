using System.Globalization;
using System.Text.Json.Serialization;
using LapGarage.Core.Economy;

namespace LapGarage.Core.Meta;

/// <summary>
/// The town's and the timelapse's data: the pieces of the town on the lawn around the track (houses built when their
/// car level is first reached, trees that stand until then, placed in world units) and the timelapse offers (so many
/// days of the current income for a price in diamonds).
/// </summary>
public sealed class TownTables(TownTables.TownPieceProperty[] pieces, TownTables.TimelapseProperty[] offers)
{
    public const string TownFile = "town.json";
    public const string TimelapseFile = "timelapse.json";

    /// <summary>Painted house styles ("town-house-1" …) and tree styles ("town-tree-1" …).</summary>
    public const int HouseStyles = 6;

    public const int TreeStyles = 3;

    /// <summary>The size a house and a tree are drawn at, in world units.</summary>
    public const float HouseWidth = 0.95f;

    public const float HouseHeight = 0.95f;

    public const float TreeWidth = 0.8f;

    public const float TreeHeight = 0.95f;

    /// <summary>The dialog shows at most this many offers; the longest lasts this many days.</summary>
    public const int MaxOffers = 4;

    public const int MaxDays = 30;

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

    /// <summary>One timelapse offer.</summary>
    public sealed class TimelapseProperty
    {
        /// <summary>Days of income the offer pays.</summary>
        public required int Days { get; init; }

        /// <summary>Its price in diamonds.</summary>
        public required int Price { get; init; }
    }

    public static TownTables Empty { get; } = new([], []);

    /// <summary>The pieces in table order (later rows are drawn over earlier ones).</summary>
    public IReadOnlyList<TownPieceProperty> Pieces { get; } = pieces;

    /// <summary>The offers in table order (shortest first).</summary>
    public IReadOnlyList<TimelapseProperty> Offers { get; } = offers;

    public static float WidthOf(bool isTree) => isTree ? TreeWidth : HouseWidth;

    public static float HeightOf(bool isTree) => isTree ? TreeHeight : HouseHeight;
}

/// <summary>The two files' JSON: every field required, unknown fields refused.</summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, RespectNullableAnnotations = true, WriteIndented = true)]
[JsonSerializable(typeof(TownTables.TownPieceProperty[]))]
[JsonSerializable(typeof(TownTables.TimelapseProperty[]))]
public sealed partial class TownJsonContext : JsonSerializerContext;

/// <summary>
/// Reads and checks the town and the timelapse offers at start: pieces tied to car levels that exist, painted styles
/// that exist, places on the lawn (inside the view, off the track band); offers of 1 … 30 days, longer ones later,
/// each for a price, at most as many as the dialog shows.
/// </summary>
[FeatureTable]
public sealed class TownTableSource : IFeatureTableSource
{
    /// <summary>The view in world units (540×960 at 45 pixels a unit, centred half a unit below the origin).</summary>
    public const float ViewHalfWidth = 6f;

    public const float ViewBottom = -11.17f;

    public const float ViewTop = 10.17f;

    /// <summary>The track band the town keeps off: x within ±5.5, y from −6.5 to 5.5.</summary>
    public const float TrackLeft = -5.5f, TrackRight = 5.5f, TrackBottom = -6.5f, TrackTop = 5.5f;

    public IReadOnlyList<string> Files { get; } = [TownTables.TownFile, TownTables.TimelapseFile];

    public object? Read(FeatureTableReader reader)
    {
        var pieces = reader.Read(TownTables.TownFile, TownJsonContext.Default.TownPiecePropertyArray);
        var offers = reader.Read(TownTables.TimelapseFile, TownJsonContext.Default.TimelapsePropertyArray);
        var sound = pieces is not null && offers is not null;
        if (pieces is not null) sound &= CheckTown(reader, pieces);
        if (offers is not null) sound &= CheckTimelapse(reader, offers);
        return sound ? new TownTables(pieces!, offers!) : null;
    }

    private static bool CheckTown(FeatureTableReader reader, TownTables.TownPieceProperty[] rows)
    {
        const string File = TownTables.TownFile;
        var sound = true;
        void Problem(int row, string field, string reason)
        {
            reader.Problem(File, row, field, reason);
            sound = false;
        }

        var maxCarLevel = reader.MaxCarLevel;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var n = i + 1;
            var minLevel = row.IsTree ? 2 : 1;
            if (row.Level < minLevel || (maxCarLevel > 0 && row.Level > maxCarLevel))
                Problem(n, nameof(row.Level), row.IsTree && row.Level == 1
                    ? "a tree of car level 1 is cleared before the game begins and never seen; use 2 or more"
                    : $"must be a car level from {Text(minLevel)} to {Text(maxCarLevel)}, found {Text(row.Level)}");

            var styles = row.IsTree ? TownTables.TreeStyles : TownTables.HouseStyles;
            if (row.Style < 1 || row.Style > styles)
                Problem(n, nameof(row.Style), $"must be a painted {(row.IsTree ? "tree" : "house")} from 1 to {Text(styles)}, found {Text(row.Style)}");

            if (!float.IsFinite(row.X) || !float.IsFinite(row.Y))
            {
                Problem(n, nameof(row.X), "the place must be finite numbers");
                continue;
            }

            var (halfWidth, halfHeight) = (TownTables.WidthOf(row.IsTree) / 2f, TownTables.HeightOf(row.IsTree) / 2f);
            var (left, bottom, right, top) = (row.X - halfWidth, row.Y - halfHeight, row.X + halfWidth, row.Y + halfHeight);
            if (left < -ViewHalfWidth || right > ViewHalfWidth || bottom < ViewBottom || top > ViewTop)
                Problem(n, nameof(row.X), $"the piece at ({Text(row.X)}, {Text(row.Y)}) does not fit inside the view");
            else if (left < TrackRight && right > TrackLeft && bottom < TrackTop && top > TrackBottom)
                Problem(n, nameof(row.X), $"the piece at ({Text(row.X)}, {Text(row.Y)}) covers the track");
        }

        return sound;
    }

    private static bool CheckTimelapse(FeatureTableReader reader, TownTables.TimelapseProperty[] rows)
    {
        const string File = TownTables.TimelapseFile;
        var sound = true;
        void Problem(int? row, string? field, string reason)
        {
            reader.Problem(File, row, field, reason);
            sound = false;
        }

        if (rows.Length == 0) Problem(null, null, "has no offers; the timelapse dialog needs at least one");
        if (rows.Length > TownTables.MaxOffers) Problem(null, null, $"has {Text(rows.Length)} offers; the dialog shows at most {Text(TownTables.MaxOffers)}");
        var lastDays = 0;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var n = i + 1;
            if (row.Days < 1 || row.Days > TownTables.MaxDays)
                Problem(n, nameof(row.Days), $"must be from 1 to {Text(TownTables.MaxDays)} days, found {Text(row.Days)}");
            else if (row.Days <= lastDays)
                Problem(n, nameof(row.Days), $"must be longer than the previous offer's {Text(lastDays)} days, found {Text(row.Days)}");
            else lastDays = row.Days;
            if (row.Price < 1) Problem(n, nameof(row.Price), $"must be at least 1 diamond (an offer is never free), found {Text(row.Price)}");
        }

        return sound;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
