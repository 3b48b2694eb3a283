using LapGarage.Core;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Desktop;

namespace LapGarage.RenderTests.Support;

/// <summary>
/// A real window that draws a scene of the test's own through the head's renderer one frame at a time, as the game's
/// loop does, so a test can change the scene between frames and look at a single frame.
/// </summary>
internal sealed class SceneWindow : IDisposable
{
    private readonly GameWindow _Window;
    private readonly GameHost _Host;
    private readonly FontSet _Fonts;
    private readonly TextureCache _Textures;
    private readonly Dictionary<Renderer, LayerPlace> _Places = new(ReferenceEqualityComparer.Instance);

    private SceneWindow(GameWindow window, GameHost host, FontSet fonts)
    {
        _Window = window;
        _Host = host;
        _Fonts = fonts;
        _Textures = new TextureCache(host.Engine.Camera.PixelsPerUnit);
        Renderer = new SceneRenderer(_Textures, fonts, new LabelTextCache(fonts)) { Placed = (r, place) => _Places[r] = place };
    }

    public SceneRenderer Renderer { get; }

    /// <summary>Opens the window on a scene built by <paramref name="build"/>; skips the test without a display.</summary>
    public static SceneWindow Open(Action<GameScene> build) => Open(new MemoryKeyValueStore(), build);

    /// <summary>
    /// Opens the window on the game started from <paramref name="store"/> (with a fixed clock and seed, as in a
    /// screenshot run), or on a scene of <paramref name="build"/>'s instead; skips the test without a display.
    /// </summary>
    public static SceneWindow Open(IKeyValueStore store, Action<GameScene>? build = null)
    {
        Display.Require();
        var host = new GameHost(new GameHostOptions { Store = store, AskPrivacyWhenNoAnswer = false }).Start();
        if (build is not null) host.Engine.LoadScene("test", build);
        var window = GameWindow.Open(540, 960, capFrames: false);
        if (window is null)
        {
            host.Dispose();
            Display.RequireWindowOpened(new RunResult(DesktopApp.NoDisplayExitCode, "", DesktopApp.NoDisplayMessage));
            throw new InvalidOperationException("no window");
        }

        return new SceneWindow(window, host, FontSet.Load(host.Fonts, host.Languages.Tables, GameTexts.Table));
    }

    /// <summary>How the renderer drew a renderer in the last frame.</summary>
    public LayerPlace PlaceOf(Renderer renderer) => _Places[renderer];

    /// <summary>Steps and draws a frame; with a path, the frame is written there as a PNG and read back.</summary>
    public Png? Frame(string? shot = null)
    {
        _Places.Clear();
        _Window.BeginFrame();
        _Host.StepFrame(DesktopApp.ScreenshotFrameSeconds);
        _Window.BeginView();
        Renderer.Draw(_Host.Engine, _Window.View);
        _Window.EndView();
        var written = shot is not null && _Window.TryWriteScreenshot(shot, out _, out _);
        _Window.EndFrame();
        return written ? Png.Load(shot!) : null;
    }

    public void Dispose()
    {
        _Textures.Dispose();
        _Fonts.Dispose();
        _Window.Dispose();
        _Host.Dispose();
    }
}
