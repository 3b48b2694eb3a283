namespace LapGarage.Art.Cars;

/// <summary>
/// How a car of a level looks: its paint comes from a ten-colour cycle (one step per level) and its body family
/// changes every <see cref="LevelsPerFamily"/> levels, so two levels never share both. Past the last family the
/// families repeat with more trim (<see cref="Prestige"/>).
/// </summary>
public sealed record CarLook(int Level, int ColourIndex, CarColours Colours, CarDesign Design, int Prestige)
{
    public const int LevelsPerFamily = 5;

    public static CarLook ForLevel(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(level);
        var colourIndex = (level - 1) % Palette.CarColours.Length;
        var familyStep = (level - 1) / LevelsPerFamily;
        var designs = CarDesigns.All;
        var design = designs[familyStep % designs.Count];
        var prestige = familyStep / designs.Count;
        return new CarLook(level, colourIndex, CarColours.From(Palette.CarColours[colourIndex]), design, prestige);
    }
}
