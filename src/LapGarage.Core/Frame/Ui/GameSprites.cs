using System.Globalization;
using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// Every picture the game scene uses, by name and size in world units. The desktop head paints each name in code
/// at start (see docs/ART.md); tests only see the names.
/// </summary>
public static class GameSprites
{
    /// <summary>Size of a parked car sprite; the board cell is a little larger.</summary>
    public static readonly Vector2 CarSize = new(1.55f, 1.55f);

    /// <summary>Size of a car on the track (drawn top-down, nose pointing along +x).</summary>
    public static readonly Vector2 TrackCarSize = new(1.3f, 0.73f);

    public static readonly Vector2 CellSize = new(1.64f, 1.64f);

    private static readonly Dictionary<int, Sprite> ParkedCars = [];
    private static readonly Dictionary<int, Sprite> TrackCars = [];

    /// <summary>A parked car of a level, seen from above at a slight angle, nose up.</summary>
    public static Sprite Car(int level) => Cached(ParkedCars, level, "car/", CarSize);

    /// <summary>A car of a level driving on the track, seen from above, nose along +x so it can turn with the path.</summary>
    public static Sprite TrackCar(int level) => Cached(TrackCars, level, "trackcar/", TrackCarSize);

    public static readonly Sprite Cell = new("cell", CellSize);
    public static readonly Sprite CellHighlight = new("cell-highlight", CellSize);
    public static readonly Sprite Track = new("track", new Vector2(11f, 12f));
    public static readonly Sprite Grass = new("grass", new Vector2(13.5f, 21.4f));
    public static readonly Sprite Coin = new("coin", new Vector2(0.6f, 0.6f));
    public static readonly Sprite Diamond = new("diamond", new Vector2(0.6f, 0.6f));
    public static readonly Sprite Trash = new("trash", new Vector2(1.1f, 1.1f));
    public static readonly Sprite Box = new("box", new Vector2(1.2f, 1.2f));

    /// <summary>The delivery helicopter seen from above, nose up: parked with its blades still, and in the air with a spinning rotor.</summary>
    public static readonly Sprite Helicopter = new("helicopter", new Vector2(1.5f, 1.5f));
    public static readonly Sprite HelicopterFlying = new("helicopter-flying", new Vector2(1.5f, 1.5f));

    public static readonly Sprite Star = new("star", new Vector2(0.4f, 0.4f));
    public static readonly Sprite Spark = new("spark", new Vector2(0.3f, 0.3f));
    public static readonly Sprite StartLine = new("start-line", new Vector2(0.36f, 1.5f));

    /// <summary>A padlock: what is not for sale yet.</summary>
    public static readonly Sprite Lock = new("lock", new Vector2(0.6f, 0.6f));

    /// <summary>The shop's two upgrades: more coins per lap, and cheaper cars.</summary>
    public static readonly Sprite UpgradeEarnings = new("upgrade-earnings", new Vector2(1.2f, 1.2f));
    public static readonly Sprite UpgradeDiscount = new("upgrade-discount", new Vector2(1.2f, 1.2f));

    /// <summary>The flags of the languages, one per language of <see cref="LanguageEnums.LanguageKey"/>: "flag-{code}".</summary>
    public static readonly Vector2 FlagSize = new(1.2f, 0.8f);
    public static readonly Sprite FlagChinese = new("flag-zh-CHS", FlagSize);
    public static readonly Sprite FlagEnglish = new("flag-en", FlagSize);
    public static readonly Sprite FlagFrench = new("flag-fr", FlagSize);
    public static readonly Sprite FlagGerman = new("flag-de", FlagSize);
    public static readonly Sprite FlagRussian = new("flag-ru", FlagSize);

    /// <summary>The settings' switches: the track on and off, and the knob that slides along it.</summary>
    public static readonly Sprite SwitchOn = new("switch-on", new Vector2(1.7f, 0.85f));
    public static readonly Sprite SwitchOff = new("switch-off", new Vector2(1.7f, 0.85f));
    public static readonly Sprite SwitchKnob = new("switch-knob", new Vector2(0.8f, 0.8f));

    /// <summary>The flag of <paramref name="id"/>; English's for a value that is no language.</summary>
    public static Sprite Flag(LanguageEnums.LanguageId id) => id switch
    {
        LanguageEnums.LanguageId.Chinese => FlagChinese,
        LanguageEnums.LanguageId.French => FlagFrench,
        LanguageEnums.LanguageId.German => FlagGerman,
        LanguageEnums.LanguageId.Russian => FlagRussian,
        _ => FlagEnglish,
    };

    /// <summary>Car sprite names have the form "car/{level}" or "trackcar/{level}"; gives the level, or 0 for other names.</summary>
    public static int LevelOf(string spriteName)
    {
        var slash = spriteName.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0) return 0;
        return int.TryParse(spriteName.AsSpan(slash + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? level : 0;
    }

    private static Sprite Cached(Dictionary<int, Sprite> cache, int level, string prefix, Vector2 size)
    {
        if (!cache.TryGetValue(level, out var sprite))
        {
            sprite = new Sprite(prefix + level.ToString(CultureInfo.InvariantCulture), size);
            cache[level] = sprite;
        }

        return sprite;
    }
}
