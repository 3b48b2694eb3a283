namespace LapGarage.Balance;

/// <summary>Our cars' names, from the smallest to the grandest. Invented for this game.</summary>
public static class CarNames
{
    private static readonly string[] Names =
    [
        "Pebble Pup", "Button Buggy", "Tin Tumbler", "Puddle Hopper", "Muffin Mover",
        "Clover Coupe", "Biscuit Cruiser", "Honey Hauler", "Breezy Roller", "Pepper Sprint",
        "Marble Dash", "Lantern Glider", "Acorn Racer", "Kettle Kart", "Noodle Knight",
        "Pickle Pouncer", "Waffle Whirl", "Cobble Chaser", "Thistle Thunder", "Saffron Streak",
        "Juniper Jet", "Velvet Vroom", "Cinder Swoop", "Harbor Hustle", "Quartz Quickstep",
        "Meadow Zipper", "Tangerine Twister", "Bramble Blitz", "Glimmer Glide", "Rocket Radish",
        "Pinecone Flash", "Sapphire Surge", "Ember Rush", "Gale Gallop", "Nimbus Drifter",
        "Turbo Teacup", "Blizzard Bounder", "Lightning Lemon", "Starlit Skipper", "Thunder Truffle",
        "Prism Pounce", "Volcano Vapor", "Midnight Marvel", "Solar Scamper", "Storm Strider",
        "Orbit Otter", "Crystal Crusader", "Golden Griffin", "Cosmic Cupcake", "Rainbow Royale",
    ];

    public static int Count => Names.Length;

    /// <summary>The name of car <paramref name="level"/> (1-based); levels past the list get a numbered name.</summary>
    public static string Of(int level) =>
        level >= 1 && level <= Names.Length ? Names[level - 1] : FormattableString.Invariant($"Garage Legend {level}");
}
