using System.Collections;
using System.Numerics;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Net;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Maps;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Map.Players;

/// <summary>
/// Walks an avatar marker toward a target at a fixed speed in degrees per frame, teleports it, makes avatars step
/// aside when they touch the user's, and tells observers every new location of the marker. Speeds and distances are
/// degrees of the (longitude, latitude) plane, without correction for latitude.
/// </summary>
public class MapPreyController : Component, IPreyLocationObservable, ITriggerListener
{
    public const float defaultSpeed = 0.00004f;
    public const float translatetolerence = 0.00007f;
    public const float StepAsideDistance = 0.00028f;
    public const string WalkParameter = "Walk";
    public const string WonderTag = "Wonder";
    public const string MapObjectName = "Map";
    public const string WalkRoutineName = "Walk";

    private float speed;
    private Location targetPos = Location.Unknown;
    private TileMap? control3D;
    private TileMap? map;
    private Vector2 velocity;
    private List<Kestrin.Client.Net.IObserver<Location>>? listPreyLocationObserver;
    private Routine? walk;
    private Animator? animator;
    private MapPrey? prey;
    private TileMarker3D? watched;
    private Action<TileMarker3D>? onPositionChanged;
    // Observers are told from a copy, so that one may unsubscribe (or subscribe another) while being told.
    private Kestrin.Client.Net.IObserver<Location>[] telling = new Kestrin.Client.Net.IObserver<Location>[4];
    private int tellingDepth;

    public bool IsWalking { get; set; }

    public MapPrey? Prey
    {
        get => prey;
        set => prey = value;
    }

    /// <summary>While walking, the last measured offset target minus position; otherwise (0, 0).</summary>
    public Vector2 Velocity => IsWalking ? velocity : Vector2.Zero;

    /// <summary>The target of the current or last walk.</summary>
    public Location TargetPos => targetPos;

    private TileMarker3D? Marker => prey?.Marker is { IsDestroyed: false } m ? m : null;

    /// <summary>A location from marker coordinates, the longitude brought back into [-180, 180] after a walk across the date line.</summary>
    public static Location ToLocation(double longitude, double latitude)
    {
        if (longitude < Location.MinLongitude || longitude > Location.MaxLongitude)
            longitude -= 360.0 * Math.Floor((longitude + 180.0) / 360.0);
        return new Location(longitude, Math.Clamp(latitude, Location.MinLatitude, Location.MaxLatitude));
    }

    public void SetMap(TileMap? map) => this.map = map;

    public void SetControl(TileMap? control) => control3D = control;

    /// <summary>Takes the marker to move and follows its position.</summary>
    public void SetPrey(MapPrey? mapPrey)
    {
        if (watched != null && onPositionChanged != null)
            watched.PositionChanged -= onPositionChanged;
        prey = mapPrey;
        watched = mapPrey?.Marker;
        if (watched != null)
        {
            onPositionChanged ??= OnMarkerPositionChanged;
            watched.PositionChanged += onPositionChanged;
        }
    }

    /// <summary>Starts a walk toward <paramref name="destCoord"/>, or redirects the walk under way at its next step.</summary>
    public void Move(Location? destCoord, float speed)
    {
        if (destCoord == null || destCoord.IsUnknown())
        {
            Log.Warning("MapPreyController : " + SceneObject.Name + " cannot walk to an unknown place");
            return;
        }
        targetPos = destCoord;
        if (control3D is { IsDestroyed: false } control)
        {
            // Level with the avatar, so that it turns without leaning.
            Vector3 at = control.WorldPosition(destCoord.Longitude, destCoord.Latitude);
            at.Y = Transform.Position.Y;
            Transform.LookAt(at);
        }
        this.speed = speed;
        if (walk is not { IsRunning: true } && Marker != null)
            walk = StartRoutine(WalkRoutineName, Walk());
    }

    public void Stop()
    {
        animator?.SetBool(WalkParameter, false);
        IsWalking = false;
        if (walk != null)
        {
            walk.Stop();
            walk = null;
        }
    }

    /// <summary>Puts the marker at <paramref name="destCoord"/> at once and centres the map there.</summary>
    public void Teleport(Location? destCoord)
    {
        if (destCoord == null || destCoord.IsUnknown())
        {
            Log.Warning("MapPreyController : " + SceneObject.Name + " cannot jump to an unknown place");
            return;
        }
        Stop();
        IsWalking = false;
        if (Marker is not { } marker)
            return;
        marker.Position = destCoord.ToVector2();
        if (map is { IsDestroyed: false } m)
            m.SetCenter(marker.Position.X, marker.Position.Y);
    }

    /// <summary>The point to step aside to: a quarter turn left of the other's walk, 0.00028 degrees from here.</summary>
    public Location GetPreyPos(MapPreyController? otherPrey)
    {
        Vector2 v = otherPrey?.Velocity ?? Vector2.Zero;
        var side = new Vector2(-v.Y, v.X);
        if (side != Vector2.Zero)
            side = Vector2.Normalize(side);
        Vector2 here = Marker?.Position ?? Vector2.Zero;
        Vector2 to = here + side * StepAsideDistance;
        return ToLocation(to.X, to.Y);
    }

