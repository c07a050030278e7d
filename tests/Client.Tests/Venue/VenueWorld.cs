using System.Numerics;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Venue;
using Kestrin.Client.Venue.Behaviour;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Client.Venue.Population;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Navigation;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Venue;

/// <summary>
/// A small venue without the room's content: the population with the three levels, the avatar manager with a
/// dance and a bar zone, spawn points, an exit, a flat walkable floor, and bare avatars (a body with the avatar's
/// animator, no built model) that live by the real behaviours. Frames are stepped by hand.
/// </summary>
internal sealed class VenueWorld : IDisposable
{
    public const float Frame = 0.02f;

    /// <param name="searching">The population launches its search for the venue (none answers without a server); else its entries are given by hand.</param>
    public VenueWorld(string levelName = "JuiceBar", WorldManager.Level.PreyState[]? behaviours = null, bool searching = false)
    {
        Host.MakeCurrent();
        VenuePopulationSettings.For(Host).Seeded = !searching;
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Transform.Position = new Vector3(0f, 2f, -12f);
        MainCamera = camera;
        NavMeshWorld.Of(Host).Mesh = NavMesh.Build(new NavMeshSource().AddFloor(new[]
        {
            new Vector2(-10f, -10f), new Vector2(10f, -10f), new Vector2(10f, 10f), new Vector2(-10f, 10f),
        }));

        Exit = new SceneObject("ExitPosition");
        Exit.Transform.Position = new Vector3(0f, 0f, -8f);
        var world = new WorldManager { exitPosition = Exit.Transform };
        foreach (string name in new[] { "JuiceBar", "Arcade", "Cinema" })
        {
            world.levelList.Add(new WorldManager.Level
            {
                name = name,
                maxPrey = 20,
                preyStateList = behaviours ?? new[] { new WorldManager.Level.PreyState(AvatarManager.preyStateEnum.Idle, 1) },
            });
        }
        new SceneObject("WorldManager").AddComponent(world);
        World = world;
        world.currentLevel = world.GetLevel(levelName);
        world.firstLevel = world.currentLevel;

        ManagerObject = new SceneObject("AvatarManager");
        _ = new SceneObject("PREY", ManagerObject);
        var spawns = new SceneObject("SpawnPreyLocation", ManagerObject);
        for (int i = 0; i < 3; i++)
        {
            var p = new SceneObject("P" + (i + 1), spawns);
            p.Transform.Position = new Vector3(-3f + 3f * i, 0f, -5f);
            p.Transform.Rotation = Transform.FromEuler(new Vector3(20f, 30f * i, 0f));
        }
        var areas = new SceneObject("AnimArea", ManagerObject);
        Zone(areas, "Dance", new Vector3(0f, 0f, 4f));
        Zone(areas, "Drink", new Vector3(5f, 0f, 0f));
        Manager = ManagerObject.AddComponent<AvatarManager>();
        Manager.Random = new Random(7);
        Generator = ManagerObject.AddComponent<PreyGenerator>();
        Step();
    }

    private readonly List<string> ids = new();
    private readonly Dictionary<string, SceneObject> avatars = new();

    public Host Host { get; } = new();

    public Camera MainCamera { get; }

    public WorldManager World { get; }

    public AvatarManager Manager { get; }

    public PreyGenerator Generator { get; }

    public SceneObject ManagerObject { get; }

    public SceneObject Exit { get; }

    public static void Zone(SceneObject areas, string name, Vector3 at, float height = 0f)
    {
        var zone = new SceneObject(name, areas);
        var point = new SceneObject(name + "Point", zone);
        point.Transform.Position = new Vector3(at.X, height, at.Z);
    }

    /// <summary>A bare avatar of another user: root with agent, collider and behaviour; its body carries the animator.</summary>
    public StatePatternPrey Prey(Vector3 at, string id = "p1", string? birth = null)
    {
        var root = new SceneObject("Prey-" + id);
        root.Transform.Position = at;
        var body = new SceneObject("Body", root);
        var animator = body.AddComponent<Animator>();
        animator.Controller = AvatarAnimations.Controller;
        root.AddComponent<NavMeshAgent>();
        root.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.6f, 0.5f);
        var prey = root.AddComponent<StatePatternPrey>();
        prey.Random = new Random(3);
        root.AddComponent<PreyController>();
        var data = root.AddComponent<PreyData>();
        root.AddComponent<InteractivePrey>();
        body.AddComponent<AvatarAnimation>();
        // Through the population's own table, so that its look-ups (a tap component, a departure) find the avatar.
        ids.Add(id);
        avatars[id] = root;
        World.SetPreyLevel(ids);
        foreach (WorldManager.WorldPrey entry in World.Entries)
        {
            entry.isIngame = true;
            entry.avatar = avatars[entry.ID];
            entry.name = entry.ID;
            avatars[entry.ID].GetComponent<PreyData>()!.worldPrey = entry;
        }
        return prey;
    }

    /// <summary>A chair facing +Z at the point, with its seat half a metre up.</summary>
    public InteractiveArmChair Chair(Vector3 at, string name = "Chair")
    {
        var o = new SceneObject(name) { Tag = WorldManager.ChairTag };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.9f, 0.9f);
        var seat = new SceneObject("SittingPlace", o);
        seat.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var chair = o.AddComponent<InteractiveArmChair>();
        chair.sittingPlaceTr = seat.Transform;
        return chair;
    }

    public ExitDoor Door(Vector3 at, string exitSceneName, string name = "Door")
    {
        var o = new SceneObject(name) { Tag = WorldManager.ExitDoorTag };
        o.Transform.Position = at;
        var door = o.AddComponent<ExitDoor>();
        door.exitSceneName = exitSceneName;
        return door;
    }

    /// <summary>Steps the frames; the host's clock advances by <paramref name="seconds"/> each.</summary>
    public void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
            Host.Step(seconds);
    }

    /// <summary>Steps until the condition holds, at most the given seconds of app time; false when it never did.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        for (float t = 0f; t < maxSeconds; t += Frame)
        {
            if (condition())
                return true;
            Host.Step(Frame);
        }
        return condition();
    }

    public void Dispose()
    {
        Host.MakeCurrent();
        foreach (SceneObject root in Host.RootObjects.ToArray())
            root.Destroy();
        Host.Step(Frame);
        Host.Dispose();
    }
}
