using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Map.Travel;
using Kestrin.Client.Quests;
using Kestrin.Client.Ui;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Physics;
using KMenu;

namespace Kestrin.Client.Map;

/// <summary>
/// Runs the map of the map screen: instantiates the map template, starts its map, decides when the user may walk
/// and when the users around must be searched again, teleports, saves each new position of the user and tells
/// the other map layers four notices. A plain object of the map screen; main thread only.
/// </summary>
public partial class MapController : IQuestAvatarPlacer
{
    /// <summary>Km from the last search point beyond which a walk's end searches again.</summary>
    public const float DIST_MAX_PREY_DIST_RESEARCH = 1.0f;

    /// <summary>Km from the map centre beyond which a walk is refused.</summary>
    public const float MAX_MOVE_DISTANCE = 3.0f;

    public const string MapInstanceName = "Map";
    public const string UnknownInterfaceLog = "Interface non reconnue : ";
    public const string NoDataPlayerLog = "Pas de dataplayer";
    public const string NoFirstPositionLog = "MapController : a user never placed could not be placed: no device position, home place or IP position";
    public const string ConfigCameraRoutine = "ConfigCameraAtEndOfFrame";
    public const string NoLandKey = "Map.NoLandOnTheWay";
    public const string NoLandLog = "MapController : no land between the avatar and the water tapped; the walk is refused";
    public const string PutBackLog = "MapController : the server refused the position saved; the user goes back where the server holds it";

    /// <summary>The search distance given to the map, km.</summary>
    public const float MapSearchDistance = 1.0f;

    private readonly Func<IMap> mapFactory;
    private readonly PositionSaver positionSaver;
    private IMap? currentMap;
    private string? preyPrefab;
    private SceneObject? map;
    private Location researchPos = new();

    // The position handed over for saving last, and whether a walk from it is under way: a walk aimed again on the way
    // must stay within a walk of that position, which is where the server measures it from.
    private Location lastSaved = new();
    private bool walking;
    private bool hasSearchDataChanging;

    // Where the server last said it holds the user (each accepted save answers with it; at the start, the record's
    // position), the record the map runs for, how many saves were handed over, and the teleport waiting for its search.
    private Location held = Location.Unknown;
    private DataPlayer? record;
    private int saves;
    private Location? searchAfterSave;

    // The managers subscribed to, kept so that the same ones are left even after the current ones changed.
    private ConnectionManager? relogSource;
    private KMenuBar? menuBar;
    private MemoryManager? memory;

    /// <summary>The user's avatar touched a collider.</summary>
    public Action<Collider>? onPlayerEnterTrigger;

    /// <summary>A new position of the user went to be saved.</summary>
    public Action<Location>? onSetNewPlayerPosition;

    /// <summary>The user started a walk to this point.</summary>
    public Action<Location>? onMove;

    /// <summary>The user teleported to this point.</summary>
    public Action<Location>? onTeleport;

    /// <summary>
    /// Saves a position of the user on the server; <paramref name="callback"/> gets the server's answer. By default a
    /// <see cref="MapPositionSaver"/>: the coordinates at once, their place looked up after them.
    /// </summary>
    public delegate void PositionSaver(Location position, ConnectionManager.SendingCallback? callback);

    public MapController()
        : this(null, null)
    {
    }

    /// <summary>A controller running the maps <paramref name="mapFactory"/> makes and saving through <paramref name="positionSaver"/>.</summary>
    public MapController(Func<IMap>? mapFactory, PositionSaver? positionSaver)
    {
        this.mapFactory = mapFactory ?? (() => new Map3D());
        this.positionSaver = positionSaver ?? new MapPositionSaver().Save;
    }

    public IMap? CurrentMap => currentMap;

    public string? PreyPrefab => preyPrefab;

    /// <summary>The instantiated map template, while the map runs.</summary>
    public SceneObject? MapObject => map;

    /// <summary>Where the last search was made.</summary>
    public Location ResearchPos => researchPos;

    public bool IsRunning => currentMap != null;

