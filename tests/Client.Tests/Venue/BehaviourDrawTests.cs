/*
 * Checks how an avatar's next behaviour is drawn by weight, and which idle time a level gets. The
 * theory on Draw builds its lists with List and passes a fixed roll, so each case has one right
 * answer. The other tests go through a VenueWorld, where the values are random and only the set of
 * outcomes or a range can be asserted.
 */
using Kestrin.Client.Venue;
using Kestrin.Client.Venue.Population;
using static Kestrin.Client.Venue.Population.AvatarManager;

namespace Kestrin.Client.Tests.Venue;

public sealed class BehaviourDrawTests
{
    /// <summary>
    /// A third part of any text makes the entry inactive, as only the number of parts is tested:
    /// "Dance:30:off" gives Dance, weight 30, inactive.
    /// </summary>
    private static WorldManager.Level.PreyState[] List(string entries) =>
        entries.Split(' ').Select(e =>
        {
            string[] bits = e.Split(':');
            return new WorldManager.Level.PreyState(Enum.Parse<preyStateEnum>(bits[0]), int.Parse(bits[1], System.Globalization.CultureInfo.InvariantCulture), bits.Length < 3);
        }).ToArray();

    // An entry "State:weight" is active, "State:weight:off" inactive.
    [Theory]
    [InlineData("Idle:10 Dance:30:off Move:10", 20, 0, preyStateEnum.Idle)]
    [InlineData("Idle:10 Dance:30:off Move:10", 20, 9, preyStateEnum.Idle)]
    [InlineData("Idle:10 Dance:30:off Move:10", 20, 10, preyStateEnum.Move)]
    [InlineData("Idle:10 Dance:30:off Move:10", 20, 19, preyStateEnum.Move)]
    [InlineData("Dance:30:off Idle:10", 10, 0, preyStateEnum.Idle)]
    [InlineData("Dance:30:off Idle:10", 10, 9, preyStateEnum.Idle)]
    // A weight of 0 is never drawn, whatever its place.
    [InlineData("Sit:0 Drink:5", 5, 0, preyStateEnum.Drink)]
    [InlineData("Drink:5 Sit:0 Move:1", 6, 5, preyStateEnum.Move)]
    public void The_draw_walks_the_active_entries_in_list_order(string entries, int total, int r, preyStateEnum expected)
    {
        var list = List(entries);
        // Inactive weights stay out of the total: 10 + 10 = 20 for the first list, not 50. Rolls
        // run from 0 to total - 1, so 9 is the last that falls to Idle and 10 the first that falls
        // to Move.
        Assert.Equal(total, AvatarManager.TotalWeight(list));
        Assert.Equal(expected, AvatarManager.Draw(list, r));
    }

    [Fact]
    public void The_draw_reads_the_current_level_and_never_yields_an_inactive_entry()
    {
        using var world = new VenueWorld(behaviours: List("Idle:10 Dance:30:off Move:10"));
        // Another level passed in does not change the list drawn from.
        var other = new WorldManager.Level { preyStateList = List("Sit:50") };
        var seen = new HashSet<preyStateEnum>();
        // Idle and Move weigh the same, so 400 draws are all but certain to yield both.
        for (int i = 0; i < 400; i++)
            seen.Add(world.Manager.GetRandomState(other));
        // Order sorts by enum value, which makes the comparison independent of the order in which
        // the states were drawn.
        Assert.Equal(new[] { preyStateEnum.Idle, preyStateEnum.Move }, seen.Order());
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_level_of_three_behaviours_gets_one_idle_time_of_ten_to_twenty_seconds(int entries, bool long_)
    {
        var states = new[] { preyStateEnum.Idle, preyStateEnum.Move, preyStateEnum.Dance, preyStateEnum.Drink };
        var list = states.Take(entries).Select(s => new WorldManager.Level.PreyState(s, 1)).ToArray();
        using var world = new VenueWorld(behaviours: list);
        var manager = new Kestrin.Engine.SceneObject("Second").AddComponent<AvatarManager>();
        // One manager per scene: the second copy goes; the first already drew its time.
        world.Step(2);
        Assert.True(manager.IsDestroyed);
        // Lists of 2 and 4 keep an idle time of exactly 1 second; only the list of 3 is checked
        // against a range, because its time is random.
        if (long_)
            Assert.InRange(world.Manager.IdleTime, 10f, 20f);
        else
            Assert.Equal(1f, world.Manager.IdleTime);
    }
}
