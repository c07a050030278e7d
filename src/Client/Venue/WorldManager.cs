using System.Collections;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Social;
using Kestrin.Client.Ui.Extensions;
using Kestrin.Client.Venue.Behaviour;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Client.Venue.Population;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Venue;

/// <summary>
/// The venue population: one entry per player the venue shows, their avatars brought in (a first group at once,
/// dancing, then one after another), their number under a capacity, and the venue's doors and chairs lent to the
/// avatar manager. One lives across the venue scenes and goes when a scene without a level of its name loads.
/// </summary>
public partial class WorldManager : Component
{
    public const string ExitDoorTag = "ExitDoor";
    public const string ChairTag = "Chair";
    public const int InitialPreyLoaded = GreskConfig.INITIAL_PREY_LOADED;
    public const float FirstPlacementDelay = 0.2f;

    /// <summary>How long the first group waits for records before the one-by-one loading takes over.</summary>
    public const float InitialLoadPatienceSeconds = 30f;

    /// <summary>
    /// How long the one-by-one loading waits for the record of the entry at its position before it passes on to the
    /// next one; the entry comes in on a later turn once its record is there.
    /// </summary>
    public const float RecordWaitSeconds = 10f;

    /// <summary>The longest the waiting overlay stays for the first group, whatever the search and the records do.</summary>
    public const float WaitOverlayLimitSeconds = 60f;
    private const string WaitLimitRoutineName = "CrtWaitOverlayLimit";
    private const string LoadRoutineName = "CrtLoadAvatar";
    private const string InitialLoadRoutineName = "CrtLoadInitialPreys";

    public List<Level> levelList = new();
    public Transform? exitPosition;
    public bool isFirstOnLevelWasLoaded = true;
    public int currentPreyLoadedIndex;
    public Level? currentLevel;
    public Level? firstLevel;
    public int currentLoadedPreysNumberTotal;

    /// <summary>Seconds between two avatars of the one-by-one loading.</summary>
    public float waitingTimeBetweenPreyGeneration = GreskConfig.WAITING_TIME_BETWEEN_PREY_GENERATION;

    private readonly List<ExitDoor> doors = new();
    private readonly List<InteractiveArmChair> chairs = new();
    private readonly Dictionary<string, WorldPrey> dicIDWorldPrey = new();
    private readonly List<WorldPrey> tableOrder = new();
    private readonly List<SceneObject> looseAvatars = new();
    private int looseTemporaryCount;
    private Transform? preyRoot;
    private Routine? loadAvatar;
    private bool isInstance;
    private bool isWaitShown;
    private bool searchHasChange;
    private MemoryManager? memoryWatched;
    private KMenuBar? menuBarWatched;

    public static WorldManager? instance => HostInstance.Of<WorldManager>();

    public IReadOnlyList<ExitDoor> Doors => doors;

    public IReadOnlyList<InteractiveArmChair> Chairs => chairs;

    /// <summary>The chairs in hand-out order, for the avatar manager.</summary>
    internal List<InteractiveArmChair> ChairList => chairs;

    /// <summary>The entries in the order of the search result.</summary>
    public IReadOnlyList<WorldPrey> Entries => tableOrder;

    public Transform? PreyRoot => preyRoot ??= Host.Find("AvatarManager/" + PreyGenerator.PreyContentName)?.Transform
        ?? PreyGenerator.instance?.TrPreyContent;

    public int SearchCount => tableOrder.Count;

    public int MaxPreyToGenerate => Math.Min(SearchCount, currentLevel?.maxPrey ?? 0);

    public static event Action<int>? OnPendingAvatarChanged;

    public int GetPendingAvatarCount() => Math.Max(SearchCount - currentLoadedPreysNumberTotal, 0);

    protected override void OnCreated()
    {
        if (!HostInstance.Claim(this))
        {
            SceneObject.Destroy();
            return;
        }
        isInstance = true;
        SceneObject.KeepAcrossScenes();
        SetDoors();
        SetChairs();
        firstLevel = GetLevel(Host.Scenes.ActiveScene?.Name);
        SetPreyLevel(null);
        Host.Scenes.Loaded += SceneLoaded;
    }

