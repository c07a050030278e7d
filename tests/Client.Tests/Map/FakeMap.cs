/*
 * Stands in for the map in controller tests, keeping plain state and a trace of calls instead of
 * drawing anything. Many methods just append their name to Calls, in the order they come; walks,
 * search centres and placed objects have collections of their own. A walk does not finish by
 * itself: Move notes the target, and the test calls EndWalk to shift Centre and raise WalkEnded.
 * Centre is the state shared by the position, search, teleport and marker methods.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Map;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Quests;
using Kestrin.Engine;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Tests.Map;

/// <summary>A map that records what the controller asks of it; the test moves its centre and ends walks.</summary>
internal sealed class FakeMap : IMap
{
    public event Action<Location>? WalkEnded;

    public Location Centre { get; set; } = new(2.0, 48.0);

    public Location Click { get; set; } = Location.Unknown;

    public List<string> Calls { get; } = new();

    public List<Location> Walks { get; } = new();

    public List<Location> SearchCentres { get; } = new();

    public Action? Tap { get; private set; }

    public DataPlayer? Record { get; private set; }

    /// <summary>
    /// The event is null while nobody is subscribed, so a test can see whether a listener was
    /// attached or taken off again.
    /// </summary>
    public bool HasWalkListener => WalkEnded != null;

    /// <summary>The user's avatar stops walking where the map centre now is.</summary>
    public void EndWalk(Location at)
    {
        // The centre moves before the event is raised, so a handler that asks for the current
        // position already gets the place of arrival.
        Centre = at;
        WalkEnded?.Invoke(at);
    }

    public void Init(DataPlayer? dataPlayer, string? prefabPrey, float maxSearchDist, Action? callBackDoubleClick, Action? onCloseProfil)
    {
        Calls.Add(nameof(Init));
        Record = dataPlayer;
        // Kept so that a test can play the user's double click by invoking Tap; the other callback
        // and the search distance are dropped.
        Tap = callBackDoubleClick;
    }

    public void Start() => Calls.Add(nameof(Start));

    public void Update() => Calls.Add(nameof(Update));

    public void Stop() => Calls.Add(nameof(Stop));

    public void InstantiatePlayer(Action<Collider>? onEnterTrigger) => Calls.Add(nameof(InstantiatePlayer));

    /// <summary>The quest characters standing, by quest id.</summary>
    public Dictionary<string, SceneObject> Characters { get; } = new();

    public SceneObject? InstantiateMysteryAvatar(Quest quest, DataPlayer dataplayer)
    {
        Calls.Add(nameof(InstantiateMysteryAvatar));
        var character = new SceneObject("character");
        // A second avatar for the same quest replaces the first entry. The quest needs an id,
        // since a dictionary throws on a null key.
        Characters[quest.Data.Id!] = character;
        return character;
    }

    public void RemoveMysteryAvatar(string questID)
    {
        // The id is part of the entry, as in "RemoveMysteryAvatar q1", and it is written even when
        // no such character stands.
        Calls.Add(nameof(RemoveMysteryAvatar) + " " + questID);
        Characters.Remove(questID);
    }

    public void ConfigCamera() => Calls.Add(nameof(ConfigCamera));

    public void UnConfigCamera() => Calls.Add(nameof(UnConfigCamera));

    public void OnMapDoubleClick() => Calls.Add(nameof(OnMapDoubleClick));

    public void LaunchSearch()
    {
        Calls.Add(nameof(LaunchSearch));
        SearchCentres.Add(Centre);
    }

    public Location GetCurrentPosition() => Centre;

    /// <summary>
    /// Leaves no entry in Calls, so a test looks for walks in Walks.
    /// </summary>
    public void Move(Location targetPos) => Walks.Add(targetPos);

    /// <summary>Where a walk toward a point may end (the point itself unless a test puts water there).</summary>
    public Func<Location, Location?> Shore { get; set; } = target => target;

    public Location? WalkEnd(Location targetPos) => Shore(targetPos);

    public void StopMove() => Calls.Add(nameof(StopMove));

    public void Teleport(Location targetPos)
    {
        Calls.Add(nameof(Teleport));
        Centre = targetPos;
    }

    public Location GetClickCoords() => Click;

    /// <summary>The objects placed to collect, with where they stand.</summary>
    public Dictionary<SceneObject, Location> Placed { get; } = new();

    /// <summary>
    /// An object that was not placed here, or was already removed, is reported at the map centre.
    /// </summary>
    public Location GetMarkerPosition(SceneObject go) => Placed.TryGetValue(go, out Location? at) ? at : Centre;

    public void MemoryManagePrey() => Calls.Add(nameof(MemoryManagePrey));

    public SceneObject? PlaceGatherObject(string prefab, Location location)
    {
        // A prefab without a registered template still yields a bare object of that name, so tests
        // need not load templates.
        SceneObject placed = Host.Current.Templates.Contains(prefab) ? Host.Current.Templates.Instantiate(prefab) : new SceneObject(prefab);
        Placed[placed] = location;
        return placed;
    }

    public void RemoveObject(SceneObject go)
    {
        // Destroys only what this map placed; a repeated removal does nothing.
        if (Placed.Remove(go))
            go.Destroy();
    }

    public void OnCloseProfil() => Calls.Add(nameof(OnCloseProfil));

    public void Dispose() => Calls.Add(nameof(Dispose));
}
