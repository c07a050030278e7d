/*
 * Checks that FrameCodec answers bad input with a WireFormatException and a fitting message, both
 * when decoding and when encoding. Hand-written hex covers payload and frame header faults, while
 * larger payloads are built in code to test nesting depth and memory use. The last test turns to
 * values a caller can put into a ParamObject but the format cannot carry. CodecRoundTripTests
 * supplies the Nested helper and covers the input that must be accepted.
 */
using Xunit;

namespace Kestrin.Wire.Tests;

/// <summary>
/// Counts and lengths are variable-length integers with seven bits per byte, lowest first, and the
/// high bit set when more follow. So 80 00 is a zero written in two bytes, refused as not the
/// shortest form. A fifth byte may add only four bits to a 32-bit value: FF FF FF FF 0F still fits
/// and fails later as too large a count, while a last byte of 1F overflows.
/// </summary>
public class CodecRejectionTests
{
    // Payloads in hex; 0A is an extension request, "01 01 61" opens an object of one entry under the key "a".
    [Theory]
    [InlineData("", "Empty payload")]
    [InlineData("00 00", "Unknown message kind 0")]
    [InlineData("0F 00", "Unknown message kind 15")]
    [InlineData("FF 00", "Unknown message kind 255")]
    [InlineData("0A", "Truncated")]
    [InlineData("0A 00 00", "trailing")]
    [InlineData("0A 01 01 61 0D", "Unknown type tag 13")]
    [InlineData("0A 01 01 61 FF", "Unknown type tag 255")]
    [InlineData("0A 01 01 61", "Truncated")]
    [InlineData("0A 01 01 61 01 02", "not 0 or 1")]
    [InlineData("0A 01 01 61 0A 02 01 05", "not 0 or 1")]
    [InlineData("0A 01 01 FF 00", "Invalid UTF-8")]
    [InlineData("0A 01 01 61 06 02 C0 80", "Invalid UTF-8")]          // overlong NUL
    [InlineData("0A 01 01 61 06 03 ED A0 80", "Invalid UTF-8")]       // a surrogate half
    [InlineData("0A 01 01 61 06 02 F0 9F", "Invalid UTF-8")]          // a cut sequence
    [InlineData("0A 01 01 61 08 01 01 FE", "Invalid UTF-8")]
    [InlineData("0A 01 01 61 04 00 00", "Truncated")]
    [InlineData("0A 01 01 61 05 00 00 00 00 00 00 00", "Truncated")]
    [InlineData("0A 01 01 61 06 05 78", "exceeds")]
    [InlineData("0A 01 01 61 07 FF FF FF FF 07 00", "exceeds")]
    [InlineData("0A 01 01 61 08 05 00", "exceeds")]
    [InlineData("0A 01 01 61 09 04 00 00", "exceeds")]
    [InlineData("0A 01 01 61 09 02 00 80", "Truncated")]
    [InlineData("0A 01 01 61 0C 02 00", "exceeds")]
    [InlineData("0A 01 01 61 0C 01 01 01 61", "Truncated")]
    [InlineData("0A 7F", "exceeds")]
    [InlineData("0A 02 01 61 00", "exceeds")]                          // two entries claimed, room for one
    [InlineData("0A FF FF FF FF 0F", "exceeds")]
    [InlineData("0A FF FF FF FF 1F", "overflows 32 bits")]
    [InlineData("0A FF FF FF FF FF 01", "overflows 32 bits")]
    [InlineData("0A 80 00", "shortest form")]
    [InlineData("0A 01 01 61 02 FF FF FF FF FF 01", "overflows 32 bits")]
    [InlineData("0A 01 01 61 03 FF FF FF FF FF FF FF FF FF 02", "overflows 64 bits")]
    [InlineData("0A 01 01 61 03 FF FF FF FF FF FF FF FF FF FF 01", "overflows 64 bits")]
    [InlineData("0A 01 01 61 03 80 80 00", "shortest form")]
    [InlineData("0A 02 01 61 00 01 61 00", "Duplicate key \"a\"")]
    [InlineData("0A 01 01 61 0B 02 01 62 00 01 62 00", "Duplicate key \"b\"")]
    public void Bad_payload_is_refused_with_a_clear_message(string hex, string expected)
    {
        // Spaces are only for reading and must go before the conversion. In "0A 01 01 61 06 05
        // 78", for example, the text under "a" claims 5 bytes with one left, hence "exceeds".
        var payload = Convert.FromHexString(hex.Replace(" ", ""));
        var error = Assert.Throws<WireFormatException>(() => FrameCodec.DecodePayload(payload));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Nesting_one_level_past_the_limit_is_refused_both_ways()
    {
        // One object more than the "deepest nesting allowed" sample, so the two tests together fix
        // the limit from both sides.
        var tooDeep = CodecRoundTripTests.Nested(FrameCodec.MaxDepth + 1);
        var error = Assert.Throws<WireFormatException>(() => FrameCodec.Encode(new Frame(MessageKind.Login, tooDeep)));
        Assert.Contains("deeper than 32", error.Message);

        // Hand-made: 33 objects, each the only entry "a" of the one above it.
        var payload = new List<byte> { 0x0A };
        // Runs MaxDepth times. Each round writes the single entry of the current object, whose tag
        // 0B opens the next one, so the root and 32 more make 33.
        for (int level = 1; level < FrameCodec.MaxDepth + 1; level++)
        {
            payload.AddRange([0x01, 0x01, 0x61, 0x0B]);
        }
        // Closes the innermost object with an entry count of zero, which leaves depth as the only
        // fault.
        payload.Add(0x00);
        error = Assert.Throws<WireFormatException>(() => FrameCodec.DecodePayload(payload.ToArray()));
        Assert.Contains("deeper than 32", error.Message);
    }

    [Fact]
    public void A_deep_nesting_bomb_fills_no_stack()
    {
        // A full-size frame of nothing but nested object headers: refused at the depth limit.
        var payload = new byte[FrameCodec.DefaultMaxFrameBytes];
        payload[0] = 0x0A;
        // Four bytes open one more level, so the array describes nesting far beyond the limit.
        // Recursion without a limit could overflow the stack, which .NET cannot catch and which
        // would end the whole test run.
        for (int i = 1; i + 4 <= payload.Length; i += 4)
        {
            payload[i] = 0x01; payload[i + 1] = 0x01; payload[i + 2] = 0x61; payload[i + 3] = 0x0B;
        }
        Assert.Throws<WireFormatException>(() => FrameCodec.DecodePayload(payload));
    }

    [Fact]
    public void Counts_claimed_by_nested_arrays_allocate_nothing_up_front()
    {
        // 30 nested object arrays, each claiming about as many items as bytes are left; the tail then fails at
        // once. Were any array sized from its claimed count, this would take hundreds of megabytes.
        var payload = new List<byte> { 0x0A, 0x01, 0x01, 0x61, 0x0C };
        // The claimed count stays just below the 1,048,576 tail bytes, so it passes the check
        // against the bytes left. The root and 30 array items make 31 objects, so the depth limit
        // of 32 does not end the decoding early either.
        for (int level = 0; level < 30; level++)
        {
            payload.AddRange([0xC0, 0xFF, 0x3F]);     // a count of 1 048 512
            payload.AddRange([0x01, 0x01, 0x61, 0x0C]);
        }
        payload.Add(0x00);                              // the innermost array is empty
        payload.AddRange(Enumerable.Repeat((byte)0x7F, 1 << 20)); // next item: 127 entries, key of 127 bytes, tag 127
        var bytes = payload.ToArray();

        // Counts this thread only, so tests running in parallel do not disturb the figure. The
        // payload is copied to an array beforehand to keep that copy out of the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<WireFormatException>(() => FrameCodec.DecodePayload(bytes));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains("Unknown type tag 127", error.Message);
        // The payload is a little over 1 MiB, so this allows roughly 4 MiB in total.
        Assert.True(allocated < 4L * bytes.Length, $"decoding a {bytes.Length}-byte payload allocated {allocated} bytes");
    }

    [Theory]
    [InlineData("00 00 00", "Truncated frame header")]
    [InlineData("00 00 00 03 0C 00", "Truncated frame")]
    [InlineData("00 00 00 01 0C 00", "trailing")]
    [InlineData("00 10 00 01 0C 00", "refused")]
    [InlineData("80 00 00 00 0C 00", "refused")]
    [InlineData("FF FF FF FF 0C 00", "refused")]
    public void Bad_frame_header_is_refused(string hex, string expected)
    {
        // The first four bytes are a big-endian payload length. 80 00 00 00 and FF FF FF FF would
        // be negative as a signed int and must still count as too large. Those rows hold only two
        // payload bytes yet expect "refused", so the limit has to be checked before truncation.
        var frame = Convert.FromHexString(hex.Replace(" ", ""));
        var error = Assert.Throws<WireFormatException>(() => FrameCodec.Decode(frame));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void What_cannot_be_encoded_is_refused_with_the_codec_error()
    {
        var selfContaining = new ParamObject();
        // The object holds itself, so only the depth limit can stop the encoder.
        selfContaining.PutObject("me", selfContaining);
        Assert.Contains("deeper", Assert.Throws<WireFormatException>(() => FrameCodec.Encode(new Frame(MessageKind.Login, selfContaining))).Message);

        var loneSurrogate = new ParamObject().PutText("t", "cut \ud83c");
        Assert.Contains("surrogate", Assert.Throws<WireFormatException>(() => FrameCodec.EncodePayload(new Frame(MessageKind.Login, loneSurrogate))).Message);
        // The 200 leading characters push the text past 127 bytes, where its length prefix needs
        // two bytes, so the surrogate check is tested for longer texts as well.
        var longLoneSurrogate = new ParamObject().PutTextArray("t", [new string('x', 200) + "\udc00"]);
        Assert.Contains("surrogate", Assert.Throws<WireFormatException>(() => FrameCodec.EncodePayload(new Frame(MessageKind.Login, longLoneSurrogate))).Message);

        Assert.Contains("Unknown message kind", Assert.Throws<WireFormatException>(() => FrameCodec.Encode(new Frame((MessageKind)99, new ParamObject()))).Message);

        var big = new ParamObject().PutBytes("b", new byte[1000]);
        // The payload is 1007 bytes: kind, entry count, key length, "b" and tag take one each, the
        // length 1000 takes two, then the data. A limit of 1006 is thus one too small, and the
        // next line shows that the header does not count towards it.
        Assert.Contains("limit", Assert.Throws<WireFormatException>(() => FrameCodec.Encode(new Frame(MessageKind.Login, big), 1006)).Message);
        Assert.Equal(FrameCodec.HeaderBytes + 1007, FrameCodec.Encode(new Frame(MessageKind.Login, big), 1007).Length);
    }
}
