/*
 * Exercises a TileMap through its public members, from coordinates and zoom to markers, taps and
 * its camera. The constructor builds a host, a camera and a map centred on one point at zoom 18,
 * then runs one frame; xUnit makes a new instance for each test, so no test sees another's state.
 * Ground positions are mostly checked against the map's own WorldPosition, which the first test
 * ties to real degrees. Taps go the other way: a world point is projected through the camera to
 * the screen and handed to TapAt.
 */
using System.Numerics;
using Kestrin.Engine.Maps;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Maps;

/// <summary>The map's ground, its markers and taps, with no tiles to fetch (a fetcher that holds every request).</summary>
public class TileMapTests
{
    private const double Lon = 2.3522, Lat = 48.8566;

    /// <summary>
    /// Field initializers run before the constructor body, so the host exists before the first
    /// SceneObject is made.
    /// </summary>
    private readonly Host host = new() { ScreenWidth = 540, ScreenHeight = 960 };
    private readonly TileMap map;
    private readonly Camera camera;

    public TileMapTests()
    {
        camera = new SceneObject("Camera").AddComponent<Camera>();
        map = new SceneObject("Map").AddComponent<TileMap>();
        // Cache and fetcher are replaced before the first step, so no frame runs with the default
        // ones.
        map.UseDiskCache = false;
        map.Fetcher = new FakeTileFetcher();
        map.Camera = camera;
        map.SetCenterAndZoom(Lon, Lat, 18f);
        host.Step(1f / 60);
    }

    [Fact]
    public void The_centre_is_at_the_origin_north_is_plus_z_and_points_map_back()
    {
        Assert.Equal(Vector3.Zero, map.WorldPosition(Lon, Lat));
        var north = map.WorldPosition(Lon, Lat + 0.001);
        var east = map.WorldPosition(Lon + 0.001, Lat);
        Assert.True(north.Z > 0 && MathF.Abs(north.X) < 1e-4f, $"north at {north}");
        // A tile of zoom 18 is 360 / 262144 = 0.001373 degrees wide, so the 0.001 degrees to the
        // east point are 0.728 of a tile; dividing by that share must give a whole tile's units.
        Assert.True(east.X > 0 && MathF.Abs(east.Z) < 1e-4f, $"east at {east}");
        // One tile of zoom 18 spans UnitsPerTile units.
        Assert.Equal(map.UnitsPerTile, east.X / (float)(0.001 / (360.0 / (1 << 18))), 3);

        // The two offsets differ in size and sign, so swapped axes or a lost sign would not map
        // back.
        var back = map.CoordinatesAt(map.WorldPosition(Lon + 0.0031, Lat - 0.0017));
        Assert.Equal(Lon + 0.0031, back.Longitude, 9);
        Assert.Equal(Lat - 0.0017, back.Latitude, 9);
    }

    [Fact]
    public void Zooming_in_spreads_the_ground_and_carries_the_markers_along()
    {
        var marker = map.AddMarker3D(Lon + 0.001, Lat, new SceneObject("Pin"));
        float before = marker.Transform.Position.X;
        // No frame runs between the change and the check, so the Zoom setter itself has to move
        // the marker. One level doubles the scale, and with it the distance from the centre.
        map.Zoom = 19f;
        Assert.Equal(before * 2, marker.Transform.Position.X, 3);
        map.SetCenter(Lon + 0.001, Lat);
        Assert.Equal(0f, marker.Transform.Position.X, 3);
    }

    [Fact]
    public void Zoom_is_kept_within_its_range_and_glides_when_smooth()
    {
        map.Zoom = 40f;
        Assert.Equal(TileMap.MaxZoom, map.Zoom);
        // Assigning Zoom takes effect at once, even with smoothing on. It is done before the
        // handler is added, so only the glide's changes are counted.
        map.Zoom = 17f;
        int changes = 0;
        map.ZoomChanged += () => changes++;
        map.ZoomTo(18f);
        // ZoomTo only sets the goal while smoothing is on; the zoom itself moves in the steps that
        // follow.
        Assert.Equal(17f, map.Zoom);
        host.Step(1f / 60);
        Assert.InRange(map.Zoom, 17.01f, 17.99f);
        for (int i = 0; i < 120; i++)
            host.Step(1f / 60);
        // After two seconds the zoom must equal 18 exactly, so the glide has to land on its goal
        // and not just creep toward it.
        Assert.Equal(18f, map.Zoom);
        Assert.True(changes > 2);

        map.SmoothZoom = false;
        map.ZoomTo(16f);
        Assert.Equal(16f, map.Zoom);
    }

