using LapGarage.Art.Cars.Designs;

namespace LapGarage.Art.Cars;

/// <summary>The body families in level order; each covers <see cref="CarLook.LevelsPerFamily"/> levels.</summary>
public static class CarDesigns
{
    public static IReadOnlyList<CarDesign> All { get; } =
    [
        new CityCar(),
        new Hatchback(),
        new Sedan(),
        new Pickup(),
        new SportsCoupe(),
        new MuscleCar(),
        new GtRacer(),
        new FormulaCar(),
        new HoverCar(),
        new Hypercar(),
        new RocketCar(),
        new Prototype(),
    ];
}
