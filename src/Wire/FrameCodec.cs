using System.Buffers.Binary;

namespace Kestrin.Wire;

/// <summary>
/// Our binary frame format.
///
///   frame   = length:uint32 big-endian, payload          (length counts the payload only)
///   payload = kind:byte, object                          (kind is a <see cref="MessageKind"/>)
///   object  = count:varint, count x (key:text, tag:byte, value)
///   text    = length:varint, that many bytes of strict UTF-8
///   varint  = unsigned LEB128, shortest form only; at most 5 bytes for 32 bits, 10 for 64
///
/// Values by tag (<see cref="ValueKind"/>):
///   0 null     nothing            |  7 bytes        length:varint, raw bytes
///   1 bool     one byte, 0 or 1   |  8 text array   count:varint, count x text
///   2 int      zigzag varint      |  9 int array    count:varint, count x zigzag varint
///   3 long     zigzag varint      | 10 bool array   count:varint, count x one byte (0 or 1)
///   4 float    4 bytes IEEE 754, big-endian    | 11 object        object
///   5 double   8 bytes IEEE 754, big-endian    | 12 object array  count:varint, count x object
///   6 text
///
/// Keys are unique within an object. Objects nest at most <see cref="MaxDepth"/> levels (the payload's object is
/// level 1). The decoder trusts nothing: each length and count is checked against the bytes left before anything
/// is allocated, so decoding is bounded by the input's size, and every fault is a <see cref="WireFormatException"/>.
/// </summary>
public static class FrameCodec
{
    public const int DefaultMaxFrameBytes = 1 << 20;
    public const int HeaderBytes = 4;
    public const int MaxDepth = 32;

    /// <summary>The whole frame: 4-byte big-endian length, then the payload. Refuses only what cannot be encoded.</summary>
    public static byte[] Encode(Frame frame) => Encode(frame, int.MaxValue - HeaderBytes);

    /// <summary>The whole frame, refused (before it is fully built) when its payload would exceed <paramref name="maxFrameBytes"/>.</summary>
    public static byte[] Encode(Frame frame, int maxFrameBytes)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var writer = PayloadWriter.Rent(HeaderBytes, maxFrameBytes);
        try
        {
            WritePayload(writer, frame);
            var bytes = writer.ToArray(0);
            BinaryPrimitives.WriteInt32BigEndian(bytes, bytes.Length - HeaderBytes);
            return bytes;
        }
        finally
        {
            PayloadWriter.Return(writer);
        }
    }

    /// <summary>The payload alone, as a UDP datagram carries it.</summary>
    public static byte[] EncodePayload(Frame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var writer = PayloadWriter.Rent(0, int.MaxValue);
        try
        {
            WritePayload(writer, frame);
            return writer.ToArray(0);
        }
        finally
        {
            PayloadWriter.Return(writer);
        }
    }

    /// <summary>Decodes one payload; anything but exactly one valid payload throws <see cref="WireFormatException"/>.</summary>
    public static Frame DecodePayload(ReadOnlySpan<byte> payload)
    {
        if (payload.IsEmpty)
        {
            throw new WireFormatException("Empty payload: a frame needs at least its message kind byte.");
        }
        byte kindByte = payload[0];
        if (kindByte == 0 || kindByte > (byte)MessageKind.UdpHello)
        {
            throw new WireFormatException($"Unknown message kind {kindByte}.");
        }
        var reader = new PayloadReader(payload, 1);
        var body = reader.ReadObject(1);
        if (reader.Remaining != 0)
        {
            throw new WireFormatException($"{reader.Remaining} trailing byte(s) after the message body at offset {reader.Position}.");
        }
        return new Frame((MessageKind)kindByte, body);
    }

    /// <summary>Decodes a whole frame (header and payload) held in memory; the header must match the data exactly.</summary>
    public static Frame Decode(ReadOnlySpan<byte> frame, int maxFrameBytes = DefaultMaxFrameBytes)
    {
        if (frame.Length < HeaderBytes)
        {
            throw new WireFormatException($"Truncated frame header: {frame.Length} of {HeaderBytes} bytes.");
        }
        int length = ReadLength(frame[..HeaderBytes], maxFrameBytes);
        int actual = frame.Length - HeaderBytes;
        if (actual != length)
        {
            throw new WireFormatException(actual < length
                ? $"Truncated frame: {actual} of {length} payload bytes."
                : $"{actual - length} trailing byte(s) after a frame of {length} payload bytes.");
        }
        return DecodePayload(frame[HeaderBytes..]);
    }

    /// <summary>The payload length a header announces, refused when above <paramref name="maxFrameBytes"/>.</summary>
    public static int ReadLength(ReadOnlySpan<byte> header, int maxFrameBytes = DefaultMaxFrameBytes)
    {
        if (header.Length != HeaderBytes)
        {
            throw new WireFormatException($"A frame header is {HeaderBytes} bytes, not {header.Length}.");
        }
        uint length = BinaryPrimitives.ReadUInt32BigEndian(header);
        if (length > (uint)Math.Max(maxFrameBytes, 0))
        {
            throw new WireFormatException($"Frame of {length} bytes refused: the limit is {maxFrameBytes} bytes.");
        }
        return (int)length;
    }

    private static void WritePayload(PayloadWriter writer, Frame frame)
    {
        ArgumentNullException.ThrowIfNull(frame.Body, nameof(frame.Body));
        if (!Enum.IsDefined(frame.Kind))
        {
            throw new WireFormatException($"Unknown message kind {(byte)frame.Kind} cannot be encoded.");
        }
        writer.WriteByte((byte)frame.Kind);
        writer.WriteObject(frame.Body, 1);
    }
}