    /// <summary>
    /// The first activation: the venue's search is launched (the players it shows, the stored maximum plus a
    /// stock), the menu bar and the memory service followed, and the waiting overlay shown until the first group.
    /// A venue filled by seeded avatars (the look scenes) asks nothing.
    /// </summary>
    protected override void OnFirstFrame()
    {
        if (!isInstance || IsDestroyed || VenuePopulationSettings.For(Host).Seeded)
            return;
        SearchManager.GetOrCreate().LaunchSearch(AfterTestSearch, null, new SearchManager.SearchParams { Place = SearchManager.SearchParams.SearchPlace.Env1 }, -1);
        if (KMenuBar.Instance is { } bar)
        {
            menuBarWatched = bar;
            bar.OnOpenOrCloseOption += OnOpenOrCloseOption;
            bar.OnChangeSearchData += OnChangeSearchData;
        }
        if (MemoryManager.instance is { } memory)
        {
            memoryWatched = memory;
            memory.OnMemoryWarning += OnMemoryWarning;
        }
        ShowWait();
    }

    /// <summary>The venue's search answered: the table is rebuilt from its ids and the venue fills from them.</summary>
    public void AfterTestSearch()
    {
        if (IsDestroyed)
            return;
        SetPreyLevel(SearchManager.instance?.PreyIDList);
        if (tableOrder.Count == 0)
            HideWait();
        if (Host.Scenes.ActiveScene is { } scene)
            SceneLoaded(scene);
    }

    public void OnChangeSearchData() => searchHasChange = true;

    /// <summary>The options closed after the search wishes changed: the venue's search is launched again.</summary>
    public void OnOpenOrCloseOption(bool isOpen)
    {
        if (isOpen)
        {
            searchHasChange = false;
            return;
        }
        if (!searchHasChange || IsDestroyed)
            return;
        searchHasChange = false;
        SearchManager.GetOrCreate().LaunchSearch(OnSearchHasChanged, null, new SearchManager.SearchParams { Place = SearchManager.SearchParams.SearchPlace.Env1 }, -1);
        // As at the first activation, the overlay stays until the search answers; every answer takes it down.
        ShowWait();
    }

    /// <summary>
    /// The search after a change of the wishes answered: avatars of players no longer found walk out for good,
    /// those above the stored maximum walk out to come back later, the count keeps those who stay, and the table
    /// is rebuilt. An empty answer keeps the venue as it is. Every answer takes the waiting overlay down.
    /// </summary>
    public void OnSearchHasChanged()
    {
        if (IsDestroyed)
            return;
        HideWait();
        if (SearchManager.instance?.PreyIDList is not { Count: > 0 } found)
            return;
        var kept = new HashSet<string>(found);
        ConnectionManager.Instance?.UpdateSearch();
        // Every avatar standing for a player still found carries over, also one already walking out, so that the same
        // player never stands twice; only those not walking out count.
        var standing = new Dictionary<string, WorldPrey>();
        var known = new Dictionary<string, DataPlayer>();
        foreach (WorldPrey entry in tableOrder.ToArray())
        {
            if (entry.dataPlayer != null && kept.Contains(entry.ID))
                known[entry.ID] = entry.dataPlayer;
            if (!kept.Contains(entry.ID))
            {
                PushOutPrey(entry, false, true, false);
                Uncount(entry);
            }
            else if (entry.isIngame)
            {
                standing[entry.ID] = entry;
            }
        }
        var counted = new List<WorldPrey>();
        foreach (WorldPrey entry in standing.Values)
        {
            if (entry.State is AvatarManager.preyStateEnum.LeavingAuto or AvatarManager.preyStateEnum.LeavingRequested)
                Uncount(entry);
            else
                counted.Add(entry);
        }
        // Above the stored maximum, the first that may go in the current queue walk out to come back later: chosen
        // before the queues are emptied, which would leave none to choose from.
        int excess = Math.Max(counted.Count - PlayerPrefsManager.Instance.MaxPrey, 0);
        foreach (WorldPrey entry in (currentLevel?.preyList ?? new List<WorldPrey>()).ToArray())
        {
            if (excess == 0)
                break;
            if (!counted.Contains(entry) || !entry.IsUnloadable())
                continue;
            PushOutPrey(entry, false, false, false);
            Uncount(entry);
            counted.Remove(entry);
            excess--;
        }
        foreach (Level level in levelList)
            level.preyList.Clear();
        SetPreyLevel(found);
        // A player who stays keeps the avatar that stands in the venue, so that it is not placed a second time, and
        // the records already here are not asked for again.
        foreach (WorldPrey fresh in tableOrder.ToArray())
        {
            if (standing.TryGetValue(fresh.ID, out WorldPrey? carried))
                Replace(fresh, carried);
            else if (known.TryGetValue(fresh.ID, out DataPlayer? record))
                GetPreyDataCallback(new[] { record });
        }
        currentLoadedPreysNumberTotal = counted.Count;
        OnPendingAvatarChanged?.Invoke(GetPendingAvatarCount());
        StartCrtPushOutIfNecessary();
        if (currentLevel != null)
            LaunchCrtLoadAvatar(currentLevel, false);
    }

