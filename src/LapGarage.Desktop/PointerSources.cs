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

/// <summary>Feeds the game's pointer once per frame, before the frame runs.</summary>
internal interface IPointerSource
{
    /// <param name="view">How the logical view sits in the window this frame.</param>
    /// <param name="previousFrameSeconds">Game seconds the previous frame took.</param>
    void Feed(PointerInput pointer, Letterbox view, float previousFrameSeconds);
}

/// <summary>The mouse as the pointer: window pixels mapped into the logical view through the letterbox; the wheel as it turned.</summary>
internal sealed class MousePointerSource(IMouse mouse) : IPointerSource
{
    public void Feed(PointerInput pointer, Letterbox view, float previousFrameSeconds)
    {
        var state = mouse.Read();
        pointer.Feed(state.LeftButtonDown, view.WindowToLogical(state.WindowPosition));
        pointer.FeedWheel(state.WheelMove);
    }
}

/// <summary>An input script as the pointer; its points are already logical.</summary>
internal sealed class ScriptPointerSource(InputScriptPlayer player) : IPointerSource
{
    public void Feed(PointerInput pointer, Letterbox view, float previousFrameSeconds) => player.FeedNextFrame(pointer, previousFrameSeconds);
}
