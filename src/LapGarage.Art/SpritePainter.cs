using System.Globalization;
using System.Numerics;
using LapGarage.Art.Cars;
using LapGarage.Art.Icons;
using LapGarage.Art.Scenery;

namespace LapGarage.Art;

/// <summary>
/// Paints every sprite the game uses, by name, at any pixel size: cars of any positive level ("car/{level}" parked,
/// "trackcar/{level}" driving), the track, grass, board cells, the icons, the
/// languages' flags and the settings' switches. See docs/ART.md for the look.
/// Painting is deterministic: the same name and size always give the same pixels.
/// </summary>
public static class SpritePainter
{
    public const string ParkedCarPrefix = "car/";
    public const string TrackCarPrefix = "trackcar/";

    /// <summary>Width in world units the grass is designed for; its height follows the picture's aspect.</summary>
    private const float GrassWidthUnits = 13.5f;

    /// <summary>Width in world units of the start line strip; its length follows the picture's aspect.</summary>
    private const float StartLineWidthUnits = 0.36f;

    private static readonly Dictionary<string, Func<int, int, RgbaImage>> Fixed = With([.. TownPainter.Sprites(), .. CelebrationPainter.Sprites()], new(StringComparer.Ordinal)
    {
        ["track"] = TrackPainter.Paint,
        ["grass"] = (w, h) => GrassPainter.Paint(w, h, new Vector2(GrassWidthUnits, GrassWidthUnits * h / w)),
        ["cell"] = (w, h) => CellPainter.Paint(w, h, highlighted: false),
        ["cell-highlight"] = (w, h) => CellPainter.Paint(w, h, highlighted: true),
        ["coin"] = CoinPainter.Paint,
        ["diamond"] = DiamondPainter.Paint,
        ["trash"] = TrashPainter.Paint,
        ["box"] = BoxPainter.Paint,
        ["helicopter"] = HelicopterPainter.PaintParked,
        ["helicopter-flying"] = HelicopterPainter.PaintFlying,
        ["star"] = StarPainter.Paint,
        ["wheel-pointer"] = WheelPainter.PaintPointer,
        ["spark"] = SparkPainter.Paint,
        ["lock"] = LockPainter.Paint,
        ["hand"] = HandPainter.Paint,
        ["upgrade-earnings"] = UpgradePainter.PaintEarnings,
        ["upgrade-discount"] = UpgradePainter.PaintDiscount,
        ["flag-zh-CHS"] = FlagPainter.PaintChinese,
        ["flag-en"] = FlagPainter.PaintEnglish,
        ["flag-fr"] = FlagPainter.PaintFrench,
        ["flag-de"] = FlagPainter.PaintGerman,
        ["flag-ru"] = FlagPainter.PaintRussian,
        ["switch-on"] = SwitchPainter.PaintOn,
        ["switch-off"] = SwitchPainter.PaintOff,
        ["switch-knob"] = SwitchPainter.PaintKnob,
        ["app-icon"] = AppIconPainter.Paint,
        ["mission-merge"] = MissionPainter.PaintMerge,
        ["mission-wheel"] = MissionPainter.PaintWheel,
        ["reward-speed-up"] = MissionPainter.PaintSpeedUp,
        ["reward-multiplier"] = MissionPainter.PaintMultiplier,
        ["start-line"] = (w, h) => StartLinePainter.Paint(w, h, new Vector2(StartLineWidthUnits, StartLineWidthUnits * h / w)),
    });

    /// <summary>The table with the sprites that painters of their own bring (the town, the pop-ups) added.</summary>
    private static Dictionary<string, Func<int, int, RgbaImage>> With(IEnumerable<(string Name, Func<int, int, RgbaImage> Paint)> more, Dictionary<string, Func<int, int, RgbaImage>> table)
    {
        foreach (var (name, paint) in more) table.Add(name, paint);
        return table;
    }

    /// <summary>The names that are not car names (cars are known for every positive level).</summary>
    public static IReadOnlyCollection<string> FixedNames => Fixed.Keys;

    /// <summary>True when <paramref name="spriteName"/> has its own picture rather than the magenta fallback.</summary>
    public static bool IsKnown(string spriteName) =>
        Fixed.ContainsKey(spriteName) || CarLevel(spriteName, ParkedCarPrefix) > 0 || CarLevel(spriteName, TrackCarPrefix) > 0;

    /// <summary>Paints the named sprite at the given pixel size. Unknown names give a visible magenta square.</summary>
    public static RgbaImage Paint(string spriteName, int widthPx, int heightPx)
    {
        ArgumentNullException.ThrowIfNull(spriteName);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(widthPx);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(heightPx);
        if (Fixed.TryGetValue(spriteName, out var paint)) return paint(widthPx, heightPx);
        var parked = CarLevel(spriteName, ParkedCarPrefix);
        if (parked > 0) return CarPainter.PaintParked(parked, widthPx, heightPx);
        var driving = CarLevel(spriteName, TrackCarPrefix);
        if (driving > 0) return CarPainter.PaintOnTrack(driving, widthPx, heightPx);
        return Fallback(widthPx, heightPx);
    }

    /// <summary>A solid magenta square: impossible to miss on screen, so a missing picture is noticed.</summary>
    public static RgbaImage Fallback(int widthPx, int heightPx)
    {
        var image = new RgbaImage(widthPx, heightPx);
        var pixels = image.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
            pixels[i + 1] = 0;
            pixels[i + 2] = 255;
            pixels[i + 3] = 255;
        }

        return image;
    }

    /// <summary>The level in "{prefix}{level}", or 0 when the name has another form or the level is not positive.</summary>
    private static int CarLevel(string spriteName, string prefix)
    {
        if (!spriteName.StartsWith(prefix, StringComparison.Ordinal)) return 0;
        var digits = spriteName.AsSpan(prefix.Length);
        if (digits.IsEmpty || digits[0] is < '0' or > '9') return 0;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level > 0 ? level : 0;
    }
}
