/*
 * Assembles the game scene in a single pass through Build, which runs once per scene and leaves
 * nothing behind but the objects and services it registers. Shared services and managers come
 * first, then the visible world, then the GameManager, whose fields take references to the objects
 * made before it. The private helpers each create one group of objects and return just the piece a
 * later step needs: the path manager, the trash can's transform or the occupancy text. The feature
 * builders run last and receive only the scene, so what they need from the earlier steps has to be
 * reachable through it.
 */
using System.Globalization;
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Meta;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;

namespace LapGarage.Core.Scene;

/// <summary>
/// Builds the game scene: the managers, the ground, the track with its lines and drive path, the board and its
/// pools, the trash can and the occupancy label; then each feature's own parts, one line each, which provide and
/// declare their scene services. The engine checks that wiring before the scene starts.
/// </summary>
public static class GameSceneBuilder
{
    public const string SceneName = "Scene-Dev";

    public static readonly Color4 BoardFill = Color4.FromHex("#2E3A59");
    /// <summary>
    /// Used both for the square rim and for the board's outline, so the two read as one border;
    /// change it here to keep them matching.
    /// </summary>
    public static readonly Color4 BoardRim = Color4.FromHex("#1C2540");
    /// <summary>
    /// The digits of BoardRim plus a fourth pair, E6 (230 of 255). HudFrame's pills use it too, so
    /// a change recolours them together with the occupancy pill.
    /// </summary>
    public static readonly Color4 HudPanel = Color4.FromHex("#1C2540E6");