    /// <summary>Builds and starts the map; nothing is made without a player record or with a template naming no known map.</summary>
    public void StartMap(DataPlayer? dataplayer, string mapPath, Transform? trMapContent, Action? onCloseProfil)
    {
        WaitingManager.Instance?.UnactiveWait();
        if (currentMap != null)
            return;
        // The map reads the user's coordinates from the record: without one there is nothing to centre on.
        if (dataplayer == null)
        {
            Log.Error(NoDataPlayerLog);
            return;
        }
        map = mapPath != null && Host.Current.Templates.Contains(mapPath) ? Host.Current.Templates.Instantiate(mapPath, trMapContent?.SceneObject) : null;
        IMAPTYPE type = IMAPTYPE.NONE;
        string? prefab = null;
        MapInterfaceSetter? setter = map?.GetComponent<MapInterfaceSetter>();
        if (map != null)
            map.Name = MapInstanceName;
        setter?.Gather(ref type, ref prefab);
        preyPrefab = prefab;
        if (type != IMAPTYPE.ONLINEMAP_3D)
        {
            Log.Error(UnknownInterfaceLog + type);
            return;
        }

        currentMap = mapFactory();
        currentMap.WalkEnded += OnWalkEnded;
        currentMap.Init(dataplayer, preyPrefab, MapSearchDistance, OnMapClick, onCloseProfil);
        currentMap.Start();
        WaitingManager.Instance?.UnactiveWait();
        currentMap.InstantiatePlayer(OnPlayerEnterTrigger);
        lastSaved = currentMap.GetCurrentPosition();
        record = dataplayer;
        held = dataplayer.DataPrivate is { RealLatitude: not 0, RealLongitude: not 0 } ? lastSaved : Location.Unknown;
        searchAfterSave = null;
        walking = false;
        LaunchSearch();
        if (dataplayer.DataPrivate is not { RealLatitude: not 0, RealLongitude: not 0 })
            PlaceUserNeverPlaced(dataplayer);

        relogSource = ConnectionManager.Instance;
        if (relogSource != null)
            relogSource.AfterRelog += AfterRelog;
        menuBar = KMenuBar.Instance;
        if (menuBar != null)
        {
            menuBar.OnOpenOrCloseOption += OnOpenOrCloseOption;
            menuBar.OnChangeSearchData += OnChangeSearchData;
        }
        memory = MemoryManager.instance;
        if (memory != null)
            memory.OnMemoryWarning += OnMemoryWarning;
        setter?.StartRoutine(ConfigCameraRoutine, ConfigCameraAfterThisFrame());
    }

    /// <summary>Ends the map: frees it, destroys the template's instance and drops every subscription and notice. A second call does nothing.</summary>
    public void StopMap()
    {
        IMap? running = currentMap;
        currentMap = null;
        if (running != null)
        {
            running.WalkEnded -= OnWalkEnded;
            running.UnConfigCamera();
            running.Stop();
            running.Dispose();
        }
        if (map != null && !map.IsDestroyed)
            map.Destroy();
        map = null;
        record = null;
        searchAfterSave = null;
        if (relogSource != null)
            relogSource.AfterRelog -= AfterRelog;
        relogSource = null;
        if (menuBar != null)
        {
            menuBar.OnOpenOrCloseOption -= OnOpenOrCloseOption;
            menuBar.OnChangeSearchData -= OnChangeSearchData;
        }
        menuBar = null;
        if (memory != null)
            memory.OnMemoryWarning -= OnMemoryWarning;
        memory = null;
        // All four: a layer that forgot to leave must not hear the next map's notices.
        onPlayerEnterTrigger = null;
        onSetNewPlayerPosition = null;
        onMove = null;
        onTeleport = null;
    }

    public void Update() => currentMap?.Update();

    /// <summary>A new search around the map centre.</summary>
    public void LaunchSearch()
    {
        if (currentMap == null)
            return;
        researchPos = currentMap.GetCurrentPosition();
        currentMap.LaunchSearch();
        WaitingManager.Instance?.UnactiveWait();
    }

