/*
 * Holds a message body as a map from text keys to tagged values, which FrameCodec writes to and
 * reads from the wire. Public puts wrap their value in a WireValue and pass through Put; gets pass
 * through TryGet, which also compares the stored kind, so the casts behind it match what was
 * stored. The decoder adds entries through TryAddDecoded, which refuses duplicates where Put
 * replaces. ToString walks the same entries recursively, masking credentials and stopping at the
 * codec's depth limit.
 */
using System.Globalization;
using System.Text;

namespace Kestrin.Wire;

/// <summary>
/// Typed entries under text keys, kept in insertion order. Puts copy arrays in, gets copy them out, so a
/// caller's later change to an array never alters a message already built or received.
/// Gets never throw: a missing key or a key of another kind gives null. Like any collection it must not be
/// changed while another thread reads or encodes it.
/// </summary>
public sealed class ParamObject
{
    // Values under these keys are credentials; a log dump must not show them.
    private static readonly HashSet<string> HiddenKeys = new(StringComparer.Ordinal)
    {
        Protocol.KeyPassword, "pwd", Protocol.KeySessionToken, Protocol.KeyToken,
    };

    // Made on the first put: decoded messages hold many small or empty objects.
    private OrderedDictionary<string, WireValue>? entries;

    /// <summary>
    /// Zero before the first put, when there is no dictionary yet, and again after the last entry
    /// is removed.
    /// </summary>
    public int Count => entries?.Count ?? 0;

    /// <summary>The keys in insertion order (a replaced key keeps its place).</summary>
    public IEnumerable<string> Keys => entries?.Keys ?? (IEnumerable<string>)Array.Empty<string>();

    /// <summary>
    /// A live view, not a copy: changing this object while looping over it makes the enumerator
    /// throw.
    /// </summary>
    internal IEnumerable<KeyValuePair<string, WireValue>> Entries =>
        entries ?? (IEnumerable<KeyValuePair<string, WireValue>>)Array.Empty<KeyValuePair<string, WireValue>>();

    /// <summary>The entry at an insertion-order index, for the encoder's plain loop.</summary>
    internal KeyValuePair<string, WireValue> EntryAt(int index) => entries!.GetAt(index);

    /// <summary>
    /// True also for an entry that holds null. StickerMap depends on this: it marks its map with
    /// PutNull and checks for the mark here.
    /// </summary>
    public bool Contains(string key) => key is not null && entries is not null && entries.ContainsKey(key);

    /// <summary>
    /// A missing key gives null, while a stored null gives ValueKind.Null, so the two can be told
    /// apart here.
    /// </summary>
    public ValueKind? KindOf(string key) => TryGet(key, out var value) ? value.Kind : null;

    /// <summary>
    /// False for a missing key; only an entry stored as null counts.
    /// </summary>
    public bool IsNull(string key) => TryGet(key, out var value) && value.Kind == ValueKind.Null;

    /// <summary>
    /// Later entries move up one place, so an index used with EntryAt is stale after a removal:
    /// with a, b, c, removing a puts b at index 0.
    /// </summary>
    public bool Remove(string key) => key is not null && entries is not null && entries.Remove(key);

    /// <summary>
    /// Replaces any earlier value under the key. Typed gets then return null as if the key were
    /// missing; Contains, KindOf and IsNull still see it.
    /// </summary>
    public ParamObject PutNull(string key) => Put(key, WireValue.Null);

    public ParamObject PutBool(string key, bool value) => Put(key, WireValue.FromBool(value));

    public ParamObject PutInt(string key, int value) => Put(key, WireValue.FromInt(value));

    public ParamObject PutLong(string key, long value) => Put(key, WireValue.FromLong(value));

    public ParamObject PutFloat(string key, float value) => Put(key, WireValue.FromFloat(value));

    public ParamObject PutDouble(string key, double value) => Put(key, WireValue.FromDouble(value));

