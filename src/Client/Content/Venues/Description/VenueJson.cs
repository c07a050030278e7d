/*
 * Turns a VenueDescription into JSON text and back. Write walks the description with small helpers
 * that fix the order, the number format and which default values are left out. Read checks the
 * length, parses the text and hands the root to a fresh Reader, which goes down the tree and
 * carries the path of the current place for its error messages. The values Write leaves out and
 * the fallbacks Reader fills in must stay the same pairs, or a room changes when it is saved and
 * loaded. The limits below are applied when reading only.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Content.Venues.Description;

/// <summary>
/// The venue description's JSON form. Writing is deterministic (same description, same text), so that the files
/// the bundle carries can be compared with what the code makes. Reading accepts only what the writer could have
/// written: anything else, oversized or too deep input included, is a <see cref="FormatException"/> that names the
/// offending place ("objects[3].children[0].mesh.pieces[2].kind").
/// </summary>
public static class VenueJson
{
    /// <summary>
    /// Compared with the string's length, so it counts UTF-16 units and not bytes: 4,194,304 of
    /// them.
    /// </summary>
    public const int MaxCharacters = 4 * 1024 * 1024;
    /// <summary>
    /// Given to the JSON parser, so it also bounds the recursion in Reader.Object. Each generation
    /// of children uses two levels, the "children" array and the object in it.
    /// </summary>
    public const int MaxDepth = 48;
    /// <summary>
    /// Counts objects at all depths together, children included.
    /// </summary>
    public const int MaxObjects = 5000;
    /// <summary>
    /// A total over the meshes of the whole description, not a limit per mesh.
    /// </summary>
    public const int MaxPieces = 20000;
    public const int MaxMaterials = 64;
    public const int MaxPolygons = 1000;
    public const int MaxCorners = 256;
    /// <summary>
    /// Applies to each text read through Text, such as kinds and shapes, as well as to the names of
    /// numbers and component values.
    /// </summary>
    public const int MaxNameLength = 128;
    /// <summary>
    /// Bounds vectors on both sides of zero, and so rotations and sizes too, as well as polygon
    /// corners, piece numbers and a light's range.
    /// </summary>
    public const float MaxCoordinate = 1000f;

    /// <summary>
    /// Lists keep their own order and dictionaries are sorted by key, so equal descriptions give
    /// equal text. The limits above are not checked here: a description beyond them is written, and
    /// then refused by Read.
    /// </summary>
    public static string Write(VenueDescription d)
    {
        var buffer = new MemoryStream();
        // The writer has to be disposed before the buffer is read below, because disposing is what
        // flushes its last bytes.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", VenueDescription.FormatName);
            w.WriteNumber("version", d.Version);
            w.WriteString("name", d.Name);
            w.WriteStartObject("ambient");
            WriteColor(w, "sky", d.Ambient.Sky);
            WriteColor(w, "equator", d.Ambient.Equator);
            WriteColor(w, "ground", d.Ambient.Ground);
            w.WriteEndObject();
            w.WriteStartArray("materials");
            foreach (var m in d.Materials)
            {
                w.WriteStartObject();
                w.WriteString("name", m.Name);
                WriteColor(w, "color", m.Color);
                // Enum values are stored by name, so renaming a member of the enum changes the
                // format.
                w.WriteString("finish", Camel(m.Finish.ToString()));
                WriteColor(w, "emission", m.Emission);
                WriteNumber(w, "tiling", m.Tiling);
                // Written as a pair as soon as one differs from 1: 4 columns and 1 row gives both.
                // When neither is present, the reader takes 1 for each.
                if (m.Columns != 1 || m.Rows != 1)
                {
                    w.WriteNumber("columns", m.Columns);
                    w.WriteNumber("rows", m.Rows);
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("objects");
            foreach (var o in d.Objects)
                WriteObject(w, o);
            w.WriteEndArray();
            w.WriteStartObject("navigation");
            WriteNumber(w, "agentRadius", d.Navigation.AgentRadius);
            WritePolygons(w, "floors", d.Navigation.Floors);
            WritePolygons(w, "obstacles", d.Navigation.Obstacles);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // The indented writer may use the platform's line ending, so it is brought to "\n" to get
        // the same text on each system. Line breaks inside strings are escaped by the writer and
        // are not touched by this.
        return Encoding.UTF8.GetString(buffer.ToArray()).Replace("\r\n", "\n", StringComparison.Ordinal) + "\n";
    }

    /// <summary>
    /// Throws ArgumentNullException for null and FormatException for content it refuses. The result
    /// is a full description or an exception, never a part of a room.
    /// </summary>
    public static VenueDescription Read(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        // Checked before parsing, so that an overlong text costs no parsing work.
        if (json.Length > MaxCharacters)
            throw new FormatException($"The venue description is {json.Length} characters long; at most {MaxCharacters} are read.");
        JsonDocument doc;
        try
        {
            // Comments are refused, and so are trailing commas, by the parser's default. Text
            // nested deeper than MaxDepth fails here as a JsonException too.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth, CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            // Callers then have one exception type to catch for bad text; the parser's own is kept
            // inside with its position.
            throw new FormatException("The venue description is not JSON (or nests deeper than " + MaxDepth + "): " + e.Message, e);
        }
        // The elements are views into the document's memory and end with it, so the reader copies
        // strings and numbers out before the document is disposed.
        using (doc)
        {
            // A new Reader for each call, because its counters must start at zero.
            var reader = new Reader();
            return reader.Description(doc.RootElement);
        }
    }

    /// <summary>
    /// Writes one object and, through recursion, its children. Members at their default are left
    /// out, so an object with only a name becomes just {"name": "PREY"}. Each default tested here
    /// is the fallback in Reader.Object.
    /// </summary>
    private static void WriteObject(Utf8JsonWriter w, VenueObject o)
    {
        w.WriteStartObject();
        w.WriteString("name", o.Name);
        if (o.Position != Vector3.Zero)
            WriteVector(w, "position", o.Position);
        if (o.Rotation != Vector3.Zero)
            WriteVector(w, "rotation", o.Rotation);
        if (o.Scale != Vector3.One)
            WriteVector(w, "scale", o.Scale);
        if (o.Tag != null)
            w.WriteString("tag", o.Tag);
        if (o.Layer != null)
            w.WriteString("layer", o.Layer);
        // Absent means active, so only false is ever written.
        if (!o.Active)
            w.WriteBoolean("active", false);
        if (o.Mesh != null)
        {
            w.WriteStartObject("mesh");
            w.WriteString("material", o.Mesh.Material);
            w.WriteStartArray("pieces");
            foreach (var p in o.Mesh.Pieces)
            {
                w.WriteStartObject();
                w.WriteString("kind", p.Kind);
                WriteVector(w, "at", p.At);
                // Yaw, paint and numbers are left out at 0, white and none, the values Reader.Mesh
                // puts back; "at" and "size" are required and so written even when zero.
                if (p.Yaw != 0f)
                    WriteNumber(w, "yaw", p.Yaw);
                WriteVector(w, "size", p.Size);
                if (p.Paint != Color.White)
                    WriteColor(w, "paint", p.Paint);
                if (p.Numbers.Count > 0)
                {
                    w.WriteStartObject("numbers");
                    // A dictionary promises no order, so the keys are sorted; ordinal comparison
                    // keeps the result independent of the machine's language.
                    foreach (var kv in p.Numbers.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                        WriteNumber(w, kv.Key, kv.Value);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        if (o.Collider != null)
        {
            w.WriteStartObject("collider");
            w.WriteString("shape", Camel(o.Collider.Shape.ToString()));
            if (o.Collider.Center != Vector3.Zero)
                WriteVector(w, "center", o.Collider.Center);
            // Unlike the centre, the size has no default, and the reader demands it.
            WriteVector(w, "size", o.Collider.Size);
            w.WriteEndObject();
        }
        // All five members are written for each type of light, spot angle included, since the
        // reader requires them all.
        if (o.Light != null)
        {
            w.WriteStartObject("light");
            w.WriteString("type", Camel(o.Light.Type.ToString()));
            WriteColor(w, "color", o.Light.Color);
            WriteNumber(w, "intensity", o.Light.Intensity);
            WriteNumber(w, "range", o.Light.Range);
            WriteNumber(w, "spotAngle", o.Light.SpotAngle);
            w.WriteEndObject();
        }
        if (o.Components.Count > 0)
        {
            w.WriteStartArray("components");
            foreach (var c in o.Components)
            {
                w.WriteStartObject();
                w.WriteString("kind", c.Kind);
                // Written even when there are no values, because the reader requires the member.
                // This differs from a piece's "numbers", which may be missing.
                w.WriteStartObject("values");
                foreach (var kv in c.Values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                    w.WriteString(kv.Key, kv.Value);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        if (o.Children.Count > 0)
        {
            w.WriteStartArray("children");
            // Children keep their order, and the parent's own members come before them.
            foreach (var c in o.Children)
                WriteObject(w, c);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Each corner becomes [x, z]: the Y of the Vector2 holds the room's z.
    /// </summary>
    private static void WritePolygons(Utf8JsonWriter w, string name, IReadOnlyList<Vector2[]> polygons)
    {
        w.WriteStartArray(name);
        foreach (var polygon in polygons)
        {
            w.WriteStartArray();
            foreach (var c in polygon)
            {
                w.WriteStartArray();
                // Raw text is used so that Number alone decides the digits; the writer's own float
                // output could show more of them.
                w.WriteRawValue(Number(c.X));
                w.WriteRawValue(Number(c.Y));
                w.WriteEndArray();
            }
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteRawValue(Number(v.X));
        w.WriteRawValue(Number(v.Y));
        w.WriteRawValue(Number(v.Z));
        w.WriteEndArray();
    }

    private static void WriteColor(Utf8JsonWriter w, string name, Color c)
    {
        w.WriteStartArray(name);
        w.WriteRawValue(Number(c.R));
        w.WriteRawValue(Number(c.G));
        w.WriteRawValue(Number(c.B));
        // An opaque colour has three entries and any other has four, as in [0.8, 0.9, 1, 0.35] for
        // glass.
        if (c.A != 1f)
            w.WriteRawValue(Number(c.A));
        w.WriteEndArray();
    }

    private static void WriteNumber(Utf8JsonWriter w, string name, float value)
    {
        w.WritePropertyName(name);
        w.WriteRawValue(Number(value));
    }

    // Four decimals: millimetres and colour steps far finer than a byte, and a text that reads back to itself.
    private static string Number(float value)
    {
        // At most four decimals and no trailing zeros: 0.123456 gives "0.1235" and 2 gives "2".
        // The invariant culture keeps the decimal point a point. NaN and infinity have no JSON
        // form, and WriteRawValue throws on them.
        string s = MathF.Round(value, 4).ToString("0.####", CultureInfo.InvariantCulture);
        // A tiny negative such as -0.00001 rounds to minus zero; without this it could print
        // differently from zero and make two equal rooms differ in text.
        return s == "-0" ? "0" : s;
    }

    /// <summary>
    /// Lowers the first letter only, so ArcadeScreen becomes "arcadeScreen". The name must not be
    /// empty.
    /// </summary>
    private static string Camel(string name) => char.ToLowerInvariant(name[0]) + name[1..];

    /// <summary>
    /// Checks and copies the parsed tree. The helpers take the path of the parent as "at", empty
    /// for the root, and build the place named in an error from it.
    /// </summary>
    private sealed class Reader
    {
        /// <summary>
        /// Shared by the whole recursion, so the limit holds for the tree and not for each list.
        /// </summary>
        private int objects;
        private int pieces;

        /// <summary>
        /// Format and version come first, so a foreign file is refused for what it is and not for
        /// some missing member. Materials are read before objects because meshes are checked
        /// against their names.
        /// </summary>
        public VenueDescription Description(JsonElement root)
        {
            Expect(root, JsonValueKind.Object, "the description");
            string format = Text(root, "format", "");
            if (format != VenueDescription.FormatName)
                throw new FormatException($"format: \"{format}\" is not \"{VenueDescription.FormatName}\".");
            // Zero, fractions and numbers too large for an int fail in Int; any other version than
            // the current one gets the clearer message below.
            int version = Int(root, "version", "", 1, int.MaxValue);
            if (version != VenueDescription.CurrentVersion)
                throw new FormatException($"version: {version} is not a version this app reads ({VenueDescription.CurrentVersion}).");
            string name = Name(root, "name", "");
            var ambientEl = Member(root, "ambient", "", JsonValueKind.Object);
            // Ambient colours may go up to 4 per channel, which lets them be brighter than full
            // white.
            var ambient = new VenueAmbient(
                ColorOf(Member(ambientEl, "sky", "ambient", JsonValueKind.Array), "ambient.sky", 4f),
                ColorOf(Member(ambientEl, "equator", "ambient", JsonValueKind.Array), "ambient.equator", 4f),
                ColorOf(Member(ambientEl, "ground", "ambient", JsonValueKind.Array), "ambient.ground", 4f));

            var materialsEl = Member(root, "materials", "", JsonValueKind.Array);
            if (materialsEl.GetArrayLength() > MaxMaterials)
                throw new FormatException($"materials: {materialsEl.GetArrayLength()} materials; at most {MaxMaterials}.");
            var materials = new List<VenueMaterial>();
            // Ordinal, so "wall" and "Wall" are two materials. The set is passed down to Mesh,
            // which accepts only names found in it.
            var materialNames = new HashSet<string>(StringComparer.Ordinal);
            int i = 0;
            foreach (var m in materialsEl.EnumerateArray())
            {
                string at = $"materials[{i++}]";
                Expect(m, JsonValueKind.Object, at);
                string mName = Name(m, "name", at);
                if (!materialNames.Add(mName))
                    throw new FormatException($"{at}.name: a second material \"{mName}\".");
                string finishText = Text(m, "finish", at);
                // TryParse ignores case here and would also take a number as an enum value, so two
                // more tests follow: "wood" passes, "Wood" fails on its first letter and "3" fails
                // as well. Indexing the first letter is possible because Text refuses an empty
                // string.
                if (!Enum.TryParse<VenueFinish>(finishText, true, out var finish) || !char.IsLower(finishText[0]) || int.TryParse(finishText, out _))
                    throw new FormatException($"{at}.finish: \"{finishText}\" is not a finish ({string.Join(", ", Enum.GetNames<VenueFinish>().Select(Camel))}).");
                // Colour channels stop at 1 but emission may reach 8. Columns and rows are each 1
                // when missing, in step with Write.
                materials.Add(new VenueMaterial(
                    mName,
                    ColorOf(Member(m, "color", at, JsonValueKind.Array), at + ".color", 1f),
                    finish,
                    ColorOf(Member(m, "emission", at, JsonValueKind.Array), at + ".emission", 8f),
                    Float(m, "tiling", at, 0f, 100f),
                    m.TryGetProperty("columns", out _) ? Int(m, "columns", at, 1, 16) : 1,
                    m.TryGetProperty("rows", out _) ? Int(m, "rows", at, 1, 16) : 1));
            }

            var objectsEl = Member(root, "objects", "", JsonValueKind.Array);
            var list = new List<VenueObject>();
            // Starts again at zero, as the same counter now numbers the objects in the paths.
            i = 0;
            foreach (var o in objectsEl.EnumerateArray())
                list.Add(Object(o, $"objects[{i++}]", materialNames));

            var navEl = Member(root, "navigation", "", JsonValueKind.Object);
            var nav = new VenueNavigation(
                Float(navEl, "agentRadius", "navigation", 0f, 5f),
                Polygons(Member(navEl, "floors", "navigation", JsonValueKind.Array), "navigation.floors"),
                Polygons(Member(navEl, "obstacles", "navigation", JsonValueKind.Array), "navigation.obstacles"));
            // Obstacles may be empty, but without a floor there would be nothing to walk on.
            if (nav.Floors.Count == 0)
                throw new FormatException("navigation.floors: a room needs at least one floor polygon.");
            return new VenueDescription(version, name, ambient, materials, list, nav);
        }

        /// <summary>
        /// Reads the plain members first, then adds mesh, collider, light, components and children
        /// where present, each time through a copy made by "with". It calls itself for children;
        /// the depth is already bounded by the parser.
        /// </summary>
        private VenueObject Object(JsonElement e, string at, HashSet<string> materials)
        {
            Expect(e, JsonValueKind.Object, at);
            // A parent is counted before its children. Object number 5000 is accepted and the next
            // one throws.
            if (++objects > MaxObjects)
                throw new FormatException($"{at}: more than {MaxObjects} objects.");
            var o = new VenueObject
            {
                Name = Name(e, "name", at),
                Position = Optional(e, "position", at, Vector3.Zero),
                Rotation = Optional(e, "rotation", at, Vector3.Zero),
                Scale = Optional(e, "scale", at, Vector3.One),
                Tag = OptionalName(e, "tag", at),
                Layer = OptionalName(e, "layer", at),
                Active = !e.TryGetProperty("active", out var active) || Bool(active, at + ".active"),
            };
            // No layer is fine; a given one must be on this list, spelled exactly, so a new layer
            // has to be added here before a room can use it.
            if (o.Layer != null && o.Layer is not (VenueLayers.WalkableName or VenueLayers.InteractiveName or "UI" or "Default" or "Ignore Raycast"))
                throw new FormatException($"{at}.layer: \"{o.Layer}\" is not a layer of the venues.");
            if (e.TryGetProperty("mesh", out var meshEl))
                o = o with { Mesh = Mesh(meshEl, at + ".mesh", materials) };
            if (e.TryGetProperty("collider", out var colEl))
            {
                string cat = at + ".collider";
                Expect(colEl, JsonValueKind.Object, cat);
                string shapeText = Text(colEl, "shape", cat);
                // The second test is needed because TryParse would accept "0" as Box.
                if (!Enum.TryParse<VenueColliderShape>(shapeText, true, out var shape) || int.TryParse(shapeText, out _))
                    throw new FormatException($"{cat}.shape: \"{shapeText}\" is not box, sphere or capsule.");
                var size = VectorOf(Member(colEl, "size", cat, JsonValueKind.Array), cat + ".size");
                // All three sides must be above zero for spheres and capsules too, although these
                // do not use each of them.
                if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
                    throw new FormatException($"{cat}.size: every side must be above zero.");
                o = o with { Collider = new VenueCollider(shape, Optional(colEl, "center", cat, Vector3.Zero), size) };
            }
            if (e.TryGetProperty("light", out var lightEl))
            {
                string lat = at + ".light";
                Expect(lightEl, JsonValueKind.Object, lat);
                string typeText = Text(lightEl, "type", lat);
                if (!Enum.TryParse<LightType>(typeText, true, out var type) || int.TryParse(typeText, out _))
                    throw new FormatException($"{lat}.type: \"{typeText}\" is not directional, point or spot.");
                // Intensity, range and spot angle are required for each type of light. The angle
                // ends at 179, below a flat half circle.
                o = o with
                {
                    Light = new VenueLight(type, ColorOf(Member(lightEl, "color", lat, JsonValueKind.Array), lat + ".color", 1f),
                        Float(lightEl, "intensity", lat, 0f, 100f), Float(lightEl, "range", lat, 0f, MaxCoordinate), Float(lightEl, "spotAngle", lat, 0f, 179f)),
                };
            }
            if (e.TryGetProperty("components", out var compsEl))
            {
                Expect(compsEl, JsonValueKind.Array, at + ".components");
                var comps = new List<VenueComponentSpec>();
                int c = 0;
                foreach (var ce in compsEl.EnumerateArray())
                {
                    string cat = $"{at}.components[{c++}]";
                    Expect(ce, JsonValueKind.Object, cat);
                    string kind = Name(ce, "kind", cat);
                    var valuesEl = Member(ce, "values", cat, JsonValueKind.Object);
                    var values = new Dictionary<string, string>(StringComparer.Ordinal);
                    // Values are texts whatever they mean, so a component's number is stored as
                    // "4" and not as 4.
                    foreach (var p in valuesEl.EnumerateObject())
                    {
                        if (p.Value.ValueKind != JsonValueKind.String)
                            throw new FormatException($"{cat}.values.{p.Name}: a value is a text.");
                        // The name must have 1 to 128 characters, while the text may be empty and
                        // has up to 4096. TryAdd returns false for a name already read, which
                        // turns a repeat into an error instead of letting one of the two win.
                        if (p.Name.Length is 0 or > MaxNameLength || p.Value.GetString()!.Length > 4096 || !values.TryAdd(p.Name, p.Value.GetString()!))
                            throw new FormatException($"{cat}.values.{p.Name}: an empty, overlong or repeated value.");
                    }
                    comps.Add(new VenueComponentSpec(kind, values));
                }
                o = o with { Components = comps };
            }
            if (e.TryGetProperty("children", out var childrenEl))
            {
                Expect(childrenEl, JsonValueKind.Array, at + ".children");
                var children = new List<VenueObject>();
                int c = 0;
                // The path grows with each level, as in "objects[3].children[0]".
                foreach (var ch in childrenEl.EnumerateArray())
                    children.Add(Object(ch, $"{at}.children[{c++}]", materials));
                o = o with { Children = children };
            }
            return o;
        }

        /// <summary>
        /// The material is checked against the declared names here, at load, so a mesh that is
        /// returned refers to one that exists.
        /// </summary>
        private VenueMesh Mesh(JsonElement e, string at, HashSet<string> materials)
        {
            Expect(e, JsonValueKind.Object, at);
            string material = Name(e, "material", at);
            if (!materials.Contains(material))
                throw new FormatException($"{at}.material: no material is named \"{material}\".");
            var piecesEl = Member(e, "pieces", at, JsonValueKind.Array);
            var list = new List<VenuePiece>();
            int i = 0;
            foreach (var p in piecesEl.EnumerateArray())
            {
                string pat = $"{at}.pieces[{i++}]";
                // Counted before the piece is read, over all meshes read so far.
                if (++pieces > MaxPieces)
                    throw new FormatException($"{pat}: more than {MaxPieces} pieces.");
                Expect(p, JsonValueKind.Object, pat);
                string kind = Text(p, "kind", pat);
                // The kind must be one that VenueKit lists, which is why it needs only Text and
                // not the stricter rules of Name.
                if (!VenueKit.Kinds.Contains(kind))
                    throw new FormatException($"{pat}.kind: \"{kind}\" is not a piece of the kit.");
                var size = VectorOf(Member(p, "size", pat, JsonValueKind.Array), pat + ".size");
                // Zero is allowed, unlike for colliders, since flat pieces need it: a floor has no
                // height and a wall no depth.
                if (size.X < 0f || size.Y < 0f || size.Z < 0f)
                    throw new FormatException($"{pat}.size: no side may be negative.");
                var numbers = new Dictionary<string, float>(StringComparer.Ordinal);
                if (p.TryGetProperty("numbers", out var numbersEl))
                {
                    Expect(numbersEl, JsonValueKind.Object, pat + ".numbers");
                    foreach (var n in numbersEl.EnumerateObject())
                    {
                        // The count is tested before adding, so 64 numbers pass and the 65th
                        // throws.
                        if (n.Name.Length is 0 or > MaxNameLength || numbers.Count >= 64)
                            throw new FormatException($"{pat}.numbers.{n.Name}: an empty or overlong name, or too many numbers.");
                        if (!numbers.TryAdd(n.Name, FloatOf(n.Value, $"{pat}.numbers.{n.Name}", -MaxCoordinate, MaxCoordinate)))
                            throw new FormatException($"{pat}.numbers.{n.Name}: given twice.");
                    }
                }
                // Yaw 0, white paint and an empty set of numbers stand in for missing members, the
                // same values WriteObject leaves out.
                list.Add(new VenuePiece(
                    kind,
                    VectorOf(Member(p, "at", pat, JsonValueKind.Array), pat + ".at"),
                    p.TryGetProperty("yaw", out _) ? Float(p, "yaw", pat, -360f, 360f) : 0f,
                    size,
                    p.TryGetProperty("paint", out var paint) ? ColorOf(paint, pat + ".paint", 4f) : Color.White,
                    numbers));
            }
            return new VenueMesh(material, list);
        }

        /// <summary>
        /// Checks counts and ranges only; whether a polygon crosses itself or which way round it
        /// runs is not looked at. The corners keep their order.
        /// </summary>
        private static IReadOnlyList<Vector2[]> Polygons(JsonElement e, string at)
        {
            if (e.GetArrayLength() > MaxPolygons)
                throw new FormatException($"{at}: {e.GetArrayLength()} polygons; at most {MaxPolygons}.");
            var list = new List<Vector2[]>();
            int i = 0;
            foreach (var poly in e.EnumerateArray())
            {
                string pat = $"{at}[{i++}]";
                Expect(poly, JsonValueKind.Array, pat);
                int n = poly.GetArrayLength();
                if (n is < 3 or > MaxCorners)
                    throw new FormatException($"{pat}: a polygon has 3 to {MaxCorners} corners, not {n}.");
                var corners = new Vector2[n];
                int k = 0;
                foreach (var c in poly.EnumerateArray())
                {
                    // Made before k moves on at the assignment below, so an error names the corner
                    // being read.
                    string cat = $"{pat}[{k}]";
                    Expect(c, JsonValueKind.Array, cat);
                    if (c.GetArrayLength() != 2)
                        throw new FormatException($"{cat}: a corner is [x, z].");
                    corners[k++] = new Vector2(FloatOf(c[0], cat, -MaxCoordinate, MaxCoordinate), FloatOf(c[1], cat, -MaxCoordinate, MaxCoordinate));
                }
                list.Add(corners);
            }
            return list;
        }

        /// <summary>
        /// Tells a missing member from one of the wrong kind. A JSON null counts as present and
        /// fails as the wrong kind.
        /// </summary>
        private static JsonElement Member(JsonElement e, string name, string at, JsonValueKind kind)
        {
            string where = at.Length == 0 ? name : at + "." + name;
            if (!e.TryGetProperty(name, out var v))
                throw new FormatException($"{where}: missing.");
            Expect(v, kind, where);
            return v;
        }

        private static void Expect(JsonElement e, JsonValueKind kind, string at)
        {
            if (e.ValueKind != kind)
                throw new FormatException($"{at}: expected {(kind == JsonValueKind.Array ? "an array" : kind == JsonValueKind.Object ? "an object" : kind.ToString().ToLowerInvariant())}, found {e.ValueKind.ToString().ToLowerInvariant()}.");
        }

        /// <summary>
        /// Refuses empty text as well, so callers may look at the first character without a check.
        /// </summary>
        private static string Text(JsonElement e, string name, string at)
        {
            var v = Member(e, name, at, JsonValueKind.String);
            string s = v.GetString()!;
            if (s.Length == 0 || s.Length > MaxNameLength)
                throw new FormatException($"{(at.Length == 0 ? name : at + "." + name)}: must be 1 to {MaxNameLength} characters.");
            return s;
        }

        private static string Name(JsonElement e, string name, string at)
        {
            string s = Text(e, name, at);
            if (s.Contains('/') || s.Any(char.IsControl))
                throw new FormatException($"{(at.Length == 0 ? name : at + "." + name)}: \"{s}\" may hold no \"/\" or control characters.");
            return s;
        }

        /// <summary>
        /// Null comes only from a missing member; a member that is there must pass all the rules of
        /// Name, so an empty tag is an error.
        /// </summary>
        private static string? OptionalName(JsonElement e, string name, string at) => e.TryGetProperty(name, out _) ? Name(e, name, at) : null;

        /// <summary>
        /// Cannot go through Expect, because JSON has two separate kinds for true and false.
        /// </summary>
        private static bool Bool(JsonElement e, string at) => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"{at}: expected true or false."),
        };

        private static int Int(JsonElement e, string name, string at, int min, int max)
        {
            string where = at.Length == 0 ? name : at + "." + name;
            var v = Member(e, name, at, JsonValueKind.Number);
            // TryGetInt32 returns false for 1.5 or for a number beyond the int range, so both give
            // the same message as a value outside the limits.
            if (!v.TryGetInt32(out int value) || value < min || value > max)
                throw new FormatException($"{where}: expected a whole number from {min} to {max}.");
            return value;
        }

        private static float Float(JsonElement e, string name, string at, float min, float max) =>
            FloatOf(Member(e, name, at, JsonValueKind.Number), at.Length == 0 ? name : at + "." + name, min, max);

        private static float FloatOf(JsonElement e, string at, float min, float max)
        {
            Expect(e, JsonValueKind.Number, at);
            // The range is tested on the double, before narrowing, so the cast cannot overflow.
            // NaN needs its own test because it is neither below min nor above max.
            if (!e.TryGetDouble(out double d) || double.IsNaN(d) || d < min || d > max)
                throw new FormatException($"{at}: expected a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}.");
            return (float)d;
        }

        private static Vector3 VectorOf(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Array, at);
            if (e.GetArrayLength() != 3)
                throw new FormatException($"{at}: expected [x, y, z].");
            // The three entries share one path, so an error names the vector and not the axis.
            return new Vector3(FloatOf(e[0], at, -MaxCoordinate, MaxCoordinate), FloatOf(e[1], at, -MaxCoordinate, MaxCoordinate), FloatOf(e[2], at, -MaxCoordinate, MaxCoordinate));
        }

        /// <summary>
        /// The fallback is for a missing member only; one that is present but wrong throws. Each
        /// fallback must equal the value WriteObject leaves out.
        /// </summary>
        private static Vector3 Optional(JsonElement e, string name, string at, Vector3 fallback) =>
            e.TryGetProperty(name, out var v) ? VectorOf(v, at + "." + name) : fallback;

        /// <summary>
        /// The limit applies to r, g and b: 1 for materials and lights, 4 for ambient and paint, 8
        /// for emission. Alpha stays within 0 to 1 and is 1 when left out.
        /// </summary>
        private static Color ColorOf(JsonElement e, string at, float max)
        {
            Expect(e, JsonValueKind.Array, at);
            int n = e.GetArrayLength();
            if (n is not (3 or 4))
                throw new FormatException($"{at}: a colour is [r, g, b] or [r, g, b, a].");
            return new Color(FloatOf(e[0], at, 0f, max), FloatOf(e[1], at, 0f, max), FloatOf(e[2], at, 0f, max), n == 4 ? FloatOf(e[3], at, 0f, 1f) : 1f);
        }
    }
}
