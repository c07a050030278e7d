/*
 * Drives MapPrey and its MapPreyController on a real TileMap inside an AppHost, one frame at a
 * time. The constructor registers the avatar templates, makes player 42 the current user and
 * centres the map; Place then puts an avatar on it through the registered template path. Tests
 * order a walk or a teleport, step the app and read the marker, the animator and the locations
 * reported to subscribers. A walk advances 0.00004 degrees a frame, and most distances below
 * follow from that step.
 */
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Map.Players;
using Kestrin.Client.Net;
using Kestrin.Client.Tests.App;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Maps;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Tests.Map;

/// <summary>Avatars standing on a tile map (whose tiles never arrive): placing, walking, teleporting, touching, reports.</summary>
public sealed class MapPreyTests : IDisposable
{
    /// <summary>
    /// Floats, so a marker's position can be compared exactly with new Vector2(Lon, Lat). Added to
    /// a double such as 0.001 they widen first, so targets keep the small offset.
    /// </summary>
    private const float Lon = 2.3522f, Lat = 48.8566f;

    private readonly AppHost app = new();
    private readonly TileMap map;
    private readonly SceneObject template;

    public MapPreyTests()
    {
        AvatarTemplates.Register(app.Host);
        MapPreyTemplate.Register(app.Host);
        app.Step(3);
        // An avatar placed with id 42 is therefore the user's own; avatars with other ids belong
        // to other players.
        app.Game.SetCurrentPlayer(Player("42", "Lila", 7.26, 43.70));
        map = new SceneObject("Map").AddComponent<TileMap>();
        map.UseDiskCache = false;
        map.Fetcher = new HeldTileFetcher();
        map.SetCenterAndZoom(Lon, Lat, 18f);
        // Serves the overload that takes a SceneObject; Place uses the one that takes a path.
        template = MapTestTemplates.Prey();
        app.Step();
    }

    public void Dispose() => app.Dispose();

    [Fact]
    public void PlacingBuildsTheLightAvatarAtItsPlaceOrAtTheProfileCoordinates()
    {
        MapPrey given = Place(Player("7", "Zoe", 1, 1), new Vector2(Lon, Lat));
        // Vector2.Zero counts as no place given, so the profile's 7.26, 43.70 is used. The avatar
        // above has a place, and its profile's 1, 1 is ignored.
        MapPrey fromProfile = Place(Player("8", "Max", 7.26, 43.70), Vector2.Zero);

        Assert.Equal(new Vector2(Lon, Lat), given.Marker!.Position);
        Assert.Equal(new Vector2(7.26f, 43.70f), fromProfile.Marker!.Position);
        Assert.Equal("Zoe", given.Avatar!.Name);
        Assert.Equal(50f, given.Scale);
        AvatarGenerator builder = given.Avatar.GetComponent<AvatarGenerator>()!;
        Assert.True(builder.IsLightVersion);
        Assert.NotNull(builder.RootCharacter);
        Assert.Same(given, given.Controller!.Prey);
        Assert.Equal(new Location(Lon, Lat), given.GetCurrentLocation());
    }

