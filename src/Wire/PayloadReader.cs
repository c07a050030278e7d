/*
 * Decodes a payload's keyed, typed objects by moving one cursor forward over a borrowed span.
 * ReadObject reads an entry count, then a key, a tag byte and a value per entry; ReadValue picks
 * the decoding from the tag and calls ReadObject again, one level deeper, for nested objects. Both
 * rest on ReadByte and Take, the only places that advance the cursor, and each checks the bytes
 * left first. Invalid input ends in a WireFormatException that leaves the cursor part-way, so a
 * reader that has thrown has no usable position.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kestrin.Wire;

/// <summary>
/// Decodes a payload from a span. Every length and count is checked against the bytes left before anything is
/// allocated, and no collection is pre-sized from a count that nested data could claim again, so a hostile
/// payload costs at most a small multiple of its own size.
/// </summary>
internal ref struct PayloadReader
{
    /// <summary>
    /// Throws on malformed bytes instead of substituting U+FFFD; ReadText relies on that exception
    /// to reject bad text.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> data;
    private int position;

    public PayloadReader(ReadOnlySpan<byte> data, int position)
    {
        this.data = data;
        this.position = position;
    }

    public readonly int Position => this.position;

    public readonly int Remaining => this.data.Length - this.position;

    /// <summary>
    /// Leaves the cursor just behind the last entry and accepts bytes after it, so a caller that
    /// expects nothing more has to look at Remaining.
    /// </summary>
    public ParamObject ReadObject(int depth)
    {
        // Bounds the recursion, and with it the stack, since each nested object costs only a few
        // bytes of input.
        if (depth > FrameCodec.MaxDepth)
        {
            throw new WireFormatException($"Objects nest deeper than {FrameCodec.MaxDepth} levels at offset {this.position}.");
        }
        // An entry is at least a key length and a tag.
        int count = ReadCount(2, "object entries");
        var result = new ParamObject();
        for (int i = 0; i < count; i++)
        {
            // Taken before the key is read, so a duplicate is reported where its key begins and
            // not behind its value.
            int keyAt = this.position;
            string key = ReadText();
            byte tag = ReadByte("type tag");
            var value = ReadValue(tag, key, depth);
            if (!result.TryAddDecoded(key, value))
            {
                throw new WireFormatException($"Duplicate key \"{key}\" at offset {keyAt}.");
            }
        }
        return result;
    }

    private WireValue ReadValue(byte tag, string key, int depth)
    {
        // Casting a byte to an enum does not fail, so a tag without a member, such as 13, reaches
        // the default branch.
        switch ((ValueKind)tag)
        {
            case ValueKind.Null:
                return WireValue.Null;
            case ValueKind.Bool:
                return WireValue.FromBool(ReadFlag(key));
            case ValueKind.Int:
                return WireValue.FromInt(UnZigZag(ReadVarUInt32()));
            case ValueKind.Long:
                return WireValue.FromLong(UnZigZag(ReadVarUInt64()));
            case ValueKind.Float:
                return WireValue.FromFloatBits(BinaryPrimitives.ReadInt32BigEndian(Take(4, "float")));
            case ValueKind.Double:
                return WireValue.FromDoubleBits(BinaryPrimitives.ReadInt64BigEndian(Take(8, "double")));
            case ValueKind.Text:
                return WireValue.FromReference(ValueKind.Text, ReadText());
            case ValueKind.Bytes:
            {
                // The length is already checked against the bytes left, so the Take below it
                // cannot run short; ToArray then detaches the value from the borrowed span.
                int length = ReadCount(1, "byte array bytes");
                return WireValue.FromReference(ValueKind.Bytes, Take(length, "byte array").ToArray());
            }
            case ValueKind.TextArray:
            {
                // Sizing the array from the count is affordable because an item needs at least one
                // byte: at most one reference is allocated per byte left.
                var texts = new string[ReadCount(1, "text array items")];
                for (int i = 0; i < texts.Length; i++)
                {
                    texts[i] = ReadText();
                }
                return WireValue.FromReference(ValueKind.TextArray, texts);
            }
            case ValueKind.IntArray:
            {
                var ints = new int[ReadCount(1, "integer array items")];
                for (int i = 0; i < ints.Length; i++)
                {
                    ints[i] = UnZigZag(ReadVarUInt32());
                }
                return WireValue.FromReference(ValueKind.IntArray, ints);
            }
            case ValueKind.BoolArray:
            {
                var flags = new bool[ReadCount(1, "boolean array items")];
                for (int i = 0; i < flags.Length; i++)
                {
                    flags[i] = ReadFlag(key);
                }
                return WireValue.FromReference(ValueKind.BoolArray, flags);
            }
            case ValueKind.Object:
                return WireValue.FromReference(ValueKind.Object, ReadObject(depth + 1));
            case ValueKind.ObjectArray:
            {
                // Grown as items arrive: each nested array could claim nearly the whole frame again.
                int count = ReadCount(1, "object array items");
                var items = new List<ParamObject>(Math.Min(count, 16));
                for (int i = 0; i < count; i++)
                {
                    items.Add(ReadObject(depth + 1));
                }
                return WireValue.FromReference(ValueKind.ObjectArray, items.ToArray());
            }
            default:
                // Nothing has been read since the tag, so the tag sits one byte before the cursor.
                throw new WireFormatException($"Unknown type tag {tag} for key \"{key}\" at offset {this.position - 1}.");
        }
    }

    private bool ReadFlag(string key)
    {
        byte value = ReadByte("boolean");
        // Only 0 and 1 pass, which gives each boolean a single encoding.
        if (value > 1)
        {
            throw new WireFormatException($"Boolean under key \"{key}\" at offset {this.position - 1} is {value}, not 0 or 1.");
        }
        return value == 1;
    }

    private string ReadText()
    {
        // Errors point at the length prefix, not at the first character. A length of zero yields
        // an empty string.
        int start = this.position;
        int length = ReadCount(1, "text bytes");
        var bytes = Take(length, "text");
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new WireFormatException($"Invalid UTF-8 in the text at offset {start}.", e);
        }
    }

    /// <summary>A count of items that each take at least <paramref name="minBytesEach"/> bytes, checked against what is left.</summary>
    private int ReadCount(int minBytesEach, string what)
    {
        int at = this.position;
        uint count = ReadVarUInt32();
        // Dividing the bytes left avoids the overflow that multiplying the count could cause: with
        // 11 bytes left and 2 per item the limit is 5, so 6 is refused. The unsigned comparison
        // also stops counts above int.MaxValue, which makes the cast below lossless.
        if (count > (uint)(Remaining / minBytesEach))
        {
            throw new WireFormatException($"Length of {count} {what} at offset {at} exceeds the {Remaining} bytes left.");
        }
        return (int)count;
    }

    private byte ReadByte(string what)
    {
        if (this.position >= this.data.Length)
        {
            throw Truncated(what, 1);
        }
        return this.data[this.position++];
    }

    /// <summary>
    /// Returns a view of the input without copying. The count must not be negative; callers pass
    /// constants or results of ReadCount.
    /// </summary>
    private ReadOnlySpan<byte> Take(int count, string what)
    {
        if (count > Remaining)
        {
            throw Truncated(what, count);
        }
        var slice = this.data.Slice(this.position, count);
        this.position += count;
        return slice;
    }

    /// <summary>
    /// Seven bits per byte, lowest group first, with the high bit set while more follow: AC 02
    /// gives 0x2C + (2 &lt;&lt; 7) = 300.
    /// </summary>
    private uint ReadVarUInt32()
    {
        int start = this.position;
        uint result = 0;
        for (int i = 0; i < 5; i++)
        {
            byte b = ReadByte("varint");
            // The fifth byte supplies bits 28 to 31, so only its low four bits may be set. This
            // also refuses a continuation bit there, so the loop ends by its fifth turn.
            if (i == 4 && b > 0x0F)
            {
                throw new WireFormatException($"Varint at offset {start} overflows 32 bits.");
            }
            result |= (uint)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0)
            {
                // A last byte of zero adds nothing: 80 00 would be a second spelling of 0.
                // Refusing it leaves one encoding per number.
                if (b == 0 && i > 0)
                {
                    throw new WireFormatException($"Varint at offset {start} is not in its shortest form.");
                }
                return result;
            }
        }
        throw new WireFormatException($"Varint at offset {start} overflows 32 bits.");
    }

    private ulong ReadVarUInt64()
    {
        int start = this.position;
        ulong result = 0;
        for (int i = 0; i < 10; i++)
        {
            byte b = ReadByte("varint");
            // Nine bytes cover 63 bits, so the tenth may add only bit 63.
            if (i == 9 && b > 0x01)
            {
                throw new WireFormatException($"Varint at offset {start} overflows 64 bits.");
            }
            result |= (ulong)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0)
            {
                if (b == 0 && i > 0)
                {
                    throw new WireFormatException($"Varint at offset {start} is not in its shortest form.");
                }
                return result;
            }
        }
        throw new WireFormatException($"Varint at offset {start} overflows 64 bits.");
    }

    /// <summary>
    /// Undoes the writer's ZigZag, mapping 0, 1, 2, 3 to 0, -1, 1, -2. For 3: 3 &gt;&gt; 1 is 1,
    /// the low bit gives -1, and 1 ^ -1 is -2.
    /// </summary>
    private static int UnZigZag(uint value) => (int)(value >> 1) ^ -(int)(value & 1);

    private static long UnZigZag(ulong value) => (long)(value >> 1) ^ -(long)(value & 1);

    /// <summary>
    /// Both callers check before they advance, so the offset reported is where the unreadable item
    /// starts.
    /// </summary>
    private readonly WireFormatException Truncated(string what, int needed) =>
        new($"Truncated data at offset {this.position}: a {what} needs {needed} byte(s), {Remaining} left.");
}
