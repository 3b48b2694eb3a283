/*
 * Creates one sprite per painted house and tree style when first used, so that pieces of the same
 * style share it.
 */
using System.Globalization;
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>The town's pictures: "town-house-{style}" and "town-tree-{style}", and the building effect's ring.</summary>
public static class TownSprites
{
    private static readonly Sprite[] Houses = Make("town-house-", TownTables.HouseStyles, new Vector2(TownTables.HouseWidth, TownTables.HouseHeight));
    private static readonly Sprite[] Trees = Make("town-tree-", TownTables.TreeStyles, new Vector2(TownTables.TreeWidth, TownTables.TreeHeight));

    /// <summary>
    /// Styles count from 1 and the array from 0; a style out of range takes the nearest one, so
    /// with 6 houses 0 gives the first and 9 the sixth.
    /// </summary>
    public static Sprite House(int style) => Houses[Math.Clamp(style, 1, Houses.Length) - 1];

    public static Sprite Tree(int style) => Trees[Math.Clamp(style, 1, Trees.Length) - 1];

    private static Sprite[] Make(string prefix, int count, Vector2 size) =>
        [.. Enumerable.Range(1, count).Select(i => new Sprite(prefix + i.ToString(CultureInfo.InvariantCulture), size))];
}