    private void Replace(WorldPrey fresh, WorldPrey standing)
    {
        int at = tableOrder.IndexOf(fresh);
        tableOrder[at] = standing;
        dicIDWorldPrey[standing.ID] = standing;
        if (firstLevel != null)
        {
            int queued = firstLevel.preyList.IndexOf(fresh);
            if (queued >= 0)
                firstLevel.preyList[queued] = standing;
        }
        if (currentLevel != null && !ReferenceEquals(currentLevel, firstLevel) && !currentLevel.preyList.Contains(standing))
            currentLevel.preyList.Add(standing);
    }

    private void ShowWait()
    {
        if (isWaitShown || WaitingManager.Instance is not { } waiting)
            return;
        isWaitShown = true;
        waiting.ActiveWait(1f);
        StartRoutine(WaitLimitRoutineName, CrtWaitOverlayLimit());
    }

    // Undoes only the wait this manager asked for: the overlay counts its callers.
    private void HideWait()
    {
        StopRoutine(WaitLimitRoutineName);
        if (!isWaitShown)
            return;
        isWaitShown = false;
        WaitingManager.Instance?.UnactiveWait();
    }

    private IEnumerator CrtWaitOverlayLimit()
    {
        yield return Wait.Seconds(WaitOverlayLimitSeconds);
        if (isWaitShown)
            Log.Warning("WorldManager : the first group did not come in time; the waiting overlay is hidden");
        HideWait();
    }

    /// <summary>Whether this manager holds the waiting overlay up.</summary>
    public bool IsWaitShown => isWaitShown;

    protected override void OnDestroyed()
    {
        if (!isInstance)
            return;
        HideWait();
        GameManager.Instance?.StickersHandler?.DeleteAll();
        if (memoryWatched != null)
            memoryWatched.OnMemoryWarning -= OnMemoryWarning;
        if (menuBarWatched != null)
        {
            menuBarWatched.OnOpenOrCloseOption -= OnOpenOrCloseOption;
            menuBarWatched.OnChangeSearchData -= OnChangeSearchData;
        }
        Host.Scenes.Loaded -= SceneLoaded;
        if (HostInstance.Holds(this))
            HostInstance.Release(this);
    }

    public Level? GetLevel(string? name)
    {
        foreach (Level level in levelList)
        {
            if (level.name == name)
                return level;
        }
        return null;
    }

    public WorldPrey? GetWorldPreyByID(string id) => dicIDWorldPrey.TryGetValue(id, out WorldPrey? entry) ? entry : null;

    public WorldPrey? GetWorldPrey(InteractivePrey? ip)
    {
        if (ip == null)
            return null;
        foreach (WorldPrey entry in tableOrder)
        {
            if (entry.avatar != null && ReferenceEquals(entry.avatar, ip.SceneObject))
                return entry;
        }
        return null;
    }

