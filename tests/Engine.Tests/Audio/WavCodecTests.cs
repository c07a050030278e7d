/*
 * Tests reading and writing WAV data through AudioClip.FromWav and ToWav. Wav builds a file in
 * memory from float samples, with a 44-byte header and whichever format, width, channel count and
 * rate a test asks for, valid or not. Cut and DataFirst supply files with missing or misplaced
 * parts, and the open-length test overwrites a header field of a good file. Near compares samples
 * within a tolerance, since integer widths cannot hold each float exactly.
 */
using System.Buffers.Binary;
using Kestrin.Engine.Audio;
using Xunit;

namespace Kestrin.Engine.Tests.Audio;

/// <summary>WAV files in every sample width we read, and files that lie about their lengths or formats.</summary>
public class WavCodecTests
{
    // A stereo ramp with both ends of the scale: what each width must bring back within its own step.
    private static readonly float[] Ramp = [0f, 0.5f, -0.5f, 0.25f, -1f, 0.999f, 0.125f, -0.125f];

    /// <summary>
    /// Each row holds format, bits and the size of one step, which is 1 / 2^(bits - 1) for
    /// integers: 1/128 at 8 bits. Format 3 stores floats and has no step.
    /// </summary>
    public static TheoryData<int, int, float> Widths => new()
    {
        { 1, 8, 1f / 128 },
        { 1, 16, 1f / 32768 },
        { 1, 24, 1f / 8388608 },
        { 1, 32, 1f / 2147483648 },
        { 3, 32, 0f },
    };

    [Theory]
    [MemberData(nameof(Widths))]
    public void Every_sample_width_decodes_to_the_same_samples(int format, int bits, float step)
    {
        byte[] wav = Wav(format, bits, channels: 2, rate: 22050, Ramp);

        var clip = AudioClip.FromWav("Ramp", wav);

        Assert.Equal((2, 22050, Ramp.Length / 2), (clip.Channels, clip.SampleRate, clip.Frames));
        // The extra 1e-6 allows for float rounding, which matters where the step is 0 or tiny, as
        // at 32 bits.
        for (int i = 0; i < Ramp.Length; i++)
            Assert.InRange(clip.Samples[i], Ramp[i] - step * 1.01f - 1e-6f, Ramp[i] + step * 1.01f + 1e-6f);
    }

    [Fact]
    public void A_clip_written_as_wav_reads_back_within_one_step_and_beyond_full_scale_is_clipped()
    {
        var clip = new AudioClip("Loud", 2, 44100, [0.3f, -0.3f, 1.7f, -2f]);

        var back = AudioClip.FromWav("Back", clip.ToWav());

        // One 16-bit step of tolerance lets a full-scale 1 come back as 32767/32768 and still
        // match.
        Assert.Equal(new[] { 0.3f, -0.3f, 1f, -1f }, back.Samples.ToArray(), new Near(1f / 32767 + 1e-6f));
    }

    /// <summary>
    /// The format body fills bytes 20 to 35, so a cut at 30 leaves 10 of its 16 bytes, and a cut at
    /// 36 keeps it whole but drops the data chunk.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "no header", "RIFX...."u8.ToArray() },
        { "format runs past the end", Cut(Wav(1, 16, 1, 8000, Ramp), 30) },
        { "data before format", DataFirst() },
        { "no data", Cut(Wav(1, 16, 1, 8000, Ramp), 36) },
        { "twelve bits", Wav(1, 12, 1, 8000, Ramp) },
        { "six channels", Wav(1, 16, 6, 8000, Ramp[..6]) },
        { "a rate of 1 Hz", Wav(1, 16, 1, 1, Ramp) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_a_clear_error(string what, byte[] wav)
    {
        // Assert.Throws accepts this exact type only, so an index or range exception from running
        // off the array fails the test.
        Assert.Throws<FormatException>(() => AudioClip.FromWav(what, wav));
    }

    [Fact]
    public void A_data_length_left_open_by_a_streaming_writer_takes_what_is_there()
    {
        byte[] wav = Wav(1, 16, 2, 44100, Ramp);
        // Offset 40 holds the data length. The 8 samples really present make 4 stereo frames, and
        // that is what must be read.
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), uint.MaxValue);

        Assert.Equal(Ramp.Length / 2, AudioClip.FromWav("Open", wav).Frames);
    }

    private static byte[] Wav(int format, int bits, int channels, int rate, float[] samples)
    {
        // Rounds up to whole bytes: 24 bits take 3 and 12 bits take 2, so the twelve-bit file gets
        // 16-bit samples under a header that says 12.
        int width = bits / 8 == 0 ? 2 : (bits + 7) / 8;
        var data = new byte[samples.Length * width];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.AsSpan(i * width, width);
            float x = samples[i];
            // The float case has to stand first, or 32-bit floats would match the 32-bit integer
            // case.
            switch (format, bits)
            {
                case (3, _): BinaryPrimitives.WriteSingleLittleEndian(s, x); break;
                // 8-bit samples are unsigned with silence at 128: -1 becomes 0 and 0.5 becomes
                // 192. 0.999 rounds to 256 and is clamped to 255, still within one step.
                case (_, 8): s[0] = (byte)Math.Clamp(MathF.Round(x * 128f) + 128f, 0f, 255f); break;
                case (_, 24):
                    int v = (int)Math.Clamp(MathF.Round(x * 8388608f), -8388608f, 8388607f);
                    // Writes the low three bytes, lowest first: 0.5 is 0x400000 and is stored as
                    // 00 00 40.
                    s[0] = (byte)v; s[1] = (byte)(v >> 8); s[2] = (byte)(v >> 16);
                    break;
                // The double factor keeps the upper bound exact; as a float, int.MaxValue would
                // round up to 2^31, which does not fit an int.
                case (_, 32): BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Clamp(x * 2147483648.0, int.MinValue, int.MaxValue)); break;
                default: BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Clamp(MathF.Round(x * 32768f), -32768f, 32767f)); break;
            }
        }
        var wav = new byte[44 + data.Length];
        var w = wav.AsSpan();
        "RIFF"u8.CopyTo(w);
        // Counts what follows the first 8 bytes: the other 36 of the header plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + data.Length);
        "WAVEfmt "u8.CopyTo(w[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], rate * channels * width);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], (short)(channels * width));
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], (short)bits);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], data.Length);
        data.CopyTo(w[44..]);
        return wav;
    }

    /// <summary>
    /// The lengths written in the header stay as they were, so they now promise more than the array
    /// holds.
    /// </summary>
    private static byte[] Cut(byte[] wav, int length) => wav[..length];

    private static byte[] DataFirst()
    {
        // Room for the 12-byte file header, one chunk header and 4 bytes of data, with no format
        // chunk to say how to read them.
        var wav = new byte[12 + 8 + 4];
        "RIFF"u8.CopyTo(wav);
        "WAVEdata"u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 4);
        return wav;
    }

    private sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code, which a
        /// constant ensures.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
