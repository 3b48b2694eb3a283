/*
 * Checks the placed town pieces and the timelapse offers, reporting to the same problem list as
 * the other rules. A town piece is tested for level and style first, then as a rectangle around
 * its centre that must lie inside the view and clear of the track band. Offers are compared with
 * the last accepted one, so their order in the file matters.
 */
using System.Numerics;

namespace LapGarage.Core.Economy;

/// <summary>
/// The town's and the timelapse's rules: pieces tied to car levels that exist, painted styles that exist, places
/// on the lawn (inside the view, off the track band); offers of 1 … 30 days, longer ones later, each for a price.
/// </summary>
internal sealed partial class GameDataRules
{
    /// <summary>The view in world units (540×960 at 45 pixels a unit, centred half a unit below the origin).</summary>
    public const float ViewHalfWidth = 6f;

    /// <summary>
    /// 960 / 45 is 21.33 units of height, half of it 10.67; around a centre at -0.5 that gives
    /// -11.17 here and 10.17 at the top. The half width is 540 / 45 / 2 = 6.
    /// </summary>
    public const float ViewBottom = -11.17f;

    public const float ViewTop = 10.17f;

    /// <summary>The track band the town must keep off: x within ±5.5, y from −6.5 to 5.5.</summary>
    public static readonly Vector4 TrackBand = new(-5.5f, -6.5f, 5.5f, 5.5f);

    public void CheckTown(IReadOnlyList<TownData.TownPieceProperty> rows, int maxCarLevel)
    {
        const string File = GameDataFiles.Town;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var n = i + 1;
            var minLevel = row.IsTree ? 2 : 1;
            // With maxCarLevel 0 the car table is unknown, so only the lower bound is tested.
            if (row.Level < minLevel || (maxCarLevel > 0 && row.Level > maxCarLevel))
                problems.Add(File, n, nameof(row.Level), row.IsTree && row.Level == 1
                    ? "a tree of car level 1 is cleared before the game begins and never seen; use 2 or more"
                    : $"must be a car level from {Text(minLevel)} to {Text(maxCarLevel)}, found {Text(row.Level)}");

            var styles = row.IsTree ? TownData.TreeStyles : TownData.HouseStyles;
            if (row.Style < 1 || row.Style > styles)
                problems.Add(File, n, nameof(row.Style), $"must be a painted {(row.IsTree ? "tree" : "house")} from 1 to {Text(styles)}, found {Text(row.Style)}");

            // NaN makes every comparison below false, so without this stop such a piece would pass
            // both the view and the track test.
            if (!float.IsFinite(row.X) || !float.IsFinite(row.Y))
            {
                problems.Add(File, n, nameof(row.X), "the place must be finite numbers");
                continue;
            }

            var (halfWidth, halfHeight) = (TownData.WidthOf(row.IsTree) / 2f, TownData.HeightOf(row.IsTree) / 2f);
            var (left, bottom, right, top) = (row.X - halfWidth, row.Y - halfHeight, row.X + halfWidth, row.Y + halfHeight);
            // Edges may touch the view's border, and a piece whose right edge is exactly -5.5 is
            // still off the track, because the overlap test is strict. The band's X, Y, Z and W
            // are left, bottom, right and top.
            if (left < -ViewHalfWidth || right > ViewHalfWidth || bottom < ViewBottom || top > ViewTop)
                problems.Add(File, n, nameof(row.X), $"the piece at ({Text(row.X)}, {Text(row.Y)}) does not fit inside the view");
            else if (left < TrackBand.Z && right > TrackBand.X && bottom < TrackBand.W && top > TrackBand.Y)
                problems.Add(File, n, nameof(row.X), $"the piece at ({Text(row.X)}, {Text(row.Y)}) covers the track");
        }
    }

    public void CheckTimelapse(IReadOnlyList<TimelapseData.TimelapseProperty> rows)
    {
        const string File = GameDataFiles.Timelapse;
        if (rows.Count == 0) problems.Add(File, null, null, "has no offers; the timelapse dialog needs at least one");
        if (rows.Count > TimelapseData.MaxOffers) problems.Add(File, null, null, $"has {Text(rows.Count)} offers; the dialog shows at most {Text(TimelapseData.MaxOffers)}");
        // Only an accepted offer moves this on: after 7 days, offers of 3 and 5 are both reported
        // against 7.
        var lastDays = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var n = i + 1;
            if (row.Days < 1 || row.Days > TimelapseData.MaxDays)
                problems.Add(File, n, nameof(row.Days), $"must be from 1 to {Text(TimelapseData.MaxDays)} days, found {Text(row.Days)}");
            else if (row.Days <= lastDays)
                problems.Add(File, n, nameof(row.Days), $"must be longer than the previous offer's {Text(lastDays)} days, found {Text(row.Days)}");
            else lastDays = row.Days;
            if (row.Price < 1) problems.Add(File, n, nameof(row.Price), $"must be at least 1 diamond (an offer is never free), found {Text(row.Price)}");
        }
    }
}
