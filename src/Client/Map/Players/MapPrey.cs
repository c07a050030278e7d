using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Avatar;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Net;
using Kestrin.Engine;
using Kestrin.Engine.Maps;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Map.Players;

/// <summary>
/// One player on the map (the user, another user or a quest character): a 3D marker whose object is the player's
/// avatar in light detail, walked and teleported by its <see cref="MapPreyController"/>.
/// </summary>
public class MapPrey : DynamicMapObject
{
    public const float MarkerScale = 50f;

    private DataPlayer? dataPlayer;
    private TileMarker3D? marker;
    private MapPreyController? controller;
    private string? name;
    private Action<Collider>? onEnterTrigger;

    public MapPrey(DataPlayer? dataPlayer, Action<Collider>? onEnterTrigger)
    {
        DataPlayer = dataPlayer;
        this.onEnterTrigger = onEnterTrigger;
    }

    /// <summary>Setting it also keeps the profile name, when the record has a profile.</summary>
    public DataPlayer? DataPlayer
    {
        get => dataPlayer;
        set
        {
            dataPlayer = value;
            if (value?.DataProfile is { } profile)
                name = profile.Name;
        }
    }

    public TileMarker3D? Marker => marker;

    public MapPreyController? Controller => controller;

    /// <summary>The marker's object; none before placing or once it is gone.</summary>
    public SceneObject? Avatar => marker is { IsDestroyed: false } m ? m.Instance : null;

    public Action<Collider>? OnEnterTrigger
    {
        get => onEnterTrigger;
        set => onEnterTrigger = value;
    }

    /// <summary>True when the record is the current player's.</summary>
    public bool IsPlayer =>
        dataPlayer?.Id is { Length: > 0 } id && id == GameManager.Instance?.CurrentPlayer?.Id;

    public override string? Name => name;

    public override float Scale => marker?.Scale ?? 0f;

    protected override Location CurrentLocation =>
        marker == null ? Location.Unknown : MapPreyController.ToLocation(marker.Longitude, marker.Latitude);

    /// <summary>
    /// Places the avatar as a 3D marker at <paramref name="pos"/> (longitude, latitude), or at the record's profile
    /// coordinates when <paramref name="pos"/> is exactly (0, 0), and builds it in light detail. False, placing
    /// nothing, without a record, a map or a template, or when it is placed already.
    /// </summary>
    public bool InstantiateAsAMarker3D(SceneObject? prefabPrey, TileMap? control3D, Vector2 pos)
    {
        if (prefabPrey is { IsDestroyed: true })
            prefabPrey = null;
        return Place(prefabPrey != null, prefabPrey?.Name, control3D, pos, (map, at) => map.AddMarker3D(at.X, at.Y, prefabPrey!));
    }

    /// <summary>As for a template object, with the template registered at the resource path <paramref name="prefabPrey"/>.</summary>
    public bool InstantiateAsAMarker3D(string? prefabPrey, TileMap? control3D, Vector2 pos)
    {
        bool known = prefabPrey != null && control3D != null && control3D.Host.Templates.Contains(prefabPrey);
        return Place(known, prefabPrey, control3D, pos, (map, at) => map.AddMarker3D(at.X, at.Y, prefabPrey!));
    }

    private bool Place(bool hasTemplate, string? templateName, TileMap? control3D, Vector2 pos, Func<TileMap, Vector2, TileMarker3D> add)
    {
        if (dataPlayer == null || control3D == null || control3D.IsDestroyed)
            return false;
        if (!hasTemplate)
        {
            Log.Error("MapPrey : no avatar template " + templateName + " for " + name);
            return false;
        }
        if (marker != null)
        {
            Log.Error("MapPrey : " + name + " is on the map already");
            return false;
        }
        if (pos == Vector2.Zero)
            pos = dataPlayer.DataProfile?.LocationCoordinates ?? Vector2.Zero;
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y))
        {
            Log.Error("MapPrey : " + name + " has no place on the map (" + pos + ")");
            return false;
        }

        marker = add(control3D, pos);
        SceneObject avatar = marker.Instance;
        AvatarGenerator builder = avatar.GetComponent<AvatarGenerator>() ?? avatar.AddComponent<AvatarGenerator>();
        bool wasActive = avatar.ActiveSelf;
        avatar.SetActive(true);
        builder.Init(dataPlayer, true);
        avatar.SetActive(wasActive);
        avatar.Name = name ?? "";
        marker.Scale = MarkerScale;

        controller = avatar.GetComponent<MapPreyController>();
        if (controller == null)
        {
            Log.Error("MapPrey : the avatar template has no MapPreyController; " + name + " cannot walk");
            return true;
        }
        controller.SetControl(control3D);
        controller.SetPrey(this);
        // Only the user's avatar reacts to what it touches; no rigid body is needed for contacts here.
        return true;
    }

    public override void MoveTo(Location location)
    {
        if (controller == null)
        {
            Log.Warning("MapPrey : " + name + " is not on the map; it cannot walk");
            return;
        }
        controller.Move(location, MapPreyController.defaultSpeed);
    }

    public override IDisposable Subscribe(Kestrin.Client.Net.IObserver<Location> observer)
    {
        if (controller == null)
        {
            Log.Error("MapPrey : " + name + " is not on the map; its locations cannot be followed yet");
            return new ObservationUnsubscriber<Location>(null, observer);
        }
        return controller.Subscribe(observer);
    }

    public override void Dispose()
    {
        base.Dispose();
        controller = null;
        if (marker != null)
        {
            marker.ClearTapHandlers();
            marker.Dispose();
        }
        dataPlayer = null;
        marker = null;
    }
}
