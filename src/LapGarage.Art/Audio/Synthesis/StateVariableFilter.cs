namespace LapGarage.Art.Audio.Synthesis;

/// <summary>
/// A two-pole state-variable filter (the trapezoidal, zero-delay form): stays stable while its cutoff moves every
/// sample, which sweeping noise needs.
/// </summary>
internal struct StateVariableFilter
{
    private double _Low;
    private double _Band;
    private double _A1;
    private double _A2;
    private double _A3;
    private double _K;

    public void SetCutoff(double cutoffHz, double resonance, int sampleRate)
    {
        var nyquistSafe = Math.Min(cutoffHz, sampleRate * 0.45);
        var g = Math.Tan(Math.PI * Math.Max(nyquistSafe, 1) / sampleRate);
        _K = 1 / Math.Max(resonance, 0.1);
        _A1 = 1 / (1 + (g * (g + _K)));
        _A2 = g * _A1;
        _A3 = g * _A2;
    }

    public float Process(float input, FilterMode mode)
    {
        var v3 = input - _Low;
        var v1 = (_A1 * _Band) + (_A2 * v3);
        var v2 = _Low + (_A2 * _Band) + (_A3 * v3);
        _Band = (2 * v1) - _Band;
        _Low = (2 * v2) - _Low;
        return mode switch
        {
            FilterMode.LowPass => (float)v2,
            FilterMode.BandPass => (float)(_K * v1), // scaled so the peak at the cutoff is unity whatever the resonance
            _ => (float)(input - (_K * v1) - v2),
        };
    }
}
