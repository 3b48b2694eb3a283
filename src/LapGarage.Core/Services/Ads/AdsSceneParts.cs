using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>What the host decides about videos and analytics: the back-ends, how often a video loads, the seed of its luck.</summary>
public sealed record AdsSetup(IReadOnlyList<IAnalytics> Analytics, VideoFill Fill, int Seed)
{
    public static readonly AdsSetup Default = new([], VideoFill.Always, 1);
}

/// <summary>
/// The videos-and-analytics facade with its one working network, the game's own video service, and the reel that
/// service plays: a full view over everything, the title and close button on top, the "screen" with cars driving on
/// a strip of track, a sponsor card, and the countdown with its bar. The facade is built once per run: it outlives
/// the scene it was built in, and a later scene finds the one already running. When it wakes it puts itself in
/// place for the features' <see cref="AdManagerExtension"/>.
/// </summary>
public static class AdsSceneParts
{
    /// <summary>The unit the game's network asks its service for.</summary>
    public const string RewardedUnit = "garage-break";

    public const int BackdropOrder = 400;
    public const int ContentOrder = 410;
    public const int CarOrder = 420;
    public const int TextOrder = 430;

    public static readonly Color4 Backdrop = Color4.FromHex("#141A30");
    public static readonly Color4 Lawn = Color4.FromHex("#3E9E4A");
    public static readonly Color4 Asphalt = Color4.FromHex("#3A4058");
    public static readonly Color4 Kerb = Color4.FromHex("#E84A4A");

    public static readonly Vector3 ScreenCentre = new(0f, 3.3f, 0f);
    public static readonly Vector2 ScreenSize = new(11f, 7.6f);
    public static readonly Vector3 CardCentre = new(0f, -3.1f, 0f);
    public static readonly Vector2 CardSize = new(11f, 3.4f);
    public const float HeaderY = 8.7f;
    public const float CountdownY = -6.3f;
    public const float BarY = -7.35f;
    public const float BarWidth = 9.6f;

    /// <summary>Builds the facade, or gives the one already running.</summary>
    public static AdsAnalyticsManager Build(GameScene scene)
    {
        if (AdsAnalyticsManager.Instance is { } running && running.Engine == scene.Engine) return running;
        var setup = scene.Services.Find<AdsSetup>() ?? AdsSetup.Default;

        var holder = scene.CreateObject("Ads");
        var reel = BuildReel(holder);
        var service = holder.AddComponent(new LocalVideoService { Fill = setup.Fill, Seed = setup.Seed, _Reel = reel });
        reel._CloseButton!.OnClick = service.Close;
        var manager = holder.AddComponent(new AdsAnalyticsManager
        {
            analytics = [.. setup.Analytics],
            ads =
            [
                new LocalVideoAd
                {
                    _Service = service,
                    _Store = scene.Engine.Store,
                    rewardedAndroidAdUnitId = RewardedUnit,
                    rewardedIosAdUnitId = RewardedUnit,
                },
            ],
        });
        return manager;
    }

    private static UILocalVideoReel BuildReel(GameObject holder)
    {
        var root = holder.CreateChild("Video reel");
        var reel = holder.AddComponent(new UILocalVideoReel { _Root = root, _BarWidth = BarWidth });

        // A full view that takes every touch while the video plays.
        var backdrop = root.CreateChild("Backdrop");
        backdrop.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var size = new Vector2(30f, 40f);
        backdrop.AddComponent(new ShapeRenderer { Size = size, Roundness = 0f, Color = Backdrop, SortingOrder = BackdropOrder });
        backdrop.AddComponent(new Button { HitSize = size, Priority = BackdropOrder });

        reel._Title = UiKit.Label(root, "Title", new Vector3(-0.6f, HeaderY, 0f), string.Empty, 0.62f, UiKit.Gold, TextOrder, maxWidth: 8.6f);
        reel._CloseButton = UiKit.CloseButton(root, "Close", new Vector3(4.9f, HeaderY, 0f), 1.1f, null, TextOrder);

        BuildScreen(root, reel);
        BuildCards(root, reel);

        reel._Countdown = UiKit.Label(root, "Countdown", new Vector3(0f, CountdownY, 0f), string.Empty, 0.56f, UiKit.TextLight, TextOrder, maxWidth: 10.4f);
        var bar = UiKit.Inset(root, "Bar", new Vector3(0f, BarY, 0f), new Vector2(BarWidth + 0.2f, 0.62f), ContentOrder);
        var fill = bar.CreateChild("Fill");
        reel._BarFill = fill.AddComponent(new ShapeRenderer { Size = new Vector2(0.01f, 0.42f), Roundness = 1f, Color = UiKit.Green, SortingOrder = ContentOrder + 1 });
        fill.Transform.LocalPosition = new Vector3(-BarWidth / 2f, 0f, 0f);

        root.SetActive(false);
        return reel;
    }

