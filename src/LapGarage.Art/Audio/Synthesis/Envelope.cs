using System.Runtime.CompilerServices;

namespace LapGarage.Art.Audio.Synthesis;

/// <summary>
/// How a note's loudness moves: a smooth rise over <see cref="Attack"/> seconds, an exponential fall towards
/// <see cref="Sustain"/> (reaching 1/e of the way after <see cref="Decay"/> seconds), held while the key is down, then a
/// release that reaches exactly zero after <see cref="Release"/> seconds. Starting and ending at zero with no
/// corner is what keeps notes from clicking. <see cref="EnvelopeCursor"/> walks it sample by sample.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Struck or plucked: no sustain, the sound dies away on its own and fades out cleanly at the gate.</summary>
    public static Envelope Percussive(double attack, double decay, double release = 0.03) => new(attack, decay, 0, release);

    /// <summary>A held note's full length, release included.</summary>
    public double Duration(double gate) => gate + Math.Max(0, Release);
}

/// <summary>
/// An <see cref="Envelope"/>'s level sample after sample for a note held <c>gate</c> seconds, by recurrences rather
/// than an exponential per sample (the synthesizer's innermost loop runs millions of times per song).
/// </summary>
internal struct EnvelopeCursor
{
    private readonly int _AttackSamples;
    private readonly int _GateSamples;
    private readonly int _ReleaseSamples;
    private readonly double _Sustain;
    private readonly double _DecayStep;
    private int _Index;
    private double _Decaying;
    private double _Held;

    public EnvelopeCursor(Envelope envelope, double gate, int sampleRate)
    {
        _AttackSamples = (int)Math.Round(Math.Max(0, envelope.Attack) * sampleRate);
        _GateSamples = (int)Math.Round(Math.Max(0, gate) * sampleRate);
        _ReleaseSamples = (int)Math.Round(Math.Max(0, envelope.Release) * sampleRate);
        _Sustain = envelope.Sustain;
        _DecayStep = envelope.Decay > 0 ? Math.Exp(-1.0 / (envelope.Decay * sampleRate)) : 0;
        _Decaying = 1;
    }

    /// <summary>The level, in [0, 1], of the next sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Next()
    {
        var i = _Index++;
        if (i < _GateSamples)
        {
            var rise = 1.0;
            if (i < _AttackSamples)
            {
                var s = SineTable.At(0.25 * i / _AttackSamples);
                rise = s * s;
            }
            else
            {
                _Decaying *= _DecayStep;
            }

            _Held = rise * (_Sustain + ((1 - _Sustain) * _Decaying));
            return _Held;
        }

        var released = i - _GateSamples;
        if (released >= _ReleaseSamples) return 0;
        var fall = 1 - ((double)released / _ReleaseSamples);
        return _Held * fall * fall;
    }
}
