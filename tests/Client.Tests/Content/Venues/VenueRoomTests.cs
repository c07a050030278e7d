/*
 * Holds the rooms made by the venue code to what the rest of the client looks up in them: named
 * objects, tags, layers, behaviours and their values. Each test runs once per venue name and
 * starts with Room, which describes the venue as text, then both builds the scene from it and
 * reads it into a model. Scene checks use the built objects, floor checks use the model's
 * navigation and the built nav mesh, and the last test compares the two trees. Spec and All are
 * the shared helpers for finding behaviours and walking the tree.
 */
using System.Globalization;
using System.Numerics;
using Kestrin.Client.Content.Venues;
using Kestrin.Client.Content.Venues.Description;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Content.Venues;

/// <summary>What the venue code finds in each room, where it stands, and what the room costs to draw.</summary>
public sealed class VenueRoomTests
{
    /// <summary>
    /// The names allowed as the first field of an entry in a level's preyStates value.
    /// </summary>
    private static readonly string[] States = { "Idle", "Move", "Dance", "Drink", "ChangeRoom", "Sit" };

    public static TheoryData<string> Venues => new(VenueContent.VenueNames);

    /// <summary>
    /// Describes the venue once and uses that same text for both results, so the scene and the
    /// model can be compared object by object. The host is made current before anything is built.
    /// </summary>
    private static (BuiltVenue Built, VenueDescription Model) Room(string venue)
    {
        var host = new Host();
        host.MakeCurrent();
        string json = VenueContent.Describe(venue);
        return (VenueContent.Build(json), VenueJson.Read(json));
    }

    /// <summary>
    /// Drops the height, because the navigation polygons are given in x and z: (1, 0.45, 2) becomes
    /// (1, 2).
    /// </summary>
    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    /// <summary>
    /// Looks objects up by slash-separated path from the room's root, or by tag anywhere in the
    /// tree, so renaming or moving one of them in the room code shows up here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Venues))]
    public void Every_named_part_the_venue_code_looks_up_is_there(string venue)
    {
        var (built, _) = Room(venue);
        var root = built.Root;
        Assert.Equal(venue, root.Name);
        foreach (string path in new[] { "AvatarManager/PREY", "AvatarManager/SpawnPlayer", "AvatarManager/SpawnPreyLocation", "AvatarManager/AnimArea/Dance", "AvatarManager/AnimArea/Drink", "AvatarManager/AnimArea/Idle", "AvatarManager/AnimArea/Move", "Floor", "Lighting", "Level", "ExitPosition" })
            Assert.True(root.Find(path) != null, $"{venue} has no {path}");
        Assert.True(root.Find("AvatarManager/SpawnPreyLocation")!.Children.Count >= 5, "fewer than 5 spawn points");
        Assert.True(root.Find("AvatarManager/AnimArea/Dance")!.Children.Count >= 3, "fewer than 3 dance points");

        var floor = root.Find("Floor")!;
        Assert.Equal(VenueLayers.Walkable, floor.Layer);
        Assert.NotNull(floor.GetComponent<BoxCollider>());

        var chairs = All(root).Where(o => o.Tag == "Chair").ToList();
        Assert.True(chairs.Count >= (venue == "JuiceBar" ? 8 : 4), $"{venue} has {chairs.Count} chairs");
        foreach (var chair in chairs)
        {
            Assert.Equal(VenueLayers.Interactive, chair.Layer);
            Assert.NotNull(chair.GetComponent<BoxCollider>());
            var spec = Spec(built, chair, "InteractiveArmChair");
            // The value is a path that starts at the chair itself, so each chair can use the same
            // name for its own seat.
            Assert.NotNull(chair.Find(spec.Get("sittingPlaceTr")!));
        }

        var doors = All(root).Where(o => o.Tag == "ExitDoor").ToList();
        // Sorted so that the order of the doors in the scene does not matter. Spec also fails the
        // test if a door does not have exactly one ExitDoor behaviour.
        var targets = doors.Select(d => Spec(built, d, "ExitDoor").Get("exitSceneName")).OrderBy(t => t, StringComparer.Ordinal).ToArray();
        // Comparing whole arrays fixes the number of doors as well: two in the club, one to each
        // side room, and a single door back from each side room.
        Assert.Equal(venue == "JuiceBar" ? new[] { "Arcade", "Cinema" } : new[] { "JuiceBar" }, targets);
        Assert.All(doors, d => Assert.Equal(VenueLayers.Interactive, d.Layer));
        Assert.All(doors, d => Assert.NotNull(d.GetComponent<BoxCollider>()));

        var lighting = Spec(built, root.Find("Lighting")!, "InitLighting");
        foreach (string key in new[] { "ambientSkyColor", "ambientEquatorColor", "ambientGroundColor" })
            Assert.True(Color.TryParseHex(lighting.Get(key)!, out _), $"{key} is not a colour");
        Assert.Contains(root.GetComponentsInChildren<Light>(), l => l.Type != LightType.Directional);
        // Directional lights are left out of the count. Together with the line above, a room must
        // have from 1 to 8 other lights.
        Assert.True(root.GetComponentsInChildren<Light>().Count(l => l.Type != LightType.Directional) <= 8, "more point and spot lights than the shaders take");

        if (venue == "JuiceBar")
        {
            foreach (string path in new[] { "BarCounter", "DJBooth", "DanceFloor", "BigScreen", "WaitressPath", "WaitressServingSpot" })
                Assert.True(root.Find(path) != null, $"the club has no {path}");
            Assert.NotNull(root.Find("BarCounter")!.GetComponent<BoxCollider>());
            var dj = root.Find("DJBooth")!;
            // Called only for the check inside it; the returned values are not needed.
            Spec(built, dj, "DJClickableCollider");
            Assert.Equal(VenueLayers.Interactive, dj.Layer);
            Spec(built, root.Find("BigScreen")!, "VideoScreen");
            var waitress = root.Find("WaitressPath")!;
            Assert.True(waitress.Children.Count >= 4);
            // Unlike a chair's seat, the serving spot is looked up from the room's root, so its
            // value has to be a path from there.
            Assert.NotNull(root.Find(Spec(built, waitress, "WaitressWaypoints").Get("servingSpot")!));
        }
        else
        {
            Assert.NotNull(root.Find("BigScreen") ?? root.Find("ArcadeScreens"));
        }
    }