    /// <summary>
    /// Null is refused, so an absent text must be left out or stored with PutNull; an empty text is
    /// accepted.
    /// </summary>
    public ParamObject PutText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Put(key, WireValue.FromReference(ValueKind.Text, value));
    }

    public ParamObject PutBytes(string key, byte[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Put(key, WireValue.FromReference(ValueKind.Bytes, value.Clone()));
    }

    /// <summary>
    /// Copying the array is enough, as strings cannot change. A null element throws before Put
    /// runs, leaving an existing entry under the key as it was.
    /// </summary>
    public ParamObject PutTextArray(string key, IReadOnlyList<string> value)
    {
        var copy = CopyWithoutNulls(value);
        return Put(key, WireValue.FromReference(ValueKind.TextArray, copy));
    }

    public ParamObject PutIntArray(string key, IReadOnlyList<int> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Put(key, WireValue.FromReference(ValueKind.IntArray, value.ToArray()));
    }

    public ParamObject PutBoolArray(string key, IReadOnlyList<bool> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Put(key, WireValue.FromReference(ValueKind.BoolArray, value.ToArray()));
    }

    /// <summary>Stores the object itself, not a copy: later changes to it show in this entry.</summary>
    public ParamObject PutObject(string key, ParamObject value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Put(key, WireValue.FromReference(ValueKind.Object, value));
    }

    /// <summary>
    /// Only the array is copied. The objects in it stay shared, so a later change to one of them
    /// shows in this entry.
    /// </summary>
    public ParamObject PutObjectArray(string key, IReadOnlyList<ParamObject> value)
    {
        var copy = CopyWithoutNulls(value);
        return Put(key, WireValue.FromReference(ValueKind.ObjectArray, copy));
    }

    public bool? GetBool(string key) => TryGet(key, ValueKind.Bool, out var v) ? v.AsBool : null;

    public int? GetInt(string key) => TryGet(key, ValueKind.Int, out var v) ? v.AsInt : null;

    public long? GetLong(string key) => TryGet(key, ValueKind.Long, out var v) ? v.AsLong : null;

    public float? GetFloat(string key) => TryGet(key, ValueKind.Float, out var v) ? v.AsFloat : null;

    public double? GetDouble(string key) => TryGet(key, ValueKind.Double, out var v) ? v.AsDouble : null;

    public string? GetText(string key) => TryGet(key, ValueKind.Text, out var v) ? (string)v.Reference! : null;

    /// <summary>
    /// Clones on each call, so keep the result in a local rather than calling this in a loop.
    /// </summary>
    public byte[]? GetBytes(string key) => TryGet(key, ValueKind.Bytes, out var v) ? (byte[])((byte[])v.Reference!).Clone() : null;

    public string[]? GetTextArray(string key) => TryGet(key, ValueKind.TextArray, out var v) ? (string[])((string[])v.Reference!).Clone() : null;

    public int[]? GetIntArray(string key) => TryGet(key, ValueKind.IntArray, out var v) ? (int[])((int[])v.Reference!).Clone() : null;

    public bool[]? GetBoolArray(string key) => TryGet(key, ValueKind.BoolArray, out var v) ? (bool[])((bool[])v.Reference!).Clone() : null;

    /// <summary>
    /// Hands out the stored object itself, so changes made through it alter this message.
    /// </summary>
    public ParamObject? GetObject(string key) => TryGet(key, ValueKind.Object, out var v) ? (ParamObject)v.Reference! : null;

    /// <summary>
    /// The array is a copy but its elements are the stored objects: replacing an element has no
    /// effect here, changing one does.
    /// </summary>
    public ParamObject[]? GetObjectArray(string key) =>
        TryGet(key, ValueKind.ObjectArray, out var v) ? (ParamObject[])((ParamObject[])v.Reference!).Clone() : null;

    /// <summary>A readable one-line dump for logs. Byte arrays show their length only; credentials are hidden.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        // Starts at level 1, the number the codec gives the payload's own object, so both reach
        // the limit at the same depth.
        AppendTo(text, 1);
        return text.ToString();
    }

    /// <summary>Used by the decoder; false when the key is already present.</summary>
    internal bool TryAddDecoded(string key, WireValue value) => (entries ??= NewEntries()).TryAdd(key, value);

    /// <summary>
    /// Common end of the public puts. A null key throws here, unlike in the gets. The indexer
    /// replaces without moving: putting a, b and then a again leaves the order a, b. Returning this
    /// object lets puts be chained.
    /// </summary>
    private ParamObject Put(string key, WireValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        (entries ??= NewEntries())[key] = value;
        return this;
    }

    /// <summary>
    /// Ordinal comparison keeps keys case-sensitive and independent of culture: "name" and "Name"
    /// are two entries.
    /// </summary>
    private static OrderedDictionary<string, WireValue> NewEntries() => new(StringComparer.Ordinal);

    /// <summary>
    /// Tests for a null key first because the dictionary would throw on one, and the gets promise
    /// not to.
    /// </summary>
    private bool TryGet(string key, out WireValue value)
    {
        if (key is null || entries is null)
        {
            value = default;
            return false;
        }
        return entries.TryGetValue(key, out value);
    }

    /// <summary>
    /// The kind must match exactly, with no widening: after PutInt("n", 5), GetInt("n") gives 5 but
    /// GetLong("n") gives null.
    /// </summary>
    private bool TryGet(string key, ValueKind kind, out WireValue value) => TryGet(key, out value) && value.Kind == kind;

    /// <summary>
    /// Copies and checks in one pass, so what is stored is exactly what was checked, even if the
    /// caller changes the list later.
    /// </summary>
    private static T[] CopyWithoutNulls<T>(IReadOnlyList<T> value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        var copy = new T[value.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = value[i] ?? throw new ArgumentException($"Element {i} is null; arrays hold no null elements.", nameof(value));
        }
        return copy;
    }

    /// <summary>
    /// Writes one object and recurses through AppendValue. An object put inside itself would
    /// otherwise never end: levels 1 to 32 are written out, and level 33 becomes {...}.
    /// </summary>
    private void AppendTo(StringBuilder text, int depth)
    {
        // Objects may be put inside themselves; stop where the codec would refuse to go.
        if (depth > FrameCodec.MaxDepth)
        {
            text.Append("{...}");
            return;
        }
        text.Append('{');
        bool first = true;
        foreach (var (key, value) in Entries)
        {
            if (!first)
            {
                text.Append(", ");
            }
            first = false;
            AppendQuoted(text, key);
            text.Append(": ");
            // Nested objects come through here too, so the masking holds at each level and for
            // values of any kind but null. A null is shown, which lets a log reveal that the
            // credential was absent without giving anything away.
            if (HiddenKeys.Contains(key) && value.Kind != ValueKind.Null)
            {
                text.Append("***");
                continue;
            }
            AppendValue(text, value, depth);
        }
        text.Append('}');
    }

    /// <summary>
    /// Numbers use the invariant culture, so dumps look the same on each machine. The suffixes tell
    /// most kinds apart: a long 5 prints as 5L and a float as 5f, but a double 5 prints as 5, just
    /// like an int.
    /// </summary>
    private static void AppendValue(StringBuilder text, WireValue value, int depth)
    {
        var invariant = CultureInfo.InvariantCulture;
        switch (value.Kind)
        {
            case ValueKind.Null: text.Append("null"); break;
            case ValueKind.Bool: text.Append(value.AsBool ? "true" : "false"); break;
            case ValueKind.Int: text.Append(value.AsInt.ToString(invariant)); break;
            case ValueKind.Long: text.Append(value.AsLong.ToString(invariant)).Append('L'); break;
            case ValueKind.Float: text.Append(value.AsFloat.ToString("R", invariant)).Append('f'); break;
            case ValueKind.Double: text.Append(value.AsDouble.ToString("R", invariant)); break;
            case ValueKind.Text: AppendQuoted(text, (string)value.Reference!); break;
            case ValueKind.Bytes: text.Append("bytes[").Append(((byte[])value.Reference!).Length.ToString(invariant)).Append(']'); break;
            case ValueKind.TextArray:
                AppendList(text, (string[])value.Reference!, (t, s) => AppendQuoted(t, s));
                break;
            case ValueKind.IntArray:
                AppendList(text, (int[])value.Reference!, (t, n) => t.Append(n.ToString(invariant)));
                break;
            case ValueKind.BoolArray:
                AppendList(text, (bool[])value.Reference!, (t, b) => t.Append(b ? "true" : "false"));
                break;
            // A nested object is one level deeper; without the + 1 the depth limit would never be
            // reached.
            case ValueKind.Object: ((ParamObject)value.Reference!).AppendTo(text, depth + 1); break;
            case ValueKind.ObjectArray:
                // The array itself adds no level: its elements stand one below the object that
                // holds it.
                AppendList(text, (ParamObject[])value.Reference!, (t, o) => o.AppendTo(t, depth + 1));
                break;
        }
    }

    private static void AppendList<T>(StringBuilder text, T[] items, Action<StringBuilder, T> append)
    {
        text.Append('[');
        for (int i = 0; i < items.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }
            append(text, items[i]);
        }
        text.Append(']');
    }

    /// <summary>
    /// Used for keys and text values alike. Quotes and backslashes are escaped so the end of a text
    /// stays clear, and line breaks so that received text cannot split the dump into several log
    /// lines.
    /// </summary>
    private static void AppendQuoted(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (char.IsControl(c))
                    {
                        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        text.Append(c);
                    }
                    break;
            }
        }
        text.Append('"');
    }
}
