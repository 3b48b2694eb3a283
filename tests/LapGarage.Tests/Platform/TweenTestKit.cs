using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Platform;

/// <summary>A headless scene for animation tests: objects to animate and tolerant comparisons.</summary>
public sealed class TweenTestKit : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TestScene _Scene = new();

    public Engine Engine => _Scene.Engine;

    public TweenEngine Tweens => _Scene.Engine.Tweens;

    public GameScene Scene => _Scene.Scene;

    public Transform Create(string name, Vector3 position = default)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }

    /// <summary>Runs whole frames of 1/60 s until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds) => _Scene.Host.RunFor(seconds);

    public void Frames(int count, float seconds = Frame) => _Scene.Host.StepFrames(count, seconds);

    /// <summary>Runs frames of 1/60 s until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after <paramref name="maxSeconds"/>.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds, string what) => _Scene.Host.RunUntil(condition, maxSeconds, what);

    public void Dispose() => _Scene.Dispose();

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        if (Vector3.Distance(expected, actual) > tolerance) Assert.Fail($"Expected {expected} but was {actual}.");
    }

    public static void Near(float expected, float actual, float tolerance = 1e-3f)
    {
        if (!(MathF.Abs(expected - actual) <= tolerance)) Assert.Fail($"Expected {expected} but was {actual}.");
    }

    /// <summary>The angle in [0, 360), so that equivalent angles compare equal.</summary>
    public static float Normalised(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f - 1e-3f ? 0f : a;
    }
}

/// <summary>A stand-in sound channel.</summary>
public sealed class FakeVolume : IVolumeControl
{
    public float Volume { get; set; } = 1f;
}
