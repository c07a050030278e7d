/*
 * Feeds random and mutated input to FrameCodec and, for some whole frames, to FrameReader.
 * MakeCorpus builds valid frames, Mutate or RandomBytes turns them or plain noise into an input,
 * and the main loop decodes it and compares the re-encoded bytes. A single seeded Random drives
 * the corpus, the edits and the chunk sizes, so a seed repeats a run only while the order of draws
 * stays the same. An input is either a whole frame with its header or a bare payload, and the
 * matching codec methods must be used for each.
 */
using System.Globalization;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Wire.Tests;

/// <summary>
/// Random and mutated frames: the decoder must throw nothing but <see cref="WireFormatException"/>, and whatever it
/// accepts must encode back to the very same bytes. KESTRIN_FUZZ_ITERATIONS sets the count, KESTRIN_FUZZ_SEED
/// repeats a run.
/// </summary>
public class FuzzTests(ITestOutputHelper output)
{
    private static readonly byte[] Interesting = [0x00, 0x01, 0x02, 0x0B, 0x0C, 0x0D, 0x7F, 0x80, 0xC0, 0xED, 0xF0, 0xFF];

    /// <summary>
    /// Mutate inserts one of these whole, which changes a length or count by several bytes at once,
    /// something single-byte edits would seldom do.
    /// </summary>
    private static readonly byte[][] BigVarints =
    [
        [0xFF, 0xFF, 0xFF, 0xFF, 0x0F], [0xFF, 0xFF, 0xFF, 0xFF, 0x07], [0xC0, 0xFF, 0x3F], [0x80, 0x80, 0x04],
        [0xFF, 0xFF, 0xFF, 0xFF, 0x1F], [0x80, 0x00], [0x7F],
    ];

    [Fact]
    public async Task Random_and_mutated_frames_throw_only_the_codec_error()
    {
        // An unset or unreadable variable gives null and so the default. Zero iterations would
        // fail the final check, since nothing is accepted or refused.
        int iterations = ReadSetting("KESTRIN_FUZZ_ITERATIONS") ?? 100_000;
        int seed = ReadSetting("KESTRIN_FUZZ_SEED") ?? Random.Shared.Next();
        output.WriteLine($"wire fuzz: seed {seed}, {iterations} iterations (KESTRIN_FUZZ_SEED={seed} repeats this run)");

        var random = new Random(seed);
        var corpus = MakeCorpus(random);
        int accepted = 0, refused = 0;

        for (int i = 0; i < iterations; i++)
        {
            bool whole = random.Next(3) == 0;
            // About one input in ten is noise. The rest start from a valid frame, because noise
            // alone would rarely get past the first checks of the decoder.
            byte[] input = random.Next(10) == 0 ? RandomBytes(random, whole) : Mutate(random, corpus[random.Next(corpus.Count)], whole);
            // Built before decoding so that every failure message can carry it. Only the first 256
            // bytes are shown, but the seed and iteration identify the full input.
            string where = $"seed {seed}, iteration {i}, {(whole ? "frame" : "payload")} {Convert.ToHexString(input.AsSpan(0, Math.Min(input.Length, 256)))}";
            try
            {
                var frame = whole ? FrameCodec.Decode(input) : FrameCodec.DecodePayload(input);
                accepted++;
                var again = whole ? FrameCodec.Encode(frame) : FrameCodec.EncodePayload(frame);
                // Requires one encoding per frame: if, say, a count could be written in two ways,
                // the longer one would decode and then come back shorter.
                Assert.True(again.AsSpan().SequenceEqual(input), $"accepted input does not encode back to itself: {where}");
            }
            catch (WireFormatException)
            {
                refused++;
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // The filter above lets xUnit's own exception through, so a failed comparison
                // keeps its message and is not reported as a codec crash.
                Assert.Fail($"{e.GetType().Name}: {e.Message} at {where}");
            }

            // A bare payload has no header for the reader to use. Running this on a fraction of
            // the iterations keeps the slower chunked reads few.
            if (whole && i % 50 == 0)
            {
                await ReadAllThroughReader(input, random.Next(1, 8), where);
            }
        }

        output.WriteLine($"wire fuzz: {accepted} accepted, {refused} refused");
        // Guards the test itself: with nothing accepted the comparison would never have run, and
        // with nothing refused the edits would have broken nothing.
        Assert.True(accepted > 0 && refused > 0, $"the fuzz explored only one side (seed {seed})");
    }

    private static async Task ReadAllThroughReader(byte[] input, int chunk, string where)
    {
        // Two copies back to back: the reader must get both, or refuse, never fail otherwise.
        var reader = new FrameReader(new ChunkedStream([.. input, .. input], chunk));
        try
        {
            // Two reads for the copies and a third for the end. The cap also bounds the loop when
            // an edited input happens to hold more frames.
            for (int n = 0; n < 3 && await reader.ReadAsync(CancellationToken.None) is not null; n++)
            {
            }
        }
        catch (WireFormatException)
        {
        }
        catch (Exception e)
        {
            Assert.Fail($"reader: {e.GetType().Name}: {e.Message} at {where}");
        }
    }

