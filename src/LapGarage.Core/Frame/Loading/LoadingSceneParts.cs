using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// The start scene and the loading screen. The start scene shows only the screen's backdrop, so the first frame of
/// the game already looks like the loading screen while its picture and bar fade in; its one object,
/// <see cref="GameInstance"/>, then loads the game scene behind the screen.
/// </summary>
public static class LoadingSceneParts
{
    /// <summary>The loading screen draws over everything.</summary>
    public const int ScreenOrder = 2000;

    public static readonly Color4 Backdrop = Color4.FromHex("#121826");
    public static readonly Color4 BarTrack = Color4.FromHex("#26325A");
    public static readonly Color4 BarFill = Color4.FromHex("#FFC93C");

    /// <summary>The game's picture on the screen (the window icon's art).</summary>
    public static readonly Sprite Logo = new("app-icon", new Vector2(3.5f, 3.5f));

    public static readonly Vector2 BarSize = new(7.6f, 0.42f);

    /// <summary>Where the bar's middle is, in world units.</summary>
    public static readonly Vector3 BarPosition = new(0f, -4.2f, 0f);

    /// <summary>Builds the start scene: the backdrop, the persistent loading manager with its screen, and the start object loading <paramref name="load"/>.</summary>
    public static LoadingManager BuildStartScene(GameScene scene, SceneEnums.SceneID load)
    {
        var backdrop = scene.CreateObject("Start backdrop");
        backdrop.AddComponent(new ShapeRenderer { Size = new Vector2(30f, 40f), Roundness = 0f, Color = Backdrop, SortingOrder = ScreenOrder - 10 });
        backdrop.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var manager = BuildScreen(scene);
        scene.CreateObject("Game instance").AddComponent(new GameInstance { sceneID = load });
        return manager;
    }

    /// <summary>The loading manager and its screen (inactive until a load runs): backdrop, picture, bar and a line of text.</summary>
    public static LoadingManager BuildScreen(GameScene scene)
    {
        var root = scene.CreateObject("Loading");
        var screen = root.CreateChild("Loading screen");
        var group = screen.AddComponent(new TransparencyGroup { BlocksInput = true });
        var cover = screen.CreateChild("Cover");
        cover.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var coverSize = new Vector2(30f, 40f);
        cover.AddComponent(new ShapeRenderer { Size = coverSize, Roundness = 0f, Color = Backdrop, SortingOrder = ScreenOrder });
        // Nothing behind the screen takes a touch while it is up.
        cover.AddComponent(new Button { HitSize = coverSize, Priority = ScreenOrder });

        var logo = screen.CreateChild("Logo");
        logo.Transform.Position = new Vector3(0f, 0.8f, 0f);
        logo.AddComponent(new SpriteRenderer { Sprite = Logo, SortingOrder = ScreenOrder + 1 });

        var track = screen.CreateChild("Bar");
        track.Transform.Position = BarPosition;
        track.AddComponent(new ShapeRenderer
        {
            Size = BarSize + new Vector2(0.16f, 0.16f),
            Roundness = 1f,
            Color = BarTrack,
            OutlineColor = BarFill.WithAlpha(0.6f),
            OutlineWidth = 0.05f,
            SortingOrder = ScreenOrder + 1,
        });
        var fill = track.CreateChild("Fill").AddComponent(new Image
        {
            Size = BarSize,
            Roundness = 1f,
            Color = BarFill,
            FillAmount = 0f,
            SortingOrder = ScreenOrder + 2,
        });
        var info = screen.CreateChild("Information");
        info.Transform.Position = BarPosition + new Vector3(0f, -0.8f, 0f);
        var label = info.AddComponent(new TextLabel { FontSize = 0.4f, Color = Color4.FromHex("#B9C3DC"), SortingOrder = ScreenOrder + 2 });

        return root.AddComponent(new LoadingManager
        {
            _IsPersistent = true,
            _CanvasGroup = group,
            progress = fill,
            UILoadingInformation = label,
        });
    }
}
