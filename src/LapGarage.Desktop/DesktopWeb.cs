using System.ComponentModel;
using System.Diagnostics;
using LapGarage.Core.Platform;

namespace LapGarage.Desktop;

/// <summary>
/// Opens web pages with the desktop's own opener: <c>xdg-open</c> on Linux and the BSDs, <c>open</c> on macOS,
/// <c>explorer.exe</c> on Windows. The address goes to that program as its one argument, never through a shell, and
/// only when it is an absolute https address (checked again here: nothing else is ever started).
/// </summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    /// <summary>The program that opens a page on this system, or none where the game knows of none.</summary>
    public static string? Opener =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "xdg-open"
        : null;

    /// <summary>How the opener is started for <paramref name="address"/>: its name and the address as its only argument.</summary>
    public static ProcessStartInfo? StartInfo(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (Opener is not { } opener) return null;
        // A web page, or a page the game ships (its privacy policy), by the same rule the game checked it with.
        if (!WebPages.TryGetPage(address.OriginalString, out var page) && !(address.IsFile && WebPages.TryGetGameFile(address.LocalPath, AppContext.BaseDirectory, out page))) return null;
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(page.AbsoluteUri);
        return start;
    }

    public void Open(Uri address)
    {
        var start = StartInfo(address);
        if (start is null)
        {
            GameLog.Warn(TerminalText.Escape($"Not opening '{address}': no opener for this system, or not an absolute https address."));
            return;
        }

        try
        {
            // The opener hands the page to the browser and ends; the game does not wait for it.
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            GameLog.Warn(TerminalText.Escape($"Could not open '{start.ArgumentList[0]}' with {start.FileName}: {e.Message}"));
        }
    }
}
