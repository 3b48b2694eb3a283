using System.Diagnostics.CodeAnalysis;

namespace LapGarage.Core.Platform;

/// <summary>The keys the game answers to. The head maps its keyboard onto these; scripts and tests name them.</summary>
public enum GameKey
{
    /// <summary>Closes the open dialog; with none open, opens the settings.</summary>
    Escape,

    /// <summary>Switches the window between full screen and a window.</summary>
    F11,

    /// <summary>Switches sound and music off together, or both on again.</summary>
    M,
}

/// <summary>The names of the keys in input scripts (<c>key ESC</c>, <c>key F11</c>, <c>key M</c>), any case.</summary>
public static class GameKeys
{
    /// <summary>Every key, in the order of <see cref="GameKey"/>.</summary>
    public static readonly GameKey[] All = Enum.GetValues<GameKey>();

    /// <summary>The script name of <paramref name="key"/>.</summary>
    public static string NameOf(GameKey key) => key switch
    {
        GameKey.Escape => "ESC",
        GameKey.F11 => "F11",
        GameKey.M => "M",
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key of the game."),
    };

    /// <summary>The key named <paramref name="name"/> ("ESC" or "ESCAPE", "F11", "M"), any case.</summary>
    public static bool TryParse(string name, [NotNullWhen(true)] out GameKey? key)
    {
        key = name.ToUpperInvariant() switch
        {
            "ESC" or "ESCAPE" => GameKey.Escape,
            "F11" => GameKey.F11,
            "M" => GameKey.M,
            _ => null,
        };
        return key is not null;
    }
}

/// <summary>
/// Key presses, fed by the head (or a script, or a test) with <see cref="Press"/> before a frame and read during it.
/// A press is seen for exactly one frame, however long the key is held; holding a key does not repeat it. A reader
/// that acts on a press <see cref="Take"/>s it, so nothing read later in the same frame acts on it a second time.
/// </summary>
public sealed class KeyInput
{
    private readonly bool[] _Queued = new bool[GameKeys.All.Length];
    private readonly bool[] _Pressed = new bool[GameKeys.All.Length];

    /// <summary>What was typed, fed and seen frame by frame like the keys.</summary>
    public TextInput Text { get; } = new();

    /// <summary>Reports that <paramref name="key"/> went down; the next frame sees the press. Presses before one frame count once.</summary>
    public void Press(GameKey key) => _Queued[Index(key)] = true;

    /// <summary>The key went down for this frame and no one has taken the press yet.</summary>
    public bool IsPressed(GameKey key) => _Pressed[Index(key)];

    /// <summary>Takes this frame's press of <paramref name="key"/>: true once, when there is one; false for every later reader.</summary>
    public bool Take(GameKey key)
    {
        var i = Index(key);
        if (!_Pressed[i]) return false;
        _Pressed[i] = false;
        return true;
    }

    internal void BeginFrame()
    {
        for (var i = 0; i < _Pressed.Length; i++)
        {
            _Pressed[i] = _Queued[i];
            _Queued[i] = false;
        }

        Text.BeginFrame();
    }

    internal void EndFrame()
    {
        Array.Clear(_Pressed);
        Text.EndFrame();
    }

    private static int Index(GameKey key)
    {
        var i = (int)key;
        if ((uint)i >= (uint)GameKeys.All.Length) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key of the game.");
        return i;
    }
}
