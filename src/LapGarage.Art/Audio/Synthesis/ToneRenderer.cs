/*
 * Adds a tone's samples onto whatever the buffer already holds. Render fixes the sample count and
 * the list of usable partials, then for each block fills the phase steps, derives the FM offsets
 * from them, sums the partials, filters the sum and scales it by gain and envelope. Phases,
 * decaying gains, pitch, filter memory and envelope position live in local structs that carry over
 * between blocks, so blocks must run in order, with each stage run once per block.
 */
using System.Runtime.CompilerServices;

namespace LapGarage.Art.Audio.Synthesis;

/// <summary>
/// Plays a <see cref="Tone"/> into a buffer: oscillators, glide, vibrato, FM, partial decays, filter, envelope.
/// Works in blocks: each stage runs a tight loop over a short block before the next stage, which is several times
/// faster than doing every stage for every sample in one big loop.
/// </summary>
internal static class ToneRenderer
{
    /// <summary>
    /// Partials above this are left out: up there they only add shrillness, and nearer the Nyquist limit they would
    /// fold back as harsh aliases.
    /// </summary>
    private const double HighestPartialHz = 12_000;

    /// <summary>
    /// Bounds the stack space Render takes for its partial states.
    /// </summary>
    private const int MaxPartials = 32;
    /// <summary>
    /// Also sets how often the filter cutoff moves: at 44,100 Hz, every 5.8 ms.
    /// </summary>
    private const int BlockSize = 256;
    private const double VibratoFadeInSeconds = 0.25;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(SampleBuffer buffer, Tone tone, int start, double gate)
    {
        var timbre = tone.Timbre;
        if (timbre.Partials.Count > MaxPartials) throw new ArgumentException($"A tone carries at most {MaxPartials} partials.", nameof(tone));
        var rate = buffer.SampleRate;
        var data = buffer.Data;
        // A note that would outlast the buffer is cut at its end: 22,050 samples starting 1,000
        // before the end become 1,000.
        var count = Math.Min((int)Math.Ceiling(tone.Envelope.Duration(gate) * rate), data.Length - start);
        if (count <= 0 || start < 0) return;

        var dt = 1.0 / rate;
        // Cents / 1200 slightly overstates the vibrato's upward swing (50 cents gives 1.042, the
        // true ratio is 1.029), so this errs on the high side.
        var highestPitch = Math.Max(tone.Frequency, tone.GlideTo) * (1 + (tone.VibratoCents / 1200.0));
        Span<PartialState> partials = stackalloc PartialState[timbre.Partials.Count];
        var used = 0;
        foreach (var p in timbre.Partials)
        {
            // Judged at the highest pitch of the whole note, so a partial is either in throughout
            // or out, never cut off mid-glide. At 44,100 Hz the 12,000 Hz limit applies; at 22,050
            // Hz it is 9,261 Hz. The remaining gains are not scaled up to make good the loss.
            if (p.Ratio * highestPitch > Math.Min(HighestPartialHz, 0.42 * rate)) continue;
            // The decay becomes a factor per sample that multiplies up to 1/e after DecaySeconds;
            // 1 means the partial holds its level.
            partials[used++] = new PartialState(p.Ratio, p.Gain, p.DecaySeconds > 0 ? Math.Exp(-dt / p.DecaySeconds) : 1);
        }

        partials = partials[..used];
        var pitch = new PitchTrack(tone, rate);
        var fm = new FmTrack(timbre, rate);
        var filter = new ToneFilter(tone, rate);
        var envelope = new EnvelopeCursor(tone.Envelope, gate, rate);

        // Allocated once, outside the loop, because stack memory is only released when the method
        // returns.
        Span<double> steps = stackalloc double[BlockSize];
        Span<double> modulation = stackalloc double[BlockSize];
        Span<double> block = stackalloc double[BlockSize];
        for (var done = 0; done < count; done += BlockSize)
        {
            // The last block may be short: 600 samples run as 256, 256 and 88.
            var n = Math.Min(BlockSize, count - done);
            var stepsNow = steps[..n];
            var modulationNow = modulation[..n];
            var blockNow = block[..n];
            pitch.Fill(stepsNow);
            fm.Fill(modulationNow, stepsNow);
            // Oscillate adds to the block, so the previous block's sound must be wiped first.
            blockNow.Clear();
            for (var k = 0; k < partials.Length; k++) Oscillate(timbre.Wave, ref partials[k], stepsNow, modulationNow, blockNow);
            filter.Run(blockNow);

            var target = data.AsSpan(start + done, n);
            for (var i = 0; i < n; i++) target[i] += (float)(tone.Gain * envelope.Next() * blockNow[i]);
        }
    }

    private static void Oscillate(Waveform wave, ref PartialState partial, Span<double> steps, Span<double> modulation, Span<double> block)
    {
        switch (wave)
        {
            case Waveform.Triangle: Oscillate<TriangleWave>(ref partial, steps, modulation, block); break;
            case Waveform.SoftSquare: Oscillate<SoftSquareWave>(ref partial, steps, modulation, block); break;
            case Waveform.Saw: Oscillate<SawWave>(ref partial, steps, modulation, block); break;
            // Sine, and any value without a case of its own.
            default: Oscillate<SineWave>(ref partial, steps, modulation, block); break;
        }
    }

