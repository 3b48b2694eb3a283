/*
 * Builds in code the game objects that the board copies, wiring each one's renderers, child
 * objects and behaviours together. Pools calls the car and effect factories and pairs each
 * template with a pool id, a starting quantity and whether the pool may grow; Cell stands apart
 * and is not pooled there. The ids set on the components must agree with the ids in Pools, since
 * objects go back to their pool by them. Looks that depend on a car's level are only starting
 * values here and are replaced by the behaviours during play.
 */
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Board;

/// <summary>The templates the board copies: its cells, parked and driving cars, and the effects in the pools.</summary>
public static class BoardTemplates
{
    public static readonly Color4 Navy = Color4.FromHex("#1C2540");
    public static readonly Color4 Gold = Color4.FromHex("#FFC93C");
    public static readonly Color4 Warm = Color4.FromHex("#FFE9A8");

    /// <summary>The gold pill across the top of a cell whose car drives on the track: as wide as the cell.</summary>
    public static readonly Vector2 OnTrackMarkerSize = new(1.5f, 0.44f);

    /// <summary>The on-track marker's text: 13 pixels high in the 540×960 view, smaller only to fit the pill.</summary>
    public const float OnTrackTextSize = 0.29f;

    /// <summary>The round level badge at the car's lower right, and its number (17 pixels high).</summary>
    public const float BadgeDiameter = 0.62f;
    /// <summary>
    /// Both text sizes work out at about 45 pixels per world unit: 0.29 gives 13 and 0.38 gives 17.
    /// Inside the 0.62 badge this leaves 0.12 above and below the number.
    /// </summary>
    public const float BadgeTextSize = 0.38f;

