using System.Collections;
using System.Globalization;
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Avatar;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Map.Landmarks;
using Kestrin.Client.Map.Players;
using Kestrin.Client.Map.Search;
using Kestrin.Client.Profile;
using Kestrin.Client.Quests;
using Kestrin.Client.Social;
using Kestrin.Client.Venue.Cameras;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Maps;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;
using KMenu;

namespace Kestrin.Client.Map;

/// <summary>
/// The 3D tile map of the map screen: the user's own avatar at the user's coordinates, the users found around it
/// under the memory cap (one new avatar a frame), quest characters, walking and teleporting the user, turning the
/// avatars toward the camera, and the profile band of a tapped avatar. Main thread only.
/// </summary>
public class Map3D : IMap
{
    public const string SkySphereName = "SkySphere";
    public const string DataPlayerHandlerName = "DataPlayerHandler";
    public const string CameraSystemName = "CameraSystem";
    public const string IconTemplatePath = "Prefabs/UI/CanvasIconPrey";
    public const string BeforeProfilState = "BeforeProfil";
    public const string NoDataPlayerLog = "Pas de dataplayer";
    public const string NoPrefabLog = "prefabPrey est null";
    public const string NoControlLog = "Pas de controle";
    public const string WrongQuestLog = "RemoveMysteryAvatar, wrong quest id... ";
    public const string TrimFailedLog = "NullReff sur Map3d ManagePreys : ";
    public const string NoTileMapLog = "Map3D : the map template has no tile map";
    public const float StartZoom = 18f;
    public const float IconDeltaY = 2.21f;
    public const float IconSize = 6f;
    public const float SkyDegreesPerSecond = 0.1f;
    public const float GatherScale = 50f;
    public const int RecordPackSize = DataPlayerHandler.DefaultPackSize;

    /// <summary>The cap when no memory manager runs (tests, look scenes).</summary>
    public const int DefaultAvatarCap = 100;

    private readonly Random random = new();
    private readonly List<Texture2D> tileTexs = new();
    private Dictionary<string, MapPrey> dicMapPreys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MapPrey> dicMapMysteryPreys = new(StringComparer.Ordinal);
    private readonly Action<TileMarker3D> onMarkerTapped;
    private readonly Action<MapTile> onTile;
    private readonly Action<LonLat> onMapTapped;
    private readonly Action<bool> onBandOpenOrClose;
    private readonly Action onDisconnect;
    private TileMap? map;
    private MapCameraController? camControl;
    private MapPrey? playerPrey;
    private BuildingsManager? buildingsManager;
    private string? prefabPrey;
    private DataPlayerHandler? dpHandler;
    private float maxSearchDist;
    private DataPlayer? dataPlayer;
    private Transform? skyTr;
    private Routine? cancelInstanciatePreys;
    private ProfilBand? profil;
    private SceneObject? icon3d;
    private Action? onCloseProfil;
    private Action? callBackDoubleClick;
    private List<string>? idsToLoad;
    private bool initialised;
    private bool disposed;
    private bool tileEventsOn;
    private WalkPhase walkPhase;
    private int walkWaitFrames;

    public Map3D()
    {
        onMarkerTapped = OnMarkerTapped;
        onTile = OnTile;
        onMapTapped = OnMapTapped;
        onBandOpenOrClose = isOpen =>
        {
            if (!isOpen)
                OnCloseProfil();
        };
        onDisconnect = Dispose;
    }

    private enum WalkPhase
    {
        None,
        Asked,
        Walking,
    }

    public event Action<Location>? WalkEnded;

    /// <summary>The other users shown, by player id.</summary>
    public IReadOnlyDictionary<string, MapPrey> MapPreys => dicMapPreys;

    public IReadOnlyDictionary<string, MapPrey> MysteryPreys => dicMapMysteryPreys;

    public MapPrey? PlayerPrey => playerPrey;

    public TileMap? TileMap => map;

