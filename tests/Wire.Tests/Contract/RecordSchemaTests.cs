/*
 * Runs record schemas through RecordCodec and checks the form a record takes in a ParamObject.
 * Under a prefix such as "rec", a record is a null presence mark at "rec", two parallel text
 * arrays at "recids" and "recvalues", and a separate key for a byte field. NeutralCodec binds a
 * schema to a plain dictionary, Sample and LeftOut supply the values, and the tests write, inspect
 * the raw keys and read back. The last tests cover RecordList, StickerMap and OutfitText, the
 * helpers for lists, stickers and outfit items.
 */
using Kestrin.Wire.Contract;

namespace Kestrin.Wire.Tests.Contract;

/// <summary>
/// Every record schema through the one codec: each field written from a neutral value set and read back, every field
/// of every kind, byte fields beside the pairs, and the write rules that leave a field out.
/// </summary>
public sealed class RecordSchemaTests
{
    /// <summary>
    /// Passes names rather than schemas because xUnit can serialise a string and so list each
    /// schema as its own case. The body runs on access, after the static field below has been
    /// initialised.
    /// </summary>
    public static TheoryData<string> Schemas => new(AllSchemas.Keys);

    /// <summary>
    /// ToDictionary throws on a duplicate name, which would fail the type's initialisation and
    /// every test here with it. The two theories that take a name run only the schemas listed here.
    /// </summary>
    private static readonly Dictionary<string, RecordSchema> AllSchemas = new[]
    {
        PlayerFields.Schema, MessageFields.Schema, ContactRequestFields.Schema, NotificationFields.Schema, ConfigFields.Schema,
        ProductFields.Schema, PurchaseFields.Schema, MissionFields.Schema, MissionStepFields.Schema, NpcFields.Schema,
        WonderFields.Schema, SearchParamsFields.Schema,
    }.ToDictionary(s => s.Name);

    [Theory]
    [MemberData(nameof(Schemas))]
    public void Every_field_survives_a_round_trip(string name)
    {
        var schema = AllSchemas[name];
        var codec = NeutralCodec(schema);
        // Sample's values all differ from the left-out ones, so no write rule can drop a field and
        // the checks below may demand the full schema.
        var written = schema.Fields.ToDictionary(f => f.Key, Sample);
        var data = new ParamObject();

        codec.Write(data, "rec", written);
        var read = codec.Read(data, "rec", new Dictionary<string, object?>());

        // IsNull is false for a missing key, so this fails both when the mark is absent and when
        // something other than null stands there.
        Assert.True(data.IsNull("rec"), "the presence mark is missing");
        foreach (var field in schema.Fields)
        {
            Assert.True(read.ContainsKey(field.Key), $"{name}: \"{field.Key}\" was not read back");
            Assert.Equal(written[field.Key], read[field.Key]);
        }

        // Byte fields stand beside the pairs, never among them.
        var ids = data.GetTextArray("recids")!;
        // Comparing sequences checks order too: the ids must follow schema order, with none
        // missing or repeated.
        Assert.Equal(schema.Fields.Where(f => f.Kind != FieldKind.Bytes).Select(f => f.Key), ids);
        foreach (var bytes in schema.Fields.Where(f => f.Kind == FieldKind.Bytes))
        {
            Assert.NotNull(data.GetBytes("rec" + bytes.Key));
        }
    }

    [Theory]
    [MemberData(nameof(Schemas))]
    public void Fields_at_their_left_out_values_are_not_written(string name)
    {
        var schema = AllSchemas[name];
        var codec = NeutralCodec(schema);
        var data = new ParamObject();

        // LeftOut gives zero for numbers, false for flags, an empty text or array under
        // WriteRule.NotEmpty, and null for the rest.
        codec.Write(data, "rec", schema.Fields.ToDictionary(f => f.Key, LeftOut));

        // A field under WriteRule.Always still gets its pair at a default value. Byte fields are
        // excluded because they never appear among the ids.
        var expected = schema.Fields.Where(f => f.Kind != FieldKind.Bytes && f.Rule == WriteRule.Always).Select(f => f.Key);
        Assert.Equal(expected, data.GetTextArray("recids")!);
        // Catches a byte field written although it is null or empty: its key would start with
        // "rec" and be none of the three record keys.
        Assert.DoesNotContain(data.Keys, k => k.StartsWith("rec", StringComparison.Ordinal) && k is not ("rec" or "recids" or "recvalues"));
    }