    /// <summary>A cell: its picture, the ghost of its away car, the merge highlight, the on-track marker and the level badge.</summary>
    public static GameObject Cell(ItemNodeImage parkedImages)
    {
        var cell = new GameObject("Cell");
        cell.AddComponent(new SpriteRenderer { Sprite = GameSprites.Cell, SortingOrder = SortingLayers.Cells });

        // The ghost has no sprite yet and starts switched off, like the outline, marker and badge,
        // so a fresh cell shows only its own picture.
        var ghost = cell.CreateChild("Ghost");
        var ghostRenderer = ghost.AddComponent(new SpriteRenderer { Color = Color4.White.WithAlpha(0.32f), SortingOrder = SortingLayers.CellGhost });
        ghost.SetActive(false);

        var outline = cell.CreateChild("Outline");
        outline.AddComponent(new SpriteRenderer { Sprite = GameSprites.CellHighlight, SortingOrder = SortingLayers.CellOutline });
        outline.SetActive(false);

        var onTrack = cell.CreateChild("OnTrack");
        // Centred at 0.55 with a height of 0.44, the pill spans y from 0.33 to 0.77, clear of the
        // badge, whose top edge is at -0.19.
        onTrack.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        onTrack.AddComponent(new ShapeRenderer { Size = OnTrackMarkerSize, Roundness = 1f, Color = Gold, OutlineColor = Navy, OutlineWidth = 0.05f, SortingOrder = SortingLayers.OnTrackMarker });
        var onTrackText = onTrack.CreateChild("Text").AddComponent(new TextLabel { FontSize = OnTrackTextSize, Color = Navy, SortingOrder = SortingLayers.OnTrackMarkerText });
        // Limits the text to 1.5 - 0.16 = 1.34 units, which keeps 0.08 free at each rounded end.
        LabelFit.AddTo(onTrackText, OnTrackMarkerSize.X - 0.16f);
        onTrack.SetActive(false);

        var badge = cell.CreateChild("Badge");
        badge.Transform.LocalPosition = new Vector3(0.5f, -0.5f, 0f);
        badge.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(BadgeDiameter, BadgeDiameter), Color = Color4.White, OutlineColor = Navy, OutlineWidth = 0.055f, SortingOrder = SortingLayers.CellBadge });
        var number = badge.CreateChild("Level").AddComponent(new TextLabel { FontSize = BadgeTextSize, Color = Navy, SortingOrder = SortingLayers.CellBadgeText });
        badge.SetActive(false);

        // Added last because it needs the children made above; a reference left out here would
        // leave that part of the cell out of the component's reach.
        cell.AddComponent(new NodeGridComponent
        {
            _ItemNodeImage = parkedImages,
            _SpriteRendererIcon = ghostRenderer,
            _TransformOutlineSelect = outline,
            _TransformIconBack = onTrack,
            _LabelOnTrack = onTrackText,
            _NumberText = number,
        });
        return cell;
    }

    public static GameObject ParkedCar(ItemNodeImage parkedImages)
    {
        var car = new GameObject("Car");
        // The level 1 sprite is a placeholder until ShowLevel finds one for the car's data. The
        // sorting order is the resting value that SetLifted raises and lowers by a fixed boost.
        var renderer = car.AddComponent(new SpriteRenderer { Sprite = GameSprites.Car(1), SortingOrder = SortingLayers.Cars });
        car.AddComponent(new BasePlaneComponent { _PoolId = PoolId.BaseItemGrid, _ItemNodeImage = parkedImages, _RendererItem = renderer });
        return car;
    }

    public static GameObject TrackCar(ColorData trailColours)
    {
        var car = new GameObject("Track car");
        var renderer = car.AddComponent(new SpriteRenderer { Sprite = GameSprites.TrackCar(1), SortingOrder = SortingLayers.TrackCars });
        // At 45 particles a second living 0.35 seconds, about 16 are alive at once, within the
        // capacity of 24. No colour is set because EnableFx picks it by car level.
        var trail = car.CreateChild("Trail").AddComponent(new ParticleBurst
        {
            Sprite = GameSprites.Spark,
            Capacity = 24,
            Speed = 0.25f,
            Gravity = 0f,
            Lifetime = 0.35f,
            StartSize = 0.34f,
            EndSizeFactor = 0.1f,
            EmitRate = 45f,
            SortingOrder = SortingLayers.TrackTrails,
        });
        // The renderer must be set before Awake, which reads its sorting order as the base that
        // SetItemData adds the level to; without it the base would be 0. The pool id keeps its
        // default, BaseItemMoving, which matches the entry in Pools.
        car.AddComponent(new BasePlaneMoving { _RendererItem = renderer, _FxRunLine = trail, _ColorData = trailColours });
        return car;
    }

    public static GameObject Firework()
    {
        var fx = new GameObject("Firework");
        var burst = fx.AddComponent(new ParticleBurst
        {
            Sprite = GameSprites.Star,
            Capacity = 28,
            Speed = 4.5f,
            Gravity = -7f,
            Lifetime = 0.7f,
            StartSize = 0.32f,
            Color = Gold,
            SortingOrder = SortingLayers.Effects,
        });
        // The 24 stars of a burst fit the capacity of 28, and each switch-on clears old particles
        // first, so a reused firework starts afresh.
        fx.AddComponent(new FxBurstOnEnable { _Burst = burst, Count = 24 });
        // The 1.0 second stay outlasts the 0.7 second particle lifetime, so the burst fades out
        // before the object goes back.
        fx.AddComponent(new PoolComponent { poolID = PoolId.FxExplose_Firework, duration = 1.0f });
        return fx;
    }

    public static GameObject Sunshine()
    {
        var fx = new GameObject("Sunshine");
        // One step below the cars, so the glow shows behind them. FxGlowOnEnable scales it from
        // 0.4 to 1.8, taking the 2.2 size from 0.88 to 3.96 units.
        var glow = fx.CreateChild("Glow").AddComponent(new SpriteRenderer
        {
            Sprite = GameSprites.Spark,
            Size = new Vector2(2.2f, 2.2f),
            Color = Warm,
            SortingOrder = SortingLayers.Cars - 1,
        });
        fx.AddComponent(new FxGlowOnEnable { _Glow = glow });
        // Must stay longer than the glow's default 0.7 seconds, or the fade would be cut off;
        // raise both together.
        fx.AddComponent(new PoolComponent { poolID = PoolId.FxSunshine, duration = 0.8f });
        return fx;
    }

    public static GameObject ExperienceStar()
    {
        // Carries only a renderer, so moving the star and handing it back to the FxStarExp pool
        // are left to the code that takes it.
        var fx = new GameObject("Star");
        fx.AddComponent(new SpriteRenderer { Sprite = GameSprites.Star, Size = new Vector2(0.55f, 0.55f), SortingOrder = SortingLayers.Effects });
        return fx;
    }

    public static GameObject FloatingCoins()
    {
        var fx = new GameObject("Coin text");
        // Big enough for its navy outline to hold it out against the asphalt, the lines and the chequered strip.
        var text = fx.AddComponent(new TextLabel
        {
            FontSize = 0.54f,
            Color = Gold,
            ShadowColor = Navy.WithAlpha(0.85f),
            SortingOrder = SortingLayers.EffectText,
        });
        // The floating text gets its pool id directly and has no PoolComponent, unlike the
        // firework and the sunshine.
        fx.AddComponent(new FXCoin { _TextCoins = text, _PoolId = PoolId.FxRaiseGold });
        return fx;
    }

    /// <summary>The pools of the board: what play takes and hands back, all made when the scene starts.</summary>
    public static PoolData[] Pools(GameTables tables, ItemNodeImage parkedImages) =>
    [
        new() { poolID = PoolId.BaseItemGrid, poolTemplate = ParkedCar(parkedImages), quantity = 16, IsExpand = true },
        new() { poolID = PoolId.BaseItemMoving, poolTemplate = TrackCar(tables.Colors), quantity = 15, IsExpand = true },
        new() { poolID = PoolId.FxRaiseGold, poolTemplate = FloatingCoins(), quantity = 8, IsExpand = false },
        new() { poolID = PoolId.FxExplose_Firework, poolTemplate = Firework(), quantity = 4, IsExpand = false },
        new() { poolID = PoolId.FxSunshine, poolTemplate = Sunshine(), quantity = 3, IsExpand = false },
        new() { poolID = PoolId.FxStarExp, poolTemplate = ExperienceStar(), quantity = 6, IsExpand = true },
    ];
}
