/*
 * Checks that FrameCodec and FrameReader give back what was encoded, and that the byte format
 * stays the same. Samples holds named bodies for the value kinds and their edge cases; a theory
 * sends each through frame and payload encoding, and two of them are reused for the stream test.
 * Format_is_pinned compares with fixed bytes, which a round trip cannot replace, since encoder and
 * decoder could change together. Random objects then try combinations the samples do not list.
 */
using Xunit;

namespace Kestrin.Wire.Tests;

public class CodecRoundTripTests
{
    /// <summary>
    /// Values are factories, so each use starts from a newly built object. Several samples sit at
    /// encoding boundaries. Ints are zigzag coded, so 64 becomes 128 and -65 becomes 129, the first
    /// values on either side to need two bytes. Text lengths count UTF-8 bytes: 42 euro signs take
    /// 126 bytes and 43 take 129, either side of the one-byte maximum of 127, although both are
    /// short in characters. The NaN with extra bits shows whether floats keep their exact bit
    /// pattern.
    /// </summary>
    private static readonly Dictionary<string, Func<ParamObject>> Samples = new()
    {
        ["empty object"] = () => new ParamObject(),
        ["null"] = () => new ParamObject().PutNull("stickers"),
        ["booleans"] = () => new ParamObject().PutBool("t", true).PutBool("f", false),
        ["int extremes"] = () => new ParamObject().PutInt("min", int.MinValue).PutInt("max", int.MaxValue)
            .PutInt("zero", 0).PutInt("minus one", -1).PutInt("64", 64).PutInt("-65", -65),
        ["long extremes"] = () => new ParamObject().PutLong("min", long.MinValue).PutLong("max", long.MaxValue)
            .PutLong("zero", 0).PutLong("beyond int", 1L << 40),
        ["float extremes"] = () => new ParamObject().PutFloat("min", float.MinValue).PutFloat("max", float.MaxValue)
            .PutFloat("epsilon", float.Epsilon).PutFloat("nan", float.NaN).PutFloat("-0", -0f)
            .PutFloat("+inf", float.PositiveInfinity).PutFloat("-inf", float.NegativeInfinity)
            .PutFloat("nan payload", BitConverter.Int32BitsToSingle(0x7FC0_1234)),
        ["double extremes"] = () => new ParamObject().PutDouble("min", double.MinValue).PutDouble("max", double.MaxValue)
            .PutDouble("epsilon", double.Epsilon).PutDouble("nan", double.NaN).PutDouble("-0", -0d)
            .PutDouble("+inf", double.PositiveInfinity).PutDouble("-inf", double.NegativeInfinity)
            .PutDouble("lat", 48.858_370_123_456_7),
        ["empty text"] = () => new ParamObject().PutText("t", ""),
        ["unicode text"] = () => new ParamObject().PutText("t", "héllo wörld — 日本語 🎉 \0 \u200b end"),
        ["texts about the one-byte length"] = () => new ParamObject().PutText("42", new string('€', 42))
            .PutText("43", new string('€', 43)).PutText("127", new string('a', 127)).PutText("128", new string('a', 128)),
        ["long text"] = () => new ParamObject().PutText("t", new string('é', 100_000)),
        ["unicode and empty keys"] = () => new ParamObject().PutInt("", 1).PutInt("clé 🎉", 2),
        ["empty bytes"] = () => new ParamObject().PutBytes("b", []),
        ["2 KB bytes"] = () => new ParamObject().PutBytes("sticker", Enumerable.Range(0, 2048).Select(i => (byte)i).ToArray()),
        ["empty text array"] = () => new ParamObject().PutTextArray("ids", []),
        ["text array"] = () => new ParamObject().PutTextArray("ids", ["", "a", "日本", "🎉"]),
        ["empty int array"] = () => new ParamObject().PutIntArray("n", []),
        ["int array"] = () => new ParamObject().PutIntArray("n", [int.MinValue, -1, 0, 1, 127, 128, int.MaxValue]),
        ["empty bool array"] = () => new ParamObject().PutBoolArray("b", []),
        ["bool array"] = () => new ParamObject().PutBoolArray("b", [true, false, false, true]),
        ["nested objects"] = () => new ParamObject().PutObject("data", new ParamObject()
            .PutObject("currentPlayer", new ParamObject().PutText("id", "p1").PutObject("empty", new ParamObject()))),
        ["empty object array"] = () => new ParamObject().PutObjectArray("rooms", []),
        ["object array"] = () => new ParamObject().PutObjectArray("rooms",
        [
            new ParamObject().PutInt("id", 1).PutText("name", "Lobby").PutInt("userCount", 3),
            new ParamObject(),
            new ParamObject().PutObjectArray("inner", [new ParamObject().PutBool("x", true)]),
        ]),
        ["deepest nesting allowed"] = () => Nested(FrameCodec.MaxDepth),
        ["every kind, order kept"] = () => new ParamObject().PutText("z", "last?").PutNull("a").PutBool("m", true)
            .PutInt("b", 5).PutLong("y", -5).PutFloat("c", 1.5f).PutDouble("x", 2.5).PutBytes("d", [1, 2])
            .PutTextArray("w", ["q"]).PutIntArray("e", [3]).PutBoolArray("v", [false])
            .PutObject("f", new ParamObject().PutInt("g", 1)).PutObjectArray("u", [new ParamObject()]),
    };

