/*
 * Plays a whole club from an empty host to a full house and checks the order in which it fills.
 * The number of avatars is set before the scene loads, then the host is stepped 0.02 s at a time
 * until ten are in, and later until all twelve are. Loops that wait for a count have a step limit,
 * so a venue that stops filling fails the check after them and does not hang.
 */
using Kestrin.Client.Venue;
using Kestrin.Client.Venue.Behaviour;
using Kestrin.Client.Venue.Population;
using Kestrin.Client.Venue.Scene;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Venue;

public sealed class SeededVenueTests
{
    [Fact]
    public void A_venue_fills_with_a_first_group_dancing_and_then_one_avatar_at_a_time()
    {
        using var host = new Host();
        host.MakeCurrent();
        VenuePopulationSettings.For(host).Avatars = 12;
        host.Scenes.Register("JuiceBar", scene => VenueScene.Build(host, scene.Name));
        host.Scenes.Load("JuiceBar");
        host.Step(0.02f);
        WorldManager world = WorldManager.instance!;
        // At most 4 s of clock time for the first ten.
        for (int i = 0; i < 200 && world.currentLoadedPreysNumberTotal < 10; i++)
            host.Step(0.02f);
        Assert.Equal(10, world.currentLoadedPreysNumberTotal);
        var first = world.Entries.Where(e => e.isIngame).Select(e => e.avatar!.GetComponent<StatePatternPrey>()!).ToArray();
        // They were placed on the dance floor and dance there at least twenty seconds.
        Assert.All(first, p => Assert.Equal(AvatarManager.preyStateEnum.Dance, p.currentPreyStateEnum));
        Assert.All(first, p => Assert.IsType<DancePreyState>(Assert.Single(p.currentStateList)));
        Assert.Equal(2, world.GetPendingAvatarCount());
        // Another 5 s, well inside the twenty that a dance lasts at least, so no one in the first
        // group may have changed state.
        for (int i = 0; i < 250; i++)
            host.Step(0.02f);
        Assert.All(first, p => Assert.Equal(AvatarManager.preyStateEnum.Dance, p.currentPreyStateEnum));
        // One every three seconds after the first group, up to the twelve.
        for (int i = 0; i < 400 && world.currentLoadedPreysNumberTotal < 12; i++)
            host.Step(0.02f);
        Assert.Equal(12, world.currentLoadedPreysNumberTotal);
        // ToArray takes a copy, so destroying roots can't disturb the list being walked.
        foreach (SceneObject root in host.RootObjects.ToArray())
            root.Destroy();
        host.Step(0.02f);
    }
}
