/*
 * Checks the venue description format by way of one small sample room, which the tests read, spoil
 * or enlarge. VenueJson.Read turns text into a description, VenueJson.Write turns it back into
 * text, and VenueBuilder.Build makes scene objects from it. Refusals are tested by parsing the
 * sample into a JSON tree, editing that tree, and giving its text to Read. The paths and indices
 * in the tests point into the sample, so moving its objects or materials means changing them too.
 * Tests that build make an engine host current first, while those that only read need none.
 */
using System.Text.Json.Nodes;
using Kestrin.Client.Content.Venues;
using Kestrin.Client.Content.Venues.Description;

namespace Kestrin.Client.Tests.Content.Venues;

/// <summary>The description format: it reads back to itself, and bad input is a FormatException naming the place.</summary>
public sealed class VenueJsonTests
{
    // A small room with one of everything the format says.
    private const string Small = """
        {
          "format": "kestrin-venue", "version": 1, "name": "Tiny",
          "ambient": { "sky": [0.2, 0.2, 0.3], "equator": [0.1, 0.1, 0.1], "ground": [0, 0, 0] },
          "materials": [
            { "name": "wood", "color": [0.6, 0.4, 0.2], "finish": "wood", "emission": [0, 0, 0], "tiling": 1 },
            { "name": "dance", "color": [1, 1, 1], "finish": "danceFloor", "emission": [1, 1, 1], "tiling": 0, "columns": 2, "rows": 2 }
          ],
          "objects": [
            { "name": "Room", "children": [ { "name": "Static", "mesh": { "material": "wood", "pieces": [
              { "kind": "armchair", "at": [1, 0, 1], "yaw": 90, "size": [0.9, 0.9, 0.9], "paint": [0.5, 0.1, 0.1] },
              { "kind": "wall", "at": [0, 0, -3], "size": [6, 3, 0], "numbers": { "oneSided": 1, "openings": 1, "o0": 0, "w0": 1.2, "h0": 2.2 } } ] } } ] },
            { "name": "Chair", "position": [1, 0, 1], "rotation": [0, 90, 0], "tag": "Chair", "layer": "Interactive",
              "collider": { "shape": "box", "center": [0, 0.45, 0], "size": [0.9, 0.9, 0.9] },
              "components": [ { "kind": "InteractiveArmChair", "values": { "sittingPlaceTr": "SittingPlace" } } ],
              "children": [ { "name": "SittingPlace", "position": [0, 0.45, 0.05] } ] },
            { "name": "Spot", "position": [0, 3, 0], "rotation": [90, 0, 0], "active": false,
              "light": { "type": "spot", "color": [1, 0, 1], "intensity": 2, "range": 6, "spotAngle": 50 } },
            { "name": "Dance", "layer": "Walkable", "mesh": { "material": "dance", "pieces": [ { "kind": "floor", "at": [0, 0, 0], "size": [2, 0, 2] } ] },
              "components": [ { "kind": "TextureAnimation", "values": { "columns": "2", "rows": "2", "framesPerSecond": "4" } } ] }
          ],
          "navigation": { "agentRadius": 0.3, "floors": [ [[-3, -3], [3, -3], [3, 3], [-3, 3]] ], "obstacles": [ [[0.5, 0.5], [1.5, 0.5], [1.5, 1.5]] ] }
        }
        """;