    /// <summary>
    /// Names only; the test builds the body itself, so xUnit can show a readable name for each
    /// case.
    /// </summary>
    public static TheoryData<string> Cases => new(Samples.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_kind_survives_frame_payload_and_stream(string name)
    {
        var body = Samples[name]();
        var frame = new Frame(MessageKind.ExtensionResponse, body);

        var whole = FrameCodec.Encode(frame);
        // Lifts the size limit for decoding, so that this test is about content and not about
        // limits.
        var fromFrame = FrameCodec.Decode(whole, int.MaxValue);
        Assert.Equal(MessageKind.ExtensionResponse, fromFrame.Kind);
        ParamObjectAssert.Equal(body, fromFrame.Body);

        var payload = FrameCodec.EncodePayload(frame);
        // A frame is the header followed by exactly the payload bytes, so both ways of encoding
        // must agree.
        Assert.Equal(whole[FrameCodec.HeaderBytes..], payload);
        ParamObjectAssert.Equal(body, FrameCodec.DecodePayload(payload).Body);

        // Canonical form: decoding and encoding again gives the same bytes.
        Assert.Equal(payload, FrameCodec.EncodePayload(FrameCodec.DecodePayload(payload)));
    }

    [Fact]
    public async Task Reader_gets_frames_delivered_one_byte_at_a_time_then_null_at_the_end()
    {
        var frames = new[]
        {
            new Frame(MessageKind.Handshake, new ParamObject().PutInt(Protocol.KeyVersion, Protocol.Version)),
            new Frame(MessageKind.Ping, new ParamObject()),
            new Frame(MessageKind.ExtensionRequest, Samples["every kind, order kept"]()),
            new Frame(MessageKind.LoginAnswer, Samples["object array"]()),
        };
        // One byte per read splits even the four-byte length header, so the reader must gather
        // both header and payload over many reads. The frames lie back to back, and reading too
        // far into the next one would spoil it.
        var stream = new ChunkedStream(frames.SelectMany(f => FrameCodec.Encode(f)).ToArray(), chunk: 1);
        var reader = new FrameReader(stream);

        foreach (var expected in frames)
        {
            var actual = await reader.ReadAsync(CancellationToken.None);
            Assert.NotNull(actual);
            Assert.Equal(expected.Kind, actual.Kind);
            ParamObjectAssert.Equal(expected.Body, actual.Body);
        }
        // An end of stream exactly between two frames is a normal close and gives null, not an
        // exception.
        Assert.Null(await reader.ReadAsync(CancellationToken.None));
    }

    [Theory]
    [InlineData(MessageKind.Ping, "", "00 00 00 02 0C 00")]
    [InlineData(MessageKind.ExtensionRequest, "int", "00 00 00 06 0A 01 01 61 02 01")]           // {"a": -1}, zigzag
    [InlineData(MessageKind.Handshake, "text", "00 00 00 0B 01 01 01 61 06 05 C3 A9 E2 82 AC")]  // {"a": "é€"}
    [InlineData(MessageKind.Login, "array", "00 00 00 0A 02 01 01 61 09 03 00 80 01 03")]         // {"a": [0, 64, -2]}
    public void Format_is_pinned(MessageKind kind, string sample, string hex)
    {
        // Attribute arguments must be constants, so rows name their body and it is built here; the
        // empty name of the Ping row falls through to an empty object.
        var body = sample switch
        {
            "int" => new ParamObject().PutInt("a", -1),
            "text" => new ParamObject().PutText("a", "é€"),
            "array" => new ParamObject().PutIntArray("a", [0, 64, -2]),
            _ => new ParamObject(),
        };
        // In the array row, zigzag turns 0, 64 and -2 into 0, 128 and 3, written as 00, 80 01 and
        // 03. With kind, entry count, key, tag and item count in front, that makes the 10 bytes
        // announced by the header.
        Assert.Equal(Convert.FromHexString(hex.Replace(" ", "")), FrameCodec.Encode(new Frame(kind, body)));
    }

    [Fact]
    public void Two_hundred_random_objects_round_trip()
    {
        // A fixed seed repeats the same objects on each run, so a failure can be reproduced. The
        // generator is shared by the whole loop, so reaching a failing object means replaying the
        // ones before it.
        var random = new Random(1234);
        for (int i = 0; i < 200; i++)
        {
            var body = RandomParamObjects.Make(random, maxDepth: 4);
            var decoded = FrameCodec.DecodePayload(FrameCodec.EncodePayload(new Frame(MessageKind.ExtensionRequest, body)));
            ParamObjectAssert.Equal(body, decoded.Body);
        }
    }

    /// <summary>
    /// Builds a chain of objects in which the root counts as the first level: Nested(3) gives a
    /// root whose child has level 2 and a child with level 3. With 1 or less it returns an empty
    /// root. CodecRejectionTests uses it to go one level past the limit.
    /// </summary>
    internal static ParamObject Nested(int levels)
    {
        var root = new ParamObject();
        var current = root;
        for (int level = 1; level < levels; level++)
        {
            var child = new ParamObject().PutInt("level", level + 1);
            // The child is attached while it still lacks its own child, so the chain depends on
            // PutObject keeping the reference; a copy would cut the nesting short.
            current.PutObject("child", child);
            current = child;
        }
        return root;
    }
}
