using System.Runtime.CompilerServices;

namespace LapGarage.Art.Audio.Synthesis;

/// <summary>
/// A small room: four damped feedback combs in parallel, then two all-passes to smear their echoes into a tail
/// (the classic Schroeder layout). Gives only the wet signal, for mixing in under the dry one.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassDelays = [556, 441];
    private const float AllPassFeedback = 0.5f;

    private readonly float[][] _Combs;
    private readonly int[] _CombPositions;
    private readonly float[] _CombLows;
    private readonly float[][] _AllPasses;
    private readonly int[] _AllPassPositions;
    private readonly float _Feedback;
    private readonly float _Damping;

    /// <param name="roomSize">0 (a closet) to 1 (a hall): how long the tail rings.</param>
    /// <param name="damping">0 (bright) to 1 (dull): how fast high frequencies die in the tail.</param>
    public Reverb(double roomSize, double damping, int sampleRate)
    {
        var scale = sampleRate / 44100.0;
        _Feedback = (float)(0.7 + (0.28 * Math.Clamp(roomSize, 0, 1)));
        _Damping = (float)Math.Clamp(damping, 0, 1);
        _Combs = [.. CombDelays.Select(d => new float[Math.Max(1, (int)(d * scale))])];
        _CombPositions = new int[CombDelays.Length];
        _CombLows = new float[CombDelays.Length];
        _AllPasses = [.. AllPassDelays.Select(d => new float[Math.Max(1, (int)(d * scale))])];
        _AllPassPositions = new int[AllPassDelays.Length];
    }

    /// <summary>Writes the reverb of <paramref name="input"/>'s first <paramref name="count"/> samples, times <paramref name="wet"/>, onto <paramref name="output"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTo(float[] input, float[] output, int count, double wet)
    {
        // Each filter runs over the whole block in turn: tight loops over locals, far faster than all eight per sample.
        var tail = new float[count];
        for (var c = 0; c < _Combs.Length; c++) RunComb(c, input, tail, count);
        for (var a = 0; a < _AllPasses.Length; a++) RunAllPass(a, tail, count);
        var gain = (float)(wet / _Combs.Length);
        for (var i = 0; i < count; i++) output[i] += gain * tail[i];
    }

    /// <summary>
    /// The reverb of a looping clip: the tail of its end rings on over its start. The loop's last
    /// <paramref name="warmUp"/> samples are fed in first, only to fill the delay lines, so the real pass starts as
    /// if the loop had been playing for ever (the tail has long died away by then).
    /// </summary>
    public void AddToLoop(float[] input, float[] output, int length, int warmUp, double wet)
    {
        var from = Math.Max(0, length - warmUp);
        AddTo(input[from..length], new float[length - from], length - from, 0);
        AddTo(input, output, length, wet);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunComb(int c, float[] input, float[] sum, int count)
    {
        var line = _Combs[c];
        var pos = _CombPositions[c];
        var low = _CombLows[c];
        var keep = 1 - _Damping;
        for (var i = 0; i < count; i++)
        {
            var delayed = line[pos];
            low = (delayed * keep) + (low * _Damping);
            line[pos] = input[i] + (low * _Feedback);
            if (++pos == line.Length) pos = 0;
            sum[i] += delayed;
        }

        _CombPositions[c] = pos;
        _CombLows[c] = low;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunAllPass(int a, float[] signal, int count)
    {
        var line = _AllPasses[a];
        var pos = _AllPassPositions[a];
        for (var i = 0; i < count; i++)
        {
            var delayed = line[pos];
            var x = signal[i];
            signal[i] = delayed - x;
            line[pos] = x + (delayed * AllPassFeedback);
            if (++pos == line.Length) pos = 0;
        }

        _AllPassPositions[a] = pos;
    }
}
