using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Kestrin.Engine.Input;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Maps;

/// <summary>
/// The world map: Web-Mercator tiles from <see cref="AddressTemplate"/> laid as ground, with 3D markers standing on
/// it at longitudes and latitudes; one per scene (<see cref="Instance"/>). It is also its own 3D tile-set control:
/// taps, its own camera control, the user's direct control (drag and pinch), smooth and double-tap zoom.
/// <para>
/// The ground is the plane y = 0 (the map object's height) with the map's centre at the map object's position
/// (the world origin in a map scene): +x is east, +z north. One 256-pixel tile at the current (fractional) zoom
/// spans <see cref="UnitsPerTile"/> world units, 4 by default; at zoom 18 in Paris (about 100 m a tile) a unit is
/// about 25 m, so a marker avatar 1.7 units tall stands out over the streets around it the way map games show
/// their players. Markers keep their world size when the map zooms; the ground grows and shrinks under them.
/// </para>
/// </summary>
public sealed class TileMap : Drawable
{
    public const float MinZoom = 3f;
    public const float MaxZoom = 19f;

    /// <summary>The embedded local server's tile route on its default web port.</summary>
    public const string LocalAddressTemplate = "http://127.0.0.1:9934/tiles/{z}/{x}/{y}.png";

    // Parents looked up for a tile still loading: a tile four levels up is stretched 16 times and still readable.
    private const int FallbackLevels = 4;
    private const int MaxTilesAcross = 24;

    private readonly List<TileMarker3D> markers = new();
    private readonly List<TileQuad> visible = new();
    private readonly List<Missing> missing = new();
    private readonly TileLoader loader = new();
    private double centerX = 0.5, centerY = 0.5;
    private double centerLongitude, centerLatitude;
    private float zoom = 17f;
    private float targetZoom = 17f;
    private string? addressTemplate;
    private bool showLabels = true;
    private string language = "en";
    private float unitsPerTile = 4f;
    private bool addressDirty = true;
    private string? diskCacheFolder;
    private ViewKey lastView;
    private bool viewPending = true;
    private TouchGestures? gestures;
    private long preparedFrame = -1;
    private bool toldComplete;

