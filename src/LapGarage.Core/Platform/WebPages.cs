using System.Diagnostics.CodeAnalysis;

namespace LapGarage.Core.Platform;

/// <summary>
/// Opens a web page outside the game, in the desktop's own browser. The head implements it; the game hands it only
/// addresses that passed <see cref="WebPages.TryOpen"/>.
/// </summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="address"/>, an absolute https address; returns at once.</summary>
    void Open(Uri address);
}

/// <summary>
/// The rule for addresses the game opens: only an absolute https address with a host, written without spaces,
/// control characters or a user name, is handed to the opener. Anything else is logged and ignored, so a damaged or
/// planted address can never start another program or reach a local file.
/// </summary>
public static class WebPages
{
    /// <summary>The address as a web page the game may open, or false when the rule refuses it.</summary>
    public static bool TryGetPage(string? address, [NotNullWhen(true)] out Uri? page)
    {
        page = null;
        if (string.IsNullOrEmpty(address)) return false;
        foreach (var c in address)
        {
            if (c <= ' ' || c == '\u007f' || char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttps || uri.HostNameType is UriHostNameType.Unknown || uri.Host.Length == 0) return false;
        if (uri.UserInfo.Length > 0 || uri.IsFile || uri.IsUnc) return false;
        page = uri;
        return true;
    }

    /// <summary>
    /// Opens <paramref name="address"/> through <paramref name="opener"/> when the rule lets it; otherwise (and when
    /// there is no opener) logs why and does nothing. Returns whether the page was handed to the opener.
    /// </summary>
    public static bool TryOpen(IUrlOpener? opener, string? address)
    {
        if (!TryGetPage(address, out var page))
        {
            GameLog.Warn(TerminalText.Escape($"Not opening '{address}': only absolute https addresses are opened."));
            return false;
        }

        if (opener is null)
        {
            GameLog.Info(TerminalText.Escape($"Not opening '{page.AbsoluteUri}': nothing here opens web pages."));
            return false;
        }

        opener.Open(page);
        return true;
    }

    /// <summary>
    /// A file of the game's own as an address the opener takes: <paramref name="address"/> is a path (relative to
    /// <paramref name="gameFolder"/>, or absolute) of an existing file inside that folder, without going out of it.
    /// </summary>
    public static bool TryGetGameFile(string? address, string gameFolder, [NotNullWhen(true)] out Uri? file)
    {
        file = null;
        if (string.IsNullOrWhiteSpace(address) || string.IsNullOrWhiteSpace(gameFolder)) return false;
        foreach (var c in address)
        {
            if (char.IsControl(c)) return false;
        }

        string full;
        string root;
        try
        {
            root = Path.GetFullPath(gameFolder);
            full = Path.GetFullPath(Path.IsPathRooted(address) ? address : Path.Combine(root, address));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            return false;
        }

        var inside = Path.GetRelativePath(root, full);
        if (inside == "." || inside.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(inside) || !File.Exists(full)) return false;
        file = new Uri(full);
        return true;
    }

    /// <summary>
    /// Opens <paramref name="address"/> when it is an absolute https address or a file inside
    /// <paramref name="gameFolder"/> (<see cref="TryGetGameFile"/>); anything else is logged and ignored.
    /// </summary>
    public static bool TryOpenPageOrGameFile(IUrlOpener? opener, string? address, string gameFolder)
    {
        if (TryGetPage(address, out _)) return TryOpen(opener, address);
        if (!TryGetGameFile(address, gameFolder, out var file))
        {
            GameLog.Warn(TerminalText.Escape($"Not opening '{address}': only absolute https addresses and the game's own files are opened."));
            return false;
        }

        if (opener is null)
        {
            GameLog.Info(TerminalText.Escape($"Not opening '{file.LocalPath}': nothing here opens pages."));
            return false;
        }

        opener.Open(file);
        return true;
    }
}