    /// <summary>The "screen": lawn, a strip of track with kerbs and a moving centre line, three cars driving along it.</summary>
    private static void BuildScreen(GameObject root, UILocalVideoReel reel)
    {
        var screen = UiKit.Panel(root, "Screen", ScreenCentre, ScreenSize, ContentOrder, Lawn);
        screen.AddComponent(new ClipRect { Size = ScreenSize - new Vector2(0.1f, 0.1f) });

        var strip = screen.CreateChild("Strip");
        strip.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
        strip.AddComponent(new ShapeRenderer { Size = new Vector2(ScreenSize.X, 3.2f), Roundness = 0f, Color = Asphalt, SortingOrder = ContentOrder + 1 });
        foreach (var (name, y) in new[] { ("Kerb top", 1.7f), ("Kerb bottom", -1.7f) })
        {
            var kerb = strip.CreateChild(name);
            kerb.Transform.LocalPosition = new Vector3(0f, y, 0f);
            kerb.AddComponent(new ShapeRenderer { Size = new Vector2(ScreenSize.X, 0.22f), Roundness = 0f, Color = Kerb, SortingOrder = ContentOrder + 2 });
        }

        var dashes = new Transform[9];
        for (var i = 0; i < dashes.Length; i++)
        {
            var dash = strip.CreateChild("Dash " + i);
            dash.AddComponent(new ShapeRenderer { Size = new Vector2(0.8f, 0.12f), Roundness = 1f, Color = Color4.White.WithAlpha(0.8f), SortingOrder = ContentOrder + 2 });
            dashes[i] = dash.Transform;
        }

        reel._Dashes = dashes;
        reel._DashPitch = 1.6f;

        // Three cars of different levels on two lanes, each at its own pace.
        (int Level, float Y, float Speed)[] cars = [(3, 0.75f, 3.4f), (8, -0.75f, 4.6f), (14, 0.75f, 2.6f)];
        reel._Cars = new Transform[cars.Length];
        reel._CarSpeeds = new float[cars.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            var car = strip.CreateChild("Car " + i);
            car.Transform.LocalPosition = new Vector3(0f, cars[i].Y, 0f);
            car.AddComponent(new SpriteRenderer { Sprite = GameSprites.TrackCar(cars[i].Level), Size = GameSprites.TrackCarSize * 1.6f, SortingOrder = CarOrder });
            reel._Cars[i] = car.Transform;
            reel._CarSpeeds[i] = cars[i].Speed;
        }

        // The lawn above the strip: coins and a star, for the look of the garage.
        UiKit.Icon(screen, "Coin", GameSprites.Coin, new Vector3(-3.8f, 2.3f, 0f), new Vector2(1.1f, 1.1f), ContentOrder + 2);
        UiKit.Icon(screen, "Star", GameSprites.Star, new Vector3(3.9f, 2.4f, 0f), new Vector2(0.9f, 0.9f), ContentOrder + 2);
        UiKit.Icon(screen, "Diamond", GameSprites.Diamond, new Vector3(0f, 2.5f, 0f), new Vector2(1f, 1f), ContentOrder + 2);
    }

    /// <summary>
    /// The sponsor card: a heading, a picture and a line for one feature after the other. Each feature's line is laid
    /// out once (in a hidden block per feature) and the card shows the one due, so its parts never come or go.
    /// </summary>
    private static void BuildCards(GameObject root, UILocalVideoReel reel)
    {
        var card = UiKit.Panel(root, "Card", CardCentre, CardSize, ContentOrder);
        reel._CardHeading = UiKit.Label(card, "Heading", new Vector3(0f, 1.1f, 0f), string.Empty, 0.4f, UiKit.TextMuted, TextOrder, maxWidth: CardSize.X - 1f);
        var picture = UiKit.Icon(card, "Picture", GameSprites.Star, new Vector3(-4.3f, -0.35f, 0f), new Vector2(1.5f, 1.5f), TextOrder);
        var textCentre = new Vector3(0.75f, -0.35f, 0f);
        var textSize = new Vector2(8.3f, 1.7f);
        var shown = UiKit.TextBlock(card, "Text", textCentre, textSize, 0.5f, UiKit.TextLight, TextOrder);

        var layouts = card.CreateChild("Layouts");
        layouts.SetActive(false);
        var lines = new TextBlock[VideoTextKeys.Cards.Length];
        for (var i = 0; i < lines.Length; i++) lines[i] = UiKit.TextBlock(layouts, "Feature " + i, textCentre, textSize, 0.5f, UiKit.TextLight, TextOrder);

        reel._CardPicture = picture;
        reel._CardPictures = [GameSprites.Star, GameSprites.Car(6), GameSprites.TrackCar(10)];
        reel._CardText = shown;
        reel._CardLabels = lines;
    }
}
