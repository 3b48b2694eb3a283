/*
 * Checks how clip rectangles limit what is drawn and what can be pressed. Most tests hang
 * renderers or buttons under a half-scale clip at known world positions, then ask Clipping for the
 * state or the rectangle that applies. Nested clips narrow each other, and disabled ones drop out.
 * Presses go through the host's pointer, one frame for each, and the button callbacks record their
 * order in a shared list. The scene lives as long as the test object and goes with it.
 */
using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Platform;

public sealed class ClipTests : IDisposable
{
    private readonly TestScene _Scene = new();
    private readonly List<string> _Clicks = [];

    public void Dispose() => _Scene.Dispose();

    /// <summary>
    /// A 4 × 2 clip centred on (1, 1), at half scale: it covers x from 0 to 2 and y from 0.5 to 1.5, and everything
    /// under it is drawn at half its size.
    /// </summary>
    private GameObject Clip()
    {
        var clip = _Scene.Scene.CreateObject("clip");
        clip.Transform.Position = new Vector3(1f, 1f, 0f);
        clip.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        clip.AddComponent(new ClipRect { Size = new Vector2(4f, 2f) });
        return clip;
    }

    /// <summary>
    /// The position is set in world space after parenting, so the clip's half scale shrinks what is
    /// drawn without moving the point it is drawn at.
    /// </summary>
    private static T Under<T>(GameObject parent, Vector3 at, T renderer, float rotation = 0f) where T : Renderer
    {
        var obj = parent.CreateChild(typeof(T).Name);
        obj.Transform.Position = at;
        obj.Transform.Rotation = rotation;
        return obj.AddComponent(renderer);
    }