    /// <summary>
    /// Covers the good path twice over: first text to description and back, then description to
    /// scene, looking at one object for each feature of the sample.
    /// </summary>
    [Fact]
    public void A_description_reads_back_to_the_same_text_and_builds_what_it_says()
    {
        var read = VenueJson.Read(Small);
        // The sample's own spacing is not what Write produces, so the comparison starts from
        // written text: writing, reading and writing again must change nothing.
        string written = VenueJson.Write(read);
        Assert.Equal(written, VenueJson.Write(VenueJson.Read(written)));

        using var host = new Kestrin.Engine.Host();
        host.MakeCurrent();
        var built = VenueBuilder.Build(read);
        var chair = built.Root.Find("Chair")!;
        Assert.Equal("Chair", chair.Tag);
        Assert.Equal(VenueLayers.Interactive, chair.Layer);
        Assert.Equal(90f, chair.Transform.EulerAngles.Y, 3);
        Assert.NotNull(chair.Find("SittingPlace"));
        // Single throws unless the chair has exactly one component, so this also catches a
        // behaviour that was lost or attached twice.
        Assert.Equal("SittingPlace", built.Components.Single(c => c.Target == chair).Spec.Get("sittingPlaceTr"));
        var spot = built.Root.Find("Spot")!;
        Assert.False(spot.ActiveSelf);
        var light = spot.GetComponent<Kestrin.Engine.Rendering.Light>()!;
        Assert.Equal(Kestrin.Engine.Rendering.LightType.Spot, light.Type);
        // The spot has a pitch of 90 degrees and no yaw, which should give a direction near (0,
        // -1, 0). The -0.99 leaves room for rounding.
        Assert.True(light.Direction.Y < -0.99f, $"a light pitched 90 degrees shines down, not along {light.Direction}");
        var dance = built.Root.Find("Dance")!.GetComponent<Kestrin.Engine.Rendering.MeshRenderer>()!;
        // The dance material is a sheet of 2 columns and 2 rows, so one frame covers 1/2 by 1/2 of
        // the texture.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), dance.Material.MainTextureScale);
        // The texture scale is applied on top of these coordinates: a coordinate of 1 lands at
        // 0.5, the edge of one frame. Anything above 1 would show part of the neighbouring frame,
        // even though this floor is 2 by 2 in size.
        Assert.All(dance.Mesh!.Uv, uv => Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f, $"{uv} is outside the frame"));
    }

    /// <summary>
    /// Each row holds a label for the failure message, a function that spoils the parsed sample,
    /// and text the error must contain. The function either edits the tree in place and returns
    /// null, or returns a new node to use instead of the whole document. Indices count from zero in
    /// the sample: objects[1] is Chair, objects[2] is Spot, objects[3] is Dance. The expected text
    /// may be just the tail of a path, such as pieces[0].size.
    /// </summary>
    public static TheoryData<string, Func<JsonNode, JsonNode?>, string> BadCases => new()
    {
        { "not a room", n => JsonNode.Parse("""{"scene":"JuiceBar"}"""), "format" },
        { "wrong version", n => Set(n, "version", 7), "version" },
        { "no name", n => Remove(n, "name"), "name: missing" },
        { "slash in a name", n => Set(n["objects"]![1]!, "name", "a/b"), "objects[1].name" },
        { "unknown finish", n => Set(n["materials"]![0]!, "finish", "marble"), "materials[0].finish" },
        { "finish as a number", n => Set(n["materials"]![0]!, "finish", "3"), "materials[0].finish" },
        { "second material of a name", n => Set(n["materials"]![1]!, "name", "wood"), "materials[1].name" },
        { "mesh of an unknown material", n => Set(n["objects"]![3]!["mesh"]!, "material", "gold"), "objects[3].mesh.material" },
        { "unknown piece", n => Set(n["objects"]![0]!["children"]![0]!["mesh"]!["pieces"]![0]!, "kind", "rocket"), "objects[0].children[0].mesh.pieces[0].kind" },
        { "negative size", n => Set(n["objects"]![0]!["children"]![0]!["mesh"]!["pieces"]![0]!, "size", new JsonArray(1, -1, 1)), "pieces[0].size" },
        { "vector of two", n => Set(n["objects"]![1]!, "position", new JsonArray(1, 2)), "objects[1].position" },
        { "coordinate out of bounds", n => Set(n["objects"]![1]!, "position", new JsonArray(1, 2, 1e9)), "objects[1].position" },
        { "colour above one", n => Set(n["materials"]![0]!, "color", new JsonArray(2, 0, 0)), "materials[0].color" },
        { "text for a number", n => Set(n["objects"]![2]!["light"]!, "range", "far"), "objects[2].light.range" },
        { "unknown light", n => Set(n["objects"]![2]!["light"]!, "type", "laser"), "objects[2].light.type" },
        { "unknown layer", n => Set(n["objects"]![1]!, "layer", "Lava"), "objects[1].layer" },
        { "unknown collider", n => Set(n["objects"]![1]!["collider"]!, "shape", "cone"), "objects[1].collider.shape" },
        { "collider of no size", n => Set(n["objects"]![1]!["collider"]!, "size", new JsonArray(0, 1, 1)), "objects[1].collider.size" },
        { "value not a text", n => Set(n["objects"]![1]!["components"]![0]!["values"]!, "sittingPlaceTr", 3), "values.sittingPlaceTr" },
        { "active not a flag", n => Set(n["objects"]![2]!, "active", "no"), "objects[2].active" },
        { "children not a list", n => Set(n["objects"]![1]!, "children", "none"), "objects[1].children" },
        { "polygon of two corners", n => Set(n["navigation"]!, "obstacles", JsonNode.Parse("[[[0,0],[1,1]]]")), "navigation.obstacles[0]" },
        { "corner of three numbers", n => Set(n["navigation"]!, "floors", JsonNode.Parse("[[[0,0,0],[1,0],[1,1]]]")), "navigation.floors[0][0]" },
        { "no floor", n => Set(n["navigation"]!, "floors", new JsonArray()), "navigation.floors" },
        { "sheet of no columns", n => Set(n["materials"]![1]!, "columns", 0), "materials[1].columns" },
        { "an array for the whole", n => new JsonArray(1, 2), "the description" },
    };

    /// <summary>
    /// Runs one spoiled sample at a time, so that the place named in the message can only come from
    /// that one change.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadCases))]
    public void A_bad_description_is_a_format_exception_naming_the_place(string because, Func<JsonNode, JsonNode?> spoil, string place)
    {
        // Parsed afresh for each case because most cases edit the tree in place, and a shared tree
        // would carry one case's damage into the next.
        var node = JsonNode.Parse(Small)!;
        // A null from the function means the edited tree is the input; otherwise the returned node
        // replaces it.
        string json = (spoil(node) ?? node).ToJsonString();

        // Assert.Throws wants exactly this type, so a JsonException or a null reference escaping
        // from the reader fails the test.
        var e = Assert.Throws<FormatException>(() => VenueJson.Read(json));
        Assert.True(e.Message.Contains(place, StringComparison.Ordinal), $"{because}: \"{e.Message}\" does not name {place}");
    }

    /// <summary>
    /// Texts that cannot be made by editing the tree. The deep ones must end in an ordinary
    /// exception, since .NET cannot catch a stack overflow. The huge one is a well-formed JSON
    /// string whose content alone is one character over the limit.
    /// </summary>
    public static TheoryData<string, string> BrokenTexts => new()
    {
        { "empty", "" },
        { "not JSON", "{ this is not json" },
        { "trailing comma", """{"format":"kestrin-venue",}""" },
        { "deep nesting", new string('[', 100_000) + new string(']', 100_000) },
        { "deep objects", Deep(200) },
        { "huge", "\"" + new string('x', VenueJson.MaxCharacters + 1) + "\"" },
    };

    /// <summary>
    /// Only the exception type and a message that is not empty are checked here, because broken
    /// text has no place in the description to name.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void Text_that_is_not_a_bounded_json_document_is_a_format_exception(string because, string text)
    {
        var e = Assert.Throws<FormatException>(() => VenueJson.Read(text));
        Assert.False(string.IsNullOrEmpty(e.Message), because);
    }

    /// <summary>
    /// Calls Read alone, with no host and no builder, so the refusal has to come from the reader.
    /// </summary>
    [Fact]
    public void Too_many_objects_are_refused_before_they_are_built()
    {
        var node = JsonNode.Parse(Small)!;
        var many = new JsonArray();
        // The loop includes its upper bound and so adds MaxObjects + 1 objects, the smallest
        // number over the limit. Each has only a name, which leaves the count as the thing to
        // complain about.
        for (int i = 0; i <= VenueJson.MaxObjects; i++)
            many.Add(new JsonObject { ["name"] = "o" + i });
        node["objects"] = many;

        var e = Assert.Throws<FormatException>(() => VenueJson.Read(node.ToJsonString()));
        Assert.Contains("objects", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Two sides of one rule: a mesh that would grow too large is refused, while strange numbers
    /// inside a single piece still give a mesh of bounded size.
    /// </summary>
    [Fact]
    public void Pieces_that_would_make_an_endless_mesh_are_refused_and_odd_numbers_still_build()
    {
        using var host = new Kestrin.Engine.Host();
        host.MakeCurrent();
        var node = JsonNode.Parse(Small)!;
        var pieces = new JsonArray();
        // Each floor is 900 by 900 and all 200 go into the one mesh of the Dance object, so it is
        // their total that has to be stopped.
        for (int i = 0; i < 200; i++)
            pieces.Add(JsonNode.Parse("""{ "kind": "floor", "at": [0, 0, 0], "size": [900, 0, 900] }"""));
        node["objects"]![3]!["mesh"]!["pieces"] = pieces;
        var e = Assert.Throws<FormatException>(() => VenueBuilder.Build(VenueJson.Read(node.ToJsonString())));
        // The comparison respects case, so it is the object's name that must appear; the material
        // is called dance in lower case.
        Assert.Contains("Dance", e.Message, StringComparison.Ordinal);

        // Counts far out of range are cut to what the kit repeats; a negative seed picks a colour all the same.
        node = JsonNode.Parse(Small)!;
        node["objects"]![3]!["mesh"]!["pieces"] = JsonNode.Parse("""
            [ { "kind": "bottles", "at": [0, 0, 0], "size": [2, 0.3, 0.1], "numbers": { "count": 999, "seed": -7 } },
              { "kind": "cylinder", "at": [0, 0, 0], "size": [1, 1, 1], "numbers": { "segments": -5 } },
              { "kind": "wall", "at": [0, 0, 0], "size": [4, 3, 0.1], "numbers": { "openings": 900, "w0": -2 } },
              { "kind": "curtain", "at": [0, 0, 0], "size": [900, 3, 0.2] } ]
            """);
        // The pieces are built together into Dance's mesh, so the range below applies to their
        // sum: at least one vertex, and no more than the builder's limit.
        var mesh = VenueBuilder.Build(VenueJson.Read(node.ToJsonString())).Root.Find("Dance")!.GetComponent<Kestrin.Engine.Rendering.MeshRenderer>()!.Mesh!;
        Assert.InRange(mesh.Vertices.Length, 1, VenueBuilder.MaxMeshVertices);
    }

    // Objects nested as children, deeper than the reader follows.
    private static string Deep(int depth)
    {
        string inner = "{\"name\":\"x\"}";
        for (int i = 0; i < depth; i++)
            inner = "{\"name\":\"x\",\"children\":[" + inner + "]}";
        // Writing the parsed sample out again removes its spacing, which the search text below
        // relies on: the sample has a space after the colon of "objects". The nested part is
        // joined in as text because JsonNode.Parse has a depth limit of its own, 64 by default.
        var node = JsonNode.Parse(Small)!;
        return node.ToJsonString().Replace("\"objects\":[", "\"objects\":[" + inner + ",", StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns null so that a row can use it directly as its spoiling function, meaning "keep the
    /// edited tree". The value must be a fresh node, because a JsonNode can have only one parent.
    /// </summary>
    private static JsonNode? Set(JsonNode target, string key, JsonNode? value)
    {
        target[key] = value;
        return null;
    }

    /// <summary>
    /// Returns null for the same reason as Set. Removing a key that is not there does nothing, and
    /// the case would then fail because Read has nothing to refuse.
    /// </summary>
    private static JsonNode? Remove(JsonNode target, string key)
    {
        target.AsObject().Remove(key);
        return null;
    }
}
