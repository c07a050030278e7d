using System.Numerics;

namespace Kestrin.Engine.Maps;

/// <summary>
/// A scene object standing on the map at a longitude and latitude: the component on the object that
/// <see cref="TileMap.AddMarker3D(double, double, SceneObject)"/> makes under the map. The map keeps its world
/// position in step with the map's centre and zoom; its rotation is the caller's. A <see cref="Scale"/> of
/// <see cref="LifeSize"/> draws the template at its own size. Taps reach it through its colliders (or, without
/// any, through the boxes of its renderers).
/// </summary>
public sealed class TileMarker3D : Component, IDisposable
{
    /// <summary>The scale at which a marker's object has a local scale of 1.</summary>
    public const float LifeSize = 50f;

    private double longitude;
    private double latitude;
    private float scale = LifeSize;
    private float altitude;

    /// <summary>The map holding it; null once removed.</summary>
    public TileMap? Map { get; internal set; }

    /// <summary>True while it stands on a map.</summary>
    public bool IsOnMap => Map != null && !IsDestroyed;

    /// <summary>The scene object (this component's object).</summary>
    public SceneObject Instance => SceneObject;

    public double Longitude => longitude;

    public double Latitude => latitude;

    /// <summary>The position as (longitude, latitude) in 32-bit floats; writing it moves the marker.</summary>
    public Vector2 Position
    {
        get => new((float)longitude, (float)latitude);
        set => SetPosition(value.X, value.Y);
    }

    /// <summary>Size relative to <see cref="LifeSize"/>: the object's local scale is Scale / 50 on every axis.</summary>
    public float Scale
    {
        get => scale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), $"A marker scale of {value} is not possible.");
            scale = value;
            Transform.LocalScale = new Vector3(value / LifeSize);
        }
    }

    /// <summary>Height above the ground in metres (converted at the map's current zoom).</summary>
    public float Altitude
    {
        get => altitude;
        set
        {
            altitude = float.IsFinite(value) ? value : 0f;
            Place();
        }
    }

    /// <summary>Whatever the caller wants to keep with the marker.</summary>
    public object? CustomData { get; set; }

    /// <summary>The marker was tapped (through its colliders or renderers).</summary>
    public event Action<TileMarker3D>? Tapped;

    /// <summary>Its longitude or latitude changed (not told for moves of the map).</summary>
    public event Action<TileMarker3D>? PositionChanged;

    /// <summary>Moves it; tells <see cref="PositionChanged"/> when the point differs.</summary>
    public void SetPosition(double longitude, double latitude)
    {
        if (!double.IsFinite(longitude) || !double.IsFinite(latitude))
            throw new ArgumentOutOfRangeException(nameof(longitude), $"({longitude}, {latitude}) is not a point on the map.");
        latitude = Math.Clamp(latitude, -TileMath.MaxLatitude, TileMath.MaxLatitude);
        bool moved = longitude != this.longitude || latitude != this.latitude;
        this.longitude = longitude;
        this.latitude = latitude;
        Place();
        if (!moved)
            return;
        try
        {
            PositionChanged?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Error($"Marker {SceneObject.Name}: a position listener failed", e);
        }
    }

    /// <summary>Forgets every tap handler.</summary>
    public void ClearTapHandlers() => Tapped = null;

    /// <summary>Takes it off its map and destroys its object.</summary>
    public void Remove()
    {
        if (Map is { } map)
            map.RemoveMarker3D(this);
        else if (!IsDestroyed)
            SceneObject.Destroy();
    }

    /// <summary>Removes it (when still on a map) and forgets its handlers and data.</summary>
    public void Dispose()
    {
        Remove();
        Tapped = null;
        PositionChanged = null;
        CustomData = null;
    }

    internal void Init(TileMap map, double longitude, double latitude)
    {
        Map = map;
        this.longitude = longitude;
        this.latitude = Math.Clamp(latitude, -TileMath.MaxLatitude, TileMath.MaxLatitude);
        scale = Transform.LocalScale.X * LifeSize;
        Place();
    }

    /// <summary>Puts the object where its point lies on the map now.</summary>
    internal void Place()
    {
        if (Map is not { } map || IsDestroyed)
            return;
        var p = map.WorldPosition(longitude, latitude);
        if (altitude != 0f)
            p.Y += (float)(altitude / map.MetresPerUnit(latitude));
        Transform.Position = p;
    }

    internal void RaiseTapped()
    {
        try
        {
            Tapped?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Error($"Marker {SceneObject.Name}: a tap handler failed", e);
        }
    }

    protected internal override void OnDestroyed()
    {
        Map?.Forget(this);
        Map = null;
    }
}
