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

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    [ThreadStatic]
    private static PayloadWriter? _cached;

    private byte[] _buffer = new byte[InitialBytes];
    private int _position;
    private int _start;
    private long _maxEnd;
    private int _maxPayload;

    public static PayloadWriter Rent(int headerBytes, int maxPayloadBytes)
    {
        var writer = _cached ?? new PayloadWriter();
        _cached = null;
        writer._start = headerBytes;
        writer._position = headerBytes;
        writer._maxPayload = Math.Max(maxPayloadBytes, 0);
        writer._maxEnd = (long)headerBytes + writer._maxPayload;
        return writer;
    }

    public static void Return(PayloadWriter writer)
    {
        if (writer._buffer.Length <= KeptBytes)
        {
            _cached = writer;
        }
    }

    public byte[] ToArray(int from)
    {
        if (_position - _start > _maxPayload)
        {
            throw new WireFormatException($"Frame payload of {_position - _start} bytes exceeds the limit of {_maxPayload} bytes.");
        }
        return _buffer.AsSpan(from, _position - from).ToArray();
    }

    public void WriteByte(byte value)
    {
        Ensure(1);
        _buffer[_position++] = value;
    }

    public void WriteObject(ParamObject value, int depth)
    {
        if (depth > FrameCodec.MaxDepth)
        {
            throw new WireFormatException($"Objects nest deeper than {FrameCodec.MaxDepth} levels (is an object inside itself?).");
        }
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
                Ensure(4);
                BinaryPrimitives.WriteInt32BigEndian(_buffer.AsSpan(_position), entry.FloatBits);
                _position += 4;
                break;
            case ValueKind.Double:
                Ensure(8);
                BinaryPrimitives.WriteInt64BigEndian(_buffer.AsSpan(_position), entry.Bits);
                _position += 8;
                break;
            case ValueKind.Text:
                WriteText((string)entry.Reference!);
                break;
            case ValueKind.Bytes:
                var bytes = (byte[])entry.Reference!;
                WriteVarUInt32((uint)bytes.Length);
                Ensure(bytes.Length);
                bytes.CopyTo(_buffer, _position);
                _position += bytes.Length;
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
                Ensure(flags.Length);
                foreach (bool flag in flags)
                {
                    _buffer[_position++] = flag ? (byte)1 : (byte)0;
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
            Ensure(1 + text.Length * 3);
            int written = ToUtf8(text, _buffer.AsSpan(_position + 1));
            _buffer[_position] = (byte)written;
            _position += 1 + written;
            return;
        }
        int count;
        try
        {
            count = StrictUtf8.GetByteCount(text);
        }
        catch (EncoderFallbackException e)
        {
            throw new WireFormatException(UnpairedSurrogateMessage, e);
        }
        WriteVarUInt32((uint)count);
        Ensure(count);
        _position += ToUtf8(text, _buffer.AsSpan(_position));
    }

    private static int ToUtf8(string text, Span<byte> destination)
    {
        var status = Utf8.FromUtf16(text, destination, out _, out int written, replaceInvalidSequences: false);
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
            _buffer[_position++] = (byte)(value | 0x80);
            value >>= 7;
        }
        _buffer[_position++] = (byte)value;
    }

    private void WriteVarUInt64(ulong value)
    {
        Ensure(10);
        while (value >= 0x80)
        {
            _buffer[_position++] = (byte)(value | 0x80);
            value >>= 7;
        }
        _buffer[_position++] = (byte)value;
    }

    private static uint ZigZag(int value) => (uint)((value << 1) ^ (value >> 31));

    private static ulong ZigZag(long value) => (ulong)((value << 1) ^ (value >> 63));

    private void Ensure(int count)
    {
        long needed = (long)_position + count;
        if (needed <= _buffer.Length)
        {
            return;
        }
        // Varints and short texts reserve their widest form (at most 128 bytes): refuse only once real data
        // must pass the limit. The exact check is made when the payload is taken.
        if (needed > _maxEnd + 128)
        {
            throw new WireFormatException($"Frame payload exceeds the limit of {_maxPayload} bytes.");
        }
        long size = Math.Max(needed, (long)_buffer.Length * 2);
        size = Math.Min(size, Array.MaxLength);
        if (size < needed)
        {
            throw new WireFormatException("Frame payload is too large to encode.");
        }
        Array.Resize(ref _buffer, (int)size);
    }
}
