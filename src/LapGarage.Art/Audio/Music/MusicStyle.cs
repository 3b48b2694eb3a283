namespace LapGarage.Art.Audio.Music;

/// <summary>
/// How the background song is played: its tempo and how bright and busy the band is. The song itself (chords,
/// melody, bass line) is the same in every style.
/// </summary>
/// <param name="Bpm">Beats per minute; a beat must be a whole number of samples so bars, and the loop, end sample-exact.</param>
/// <param name="HatsPerBeat">2 for eighth-note hats, 4 for sixteenths.</param>
/// <param name="KeysBrightness">Depth of the electric piano's bell-like attack.</param>
/// <param name="PadCutoffHz">Where the pad's low-pass sits: higher is brighter.</param>
/// <param name="MelodyOctaveBells">Doubles the melody with bells an octave up.</param>
internal sealed record MusicStyle(int Bpm, int HatsPerBeat, double KeysBrightness, double PadCutoffHz, bool MelodyOctaveBells)
{
    public static readonly MusicStyle Relaxed = new(105, 2, 1.6, 1400, false);

    public static readonly MusicStyle SpeedUp = new(126, 4, 2.4, 2600, true);
}
