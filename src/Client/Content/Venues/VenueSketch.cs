using System.Globalization;
using System.Numerics;
using Kestrin.Client.Content.Venues.Description;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Content.Venues;

/// <summary>
/// What a room's code writes its description with: furniture pieces go into one static mesh per material (one
/// draw each) and leave their footprints on the walkable floor; named objects (doors, chairs, points, lights)
/// are added as they are. All places are in room coordinates, metres, y up.
/// </summary>
public sealed class VenueSketch
{
    private readonly string name;
    private readonly List<VenueMaterial> materials = new();
    private readonly Dictionary<string, List<VenuePiece>> statics = new(StringComparer.Ordinal);
    private readonly List<string> staticOrder = new();
    private readonly List<VenueObject> objects = new();
    private readonly List<Vector2[]> floors = new();
    private readonly List<Vector2[]> obstacles = new();

    public VenueSketch(string name) => this.name = name;

    public VenueAmbient Ambient { get; set; } = new(Color.Gray, Color.Gray, Color.Gray);

    public VenueSketch Material(string material, Color color, VenueFinish finish, float tiling, Color? emission = null, int columns = 1, int rows = 1)
    {
        materials.Add(new VenueMaterial(material, color, finish, emission ?? Color.Black, tiling, columns, rows));
        return this;
    }

    /// <summary>A piece of the static room in a material.</summary>
    public VenueSketch Piece(string material, string kind, Vector3 at, Vector3 size, float yaw = 0f, Color? paint = null, params (string Name, float Value)[] numbers)
    {
        if (!statics.TryGetValue(material, out var list))
        {
            list = new List<VenuePiece>();
            statics[material] = list;
            staticOrder.Add(material);
        }
        list.Add(MakePiece(kind, at, size, yaw, paint, numbers));
        return this;
    }

    public static VenuePiece MakePiece(string kind, Vector3 at, Vector3 size, float yaw = 0f, Color? paint = null, params (string Name, float Value)[] numbers) =>
        new(kind, at, yaw, size, paint ?? Color.White, numbers.ToDictionary(n => n.Name, n => n.Value, StringComparer.Ordinal));

    /// <summary>A rectangle of floor nobody walks through, turned by yaw degrees.</summary>
    public VenueSketch Footprint(float x, float z, float width, float depth, float yaw = 0f)
    {
        float r = yaw * MathF.PI / 180f;
        // The same turn as the pieces': a positive yaw turns +Z toward +X.
        var ax = new Vector2(MathF.Cos(r), -MathF.Sin(r)) * (width / 2f);
        var az = new Vector2(MathF.Sin(r), MathF.Cos(r)) * (depth / 2f);
        var c = new Vector2(x, z);
        obstacles.Add(new[] { c - ax - az, c + ax - az, c + ax + az, c - ax + az });
        return this;
    }

    public VenueSketch Floor(params Vector2[] corners)
    {
        floors.Add(corners);
        return this;
    }

    public VenueSketch Add(VenueObject o)
    {
        objects.Add(o);
        return this;
    }

    public static VenueObject Point(string name, Vector3 at, float yaw = 0f) => new() { Name = name, Position = at, Rotation = new Vector3(0f, yaw, 0f) };

    public static VenueObject Points(string name, IEnumerable<Vector3> points, string prefix = "Point") =>
        new() { Name = name, Children = points.Select((p, i) => Point(prefix + i.ToString(CultureInfo.InvariantCulture), p)).ToList() };

    public static VenueComponentSpec Spec(string kind, params (string Key, string Value)[] values) =>
        new(kind, values.ToDictionary(v => v.Key, v => v.Value, StringComparer.Ordinal));

    /// <summary>A light; a spot or directional one shines along the object's forward, turned by (pitch, yaw).</summary>
    public static VenueObject Lamp(string name, LightType type, Vector3 at, Color color, float intensity, float range = 10f, float spotAngle = 30f, float pitch = 90f, float yaw = 0f) =>
        new() { Name = name, Position = at, Rotation = new Vector3(pitch, yaw, 0f), Light = new VenueLight(type, color, intensity, range, spotAngle) };

    /// <summary>
    /// A seat tagged "Chair" whose front is its forward: its collider in the interactive layer and its
    /// "SittingPlace" child at the cushion, with the armchair behaviour naming that child.
    /// </summary>
    public static VenueObject Chair(string name, Vector3 at, float yaw, float seatHeight, Vector3 colliderSize) => new()
    {
        Name = name,
        Position = at,
        Rotation = new Vector3(0f, yaw, 0f),
        Tag = "Chair",
        Layer = VenueLayers.InteractiveName,
        Collider = new VenueCollider(VenueColliderShape.Box, new Vector3(0f, colliderSize.Y / 2f, 0f), colliderSize),
        Components = new[] { Spec("InteractiveArmChair", ("sittingPlaceTr", "SittingPlace")) },
        Children = new[] { Point("SittingPlace", new Vector3(0f, seatHeight, 0.05f)) },
    };

    /// <summary>The walkable floor of a room of half-width w and half-depth d: the ray target of a click.</summary>
    public static VenueObject Floor(float w, float d) => new()
    {
        Name = "Floor",
        Position = new Vector3(0f, -0.05f, 0f),
        Layer = VenueLayers.WalkableName,
        Collider = new VenueCollider(VenueColliderShape.Box, Vector3.Zero, new Vector3(2f * w, 0.1f, 2f * d)),
    };

    /// <summary>A door to another room: its object stands on the floor just inside, facing into the room.</summary>
    public static VenueObject Door(string name, Vector3 at, float yaw, string exitScene) => new()
    {
        Name = name,
        Position = at,
        Rotation = new Vector3(0f, yaw, 0f),
        Tag = "ExitDoor",
        Layer = VenueLayers.InteractiveName,
        Collider = new VenueCollider(VenueColliderShape.Box, new Vector3(0f, 1.15f, -0.45f), new Vector3(1.7f, 2.3f, 0.4f)),
        Components = new[] { Spec("ExitDoor", ("exitSceneName", exitScene)) },
    };

    /// <summary>The behaviours avatars draw in this room, with weights: "State:weight:active" entries, comma-separated.</summary>
    public static VenueComponentSpec Level(string name, int maxPrey, params (string State, int Weight, bool Active)[] states) =>
        Spec("Level", ("name", name), ("maxPrey", maxPrey.ToString(CultureInfo.InvariantCulture)),
            ("preyStates", string.Join(",", states.Select(s => $"{s.State}:{s.Weight.ToString(CultureInfo.InvariantCulture)}:{(s.Active ? "true" : "false")}"))));

    public static VenueComponentSpec InitLighting(VenueAmbient a) =>
        Spec("InitLighting", ("ambientSkyColor", Hex(a.Sky)), ("ambientEquatorColor", Hex(a.Equator)), ("ambientGroundColor", Hex(a.Ground)));

    public static string Hex(Color c) => $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}";

    /// <summary>The description: "Room" with one mesh per material first, then the named objects in the order added.</summary>
    public VenueDescription Finish(float agentRadius = 0.3f)
    {
        var room = new VenueObject
        {
            Name = "Room",
            Children = staticOrder.Select(m => new VenueObject { Name = "Static" + char.ToUpperInvariant(m[0]) + m[1..], Mesh = new VenueMesh(m, statics[m]) }).ToList(),
        };
        var all = new List<VenueObject> { room };
        all.AddRange(objects);
        return new VenueDescription(VenueDescription.CurrentVersion, name, Ambient, materials, all, new VenueNavigation(agentRadius, floors, obstacles));
    }
}