    private static List<byte[]> MakeCorpus(Random random)
    {
        var kinds = Enum.GetValues<MessageKind>();
        // ToList matters here: a lazy sequence would draw from random again on each enumeration,
        // giving other bodies and shifting later draws.
        var bodies = Enumerable.Range(0, 300).Select(_ => RandomParamObjects.Make(random, maxDepth: 4)).ToList();
        bodies.Add(new ParamObject());
        bodies.Add(CodecRoundTripTests.Nested(FrameCodec.MaxDepth));
        bodies.Add(new ParamObject().PutText("cmd", "getStickers").PutObject("params", new ParamObject()
            .PutTextArray("playerIds", ["p1", "p2"]).PutBytes("stkr0", [1, 2, 3]).PutIntArray("n", [1, -1, int.MaxValue])));
        // The 300 random bodies and the three fixed ones each get a random kind.
        return bodies.Select(b => FrameCodec.Encode(new Frame(kinds[random.Next(kinds.Length)], b))).ToList();
    }

    private static byte[] RandomBytes(Random random, bool whole)
    {
        // Gives 0 to 63 bytes, so the empty payload is covered too.
        var bytes = new byte[random.Next(64)];
        random.NextBytes(bytes);
        if (bytes.Length > 0 && random.Next(4) != 0)
        {
            // Three times in four the first byte is set to 1 to 14, the place where a Ping payload
            // has 0C, so more of the noise gets past that byte.
            bytes[0] = (byte)random.Next(1, 15);
        }
        // The header states the true length, so a refusal comes from the payload and not from the
        // framing.
        return whole ? [.. Header(bytes.Length), .. bytes] : bytes;
    }

    /// <summary>One to three edits of a valid frame; for a payload the header is dropped first.</summary>
    private static byte[] Mutate(Random random, byte[] frame, bool whole)
    {
        var bytes = new List<byte>(whole ? frame : frame[FrameCodec.HeaderBytes..]);
        int edits = random.Next(1, 4);
        for (int e = 0; e < edits; e++)
        {
            // Drawn anew for each edit, since the previous one may have changed the length or
            // emptied the list.
            int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            // Case 7 rewrites the header and is drawn only for whole frames. When a guard fails no
            // case matches, and that edit does nothing.
            switch (random.Next(whole ? 8 : 7))
            {
                case 0 when bytes.Count > 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1 when bytes.Count > 0:
                    bytes[at] = random.Next(2) == 0 ? Interesting[random.Next(Interesting.Length)] : (byte)random.Next(256);
                    break;
                case 2:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 3:
                    bytes.InsertRange(at, Enumerable.Range(0, random.Next(1, 9)).Select(_ => (byte)random.Next(256)));
                    break;
                case 4 when bytes.Count > 0:
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 9), bytes.Count - at));
                    break;
                case 5 when bytes.Count > 0:
                    var slice = bytes.GetRange(at, Math.Min(random.Next(1, 33), bytes.Count - at));
                    // GetRange returns a copy, so the slice may be inserted anywhere, even inside
                    // its own source range.
                    bytes.InsertRange(random.Next(bytes.Count + 1), slice);
                    break;
                case 6:
                    // Lengths and counts are varints: put a huge or malformed one in, over or between bytes.
                    var varint = BigVarints[random.Next(BigVarints.Length)];
                    if (random.Next(2) == 0)
                    {
                        // Removing first makes the varint overwrite bytes; otherwise it goes in
                        // between. With 5 bytes, at 3 and a varint of 5, only 2 are removed and
                        // the varint ends up appended.
                        bytes.RemoveRange(at, Math.Min(varint.Length, bytes.Count - at));
                    }
                    bytes.InsertRange(Math.Min(at, bytes.Count), varint);
                    break;
                case 7 when bytes.Count >= FrameCodec.HeaderBytes:
                    // Starts from the true payload length and shifts it by one, by up to a
                    // hundred, or by an arbitrary int. For an empty payload, -1 is written as FF
                    // FF FF FF.
                    int length = (bytes.Count - FrameCodec.HeaderBytes) + random.Next(4) switch
                    {
                        0 => -1,
                        1 => 1,
                        2 => random.Next(-100, 100),
                        _ => random.Next(int.MinValue, int.MaxValue),
                    };
                    bytes.RemoveRange(0, FrameCodec.HeaderBytes);
                    bytes.InsertRange(0, Header(length));
                    break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Most significant byte first; each cast keeps the low eight bits. A length of 300 gives 00 00
    /// 01 2C.
    /// </summary>
    private static byte[] Header(int length) => [(byte)(length >> 24), (byte)(length >> 16), (byte)(length >> 8), (byte)length];

    private static int? ReadSetting(string name) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : null;
}