    /// <param name="texts">The text store the language manager drives.</param>
    public static void Build(GameScene scene, GameTables tables, ILocalizationStore texts)
    {
        var services = scene.Services;
        services.Provide(tables, "game data");
        // Both image sets are sized by the highest level in the car table, so a level added there
        // gets a parked and a track image without a change here.
        var maxLevel = tables.Cars.GetMaxLevel();
        var parkedImages = ItemNodeImage.ForLevels(maxLevel, GameSprites.Car);
        var trackImages = ItemNodeImage.ForLevels(maxLevel, GameSprites.TrackCar);

        var managers = scene.CreateObject("Managers");
        managers.AddComponent<ActionEventDispatcher>();
        managers.AddComponent<MissionEventDispatcher>();
        // The text store and the saved language choice are set in the initializer, so the
        // component already holds them when it is attached.
        managers.AddComponent(new ApplicationLanguage { share_instance = texts, _LanguageChoice = PlayerData.LanguageChoice });
        var app = managers.AddComponent(new ApplicationManager()).UseTables(tables);
        // The same ApplicationManager instance is offered under its interface, so users of board
        // alerts depend on IBoardAlerts and not on the manager's type.
        services.Provide<IBoardAlerts>(app, nameof(ApplicationManager));
        managers.AddComponent<PoolManager>();
        managers.AddComponent<SoundManager>();
        managers.AddComponent(new SoundRegister { soundItems = GameSounds.SoundItems(), musicItems = GameSounds.MusicItems() });
        services.Provide<IIncome>(managers.AddComponent<EarningManager>(), nameof(EarningManager));

        AddSprite(scene, "Ground", GameSprites.Grass, BoardLayout.BoardCentre, SortingLayers.Ground);
        AddSprite(scene, "Track", GameSprites.Track, BoardLayout.BoardCentre, SortingLayers.Track);
        var endLine = AddSprite(scene, "End line", GameSprites.StartLine, BoardLayout.EndLine, SortingLayers.TrackMarks);
        var startLine = AddSprite(scene, "Start line", GameSprites.StartLine, BoardLayout.StartLine, SortingLayers.TrackMarks);
        // The start line reuses the end line's sprite. Scale acts on the sprite's own axes, so
        // after the quarter turn the doubled y length runs along the world's x axis.
        startLine.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        startLine.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var goldBurst = scene.CreateObject("Gold burst").AddComponent(new ParticleBurst
        {
            Sprite = GameSprites.Coin,
            Capacity = 30,
            Speed = 3.2f,
            Gravity = -9f,
            Lifetime = 0.55f,
            StartSize = 0.3f,
            EndSizeFactor = 0.6f,
            SortingOrder = SortingLayers.Effects,
        });
        // The burst sits on the end line and is handed to the GameManager below as _FxExploseGold;
        // nothing in this method plays it.
        goldBurst.Transform.Position = BoardLayout.EndLine;

        // The path manager comes back unattached, with its waypoints already filled in; it joins
        // the Managers object further down, just before the GameManager.
        var moving = BuildDrivePath(scene);

        // A square rim under the rounded board fills the track's square infield corners.
        var rim = scene.CreateObject("Board rim");
        rim.Transform.Position = BoardLayout.BoardCentre;
        // Same centre and size as the board but one sorting step lower, so it shows only where the
        // board's 0.12 rounding cuts the corners away.
        rim.AddComponent(new ShapeRenderer { Size = BoardLayout.BoardSize, Roundness = 0f, Color = BoardRim, SortingOrder = SortingLayers.Board - 1 });

        var board = scene.CreateObject("Board");
        board.Transform.Position = BoardLayout.BoardCentre;
        board.AddComponent(new ShapeRenderer
        {
            Size = BoardLayout.BoardSize,
            Roundness = 0.12f,
            Color = BoardFill,
            OutlineColor = BoardRim,
            OutlineWidth = 0.12f,
            SortingOrder = SortingLayers.Board,
        });
        // An object with no renderer, centred on the board, whose transform the GameManager
        // receives as _TransformStartPosition.
        var cells = scene.CreateObject("Cells");
        cells.Transform.Position = BoardLayout.BoardCentre;

        var pools = scene.CreateObject("Pools");
        // The pools and the cell template below share the one parkedImages set, while the
        // GameManager gets trackImages separately for moving cars. Keep the two apart, or parked
        // and driving cars swap their looks.
        pools.AddComponent(new PoolRegister { poolData = BoardTemplates.Pools(tables, parkedImages) });

        var trash = BuildTrashCan(scene);
        var occupancy = BuildOccupancyPill(scene);

        managers.AddComponent(moving);
        // Every scene reference here must already exist, which is why the lines, burst, cells,
        // trash can and occupancy text are built above. The coin icon is the exception and is
        // filled in after the HUD.
        var gameManager = managers.AddComponent(new GameManager
        {
            _TransformNode = BoardTemplates.Cell(parkedImages),
            _TrashCan = trash,
            _TransformStartPosition = cells.Transform,
            _ItemNodeGroupData = tables.Cars,
            _BaseMovingItemImage = trackImages,
            _LevelData = tables.Levels,
            _TransformLine = startLine.Transform,
            _TransformEndLine = endLine.Transform,
            _TextBaseActive = occupancy,
            _EndLineRenderer = endLine.GetComponent<SpriteRenderer>(),
            _FxExploseGold = goldBurst,
        });
        managers.AddComponent<BoardDialogGate>();
        services.Provide(gameManager, nameof(GameManager));
        // One instance is provided twice, as the concrete type and as IBoardCells, so both kinds
        // of user reach the same board state.
        services.Provide<IBoardCells>(gameManager, nameof(GameManager));
        BoardLinks.DeclareUses(services, nameof(GameManager));

        var progress = managers.AddComponent(new GameActionManager());
        services.Provide<IExperienceReceiver>(progress, nameof(GameActionManager));
        GameActionManager.DeclareUses(services, nameof(GameActionManager));

        // Created directly and not through scene.CreateObject like the others, because it serves
        // as the pattern for the tap animation, which is given a pool size of 4.
        var ripple = new GameObject("Ripple");
        ripple.AddComponent(new ShapeRenderer { Kind = ShapeKind.Ring, Size = new Vector2(1.1f, 1.1f), OutlineWidth = 0.12f });
        scene.CreateObject("Tap ripple").AddComponent(new ClickedWaveAnimation { WaveObject = ripple, PoolSize = 4 });

        // Before the HUD: the video break, when it plays, takes the keys before the HUD sees them.
        AdsSceneParts.Build(scene);
        var hud = HudSceneParts.Build(scene);
        // The icon does not exist until the HUD is built, so this field cannot be part of the
        // GameManager's initializer. Moving the HUD earlier would also have to keep the ads parts
        // ahead of it.
        gameManager._AnimationCoin = hud._TransformHubCoinIcon;

        // The features, each from its own folder.
        DeliverySceneParts.Build(scene);
        OfflineSceneParts.Build(scene);
        SpeedUpSceneParts.Build(scene);
        ShopSceneParts.Build(scene);
        DialogSceneParts.Build(scene);
        SaveSceneParts.Build(scene);
        SettingsSceneParts.Build(scene);
        MissionSceneParts.Build(scene);
        Currencies.EquipmentSceneParts.Build(scene);
        Currencies.CocaSceneParts.Build(scene);
        Currencies.DiamondSceneParts.Build(scene);
        Services.AnalyticsSceneParts.Build(scene);
        Services.ConsentSceneParts.Build(scene);
        WheelLuckySceneParts.Build(scene);
        BonusSceneParts.Build(scene);
        TownSceneParts.Build(scene);
        GiftsSceneParts.Build(scene);
        TutorialSceneParts.Build(scene);
        Services.TournamentSceneParts.Build(scene);
    }

