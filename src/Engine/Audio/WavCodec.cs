/*
 * Converts between WAV bytes and the interleaved floats an AudioClip holds. Decode walks the
 * chunks, keeps the format fields from "fmt " and hands the first "data" chunk to Samples, so the
 * format must come first. Encode writes a fixed 44-byte header and then 16-bit samples through
 * ToPcm16. Input that Decode cannot use ends in a FormatException, except null, which is an
 * ArgumentNullException.
 */
using System.Buffers.Binary;

namespace Kestrin.Engine.Audio;

/// <summary>RIFF WAV files to and from float samples. A file is never trusted: every length is checked against the bytes.</summary>
public static class WavCodec
{
    private const int PcmFormat = 1, FloatFormat = 3, ExtensibleFormat = 0xFFFE;

    public static (int Channels, int SampleRate, float[] Samples) Decode(byte[] wav)
    {
        ArgumentNullException.ThrowIfNull(wav);
        var bytes = wav.AsSpan();
        // The length test comes first, since the slices after it would throw on a shorter array.
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new FormatException("Not a WAV file: no RIFF/WAVE header.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4, 4));
            int body = at + 8;
            // Compared as unsigned, so a size above int.MaxValue is caught here too; past this
            // check size fits the remaining bytes and the casts to int cannot overflow.
            if (size > (uint)(bytes.Length - body))
            {
                // A writer that streamed may leave the data length open: take what is there.
                if (!id.SequenceEqual("data"u8))
                    throw new FormatException("A WAV chunk runs past the end of the file.");
                size = (uint)(bytes.Length - body);
            }
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                    throw new FormatException("The WAV format chunk is too short.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));
                // The extensible format keeps the real format code in the first two bytes of its
                // sub-format field, at offset 24, hence the need for 26 bytes.
                if (format == ExtensibleFormat && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0)
                    throw new FormatException("The WAV data comes before its format.");
                return (channels, rate, Samples(bytes.Slice(body, (int)size), format, bits, channels));
            }
            // Chunks are padded to an even length: a size of 5 moves on by 6.
            at = body + (int)size + (int)(size & 1);
        }
        throw new FormatException("The WAV file has no data chunk.");
    }

    private static float[] Samples(ReadOnlySpan<byte> data, int format, int bits, int channels)
    {
        if (channels is < 1 or > 2)
            throw new FormatException($"A WAV file of {channels} channels is not played here.");
        if (!(format == PcmFormat && bits is 8 or 16 or 24 or 32) && !(format == FloatFormat && bits == 32))
            throw new FormatException($"WAV format {format} with {bits} bits is not played here.");
        int width = bits / 8;
        // Drops a trailing partial frame: 11 bytes of 16-bit stereo give 5 samples, cut to 4.
        int count = data.Length / width / channels * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * width, width);
            // Each integer width is divided by its negative full scale, giving -1 up to just below
            // 1. 8-bit samples are unsigned around 128. The 24-bit bytes are shifted to the top of
            // an int and back down, so the sign bit is extended: FF FF FF becomes -1, not
            // 16777215.
            samples[i] = (format, bits) switch
            {
                (FloatFormat, _) => Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[2] << 24 | s[1] << 16 | s[0] << 8) >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }

    /// <summary>16-bit PCM; samples beyond -1..1 are clipped.</summary>
    public static byte[] Encode(int channels, int sampleRate, ReadOnlySpan<float> samples)
    {
        int dataBytes = samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var w = wav.AsSpan();
        "RIFF"u8.CopyTo(w);
        // The RIFF size leaves out its own 8-byte tag and length: 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(w[8..]);
        "fmt "u8.CopyTo(w[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], PcmFormat);
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(w[(44 + i * 2)..], ToPcm16(samples[i]));
        return wav;
    }

    /// <summary>
    /// Clamping before the cast keeps loud samples from wrapping round. The scale is symmetric, so
    /// -1 gives -32767 and -32768 is never written; Decode divides by 32768, so a full-scale 1
    /// comes back as about 0.99997.
    /// </summary>
    public static short ToPcm16(float sample) => (short)Math.Clamp(MathF.Round(sample * 32767f), -32767f, 32767f);
}