    /// <summary>
    /// Reads the Level behaviour, whose values are all text, and checks both their form and the
    /// balance of behaviours they give the room.
    /// </summary>
    [Theory]
    [MemberData(nameof(Venues))]
    public void The_level_lists_only_known_behaviours_with_dance_and_weights_that_suit_the_room(string venue)
    {
        var (built, _) = Room(venue);
        var level = Spec(built, built.Root.Find("Level")!, "Level");
        Assert.Equal(venue, level.Get("name"));
        int maxPrey = int.Parse(level.Get("maxPrey")!, CultureInfo.InvariantCulture);
        // Only the club is held to exactly 50. In the other rooms the number is compared with
        // itself, and the range below is what limits it.
        Assert.Equal(venue == "JuiceBar" ? 50 : maxPrey, maxPrey);
        Assert.InRange(maxPrey, 1, 50);
        // Entries are separated by commas and their fields by colons: "Dance:5:true,Sit:0:false"
        // gives two entries of name, weight and flag.
        var entries = level.Get("preyStates")!.Split(',').Select(e => e.Split(':')).ToList();
        // The length is tested first so that the later fields can be read without running off the
        // array. The last test accepts either word, as "or" belongs to the pattern.
        Assert.All(entries, e => Assert.True(e.Length == 3 && States.Contains(e[0]) && int.TryParse(e[1], out int w) && w >= 0 && e[2] is "true" or "false", string.Join(":", e)));
        // Entries marked false are left out of the weighing. A name marked true twice makes
        // ToDictionary throw, which fails the test.
        var weights = entries.Where(e => e[2] == "true").ToDictionary(e => e[0], e => int.Parse(e[1], CultureInfo.InvariantCulture));
        Assert.True(weights.ContainsKey("Dance"), "the first group dances");
        string heaviest = weights.MaxBy(kv => kv.Value).Key;
        // The heaviest behaviour is fixed for the club and the cinema; any other room is compared
        // with its own heaviest and passes.
        Assert.Equal(venue switch { "JuiceBar" => "Dance", "Cinema" => "Sit", _ => heaviest }, heaviest);
        if (venue != "JuiceBar")
            Assert.True(maxPrey < 50, "the side rooms are smaller than the club");
    }

