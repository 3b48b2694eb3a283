namespace LapGarage.Art.Cars;

/// <summary>
/// One body family. Designs draw in car units: the car points up (+y), its nose near y = +0.5 and its tail near
/// y = −0.5, and stays within x = ±<see cref="CarKit.MaxHalfWidth"/> (wheels and wings included).
/// </summary>
public abstract class CarDesign
{
    /// <summary>A short name for docs and previews.</summary>
    public abstract string Name { get; }

    public abstract void Paint(CarKit kit);

    public override string ToString() => Name;
}
