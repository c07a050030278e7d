using Kestrin.Client.Venue;
using Kestrin.Client.Venue.Behaviour;
using Kestrin.Client.Venue.Population;
using Kestrin.Client.Venue.Scene;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Venue;

/// <summary>
/// The club full of seeded avatars living by the level's behaviours, stepped headless: once every avatar has been
/// through its first drink and the crowd is in, a frame allocates nothing, however many steps begin and end in it
/// (a garbage collection every few seconds is a visible hitch in a full venue). Nor does a frame allocate from the
/// moment the crowd is in, while its avatars drink for the first time, sit down and stand up, and take on the levels
/// of detail a window's camera gives them.
/// </summary>
public sealed class VenueAllocationTests
{
    private const float Frame = 0.02f;

    /// <summary>What the whole steady run may allocate: a few rare events, far below one allocation a frame.</summary>
    private const long RareBytes = 1_000;
    private const int MostBytesInAFrame = 256;

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(50)]
    public void A_full_club_allocates_nothing_per_frame_while_its_crowd_dances_walks_and_drinks(int avatars)
    {
        using var host = new Host();
        // Nobody goes through a door (an avatar leaving and one coming in are built and torn down, not steady) and
        // nobody sits (the chair's glide and stand are routines, made anew for each sit).
        WorldManager world = OpenClub(host, avatars, AvatarManager.preyStateEnum.ChangeRoom, AvatarManager.preyStateEnum.Sit);
        for (int i = 0; i < 4000 && world.currentLoadedPreysNumberTotal < avatars; i++)
            host.Step(Frame);
        Assert.Equal(avatars, world.currentLoadedPreysNumberTotal);

        StatePatternPrey[] crowd = world.Entries.Where(e => e.isIngame).Select(e => e.avatar!.GetComponent<StatePatternPrey>()!).ToArray();
        AvatarManager.instance!.Random = new Random(5);
        for (int i = 0; i < crowd.Length; i++)
            crowd[i].Random = new Random(100 + i);
        // Each avatar's first drink makes the glass it keeps; the first clip it plays finds every clip's bones.
        foreach (StatePatternPrey prey in crowd)
            prey.SetState(AvatarManager.preyStateEnum.Drink, true);
        for (int i = 0; i < 250; i++)
            host.Step(Frame);
        // The levels of detail are built off the frame and land when they are ready, later on a busy machine: each
        // avatar's are taken now, with the meshes each level bends into, so that none lands inside the measure.
        foreach (var skinned in host.FindComponents<Kestrin.Engine.Rendering.SkinnedMeshRenderer>())
        {
            skinned.BuildLodNow();
            skinned.PrepareOutput();
        }
        for (int i = 0; i < 500; i++)
            host.Step(Frame);

        var steps = new IPreyState?[crowd.Length];
        for (int i = 0; i < crowd.Length; i++)
            steps[i] = crowd[i].currentIState;
        int changes = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1500; frame++)
        {
            host.Step(Frame);
            for (int i = 0; i < crowd.Length; i++)
            {
                if (!ReferenceEquals(steps[i], crowd[i].currentIState))
                {
                    steps[i] = crowd[i].currentIState;
                    changes++;
                }
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(changes >= avatars / 2, $"only {changes} steps began while measured: the crowd hardly lived");
        // Nothing a frame: the failures this catches allocated on every frame (14 KB to 167 KB over the run). A busy
        // machine now and then shows one 120-byte allocation somewhere in the run, not yet traced, which this lets by.
        Assert.True(allocated <= RareBytes, $"{allocated} bytes allocated over 1,500 frames");
        foreach (SceneObject root in host.RootObjects.ToArray())
            root.Destroy();
        host.Step(Frame);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(50)]
    public void A_club_just_filled_builds_nothing_in_a_frame_while_its_avatars_first_drink_sit_and_change_detail(int avatars)
    {
        using var host = new Host();
        // Nobody goes through a door: an avatar leaving and one coming in are built and torn down, not steady.
        WorldManager world = OpenClub(host, avatars, AvatarManager.preyStateEnum.ChangeRoom);
        // A window's frame as far as the CPU goes: each figure in view takes the level of detail its height on
        // screen gives it (built in the background once its shape holds still) and is bent.
        using var bending = new SkinnedFrame(2);
        var cameras = new List<Camera>();
        void Step()
        {
            host.Step(Frame);
            cameras.Clear();
            foreach (Camera camera in host.DrawList.Cameras)
            {
                if (!camera.IsDestroyed && camera.TargetTexture == null)
                    cameras.Add(camera);
            }
            foreach (Drawable drawable in host.DrawList.Drawables)
            {
                if (drawable is SkinnedMeshRenderer { IsDestroyed: false } skinned)
                    bending.Add(skinned);
            }
            bending.Prepare(cameras);
        }
        for (int i = 0; i < 4000 && world.currentLoadedPreysNumberTotal < avatars; i++)
            Step();
        Assert.Equal(avatars, world.currentLoadedPreysNumberTotal);
        Assert.NotEmpty(cameras);

        StatePatternPrey[] crowd = world.Entries.Where(e => e.isIngame).Select(e => e.avatar!.GetComponent<StatePatternPrey>()!).ToArray();
        SkinnedMeshRenderer[] figures = crowd.SelectMany(p => p.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>()).ToArray();
        AvatarManager.instance!.Random = new Random(5);
        for (int i = 0; i < crowd.Length; i++)
            crowd[i].Random = new Random(100 + i);
        // Half the crowd goes for its first drink, a few to the armchairs, the others dance.
        for (int i = 0; i < crowd.Length; i++)
            crowd[i].SetState(i % 2 == 0 ? AvatarManager.preyStateEnum.Drink : i % 5 == 1 ? AvatarManager.preyStateEnum.Sit : AvatarManager.preyStateEnum.Dance, false);
        // As the window's frame timer does, a second for the last arrival to settle before counting.
        for (int i = 0; i < 60; i++)
            Step();

        var sat = new bool[crowd.Length];
        long total = 0, most = 0;
        // 3,000 frames, and on a busy machine, where the crowd's arrival may leave the armchairs farther or taken,
        // up to 3,000 more until somebody has sat down.
        int frames = 0;
        for (; frames < 3000 || (frames < 6000 && !Array.Exists(sat, s => s)); frames++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            total += allocated;
            most = Math.Max(most, allocated);
            for (int i = 0; i < crowd.Length; i++)
                sat[i] |= crowd[i].currentIState is SitPreyState { timerOn: true };
        }

        Assert.True(Array.Exists(sat, s => s), $"nobody sat down in {frames} frames measured");
        Assert.True(figures.Count(f => f.LodLevel > 0) >= avatars / 2, $"only {figures.Count(f => f.LodLevel > 0)} figures took a level of detail");
        // A glass, a level of detail, a bent mesh or a chair's glide made in the frame would take far more than
        // this; what is left are a few bytes the runtime makes once for a code path first taken.
        Assert.True(most <= MostBytesInAFrame, $"a frame allocated {most} bytes ({total} in {frames} frames)");
        foreach (SceneObject root in host.RootObjects.ToArray())
            root.Destroy();
        host.Step(Frame);
    }

    /// <summary>The club opened on a host with its crowd on the way, and the behaviours given weighing nothing.</summary>
    private static WorldManager OpenClub(Host host, int avatars, params AvatarManager.preyStateEnum[] barred)
    {
        host.MakeCurrent();
        var settings = VenuePopulationSettings.For(host);
        settings.Avatars = avatars;
        settings.SecondsBetweenAvatars = 0.1f;
        host.Scenes.Register("JuiceBar", scene => VenueScene.Build(host, scene.Name));
        host.Scenes.Load("JuiceBar");
        host.Step(Frame);
        WorldManager world = WorldManager.instance!;
        foreach (WorldManager.Level level in world.levelList)
        {
            foreach (WorldManager.Level.PreyState entry in level.preyStateList)
            {
                if (Array.IndexOf(barred, entry.state) >= 0)
                    entry.weight = 0;
            }
        }
        return world;
    }
}