    /// <summary>
    /// The test builds the renderer by matching the name, so a new case needs an arm in its switch
    /// too, or it throws.
    /// </summary>
    public static TheoryData<string, ClipState> Cases => new()
    {
        { "inside", ClipState.Clipped },
        { "across the edge", ClipState.Clipped },
        { "outside", ClipState.Culled },
        { "turned, a corner reaching in", ClipState.Clipped },
        { "sprite pivoted at its left edge, reaching in", ClipState.Clipped },
        { "left-aligned text reaching in", ClipState.Clipped },
        { "right-aligned text running away", ClipState.Culled },
        { "particles far away", ClipState.Clipped },
        { "outside the inner clip", ClipState.Culled },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RenderersWhollyOutsideTheirClipAreCulled(string name, ClipState expected)
    {
        var clip = Clip();
        var inner = clip.CreateChild("inner");
        // At half scale this clip covers x from -0.25 to 0.75, of which the outer clip leaves 0 to
        // 0.75.
        inner.Transform.Position = new Vector3(0.25f, 1f, 0f);
        inner.AddComponent(new ClipRect { Size = new Vector2(1f, 4f) });
        var square = new Vector2(1f, 1f);
        // A unit square is drawn 0.5 wide. At 2.2 it starts at 1.95, inside the edge at 2; at 2.9
        // it starts at 2.65, outside. At 2.3 it would start at 2.05, but turned by 45° its corner
        // reaches 0.354 left, to 1.946. The sprite runs from -0.3 to 0.2 because of its pivot;
        // centred, it would end at -0.05. Particles count as clipped even far away, so they are
        // not culled by position.
        Renderer renderer = name switch
        {
            "inside" => Under(clip, new Vector3(1f, 1f, 0f), new ShapeRenderer { Size = new Vector2(0.5f, 0.5f) }),
            "across the edge" => Under(clip, new Vector3(2.2f, 1f, 0f), new ShapeRenderer { Size = square }),
            "outside" => Under(clip, new Vector3(2.9f, 1f, 0f), new ShapeRenderer { Size = square }),
            "turned, a corner reaching in" => Under(clip, new Vector3(2.3f, 1f, 0f), new ShapeRenderer { Size = square }, rotation: 45f),
            "sprite pivoted at its left edge, reaching in" => Under(clip, new Vector3(-0.3f, 1f, 0f), new SpriteRenderer { Sprite = new Sprite("bar", new Vector2(1f, 0.2f), new Vector2(0f, 0.5f)) }),
            "left-aligned text reaching in" => Under(clip, new Vector3(-1f, 1f, 0f), new TextLabel { Text = "coins", FontSize = 0.5f, Alignment = TextAlignment.Left }),
            "right-aligned text running away" => Under(clip, new Vector3(-0.2f, 1f, 0f), new TextLabel { Text = "coins", FontSize = 0.5f, Alignment = TextAlignment.Right }),
            "particles far away" => Under(clip, new Vector3(50f, 50f, 0f), new ParticleBurst()),
            "outside the inner clip" => Under(inner, new Vector3(1.5f, 1f, 0f), new ShapeRenderer { Size = new Vector2(0.4f, 0.4f) }),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };

        Assert.Equal(expected, Clipping.Classify(renderer, out _));
    }

    [Fact]
    public void NestedClipsCutToTheirOverlapAndADisabledClipCutsNothing()
    {
        var clip = Clip();
        var inner = clip.CreateChild("inner");
        // The inner clip covers x from -0.5 to 0.5 and y from -1 to 3, so its overlap with the
        // outer one is x 0 to 0.5 and y 0.5 to 1.5.
        inner.Transform.Position = new Vector3(0f, 1f, 0f);
        var innerClip = inner.AddComponent(new ClipRect { Size = new Vector2(2f, 8f) });
        var shape = Under(inner, new Vector3(0.2f, 1f, 0f), new ShapeRenderer());

        Assert.True(Clipping.TryGetClip(shape.Transform, out var both));
        Assert.Equal(new WorldRect(0f, 0.5f, 0.5f, 1.5f), both);

        innerClip.Enabled = false;
        Assert.True(Clipping.TryGetClip(shape.Transform, out var outer));
        Assert.Equal(new WorldRect(0f, 0.5f, 2f, 1.5f), outer);

        // With both clips disabled nothing limits the shape, which is a different state from lying
        // inside a clip.
        clip.GetComponent<ClipRect>()!.Enabled = false;
        Assert.Equal(ClipState.Unclipped, Clipping.Classify(shape, out _));
    }

    [Fact]
    public void ACopiedTemplateClipsItsCopies()
    {
        var template = new GameObject("row template");
        template.AddComponent(new ClipRect { Size = new Vector2(1f, 1f) });
        var child = template.CreateChild("dot");
        child.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        child.AddComponent(new ShapeRenderer { Size = new Vector2(0.5f, 0.5f) });

        // The copied clip reaches 0.5 from its centre while the dot spans 2.75 to 3.25. It is
        // culled only if the clip, its size and the child's offset were all carried over.
        var copy = GameObject.Instantiate(template, _Scene.Scene.CreateObject("list").Transform);
        Assert.Equal(ClipState.Culled, Clipping.Classify(copy.GetComponentInChildren<ShapeRenderer>()!, out _));
    }

    [Fact]
    public void AButtonTakesPressesOnlyOnItsPartInsideTheClip()
    {
        var clip = Clip();
        // Half in the clip: at the clip's half scale the button spans x from 1.5 to 2.5, the clip ends at 2.
        var obj = clip.CreateChild("half-hidden");
        obj.Transform.Position = new Vector3(2f, 1f, 0f);
        obj.AddComponent(new Button { HitSize = new Vector2(2f, 1f), OnClick = () => _Clicks.Add("half") });
        // Wholly outside, under a button of lower priority that is not clipped.
        var below = _Scene.Scene.CreateObject("below");
        below.Transform.Position = new Vector3(1f, 3f, 0f);
        below.AddComponent(new Button { HitSize = new Vector2(1f, 1f), Priority = -1, OnClick = () => _Clicks.Add("below") });
        var hidden = clip.CreateChild("hidden");
        hidden.Transform.Position = new Vector3(1f, 3f, 0f);
        hidden.AddComponent(new Button { HitSize = new Vector2(1f, 1f), OnClick = () => _Clicks.Add("hidden") });
        // A frame runs first so that the buttons are in place before the first press.
        _Scene.Frame();

        Tap(new Vector3(1.75f, 1f, 0f));
        Assert.True(_Scene.Engine.Input.IsOverInterface);
        Tap(new Vector3(2.25f, 1f, 0f));
        Assert.False(_Scene.Engine.Input.IsOverInterface);
        // The hidden button has the higher priority here, yet the clip ends at y 1.5, so the press
        // at y 3 must fall through to the one below.
        Tap(new Vector3(1f, 3f, 0f));
        // Pressed inside, released on the clipped part: no click.
        Press(new Vector3(1.75f, 1f, 0f));
        Release(new Vector3(2.25f, 1f, 0f));
        Assert.Equal(["half", "below"], _Clicks);
    }

    private void Tap(Vector3 at)
    {
        Press(at);
        Release(at);
    }

    private void Press(Vector3 at)
    {
        // The frame right after each pointer change makes the press and the release arrive in
        // separate frames, which the drag from visible to clipped part relies on.
        _Scene.Host.Pointer.PressWorld(at);
        _Scene.Frame();
    }

    private void Release(Vector3 at)
    {
        _Scene.Host.Pointer.ReleaseWorld(at);
        _Scene.Frame();
    }
}
