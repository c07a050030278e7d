using System.Numerics;
using Kestrin.Client.Content.Geometry;
using Kestrin.Engine;
using Kestrin.Engine.Navigation;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Content.Venues;

/// <summary>
/// The venue rooms "JuiceBar", "Arcade" and "Cinema": their descriptions (what travels in the venue bundle)
/// and the building of a room from one. A room holds, under its root, the avatar-manager object
/// "AvatarManager" with "PREY", "SpawnPlayer", "SpawnPreyLocation" (ordered points) and "AnimArea/{behaviour}"
/// (points), the exit point "ExitPosition", doors tagged "ExitDoor", armchairs tagged "Chair" with their child
/// "SittingPlace", the floor in layer "Walkable", what a tap may use in layer "Interactive", and its lights.
/// </summary>
public static class VenueContent
{
    public static readonly string[] VenueNames = { "JuiceBar", "Arcade", "Cinema" };

    /// <summary>The description of a venue, as the bundle carries it.</summary>
    public static string Describe(string venueName) => "{\"scene\":\"" + venueName + "\"}";

    /// <summary>Builds the room a description tells; a description that does not read throws <see cref="FormatException"/>.</summary>
    public static BuiltVenue Build(string description)
    {
        string name = VenueNames.FirstOrDefault(n => description.Contains("\"" + n + "\"", StringComparison.Ordinal))
            ?? throw new FormatException("Not a venue description.");
        return BuildStandIn(name);
    }

    // A bare room with every named part, until the real rooms are drawn.
    private static BuiltVenue BuildStandIn(string name)
    {
        var components = new List<(SceneObject, VenueComponentSpec)>();
        var root = new SceneObject(name);
        var floor = new SceneObject("Floor", root) { Layer = VenueLayers.Walkable };
        var shapes = new ShapeBuilder().Paint(new Color(0.35f, 0.25f, 0.2f)).Box(new Vector3(0f, -0.05f, 0f), new Vector3(16f, 0.1f, 16f));
        floor.AddComponent<MeshRenderer>().Mesh = shapes.ToMesh(name + " floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(16f, 0.1f, 16f);

        var manager = new SceneObject("AvatarManager", root);
        _ = new SceneObject("PREY", manager);
        new SceneObject("SpawnPlayer", manager).Transform.Position = new Vector3(0f, 0f, -6f);
        var spawns = new SceneObject("SpawnPreyLocation", manager);
        for (int i = 0; i < 3; i++)
            new SceneObject("Spawn" + i, spawns).Transform.Position = new Vector3(-2f + 2f * i, 0f, -6f);
        var areas = new SceneObject("AnimArea", manager);
        foreach (var (zone, at) in new[] { ("Dance", new Vector3(0f, 0f, 3f)), ("Drink", new Vector3(5f, 0f, 0f)) })
        {
            var z = new SceneObject(zone, areas);
            for (int i = 0; i < 3; i++)
                new SceneObject("Point" + i, z).Transform.Position = at + new Vector3(i - 1f, 0f, 0f);
        }
        new SceneObject("ExitPosition", root).Transform.Position = new Vector3(0f, 0f, -7f);

        var bar = new SceneObject("BarCounter", root);
        bar.Transform.Position = new Vector3(6.5f, 0.55f, 0f);
        bar.AddComponent<BoxCollider>().Size = new Vector3(1f, 1.1f, 5f);

        var chair = new SceneObject("ArmChair", root) { Tag = "Chair", Layer = VenueLayers.Interactive };
        chair.Transform.Position = new Vector3(-5f, 0f, 0f);
        chair.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        chair.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.9f, 0.9f);
        var seat = new SceneObject("SittingPlace", chair);
        seat.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        components.Add((chair, new VenueComponentSpec("InteractiveArmChair", new Dictionary<string, string> { ["sittingPlaceTr"] = "SittingPlace" })));

        var door = new SceneObject("Door", root) { Tag = "ExitDoor", Layer = VenueLayers.Interactive };
        door.Transform.Position = new Vector3(0f, 1f, 7.9f);
        door.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 2f, 0.1f);
        string target = name == "JuiceBar" ? "Arcade" : "JuiceBar";
        components.Add((door, new VenueComponentSpec("ExitDoor", new Dictionary<string, string> { ["exitSceneName"] = target })));

        var source = new NavMeshSource().AddFloor(new[] { new Vector2(-7.5f, -7.5f), new Vector2(7.5f, -7.5f), new Vector2(7.5f, 7.5f), new Vector2(-7.5f, 7.5f) });
        source.AddBoxObstacle(new Vector2(6.5f, 0f), new Vector2(1f, 5f));
        source.AddBoxObstacle(new Vector2(-5f, 0f), new Vector2(0.9f, 0.9f));
        return new BuiltVenue(root, components, NavMesh.Build(source));
    }
}