    /// <summary>One partial over a block; the shape is a type argument so each waveform gets its own compiled loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Oscillate<TShape>(ref PartialState partial, Span<double> steps, Span<double> modulation, Span<double> block)
        where TShape : struct, IWaveShape
    {
        var phase = partial.Phase;
        var gain = partial.Gain;
        var ratio = partial.Ratio;
        var decay = partial.Decay;
        for (var i = 0; i < block.Length; i++)
        {
            var step = steps[i] * ratio;
            // The modulation shifts only the lookup and is not added to the running phase, so it
            // bends the wave without detuning it. The sum may leave 0 to 1; the shapes wrap it
            // themselves.
            block[i] += gain * TShape.At(phase + modulation[i], step);
            phase += step;
            if (phase >= 1) phase -= Math.Floor(phase);
            gain *= decay;
        }

        partial.Phase = phase;
        partial.Gain = gain;
    }

    private struct PartialState(double ratio, double gain, double decay)
    {
        public readonly double Ratio = ratio;
        public readonly double Decay = decay;
        public double Gain = gain;
        public double Phase;
    }

    /// <summary>The pitch sample by sample, as phase steps (cycles per sample): the glide, then vibrato on top.</summary>
    private struct PitchTrack
    {
        private readonly int _GlideSamples;
        private readonly double _GlideStep = 1;
        private readonly double _VibratoDepth;
        private readonly double _VibratoStep;
        private readonly double _VibratoFadeIn;
        private double _Step;
        private int _Index;

        public PitchTrack(Tone tone, int rate)
        {
            _Step = tone.Frequency / rate;
            if (tone.GlideTo > 0 && tone.GlideSeconds > 0)
            {
                _GlideSamples = Math.Max(1, (int)(tone.GlideSeconds * rate));
                // The n-th root of the whole ratio, so n multiplications land on the target: an
                // octave up over 1,000 samples multiplies by about 1.00069 each time. After that
                // the pitch stays there.
                _GlideStep = Math.Pow(tone.GlideTo / tone.Frequency, 1.0 / _GlideSamples);
            }

            // Turns cents into a relative pitch change by the first-order form of 2^(cents/1200) -
            // 1: 50 cents give 0.0289.
            _VibratoDepth = tone.VibratoCents / 1200.0 * Math.Log(2);
            _VibratoStep = tone.VibratoHz / rate;
            _VibratoFadeIn = 1.0 / (VibratoFadeInSeconds * rate);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Fill(Span<double> steps)
        {
            for (var i = 0; i < steps.Length; i++, _Index++)
            {
                if (_Index < _GlideSamples) _Step *= _GlideStep;
                steps[i] = _Step;
            }

            // Vibrato scales only the steps handed out, not _Step, so it cannot build up in the
            // glide.
            if (_VibratoDepth <= 0) return;
            // _Index has already moved past this block, so step back to its first sample.
            var first = _Index - steps.Length;
            for (var i = 0; i < steps.Length; i++)
            {
                var at = first + i;
                steps[i] *= 1 + (_VibratoDepth * Math.Min(at * _VibratoFadeIn, 1) * SineTable.At(at * _VibratoStep));
            }
        }
    }

    /// <summary>The FM modulator's phase offset per sample, its depth dying away; all zeros for plain timbres.</summary>
    private struct FmTrack(Timbre timbre, int rate)
    {
        private readonly double _Ratio = timbre.FmRatio;
        private readonly double _Decay = timbre.FmDecaySeconds > 0 ? Math.Exp(-1.0 / (timbre.FmDecaySeconds * rate)) : 1;
        /// <summary>
        /// From radians to cycles, the unit of the oscillator phase: an index of 2 becomes about
        /// 0.318.
        /// </summary>
        private double _Index = timbre.FmIndex / (2 * Math.PI);
        private double _Phase;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Fill(Span<double> modulation, Span<double> steps)
        {
            // The depth never grows, so once it is this small the modulator can stay off for the
            // rest of the note.
            if (_Index <= 1e-6)
            {
                modulation.Clear();
                return;
            }

            for (var i = 0; i < modulation.Length; i++)
            {
                modulation[i] = _Index * SineTable.At(_Phase);
                _Phase += steps[i] * _Ratio;
                if (_Phase >= 1) _Phase -= 1;
                _Index *= _Decay;
            }
        }
    }

    /// <summary>Two one-poles in a row; the cutoff starts raised by the tone's boost and settles, updated once per block.</summary>
    private struct ToneFilter(Tone tone, int rate)
    {
        private readonly bool _Enabled = tone.LowPassHz > 0;
        /// <summary>
        /// The boost's decay over one full block: 0.1 s at 44,100 Hz gives about 0.944. The floor
        /// on the decay time avoids dividing by zero.
        /// </summary>
        private readonly double _BlockDecay = Math.Exp(-BlockSize / (Math.Max(tone.LowPassDecaySeconds, 1e-4) * rate));
        private double _Boost = tone.LowPassBoostHz;
        private double _Low1;
        private double _Low2;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Run(Span<double> block)
        {
            if (!_Enabled) return;
            // Taken before the boost decays, so the first block gets the full boost.
            var a = OnePole.Coefficient(tone.LowPassHz + _Boost, rate);
            _Boost *= _BlockDecay;
            double low1 = _Low1, low2 = _Low2;
            for (var i = 0; i < block.Length; i++)
            {
                low1 += a * (block[i] - low1);
                low2 += a * (low1 - low2);
                block[i] = low2;
            }

            _Low1 = low1;
            _Low2 = low2;
        }
    }
}
