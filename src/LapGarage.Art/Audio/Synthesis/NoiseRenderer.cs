using System.Runtime.CompilerServices;

namespace LapGarage.Art.Audio.Synthesis;

/// <summary>Plays a <see cref="NoiseBurst"/> into a buffer, drawing from the buffer's own seeded noise.</summary>
internal static class NoiseRenderer
{
    /// <summary>A moving cutoff is recomputed this often (samples): smooth to the ear, far cheaper than every sample.</summary>
    private const int SweepStep = 16;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(SampleBuffer buffer, NoiseBurst burst, int start, double gate)
    {
        var rate = buffer.SampleRate;
        var data = buffer.Data;
        var total = (int)Math.Ceiling(burst.Envelope.Duration(gate) * rate);
        var count = Math.Min(total, data.Length - start);
        if (count <= 0 || start < 0) return;

        var noise = buffer.Noise;
        var filter = default(StateVariableFilter);
        var sweeps = burst.CutoffEndHz > 0 && burst.CutoffEndHz != burst.CutoffHz;
        var sweepOctaves = sweeps ? Math.Log2(burst.CutoffEndHz / burst.CutoffHz) : 0;
        filter.SetCutoff(burst.CutoffHz, burst.Resonance, rate);
        var envelope = new EnvelopeCursor(burst.Envelope, gate, rate);
        for (var i = 0; i < count; i++)
        {
            if (sweeps && i % SweepStep == 0)
            {
                var progress = (double)i / total;
                filter.SetCutoff(burst.CutoffHz * Math.Pow(2, sweepOctaves * progress), burst.Resonance, rate);
            }

            var sample = filter.Process(noise.Next(), burst.Mode);
            data[start + i] += (float)(burst.Gain * envelope.Next() * sample);
        }
    }
}