    /// <summary>The profile band opened from the map, while it is up.</summary>
    public ProfilBand? Profil => profil is { IsDestroyed: false } band ? band : null;

    /// <summary>The floating icon over the tapped avatar, while its band is up.</summary>
    public SceneObject? Icon3D => icon3d is { IsDestroyed: false } icon ? icon : null;

    public bool IsDisposed => disposed;

    /// <summary>How many other users the map may show: the memory manager's cap.</summary>
    public static int AvatarCap => MemoryManager.instance?.MapAvatarCount ?? DefaultAvatarCap;

    public void Init(DataPlayer? dataPlayer, string? prefabPrey, float maxSearchDist, Action? callBackDoubleClick, Action? onCloseProfil)
    {
        // The map centres on the user's coordinates: without a record there is nothing to show.
        if (dataPlayer == null)
        {
            Log.Error(NoDataPlayerLog);
            return;
        }
        this.dataPlayer = dataPlayer;
        this.prefabPrey = prefabPrey;
        this.maxSearchDist = maxSearchDist;
        this.onCloseProfil = onCloseProfil;
        this.callBackDoubleClick = callBackDoubleClick;
        dpHandler = new SceneObject(DataPlayerHandlerName).AddComponent<DataPlayerHandler>();
        map = TileMap.Instance;
        if (map == null)
        {
            Log.Error(NoTileMapLog);
            return;
        }
        ConfigureMap(map, dataPlayer);
        map.Tapped += onMapTapped;
        DisconnectTool.onDisconnect += onDisconnect;
        initialised = true;
    }

    /// <summary>The start step; run again when a profile band closes, it neither doubles the tile subscriptions nor forgets the tiles seen.</summary>
    public void Start()
    {
        if (!initialised || disposed || map == null)
            return;
        map.MarkerEventsReady = false;
        skyTr = map.SceneObject.Find(SkySphereName)?.Transform;
        if (!tileEventsOn)
        {
            map.TileDownloaded += onTile;
            map.TileLoadedFromCache += onTile;
            tileEventsOn = true;
        }
    }

    public void Update()
    {
        if (disposed)
            return;
        if (skyTr != null && !skyTr.SceneObject.IsDestroyed)
        {
            float degrees = SkyDegreesPerSecond * Host.Current.Clock.DeltaTime;
            skyTr.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        }
        FollowWalk();
    }

    public void Stop()
    {
    }

    public void InstantiatePlayer(Action<Collider>? onEnterTrigger)
    {
        if (!initialised || disposed || map == null || dataPlayer == null)
            return;
        playerPrey = new MapPrey(dataPlayer, onEnterTrigger);
        Vector2 real = RealCoordinates();
        if (!playerPrey.InstantiateAsAMarker3D(prefabPrey, map, real))
            return;
        SceneObject avatar = playerPrey.Avatar!;
        if (avatar.Children.Count > 0)
            avatar.Children[0].Transform.LocalPosition = Vector3.Zero;
        avatar.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        playerPrey.Controller?.SetMap(map);
        // Made before the teleport, whose report gives the landmark queries their first point of reference.
        buildingsManager = new BuildingsManager(new OnlineMapsMapObjectFactory(map), playerPrey);
        buildingsManager.SingleQuery(playerPrey.GetCurrentLocation());
        Teleport(new Location(real));
    }

    /// <summary>The landmarks around the user, while the user's avatar is on the map.</summary>
    public BuildingsManager? BuildingsManager => buildingsManager;