    public InteractivePrey? GetInteractivePrey(WorldPrey? entry) =>
        entry?.avatar is { IsDestroyed: false } avatar ? avatar.GetComponent<InteractivePrey>() : null;

    /// <summary>
    /// Takes the ids of the players the venue shows: the first level's queue and the table are rebuilt from them
    /// in order (a repeated id is kept once), and the capacity is set again. Their records come afterwards.
    /// </summary>
    public void SetPreyLevel(IEnumerable<string>? ids)
    {
        var unique = new List<string>();
        var seen = new HashSet<string>();
        foreach (string id in ids ?? Array.Empty<string>())
        {
            if (!string.IsNullOrEmpty(id) && seen.Add(id))
                unique.Add(id);
        }
        firstLevel?.SetPreyList(unique);
        dicIDWorldPrey.Clear();
        tableOrder.Clear();
        foreach (WorldPrey entry in firstLevel?.preyList ?? new List<WorldPrey>())
        {
            dicIDWorldPrey[entry.ID] = entry;
            tableOrder.Add(entry);
        }
        currentPreyLoadedIndex = 0;
        SetPreyCapacity();
        RestartRecordFetch();
    }

    /// <summary>Records arrived: each fills the entry of its id; a record of an id the table does not hold is logged.</summary>
    public void GetPreyDataCallback(IEnumerable<DataPlayer> players)
    {
        ArgumentNullException.ThrowIfNull(players);
        foreach (DataPlayer player in players)
        {
            if (player.Id == null || !dicIDWorldPrey.TryGetValue(player.Id, out WorldPrey? entry))
            {
                Log.Info("prey is null");
                continue;
            }
            entry.dataPlayer = player;
            entry.name = player.DataProfile?.Name ?? entry.ID;
        }
    }

    /// <summary>Every level gets the largest capacity, not above the memory service's cap minus one.</summary>
    public void SetPreyCapacity()
    {
        if (levelList.Count == 0)
            return;
        int m = levelList.Max(l => l.maxPrey);
        if (MemoryManager.instance is { } memory && memory.KestrinClubAvatarCount - 1 < m)
            m = memory.KestrinClubAvatarCount - 1;
        foreach (Level level in levelList)
            level.SetMaxPrey(m);
    }

    /// <summary>A scene was loaded: its level becomes current, its waiting entries come in, its doors and chairs are taken.</summary>
    public void SceneLoaded(Kestrin.Engine.Scene scene)
    {
        if (IsDestroyed)
            return;
        Level? level = GetLevel(Host.Scenes.ActiveScene?.Name ?? scene.Name);
        if (level == null)
        {
            SceneObject.Destroy();
            return;
        }
        currentLevel = level;
        bool instant = !ReferenceEquals(currentLevel, firstLevel) || !isFirstOnLevelWasLoaded;
        SetDoors();
        SetChairs();
        foreach (WorldPrey entry in currentLevel.preyList.ToArray())
        {
            entry.instantLoad = true;
            if (entry.IsLoadableInstant())
                entry.Load(instant, AvatarManager.preyStateEnum.None);
        }
        StopLoading();
        StartCrtPushOutIfNecessary();
        if (isFirstOnLevelWasLoaded)
            isFirstOnLevelWasLoaded = false;
        else
            StartRoutine(InitialLoadRoutineName, CrtLoadInitialPreys());
        OnPendingAvatarChanged?.Invoke(GetPendingAvatarCount());
    }

    public void SetDoors()
    {
        doors.Clear();
        foreach (ExitDoor door in Host.FindComponents<ExitDoor>())
        {
            if (door.SceneObject.Tag == ExitDoorTag)
                doors.Add(door);
        }
    }

    public void SetChairs()
    {
        chairs.Clear();
        foreach (InteractiveArmChair chair in Host.FindComponents<InteractiveArmChair>())
        {
            if (chair.SceneObject.Tag == ChairTag)
                chairs.Add(chair);
        }
        ListShufflerExtension.Shuffle(chairs, 5);
    }

