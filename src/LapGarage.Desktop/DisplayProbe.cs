using System.Runtime.InteropServices;

namespace LapGarage.Desktop;

/// <summary>
/// Tells whether a window can be opened at all. raylib's window set-up on Linux does not stop when it finds no
/// X display: it goes on and crashes the process. So the game asks the X server itself first.
/// </summary>
internal static partial class DisplayProbe
{
    // The probe's connection stays open for the life of the process. An X server with no clients left resets
    // itself (Xvfb does by default), and a window opened during that reset fails, which crashes raylib as above.
    private static nint _Connection;

    public static bool IsAvailable()
    {
        if (!OperatingSystem.IsLinux() || _Connection != 0) return true;
        try
        {
            _Connection = XOpenDisplay(0);
            return _Connection != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X client library raylib cannot open a window either.
            return false;
        }
    }

    // A null name means the display named by $DISPLAY.
    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);
}
