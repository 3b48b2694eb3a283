namespace LapGarage.Art.Audio.Music;

/// <summary>
/// How the background song is played: its tempo and how bright and busy the band is. The song itself (chords,
/// melody, bass line) is the same in every style.
/// </summary>
/// <param name="Bpm">Beats per minute; a beat must be a whole number of samples so bars, and the loop, end sample-exact.</param>
/// <param name="Swing">How late off-beat eighths fall, as a fraction of an eighth: a lilt for the relaxed style; none
/// under sixteenth hats, which would stumble.</param>
/// <param name="HatsPerBeat">2 for eighth-note hats, 4 for sixteenths.</param>
/// <param name="KeysBrightness">Depth of the electric piano's bell-like attack.</param>
/// <param name="PadCutoffHz">Where the pad's low-pass sits: higher is brighter.</param>
/// <param name="MelodyOctaveBells">Doubles the melody with bells an octave up.</param>
internal sealed record MusicStyle(int Bpm, double Swing, int HatsPerBeat, double KeysBrightness, double PadCutoffHz, bool MelodyOctaveBells)
{
    public static readonly MusicStyle Relaxed = new(105, 0.12, 2, 1.6, 1400, false);

    public static readonly MusicStyle SpeedUp = new(126, 0, 4, 2.4, 2600, true);
}