    /// <summary>The waypoints of the drive path as scene objects, and the manager that drives cars along them.</summary>
    private static GameMovingManager BuildDrivePath(GameScene scene)
    {
        // startIndex points into waypoints, so the transforms below must keep the same order and
        // length for it to stay valid.
        var (waypoints, startIndex) = BoardLayout.DrivePath();
        var path = scene.CreateObject("Drive path");
        var transforms = new Transform[waypoints.Length];
        for (var i = 0; i < waypoints.Length; i++)
        {
            var point = path.CreateChild(string.Create(CultureInfo.InvariantCulture, $"Waypoint {i}"));
            // Sets the world position, so the waypoint lands on the layout's coordinates wherever
            // the parent object stands.
            point.Transform.Position = waypoints[i];
            transforms[i] = point.Transform;
        }

        return new GameMovingManager { _TransformsPathMoving = transforms, _StartIndexPoint = startIndex };
    }

    private static Transform BuildTrashCan(GameScene scene)
    {
        var trash = AddSprite(scene, "Trash can", GameSprites.Trash, BoardLayout.TrashCan, SortingLayers.Hud);
        // As a child of the trash can, the dust moves with it. No field is given a reference to
        // it; the returned transform is the way to reach it.
        var dust = trash.CreateChild("Dust").AddComponent(new ParticleBurst
        {
            Sprite = GameSprites.Spark,
            Capacity = 24,
            Speed = 2.5f,
            Gravity = -4f,
            Lifetime = 0.5f,
            StartSize = 0.25f,
            Color = Color4.FromHex("#C9D3E8"),
            SortingOrder = SortingLayers.HudText,
        });
        _ = dust;
        return trash.Transform;
    }

    /// <summary>The pill below the track that reads how many cars drive out of how many may.</summary>
    private static TextLabel BuildOccupancyPill(GameScene scene)
    {
        // The text is left unset here; the returned label goes to the GameManager as
        // _TextBaseActive.
        var pill = scene.CreateObject("Occupancy");
        pill.Transform.Position = BoardLayout.OccupancyPill;
        pill.AddComponent(new ShapeRenderer
        {
            Size = new Vector2(2.5f, 0.9f),
            Roundness = 1f,
            Color = HudPanel,
            OutlineColor = BoardTemplates.Gold.WithAlpha(0.35f),
            OutlineWidth = 0.05f,
            SortingOrder = SortingLayers.Hud,
        });
        var icon = pill.CreateChild("Icon");
        // The pill is 2.5 wide, so its left edge is at -1.25. The 0.85 wide icon centred at -0.62
        // spans -1.045 to -0.195, leaving the right half for the text at 0.42.
        icon.Transform.LocalPosition = new Vector3(-0.62f, 0f, 0f);
        icon.AddComponent(new SpriteRenderer { Sprite = GameSprites.TrackCar(1), Size = new Vector2(0.85f, 0.48f), SortingOrder = SortingLayers.HudText });
        var text = pill.CreateChild("Text");
        text.Transform.LocalPosition = new Vector3(0.42f, 0f, 0f);
        return text.AddComponent(new TextLabel { FontSize = 0.42f, Color = Color4.White, SortingOrder = SortingLayers.HudText });
    }

    /// <summary>
    /// Takes a world position and sets no Size, so the renderer's default applies. The object is
    /// returned for callers that turn, scale or extend it.
    /// </summary>
    internal static GameObject AddSprite(GameScene scene, string name, Sprite sprite, Vector3 position, int order)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
        return obj;
    }
}
