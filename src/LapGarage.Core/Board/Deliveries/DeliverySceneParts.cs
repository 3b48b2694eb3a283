using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Board.BoxEnums;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Board;

/// <summary>
/// The deliveries in the game scene: the pools of boxes, the helicopter, the flying reward icons and flashes, the
/// helicopter's waiting spot and a new game's first boxes.
/// </summary>
public static class DeliverySceneParts
{
    /// <summary>Where a helicopter waits after its bonus dialog was closed: beside the level panel, above the track.</summary>
    public static readonly Vector3 BonusSpot = new(4.45f, 7.45f, 0f);

    /// <summary>How big a waiting helicopter is drawn.</summary>
    public const float BonusSpotScale = 0.55f;

    public static readonly Vector2 BoxSize = new(1.4f, 1.4f);

    /// <summary>Touch boxes are tinted cool, shop boxes warm; reward boxes keep the crate's own colours.</summary>
    public static readonly Color4 TouchBoxTint = Color4.FromHex("#CFE3FF");
    public static readonly Color4 ShopBoxTint = Color4.FromHex("#FFE7A8");

    /// <summary>The helicopter flies over the cars and track but under the HUD.</summary>
    public const int HelicopterOrder = SortingLayers.Effects - 5;

    /// <summary>Flying coins and diamonds cross the HUD and the reward dialogs they come from.</summary>
    public const int FlyingIconOrder = UiKit.Layers.DialogText + 10;

    public static void Build(GameScene scene)
    {
        var board = scene.Services.Get<GameManager>();
        const string name = "deliveries";
        scene.Services.Accept<IGiftQueue>(name);
        scene.Services.Accept<IBonusHelicopter>(name);

        scene.CreateObject("Delivery pools").AddComponent(new PoolRegister { poolData = Pools() });

        var spot = scene.CreateObject("Bonus spot");
        spot.Transform.Position = BonusSpot;
        spot.Transform.LocalScale = new Vector3(BonusSpotScale, BonusSpotScale, 1f);
        board._TransformBonus = spot.Transform;

        scene.CreateObject("First boxes").AddComponent<FirstBoxes>();
    }

    public static BoxData Boxes() => new(
    [
        new() { Id = BoxId.RandomBox, Icon = GameSprites.Box, Tint = TouchBoxTint },
        new() { Id = BoxId.RewardBox, Icon = GameSprites.Box },
        new() { Id = BoxId.ShopBox, Icon = GameSprites.Box, Tint = ShopBoxTint },
    ]);

    public static GameObject Box()
    {
        var box = new GameObject("Box");
        var renderer = box.AddComponent(new SpriteRenderer { Sprite = GameSprites.Box, Size = BoxSize, SortingOrder = SortingLayers.Cars });
        box.AddComponent(new BoxBehaviour { _PoolId = PoolId.BaseItemBox, _SpriteBox = renderer, _BoxData = Boxes() });
        return box;
    }

    /// <summary>The helicopter: its two looks, and a timer bar under it that stays invisible.</summary>
    public static GameObject Helicopter()
    {
        var helicopter = new GameObject("Helicopter");
        var flying = helicopter.CreateChild("Flying");
        flying.AddComponent(new SpriteRenderer { Sprite = GameSprites.HelicopterFlying, SortingOrder = HelicopterOrder });
        var staying = helicopter.CreateChild("Staying");
        staying.AddComponent(new SpriteRenderer { Sprite = GameSprites.Helicopter, SortingOrder = HelicopterOrder });
        staying.SetActive(false);

        var bar = helicopter.CreateChild("Timer");
        bar.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
        var background = bar.AddComponent(new ShapeRenderer { Size = new Vector2(1.2f, 0.16f), Roundness = 1f, Color = BoardTemplates.Navy, SortingOrder = HelicopterOrder + 1 });
        var fill = bar.CreateChild("Fill").AddComponent(new ShapeRenderer { Size = new Vector2(1.1f, 0.1f), Roundness = 1f, Color = BoardTemplates.Gold, SortingOrder = HelicopterOrder + 2 });

        helicopter.AddComponent(new HelicopterNode
        {
            _PoolId = PoolId.Helicopter,
            flying = flying,
            staying = staying,
            TimerBG = background,
            Timer = fill,
        });
        return helicopter;
    }

    public static GameObject CoinIcon() => RewardIcon("Coin icon", GameSprites.Coin);

    public static GameObject DiamondIcon() => RewardIcon("Diamond icon", GameSprites.Diamond);

    /// <summary>A white glow that swells and fades where a diamond appears.</summary>
    public static GameObject Flash()
    {
        var fx = new GameObject("Flash");
        var glow = fx.CreateChild("Glow").AddComponent(new SpriteRenderer
        {
            Sprite = GameSprites.Spark,
            Size = new Vector2(1.6f, 1.6f),
            Color = Color4.White,
            SortingOrder = FlyingIconOrder - 1,
        });
        fx.AddComponent(new FxGlowOnEnable { _Glow = glow, Seconds = 0.35f, StartScale = 0.3f, EndScale = 1.4f });
        fx.AddComponent(new PoolComponent { poolID = PoolId.FxExplose_Flash, duration = 0.4f });
        return fx;
    }

    public static PoolData[] Pools() =>
    [
        new() { poolID = PoolId.BaseItemBox, poolTemplate = Box(), quantity = 6, IsExpand = true },
        new() { poolID = PoolId.Helicopter, poolTemplate = Helicopter(), quantity = 1, IsExpand = true },
        new() { poolID = PoolId.FxItem_Coins, poolTemplate = CoinIcon(), quantity = GameActionManager.MaxCoinIcons, IsExpand = true },
        new() { poolID = PoolId.FxItem_Diamond, poolTemplate = DiamondIcon(), quantity = GameActionManager.MaxDiamondIcons, IsExpand = true },
        new() { poolID = PoolId.FxExplose_Flash, poolTemplate = Flash(), quantity = 4, IsExpand = true },
    ];

    private static GameObject RewardIcon(string name, Sprite sprite)
    {
        var icon = new GameObject(name);
        var picture = icon.CreateChild("Picture").AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = FlyingIconOrder });
        icon.AddComponent(new FxRewardIcon { _Picture = picture, _BaseSortingOrder = FlyingIconOrder });
        return icon;
    }
}