    [Fact]
    public void Parts_choose_the_player_fields_written_and_read()
    {
        var codec = NeutralCodec(PlayerFields.Schema);
        var player = PlayerFields.Schema.Fields.ToDictionary(f => f.Key, Sample);
        var data = new ParamObject();

        // The parts argument limits the write to a subset of the schema, even though the
        // dictionary holds a value for every field.
        codec.Write(data, "p", player, (int)PlayerParts.Avatar);
        var ids = data.GetTextArray("pids")!;
        Assert.Contains("id", ids);
        Assert.Contains("headType", ids);
        Assert.Contains("customVars", ids);
        Assert.DoesNotContain("name", ids);
        Assert.DoesNotContain("coins", ids);
        // Looks for the prefixed key instead of the id, since a byte field would not show up in
        // the ids even if it had been written.
        Assert.False(data.Contains("poriginalFace"));

        var full = new ParamObject();
        codec.Write(full, "p", player);
        // The data holds the full record this time, so a missing "coins" can only come from the
        // parts given to Read.
        var read = codec.Read(full, "p", new Dictionary<string, object?>(), (int)PlayerParts.Profile);
        Assert.True(read.ContainsKey("name"));
        Assert.False(read.ContainsKey("coins"));
        Assert.False(read.ContainsKey("textureFace"));
    }

