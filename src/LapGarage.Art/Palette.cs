/*
 * Holds shared colours as static fields, each parsed from its hex string once, when the type is
 * initialised. Painters read them directly or derive variants with WithAlpha, Darker, Lighter and
 * Mix, so changing one entry also shifts the tints made from it. Some entries are used outside the
 * group they are listed in, which makes a search for uses worthwhile before an edit. Several icon
 * painters also keep private greens, blues and reds, and a change here does not reach those.
 */
using LapGarage.Art.Rendering;

namespace LapGarage.Art;

/// <summary>Every colour the sprites use, named by role. docs/ART.md lists the same values.</summary>
public static class Palette
{
    // Anchors shared with the scene (board, HUD, badge).
    public static readonly Rgba Navy = Rgba.Hex("#1C2540");
    public static readonly Rgba Board = Rgba.Hex("#2E3A59");
    public static readonly Rgba Gold = Rgba.Hex("#FFC93C");
    public static readonly Rgba GoldDeep = Rgba.Hex("#E89B12");
    /// <summary>
    /// Works as the outline under gold shapes, unchanged in StarPainter and darkened by 0.3 in
    /// LockPainter, so it has to stay darker than GoldDeep for the rim to show.
    /// </summary>
    public static readonly Rgba GoldShadow = Rgba.Hex("#A9650A");
    public static readonly Rgba GoldLight = Rgba.Hex("#FFE89A");

    // The ten car colours, one per level in turn (level 1 is the first).
    public static readonly Rgba[] CarColours =
    [
        Rgba.Hex("#F0433A"), // cherry red
        Rgba.Hex("#FF8A1E"), // tangerine
        Rgba.Hex("#FFD23A"), // sunflower
        Rgba.Hex("#86D33C"), // lime
        Rgba.Hex("#17C3A0"), // jade
        Rgba.Hex("#2FB8F4"), // sky
        Rgba.Hex("#3F67F0"), // royal blue
        Rgba.Hex("#9A5CF4"), // violet
        Rgba.Hex("#FF5FA8"), // bubblegum pink
        Rgba.Hex("#EEF1F6"), // pearl white
    ];

    /// <summary>
    /// Runs parallel to CarColours: the name at an index belongs to the colour at the same index,
    /// so index 4 is jade in both. Add, remove or reorder entries in the two arrays together.
    /// </summary>
    public static readonly string[] CarColourNames =
        ["cherry red", "tangerine", "sunflower", "lime", "jade", "sky", "royal blue", "violet", "bubblegum pink", "pearl white"];

    // Car parts.
    public static readonly Rgba Tyre = Rgba.Hex("#23262F");
    public static readonly Rgba TyreTread = Rgba.Hex("#3A3F4C");
    public static readonly Rgba Rim = Rgba.Hex("#C9D1DE");
    public static readonly Rgba GlassDeep = Rgba.Hex("#1D2846");
    public static readonly Rgba GlassSky = Rgba.Hex("#6F9BD6");
    public static readonly Rgba Headlight = Rgba.Hex("#FFF6CF");
    public static readonly Rgba HeadlightCore = Rgba.Hex("#FFFBE4");
    /// <summary>
    /// Also fills the pointer above the wheel in MissionPainter.PaintWheel.
    /// </summary>
    public static readonly Rgba TailLight = Rgba.Hex("#FF3550");
    /// <summary>
    /// Also the light end of the padlock's shackle in LockPainter and the hub of the mission wheel.
    /// </summary>
    public static readonly Rgba Chrome = Rgba.Hex("#DDE3EC");
    public static readonly Rgba Carbon = Rgba.Hex("#2A2E38");
    public static readonly Rgba Neon = Rgba.Hex("#5CF2FF");
    public static readonly Rgba Flame = Rgba.Hex("#FF9A2E");
    /// <summary>
    /// Painters such as LockPainter, SwitchPainter and TrashPainter thin it with WithAlpha, to
    /// between 0.3 and 0.45, and blur it with the softness argument.
    /// </summary>
    public static readonly Rgba Shadow = Rgba.Hex("#0B1020");

    // Track and ground.
    public static readonly Rgba Asphalt = Rgba.Hex("#4A505E");
    public static readonly Rgba AsphaltRubber = Rgba.Hex("#3C414D");
    public static readonly Rgba TrackLine = Rgba.Hex("#F4F6FA");
    public static readonly Rgba KerbRed = Rgba.Hex("#E8413C");
    /// <summary>
    /// Equal to TrackLine but a field of its own, so kerbs and lines can be recoloured separately.
    /// </summary>
    public static readonly Rgba KerbWhite = Rgba.Hex("#F4F6FA");
    public static readonly Rgba GrassLight = Rgba.Hex("#67BE55");
    public static readonly Rgba GrassDark = Rgba.Hex("#5DB24C");

    // Board cells.
    public static readonly Rgba CellInset = Rgba.Hex("#36446A");
    public static readonly Rgba CellInsetDeep = Rgba.Hex("#27324F");
    public static readonly Rgba CellMark = Rgba.Hex("#FFFFFF");

    // Icons.
    public static readonly Rgba GemLight = Rgba.Hex("#D8FBFF");
    public static readonly Rgba GemBright = Rgba.Hex("#74E6FF");
    public static readonly Rgba GemMid = Rgba.Hex("#2CBDF0");
    public static readonly Rgba GemDeep = Rgba.Hex("#1587C9");
    public static readonly Rgba GemOutline = Rgba.Hex("#0C4F86");
    public static readonly Rgba BinBody = Rgba.Hex("#8592AD");
    public static readonly Rgba BinLid = Rgba.Hex("#A9B5CB");
    /// <summary>
    /// Also the dark end of the shackle's gradient in LockPainter, so the padlock changes with the
    /// bin.
    /// </summary>
    public static readonly Rgba BinDeep = Rgba.Hex("#5D6985");
    public static readonly Rgba Crate = Rgba.Hex("#F3A24E");
    public static readonly Rgba CrateDeep = Rgba.Hex("#C9742A");
    /// <summary>
    /// Also colours the string of the price tag in UpgradePainter.PaintDiscount.
    /// </summary>
    public static readonly Rgba CrateOutline = Rgba.Hex("#6E3A16");
    /// <summary>
    /// Has the same value as KerbRed but is independent of it. It fills the bin's warning band and,
    /// lightened by 0.2, starts the price tag's gradient.
    /// </summary>
    public static readonly Rgba Ribbon = Rgba.Hex("#E8413C");
    public static readonly Rgba RibbonDeep = Rgba.Hex("#B32630");
    public static readonly Rgba ChequerDark = Rgba.Hex("#1E2129");
    public static readonly Rgba ChequerLight = Rgba.Hex("#F5F6F8");
    public static readonly Rgba Magenta = Rgba.Hex("#FF00FF");
}
