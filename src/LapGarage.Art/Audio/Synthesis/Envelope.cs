namespace LapGarage.Art.Audio.Synthesis;

/// <summary>
/// How a note's loudness moves: a smooth rise over <see cref="Attack"/> seconds, an exponential fall towards
/// <see cref="Sustain"/> (reaching 1/e of the way after <see cref="Decay"/> seconds), held while the key is down, then a
/// release that reaches exactly zero after <see cref="Release"/> seconds. Starting and ending at zero with no
/// corner is what keeps notes from clicking.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Struck or plucked: no sustain, the sound dies away on its own and fades out cleanly at the gate.</summary>
    public static Envelope Percussive(double attack, double decay, double release = 0.03) => new(attack, decay, 0, release);

    /// <summary>The level, in [0, 1], <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t);
        var x = (t - gate) / Release;
        if (Release <= 0 || x >= 1) return 0;
        var fall = 1 - x;
        return Held(gate) * fall * fall;
    }

    /// <summary>A held note's full length, release included.</summary>
    public double Duration(double gate) => gate + Math.Max(0, Release);

    private double Held(double t)
    {
        var rise = 1.0;
        if (t < Attack)
        {
            var s = Math.Sin(0.5 * Math.PI * t / Attack);
            rise = s * s;
        }

        var past = Math.Max(0, t - Attack);
        var body = Decay > 0 ? Sustain + ((1 - Sustain) * Math.Exp(-past / Decay)) : Sustain;
        return rise * body;
    }
}