    [Fact]
    public void Markers_are_added_moved_and_removed_with_their_events()
    {
        var template = new SceneObject("Coin");
        // The scale of 2 makes sure that the LocalScale of one expected after LifeSize is not
        // simply the template's own.
        template.Transform.LocalScale = new Vector3(2f);
        var marker = map.AddMarker3D(Lon, Lat, template);
        Assert.NotSame(template, marker.Instance);
        Assert.Same(map.SceneObject, marker.Instance.Parent);
        Assert.Equal(100f, marker.Scale);
        Assert.Same(marker, map.FindMarker(marker.Instance));
        Assert.Equal(new[] { marker }, map.Markers3D);

        var moves = new List<Vector2>();
        marker.PositionChanged += m => moves.Add(m.Position);
        // The second, identical call must raise no event, which is why one move is expected from
        // two calls. Position is a pair of floats, so the expected value is narrowed from double
        // in the same way.
        marker.SetPosition(Lon + 0.0005, Lat + 0.0002);
        marker.SetPosition(Lon + 0.0005, Lat + 0.0002);
        Assert.Equal(new[] { new Vector2((float)(Lon + 0.0005), (float)(Lat + 0.0002)) }, moves);
        Assert.Equal(map.WorldPosition(Lon + 0.0005, Lat + 0.0002), marker.Transform.Position);
        // The map's own moves do not count as the marker's.
        map.SetCenter(Lon + 0.01, Lat);
        Assert.Single(moves);

        marker.Scale = TileMarker3D.LifeSize;
        Assert.Equal(Vector3.One, marker.Transform.LocalScale);

        Assert.True(map.RemoveMarker3D(marker));
        Assert.False(map.RemoveMarker3D(marker));
        Assert.Empty(map.Markers3D);
        // The marker leaves the list at once, but its object is checked only after a frame, when
        // its destruction has taken effect.
        host.Step(1f / 60);
        Assert.True(marker.Instance.IsDestroyed);
        // Disposing a removed marker does no harm.
        marker.Dispose();
    }

    [Fact]
    public void A_destroyed_marker_object_leaves_the_list_and_remove_all_empties_it()
    {
        var a = map.AddMarker3D(Lon, Lat, new SceneObject("A"));
        map.AddMarker3D(Lon, Lat, new SceneObject("B"));
        map.AddMarker3D(Lon, Lat, new SceneObject("C"));
        // Destroyed directly and not through RemoveMarker3D, so the map has to drop the marker by
        // itself.
        a.Instance.Destroy();
        host.Step(1f / 60);
        Assert.Equal(2, map.Markers3D.Count);
        map.RemoveAllMarkers3D();
        Assert.Empty(map.Markers3D);
    }

