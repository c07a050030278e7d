/*
 * Covers sitting in armchairs: how high an avatar sits for its age, how free chairs are handed
 * out, and one full sit from walking up to standing again. The height tests call SeatOffset
 * directly, while the others build a VenueWorld, add chairs and then call SetChairs so that the
 * population knows them. A chair counts as taken while its pc is set, and both handing out and
 * freeing rest on that field.
 */
using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Client.Venue.Population;

namespace Kestrin.Client.Tests.Venue;

public sealed class ArmChairTests
{
    /// <summary>
    /// Ages 10 and 30 share the adult offset, while younger avatars are raised more: 0.1212 at 7
    /// and 0.1682 at 3.
    /// </summary>
    [Theory]
    [InlineData(30, 0.048f)]
    [InlineData(10, 0.048f)]
    [InlineData(7, 0.1212f)]
    [InlineData(3, 0.16823f)]
    public void The_seat_offset_follows_the_age(int age, float expected) =>
        Assert.Equal(expected, InteractiveArmChair.SeatOffset(age), 4);

    [Theory]
    [InlineData(7, 0.1212f)]
    [InlineData(30, 0.048f)]
    // A record without a readable birth date sits as an adult instead of failing the date parse.
    [InlineData(-1, 0.048f)]
    public void The_seat_offset_of_a_birth_date_reads_the_age_and_takes_the_adult_one_without_a_date(int age, float expected)
    {
        // The age goes out as a formatted date and SeatOffset has to read it back, so the written
        // and the parsed format must agree for 7 to come out at 0.1212 again.
        string birth = age < 0 ? string.Empty : DateUtils.DateToFormatedString(DateUtils.ConvertAgeToDate(age));
        Assert.Equal(expected, InteractiveArmChair.SeatOffset(birth), 4);
        Assert.Equal(InteractiveArmChair.SIT_Y_OFFSET_AGE_MAX, InteractiveArmChair.SeatOffset((string?)null), 4);
        Assert.Equal(InteractiveArmChair.SIT_Y_OFFSET_AGE_MAX, InteractiveArmChair.SeatOffset("not a date"), 4);
    }

    [Fact]
    public void Chairs_are_handed_out_in_turn_and_a_freed_one_comes_back()
    {
        using var world = new VenueWorld();
        var chairs = new[] { world.Chair(new Vector3(-4, 0, 0), "A"), world.Chair(new Vector3(0, 0, 0), "B"), world.Chair(new Vector3(4, 0, 0), "C") };
        world.World.SetChairs();
        // The population shuffles them; the hand-out order is the list's.
        var order = world.World.Chairs.ToArray();
        var holders = new[] { world.Prey(new Vector3(0, 0, -3), "a"), world.Prey(new Vector3(1, 0, -3), "b"), world.Prey(new Vector3(2, 0, -3), "c") };
        var given = new List<InteractiveArmChair>();
        foreach (var holder in holders)
        {
            var chair = world.Manager.GetRandSitArea()!;
            // Setting pc is what takes the chair. Without it the chair would still look free to
            // the next request.
            chair.pc = holder.SceneObject.GetComponent<Kestrin.Client.Venue.Controllers.PreyController>();
            given.Add(chair);
        }
        Assert.Equal(order, given);
        // With every chair held the answer is null, so callers have to allow for finding no seat.
        Assert.Null(world.Manager.GetRandSitArea());
        order[1].pc = null;
        Assert.Same(order[1], world.Manager.GetRandSitArea());
        Assert.Equal(3, chairs.Length);
    }

    [Fact]
    public void An_avatar_sits_at_the_height_its_age_gives_and_stands_up_when_its_time_is_over()
    {
        // Sit is the only behaviour on offer, so Init can't choose another one.
        using var world = new VenueWorld(behaviours: new[] { new Kestrin.Client.Venue.WorldManager.Level.PreyState(AvatarManager.preyStateEnum.Sit, 1) });
        var chair = world.Chair(new Vector3(0, 0, 0));
        world.World.SetChairs();
        var prey = world.Prey(new Vector3(0, 0, 3));
        int freed = 0;
        bool walksWhenFreed = false;
        // The avatar's state is captured inside the event, because it heads for a chair again
        // right afterwards and a later look could miss the moment it was free to walk.
        chair.OnEndSit += () =>
        {
            freed++;
            walksWhenFreed = prey.agent!.Enabled && prey.SceneObject.GetComponent<Kestrin.Client.Venue.Controllers.PreyController>()!.CanMove;
        };
        world.Step();
        prey.Init(AvatarManager.preyStateEnum.None);
        var sit = Assert.IsType<Kestrin.Client.Venue.Behaviour.SitPreyState>(prey.currentIState);
        Assert.InRange(sit.maxSitTime, 30f, 59f);
        // A remainder of 0 shows that the drawn time is a whole number of seconds, from 30 to 59.
        Assert.Equal(0f, sit.maxSitTime % 1f);
        Assert.True(world.StepUntil(() => sit.timerOn, 20f), "the avatar never sat down");
        // Height at which the avatar stood before sitting, used as the base for the seat offset.
        float standing = chair.poseStart.Y;
        Assert.True(world.StepUntil(() => prey.anim!.CurrentStateName == "SitIdle", 3f));
        world.Step(60);
        // No birth date on a bare avatar: the adult offset, 0.15 in front of the seat point.
        Assert.Equal(standing + 0.048f, prey.Transform.Position.Y, 2);
        Assert.Equal(0.15f, prey.Transform.Position.Z, 2);
        // The navigation agent is off while seated, so it can't pull the avatar back to the floor;
        // the event above checks that it is on again.
        Assert.False(prey.agent!.Enabled);
        // The sit lasts its whole seconds from the moment it sat; then the chair stands it up and frees itself.
        Assert.True(world.StepUntil(() => freed == 1, sit.maxSitTime + 6f), "the chair was never freed");
        // The margin of 6 seconds covers standing up, and this line makes sure the chair was not
        // freed early.
        Assert.True(sit.currentTime >= sit.maxSitTime);
        Assert.True(walksWhenFreed);
        // Sitting is the level's only behaviour: the avatar takes the free chair again.
        Assert.NotSame(sit, prey.currentIState);
    }
}
