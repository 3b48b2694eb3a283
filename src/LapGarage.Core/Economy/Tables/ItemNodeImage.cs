using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// Car sprites per level. Several tables exist for different looks of the same levels (parked, on the track, in
/// the shop …); the scene builds them from the game's sprite names.
/// </summary>
public sealed class ItemNodeImage
{
    /// <summary>One level's sprite.</summary>
    public sealed class ItemProperties
    {
        /// <summary>Car level; the key.</summary>
        public required int Level { get; init; }

        public required Sprite Texture { get; init; }
    }

    private readonly ItemProperties[] _Item;

    public ItemNodeImage(IEnumerable<ItemProperties> rows) => _Item = [.. rows];

    /// <summary>A table with the sprite <paramref name="spriteOfLevel"/> gives for each level from 1 to <paramref name="maxLevel"/>.</summary>
    public static ItemNodeImage ForLevels(int maxLevel, Func<int, Sprite> spriteOfLevel)
    {
        var rows = new ItemProperties[Math.Max(0, maxLevel)];
        for (var i = 0; i < rows.Length; i++) rows[i] = new ItemProperties { Level = i + 1, Texture = spriteOfLevel(i + 1) };
        return new ItemNodeImage(rows);
    }

    /// <summary>The first matching row's sprite; none when no row matches.</summary>
    public Sprite? GetSpriteWithLevel(int level)
    {
        foreach (var row in _Item)
        {
            if (row.Level == level) return row.Texture;
        }

        return null;
    }
}
