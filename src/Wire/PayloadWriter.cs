/*
 * Encodes objects into a growable array in the layout PayloadReader decodes: a count, then key,
 * tag and value per entry. Rent hands out the thread's writer with the cursor behind room for a
 * header, WriteObject and WriteValue recurse through the data, ToArray copies the result out and
 * Return puts the writer back for the next Rent. Each write reserves its space through Ensure
 * before it touches the array. Ensure enforces the size limit loosely while the data grows, and
 * ToArray enforces it exactly.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;

namespace Kestrin.Wire;

/// <summary>
/// A growing byte buffer that encodes payloads. One is kept per thread so that steady traffic does not regrow
/// a buffer for every frame; a very large one is let go rather than kept.
/// </summary>
internal sealed class PayloadWriter
{
    private const int InitialBytes = 4096;
    private const int KeptBytes = 256 * 1024;
    private const string UnpairedSurrogateMessage = "A text holds an unpaired surrogate and cannot be encoded as UTF-8.";

    /// <summary>
    /// GetByteCount throws on an unpaired surrogate with this encoding, where the default one would
    /// count a replacement character.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // One buffer per thread, reused by each encode on it.
    [ThreadStatic]
    private static PayloadWriter? cached;

    private byte[] buffer = new byte[InitialBytes];
    /// <summary>
    /// Index of the next free byte, counted from the front of the array and so including the header
    /// room.
    /// </summary>
    private int position;
    private int start;
    /// <summary>
    /// A long, because header and limit together can pass int.MaxValue.
    /// </summary>
    private long maxEnd;
    private int maxPayload;

    public static PayloadWriter Rent(int headerBytes, int maxPayloadBytes)
    {
        var writer = cached ?? new PayloadWriter();
        // Emptying the slot gives a second Rent on this thread, made before the first is returned,
        // a buffer of its own.
        cached = null;
        writer.start = headerBytes;
        writer.position = headerBytes;
        // A negative limit counts as zero.
        writer.maxPayload = Math.Max(maxPayloadBytes, 0);
        writer.maxEnd = (long)headerBytes + writer.maxPayload;
        return writer;
    }

    /// <summary>
    /// The writer must not be used after this call, since the next Rent on the thread may hand it
    /// out again. Doubling from 4096 reaches exactly 262144 bytes, which is still kept.
    /// </summary>
    public static void Return(PayloadWriter writer)
    {
        if (writer.buffer.Length <= KeptBytes)
        {
            cached = writer;
        }
    }

    public byte[] ToArray(int from)
    {
        // Ensure lets the payload run slightly past the limit, so the exact length is checked
        // here. The header room does not count towards it.
        if (position - start > maxPayload)
        {
            throw new WireFormatException($"Frame payload of {position - start} bytes exceeds the limit of {maxPayload} bytes.");
        }
        return buffer.AsSpan(from, position - from).ToArray();
    }

    public void WriteByte(byte value)
    {
        Ensure(1);
        buffer[position++] = value;
    }

    public void WriteObject(ParamObject value, int depth)
    {
        if (depth > FrameCodec.MaxDepth)
        {
            throw new WireFormatException($"Objects nest deeper than {FrameCodec.MaxDepth} levels (is an object inside itself?).");
        }
        // The count goes out ahead of the entries, so the object must not change while it is being
        // written.
        int count = value.Count;
        WriteVarUInt32((uint)count);
        for (int i = 0; i < count; i++)
        {
            var (key, entry) = value.EntryAt(i);
            WriteText(key);
            WriteByte((byte)entry.Kind);
            WriteValue(entry, depth);
        }
    }

    private void WriteValue(WireValue entry, int depth)
    {
        switch (entry.Kind)
        {
            // The tag that WriteObject has just written is the whole encoding.
            case ValueKind.Null:
                break;
            case ValueKind.Bool:
                WriteByte(entry.AsBool ? (byte)1 : (byte)0);
                break;
            case ValueKind.Int:
                WriteVarUInt32(ZigZag(entry.AsInt));
                break;
            case ValueKind.Long:
                WriteVarUInt64(ZigZag(entry.AsLong));
                break;
            case ValueKind.Float:
                // Space is reserved before the span is taken, because Ensure may replace the array
                // and a span made earlier would still point at the old one.
                Ensure(4);
                BinaryPrimitives.WriteInt32BigEndian(buffer.AsSpan(position), entry.FloatBits);
                position += 4;
                break;
            case ValueKind.Double:
                Ensure(8);
                BinaryPrimitives.WriteInt64BigEndian(buffer.AsSpan(position), entry.Bits);
                position += 8;
                break;
            case ValueKind.Text:
                WriteText((string)entry.Reference!);
                break;
            case ValueKind.Bytes:
                var bytes = (byte[])entry.Reference!;
                WriteVarUInt32((uint)bytes.Length);
                Ensure(bytes.Length);
                bytes.CopyTo(buffer, position);
                position += bytes.Length;
                break;
            case ValueKind.TextArray:
                var texts = (string[])entry.Reference!;
                WriteVarUInt32((uint)texts.Length);
                foreach (var text in texts)
                {
                    WriteText(text);
                }
                break;
            case ValueKind.IntArray:
                var ints = (int[])entry.Reference!;
                WriteVarUInt32((uint)ints.Length);
                foreach (int n in ints)
                {
                    WriteVarUInt32(ZigZag(n));
                }
                break;
            case ValueKind.BoolArray:
                var flags = (bool[])entry.Reference!;
                WriteVarUInt32((uint)flags.Length);
                // One reservation covers all the flags, so the loop can write without checking
                // each byte.
                Ensure(flags.Length);
                foreach (bool flag in flags)
                {
                    buffer[position++] = flag ? (byte)1 : (byte)0;
                }
                break;
            case ValueKind.Object:
                WriteObject((ParamObject)entry.Reference!, depth + 1);
                break;
            case ValueKind.ObjectArray:
                var objects = (ParamObject[])entry.Reference!;
                WriteVarUInt32((uint)objects.Length);
                foreach (var item in objects)
                {
                    // The array itself adds no level; its items sit one below the object that
                    // holds them, as PayloadReader counts them.
                    WriteObject(item, depth + 1);
                }
                break;
            default:
                throw new WireFormatException($"Value kind {(byte)entry.Kind} cannot be encoded.");
        }
    }

    private void WriteText(string text)
    {
        // Short texts (at most 127 bytes whatever their characters) are written in one pass behind a one-byte length.
        if (text.Length <= 127 / 3)
        {
            // A UTF-16 unit needs at most 3 bytes in UTF-8, so the longest text here, 42 units,
            // takes at most 126 and its length fits one varint byte.
            Ensure(1 + text.Length * 3);
            // The text is encoded one byte ahead, then its length goes into the gap: "é" writes 2
            // bytes, the gap gets 02 and the cursor moves by 3.
            int written = ToUtf8(text, buffer.AsSpan(position + 1));
            buffer[position] = (byte)written;
            position += 1 + written;
            return;
        }
        int count;
        try
        {
            // The width of the length prefix depends on the byte count, so a longer text is
            // measured first and encoded in a second pass.
            count = StrictUtf8.GetByteCount(text);
        }
        catch (EncoderFallbackException e)
        {
            throw new WireFormatException(UnpairedSurrogateMessage, e);
        }
        WriteVarUInt32((uint)count);
        Ensure(count);
        position += ToUtf8(text, buffer.AsSpan(position));
    }

    private static int ToUtf8(string text, Span<byte> destination)
    {
        var status = Utf8.FromUtf16(text, destination, out _, out int written, replaceInvalidSequences: false);
        // Both callers reserve enough room, so a status other than Done means an unpaired
        // surrogate.
        if (status != OperationStatus.Done)
        {
            throw UnpairedSurrogate();
        }
        return written;
    }

    private static WireFormatException UnpairedSurrogate() => new(UnpairedSurrogateMessage);

    private void WriteVarUInt32(uint value)
    {
        Ensure(5);
        while (value >= 0x80)
        {
            // The cast keeps the low eight bits, whose top bit marks that more follow: 300 writes
            // AC, then 300 >> 7 = 2 ends it with 02.
            buffer[position++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[position++] = (byte)value;
    }

    private void WriteVarUInt64(ulong value)
    {
        // 64 bits in groups of seven take at most ten bytes.
        Ensure(10);
        while (value >= 0x80)
        {
            buffer[position++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[position++] = (byte)value;
    }

    /// <summary>
    /// Keeps small negative numbers short, as -1 becomes 1, 1 becomes 2 and -2 becomes 3. The right
    /// shift copies the sign, so it yields all ones for a negative value and zero otherwise.
    /// </summary>
    private static uint ZigZag(int value) => (uint)((value << 1) ^ (value >> 31));

    private static ulong ZigZag(long value) => (ulong)((value << 1) ^ (value >> 63));

    private void Ensure(int count)
    {
        // Added as long, so a cursor near int.MaxValue cannot wrap round to a negative size and
        // pass the test.
        long needed = (long)position + count;
        if (needed <= buffer.Length)
        {
            return;
        }
        // Varints and short texts reserve their widest form (at most 128 bytes): refuse only once real data
        // must pass the limit. The exact check is made when the payload is taken.
        if (needed > maxEnd + 128)
        {
            throw new WireFormatException($"Frame payload exceeds the limit of {maxPayload} bytes.");
        }
        // At least doubling keeps the number of copies low while a payload grows in small steps; a
        // single large item gets exactly what it needs.
        long size = Math.Max(needed, (long)buffer.Length * 2);
        size = Math.Min(size, Array.MaxLength);
        if (size < needed)
        {
            throw new WireFormatException("Frame payload is too large to encode.");
        }
        Array.Resize(ref buffer, (int)size);
    }
}
