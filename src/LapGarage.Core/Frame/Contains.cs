using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>Class-wide settings and values shared across managers; the stored ones read and write the key-value store.</summary>
public static partial class Contains
{
    private const string KeySoundOn = "IsSoundOn";
    private const string KeyMusicOn = "IsMusicOn";

    private static IKeyValueStore _Store = new MemoryKeyValueStore();

    /// <summary>The waypoint where a car dropped on the track enters; copied from the track at start.</summary>
    public static int StartIndexPoint;

    /// <summary>The timed coin multiplier's factor: 0 while none runs, else 1 + its equipment percentage.</summary>
    public static float MultiRewardCoins;

    /// <summary>Gives the stored settings their store; called once at application start.</summary>
    public static void Attach(IKeyValueStore store) => _Store = store;

    /// <summary>Sound effects switch: stored as 1 for on; anything else is off; on when never set.</summary>
    public static bool IsSoundOn
    {
        get => _Store.GetInt(KeySoundOn, 1) == 1;
        set => _Store.SetInt(KeySoundOn, value ? 1 : 0);
    }

    /// <summary>Music switch, stored like <see cref="IsSoundOn"/>.</summary>
    public static bool IsMusicOn
    {
        get => _Store.GetInt(KeyMusicOn, 1) == 1;
        set => _Store.SetInt(KeyMusicOn, value ? 1 : 0);
    }
}
