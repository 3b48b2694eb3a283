/*
 * Writes samples to WAV bytes and reads them back with ParsedWav, a small parser kept apart from
 * the writer so that a mistake in one is not mirrored in the other. The tests cover hand-made
 * samples, a clip rendered by SoundSynth, and a sample rate of zero, which must be refused.
 */
using System.Buffers.Binary;
using System.Text;
using LapGarage.Art.Audio;

namespace LapGarage.Art.Tests.Audio;

/// <summary>WAV bytes a loader accepts: a canonical RIFF header whose sizes and format fields agree with the samples.</summary>
public class WavWriterTests
{
    /// <summary>
    /// The first row holds both ends of the 16-bit range and negative values, which show up sign or
    /// byte-order mistakes; the second is an empty clip, which must still give a full header and a
    /// data size of 0.
    /// </summary>
    [Theory]
    [InlineData(new short[] { 0, 1, -1, short.MaxValue, short.MinValue, 12345 }, 44100)]
    [InlineData(new short[0], 22050)]
    public void Header_describes_mono_16_bit_pcm_and_samples_read_back(short[] samples, int sampleRate)
    {
        var bytes = WavWriter.ToWavBytes(samples, sampleRate);
        var wav = ParsedWav.Read(bytes);
        Assert.Equal(1, wav.Format);
        Assert.Equal(1, wav.Channels);
        Assert.Equal(sampleRate, wav.SampleRate);
        Assert.Equal(16, wav.BitsPerSample);
        Assert.Equal(2, wav.BlockAlign);
        // One channel of two bytes per sample, so 44100 Hz gives 88200 bytes a second.
        Assert.Equal(sampleRate * 2, wav.ByteRate);
        Assert.Equal(samples, wav.Samples);
    }

    [Fact]
    public void Rendered_clip_becomes_a_complete_file()
    {
        var clip = RenderedClips.Get("sfx/tap-1");
        var wav = ParsedWav.Read(clip.ToWavBytes());
        Assert.Equal(clip.SampleRate, wav.SampleRate);
        Assert.Equal(clip.Samples, wav.Samples);
        // Both routes to a WAV, through the clip and straight from the name, must give identical
        // bytes.
        Assert.Equal(clip.ToWavBytes(), SoundSynth.RenderWav("sfx/tap-1"));
    }

    [Fact]
    public void Sample_rate_must_be_positive() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WavWriter.ToWavBytes(new short[4], 0));

    /// <summary>A strict reader: every size must add up and every chunk be where its size says.</summary>
    private sealed record ParsedWav(int Format, int Channels, int SampleRate, int ByteRate, int BlockAlign, int BitsPerSample, short[] Samples)
    {
        /// <summary>
        /// Asserts as it goes, so a malformed header fails at the first wrong field. It accepts
        /// only a 16-byte fmt chunk followed directly by the data chunk.
        /// </summary>
        public static ParsedWav Read(byte[] bytes)
        {
            var span = bytes.AsSpan();
            Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
            // The RIFF size leaves out its own 8-byte chunk header: six samples make 44 + 12 = 56
            // bytes, so the field reads 48.
            Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
            Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
            Assert.Equal("fmt ", Encoding.ASCII.GetString(bytes, 12, 4));
            var fmtSize = BinaryPrimitives.ReadInt32LittleEndian(span[16..]);
            Assert.Equal(16, fmtSize);
            var data = 20 + fmtSize;
            Assert.Equal("data", Encoding.ASCII.GetString(bytes, data, 4));
            var dataSize = BinaryPrimitives.ReadInt32LittleEndian(span[(data + 4)..]);
            // Nothing may follow the samples: with data at 36, a 56-byte file must state 56 - 36 -
            // 8 = 12 bytes.
            Assert.Equal(bytes.Length - data - 8, dataSize);
            var samples = new short[dataSize / 2];
            for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(data + 8 + (i * 2))..]);
            return new ParsedWav(
                BinaryPrimitives.ReadInt16LittleEndian(span[20..]),
                BinaryPrimitives.ReadInt16LittleEndian(span[22..]),
                BinaryPrimitives.ReadInt32LittleEndian(span[24..]),
                BinaryPrimitives.ReadInt32LittleEndian(span[28..]),
                BinaryPrimitives.ReadInt16LittleEndian(span[32..]),
                BinaryPrimitives.ReadInt16LittleEndian(span[34..]),
                samples);
        }
    }
}
