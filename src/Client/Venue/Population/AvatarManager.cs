using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Engine;

namespace Kestrin.Client.Venue.Population;

/// <summary>
/// The venue's avatar services: where each behaviour takes place ("AnimArea/{name}"), the exit, the doors and
/// chairs handed out in turn, the idle time, and the weighted behaviour draw.
/// </summary>
public partial class AvatarManager : Component
{
    public const string AnimAreaPath = "AnimArea/{0}";
    public const string NoZoneError = "L'action {0} n'a aucune zone attribue!";
    public const string NoStateError = "State is null";
    public const float ZoneJitter = 0.4f;
    public const float TargetHeight = 0.5f;

    public SceneObject? playerObject;
    public float idleTime = 1f;

    private bool isInstance;
    // The zones found by name and the behaviours' names: a walk drawn every few seconds per avatar looks up no path.
    private readonly Dictionary<string, SceneObject> zones = new(StringComparer.Ordinal);
    private readonly Dictionary<preyStateEnum, string> stateNames = new();

    public static AvatarManager? instance => HostInstance.Of<AvatarManager>();

    /// <summary>The draws of the behaviour, the zone point and the door; tests seed it.</summary>
    public Random Random { get; set; } = new();

    public float IdleTime => idleTime;

    public WorldManager.Level.PreyState[] possiblePreyState => WorldManager.instance?.currentLevel?.preyStateList ?? Array.Empty<WorldManager.Level.PreyState>();

    protected override void OnCreated()
    {
        if (!HostInstance.Claim(this))
        {
            SceneObject.Destroy();
            return;
        }
        isInstance = true;
    }

    protected override void OnDestroyed()
    {
        if (isInstance && HostInstance.Holds(this))
            HostInstance.Release(this);
    }

    protected override void OnFirstFrame()
    {
        CheckChangeRoomPreyState();
        idleTime = 1f;
        if (WorldManager.instance?.currentLevel?.preyStateList.Length == 3)
            idleTime = 10f + (float)Random.NextDouble() * 10f;
    }

    public void SetPlayerObject(SceneObject? player) => playerObject = player;

    /// <summary>The weighted draw over the current level's behaviours (whatever level is passed).</summary>
    public preyStateEnum GetRandomState(WorldManager.Level? level)
    {
        WorldManager.Level.PreyState[] list = WorldManager.instance?.currentLevel?.preyStateList ?? level?.preyStateList ?? Array.Empty<WorldManager.Level.PreyState>();
        int total = TotalWeight(list);
        int r = total > 0 ? Random.Next(0, total) : 0;
        return Draw(list, r);
    }

    /// <summary>The sum of the active entries' weights.</summary>
    public static int TotalWeight(IReadOnlyList<WorldManager.Level.PreyState> list)
    {
        int total = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].isActive && list[i].weight > 0)
                total += list[i].weight;
        }
        return total;
    }

    /// <summary>The entry the draw <paramref name="r"/> (0 to total − 1) falls on, in list order; Idle when none does.</summary>
    public static preyStateEnum Draw(IReadOnlyList<WorldManager.Level.PreyState> list, int r)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (!entry.isActive || entry.weight <= 0)
                continue;
            if (r < entry.weight)
                return entry.state;
            r -= entry.weight;
        }
        return preyStateEnum.Idle;
    }

    /// <summary>A point of the behaviour's zone, jittered, at height 0.5.</summary>
    public Vector3 GetRandomPosition(preyStateEnum state)
    {
        WorldManager.Level.PreyState? entry = WorldManager.instance?.currentLevel?.GetPreyStateByState(state);
        string name = entry?.name ?? StateName(state);
        SceneObject? zone = Zone(name);
        if (zone == null || zone.Children.Count == 0)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoZoneError, name));
            return Vector3.Zero;
        }
        SceneObject point = zone.Children[Random.Next(0, zone.Children.Count)];
        Vector3 world = point.Transform.TransformPoint(new Vector3(Jitter(), 0f, Jitter()));
        return new Vector3(world.X, TargetHeight, world.Z);
    }

    /// <summary>Where leaving avatars go: the fixed exit in "JuiceBar", a door's reach position in "Arcade" and "Cinema".</summary>
    public Vector3 GetExitPosition(WorldManager.Level? level)
    {
        switch (level?.name)
        {
            case nameof(ScenesNames.JuiceBar):
                return WorldManager.instance?.exitPosition is { } exit && !exit.SceneObject.IsDestroyed ? exit.Position : Vector3.Zero;
            case nameof(ScenesNames.Arcade):
            case nameof(ScenesNames.Cinema):
                return GetRandExitDoor()?.GetPlayerReachPosition() ?? Vector3.Zero;
            default:
                return Vector3.Zero;
        }
    }

    public ExitDoor? GetRandExitDoor()
    {
        var doors = WorldManager.instance?.Doors;
        if (doors == null || doors.Count == 0)
            return null;
        return doors[Random.Next(0, doors.Count)];
    }

    /// <summary>The first free chair, moved to the end of the list: chairs are handed out in turn.</summary>
    public InteractiveArmChair? GetRandSitArea()
    {
        if (WorldManager.instance is not { } world)
            return null;
        List<InteractiveArmChair> chairs = world.ChairList;
        for (int i = 0; i < chairs.Count; i++)
        {
            InteractiveArmChair chair = chairs[i];
            if (chair.IsDestroyed || chair.InUse)
                continue;
            chairs.RemoveAt(i);
            chairs.Add(chair);
            return chair;
        }
        return null;
    }

    public bool CanChangeRoom()
    {
        if (WorldManager.instance is not { } world)
            return false;
        foreach (ExitDoor door in world.Doors)
        {
            if (world.GetLevel(door.exitSceneName) is { } level && !level.IsFull())
                return true;
        }
        return false;
    }

    public void CheckChangeRoomPreyState() =>
        ManageState(WorldManager.instance?.currentLevel?.GetPreyStateByState(preyStateEnum.ChangeRoom), CanChangeRoom());

    public void ManageState(WorldManager.Level.PreyState? state, bool canState)
    {
        if (state == null)
        {
            Log.Error(NoStateError);
            return;
        }
        state.isActive = canState;
    }

    private string StateName(preyStateEnum state)
    {
        if (!stateNames.TryGetValue(state, out string? name))
        {
            name = state.ToString();
            stateNames[state] = name;
        }
        return name;
    }

    private SceneObject? Zone(string name)
    {
        if (zones.TryGetValue(name, out SceneObject? zone) && !zone.IsDestroyed)
            return zone;
        zone = SceneObject.Find(string.Format(System.Globalization.CultureInfo.InvariantCulture, AnimAreaPath, name));
        if (zone != null)
            zones[name] = zone;
        else
            zones.Remove(name);
        return zone;
    }

    private float Jitter() => ((float)Random.NextDouble() * 2f - 1f) * ZoneJitter;
}
