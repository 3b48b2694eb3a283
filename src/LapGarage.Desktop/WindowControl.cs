using LapGarage.Art;
using LapGarage.Core.Platform;
using Raylib_cs;

namespace LapGarage.Desktop;

/// <summary>
/// The raylib window as the core switches it: full screen is a borderless window over the whole monitor (the
/// monitor's mode is left alone, so switching is quick and other windows keep their place); switching back restores
/// the window's size and position. Does nothing before the window is open.
/// </summary>
internal sealed class RaylibWindowControl : IWindowControl
{
    public bool IsFullScreen => Raylib.IsWindowReady() && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullScreen()
    {
        if (Raylib.IsWindowReady()) Raylib.ToggleBorderlessWindowed();
    }
}

/// <summary>The window's icon: the game's own, painted in code like every sprite (<c>app-icon</c>).</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    public static unsafe void Set()
    {
        var icon = SpritePainter.Paint("app-icon", Size, Size);
        fixed (byte* pixels = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