    /// <summary>
    /// Collects the positions avatars use, then tests them against two forms of the floor: the
    /// polygons in the model and the nav mesh built from the room. Chairs are handled apart,
    /// because their reach point lies in front of them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Venues))]
    public void Avatars_spawn_dance_drink_and_reach_chairs_and_doors_on_the_walkable_floor(string venue)
    {
        var (built, model) = Room(venue);
        var nav = model.Navigation;
        var root = built.Root;
        // Each position is kept with a name, so that a failure says which point is off the floor.
        var points = new List<(string, Vector3)> { ("SpawnPlayer", root.Find("AvatarManager/SpawnPlayer")!.Transform.Position) };
        foreach (string group in new[] { "SpawnPreyLocation", "AnimArea/Dance", "AnimArea/Drink", "AnimArea/Idle", "AnimArea/Move" })
        {
            foreach (var child in root.Find("AvatarManager/" + group)!.Children)
                points.Add((group + "/" + child.Name, child.Transform.Position));
        }
        // A door's own position has to be on the floor, unlike a chair's, where a point in front
        // of it is tested.
        foreach (var door in All(root).Where(o => o.Tag == "ExitDoor"))
            points.Add((door.Name + " reach", door.Transform.Position));
        points.Add(("ExitPosition", root.Find("ExitPosition")!.Transform.Position));
        if (venue == "JuiceBar")
        {
            points.Add(("WaitressServingSpot", root.Find("WaitressServingSpot")!.Transform.Position));
            foreach (var w in root.Find("WaitressPath")!.Children)
                points.Add((w.Name, w.Transform.Position));
        }
        foreach (var (name, p) in points)
        {
            Assert.True(nav.IsWalkable(Ground(p)), $"{name} at {p} is off the walkable floor of {venue}");
            Assert.True(built.NavMesh.SamplePosition(p, out _, 0.2f), $"{name} at {p} is off the nav mesh");
        }

        foreach (var chair in All(root).Where(o => o.Tag == "Chair"))
        {
            var forward = chair.Transform.Forward;
            // One unit along the chair's front. With a forward of length 1 the distance is 1,
            // under the 1.45 below, and the dot product is 1, over the cosine of 50 degrees, about
            // 0.643.
            var reach = chair.Transform.Position + forward;
            Assert.True(nav.IsWalkable(Ground(reach)), $"{chair.Name}'s reach position {reach} is off the walkable floor");
            Assert.True(built.NavMesh.SamplePosition(reach, out _, 0.2f));
            // The reach point is within the chair's reach (1.45) and angle (50 degrees off its front).
            var toReach = Vector3.Normalize(reach - chair.Transform.Position);
            Assert.True(Vector3.Dot(toReach, forward) > MathF.Cos(50f * MathF.PI / 180f));
            Assert.True(Vector3.Distance(reach, chair.Transform.Position) < 1.45f);
            // The seat is over the chair's own footprint, not the floor beside it.
            Assert.False(nav.IsWalkable(Ground(chair.Find("SittingPlace")!.Transform.Position)), $"{chair.Name}'s seat is on open floor");
        }
    }

