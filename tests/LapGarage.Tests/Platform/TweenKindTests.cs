using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Platform;

/// <summary>What each kind of animation drives, halfway and at the end.</summary>
public sealed class TweenKindTests : IDisposable
{
    private readonly TweenTestKit _Kit = new();

    public void Dispose() => _Kit.Dispose();

    private TweenEngine Tweens => _Kit.Tweens;

    [Fact]
    public void EveryKindReachesItsHalfwayAndEndValues()
    {
        var parent = _Kit.Create("parent", new Vector3(10f, 0f, 0f));
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        var world = _Kit.Create("world");
        world.SetParent(parent);
        var local = _Kit.Create("local");
        local.SetParent(parent);
        var sprite = _Kit.Create("sprite").GameObject.AddComponent(new SpriteRenderer { Color = Color4.Black });
        var group = _Kit.Create("group").GameObject.AddComponent<TransparencyGroup>();
        var bar = _Kit.Create("bar").GameObject.AddComponent(new Image { FillAmount = 0f });
        var volume = new FakeVolume();
        var value = 0f;

        var handles = new[]
        {
            Tweens.ScaleTo(parent, new Vector3(4f, 1f, 1f), 1f),
            Tweens.MoveTo(world, new Vector3(12f, 4f, 0f), 1f),
            Tweens.LocalMoveTo(local, new Vector3(2f, 4f, 0f), 1f),
            Tweens.ColorTo(sprite, new Color4(1f, 0.5f, 0f, 0f), 1f),
            Tweens.FadeTo(group, 0f, 1f),
            Tweens.FillTo(bar, 1f, 1f),
            Tweens.VolumeTo(volume, 0f, 1f),
            Tweens.Value(-2f, 2f, 1f, v => value = v),
        };
        foreach (var h in handles) h.SetEase(Ease.Linear);

        _Kit.Run(0.5f);
        // The world move holds its world path while the parent's scale changes under it; the local one moves in the parent's units.
        TweenTestKit.Near(new Vector3(11f, 2f, 0f), world.Position);
        TweenTestKit.Near(new Vector3(1f, 2f, 0f), local.LocalPosition);
        TweenTestKit.Near(new Vector3(3f, 1.5f, 1f), parent.LocalScale);
        TweenTestKit.Near(0.5f, sprite.Color.R);
        TweenTestKit.Near(0.25f, sprite.Color.G);
        TweenTestKit.Near(0.5f, sprite.Color.A);
        TweenTestKit.Near(0.5f, group.Alpha);
        TweenTestKit.Near(0.5f, bar.FillAmount);
        TweenTestKit.Near(0.5f, volume.Volume);
        TweenTestKit.Near(0f, value);

        _Kit.Run(0.5f);
        TweenTestKit.Near(new Vector3(12f, 4f, 0f), world.Position, 1e-4f);
        Assert.Equal(new Vector3(2f, 4f, 0f), local.LocalPosition);
        Assert.Equal(new Vector3(4f, 1f, 1f), parent.LocalScale);
        Assert.Equal(new Color4(1f, 0.5f, 0f, 0f), sprite.Color);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(0f, volume.Volume);
        Assert.Equal(2f, value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void FadingARendererLeavesItsColourFreeForOthers()
    {
        var sprite = _Kit.Create("coin").GameObject.AddComponent<SpriteRenderer>();
        Tweens.FadeTo(sprite, 0f, 1f).SetEase(Ease.Linear);
        _Kit.Run(0.25f);
        sprite.Color = new Color4(1f, 0f, 0f, sprite.Color.A);
        _Kit.Run(0.25f);
        TweenTestKit.Near(0.5f, sprite.Color.A);
        Assert.Equal((1f, 0f, 0f), (sprite.Color.R, sprite.Color.G, sprite.Color.B));
    }

    [Theory]
    [InlineData(RotateMode.Shortest, 350f, 10f, 0f)]
    [InlineData(RotateMode.Shortest, 10f, 350f, 0f)]
    [InlineData(RotateMode.Shortest, 0f, 360f, 0f)]
    [InlineData(RotateMode.Shortest, 0f, 270f, 315f)]
    [InlineData(RotateMode.Full, 0f, 360f, 180f)]
    [InlineData(RotateMode.Full, 350f, 10f, 180f)]
    public void RotationsTurnTheShortOrTheFullWayAndEndOnTheTarget(RotateMode mode, float from, float to, float halfway)
    {
        var parent = _Kit.Create("parent");
        parent.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var t = _Kit.Create("wheel");
        t.SetParent(parent);
        t.Rotation = from;
        Tweens.RotateTo(t, new Vector3(0f, 0f, to), 1f, mode).SetEase(Ease.Linear);
        _Kit.Run(0.5f);
        TweenTestKit.Near(halfway, TweenTestKit.Normalised(t.Rotation), 0.05f);
        _Kit.Run(0.5f);
        TweenTestKit.Near(to, t.Rotation, 1e-3f);
    }

    public static TheoryData<string> ShakeKinds => ["position", "rotation", "scale"];

    [Theory]
    [MemberData(nameof(ShakeKinds))]
    public void ShakesStayWithinTheirStrengthDieDownAndEndExactlyWhereTheyStarted(string kind)
    {
        const float strength = 0.5f;
        var t = _Kit.Create("car", new Vector3(1f, 2f, 0f));
        t.LocalEulerAngles = new Vector3(0f, 0f, 40f);
        t.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var (position, rotation, scale) = (t.LocalPosition, t.LocalEulerAngles, t.LocalScale);
        var h = kind switch
        {
            "position" => Tweens.ShakePosition(t, 1f, strength, vibrato: 20),
            "rotation" => Tweens.ShakeRotation(t, 1f, strength, vibrato: 20),
            _ => Tweens.ShakeScale(t, 1f, strength, vibrato: 20),
        };
        float Offset() => kind switch
        {
            "position" => Vector3.Distance(position, t.LocalPosition),
            "rotation" => MathF.Abs(t.LocalEulerAngles.Z - rotation.Z),
            _ => Vector3.Distance(scale, t.LocalScale),
        };

        float early = 0f, late = 0f;
        for (var frame = 1; frame <= 60; frame++)
        {
            _Kit.Frames(1);
            var offset = Offset();
            Assert.True(offset <= strength + 1e-4f, $"frame {frame}: offset {offset} is past the strength");
            if (frame <= 15) early = MathF.Max(early, offset);
            if (frame >= 45 && frame < 60) late = MathF.Max(late, offset);
        }

        Assert.True(early > strength * 0.4f, $"the shake barely moved ({early})");
        Assert.True(late < early * 0.5f, $"the shake did not die down ({early} then {late})");
        Assert.False(h.IsActive);
        Assert.Equal(position, t.LocalPosition);
        Assert.Equal(rotation, t.LocalEulerAngles);
        Assert.Equal(scale, t.LocalScale);
    }

    [Fact]
    public void AShakeCompletedEarlyOrLoopedReturnsToItsStart()
    {
        var t = _Kit.Create("icon", new Vector3(3f, -1f, 0f));
        var h = Tweens.ShakePosition(t, 0.5f, 1f, fadeOut: false).SetLoops(-1);
        _Kit.Run(1.3f);
        Assert.NotEqual(new Vector3(3f, -1f, 0f), t.LocalPosition);
        h.Complete();
        Assert.Equal(new Vector3(3f, -1f, 0f), t.LocalPosition);
    }

    [Fact]
    public void TimeScaleToRampsAnotherAnimationsSpeed()
    {
        var t = _Kit.Create("t");
        var move = Tweens.MoveTo(t, new Vector3(100f, 0f, 0f), 100f).SetEase(Ease.Linear);
        var ramp = Tweens.TimeScaleTo(move, 3f, 1f).SetEase(Ease.Linear);
        _Kit.Run(0.5f);
        TweenTestKit.Near(2f, move.TimeScale, 1e-3f);
        _Kit.Run(0.5f);
        Assert.Equal(3f, move.TimeScale);
        Assert.False(ramp.IsActive);

        // The ramp covered 1 + 2 units over the second (mean scale 2); then 3 units a second.
        TweenTestKit.Near(2f, t.Position.X, 0.05f);
        _Kit.Run(1f);
        TweenTestKit.Near(5f, t.Position.X, 0.05f);

        // Destroying the driven animation's object ends its ramps too.
        var next = Tweens.TimeScaleTo(move, 0f, 1f);
        GameObject.Destroy(t.GameObject);
        Assert.False(next.IsActive);
    }
}
