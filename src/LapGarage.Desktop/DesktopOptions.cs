namespace LapGarage.Desktop;

/// <summary>What one run of the desktop game should do, as read from the command line.</summary>
public sealed record DesktopOptions
{
    public const float DefaultScreenshotSeconds = 1f;

    /// <summary>Folder for the player's saves; created when missing.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The folder was named on the command line (not the per-user default).</summary>
    public bool IsDataDirectoryGiven { get; init; }

    /// <summary>When set, the game runs this much game time, writes the frame here as a PNG and exits.</summary>
    public string? ScreenshotPath { get; init; }

    public float ScreenshotAfterSeconds { get; init; } = DefaultScreenshotSeconds;

    /// <summary>A file of pointer and key steps played instead of the mouse and keyboard.</summary>
    public string? InputScriptPath { get; init; }

    /// <summary>Window size in pixels at start; the player can resize it afterwards.</summary>
    public int WindowWidth { get; init; } = (int)LapGarage.Core.Platform.Camera2D.LogicalWidth;

    public int WindowHeight { get; init; } = (int)LapGarage.Core.Platform.Camera2D.LogicalHeight;

    /// <summary>The leaderboard server; none uses the back-end built into the game, in the save folder.</summary>
    public Uri? Server { get; init; }

    /// <summary>When set, the save of the data folder is written to this file and the game exits.</summary>
    public string? ExportSavePath { get; init; }

    /// <summary>When set, the save of the data folder is replaced by this file and the game exits.</summary>
    public string? ImportSavePath { get; init; }

    /// <summary>How often the game's own video service has a rewarded video to give.</summary>
    public LapGarage.Core.Platform.VideoFill Videos { get; init; } = LapGarage.Core.Platform.VideoFill.Always;

    /// <summary>Replaces the real mouse; render tests use it to press at window points.</summary>
    internal IMouse? Mouse { get; init; }

    /// <summary>Replaces the real keyboard; render tests use it to press the game's keys.</summary>
    internal IKeyboard? Keyboard { get; init; }

    /// <summary>Replaces the saves in the data folder; render tests use it to start from a prepared board.</summary>
    internal LapGarage.Core.Platform.IKeyValueStore? Store { get; init; }

    /// <summary>Replaces the game scene after start-up; render tests use it to draw a scene of their own.</summary>
    internal Action<LapGarage.Core.Platform.GameScene>? BuildScene { get; init; }

    /// <summary>
    /// Runs without opening the sound device; render tests that measure what drawing a frame allocates use it, so
    /// the sound device's own work (a first sound synthesised in a screenshot run) is not counted as the frames'.
    /// </summary>
    internal bool Silent { get; init; }

    /// <summary>Prints the start-up's phases (--timing).</summary>
    public bool Timing { get; init; }

    /// <summary>Ends the run by itself at this moment of the start (--quit-at), as a closed window would.</summary>
    public QuitPoint QuitAt { get; init; }

    /// <summary>A screenshot run that starts behind the loading screen as a player's does (--loading-screen).</summary>
    public bool ScreenshotLoadingScreen { get; init; }

    public bool IsScreenshotRun => ScreenshotPath is not null;
}