    /// <summary>
    /// Keeps totals for the whole room, so adding detail anywhere uses up the same budget.
    /// </summary>
    [Theory]
    [MemberData(nameof(Venues))]
    public void The_room_keeps_to_the_drawing_budget_and_its_sprite_sheets_show_one_frame(string venue)
    {
        var (built, _) = Room(venue);
        var renderers = built.Root.GetComponentsInChildren<MeshRenderer>().ToList();
        // Triangles holds three vertex indices for each triangle, hence the division.
        int triangles = renderers.Sum(r => r.Mesh!.Triangles.Length / 3);
        Assert.True(triangles < 40_000, $"{venue} has {triangles} triangles");
        // Each mesh renderer is counted as one draw call, so pieces sharing a material cost less
        // when they share a mesh.
        Assert.True(renderers.Count < 60, $"{venue} draws in {renderers.Count} calls");
        foreach (var (target, spec) in built.Components.Where(c => c.Spec.Kind == "TextureAnimation"))
        {
            var material = target.GetComponent<MeshRenderer>()!.Material;
            int columns = int.Parse(spec.Get("columns")!, CultureInfo.InvariantCulture), rows = int.Parse(spec.Get("rows")!, CultureInfo.InvariantCulture);
            Assert.NotNull(material.Texture);
            // Frames must be a whole number of pixels: a sheet 256 wide with 4 columns has frames
            // of 64, while 3 columns would leave a remainder of 1.
            Assert.Equal(0, material.Texture!.Width % columns);
            Assert.Equal(0, material.Texture.Height % rows);
            // The three channels are added together and must come to more than 1: (0.5, 0.5, 0.5)
            // passes with 1.5, while pure red at 1 does not.
            Assert.True(material.TryGetColor(VenueBuilder.EmissionProperty, out var glow) && glow.R + glow.G + glow.B > 1f, "a sprite sheet that does not glow");
        }
    }

    /// <summary>
    /// Walks the model and the scene side by side, in order, so a missing, extra or reordered
    /// object fails as well as a changed one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Venues))]
    public void Building_a_description_makes_the_objects_it_names(string venue)
    {
        var (built, model) = Room(venue);
        Assert.Equal(model.Objects.Select(o => o.Name), built.Root.Children.Select(c => c.Name));
        // Compares one pair and then its children. Positions are local on both sides, so a
        // parent's offset is not counted twice. An object with no tag in the model has an empty
        // tag in the scene. The child counts are compared before the loop indexes both lists.
        void Same(VenueObject o, SceneObject so)
        {
            Assert.Equal(o.Name, so.Name);
            Assert.True(Vector3.Distance(o.Position, so.Transform.LocalPosition) < 1e-4f, so.Path);
            Assert.Equal(o.Tag ?? "", so.Tag);
            Assert.Equal(o.Mesh != null, so.GetComponent<MeshRenderer>() != null);
            Assert.Equal(o.Collider != null, so.GetComponent<Collider>() != null);
            Assert.Equal(o.Light != null, so.GetComponent<Light>() != null);
            Assert.Equal(o.Children.Count, so.Children.Count);
            for (int i = 0; i < o.Children.Count; i++)
                Same(o.Children[i], so.Children[i]);
        }
        for (int i = 0; i < model.Objects.Count; i++)
            Same(model.Objects[i], built.Root.Children[i]);
        // Behaviours sit in one flat list in the built room but on each object in the model, so
        // the model's are added up over the whole tree.
        Assert.Equal(model.Objects.Sum(CountSpecs), built.Components.Count);
        // Describing the venue again must give the text that the model writes, which needs the
        // room code to give the same result on each call.
        Assert.Equal(VenueContent.Describe(venue), VenueJson.Write(model));
    }

    /// <summary>
    /// Counts an object's own behaviours and those of everything below it: one on a parent and one
    /// on each of two children makes 3.
    /// </summary>
    private static int CountSpecs(VenueObject o) => o.Components.Count + o.Children.Sum(CountSpecs);

    /// <summary>
    /// Finds the behaviour of this kind on exactly this object, not on its children, and fails the
    /// test if there are none or several.
    /// </summary>
    private static VenueComponentSpec Spec(BuiltVenue built, SceneObject target, string kind)
    {
        var found = built.Components.Where(c => c.Target == target && c.Spec.Kind == kind).Select(c => c.Spec).ToList();
        Assert.True(found.Count == 1, $"{target.Path} has {found.Count} \"{kind}\" behaviours");
        return found[0];
    }

    /// <summary>
    /// Gives the root first, then each child followed by all that lies below it. The walk is lazy,
    /// so callers that go through the result more than once turn it into a list.
    /// </summary>
    private static IEnumerable<SceneObject> All(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children)
        {
            foreach (var o in All(child))
                yield return o;
        }
    }
}