    private IEnumerator CrtLoadInitialPreys()
    {
        int n = Math.Min(InitialPreyLoaded, Math.Min(PlayerPrefsManager.Instance.MaxPrey, SearchCount));
        if (MemoryManager.instance is { } memory)
            n = Math.Min(n, memory.KestrinClubAvatarCount);
        int placed = 0;
        float waited = 0f;
        // Records may still be on their way: it tries every frame, and gives up once the level is full or after a
        // while without them, so that the waiting overlay does not stay for good.
        while (placed < n && currentLevel != null && !currentLevel.IsFull() && waited < InitialLoadPatienceSeconds)
        {
            WorldPrey? entry = GetLoadablePrey();
            if (entry != null && LoadAvatar(entry, currentLevel, true, AvatarManager.preyStateEnum.Dance))
                placed++;
            // Every entry is placed or has no record to wait for: nothing more will come to this first group.
            if (entry == null && !HasEmptyPrey())
                break;
            yield return null;
            waited += Host.Clock.DeltaTime;
        }
        HideWait();
        if (currentLevel != null)
            LaunchCrtLoadAvatar(currentLevel, false);
    }

    private WorldPrey? GetLoadablePrey()
    {
        foreach (WorldPrey entry in currentLevel?.preyList ?? new List<WorldPrey>())
        {
            if (entry.IsLoadable())
                return entry;
        }
        return null;
    }

    public void LaunchCrtLoadAvatar(Level level, bool instant)
    {
        if (loadAvatar != null)
            loadAvatar.Stop();
        loadAvatar = StartRoutine(LoadRoutineName, CrtLoadAvatar(level, instant));
    }

    private void StopLoading()
    {
        loadAvatar?.Stop();
        loadAvatar = null;
        StopRoutine(InitialLoadRoutineName);
    }

    private IEnumerator CrtLoadAvatar(Level level, bool instant)
    {
        yield return Wait.Seconds(FirstPlacementDelay);
        int visited = 0;
        while (currentLoadedPreysNumberTotal < MaxPreyToGenerate && currentPreyLoadedIndex < tableOrder.Count)
        {
            WorldPrey entry = tableOrder[currentPreyLoadedIndex];
            if (entry.dataPlayer == null)
            {
                float waited = 0f;
                yield return Wait.Until(() => entry.dataPlayer != null || (waited += Host.Clock.DeltaTime) >= RecordWaitSeconds);
            }
            if (entry.IsLoadable() && level.preyList.Contains(entry))
            {
                visited = 0;
                LoadAvatar(entry, level, instant, AvatarManager.preyStateEnum.None);
                yield return Wait.Seconds(waitingTimeBetweenPreyGeneration);
            }
            else if (++visited > tableOrder.Count)
            {
                // A whole turn without a loadable entry: nothing waits to come in.
                yield break;
            }
            currentPreyLoadedIndex = tableOrder.Count == 0 ? 0 : (currentPreyLoadedIndex + 1) % tableOrder.Count;
        }
    }

    public bool LoadAvatar(WorldPrey? entry, Level level, bool instant, AvatarManager.preyStateEnum state)
    {
        if (entry == null || currentLevel == null || currentLevel.IsFull())
            return false;
        if (!entry.Load(instant, state))
            return false;
        OnPendingAvatarChanged?.Invoke(GetPendingAvatarCount());
        if (!ReferenceEquals(level, currentLevel))
            PreyEnterScene(level.name, null);
        return true;
    }

