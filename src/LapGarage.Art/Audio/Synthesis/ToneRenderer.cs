using System.Runtime.CompilerServices;

namespace LapGarage.Art.Audio.Synthesis;

/// <summary>Plays a <see cref="Tone"/> into a buffer: oscillators, glide, vibrato, FM, partial decays, filter, envelope.</summary>
internal static class ToneRenderer
{
    /// <summary>Partials above this fraction of the sample rate are left out: they would fold back as harsh aliases.</summary>
    private const double HighestPartial = 0.42;

    private const int MaxPartials = 32;
    private const double VibratoFadeInSeconds = 0.25;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(SampleBuffer buffer, Tone tone, int start, double gate)
    {
        var partials = tone.Timbre.Partials;
        if (partials.Count > MaxPartials) throw new ArgumentException($"A tone carries at most {MaxPartials} partials.", nameof(tone));
        var rate = buffer.SampleRate;
        var dt = 1.0 / rate;
        var data = buffer.Data;
        var count = Math.Min((int)Math.Ceiling(tone.Envelope.Duration(gate) * rate), data.Length - start);
        if (count <= 0 || start < 0) return;

        var highestPitch = Math.Max(tone.Frequency, tone.GlideTo) * (1 + (tone.VibratoCents / 1200.0));
        Span<double> phases = stackalloc double[partials.Count];
        Span<double> ratios = stackalloc double[partials.Count];
        Span<double> gains = stackalloc double[partials.Count];
        Span<double> decays = stackalloc double[partials.Count];
        var used = 0;
        foreach (var p in partials)
        {
            if (p.Ratio * highestPitch > HighestPartial * rate) continue;
            ratios[used] = p.Ratio;
            gains[used] = p.Gain;
            decays[used] = p.DecaySeconds > 0 ? Math.Exp(-dt / p.DecaySeconds) : 1;
            phases[used] = 0;
            used++;
        }

        var wave = tone.Timbre.Wave;
        var glideOctaves = tone.GlideTo > 0 && tone.GlideSeconds > 0 ? Math.Log2(tone.GlideTo / tone.Frequency) : 0;
        var vibratoDepth = tone.VibratoCents / 1200.0 * Math.Log(2);
        var fmIndex = tone.Timbre.FmIndex;
        var fmDecay = tone.Timbre.FmDecaySeconds > 0 ? Math.Exp(-dt / tone.Timbre.FmDecaySeconds) : 1;
        var fmPhase = 0.0;
        var filtered = tone.LowPassHz > 0;
        var boostDecay = Math.Exp(-dt / Math.Max(tone.LowPassDecaySeconds, 1e-4));
        var boost = tone.LowPassBoostHz;
        double low1 = 0, low2 = 0;
        var gain = tone.Gain;

        for (var i = 0; i < count; i++)
        {
            var t = i * dt;
            var frequency = tone.Frequency;
            if (glideOctaves != 0) frequency *= Math.Pow(2, glideOctaves * Math.Min(t / tone.GlideSeconds, 1));
            if (vibratoDepth > 0)
            {
                var depth = vibratoDepth * Math.Min(t / VibratoFadeInSeconds, 1);
                frequency *= 1 + (depth * SineTable.At(tone.VibratoHz * t));
            }

            var modulation = 0.0;
            if (fmIndex > 0)
            {
                modulation = fmIndex / (2 * Math.PI) * SineTable.At(fmPhase);
                fmPhase += frequency * tone.Timbre.FmRatio * dt;
                if (fmPhase >= 1) fmPhase -= 1;
                fmIndex *= fmDecay;
            }

            var step = frequency * dt;
            var sample = 0.0;
            for (var k = 0; k < used; k++)
            {
                sample += gains[k] * WaveformShapes.At(wave, phases[k] + modulation);
                phases[k] += step * ratios[k];
                if (phases[k] >= 1) phases[k] -= Math.Floor(phases[k]);
                gains[k] *= decays[k];
            }

            if (filtered)
            {
                var cutoff = tone.LowPassHz + boost;
                boost *= boostDecay;
                var a = OnePole.Coefficient(cutoff, rate);
                low1 += a * (sample - low1);
                low2 += a * (low1 - low2);
                sample = low2;
            }

            data[start + i] += (float)(gain * tone.Envelope.Level(t, gate) * sample);
        }
    }
}
