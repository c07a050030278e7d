using System.Numerics;
using Kestrin.Client.Venue;
using Kestrin.Client.Venue.Behaviour;
using Kestrin.Client.Venue.Interactive;
using static Kestrin.Client.Venue.Population.AvatarManager;

namespace Kestrin.Client.Tests.Venue;

public sealed class LeavingTests
{
    private static WorldManager.Level.PreyState[] Sitting() => new[] { new WorldManager.Level.PreyState(preyStateEnum.Sit, 1) };

    [Fact]
    public void An_avatar_let_go_while_standing_and_asked_to_leave_walks_to_the_exit_and_is_removed_there()
    {
        using var world = new VenueWorld();
        var prey = world.Prey(new Vector3(0f, 0f, 0f));
        world.Step();
        prey.Init(preyStateEnum.Idle);
        var entry = prey.SceneObject.GetComponent<Kestrin.Client.Venue.Controllers.PreyData>()!.worldPrey!;
        prey.OnSelect();
        entry.hasToLeave = true;
        prey.OnUnSelect();
        Assert.Equal(preyStateEnum.LeavingRequested, prey.currentPreyStateEnum);
        Assert.False(prey.canRandomState);
        Assert.True(world.StepUntil(() => !entry.isIngame, 30f), "the avatar never left");
        Assert.DoesNotContain(entry, world.World.currentLevel!.preyList);
    }

    [Fact]
    public void An_avatar_let_go_while_seated_that_was_asked_to_leave_stands_up_and_then_leaves()
    {
        using var world = new VenueWorld(behaviours: Sitting());
        var chair = world.Chair(Vector3.Zero);
        world.World.SetChairs();
        var prey = world.Prey(new Vector3(0f, 0f, 2f));
        world.Step();
        prey.Init(preyStateEnum.None);
        var sit = Assert.IsType<SitPreyState>(prey.currentIState);
        Assert.True(world.StepUntil(() => sit.timerOn && prey.anim!.CurrentStateName == "SitIdle", 20f), "the avatar never sat");
        var entry = prey.SceneObject.GetComponent<Kestrin.Client.Venue.Controllers.PreyData>()!.worldPrey!;
        var tap = prey.SceneObject.GetComponent<InteractivePrey>()!;
        prey.OnSelect();
        entry.hasToLeave = true;
        prey.OnUnSelect();
        Assert.True(world.StepUntil(() => prey.currentPreyStateEnum == preyStateEnum.LeavingRequested, 10f),
            $"the avatar did not leave after standing up; it is {prey.currentPreyStateEnum}");
        Assert.Equal("Idle", prey.anim!.CurrentStateName);
        Assert.NotNull(tap);
        Assert.True(world.StepUntil(() => !entry.isIngame, 40f), "the avatar never reached the exit");
    }

    [Fact]
    public void A_departure_through_one_of_several_doors_keeps_that_door_and_is_reported_at_the_first_check_there()
    {
        using var world = new VenueWorld("Arcade");
        world.Door(new Vector3(-8f, 0f, 6f), "JuiceBar", "West");
        world.Door(new Vector3(8f, 0f, 6f), "Cinema", "East");
        world.Door(new Vector3(-8f, 0f, -6f), "JuiceBar", "SouthWest");
        world.Door(new Vector3(8f, 0f, -6f), "Cinema", "SouthEast");
        world.World.SetDoors();
        var prey = world.Prey(new Vector3(0f, 0f, 0f));
        world.Step();
        prey.Init(preyStateEnum.Idle);
        float now = 0f, reachedAt = -1f, reportedAt = -1f;
        prey.SetLeavingState(() => reportedAt = now, true);
        Vector3 exit = prey.LeavePoint;
        Assert.Contains(exit, world.World.Doors.Select(d => d.GetPlayerReachPosition()));
        Assert.True(world.StepUntil(() =>
        {
            now += VenueWorld.Frame;
            if (reachedAt < 0f && Vector3.Distance(prey.Transform.Position, exit) <= 1f)
                reachedAt = now;
            return reportedAt >= 0f;
        }, 40f), "the arrival was never reported");
        Assert.True(reachedAt >= 0f);
        // Checked every second against the same door: the first check after the arrival reports it.
        Assert.InRange(reportedAt - reachedAt, 0f, 1.05f);
        Assert.Equal(exit, prey.LeavePoint);
        // The walk ended without a new behaviour: the avatar waits at the exit.
        Assert.Equal(preyStateEnum.LeavingAuto, prey.currentPreyStateEnum);
    }
}