    /// <summary>Avatars of the venue that were placed outside the entries (a scene's own figures); they go with the others.</summary>
    public void AddPrey(SceneObject avatar)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        looseAvatars.Add(avatar);
    }

    /// <summary>The avatars standing in the venue.</summary>
    public IReadOnlyList<SceneObject> PreyAvatars
    {
        get
        {
            var avatars = new List<SceneObject>();
            foreach (WorldPrey entry in tableOrder)
            {
                if (entry.isIngame && entry.avatar is { IsDestroyed: false } a)
                    avatars.Add(a);
            }
            avatars.AddRange(looseAvatars.Where(a => !a.IsDestroyed));
            return avatars;
        }
    }

    /// <summary>The avatars counted as moved between rooms, over all levels; 0 after <see cref="RemoveAllPrey"/>.</summary>
    public int TemporaryAvatarCount
    {
        get => levelList.Sum(l => l.tempPreyCount) + looseTemporaryCount;
        set => looseTemporaryCount = value - levelList.Sum(l => l.tempPreyCount);
    }

    /// <summary>Before every scene change: every avatar goes, the entries stay in their queues.</summary>
    public void RemoveAllPrey()
    {
        looseTemporaryCount = 0;
        foreach (SceneObject avatar in looseAvatars)
        {
            if (!avatar.IsDestroyed)
                avatar.Destroy();
        }
        looseAvatars.Clear();
        foreach (Level level in levelList)
        {
            level.tempPreyCount = 0;
            foreach (WorldPrey entry in level.preyList)
            {
                Uncount(entry);
                entry.RemovePrey();
            }
        }
    }

    // An avatar leaves the placed count once, whichever departure comes first.
    private void Uncount(WorldPrey entry)
    {
        if (!entry.isCounted)
            return;
        entry.isCounted = false;
        currentLoadedPreysNumberTotal = Math.Max(0, currentLoadedPreysNumberTotal - 1);
    }

    /// <summary>Sends one avatar away: at once, or by a walk to the exit.</summary>
    public void PushOutPrey(WorldPrey? prey, bool isAuto, bool isFinal, bool instant)
    {
        if (instant)
        {
            DestroyPrey(prey, isFinal);
            return;
        }
        if (prey == null || !prey.isIngame || prey.avatar?.GetComponent<StatePatternPrey>() is not { } behaviour)
            return;
        prey.hasToLeave |= isFinal;
        behaviour.SetLeavingState(() => OnPreyHasLeaved(prey, isFinal), isAuto);
    }

    public void OnPreyHasLeaved(WorldPrey? prey, bool isFinal) => DestroyPrey(prey, isFinal);

    public void OnPreyHasLeaved(InteractivePrey? ip, bool isFinal) => DestroyPrey(GetWorldPrey(ip), isFinal);

    /// <summary>Removes an entry's avatar at once; a removal that is not final queues the entry again.</summary>
    public void DestroyPrey(WorldPrey? entry, bool isFinal)
    {
        if (entry == null)
            return;
        Uncount(entry);
        entry.isIngame = false;
        currentLevel?.preyList.Remove(entry);
        if (!isFinal)
            firstLevel?.preyList.Add(entry);
        entry.RemovePrey();
        if (firstLevel != null)
            LaunchCrtLoadAvatar(firstLevel, false);
    }

    /// <summary>An avatar went through a door: its entry waits in that room's queue.</summary>
    public void PreyExitScene(WorldPrey wp, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(wp);
        Log.Info("PreyExitScene " + wp.name);
        Level? next = GetLevel(sceneName);
        if (next != null)
            next.tempPreyCount--;
        if (currentLevel != null)
        {
            currentLevel.tempPreyCount++;
            currentLevel.preyList.Remove(wp);
        }
        next?.preyList.Add(wp);
        AvatarManager.instance?.CheckChangeRoomPreyState();
        Uncount(wp);
        wp.RemovePrey();
        // The room it left has a place free again.
        if (currentLevel != null)
            LaunchCrtLoadAvatar(currentLevel, false);
    }

    /// <summary>An avatar comes in from another room (the first of its queue when none is named).</summary>
    public void PreyEnterScene(string exitSceneName, WorldPrey? wp)
    {
        Level? from = GetLevel(exitSceneName);
        if (from != null)
            from.tempPreyCount--;
        if (currentLevel != null)
            currentLevel.tempPreyCount++;
        wp ??= from?.preyList.FirstOrDefault();
        if (wp != null && currentLevel != null && !currentLevel.preyList.Contains(wp))
            currentLevel.preyList.Add(wp);
    }
}
