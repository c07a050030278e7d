/*
 * Tests ParamObject, the ordered map of typed values, on its own without encoding. AllKinds holds
 * one entry per kind under the kind's name, and Get picks the getter for a kind, so a theory can
 * try every getter on every entry. The other tests fix presence and removal, key order, copying of
 * arrays, refusal of nulls, and the text that ToString gives.
 */
using Xunit;

namespace Kestrin.Wire.Tests;

public class ParamObjectTests
{
    /// <summary>One object holding a key of every kind, named after its kind.</summary>
    private static ParamObject AllKinds() => new ParamObject()
        .PutNull("Null").PutBool("Bool", true).PutInt("Int", 7).PutLong("Long", 7).PutFloat("Float", 7f)
        .PutDouble("Double", 7d).PutText("Text", "7").PutBytes("Bytes", [7]).PutTextArray("TextArray", ["7"])
        .PutIntArray("IntArray", [7]).PutBoolArray("BoolArray", [true]).PutObject("Object", new ParamObject())
        .PutObjectArray("ObjectArray", [new ParamObject()]);

    /// <summary>
    /// Value-type getters return nullables, and an empty nullable boxes to a plain null, so one
    /// null check serves for all kinds. ValueKind.Null has no getter and ends in the exception,
    /// which is why GetterKinds leaves it out.
    /// </summary>
    private static object? Get(ParamObject o, ValueKind kind, string key) => kind switch
    {
        ValueKind.Bool => o.GetBool(key),
        ValueKind.Int => o.GetInt(key),
        ValueKind.Long => o.GetLong(key),
        ValueKind.Float => o.GetFloat(key),
        ValueKind.Double => o.GetDouble(key),
        ValueKind.Text => o.GetText(key),
        ValueKind.Bytes => o.GetBytes(key),
        ValueKind.TextArray => o.GetTextArray(key),
        ValueKind.IntArray => o.GetIntArray(key),
        ValueKind.BoolArray => o.GetBoolArray(key),
        ValueKind.Object => o.GetObject(key),
        ValueKind.ObjectArray => o.GetObjectArray(key),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public static TheoryData<ValueKind> GetterKinds => new(Enum.GetValues<ValueKind>().Where(k => k != ValueKind.Null));

    [Theory]
    [MemberData(nameof(GetterKinds))]
    public void A_get_gives_its_own_kind_only_and_null_for_anything_else(ValueKind getter)
    {
        var o = AllKinds();
        foreach (var stored in Enum.GetValues<ValueKind>())
        {
            // The key is the kind's name, so a new kind needs an entry in AllKinds and an arm in
            // Get.
            var value = Get(o, getter, stored.ToString());
            if (stored == getter)
            {
                Assert.NotNull(value);
            }
            else
            {
                // No conversion takes place: Int and Long both hold 7, yet GetLong on the Int key
                // gives null.
                Assert.True(value is null, $"{getter} getter on a {stored} key gave {value}");
            }
        }
        Assert.Null(Get(o, getter, "missing"));
        Assert.Null(Get(new ParamObject(), getter, "missing"));
        // A null key is simply not found when reading, whereas a put with one throws.
        Assert.Null(Get(o, getter, null!));
    }

    [Fact]
    public void Presence_kind_and_null_tests()
    {
        var o = AllKinds();
        Assert.Equal(13, o.Count);
        Assert.True(o.Contains("Null"));
        Assert.True(o.IsNull("Null"));
        Assert.False(o.IsNull("Int"));
        // A missing key is not a null one: only a stored null makes IsNull true.
        Assert.False(o.IsNull("missing"));
        Assert.Equal(ValueKind.ObjectArray, o.KindOf("ObjectArray"));
        Assert.Null(o.KindOf("missing"));
        Assert.False(o.Contains(null!));
        Assert.True(o.Remove("Int"));
        // Remove reports whether the key was there, so the second call gives false and the count
        // drops only from 13 to 12.
        Assert.False(o.Remove("Int"));
        Assert.False(o.Contains("Int"));
        Assert.Equal(12, o.Count);
    }