    [Fact]
    public void PlacingNeedsARecordAMapAndIsDoneOnce()
    {
        // Each of these three calls lacks one thing only: the player record, the map, then a
        // template that exists.
        Assert.False(new MapPrey(null, null).InstantiateAsAMarker3D(template, map, Vector2.One));
        Assert.False(new MapPrey(Player("7", "Zoe", 1, 1), null).InstantiateAsAMarker3D(template, null, Vector2.One));
        Assert.False(new MapPrey(Player("7", "Zoe", 1, 1), null).InstantiateAsAMarker3D("Prefabs/Map/None", map, Vector2.One));
        var placed = new MapPrey(Player("7", "Zoe", 1, 1), null);
        Assert.True(placed.InstantiateAsAMarker3D(template, map, Vector2.One));

        // A second placing is refused and adds no marker, so the map still holds one.
        Assert.False(placed.InstantiateAsAMarker3D(template, map, Vector2.One));
        Assert.Single(map.Markers3D);
        Assert.True(placed.Avatar!.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
        Assert.True(new MapPrey(null, null).GetCurrentLocation().IsUnknown());
    }

    [Fact]
    public void AWalkOfAThousandthOfADegreeTakesTwentyFiveStepsOneAFrame()
    {
        MapPrey prey = Place(Player("7", "Zoe", 1, 1), new Vector2(Lon, Lat));
        var reports = new List<Location>();
        prey.Subscribe(new Observer<Location>(reports.Add, null, null));
        Animator animator = prey.Avatar!.GetComponentInChildren<Animator>()!;

        // 0.001 degrees at 0.00004 a step makes 25 steps, with one report for each.
        prey.MoveTo(new Location(Lon + 0.001, Lat));
        Assert.True(prey.Controller!.IsWalking);
        Assert.True(animator.GetBool("Walk"));
        int frames = 0;
        // The limit of 100 frames makes a walk that never ends fail the test instead of hanging
        // it.
        while (prey.Controller.IsWalking && frames < 100)
        {
            app.Step();
            frames++;
        }

        Assert.Equal(25, reports.Count);
        Assert.Equal(25, frames);
        Assert.False(animator.GetBool("Walk"));
        // The avatar may stop short of the target or pass it, but by less than one step of
        // 0.00004.
        Assert.InRange(Math.Abs(prey.Marker!.Longitude - (Lon + 0.001)), 0, 0.00003);
        Assert.Equal(Lon + 0.00004, reports[0].Longitude, 6);
        Assert.Equal(Vector2.Zero, prey.Controller.Velocity);
    }

    [Fact]
    public void ATargetWithinTheToleranceDoesNotMoveTheAvatar()
    {
        MapPrey prey = Place(Player("7", "Zoe", 1, 1), new Vector2(Lon, Lat));
        int reports = 0;
        prey.Subscribe(new Observer<Location>(_ => reports++, null, null));

        // 0.00005 degrees is slightly more than one step, yet it still counts as having arrived.
        prey.MoveTo(new Location(Lon + 0.00005, Lat));
        app.Step(3);

        Assert.Equal(0, reports);
        Assert.False(prey.Controller!.IsWalking);
        Assert.Equal(new Vector2(Lon, Lat), prey.Marker!.Position);
    }

    [Fact]
    public void ANewTargetTurnsAWalkUnderWayAtItsNextStep()
    {
        MapPrey prey = Place(Player("7", "Zoe", 1, 1), new Vector2(Lon, Lat));
        prey.MoveTo(new Location(Lon + 0.001, Lat));
        app.Step(2);
        Vector2 before = prey.Marker!.Position;

        // The new target lies due north of where two steps east have brought the avatar, so the
        // next step must change the latitude alone.
        prey.MoveTo(new Location(before.X, Lat + 0.001));
        app.Step();

        Vector2 step = prey.Marker.Position - before;
        // Latitudes near 49 are held to about 4e-6 degrees in 32 bits.
        Assert.Equal(0f, step.X, 0.000004f);
        Assert.Equal(0.00004f, step.Y, 0.000004f);
        Assert.True(prey.Avatar!.GetComponentInChildren<Animator>()!.GetBool("Walk"));
    }

    [Fact]
    public void TeleportingStopsTheWalkMovesTheMarkerAndTheMapCentreAndReportsOnce()
    {
        MapPrey prey = Place(Player("42", "Lila", 1, 1), new Vector2(Lon, Lat));
        prey.Controller!.SetMap(map);
        var reports = new List<Location>();
        prey.Subscribe(new Observer<Location>(reports.Add, null, null));
        prey.MoveTo(new Location(Lon + 0.001, Lat));
        app.Step();
        // Drops the report of the walk's first step, so that the single one expected below is the
        // teleport's.
        reports.Clear();

        prey.Controller.Teleport(new Location(7.26, 43.70));
        // Two frames, because a walk that was still under way would move the marker and report
        // again.
        app.Step(2);

        Location there = Assert.Single(reports);
        Assert.Equal(new Vector2(7.26f, 43.70f), there.ToVector2());
        Assert.False(prey.Controller.IsWalking);
        Assert.Equal(new Vector2(7.26f, 43.70f), new Vector2((float)map.CenterLongitude, (float)map.CenterLatitude));
        prey.Controller.Teleport(Location.Unknown);
        Assert.Single(reports);
    }

    [Fact]
    public void TheUsersWalkKeepsTheMapCentredOnItsAvatar()
    {
        MapPrey user = Place(Player("42", "Lila", 1, 1), new Vector2(Lon, Lat));
        user.Controller!.SetMap(map);

        user.MoveTo(new Location(Lon, Lat + 0.001));
        app.Step(5);

        // After five steps the avatar is about 0.0002 degrees north, far short of its target at
        // 0.001, so this shows that the centre follows the avatar and not the target.
        Assert.Equal(user.Marker!.Latitude, map.CenterLatitude, 9);
    }

    [Fact]
    public void AnAvatarTheUserWalksIntoStepsAsideToTheLeftAndTheUserWalksOn()
    {
        MapPrey user = Place(Player("42", "Lila", 1, 1), new Vector2(Lon, Lat));
        MapPrey other = Place(Player("7", "Zoe", 1, 1), new Vector2(Lon + 0.0006f, Lat));
        var touched = new List<Collider>();
        user.OnEnterTrigger = touched.Add;
        app.Step();
        // Standing 0.0006 degrees apart they do not touch, so the contact below comes from the
        // walk.
        Assert.Empty(touched);

        user.MoveTo(new Location(Lon + 0.001, Lat));
        // The other avatar is 15 steps away, so 20 frames are enough to reach it.
        for (int i = 0; i < 20 && touched.Count == 0; i++)
            app.Step();

        Assert.Same(other.Avatar!.GetComponent<Collider>(), Assert.Single(touched));
        Assert.True(user.Controller!.IsWalking);
        Assert.Equal(new Location(Lon + 0.001, Lat), user.Controller.TargetPos);
        // The user walks east, so left is north: the longitude stays and the latitude grows by
        // 0.00028, which is seven steps.
        Location aside = other.Controller!.TargetPos;
        Assert.Equal(Lon + 0.0006f, aside.Longitude, 5);
        Assert.Equal(Lat + 0.00028, aside.Latitude, 5);
        Assert.True(other.Controller.IsWalking);
    }

    [Fact]
    public void TheUserWalkingIntoALandmarkStepsBackAndStandingStillDoesNothing()
    {
        MapPrey user = Place(Player("42", "Lila", 1, 1), new Vector2(Lon, Lat));
        // Far from the avatars, so that only the contacts the test makes reach them.
        var landmark = new SceneObject("Landmark") { Tag = MapPreyController.WonderTag };
        landmark.Transform.Position = new Vector3(1000, 0, 0);
        var wall = landmark.AddComponent<BoxCollider>();

        // The user is standing still, so there is no direction to step back from and no walk
        // starts.
        user.Controller!.OnTriggerEnter(wall);
        Assert.False(user.Controller.IsWalking);

        user.MoveTo(new Location(Lon, Lat + 0.001));
        app.Step(2);
        Vector2 at = user.Marker!.Position;
        // The walk goes north, so back is south: from about Lat + 0.00008 after two steps, the new
        // target is about Lat - 0.0002.
        user.Controller.OnTriggerEnter(wall);

        Assert.Equal(at.X, user.Controller.TargetPos.Longitude, 5);
        Assert.Equal(at.Y - 0.00028, user.Controller.TargetPos.Latitude, 5);
    }

    [Fact]
    public void ContactsOfTwoOtherAvatarsOrWithTheMapAreIgnored()
    {
        // Neither 7 nor 8 is the current user's id, so these contacts are not the user's and
        // OnEnterTrigger stays silent.
        MapPrey one = Place(Player("7", "Zoe", 1, 1), new Vector2(Lon, Lat));
        MapPrey two = Place(Player("8", "Max", 1, 1), new Vector2(Lon, Lat));
        int told = 0;
        one.OnEnterTrigger = _ => told++;
        var ground = new SceneObject("Map").AddComponent<BoxCollider>();

        one.Controller!.OnTriggerEnter(two.Avatar!.GetComponent<Collider>()!);
        one.Controller.OnTriggerEnter(ground);

        Assert.Equal(0, told);
    }

    [Fact]
    public void ObserversMayLeaveWhileToldAndAreToldOfTheEnd()
    {
        MapPrey prey = Place(Player("7", "Zoe", 1, 1), new Vector2(Lon, Lat));
        var calls = new List<string>();
        IDisposable? first = null;
        // Declared beforehand so that the lambda can dispose its own subscription while the
        // observers are being told.
        first = prey.Subscribe(new Observer<Location>(_ => { calls.Add("first"); first!.Dispose(); }, () => calls.Add("first done"), null));
        prey.Subscribe(new Observer<Location>(_ => calls.Add("second"), () => calls.Add("second done"), null));
        // An observer that throws must neither break Teleport nor keep the others from later
        // reports.
        prey.Subscribe(new Observer<Location>(_ => throw new InvalidOperationException("broken"), null, null));

        prey.Controller!.Teleport(new Location(Lon + 0.01, Lat));
        prey.Controller.Teleport(new Location(Lon + 0.02, Lat));
        prey.Avatar!.Destroy();
        app.Step();

        // The first teleport reaches both, the second only the one that stayed, and the avatar's
        // destruction completes that one alone: "first done" is missing because its observer had
        // left.
        Assert.Equal(new[] { "first", "second", "second", "second done" }, calls);
    }

    [Fact]
    public void DisposingTakesTheAvatarOffTheMap()
    {
        MapPrey prey = Place(Player("7", "Zoe", 1, 1), new Vector2(Lon, Lat));
        // Kept before Dispose, since the prey lets go of its player and controller there.
        SceneObject avatar = prey.Avatar!;

        prey.Dispose();
        app.Step();

        Assert.Empty(map.Markers3D);
        Assert.True(avatar.IsDestroyed);
        Assert.Null(prey.DataPlayer);
        Assert.Null(prey.Controller);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWalkEndsInIdleOnceItsBlendIsOverWhetherItEndsByItselfOrIsStopped(bool stopped)
    {
        MapPrey prey = Place(Player("7", "Zoe", 1, 1), new Vector2(Lon, Lat));
        Animator animator = prey.Avatar!.GetComponentInChildren<Animator>()!;

        prey.MoveTo(new Location(Lon + 0.0008, Lat));
        // The whole walk takes 20 steps, so after 12 frames it is still under way and Stop has
        // something to interrupt.
        app.Step(12);
        Assert.StartsWith("Walk", animator.CurrentStateName, StringComparison.Ordinal);
        if (stopped)
            prey.Controller!.Stop();
        // Lets the unstopped walk finish its remaining steps, so both cases reach the checks with
        // the avatar standing.
        for (int frames = 0; prey.Controller!.IsWalking && frames < 100; frames++)
            app.Step();
        // A second of frames: the blend out of the stride is long over.
        app.Step(60);

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.IsInTransition);
        Assert.NotEqual(0f, animator.Speed);
        // Standing again: no bone of the legs is left where the stride had it.
        foreach (string bone in new[] { "lThigh", "rThigh", "lShin", "rShin", "lFoot", "rFoot" })
        {
            Transform leg = animator.SceneObject.Find(AvatarSkeleton.Shared.PathOf(bone))!.Transform;
            // The angle of a unit quaternion is 2 acos(|W|): W = 1 gives 0 degrees, W = 0.7071
            // about 90. The absolute value is taken because q and -q are the same rotation, and
            // the cap at 1 keeps rounding from turning Acos into NaN.
            float turned = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(leg.LocalRotation.W))) * 180f / MathF.PI;
            Assert.True(turned < 1f, $"{bone} is still turned {turned:F1} degrees after the walk");
        }
    }

    /// <summary>
    /// Longitude wraps by 360, so 180.00004 becomes -179.99996 and -180.5 becomes 179.5; latitude
    /// is clamped, so -91 becomes -90.
    /// </summary>
    [Theory]
    [InlineData(180.00004, 10, -179.99996, 10)]
    [InlineData(-180.5, -91, 179.5, -90)]
    [InlineData(12.5, 45, 12.5, 45)]
    public void MarkerPlacesPastTheDateLineComeBackIntoRange(double lng, double lat, double wrappedLng, double clampedLat)
    {
        Location location = MapPreyController.ToLocation(lng, lat);

        Assert.Equal(wrappedLng, location.Longitude, 9);
        Assert.Equal(clampedLat, location.Latitude);
    }

    /// <summary>
    /// Asserts the placing itself, so a failed set-up shows here and not as a null marker later.
    /// Passing Vector2.Zero places the avatar at the profile's coordinates.
    /// </summary>
    private MapPrey Place(DataPlayer player, Vector2 pos)
    {
        var prey = new MapPrey(player, null);
        Assert.True(prey.InstantiateAsAMarker3D(MapPreyTemplate.Path, map, pos));
        return prey;
    }

    /// <summary>
    /// The coordinates go into the profile, where placing looks for them when no position is given;
    /// the private data stays empty.
    /// </summary>
    internal static DataPlayer Player(string id, string name, double lng, double lat) =>
        new(id, false, new DataProfile { Name = name, Gender = "F", Longitude = lng, Latitude = lat }, null, new DataAvatar(), new DataPrivate(), null, null);
}
