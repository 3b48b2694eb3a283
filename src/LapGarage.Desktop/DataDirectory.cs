namespace LapGarage.Desktop;

/// <summary>Where the player's saves live, and making sure the game can write there.</summary>
public static class DataDirectory
{
    public const string FolderName = "lap-garage";

    /// <summary>
    /// On Linux: $XDG_DATA_HOME/lap-garage, else ~/.local/share/lap-garage. Elsewhere: the system's local
    /// application data folder. A relative XDG_DATA_HOME is ignored, as the XDG rules ask.
    /// </summary>
    public static string Default(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName);

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>Creates the folder when missing and checks a file can be written in it; gives the reason when not.</summary>
    public static bool TryPrepare(string directory, out string fullPath, out string problem)
    {
        problem = "";
        try
        {
            fullPath = Path.GetFullPath(directory);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            fullPath = directory;
            problem = e.Message;
            return false;
        }

        try
        {
            if (File.Exists(fullPath))
            {
                problem = "it is a file, not a folder";
                return false;
            }

            Directory.CreateDirectory(fullPath);
            var probe = Path.Combine(fullPath, $".write-check-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }
}