    public SceneObject? InstantiateMysteryAvatar(Quest quest, DataPlayer dataplayer)
    {
        ArgumentNullException.ThrowIfNull(quest);
        var prey = new MapPrey(dataplayer, null);
        if (map == null || map.IsDestroyed || disposed)
        {
            Log.Error(NoControlLog);
            return null;
        }
        DataMissionStep? step = quest.CurrentStep;
        string? questId = quest.Data.Id;
        if (step == null || questId == null)
        {
            Log.Error("Map3D : quest " + questId + " has no current step to place its character at");
            return null;
        }
        // One character a quest: a new one takes the place of the old.
        if (dicMapMysteryPreys.Remove(questId, out MapPrey? old))
            old.Dispose();
        if (!prey.InstantiateAsAMarker3D(prefabPrey, map, new Vector2((float)step.Longitude, (float)step.Latitude)))
            return null;
        dicMapMysteryPreys[questId] = prey;
        Bind(prey, dataplayer, quest);
        TurnToCamera(prey);
        return prey.Avatar;
    }

    public void RemoveMysteryAvatar(string questID)
    {
        if (questID == null || !dicMapMysteryPreys.Remove(questID, out MapPrey? prey))
        {
            Log.Error(WrongQuestLog + questID);
            return;
        }
        prey.Dispose();
    }

    public void ConfigCamera()
    {
        if (playerPrey?.Avatar is not { } avatar || map == null || disposed)
            return;
        camControl = Host.Current.Find(CameraSystemName)?.GetComponent<MapCameraController>();
        if (camControl == null)
            return;
        SceneObject target = avatar.GetComponent<AvatarGenerator>()?.HeadRoot ?? avatar;
        camControl.SetCameraTarget(target.Transform);
        if (camControl.Camera != null)
            map.Camera = camControl.Camera;
        camControl.onMove += TurnAvatars;
        Vector2 real = RealCoordinates();
        map.SetCenter(real.X, real.Y);
        TurnToCamera(playerPrey);
        TurnAvatars();
    }

    public void UnConfigCamera()
    {
        if (camControl == null)
            return;
        camControl.onMove -= TurnAvatars;
        camControl = null;
    }

    public void OnMapDoubleClick()
    {
    }

    /// <summary>Searches the users around the map centre within the search distance, as many as the cap allows.</summary>
    public void LaunchSearch()
    {
        if (!initialised || disposed)
            return;
        SearchManager search = SearchManager.GetOrCreate();
        SearchObject request = search.CreateSearchObject();
        request.PutFilter(SearchObject.FilterType.distanceMax, maxSearchDist);
        var parameters = new SearchManager.SearchParams { Place = SearchManager.SearchParams.SearchPlace.Env0 };
        search.LaunchSearch(() => AfterSearch(search), request, parameters, Math.Max(0, AvatarCap));
    }

    public Location GetCurrentPosition() =>
        map is { IsDestroyed: false } m ? MapPreyController.ToLocation(m.CenterLongitude, m.CenterLatitude) : Location.Unknown;

    public void Move(Location targetPos)
    {
        MapPreyController? controller = playerPrey?.Controller;
        if (controller == null || disposed)
            return;
        controller.Move(targetPos, MapPreyController.defaultSpeed);
        if (walkPhase == WalkPhase.None)
            walkPhase = WalkPhase.Asked;
        walkWaitFrames = 0;
    }

