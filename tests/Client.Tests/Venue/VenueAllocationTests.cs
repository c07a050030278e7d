using Kestrin.Client.Venue;
using Kestrin.Client.Venue.Behaviour;
using Kestrin.Client.Venue.Population;
using Kestrin.Client.Venue.Scene;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Venue;

/// <summary>
/// The club full of seeded avatars living by the level's behaviours, stepped headless: once every avatar has been
/// through its first drink and the crowd is in, a frame allocates nothing, however many steps begin and end in it
/// (a garbage collection every few seconds is a visible hitch in a full venue).
/// </summary>
public sealed class VenueAllocationTests
{
    private const float Frame = 0.02f;

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(50)]
    public void A_full_club_allocates_nothing_per_frame_while_its_crowd_dances_walks_and_drinks(int avatars)
    {
        using var host = new Host();
        host.MakeCurrent();
        var settings = VenuePopulationSettings.For(host);
        settings.Avatars = avatars;
        settings.SecondsBetweenAvatars = 0.1f;
        host.Scenes.Register("JuiceBar", scene => VenueScene.Build(host, scene.Name));
        host.Scenes.Load("JuiceBar");
        host.Step(Frame);
        WorldManager world = WorldManager.instance!;
        // Nobody goes through a door (an avatar leaving and one coming in are built and torn down, not steady) and
        // nobody sits (the chair's glide and stand are routines, made anew for each sit).
        foreach (WorldManager.Level level in world.levelList)
        {
            foreach (WorldManager.Level.PreyState entry in level.preyStateList)
            {
                if (entry.state is AvatarManager.preyStateEnum.ChangeRoom or AvatarManager.preyStateEnum.Sit)
                    entry.weight = 0;
            }
        }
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
        Assert.Equal(0, allocated);
        foreach (SceneObject root in host.RootObjects.ToArray())
            root.Destroy();
        host.Step(Frame);
    }
}
