using System.Numerics;

namespace LapGarage.Core.Platform;

/// <summary>
/// The offsets of a shake: a zig-zag through points one after another, each roughly opposite the last
/// (turned by up to <see cref="Randomness"/> degrees either way), smaller and smaller when fading out, from zero
/// back to exactly zero. In the plane the direction wanders from swing to swing; on a single axis (rotation) the
/// swings alternate sides and the turn only shortens them. Points come from a seeded generator one at a time, so a shake needs no buffer; going
/// back in time (a new loop) replays the same points from the seed.
/// </summary>
internal struct ShakeWave
{
    public float Strength;
    public float Randomness;
    public bool FadeOut;

    /// <summary>Points in the plane (position, scale); otherwise only X is used (rotation), starting towards +.</summary>
    public bool Planar;

    private int _Segments;
    private uint _Seed;
    private uint _State;
    private int _Segment;
    private float _Angle;
    private Vector2 _From;
    private Vector2 _To;

    public void Setup(float duration, float strength, int vibrato, float randomness, bool fadeOut, bool planar, uint seed)
    {
        Strength = strength;
        Randomness = Math.Clamp(randomness, 0f, 180f);
        FadeOut = fadeOut;
        Planar = planar;
        _Segments = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * duration));
        _Seed = seed == 0 ? 0x9E3779B9u : seed;
        Restart();
    }

    /// <summary>The offset at time <paramref name="t"/> (0..1 of the run); zero at both ends.</summary>
    public Vector2 Sample(float t)
    {
        if (!(t > 0f) || t >= 1f) return Vector2.Zero;
        var x = t * _Segments;
        var segment = Math.Min((int)x, _Segments - 1);
        if (segment < _Segment) Restart();
        while (_Segment < segment) NextSegment();
        var s = x - segment;
        var smooth = s * s * (3f - (2f * s));
        return Vector2.Lerp(_From, _To, smooth);
    }

    private void Restart()
    {
        _State = _Seed;
        _Segment = 0;
        _From = Vector2.Zero;
        _Angle = Planar ? NextFloat() * 360f : 0f;
        _Angle += Spread();
        _To = PointAt(1);
    }

    private void NextSegment()
    {
        _Segment++;
        _From = _To;
        _Angle = Planar ? _Angle + 180f + Spread() : ((_Segment & 1) * 180f) + Spread();
        _To = PointAt(_Segment + 1);
    }

    private readonly Vector2 PointAt(int index)
    {
        if (index >= _Segments) return Vector2.Zero;
        var amplitude = FadeOut ? Strength * (_Segments - index) / _Segments : Strength;
        var (sin, cos) = MathF.SinCos(_Angle * (MathF.PI / 180f));
        return new Vector2(cos * amplitude, sin * amplitude);
    }

    private float Spread() => ((NextFloat() * 2f) - 1f) * Randomness;

    private float NextFloat()
    {
        // xorshift32: small, fast and the same on every machine.
        var x = _State;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _State = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