    /// <summary>
    /// Each text is refused for its field: a decimal comma, the non-finite "NaN" and "Infinity", a
    /// fraction for ageMin and a word for a flag. One bad value fails the whole record instead of
    /// falling back to a default.
    /// </summary>
    [Theory]
    [InlineData("height", "1,5")]
    [InlineData("height", "NaN")]
    [InlineData("long", "Infinity")]
    [InlineData("ageMin", "18.5")]
    [InlineData("autoLoc", "yes")]
    public void A_value_not_of_its_kind_fails_the_record(string key, string text)
    {
        // Builds the record by hand, as the codec itself would not write such texts. Position
        // links the arrays: "id" pairs with "1", which is valid, so the failure must come from the
        // second pair.
        var data = new ParamObject().PutTextArray("pids", ["id", key]).PutTextArray("pvalues", ["1", text]).PutNull("p");

        var error = Assert.Throws<RecordDecodingException>(() => NeutralCodec(PlayerFields.Schema).Read(data, "p", new Dictionary<string, object?>()));
        Assert.Contains(key, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_side_must_state_every_field_of_its_record()
    {
        // Binding with a null setter is accepted, so the exception below comes from the fields not
        // stated at all, of which the message must name senderId.
        var partial = new RecordCodec<object>(MessageFields.Schema).Bind(MessageFields.Id, _ => "1", null);

        var error = Assert.Throws<InvalidOperationException>(() => partial.Complete());
        Assert.Contains("senderId", error.Message, StringComparison.Ordinal);
        // A field of another record's schema is refused by Skip itself, before Complete is
        // reached.
        Assert.Throws<ArgumentException>(() => new RecordCodec<object>(MessageFields.Schema).Skip(NpcFields.Age));
    }

    [Fact]
    public void Lists_stop_at_the_first_missing_index_and_the_server_form_marks_presence()
    {
        // The items carry only "id". NeutralCodec's getters turn the other absent keys into null,
        // zero or false, so the write does not fail on them.
        var codec = NeutralCodec(WonderFields.Schema);
        var items = new[] { "a", "b", "c" }.Select(id => new Dictionary<string, object?> { ["id"] = id }).ToList();
        var marked = new ParamObject();
        var unmarked = new ParamObject();

        RecordList.Write(marked, "w", items, (d, k, i) => codec.Write(d, k, i), markPresence: true);
        RecordList.Write(unmarked, "w", items, (d, k, i) => codec.Write(d, k, i), markPresence: false);
        // Item keys are the prefix plus an index: w0, w1, w2. Removing only "w1ids" leaves the
        // item's mark and values in place, which shows that the ids array decides whether an item
        // exists.
        marked.Remove("w1ids");

        Assert.True(marked.IsNull("w"));
        Assert.False(unmarked.Contains("w"));
        var read = RecordList.Read(marked, "w", (d, k) => codec.Read(d, k, new Dictionary<string, object?>()))!;
        // "c" is still stored at index 2 but is not reached, because reading ends at the gap.
        Assert.Equal(["a"], read.Select(r => r["id"]));
        // A presence mark without items reads as null, not as an empty list.
        Assert.Null(RecordList.Read(new ParamObject().PutNull("w"), "w", (d, k) => 0));
    }

    [Fact]
    public void Sticker_maps_skip_empty_stickers_and_refuse_a_missing_one()
    {
        var data = new ParamObject();
        // "8" has no bytes, so it must not appear among the keys read back.
        StickerMap.Write(data, "s", [new("7", [1, 2]), new("8", [])]);

        var read = StickerMap.Read(data, "s")!;
        Assert.Equal(["7"], read.Keys);
        Assert.Equal([1, 2], read["7"]);

        // With the bytes under this key gone, the map no longer agrees with itself. The read
        // throws rather than return a shorter map, whereas an object with no sticker keys at all
        // gives null.
        data.Remove("sStkr1");
        Assert.Throws<RecordDecodingException>(() => StickerMap.Read(data, "s"));
        Assert.Null(StickerMap.Read(new ParamObject(), "s"));
    }

    [Fact]
    public void Outfit_texts_round_trip_their_items()
    {
        // The second scale is small enough to be formatted with an exponent, so both number forms
        // pass through Encode and Decode.
        OutfitItem[] items = [new("Tops", "T1", "FFFFFF", 0.25f), new("Sets", "S2", "00AA00", 1e-6f)];

        string text = OutfitText.Encode(items);

        // Fixes the exact text: one brace group per item with four quoted parts, and a point as
        // decimal separator.
        Assert.Equal("{\"Tops\",\"T1\",\"FFFFFF\",\"0.25\"}{\"Sets\",\"S2\",\"00AA00\",\"1E-06\"}", text);
        Assert.Equal(items, OutfitText.Decode(text, "o"));
        Assert.Null(OutfitText.Decode("", "o"));
        // A group of two parts is refused, while the empty text above means no outfit and gives
        // null.
        Assert.Throws<RecordDecodingException>(() => OutfitText.Decode("{\"a\",\"b\"}", "o"));
    }

    // A stand-in for either side's record: one entry per field, under its key.
    private static RecordCodec<Dictionary<string, object?>> NeutralCodec(RecordSchema schema)
    {
        var codec = new RecordCodec<Dictionary<string, object?>>(schema);
        foreach (var field in schema.Fields)
        {
            // Bind is generic, so the field's runtime type selects the matching overload of getter
            // and setter. Text, Member, Date and Outfit values are all held as strings.
            switch (field)
            {
                case RecordField<string?> text:
                    codec.Bind(text, d => (string?)d.GetValueOrDefault(text.Key), (d, v) => d[text.Key] = v);
                    break;
                case RecordField<int> number:
                    // The fallback covers an absent or null entry, which could not be unboxed to
                    // an int. A stored value must be boxed as exactly this type: a long here would
                    // throw InvalidCastException. The other value types below work the same way.
                    codec.Bind(number, d => (int)(d.GetValueOrDefault(number.Key) ?? 0), (d, v) => d[number.Key] = v);
                    break;
                case RecordField<float> number:
                    codec.Bind(number, d => (float)(d.GetValueOrDefault(number.Key) ?? 0f), (d, v) => d[number.Key] = v);
                    break;
                case RecordField<double> number:
                    codec.Bind(number, d => (double)(d.GetValueOrDefault(number.Key) ?? 0d), (d, v) => d[number.Key] = v);
                    break;
                case RecordField<bool> flag:
                    codec.Bind(flag, d => (bool)(d.GetValueOrDefault(flag.Key) ?? false), (d, v) => d[flag.Key] = v);
                    break;
                case RecordField<byte[]?> bytes:
                    codec.Bind(bytes, d => (byte[]?)d.GetValueOrDefault(bytes.Key), (d, v) => d[bytes.Key] = v);
                    break;
                default:
                    // A field type without a case stops the test here, instead of leaving a field
                    // unbound.
                    throw new InvalidOperationException("A field of an unknown kind: " + field);
            }
        }

        // Complete throws if a field was left unstated, and the loop has bound them all by now.
        return codec.Complete();
    }

    /// <summary>
    /// The values are chosen to strain the text form: accented letters with a comma, a float with
    /// no exact binary value, and a negative double small enough to need an exponent. No two arms
    /// share a common type, so each is boxed as its own type, as NeutralCodec's casts need.
    /// </summary>
    private static object? Sample(RecordField field) => field.Kind switch
    {
        FieldKind.Text => "été, " + field.Key,
        FieldKind.Member => "Member" + field.Key,
        FieldKind.Date => "2026-12-29T02:05:00Z",
        FieldKind.Outfit => OutfitText.Encode([new OutfitItem("Tops", "T1", "FFFFFF", 0.5f)]),
        FieldKind.Integer => 42,
        FieldKind.Float => 1.05f,
        FieldKind.Double => -0.0000123456789,
        FieldKind.Boolean => true,
        FieldKind.Bytes => new byte[] { 1, 2, 3 },
        _ => throw new InvalidOperationException(field.ToString()),
    };

    // The value each rule leaves out; fields written always get their type's default.
    private static object? LeftOut(RecordField field) => field.Kind switch
    {
        FieldKind.Integer => 0,
        FieldKind.Float => 0f,
        FieldKind.Double => 0d,
        FieldKind.Boolean => false,
        _ => field.Rule == WriteRule.NotEmpty ? (field.Kind == FieldKind.Bytes ? Array.Empty<byte>() : string.Empty) : null,
    };
}
