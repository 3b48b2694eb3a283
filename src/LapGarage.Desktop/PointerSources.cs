using System.Numerics;
using LapGarage.Core.Platform;
using Raylib_cs;

namespace LapGarage.Desktop;

/// <summary>The left mouse button and the cursor, in window pixels, and the wheel's turn since the last read (positive scrolls up).</summary>
public readonly record struct MouseState(bool LeftButtonDown, Vector2 WindowPosition, float WheelMove = 0f);

/// <summary>A mouse read once per frame.</summary>
internal interface IMouse
{
    MouseState Read();
}

internal sealed class RaylibMouse : IMouse
{
    public MouseState Read() => new(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition(), Raylib.GetMouseWheelMove());
}

/// <summary>A keyboard read once per frame: whether each of the game's keys went down since the last read.</summary>
internal interface IKeyboard
{
    bool WentDown(GameKey key);

    /// <summary>Types what was typed since the last read into the focused text field: characters, editing keys, a paste.</summary>
    void FeedTyping(TextInput text)
    {
    }
}

/// <summary>The window's keyboard: a key counts when raylib saw it go down (held keys do not repeat).</summary>
internal sealed class RaylibKeyboard : IKeyboard
{
    public bool WentDown(GameKey key) => Raylib.IsKeyPressed(KeyOf(key));

    private static readonly (KeyboardKey Key, TextEditKey Edit)[] EditKeys =
    [
        (KeyboardKey.Backspace, TextEditKey.Backspace), (KeyboardKey.Delete, TextEditKey.Delete),
        (KeyboardKey.Left, TextEditKey.Left), (KeyboardKey.Right, TextEditKey.Right),
        (KeyboardKey.Home, TextEditKey.Home), (KeyboardKey.End, TextEditKey.End),
        (KeyboardKey.Enter, TextEditKey.Enter), (KeyboardKey.KpEnter, TextEditKey.Enter),
    ];

    /// <summary>Raylib's queue of typed characters, the editing keys (held ones repeat) and Ctrl+V from the clipboard.</summary>
    public void FeedTyping(TextInput text)
    {
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (text.HasFocus) text.TypeCharacter(c);
        }

        if (!text.HasFocus) return;
        foreach (var (key, edit) in EditKeys)
        {
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) text.Press(edit);
        }

        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (control && Raylib.IsKeyPressed(KeyboardKey.V) && Raylib.GetClipboardText_() is { Length: > 0 } pasted) text.Type(pasted);
    }

    /// <summary>The keyboard key of each of the game's keys.</summary>
    public static KeyboardKey KeyOf(GameKey key) => key switch
    {
        GameKey.Escape => KeyboardKey.Escape,
        GameKey.F11 => KeyboardKey.F11,
        GameKey.M => KeyboardKey.M,
        _ => KeyboardKey.Null,
    };
}

/// <summary>Feeds the game's pointer and keys once per frame, before the frame runs.</summary>
internal interface IPointerSource
{
    /// <param name="view">How the logical view sits in the window this frame.</param>
    /// <param name="previousFrameSeconds">Game seconds the previous frame took.</param>
    void Feed(PointerInput pointer, KeyInput keys, Letterbox view, float previousFrameSeconds);
}

/// <summary>
/// The mouse as the pointer: window pixels mapped into the logical view through the letterbox; the wheel as it
/// turned; and the keyboard's keys.
/// </summary>
internal sealed class MousePointerSource(IMouse mouse, IKeyboard keyboard) : IPointerSource
{
    public void Feed(PointerInput pointer, KeyInput keys, Letterbox view, float previousFrameSeconds)
    {
        var state = mouse.Read();
        pointer.Feed(state.LeftButtonDown, view.WindowToLogical(state.WindowPosition));
        pointer.FeedWheel(state.WheelMove);
        foreach (var key in GameKeys.All)
        {
            if (keyboard.WentDown(key)) keys.Press(key);
        }

        keyboard.FeedTyping(keys.Text);
    }
}

/// <summary>An input script as the pointer and the keys; its points are already logical.</summary>
internal sealed class ScriptPointerSource(InputScriptPlayer player) : IPointerSource
{
    public void Feed(PointerInput pointer, KeyInput keys, Letterbox view, float previousFrameSeconds) =>
        player.FeedNextFrame(pointer, previousFrameSeconds, keys);
}