    /// <summary>
    /// The address template the current host's maps use when theirs is not set: the local server's unless the app
    /// points it elsewhere.
    /// </summary>
    public static string DefaultAddressTemplate
    {
        get => Host.Current.Services.Get<Defaults>().AddressTemplate;
        set => Host.Current.Services.Get<Defaults>().AddressTemplate = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The current host's map, when one is enabled.</summary>
    public static TileMap? Instance => Host.CurrentOrNull?.Services.Find<TileMap>();

    /// <summary>
    /// Where tiles come from: an address with "{z}", "{x}" and "{y}" (and, where the server takes them, "{lang}" for
    /// <see cref="Language"/> and "{labels}", 1 or 0, for <see cref="ShowLabels"/>). Null for <see cref="DefaultAddressTemplate"/>.
    /// </summary>
    public string AddressTemplate
    {
        get => addressTemplate ?? Host.Services.Get<Defaults>().AddressTemplate;
        set
        {
            addressTemplate = value;
            addressDirty = true;
        }
    }

    public bool ShowLabels
    {
        get => showLabels;
        set
        {
            if (showLabels == value)
                return;
            showLabels = value;
            addressDirty = true;
        }
    }

    /// <summary>The language of the map's labels, as a language code ("en", "fr").</summary>
    public string Language
    {
        get => language;
        set
        {
            value = string.IsNullOrWhiteSpace(value) ? "en" : value.Trim();
            if (language == value)
                return;
            language = value;
            addressDirty = true;
        }
    }

    /// <summary>World units one tile spans at the current zoom.</summary>
    public float UnitsPerTile
    {
        get => unitsPerTile;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), $"A tile of {value} units is not possible.");
            unitsPerTile = value;
            Moved();
        }
    }

    public double CenterLongitude => centerLongitude;

    public double CenterLatitude => centerLatitude;

    /// <summary>The centre as a point; writing it moves the map.</summary>
    public LonLat Center
    {
        get => new(centerLongitude, centerLatitude);
        set => SetCenter(value.Longitude, value.Latitude);
    }

    /// <summary>The centre as (longitude, latitude) in 32-bit floats.</summary>
    public Vector2 CenterPosition
    {
        get => new((float)centerLongitude, (float)centerLatitude);
        set => SetCenter(value.X, value.Y);
    }

    /// <summary>The zoom now, from <see cref="MinZoom"/> to <see cref="MaxZoom"/>; writing it jumps there (see <see cref="ZoomTo"/>).</summary>
    public float Zoom
    {
        get => zoom;
        set
        {
            targetZoom = ClampZoom(value);
            SetZoomNow(targetZoom);
        }
    }

    /// <summary>Where a smooth zoom is heading (the zoom itself when none runs).</summary>
    public float TargetZoom => targetZoom;

    /// <summary>The whole zoom whose tiles are drawn.</summary>
    public int TileZoom => (int)Math.Clamp(MathF.Round(zoom), MinZoom, MaxZoom);

    /// <summary>The map moves its camera itself (a tilted orbit about the centre, see <see cref="CameraPitch"/>).</summary>
    public bool OwnCameraControl { get; set; } = true;

    /// <summary>The user drags the map to move it and pinches (or turns the wheel) to zoom.</summary>
    public bool UserControl { get; set; } = true;

    /// <summary>Zoom changes from the user and <see cref="ZoomTo"/> glide instead of jumping.</summary>
    public bool SmoothZoom { get; set; } = true;

    /// <summary>A double tap zooms in one level about the point tapped.</summary>
    public bool ZoomInOnDoubleTap { get; set; } = true;

    /// <summary>The camera the map works with; null for <see cref="Rendering.Camera.Main"/>.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Degrees below the horizon its own camera looks down.</summary>
    public float CameraPitch { get; set; } = 55f;

    /// <summary>Degrees clockwise from north its own camera faces.</summary>
    public float CameraYaw { get; set; }

    /// <summary>World units from the centre to its own camera.</summary>
    public float CameraDistance { get; set; } = 16f;

    /// <summary>How far around the camera tiles are drawn, in tiles.</summary>
    public int ViewRadiusTiles { get; set; } = 10;

    /// <summary>The colour of ground without a tile (not loaded yet, failed, or beyond the view radius).</summary>
    public Color GroundColor { get; set; } = Color.FromRgba32(0xF2, 0xEF, 0xE9, 0xFF);

    /// <summary>Tile loads (disk or network) at most under way at once.</summary>
    public int MaxRequestsInFlight
    {
        get => loader.MaxInFlight;
        set => loader.MaxInFlight = Math.Max(1, value);
    }

    /// <summary>Longest time one tile download may take.</summary>
    public TimeSpan RequestTimeout
    {
        get => loader.Timeout;
        set => loader.Timeout = value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Tiles kept decoded in memory (least recently used go first).</summary>
    public int MemoryCacheTiles
    {
        get => loader.Capacity;
        set => loader.Capacity = Math.Max(16, value);
    }

    /// <summary>Newly loaded tiles handed to the renderer per frame, which bounds the texture uploads of a frame.</summary>
    public int MaxUploadsPerFrame
    {
        get => loader.MaxHandOversPerFrame;
        set => loader.MaxHandOversPerFrame = Math.Max(1, value);
    }

    /// <summary>Keep tiles on disk between runs, under <see cref="DiskCacheFolder"/>.</summary>
    public bool UseDiskCache { get; set; } = true;

    /// <summary>Where tiles are kept on disk; null for "tiles" in the host's data folder.</summary>
    public string? DiskCacheFolder
    {
        get => diskCacheFolder;
        set
        {
            diskCacheFolder = value;
            addressDirty = true;
        }
    }

    public long DiskCacheMaxBytes { get; set; } = 256L * 1024 * 1024;

    /// <summary>What fetches tiles; null for HTTP (<see cref="HttpTileFetcher.Default"/>).</summary>
    public ITileFetcher? Fetcher { get; set; }

    /// <summary>
    /// Set while the markers' events are hooked up; clear it to have the map check them again at its next
    /// frame. Taps reach markers through their colliders every time, so there is nothing to hook up: the map
    /// sets it back at once.
    /// </summary>
    public bool MarkerEventsReady { get; set; }

    /// <summary>The map point under the last tap on the ground.</summary>
    public LonLat LastTap { get; private set; }

    /// <summary>The ground was tapped (not a marker, not the UI): the point under the finger.</summary>
    public event Action<LonLat>? Tapped;

    public event Action? CenterChanged;

    public event Action? ZoomChanged;

    /// <summary>A tile came in over the network and is drawn from now on.</summary>
    public event Action<MapTile>? TileDownloaded;

    /// <summary>A tile came from the disk cache and is drawn from now on.</summary>
    public event Action<MapTile>? TileLoadedFromCache;

    /// <summary>The 3D markers on the map, oldest first.</summary>
    public IReadOnlyList<TileMarker3D> Markers3D => markers;

    /// <summary>The tiles of the last prepared view, for the renderer.</summary>
    public IReadOnlyList<TileQuad> VisibleTiles => visible;

    /// <summary>The ground's extent in world x and z for the last prepared view (drawn in <see cref="GroundColor"/> under the tiles).</summary>
    public Vector4 GroundBounds { get; private set; }

    /// <summary>
    /// Whether the last prepared view has ground no tile covers (tiles loading or failed, or the view reaching past
    /// <see cref="ViewRadiusTiles"/>); the renderer draws the plain ground only then, sparing a fill of the screen.
    /// </summary>
    public bool GroundVisible { get; private set; }

    /// <summary>Where a tile of the cache stands (tests and diagnostics).</summary>
    public TileState TileStateOf(TileId tile) => loader.StateOf(tile);

    /// <summary>Tile loads under way.</summary>
    public int RequestsInFlight => loader.InFlight;

    /// <summary>How many coarser zooms <see cref="IsWaterAt"/> looks through when the view's tile is not held.</summary>
    public const int WaterLookupLevels = 6;

    /// <summary>The colour the tiles paint water with (the local tile service's): what <see cref="IsWaterAt"/> looks for.</summary>
    public Color WaterColor { get; set; } = Color.FromRgba32(0xAA, 0xD3, 0xDF, 0xFF);

    /// <summary>How far, per channel out of 255, a tile pixel may lie from <see cref="WaterColor"/> and still be water.</summary>
    public int WaterTolerance { get; set; } = 6;

    /// <summary>
    /// Whether the ground the tiles show at a point is water: read from the sharpest tile held there (the view's
    /// zoom, else up to <see cref="WaterLookupLevels"/> coarser ones); null when no tile there is held yet.
    /// </summary>
    public bool? IsWaterAt(double longitude, double latitude)
    {
        if (!double.IsFinite(longitude) || !double.IsFinite(latitude))
            return null;
        int top = TileZoom;
        for (int z = top; z >= Math.Max(0, top - WaterLookupLevels); z--)
        {
            TileId id = TileMath.TileOf(longitude, latitude, z);
            if (loader.Peek(id) is not { Width: > 0, Height: > 0 } picture)
                continue;
            double n = 1 << z;
            double u = (TileMath.WrapUnit(TileMath.LongitudeToUnitX(longitude)) * n) - id.X;
            double v = (TileMath.LatitudeToUnitY(latitude) * n) - id.Y;
            int x = Math.Clamp((int)(u * picture.Width), 0, picture.Width - 1);
            int y = Math.Clamp((int)(v * picture.Height), 0, picture.Height - 1);
            Color c = picture.GetPixel(x, y);
            return Near(c.R, WaterColor.R) && Near(c.G, WaterColor.G) && Near(c.B, WaterColor.B);
        }
        return null;
    }

    private bool Near(float a, float b) => MathF.Abs(a - b) * 255f <= WaterTolerance + 0.5f;

    internal TileLoader Loader => loader;

    public void SetCenter(double longitude, double latitude)
    {
        if (!double.IsFinite(longitude) || !double.IsFinite(latitude))
            throw new ArgumentOutOfRangeException(nameof(longitude), $"({longitude}, {latitude}) is not a point on the map.");
        latitude = Math.Clamp(latitude, -TileMath.MaxLatitude, TileMath.MaxLatitude);
        longitude -= 360.0 * Math.Floor((longitude + 180.0) / 360.0);
        if (longitude == centerLongitude && latitude == centerLatitude)
            return;
        centerLongitude = longitude;
        centerLatitude = latitude;
        centerX = TileMath.LongitudeToUnitX(longitude);
        centerY = TileMath.LatitudeToUnitY(latitude);
        Moved();
        Raise(CenterChanged, "centre");
    }

    /// <summary>Moves and zooms at once (the zoom jumps).</summary>
    public void SetCenterAndZoom(double longitude, double latitude, float zoom)
    {
        SetCenter(longitude, latitude);
        Zoom = zoom;
    }

    /// <summary>Zooms to <paramref name="target"/>, gliding there over a few frames when <see cref="SmoothZoom"/> is on.</summary>
    public void ZoomTo(float target)
    {
        targetZoom = ClampZoom(target);
        if (!SmoothZoom)
            SetZoomNow(targetZoom);
    }

    /// <summary>Where a point lies on the ground now (the map's height, y = 0 in a map scene).</summary>
    public Vector3 WorldPosition(double longitude, double latitude)
    {
        double tiles = TileMath.TilesAcross(zoom) * unitsPerTile;
        double dx = TileMath.WrapDelta(TileMath.LongitudeToUnitX(longitude) - centerX) * tiles;
        double dy = (TileMath.LatitudeToUnitY(latitude) - centerY) * tiles;
        return Origin + new Vector3((float)dx, 0f, (float)-dy);
    }

    public Vector3 WorldPosition(LonLat point) => WorldPosition(point.Longitude, point.Latitude);

    /// <summary>The map point at a world position (its height is ignored).</summary>
    public LonLat CoordinatesAt(Vector3 world)
    {
        var local = world - Origin;
        double tiles = TileMath.TilesAcross(zoom) * unitsPerTile;
        double x = TileMath.WrapUnit(centerX + local.X / tiles);
        double y = Math.Clamp(centerY - local.Z / tiles, 0.0, 1.0);
        return new LonLat(TileMath.UnitXToLongitude(x), TileMath.UnitYToLatitude(y));
    }

    /// <summary>The map point under a screen point for a camera (null: the map's); false when that ray misses the ground.</summary>
    public bool TryGetCoordinatesAt(Vector2 screenPoint, Camera? camera, out LonLat point)
    {
        point = default;
        camera ??= ViewCamera;
        if (camera == null || !TryHitGround(camera.ScreenPointToRay(screenPoint), out var world))
            return false;
        point = CoordinatesAt(world);
        return true;
    }

    /// <summary>Metres of ground per world unit at a latitude and the current zoom.</summary>
    public double MetresPerUnit(double latitude) => TileMath.MetresPerPixel(latitude, zoom) * TileMath.TileSize / unitsPerTile;

    /// <summary>Distance between two points as (east-west km, north-south km); see <see cref="TileMath.DistanceKm"/>.</summary>
    public static Vector2 DistanceBetweenPoints(double longitude1, double latitude1, double longitude2, double latitude2) =>
        TileMath.DistanceKm(longitude1, latitude1, longitude2, latitude2);

    /// <summary>Distance between two (longitude, latitude) points in 32-bit floats, as (east-west km, north-south km).</summary>
    public static Vector2 DistanceBetweenPoints(Vector2 a, Vector2 b) => TileMath.DistanceKm(a.X, a.Y, b.X, b.Y);

    /// <summary>
    /// The centre and the largest whole zoom at which every point shows in the camera's view (the width and depth
    /// of ground it sees about the centre now). False for no points.
    /// </summary>
    public bool GetCenterAndZoom(IEnumerable<LonLat> points, out LonLat center, out float fitZoom)
    {
        ArgumentNullException.ThrowIfNull(points);
        center = Center;
        fitZoom = zoom;
        double minX = double.MaxValue, maxX = double.MinValue, minY = double.MaxValue, maxY = double.MinValue;
        double refX = double.NaN;
        int count = 0;
        foreach (var p in points)
        {
            double x = TileMath.LongitudeToUnitX(p.Longitude);
            // Taken the short way round from the first point, so a set across the date line stays together.
            if (double.IsNaN(refX))
                refX = x;
            x = refX + TileMath.WrapDelta(x - refX);
            double y = TileMath.LatitudeToUnitY(p.Latitude);
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
            count++;
        }
        if (count == 0)
            return false;
        double cx = TileMath.WrapUnit((minX + maxX) / 2), cy = (minY + maxY) / 2;
        center = new LonLat(TileMath.UnitXToLongitude(cx), TileMath.UnitYToLatitude(cy));
        // What the view holds now, as a share of the world; one zoom level in halves it.
        var (viewWidth, viewDepth) = ViewExtentInWorlds();
        double z = MaxZoom;
        if (maxX - minX > 0)
            z = Math.Min(z, zoom + Math.Log2(viewWidth / (maxX - minX)));
        if (maxY - minY > 0)
            z = Math.Min(z, zoom + Math.Log2(viewDepth / (maxY - minY)));
        fitZoom = ClampZoom((float)Math.Floor(z));
        return true;
    }

    /// <summary>Adds a marker: a copy of <paramref name="template"/> under the map, standing at the point.</summary>
    public TileMarker3D AddMarker3D(double longitude, double latitude, SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Adopt(template.Clone(SceneObject), longitude, latitude);
    }

    public TileMarker3D AddMarker3D(LonLat point, SceneObject template) => AddMarker3D(point.Longitude, point.Latitude, template);

    /// <summary>Adds a marker built from the template registered at a resource path.</summary>
    public TileMarker3D AddMarker3D(double longitude, double latitude, string templatePath) =>
        Adopt(Host.Templates.Instantiate(templatePath, SceneObject), longitude, latitude);

    /// <summary>Takes a marker off the map and destroys its object (at the end of the frame); false when it was not on this map.</summary>
    public bool RemoveMarker3D(TileMarker3D marker)
    {
        ArgumentNullException.ThrowIfNull(marker);
        if (!markers.Remove(marker))
            return false;
        marker.Map = null;
        if (!marker.IsDestroyed)
            marker.SceneObject.Destroy();
        return true;
    }

    public void RemoveAllMarkers3D()
    {
        for (int i = markers.Count - 1; i >= 0; i--)
            RemoveMarker3D(markers[i]);
    }

    /// <summary>The marker whose object is <paramref name="instance"/> or holds it; null when none of this map's.</summary>
    public TileMarker3D? FindMarker(SceneObject? instance)
    {
        var marker = instance?.GetComponentInParent<TileMarker3D>();
        return marker != null && marker.Map == this ? marker : null;
    }

    /// <summary>
    /// Removes every flat marker. This map draws none (every marker stands in 3D), so nothing is left over from an
    /// earlier map; kept so that map code can ask for a clean map whatever it drew before.
    /// </summary>
    public void RemoveAllMarkers2D() { }

    /// <summary>Removes every drawing (lines, areas); this map draws none, as for <see cref="RemoveAllMarkers2D"/>.</summary>
    public void RemoveAllDrawings() { }

    /// <summary>
    /// What a tap at a screen point does: a marker under it tells its <see cref="TileMarker3D.Tapped"/>; else the
    /// ground point under it becomes <see cref="LastTap"/> and <see cref="Tapped"/> is told. False when it hit neither.
    /// </summary>
    public bool TapAt(Vector2 screenPoint)
    {
        var camera = ViewCamera;
        if (camera == null)
            return false;
        var ray = camera.ScreenPointToRay(screenPoint);
        var marker = MarkerOnRay(ray);
        if (marker != null)
        {
            marker.RaiseTapped();
            return true;
        }
        if (!TryHitGround(ray, out var world))
            return false;
        LastTap = CoordinatesAt(world);
        try
        {
            Tapped?.Invoke(LastTap);
        }
        catch (Exception e)
        {
            Log.Error("Map: a tap handler failed", e);
        }
        return true;
    }

    /// <summary>
    /// Works out the tiles the map's camera sees (for <see cref="VisibleTiles"/>) and asks for those missing, nearest
    /// first. Cheap when neither the camera, the map nor the cache changed. The map does it each frame; the renderer
    /// again before drawing, so a camera moved late in the frame is followed.
    /// </summary>
    public void PrepareView()
    {
        if (IsDestroyed)
            return;
        var camera = ViewCamera;
        long frame = Host.Clock.FrameCount;
        double now = Host.Clock.Time;
        if (addressDirty)
            ApplyAddress();
        if (camera == null)
        {
            visible.Clear();
            return;
        }
        var key = new ViewKey(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.Aspect,
            camera.Orthographic ? camera.OrthographicSize : 0f, Origin, centerX, centerY, zoom, unitsPerTile, loader.Version, ViewRadiusTiles);
        if (!viewPending && key == lastView)
        {
            if (preparedFrame != frame)
            {
                TouchVisible(frame);
                RequestMissing(now, frame);
            }
            preparedFrame = frame;
            return;
        }
        lastView = key;
        viewPending = false;
        preparedFrame = frame;
        Collect(camera, frame);
        RequestMissing(now, frame);
    }

    private Camera? ViewCamera => Camera is { IsDestroyed: false } c ? c : Rendering.Camera.Main;

    private Vector3 Origin => Transform.Position;

    protected internal override void OnCreated()
    {
        loader.TileReady = OnTileReady;
        loader.Fetcher = () => Fetcher ?? HttpTileFetcher.Default;
    }

    protected internal override void OnEnabled()
    {
        Host.Services.Set(this);
        gestures = TouchGestures.For(Host);
        gestures.ShortTap += OnShortTap;
        gestures.DoubleTap += OnDoubleTap;
        gestures.OneFingerPan += OnPan;
        gestures.Pinch += OnPinch;
        gestures.Stretch += OnPinch;
        viewPending = true;
        toldComplete = false;
    }

    protected internal override void OnDisabled()
    {
        Host.Services.Remove(this);
        if (gestures != null)
        {
            gestures.ShortTap -= OnShortTap;
            gestures.DoubleTap -= OnDoubleTap;
            gestures.OneFingerPan -= OnPan;
            gestures.Pinch -= OnPinch;
            gestures.Stretch -= OnPinch;
            gestures = null;
        }
    }

    protected internal override void OnDestroyed()
    {
        foreach (var marker in markers)
            marker.Map = null;
        markers.Clear();
        loader.Clear();
    }

    protected internal override void OnFrame()
    {
        MarkerEventsReady = true;
        if (targetZoom != zoom)
        {
            float step = 1f - MathF.Exp(-12f * Math.Max(0f, Host.Clock.DeltaTime));
            float next = zoom + (targetZoom - zoom) * step;
            SetZoomNow(MathF.Abs(targetZoom - next) < 0.002f ? targetZoom : next);
        }
        loader.Update(Host.Clock.Time, Host.Clock.FrameCount);
    }

    protected internal override void OnLateFrame()
    {
        if (OwnCameraControl && ViewCamera is { } camera)
            PlaceCamera(camera);
        PrepareView();
    }

    private void PlaceCamera(Camera camera)
    {
        float pitch = Math.Clamp(CameraPitch, 5f, 90f) * MathF.PI / 180f;
        float yaw = CameraYaw * MathF.PI / 180f;
        var flat = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var target = Origin;
        var position = target - flat * (CameraDistance * MathF.Cos(pitch)) + Vector3.UnitY * (CameraDistance * MathF.Sin(pitch));
        if (camera.Transform.Position == position)
            return;
        camera.Transform.Position = position;
        camera.Transform.LookAt(target, pitch > 1.5f ? flat : Vector3.UnitY);
    }

    private TileMarker3D Adopt(SceneObject instance, double longitude, double latitude)
    {
        if (!double.IsFinite(longitude) || !double.IsFinite(latitude))
        {
            instance.Destroy();
            throw new ArgumentOutOfRangeException(nameof(longitude), $"({longitude}, {latitude}) is not a point on the map.");
        }
        var marker = instance.GetOrAddComponent<TileMarker3D>();
        marker.Init(this, longitude, latitude);
        markers.Add(marker);
        return marker;
    }

    internal void Forget(TileMarker3D marker) => markers.Remove(marker);

    private void SetZoomNow(float value)
    {
        value = ClampZoom(value);
        if (value == zoom)
            return;
        zoom = value;
        Moved();
        Raise(ZoomChanged, "zoom");
    }

    private static float ClampZoom(float value) =>
        float.IsFinite(value) ? Math.Clamp(value, MinZoom, MaxZoom) : throw new ArgumentOutOfRangeException(nameof(value), $"A zoom of {value} is not possible.");

    private void Moved()
    {
        viewPending = true;
        foreach (var marker in markers)
            marker.Place();
    }

    private void Raise(Action? handlers, string what)
    {
        try
        {
            handlers?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Map: a {what} listener failed", e);
        }
    }

    private void OnTileReady(MapTile tile, bool fromDisk)
    {
        viewPending = true;
        var handlers = fromDisk ? TileLoadedFromCache : TileDownloaded;
        handlers?.Invoke(tile);
    }

    private void ApplyAddress()
    {
        addressDirty = false;
        loader.Clear();
        string template = AddressTemplate;
        string lang = Uri.EscapeDataString(language);
        string labels = showLabels ? "1" : "0";
        loader.Address = id => template
            .Replace("{z}", id.Z.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{x}", id.X.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{y}", id.Y.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{lang}", lang, StringComparison.Ordinal)
            .Replace("{labels}", labels, StringComparison.Ordinal);
        loader.Disk = null;
        if (!UseDiskCache)
            return;
        string root = diskCacheFolder ?? Path.Combine(Host.Services.DataFolder, "tiles");
        // One folder per address (with its language and labels), so tiles of two servers or styles never mix.
        string key = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(template + "\n" + lang + "\n" + labels)))[..16].ToLowerInvariant();
        loader.Disk = new TileDiskCache(Path.Combine(root, key), DiskCacheMaxBytes);
        viewPending = true;
    }

    private bool TryHitGround(Ray ray, out Vector3 world)
    {
        world = default;
        float height = Origin.Y;
        if (MathF.Abs(ray.Direction.Y) < 1e-6f)
            return false;
        float t = (height - ray.Origin.Y) / ray.Direction.Y;
        if (t < 0f)
            return false;
        world = ray.GetPoint(t);
        return true;
    }

    private TileMarker3D? MarkerOnRay(Ray ray)
    {
        if (markers.Count == 0)
            return null;
        if (PhysicsQuery.Raycast(ray, out var hit) && FindMarker(hit.SceneObject) is { } byCollider)
            return byCollider;
        // Markers without colliders: the nearest whose drawn box the ray meets.
        TileMarker3D? best = null;
        float bestDistance = float.MaxValue;
        foreach (var marker in markers)
        {
            if (marker.IsDestroyed || !marker.SceneObject.ActiveInHierarchy || marker.SceneObject.GetComponentInChildren<Collider>() != null)
                continue;
            foreach (var renderer in marker.SceneObject.GetComponentsInChildren<Renderer>())
            {
                var (min, max) = renderer.Bounds;
                if (RayBox(ray, min, max, out float distance) && distance < bestDistance)
                {
                    bestDistance = distance;
                    best = marker;
                }
            }
        }
        return best;
    }

    private static bool RayBox(Ray ray, Vector3 min, Vector3 max, out float distance)
    {
        float near = 0f, far = float.MaxValue;
        distance = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? ray.Origin.X : axis == 1 ? ray.Origin.Y : ray.Origin.Z;
            float d = axis == 0 ? ray.Direction.X : axis == 1 ? ray.Direction.Y : ray.Direction.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi)
                    return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            near = Math.Max(near, t1);
            far = Math.Min(far, t2);
            if (near > far)
                return false;
        }
        distance = near;
        return true;
    }

    private bool OverUi(Vector2 screenPoint) =>
        Host.DrawList.Canvases.Count > 0 && EventSystem.For(Host).IsPointerOverUi(screenPoint);

    private void OnShortTap(GestureInfo info)
    {
        if (!IsActiveAndEnabled || OverUi(info.Position))
            return;
        TapAt(info.Position);
    }

    private void OnDoubleTap(GestureInfo info)
    {
        if (!IsActiveAndEnabled || !ZoomInOnDoubleTap || OverUi(info.Position))
            return;
        if (TryGetCoordinatesAt(info.Position, null, out var point))
            SetCenter(point.Longitude, point.Latitude);
        ZoomTo(MathF.Floor(targetZoom) + 1f);
    }

    private void OnPan(GestureInfo info)
    {
        if (!IsActiveAndEnabled || !UserControl || OverUi(info.Position - info.TotalMovement))
            return;
        var camera = ViewCamera;
        if (camera == null
            || !TryHitGround(camera.ScreenPointToRay(info.Position - info.Delta), out var before)
            || !TryHitGround(camera.ScreenPointToRay(info.Position), out var after))
            return;
        // The ground under the finger follows the finger.
        double tiles = TileMath.TilesAcross(zoom) * unitsPerTile;
        var moved = after - before;
        double x = TileMath.WrapUnit(centerX - moved.X / tiles);
        double y = Math.Clamp(centerY + moved.Z / tiles, 0.0, 1.0);
        SetCenter(TileMath.UnitXToLongitude(x), TileMath.UnitYToLatitude(y));
    }

    private void OnPinch(GestureInfo info)
    {
        if (!IsActiveAndEnabled || !UserControl || OverUi(info.Position))
            return;
        float before = info.Distance - info.DistanceDelta;
        if (before <= 1f || info.Distance <= 1f)
            return;
        float change = MathF.Log2(info.Distance / before);
        if (SmoothZoom)
            ZoomTo(targetZoom + change);
        else
            Zoom = MathF.Round(zoom + MathF.Sign(change));
    }

    /// <summary>The ground the camera sees about the centre (width, depth), as shares of the world's side.</summary>
    private (double Width, double Depth) ViewExtentInWorlds()
    {
        var camera = ViewCamera;
        double fallback = Math.Max(1, Host.ScreenWidth) / (double)TileMath.TileSize / TileMath.TilesAcross(zoom);
        if (camera == null)
            return (fallback, fallback);
        float w = camera.PixelWidth, h = camera.PixelHeight;
        if (!TryHitGround(camera.ScreenPointToRay(new Vector2(0, h / 2)), out var left)
            || !TryHitGround(camera.ScreenPointToRay(new Vector2(w, h / 2)), out var right))
            return (fallback, fallback);
        double width = Vector3.Distance(left, right) / unitsPerTile;
        double depth = width * h / w;
        if (TryHitGround(camera.ScreenPointToRay(new Vector2(w / 2, h * 0.1f)), out var far)
            && TryHitGround(camera.ScreenPointToRay(new Vector2(w / 2, h * 0.9f)), out var near))
            depth = Vector3.Distance(far, near) / unitsPerTile;
        double across = TileMath.TilesAcross(zoom);
        return (width / across, depth / across);
    }

    private void Collect(Camera camera, long frame)
    {
        visible.Clear();
        missing.Clear();
        int tz = TileZoom;
        int n = 1 << tz;
        float tileWorld = unitsPerTile * MathF.Pow(2f, zoom - tz);
        double cx = centerX * n, cy = centerY * n;
        var origin = Origin;

        // The ground the camera can see, clamped to the view radius about the point below the camera.
        var camPos = camera.Transform.Position;
        var below = new Vector3(camPos.X, origin.Y, camPos.Z);
        float radius = Math.Max(1, ViewRadiusTiles) * tileWorld;
        float minX = below.X, maxX = below.X, minZ = below.Z, maxZ = below.Z;
        float pw = camera.PixelWidth, ph = camera.PixelHeight;
        bool uncovered = false;
        Span<Vector2> corners = stackalloc Vector2[] { new(0, 0), new(pw, 0), new(0, ph), new(pw, ph), new(pw / 2, ph / 2) };
        foreach (var corner in corners)
        {
            var ray = camera.ScreenPointToRay(corner);
            Vector3 p;
            if (!TryHitGround(ray, out p) || Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(below.X, below.Z)) > radius)
            {
                var flat = new Vector2(ray.Direction.X, ray.Direction.Z);
                flat = flat.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(flat) * radius;
                p = new Vector3(below.X + flat.X, origin.Y, below.Z + flat.Y);
                uncovered = true;
            }
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
            minZ = Math.Min(minZ, p.Z);
            maxZ = Math.Max(maxZ, p.Z);
        }
        GroundBounds = new Vector4(minX, minZ, maxX, maxZ);

        // World x and z to tile column and row at the drawn zoom.
        int x0 = (int)Math.Floor(cx + (minX - origin.X) / tileWorld), x1 = (int)Math.Floor(cx + (maxX - origin.X) / tileWorld);
        int y0 = (int)Math.Floor(cy - (maxZ - origin.Z) / tileWorld), y1 = (int)Math.Floor(cy - (minZ - origin.Z) / tileWorld);
        int midX = (int)Math.Floor(cx + (below.X - origin.X) / tileWorld), midY = (int)Math.Floor(cy - (below.Z - origin.Z) / tileWorld);
        x0 = Math.Max(x0, midX - MaxTilesAcross / 2);
        x1 = Math.Min(x1, midX + MaxTilesAcross / 2);
        y0 = Math.Max(Math.Max(y0, midY - MaxTilesAcross / 2), 0);
        y1 = Math.Min(Math.Min(y1, midY + MaxTilesAcross / 2), n - 1);

        Span<Plane> planes = stackalloc Plane[6];
        Frustum.GetPlanes(camera, planes);
        // Nearest to the middle of the view first.
        var look = camera.ScreenPointToRay(new Vector2(pw / 2, ph / 2));
        var focus = TryHitGround(look, out var f) ? f : below;
        double focusX = cx + (focus.X - origin.X) / tileWorld, focusY = cy - (focus.Z - origin.Z) / tileWorld;

        for (int ty = y0; ty <= y1; ty++)
        {
            for (int tx = x0; tx <= x1; tx++)
            {
                float west = origin.X + (float)((tx - cx) * tileWorld);
                float north = origin.Z - (float)((ty - cy) * tileWorld);
                float east = west + tileWorld, south = north - tileWorld;
                if (!Frustum.Intersects(planes, new Vector3(west, origin.Y, south), new Vector3(east, origin.Y, north)))
                    continue;
                int wx = ((tx % n) + n) % n;
                var id = new TileId(tz, wx, ty);
                var texture = loader.Use(id, frame);
                if (texture != null)
                {
                    visible.Add(new TileQuad(id, west, south, east, north, origin.Y, texture, new Vector4(0, 0, 1, 1)));
                    continue;
                }
                double dx = tx + 0.5 - focusX, dy = ty + 0.5 - focusY;
                missing.Add(new Missing(id, (float)(dx * dx + dy * dy)));
                bool stretched = false;
                for (int level = 1; level <= FallbackLevels && tz - level >= 0; level++)
                {
                    var parent = new TileId(tz - level, wx >> level, ty >> level);
                    var parentTexture = loader.Use(parent, frame);
                    if (parentTexture == null)
                        continue;
                    float part = 1f / (1 << level);
                    float u = (wx - (parent.X << level)) * part, v = (ty - (parent.Y << level)) * part;
                    visible.Add(new TileQuad(id, west, south, east, north, origin.Y, parentTexture, new Vector4(u, v, u + part, v + part)));
                    stretched = true;
                    break;
                }
                uncovered |= !stretched;
            }
        }
        // Rows off the top or bottom of the world, and the range cut to its size, leave ground bare too.
        uncovered |= y0 > (int)Math.Floor(cy - (maxZ - origin.Z) / tileWorld) || y1 < (int)Math.Floor(cy - (minZ - origin.Z) / tileWorld)
            || x1 - x0 >= MaxTilesAcross;
        GroundVisible = uncovered;
        SortByDistance(missing);
        // Told once a map: what a look at the screen waits for before judging it.
        if (!toldComplete && missing.Count == 0 && visible.Count > 0)
        {
            toldComplete = true;
            Log.Info("Map: the " + visible.Count.ToString(CultureInfo.InvariantCulture) + " tiles in view are drawn");
        }
    }

    /// <summary>Nearest first; an insertion sort, as List.Sort with a comparer allocates, and the list is short.</summary>
    private static void SortByDistance(List<Missing> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Distance > item.Distance)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private void TouchVisible(long frame)
    {
        foreach (var quad in visible)
            loader.Use(quad.Tile, frame);
    }

    private void RequestMissing(double now, long frame)
    {
        foreach (var m in missing)
        {
            if (!loader.Request(m.Tile, now, frame))
                break;
        }
    }

    private readonly record struct Missing(TileId Tile, float Distance);

    private readonly record struct ViewKey(
        Vector3 Position, Quaternion Rotation, float Fov, float Aspect, float OrthoSize, Vector3 Origin,
        double CenterX, double CenterY, float Zoom, float UnitsPerTile, int CacheVersion, int Radius);

    private sealed class Defaults : IHostService<Defaults>
    {
        public string AddressTemplate { get; set; } = LocalAddressTemplate;

        public static Defaults Create(Host host) => new();
    }
}
