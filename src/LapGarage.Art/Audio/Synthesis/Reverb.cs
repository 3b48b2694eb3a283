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
    public void AddTo(float[] input, float[] output, int count, double wet)
    {
        var gain = (float)wet;
        for (var i = 0; i < count; i++) output[i] += gain * Step(input[i]);
    }

    /// <summary>
    /// The reverb of a looping clip: the tail of its end rings on over its start. The first pass only fills the
    /// delay lines, so the second starts as if the loop had been playing for ever.
    /// </summary>
    public void AddToLoop(float[] input, float[] output, int length, double wet)
    {
        for (var i = 0; i < length; i++) Step(input[i]);
        AddTo(input, output, length, wet);
    }

    private float Step(float x)
    {
        var sum = 0f;
        for (var c = 0; c < _Combs.Length; c++)
        {
            var line = _Combs[c];
            var pos = _CombPositions[c];
            var delayed = line[pos];
            _CombLows[c] = (delayed * (1 - _Damping)) + (_CombLows[c] * _Damping);
            line[pos] = x + (_CombLows[c] * _Feedback);
            _CombPositions[c] = pos + 1 == line.Length ? 0 : pos + 1;
            sum += delayed;
        }

        var y = sum * 0.25f;
        for (var a = 0; a < _AllPasses.Length; a++)
        {
            var line = _AllPasses[a];
            var pos = _AllPassPositions[a];
            var delayed = line[pos];
            var input = y;
            y = delayed - input;
            line[pos] = input + (delayed * AllPassFeedback);
            _AllPassPositions[a] = pos + 1 == line.Length ? 0 : pos + 1;
        }

        return y;
    }
}