    /// <summary>
    /// A tap on water walks to the land nearest it on the straight way from the avatar, a little inland; with no land on
    /// the way (the avatar itself stands on water) there is nowhere to walk. Ground whose tiles are not in yet counts as land.
    /// </summary>
    public Location? WalkEnd(Location targetPos)
    {
        if (targetPos == null || targetPos.IsUnknown() || map is not { IsDestroyed: false } m || playerPrey?.Marker is not { } marker)
            return targetPos;
        if (m.IsWaterAt(targetPos.Longitude, targetPos.Latitude) != true)
            return targetPos;
        Vector2 from = marker.Position;
        Vector2 to = targetPos.ToVector2();
        float length = Vector2.Distance(from, to);
        int steps = Math.Clamp((int)MathF.Ceiling(length / ShoreSearchStep), 1, MaxShoreSearchSteps);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 p = Vector2.Lerp(to, from, i / (float)steps);
            if (m.IsWaterAt(p.X, p.Y) == true)
                continue;
            // A few metres inland, so that the walk's stop short of its target still stands on land.
            float inland = Math.Min(ShoreInland, Vector2.Distance(p, from));
            if (length > 0f)
                p += Vector2.Normalize(from - to) * inland;
            return MapPreyController.ToLocation(p.X, p.Y);
        }
        return null;
    }

    /// <summary>Degrees between the points looked at on the way back from a tap on water (about 2 m).</summary>
    public const float ShoreSearchStep = 0.00002f;

    public const int MaxShoreSearchSteps = 4000;

    /// <summary>How far inland of the shore a walk toward the sea ends, in degrees: more than the walk's tolerance.</summary>
    public const float ShoreInland = 0.0001f;

    public void StopMove()
    {
        MapPreyController? controller = playerPrey?.Controller;
        if (controller == null)
            return;
        controller.Stop();
        // A walk started later in this frame is stopped too.
        controller.StartRoutine(StopAtEndOfFrame(controller));
    }

    public void Teleport(Location targetPos)
    {
        if (targetPos == null || targetPos.IsUnknown() || disposed)
            return;
        // A jump is no walk's end: nothing is told for the walk it cuts short.
        walkPhase = WalkPhase.None;
        playerPrey?.Controller?.Teleport(targetPos);
        map?.SetCenter(targetPos.Longitude, targetPos.Latitude);
    }

    public Location GetClickCoords() =>
        map is { } m ? MapPreyController.ToLocation(m.LastTap.Longitude, m.LastTap.Latitude) : Location.Unknown;

    public Location GetMarkerPosition(SceneObject go) =>
        map?.FindMarker(go) is { } marker ? MapPreyController.ToLocation(marker.Longitude, marker.Latitude) : Location.Unknown;

    /// <summary>Trims the users shown to the memory cap.</summary>
    public void MemoryManagePrey() => Trim(null);

    public SceneObject? PlaceGatherObject(string prefab, Location location)
    {
        if (map == null || disposed || prefab == null || location == null || location.IsUnknown() || !map.Host.Templates.Contains(prefab))
            return null;
        TileMarker3D marker = map.AddMarker3D(location.Longitude, location.Latitude, prefab);
        marker.Scale = GatherScale;
        marker.Tapped += m => Move(MapPreyController.ToLocation(m.Longitude, m.Latitude));
        return marker.Instance;
    }

    public void RemoveObject(SceneObject go)
    {
        if (map?.FindMarker(go) is { } marker)
            map.RemoveMarker3D(marker);
    }

    /// <summary>Closes the profile band opened from the map and gives the menu bar its look from before.</summary>
    public void OnCloseProfil()
    {
        Start();
        CloseBand();
        if (KMenuBar.Instance is { } bar)
        {
            bool optionsOpen = false;
            try
            {
                optionsOpen = bar.KBurger.IsOpen;
            }
            catch (InvalidOperationException)
            {
            }
            if (!optionsOpen)
                bar.Reload(BeforeProfilState);
        }
        onCloseProfil?.Invoke();
    }

    /// <summary>Frees what the map made; a second call (after a lost connection freed it) does nothing.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        idsToLoad?.Clear();
        dpHandler?.Dispose();
        if (map != null)
            map.Tapped -= onMapTapped;
        callBackDoubleClick = null;
        cancelInstanciatePreys?.Stop();
        cancelInstanciatePreys = null;
        UnConfigCamera();
        CloseBand();
        buildingsManager?.Dispose();
        buildingsManager = null;
        playerPrey?.Dispose();
        playerPrey = null;
        foreach (MapPrey prey in dicMapPreys.Values)
            prey.Dispose();
        dicMapPreys.Clear();
        if (map != null && tileEventsOn)
        {
            map.TileDownloaded -= onTile;
            map.TileLoadedFromCache -= onTile;
        }
        tileEventsOn = false;
        // The textures belong to the tile map's cache, which frees them with the map.
        tileTexs.Clear();
        if (map is { IsDestroyed: false })
        {
            map.RemoveAllDrawings();
            map.RemoveAllMarkers2D();
        }
        GameManager.Instance?.StickersHandler?.DeleteAll();
        DisconnectTool.onDisconnect -= onDisconnect;
        if (dpHandler is { IsDestroyed: false })
            dpHandler.SceneObject.Destroy();
        dpHandler = null;
        map = null;
    }

    private static void ConfigureMap(TileMap map, DataPlayer dataPlayer)
    {
        map.ShowLabels = true;
        Vector2 real = dataPlayer.DataPrivate?.LocationCoordinates ?? Vector2.Zero;
        map.SetCenterAndZoom(real.X, real.Y, StartZoom);
        map.RemoveAllMarkers2D();
        map.RemoveAllMarkers3D();
        map.OwnCameraControl = false;
        map.UserControl = false;
        map.SmoothZoom = true;
        map.ZoomInOnDoubleTap = false;
        map.Language = GameManager.Instance?.LanguageCode ?? GameManager.DEFAULT_LANGUAGE_CODE;
    }

    private Vector2 RealCoordinates() => dataPlayer?.DataPrivate?.LocationCoordinates ?? Vector2.Zero;

    private void OnMapTapped(LonLat point) => callBackDoubleClick?.Invoke();

    private void OnTile(MapTile tile) => tileTexs.Add(tile.Texture);

    // The walk of the user's avatar is followed here: its end, by itself or stopped, is told once with where it stands.
    private void FollowWalk()
    {
        if (walkPhase == WalkPhase.None)
            return;
        MapPreyController? controller = playerPrey?.Controller;
        if (controller == null)
        {
            walkPhase = WalkPhase.None;
            return;
        }
        if (controller.IsWalking)
        {
            walkPhase = WalkPhase.Walking;
            return;
        }
        // A walk asked for but too short to start ends as well, after a frame to begin in.
        if (walkPhase == WalkPhase.Asked && ++walkWaitFrames < 2)
            return;
        walkPhase = WalkPhase.None;
        if (playerPrey?.GetCurrentLocation() is { } at && !at.IsUnknown())
            WalkEnded?.Invoke(at);
    }

    private IEnumerator StopAtEndOfFrame(MapPreyController controller)
    {
        yield return null;
        if (!controller.IsDestroyed)
            controller.Stop();
    }

    private void AfterSearch(SearchManager search)
    {
        WaitingManager.Instance?.UnactiveWait();
        if (disposed || search.PreyIDList is not { Count: > 0 } found)
            return;
        var ids = new List<string>(found);
        string? own = dataPlayer?.Id;
        if (own != null)
            ids.RemoveAll(id => id == own);
        Trim(ids);
        if (ids.Count == 0)
            return;
        GameManager.Instance?.StickersHandler?.GetStickers(ids, null);
        idsToLoad = ids;
        LoadNextPack();
    }

    private void Trim(List<string>? ids)
    {
        try
        {
            PreyTrim.Trim(dicMapPreys, ids, AvatarCap, random, static (_, prey) => prey.Dispose());
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Error(TrimFailedLog + e.Message);
        }
    }

    // The loader hands its caller the first answer only: the ids go in packs, the next asked once one is in.
    private void LoadNextPack()
    {
        if (disposed || dpHandler == null || idsToLoad is not { Count: > 0 } left)
            return;
        var pack = left.GetRange(0, Math.Min(RecordPackSize, left.Count));
        left.RemoveRange(0, pack.Count);
        dpHandler.LoadDataPlayer(pack, OnRecords, LoadNextPack, RecordPackSize);
    }

    private void OnRecords(List<DataPlayer>? records)
    {
        if (disposed || dpHandler == null || records is not { Count: > 0 })
            return;
        cancelInstanciatePreys = dpHandler.StartRoutine(InstantiatePreys(records));
    }

    private IEnumerator InstantiatePreys(List<DataPlayer> records)
    {
        yield return null;
        foreach (DataPlayer record in records)
        {
            while (!disposed && TileMap.Instance != map)
                yield return null;
            if (disposed)
                yield break;
            string? id = record.Id;
            if (id == null || dicMapPreys.ContainsKey(id) || id == dataPlayer?.Id)
                continue;
            if (map == null || map.IsDestroyed)
                yield break;
            if (prefabPrey == null)
            {
                Log.Error(NoPrefabLog);
                yield break;
            }
            // Two searches close together may both bring new users: the cap holds over both.
            if (dicMapPreys.Count >= AvatarCap)
                yield break;
            var prey = new MapPrey(record, null);
            if (!prey.InstantiateAsAMarker3D(prefabPrey, map, Vector2.Zero))
            {
                prey.Dispose();
                continue;
            }
            dicMapPreys[id] = prey;
            Bind(prey, record, null);
            TurnToCamera(prey);
            yield return null;
        }
        Log.Info("Map3D : " + dicMapPreys.Count.ToString(CultureInfo.InvariantCulture) + " users around shown");
    }

    private void Bind(MapPrey prey, DataPlayer record, Quest? quest)
    {
        if (prey.Marker is not { } marker)
            return;
        marker.Tapped += onMarkerTapped;
        var data = marker.CustomData as MapSearchTool.MarkerCustomData ?? new MapSearchTool.MarkerCustomData();
        data.dataPlayer = record;
        data.quest = quest;
        marker.CustomData = data;
        prey.Controller?.SetMap(map);
    }

    private void OnMarkerTapped(TileMarker3D marker)
    {
        if (disposed || marker.CustomData is not MapSearchTool.MarkerCustomData { dataPlayer: { } record } data)
            return;
        CloseBand();
        KMenuBar.Instance?.Save(BeforeProfilState);
        Host host = Host.Current;
        if (!host.Templates.Contains(ProfilBand.TemplatePath))
            ProfilBandTemplates.Register(host);
        ProfilBand? band = host.Templates.Instantiate(ProfilBand.TemplatePath).GetComponent<ProfilBand>();
        if (band != null)
        {
            // A quest character's band carries its quest: its sticker opens the step the character waits at.
            band.Open(record, data.quest, null);
            band.OnOpenOrCloseProfil += onBandOpenOrClose;
            profil = band;
        }
        if (host.Templates.Contains(IconTemplatePath))
        {
            icon3d = host.Templates.Instantiate(IconTemplatePath);
            Transform? head = marker.Instance.GetComponent<AvatarGenerator>()?.Head?.Transform ?? marker.Instance.Transform;
            icon3d.GetComponent<Icon3DDisplayer>()?.SetTarget(head, IconDeltaY, IconSize);
        }
        StopMove();
    }

    // The band being closed here must not close the map's next band when its destruction is told.
    private void CloseBand()
    {
        if (profil != null)
        {
            profil.OnOpenOrCloseProfil -= onBandOpenOrClose;
            if (!profil.IsDestroyed)
                profil.Close();
        }
        profil = null;
        if (icon3d is { IsDestroyed: false })
            icon3d.Destroy();
        icon3d = null;
    }

    private void TurnAvatars()
    {
        foreach (MapPrey prey in dicMapPreys.Values)
            TurnToCamera(prey);
        foreach (MapPrey prey in dicMapMysteryPreys.Values)
            TurnToCamera(prey);
    }

    private void TurnToCamera(MapPrey? prey)
    {
        if (prey?.Avatar is not { } avatar || map == null)
            return;
        Camera? camera = camControl?.Camera ?? map.Camera ?? Camera.Main;
        if (camera == null)
            return;
        Vector3 eye = camera.Transform.Position;
        Vector3 at = new(eye.X, map.Transform.Position.Y, eye.Z);
        if (Vector3.DistanceSquared(at, avatar.Transform.Position) > 1e-6f)
            avatar.Transform.LookAt(at);
    }
}
