using System.Runtime.CompilerServices;

namespace LapGarage.Art.Audio.Synthesis;

/// <summary>
/// A feedback delay whose repeats get quieter and duller (a low-pass in the loop): the trailing echo under a melody
/// or a sparkle. Gives only the echoes, for mixing in under the dry signal.
/// </summary>
internal sealed class Echo(int delaySamples, double feedback, double dullness)
{
    private readonly float[] _Line = new float[Math.Max(1, delaySamples)];
    private readonly float _Feedback = (float)Math.Clamp(feedback, 0, 0.95);
    private readonly float _Dullness = (float)Math.Clamp(dullness, 0, 0.95);
    private int _Position;
    private float _Low;

    /// <summary>Writes the echoes of <paramref name="input"/>'s first <paramref name="count"/> samples, times <paramref name="wet"/>, onto <paramref name="output"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTo(float[] input, float[] output, int count, double wet)
    {
        var gain = (float)wet;
        for (var i = 0; i < count; i++) output[i] += gain * Step(input[i]);
    }

    /// <summary>
    /// The echoes of a looping clip: the loop's last <paramref name="warmUp"/> samples are fed in first to fill the
    /// line, so the end's echoes sound over the start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddToLoop(float[] input, float[] output, int length, int warmUp, double wet)
    {
        for (var i = Math.Max(0, length - warmUp); i < length; i++) Step(input[i]);
        AddTo(input, output, length, wet);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Step(float x)
    {
        var delayed = _Line[_Position];
        _Low = (delayed * (1 - _Dullness)) + (_Low * _Dullness);
        _Line[_Position] = x + (_Low * _Feedback);
        _Position = _Position + 1 == _Line.Length ? 0 : _Position + 1;
        return delayed;
    }
}
