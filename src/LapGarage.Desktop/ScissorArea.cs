using System.Numerics;
using LapGarage.Core.Platform;
using GameCamera = LapGarage.Core.Platform.Camera2D;

namespace LapGarage.Desktop;

/// <summary>A rectangle of window pixels for raylib's scissor test, origin top left.</summary>
internal readonly record struct ScissorArea(int X, int Y, int Width, int Height)
{
    /// <summary>The whole view inside the letterbox bars.</summary>
    public static ScissorArea OfView(Letterbox view) =>
        FromEdges(view.OffsetX, view.OffsetY, view.OffsetX + (GameCamera.LogicalWidth * view.Scale), view.OffsetY + (GameCamera.LogicalHeight * view.Scale));

    /// <summary>A clip in the world as window pixels, through the camera and the letterbox, never reaching past the view.</summary>
    public static ScissorArea OfClip(WorldRect clip, GameCamera camera, Letterbox view)
    {
        var topLeft = view.LogicalToWindow(camera.WorldToScreen(new Vector3(clip.MinX, clip.MaxY, 0f)));
        var bottomRight = view.LogicalToWindow(camera.WorldToScreen(new Vector3(clip.MaxX, clip.MinY, 0f)));
        return FromEdges(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y).Within(OfView(view));
    }

    public void Begin() => Raylib_cs.Raylib.BeginScissorMode(X, Y, Width, Height);

    /// <summary>Edges rounded to the nearest pixel line, so clips that touch share an edge without a gap or overlap.</summary>
    private static ScissorArea FromEdges(float left, float top, float right, float bottom)
    {
        var x = (int)MathF.Round(left);
        var y = (int)MathF.Round(top);
        return new ScissorArea(x, y, Math.Max(0, (int)MathF.Round(right) - x), Math.Max(0, (int)MathF.Round(bottom) - y));
    }

    /// <summary>The part inside <paramref name="outer"/>.</summary>
    public ScissorArea Within(ScissorArea outer)
    {
        var x = Math.Max(X, outer.X);
        var y = Math.Max(Y, outer.Y);
        var right = Math.Min(X + Width, outer.X + outer.Width);
        var bottom = Math.Min(Y + Height, outer.Y + outer.Height);
        return new ScissorArea(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }
}