    /// <summary>
    /// Walks the user toward <paramref name="targetPos"/> when it lies no farther than <see cref="MAX_MOVE_DISTANCE"/>
    /// from the map centre; the position is saved where the walk ends.
    /// </summary>
    public bool Move(Location? targetPos)
    {
        if (currentMap == null || targetPos == null || targetPos.IsUnknown())
            return false;
        float distance = LocationUtils.GetDistanceBeetween(currentMap.GetCurrentPosition(), targetPos);
        if (!(distance >= 0f && distance <= MAX_MOVE_DISTANCE))
            return false;
        if (walking && !lastSaved.IsUnknown() && !(LocationUtils.GetDistanceBeetween(lastSaved, targetPos) <= MAX_MOVE_DISTANCE))
            return false;
        // A walk never ends on the sea: toward water it stops at the nearest land on the way, and with none it is refused.
        Location? end = currentMap.WalkEnd(targetPos);
        if (end == null || end.IsUnknown())
        {
            Log.Warning(NoLandLog);
            PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Info, LocalizationTable.Current.Get(NoLandKey), false);
            return false;
        }
        targetPos = end;
        walking = true;
        currentMap.Move(targetPos);
        onMove?.Invoke(targetPos);
        return true;
    }

    public void StopMove() => currentMap?.StopMove();

    /// <summary>Moves the user there at once, saves the place and searches around it once the server has answered.</summary>
    public void Teleport(Location? targetPos)
    {
        if (currentMap == null || targetPos == null || targetPos.IsUnknown())
            return;
        researchPos = targetPos;
        walking = false;
        currentMap.Teleport(targetPos);
        SavePosition(targetPos, withSearch: true);
        onTeleport?.Invoke(targetPos);
    }

    /// <summary>After a confirmed journey: the travel sound, then the teleport; the caller hears the answer first.</summary>
    public void OnAnswerAskForPayPopup(Location pos, bool isConfirm, Action<bool>? onAnswerAskForPayPopup)
    {
        onAnswerAskForPayPopup?.Invoke(isConfirm);
        if (!isConfirm)
            return;
        SoundManager.Play(Sounds.Travel);
        Teleport(pos);
    }

    /// <summary>Places a quest's character on the map; none without a running map.</summary>
    public SceneObject? PlaceMysteryAvatar(Quest quest, DataPlayer dp) => currentMap?.InstantiateMysteryAvatar(quest, dp);

    /// <summary>Removes a quest's character, closing first any profile band opened from the map.</summary>
    public void RemoveMysteryAvatar(string questID)
    {
        if (currentMap == null)
            return;
        currentMap.OnCloseProfil();
        currentMap.RemoveMysteryAvatar(questID);
    }

    public Location GetCurrentPosition() => currentMap?.GetCurrentPosition() ?? Location.Unknown;

    public Location GetMarkerPosition(SceneObject go) => currentMap?.GetMarkerPosition(go) ?? Location.Unknown;

    public SceneObject? PlaceGatherObject(string prefab, Location location) => currentMap?.PlaceGatherObject(prefab, location);

    public void RemoveObject(SceneObject go) => currentMap?.RemoveObject(go);

    /// <summary>Opens the quests panel of the menu bar.</summary>
    public void OnClickQuest()
    {
        if (KMenuBar.Instance is { } bar)
            bar.KbottomMenu.LoadModule(KBottom.KBottomEnum.Quest);
    }

    /// <summary>The point <paramref name="kmDistance"/> km from <paramref name="location"/> toward <paramref name="angle"/> degrees (0 north, 90 east).</summary>
    public static Location GetPosition(Location location, float kmDistance, float angle)
    {
        float radians = angle * MathF.PI / 180f;
        float lat = (float)location.Latitude + (MathF.Cos(radians) * kmDistance / 111.11f);
        float lng = (float)location.Longitude + (MathF.Sin(radians) * kmDistance / 80f);
        return new Location(Math.Clamp(lng, -180f, 180f), Math.Clamp(lat, -90f, 90f));
    }

    public void OnMapClick()
    {
        if (currentMap == null)
            return;
        Move(currentMap.GetClickCoords());
        currentMap?.OnMapDoubleClick();
    }

    public void OnPlayerEnterTrigger(Collider col) => onPlayerEnterTrigger?.Invoke(col);

    public void AfterRelog() => LaunchSearch();

    public void OnMemoryWarning() => currentMap?.MemoryManagePrey();

    public void OnOpenOrCloseOption(bool isOpen)
    {
        if (isOpen)
            hasSearchDataChanging = false;
        else if (hasSearchDataChanging)
            LaunchSearch();
    }

    public void OnChangeSearchData() => hasSearchDataChanging = true;

    /// <summary>The server's answer to a teleport's save: search around the new place whether it succeeded or not.</summary>
    public void AfterUpdateCoordFromTeleport(bool isSuccess, List<object?> values) => LaunchSearch();

    /// <summary>Where the server last said it holds the user; unknown before any word of it.</summary>
    public Location ServerPosition => held;

    /// <summary>
    /// The server's answer to save number <paramref name="save"/>. An accepted save tells where the server now holds
    /// the user. A refused one, when nothing was saved after it, puts the user back there: the server measures the next
    /// walk from where it holds the user, and the map must not show the user somewhere the server never agreed to.
    /// </summary>
    private void OnSaveAnswered(int save, bool withSearch, bool isSuccess, List<object?> values)
    {
        if (values.Count >= 2 && values[0] is double longitude && values[1] is double latitude)
            held = new Location(longitude, latitude);
        // A refusal says where the server holds the user: back there at once.
        if (!isSuccess && save == saves)
            PutBack();

        // Answers by name go to the first save waiting, which is not always the teleport's own: an answer that shows the
        // teleport's place saved also brings its search.
        if (withSearch || (searchAfterSave != null && isSuccess && SamePlace(held, searchAfterSave)))
        {
            searchAfterSave = null;
            AfterUpdateCoordFromTeleport(isSuccess, values);
        }
    }

    private void PutBack()
    {
        // Nothing to undo when the position saved last is where the server holds the user (a wait that ran out after
        // the server's word came by another answer).
        if (currentMap == null || held.IsUnknown() || SamePlace(held, lastSaved))
            return;
        Log.Warning(PutBackLog);
        walking = false;
        lastSaved = held;
        currentMap.StopMove();
        currentMap.Teleport(held);
        if (record?.DataPrivate is { } priv)
        {
            priv.RealLongitude = held.Longitude;
            priv.RealLatitude = held.Latitude;
        }
    }

    private static bool SamePlace(Location a, Location b) =>
        Math.Abs(a.Longitude - b.Longitude) < 1e-6 && Math.Abs(a.Latitude - b.Latitude) < 1e-6;

    // The walk's end is where the user now is: that is the position saved (a stopped walk never reached its target),
    // and the search follows it when the user has left the searched area.
    private void OnWalkEnded(Location at)
    {
        walking = false;
        if (currentMap == null || at.IsUnknown())
            return;
        SavePosition(at, withSearch: false);
        float fromSearch = LocationUtils.GetDistanceBeetween(researchPos, at);
        if (researchPos.IsUnknown() || fromSearch > DIST_MAX_PREY_DIST_RESEARCH)
            LaunchSearch();
    }

    // A new account has no position yet (the map would stand it in the Gulf of Guinea): it starts where the device
    // is, else at the home place of its profile, else where the IP lookup puts this machine; the journey there is
    // a teleport, saved as any other.
    private void PlaceUserNeverPlaced(DataPlayer player)
    {
        IMap? map = currentMap;
        new LocationBridge.AutoLocation().GetGPSSearch(PlaceAt, () =>
        {
            DataProfile? profile = player.DataProfile;
            if (profile != null && (profile.OriginLatitude != 0 || profile.OriginLongitude != 0))
                PlaceAt(profile.OriginLatitude, profile.OriginLongitude);
            else
                new LocationBridge.AutoLocation().GetIPSearch(PlaceAt, () => Log.Warning(NoFirstPositionLog));
        });

        void PlaceAt(double latitude, double longitude)
        {
            // The map has ended, or the user has been placed meanwhile (a tap, a journey): nothing to do.
            if (map == null || !ReferenceEquals(currentMap, map) || player.DataPrivate is { RealLatitude: not 0, RealLongitude: not 0 })
                return;
            if (!(latitude is >= Location.MinLatitude and <= Location.MaxLatitude) || !(longitude is >= Location.MinLongitude and <= Location.MaxLongitude))
            {
                Log.Warning(NoFirstPositionLog);
                return;
            }
            Teleport(new Location(longitude, latitude));
        }
    }

    private void SavePosition(Location position, bool withSearch)
    {
        lastSaved = position;
        int save = ++saves;
        if (withSearch)
            searchAfterSave = position;
        positionSaver(position, (ok, values) => OnSaveAnswered(save, withSearch, ok, values));
        onSetNewPlayerPosition?.Invoke(position);
    }

    private System.Collections.IEnumerator ConfigCameraAfterThisFrame()
    {
        yield return null;
        currentMap?.ConfigCamera();
    }
}