    [Fact]
    public void A_marker_at_a_non_finite_point_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => map.AddMarker3D(double.NaN, Lat, new SceneObject("Bad")));
        Assert.Empty(map.Markers3D);
        var marker = map.AddMarker3D(Lon, Lat, new SceneObject("Good"));
        // The refusal has to come before anything is written: the marker must keep its old
        // latitude after the exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => marker.SetPosition(Lon, double.PositiveInfinity));
        Assert.Equal(Lat, marker.Latitude);
    }

    [Fact]
    public void A_tap_on_the_ground_gives_the_point_under_it()
    {
        var tapped = new List<LonLat>();
        map.Tapped += tapped.Add;
        var target = map.WorldPosition(Lon + 0.0004, Lat + 0.0003);
        var screen = camera.WorldToScreenPoint(target);
        Assert.True(map.TapAt(screen));
        var point = Assert.Single(tapped);
        // Six decimals of a degree are about 0.1 m. The point has been through float world and
        // screen coordinates, so it can't be expected back exactly.
        Assert.Equal(Lon + 0.0004, point.Longitude, 6);
        Assert.Equal(Lat + 0.0003, point.Latitude, 6);
        Assert.Equal(point, map.LastTap);

        Assert.True(map.TryGetCoordinatesAt(screen, camera, out var again));
        Assert.Equal(point.Longitude, again.Longitude, 9);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_a_marker_tells_the_marker_not_the_ground(bool withCollider)
    {
        var template = new SceneObject("Avatar");
        // A tap can find a marker by its collider or, where it has none, by its mesh. The collider
        // is centred one unit up and two high, so it stands on the ground from 0 to 2 and the tap
        // aims at its middle.
        if (withCollider)
        {
            var box = template.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 2f, 1f);
            box.Center = new Vector3(0, 1f, 0);
        }
        else
        {
            template.AddComponent<MeshRenderer>().Mesh = Mesh.Cube(1f);
        }
        template.Transform.LocalScale = Vector3.One;
        var marker = map.AddMarker3D(Lon + 0.0003, Lat + 0.0003, template);
        int markerTaps = 0, groundTaps = 0;
        marker.Tapped += _ => markerTaps++;
        map.Tapped += _ => groundTaps++;

        var screen = camera.WorldToScreenPoint(marker.Transform.Position + new Vector3(0, withCollider ? 1f : 0.2f, 0));
        map.TapAt(screen);
        Assert.Equal((1, 0), (markerTaps, groundTaps));

        marker.ClearTapHandlers();
        // This point lies 0.0009 degrees west of the marker, so the tap reaches the ground and
        // leaves the marker's count at 1.
        map.TapAt(camera.WorldToScreenPoint(map.WorldPosition(Lon - 0.0006, Lat)));
        Assert.Equal((1, 1), (markerTaps, groundTaps));
    }

    [Fact]
    public void Centre_and_zoom_fit_every_point_in_view()
    {
        var points = new[] { new LonLat(Lon - 0.004, Lat - 0.002), new LonLat(Lon + 0.004, Lat + 0.003), new LonLat(Lon, Lat) };
        Assert.True(map.GetCenterAndZoom(points, out var center, out float zoom));
        // The longitudes lie evenly about Lon. The latitudes run from -0.002 to +0.003 around Lat,
        // so their middle is near Lat + 0.0005, half way through the range allowed below.
        Assert.Equal(Lon, center.Longitude, 6);
        Assert.InRange(center.Latitude, Lat, Lat + 0.001);
        map.SetCenterAndZoom(center.Longitude, center.Latitude, zoom);
        // The points are projected only after a frame has run with the new centre and zoom.
        host.Step(1f / 60);
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(map.WorldPosition(p));
            Assert.InRange(s.X, 0, host.ScreenWidth);
            Assert.InRange(s.Y, 0, host.ScreenHeight);
        }
        // One level closer, they no longer all fit.
        map.Zoom = zoom + 1;
        host.Step(1f / 60);
        Assert.Contains(points, p =>
        {
            var s = camera.WorldToScreenPoint(map.WorldPosition(p));
            return s.X < 0 || s.X > host.ScreenWidth || s.Y < 0 || s.Y > host.ScreenHeight;
        });
        // With no points there is nothing to fit, and the method says so by returning false.
        Assert.False(map.GetCenterAndZoom(Array.Empty<LonLat>(), out _, out _));
    }

    [Fact]
    public void The_map_is_its_hosts_instance_while_enabled()
    {
        Assert.Same(map, TileMap.Instance);
        // Disabling gives up the instance immediately; no step is needed.
        map.Enabled = false;
        Assert.Null(TileMap.Instance);
    }

    [Fact]
    public void Its_own_camera_looks_down_at_the_centre_from_the_south()
    {
        var forward = camera.Transform.Forward;
        Assert.True(forward.Z > 0 && forward.Y < 0, $"forward {forward}");
        // Pitch is the angle below the horizon: at 60 degrees the forward vector's Y would be
        // -0.866.
        Assert.Equal(-MathF.Sin(map.CameraPitch * MathF.PI / 180), forward.Y, 3);
        // The world origin is the map's centre, so it must appear in the middle of the screen, at
        // (270, 480).
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(host.ScreenWidth / 2f, centre.X, 1);
        Assert.Equal(host.ScreenHeight / 2f, centre.Y, 1);
    }
}
