/*
 * Checks how OnlineMapsMapObjectFactory puts a StaticMapObject on a TileMap as a 3D marker, and
 * how the handle it returns takes the marker off again. The constructor prepares a current host, a
 * landmark template of scale 1 and a map that has been stepped once. Tests that destroy something
 * step the host before they look at the result.
 */
using System.Numerics;
using Kestrin.Client.Map;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Engine;
using Kestrin.Engine.Maps;

namespace Kestrin.Client.Tests.Map;

public sealed class MapObjectFactoryTests : IDisposable
{
    private const string TemplatePath = "Prefabs/Map/TestLandmark";

    private readonly Host host = new();
    private readonly TileMap map;

    public MapObjectFactoryTests()
    {
        host.MakeCurrent();
        host.Templates.Register(TemplatePath, () =>
        {
            var o = new SceneObject("Landmark");
            o.Transform.LocalScale = new Vector3(1f);
            return o;
        });
        map = new SceneObject("Map").AddComponent<TileMap>();
        // Cache and fetcher are set before the first step, so the map never runs a frame with its
        // default ones.
        map.UseDiskCache = false;
        map.Fetcher = new HeldTileFetcher();
        map.SetCenterAndZoom(7.26, 43.70, 18f);
        host.Step(1f / 60);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AnObjectIsPlacedAtFiftyTimesItsTemplateScaleAndItsHandleRemovesIt()
    {
        using var landmark = new Landmark(TemplatePath, new Location(7.27, 43.71));
        var factory = new OnlineMapsMapObjectFactory(map);

        var handle = Assert.IsType<DisposableOnlineMapsMarker3D>(factory.InstantiateMapObject(landmark));

        TileMarker3D marker = Assert.Single(map.Markers3D);
        Assert.Same(marker, handle.Marker);
        Assert.Equal(50f, marker.Scale);
        Assert.Equal(1f, marker.Altitude);
        Assert.Equal(new Vector2(7.27f, 43.71f), marker.Position);
        Assert.True(marker.Instance.ActiveInHierarchy);
        // The marker's instance is active while the loaded template is not, so what stands on the
        // map is a separate object.
        Assert.False(landmark.LoadObj()!.ActiveInHierarchy);

        handle.Dispose();
        host.Step(1f / 60);
        Assert.Empty(map.Markers3D);
        Assert.True(marker.IsDestroyed);
    }

    [Fact]
    public void TheHandleWorksOnceTheMapHasGone()
    {
        using var landmark = new Landmark(TemplatePath, new Location(7.27, 43.71));
        IDisposable handle = new OnlineMapsMapObjectFactory(map).InstantiateMapObject(landmark)!;
        // Read before the map is destroyed, so the last check needs nothing from the map.
        SceneObject placed = map.Markers3D[0].Instance;

        map.SceneObject.Destroy();
        host.Step(1f / 60);
        // The map is already gone here: disposing must not throw, and the placed object must be
        // destroyed in the end.
        handle.Dispose();
        host.Step(1f / 60);

        Assert.True(placed.IsDestroyed);
    }

    [Fact]
    public void AnObjectWithoutTemplateOrPlaceIsNotPlaced()
    {
        var factory = new OnlineMapsMapObjectFactory(map);
        using var noTemplate = new Landmark("Prefabs/Map/Missing", new Location(7.27, 43.71));
        // This one has a valid template and lacks only a place, while the one above has a place
        // and lacks only the template, so each null has a single cause.
        using var nowhere = new Landmark(TemplatePath, Location.Unknown);

        Assert.Null(factory.InstantiateMapObject(noTemplate));
        Assert.Null(factory.InstantiateMapObject(nowhere));
        Assert.Empty(map.Markers3D);
    }

    [Fact]
    public void DisposingTheObjectDestroysItsLoadedTemplate()
    {
        var landmark = new Landmark(TemplatePath, new Location(7.27, 43.71));
        SceneObject template = landmark.LoadObj()!;
        // A second load returns the same object, which leaves Dispose one template to destroy.
        Assert.Same(template, landmark.LoadObj());
        Assert.Equal(1f, landmark.Scale);

        landmark.Dispose();
        host.Step(1f / 60);

        Assert.True(template.IsDestroyed);
    }

    private sealed class Landmark : StaticMapObject
    {
        private readonly Location location;

        /// <summary>
        /// Sets the inherited resourcePath, which decides the template that LoadObj finds.
        /// </summary>
        public Landmark(string path, Location location)
        {
            resourcePath = path;
            this.location = location;
        }

        public override string? Name => "Landmark";

        protected override Location CurrentLocation => location;
    }
}
