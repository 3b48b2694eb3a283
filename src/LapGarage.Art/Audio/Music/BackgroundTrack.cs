using LapGarage.Art.Audio.Synthesis;

namespace LapGarage.Art.Audio.Music;

/// <summary>
/// Renders the background song as a seamless loop: every part is played into a buffer with room past the end,
/// what rings over the end is folded onto the start, and the reverb and echo hear the loop's end before its start
/// so their tails carry across the seam. The result repeats with no click at any sample.
/// </summary>
internal static class BackgroundTrack
{
    private const double OverhangSeconds = 3;
    private const double MasterPeak = 1.0;

    /// <summary>How much of the loop's end the reverb and echo hear first; their tails fade below 16 bits well within it.</summary>
    private const double WarmUpSeconds = 4;

    public static int LengthSamples(MusicStyle style, int sampleRate) => new BeatGrid(style.Bpm, sampleRate, style.Swing).SamplesPerBar * Song.Bars;

    public static short[] Render(MusicStyle style, int sampleRate, NoiseSource noise)
    {
        var grid = new BeatGrid(style.Bpm, sampleRate, style.Swing);
        var length = grid.SamplesPerBar * Song.Bars;
        var overhang = (int)(OverhangSeconds * sampleRate);
        SampleBuffer Part(string name) => new(length, sampleRate, noise.Fork(name), overhang);

        var drums = Part("drums");
        var claps = Part("claps");
        var bass = Part("bass");
        var keys = Part("keys");
        var pad = Part("pad");
        var melody = Part("melody");

        // The parts share nothing but the grid and each has its own noise, so they render side by side and still
        // come out the same every time.
        Parallel.Invoke(
            () => PlayDrums(drums, claps, grid, style),
            () => PlayBass(bass, grid),
            () => PlayKeys(keys, grid, style),
            () => PlayPad(pad, grid, style),
            () => PlayMelody(melody, grid, style));
        SampleBuffer[] parts = [drums, claps, bass, keys, pad, melody];
        foreach (var part in parts) part.FoldTail();
        Duck(keys, grid);
        Duck(pad, grid);

        var mix = new SampleBuffer(length, sampleRate, noise);
        foreach (var part in parts) mix.Mix(part, 1);

        var send = new SampleBuffer(length, sampleRate, noise);
        send.Mix(claps, 0.5);
        send.Mix(keys, 0.6);
        send.Mix(pad, 0.6);
        send.Mix(melody, 0.6);
        var warmUp = (int)(WarmUpSeconds * sampleRate);
        var echoes = new SampleBuffer(length, sampleRate, noise);
        Parallel.Invoke(
            () => new Reverb(0.55, 0.45, sampleRate).AddToLoop(send.Data, mix.Data, length, warmUp, 0.35),
            () => new Echo(grid.SamplesPerBeat * 3 / 4, 0.3, 0.35).AddToLoop(melody.Data, echoes.Data, length, warmUp, 0.22));
        mix.Mix(echoes, 1);
        return Master.Loop(mix, MasterPeak);
    }

    private static void PlayDrums(SampleBuffer drums, SampleBuffer claps, BeatGrid grid, MusicStyle style)
    {
        for (var bar = 0; bar < Song.Bars; bar++)
        {
            Band.Kick(drums, grid.At(bar, 0), 1);
            Band.Kick(drums, grid.At(bar, 4), 0.9);
            if (bar % 2 == 1) Band.Kick(drums, grid.At(bar, 5), 0.5);
            Band.Clap(claps, grid.At(bar, 2), 1);
            var isLastBar = bar == Song.Bars - 1;
            if (isLastBar)
            {
                // A short fill into the loop: the clap on four becomes four soft, rising sixteenths.
                for (var i = 0; i < 4; i++) Band.Clap(claps, grid.At(bar, 6 + (i * 0.5)), 0.35 + (0.15 * i));
            }
            else
            {
                Band.Clap(claps, grid.At(bar, 6), 1);
            }

            var step = 2.0 / style.HatsPerBeat;
            for (var eighth = 0.0; eighth < Song.EighthsPerBar; eighth += step)
            {
                var open = bar % 4 == 3 && eighth == 7;
                var level = eighth % 1 != 0 ? 0.1 : eighth % 2 == 1 ? 0.2 : 0.13; // off-beats lead, sixteenths whisper
                Band.Hat(drums, grid.At(bar, eighth), open ? 0.16 : level, open);
            }
        }
    }

    private static void PlayBass(SampleBuffer bass, BeatGrid grid)
    {
        for (var bar = 0; bar < Song.Bars; bar++)
        {
            var line = bar == Song.Bars - 1 ? Song.BassTurnaround : Song.BassBar;
            foreach (var (eighth, interval, eighths) in line)
                bass.PlayAt(Band.Bass(Song.Chords[bar].Bass + interval), grid.At(bar, eighth), grid.Seconds(eighths) * 0.85);
        }
    }

    private static void PlayKeys(SampleBuffer keys, BeatGrid grid, MusicStyle style)
    {
        var colour = Band.KeysColour(style.KeysBrightness);
        for (var bar = 0; bar < Song.Bars; bar++)
        {
            foreach (var (eighth, eighths) in Song.KeysRhythm)
            {
                foreach (var note in Song.Chords[bar].Voicing) keys.PlayAt(Band.Keys(note, colour), grid.At(bar, eighth), grid.Seconds(eighths) * 0.9);
            }
        }
    }

    private static void PlayPad(SampleBuffer pad, BeatGrid grid, MusicStyle style)
    {
        var hold = grid.Seconds(Song.EighthsPerBar) - 0.15;
        for (var bar = 0; bar < Song.Bars; bar++)
        {
            foreach (var note in Song.Chords[bar].Voicing) pad.PlayAt(Band.Pad(note, style.PadCutoffHz), grid.At(bar, 0), hold);
        }
    }

    private static void PlayMelody(SampleBuffer melody, BeatGrid grid, MusicStyle style)
    {
        foreach (var note in Song.Melody)
        {
            var at = grid.At(note.Bar, note.Eighth);
            var gate = grid.Seconds(note.Eighths) * 0.9;
            melody.PlayAt(Band.Mallet(note.Pitch, 0.36), at, gate);
            if (style.MelodyOctaveBells) melody.PlayAt(Band.Mallet(note.Pitch + 12, 0.12), at, gate);
        }
    }

    /// <summary>
    /// Dips the chords a little on every beat, so they breathe with the kick. The dip eases in over a few
    /// milliseconds and has recovered by the next beat, so the gain never jumps.
    /// </summary>
    private static void Duck(SampleBuffer part, BeatGrid grid)
    {
        var beat = grid.SamplesPerBeat;
        var fall = 0.004 * grid.SampleRate;
        var recovery = 0.1 * grid.SampleRate;
        var dip = new float[beat];
        for (var i = 0; i < beat; i++) dip[i] = (float)(1 - (0.25 * (1 - Math.Exp(-i / fall)) * Math.Exp(-i / recovery)));
        part.MultiplyRepeating(dip);
    }
}