    [Fact]
    public void A_put_replaces_the_value_and_kind_but_keeps_the_key_in_place()
    {
        var o = new ParamObject().PutInt("a", 1).PutText("b", "x").PutInt("c", 3);
        // Overwriting keeps "a" first, although its kind changes from Int to Text and GetInt no
        // longer finds it.
        o.PutText("a", "now text");
        Assert.Equal(["a", "b", "c"], o.Keys);
        Assert.Null(o.GetInt("a"));
        Assert.Equal("now text", o.GetText("a"));
        o.Remove("a");
        // After a removal the key counts as new and goes to the end, turning a, b, c into b, c, a.
        o.PutNull("a");
        Assert.Equal(["b", "c", "a"], o.Keys);
    }

    [Fact]
    public void Arrays_are_copied_in_and_out()
    {
        var bytes = new byte[] { 1, 2 };
        var texts = new[] { "a" };
        var objects = new[] { new ParamObject() };
        var o = new ParamObject().PutBytes("b", bytes).PutTextArray("t", texts).PutObjectArray("o", objects);
        bytes[0] = 9;
        texts[0] = "changed";
        // Replaces the element in the caller's array and does not alter the stored object itself,
        // so this shows a copied array, not copied elements.
        objects[0] = new ParamObject().PutInt("x", 1);
        // Writes to the array a getter returned. The next GetBytes must still give 1, 2.
        o.GetBytes("b")![1] = 9;
        Assert.Equal([1, 2], o.GetBytes("b"));
        Assert.Equal(["a"], o.GetTextArray("t")!);
        Assert.Equal(0, o.GetObjectArray("o")![0].Count);
    }

    [Fact]
    public void Null_keys_values_and_elements_are_refused_at_the_put()
    {
        var o = new ParamObject();
        Assert.Throws<ArgumentNullException>(() => o.PutInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => o.PutText("t", null!));
        Assert.Throws<ArgumentNullException>(() => o.PutBytes("b", null!));
        Assert.Throws<ArgumentNullException>(() => o.PutObject("o", null!));
        // Assert.Throws matches the exact type: a null argument gives ArgumentNullException, a
        // null element inside an array gives ArgumentException.
        Assert.Throws<ArgumentException>(() => o.PutTextArray("t", ["a", null!]));
        Assert.Throws<ArgumentException>(() => o.PutObjectArray("o", [null!]));
        // A refused put leaves no key behind, not even with part of its value.
        Assert.Equal(0, o.Count);
    }

    [Fact]
    public void Dump_is_readable_shows_byte_arrays_by_length_and_hides_credentials()
    {
        var o = new ParamObject().PutText("user", "ann").PutText(Protocol.KeyPassword, "5f933566e6a228758725650790720349")
            .PutText(Protocol.KeySessionToken, "s3cr3t").PutBytes("sticker", new byte[2048]).PutInt("n", -3)
            .PutBool("ok", true).PutTextArray("ids", ["a\"b"]).PutObject("data", new ParamObject().PutNull("x"));
        string dump = o.ToString();
        // Entries appear in the order they were put. The two credential values become an unquoted
        // ***, the 2048 bytes only their length, and the quote inside "ids" is escaped.
        Assert.Equal("{\"user\": \"ann\", \"password\": ***, \"sessionToken\": ***, \"sticker\": bytes[2048], \"n\": -3, "
            + "\"ok\": true, \"ids\": [\"a\\\"b\"], \"data\": {\"x\": null}}", dump);
    }

    [Fact]
    public void Dump_of_an_object_inside_itself_ends()
    {
        var o = new ParamObject();
        o.PutObject("me", o);
        // The object meets itself under "me", and the marker stands where the dump stops
        // descending.
        Assert.Contains("{...}", o.ToString());
    }
}