    public IDisposable Subscribe(Kestrin.Client.Net.IObserver<Location> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        listPreyLocationObserver ??= new List<Kestrin.Client.Net.IObserver<Location>>();
        listPreyLocationObserver.Add(observer);
        return new ObservationUnsubscriber<Location>(listPreyLocationObserver, observer);
    }

    public void OnTriggerEnter(Collider col)
    {
        if (col == null || col.IsDestroyed || prey == null || col.SceneObject.Name == MapObjectName)
            return;
        MapPreyController? other = col.SceneObject.GetComponent<MapPreyController>();
        bool isPlayer = prey.IsPlayer;
        // Contacts count only where the user's avatar is one of the two, as only it carries a body that meets things.
        if (!isPlayer && other?.prey?.IsPlayer != true)
            return;
        try
        {
            prey.OnEnterTrigger?.Invoke(col);
        }
        catch (Exception e)
        {
            Log.Error("MapPreyController : a trigger listener failed on " + col.SceneObject.Path, e);
        }
        if (isPlayer)
        {
            if (col.SceneObject.Tag == WonderTag && IsWalking && velocity != Vector2.Zero && Marker is { } marker)
            {
                Vector2 back = marker.Position - Vector2.Normalize(velocity) * StepAsideDistance;
                Move(ToLocation(back.X, back.Y), defaultSpeed);
            }
            return;
        }
        if (other?.Marker == null)
            return;
        Move(GetPreyPos(other), defaultSpeed);
    }

    public void OnTriggerExit(Collider other)
    {
    }

    protected override void OnDestroyed()
    {
        if (watched != null && onPositionChanged != null)
            watched.PositionChanged -= onPositionChanged;
        watched = null;
        Kestrin.Client.Net.IObserver<Location>[] observers = Snapshot(out int count);
        try
        {
            for (int i = 0; i < count; i++)
                Tell(observers[i], completed: true, null);
        }
        finally
        {
            Release(observers, count);
        }
        listPreyLocationObserver?.Clear();
    }

    private IEnumerator Walk()
    {
        animator = SceneObject.GetComponentInChildren<Animator>();
        if (animator == null || Marker is not { } start)
        {
            walk = null;
            yield break;
        }
        animator.SetBool(WalkParameter, true);
        animator.ApplyRootMotion = false;
        velocity = Offset(start);
        IsWalking = true;
        while (velocity.Length() > translatetolerence && Marker is { } marker)
        {
            velocity = Offset(marker);
            float length = velocity.Length();
            if (length > 0f)
                marker.Position += velocity * speed / length;
            if (prey!.IsPlayer && map is { IsDestroyed: false } m)
                m.SetCenter(marker.Longitude, marker.Latitude);
            yield return null;
        }
        animator.SetBool(WalkParameter, false);
        IsWalking = false;
        walk = null;
    }

    private Vector2 Offset(TileMarker3D marker) => targetPos.ToVector2() - marker.Position;

    private void OnMarkerPositionChanged(TileMarker3D marker)
    {
        if (listPreyLocationObserver is not { Count: > 0 })
            return;
        Location location = ToLocation(marker.Longitude, marker.Latitude);
        Kestrin.Client.Net.IObserver<Location>[] observers = Snapshot(out int count);
        try
        {
            for (int i = 0; i < count; i++)
                Tell(observers[i], completed: false, location);
        }
        finally
        {
            Release(observers, count);
        }
    }

    private void Tell(Kestrin.Client.Net.IObserver<Location> observer, bool completed, Location? location)
    {
        try
        {
            if (completed)
                observer.OnCompleted();
            else
                observer.OnNext(location!);
        }
        catch (Exception e)
        {
            Log.Error("MapPreyController : an observer of " + SceneObject.Name + " failed", e);
        }
    }

    // The copy is reused from frame to frame; a report made from inside a report gets a copy of its own.
    private Kestrin.Client.Net.IObserver<Location>[] Snapshot(out int count)
    {
        List<Kestrin.Client.Net.IObserver<Location>>? list = listPreyLocationObserver;
        count = list?.Count ?? 0;
        Kestrin.Client.Net.IObserver<Location>[] buffer;
        if (tellingDepth++ == 0)
        {
            if (telling.Length < count)
                telling = new Kestrin.Client.Net.IObserver<Location>[Math.Max(count, telling.Length * 2)];
            buffer = telling;
        }
        else
        {
            buffer = new Kestrin.Client.Net.IObserver<Location>[count];
        }
        list?.CopyTo(buffer);
        return buffer;
    }

    private void Release(Kestrin.Client.Net.IObserver<Location>[] buffer, int count)
    {
        Array.Clear(buffer, 0, count);
        tellingDepth--;
    }
}
