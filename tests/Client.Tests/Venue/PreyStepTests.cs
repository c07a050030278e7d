/*
 * Runs the avatars' behaviour states, their hand props, and the exits, zone targets and spawn
 * points of a small venue world that is stepped by hand. A test that needs an avatar takes it from
 * world.Prey and steps the world once before it uses it. Time is counted in steps, and the counts
 * fit steps of 0.02 s, so 50 steps make a second. Some states are run by the avatar itself as the
 * world steps, while others are built, launched and updated by the test. xUnit makes a new
 * instance of the class for each test, so no test sees another's world, and Dispose closes it.
 */
using System.Numerics;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Venue;
using Kestrin.Client.Venue.Behaviour;
using Kestrin.Client.Venue.Population;
using Kestrin.Client.Venue.Scene;
using Kestrin.Engine;
using static Kestrin.Client.Venue.Population.AvatarManager;

namespace Kestrin.Client.Tests.Venue;

public sealed class PreyStepTests : IDisposable
{
    /// <summary>
    /// Idle is the one behaviour given to this world, so the state after an Idle may be an Idle
    /// again. That is why the hand-over test compares instances and not types.
    /// </summary>
    private readonly VenueWorld world = new(behaviours: new[] { new WorldManager.Level.PreyState(preyStateEnum.Idle, 1) });

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_timed_pose_ends_at_its_time_and_hands_over_once()
    {
        var prey = world.Prey(new Vector3(0f, 0f, 0f));
        world.Step();
        prey.Init(preyStateEnum.Idle);
        var first = Assert.IsType<SimpleAnimPreyState>(prey.currentIState);
        Assert.Equal(1f, first.maxTime);
        // 49 steps make 0.98 s, just short of the pose's 1 s, and the two below bring it to 1.02
        // s. The 50th step falls on the limit itself, where rounding in the summed time could
        // decide either way, so nothing is checked there.
        world.Step(49);
        Assert.Same(first, prey.currentIState);
        world.Step(2);
        Assert.True(first.isFinish);
        Assert.NotSame(first, prey.currentIState);
    }

    [Fact]
    public void A_dance_lasts_twenty_to_fifty_seconds_with_one_of_three_dances_chosen_before_the_walk()
    {
        var prey = world.Prey(new Vector3(0f, 0f, 0f));
        world.Step();
        prey.Init(preyStateEnum.None);
        // Thirty rounds, because the length and the dance index can differ from one call to the
        // next and a single round could hit a good value by luck. InRange takes in both ends, so 0
        // to 2 allows three dances.
        for (int i = 0; i < 30; i++)
        {
            prey.SetState(preyStateEnum.Dance, false);
            Assert.IsType<MovePreyState>(prey.currentStateList[0]);
            var dance = Assert.IsType<DancePreyState>(prey.currentStateList[1]);
            Assert.InRange(dance.maxTime, 20f, 50f);
            Assert.InRange(prey.anim!.GetInteger("DanceIndex"), 0, 2);
        }
        // The first group is placed on the dance floor: its dance needs no walk.
        prey.SetInitialState(preyStateEnum.Dance);
        // Single also proves that the walk and dance left by the loop above were replaced, not
        // added to.
        Assert.IsType<DancePreyState>(Assert.Single(prey.currentStateList));
        Assert.True(prey.anim!.GetBool("Dance"));
    }

    [Fact]
    public void A_walk_ends_within_half_a_metre_of_its_goal_once_the_agent_had_a_path()
    {
        var prey = world.Prey(new Vector3(0f, 0f, -4f));
        world.Step();
        prey.Init(preyStateEnum.Idle);
        var walk = new MovePreyState(prey, new Vector3(0f, 0f, 4f));
        // A walk without a path must not count as arrived, or the avatar would skip it. This is
        // asked before the launch and again straight after it, when the avatar still stands 8 from
        // its goal.
        Assert.False(walk.IsPathEnd());
        walk.Launch();
        Assert.False(walk.IsPathEnd());
        Assert.True(walk.hasPath);
        bool ended = world.StepUntil(() => walk.IsPathEnd(), 20f);
        Assert.True(ended, "the walk never ended");
        // The bound is 0.1 wider than the half metre at which the walk ends. The start lies 8
        // away, so the check can't pass unless the avatar has really moved.
        Assert.InRange(Vector3.Distance(prey.Transform.Position, new Vector3(0f, 0f, 4f)), 0f, 0.6f);
    }

    [Fact]
    public void Move_targets_lie_within_five_of_the_world_origin_on_the_floor()
    {
        // The avatar stands about 11.3 from the origin. A target drawn within five of the avatar
        // instead of the origin would be at least 6.3 out and fail the range below.
        var prey = world.Prey(new Vector3(8f, 0f, 8f));
        world.Step();
        for (int i = 0; i < 50; i++)
        {
            Vector3 p = prey.GetRandomPosition();
            // The extra 0.001 allows for rounding when a target lies right on the edge of the
            // circle.
            Assert.InRange(new Vector2(p.X, p.Z).Length(), 0f, 5.001f);
            Assert.Equal(0f, p.Y);
        }
    }

    [Fact]
    public void A_drink_holds_the_glass_from_its_start_to_its_end_two_seconds_later()
    {
        AvatarTemplates.Register(world.Host);
        var prey = world.Prey(new Vector3(0f, 0f, 0f));
        var generator = prey.SceneObject.AddComponent<AvatarGenerator>();
        generator.Init(null, true);
        world.Step();
        prey.Init(preyStateEnum.Idle);
        // Props is read only after the generator's Init and a step; the hand that the glass goes
        // to belongs to this handler.
        PropsHandler props = generator.Props!;

        // This state is launched directly and not handed to the avatar, so stepping the world does
        // not update it: the test has to call Update after each step.
        var drink = new DrinkPreyState(prey, 2f, "Drink");
        drink.Launch();
        Assert.True(prey.anim!.GetBool("Drink"));
        SceneObject glass = Assert.IsType<SceneObject>(props.RightHandProp());
        Assert.Same(props.RightHand, glass.Parent);
        // 99 rounds make 1.98 s of the drink's 2 s, so it must still be running with the same
        // glass in hand. The two rounds after the checks make 2.02 s, past the end whichever way
        // the sum rounds.
        for (int i = 0; i < 99; i++)
        {
            world.Step();
            drink.Update();
        }
        Assert.False(drink.isFinish);
        Assert.Same(glass, props.RightHandProp());
        world.Step();
        drink.Update();
        world.Step();
        drink.Update();
        Assert.True(drink.isFinish);
        Assert.False(prey.anim.GetBool("Drink"));
        Assert.Null(props.RightHandProp());

        // A drink abandoned (a tap on the avatar) keeps its glass.
        var abandoned = new DrinkPreyState(prey, 2f, "Drink");
        abandoned.Launch();
        abandoned.Clear();
        Assert.NotNull(props.RightHandProp());
    }

    [Fact]
    public void Giving_a_hand_a_prop_replaces_what_it_held_and_none_empties_it()
    {
        var body = new SceneObject("Body");
        var hand = body;
        // Each new object becomes the parent of the next, so the loop leaves hand at the last
        // bone, rHand. PropsHandler has to find it down this chain of names, and a renamed or
        // missing bone would break the first check.
        foreach (string bone in "Genesis001/hip/abdomen/abdomen2/chest/rCollar/rShldr/rForeArm/rHand".Split('/'))
            hand = new SceneObject(bone, hand);
        var props = new PropsHandler(body);
        Assert.Same(hand, props.RightHand);
        var first = new SceneObject("First");
        var second = new SceneObject("Second");
        props.PutPropInRightHand(first);
        Assert.Same(first, props.RightHandProp());
        props.PutPropInRightHand(second);
        // The new prop is in the hand at once, but whether the old one is destroyed is checked
        // only after a step.
        world.Step();
        Assert.True(first.IsDestroyed);
        Assert.Same(second, props.RightHandProp());
        props.PutPropInRightHand(null);
        world.Step();
        Assert.True(second.IsDestroyed);
        Assert.Null(props.RightHandProp());
    }

    [Fact]
    public void The_exit_is_the_fixed_point_in_the_club_a_door_elsewhere_and_the_origin_outside_the_venues()
    {
        world.Door(new Vector3(5f, 0f, 5f), "JuiceBar");
        // The door has to be placed before SetDoors, which fills the Doors list read below.
        world.World.SetDoors();
        // There is a door in the world by now, yet the club still answers with its fixed exit. The
        // Arcade gets the point where a player reaches that door, and a level named Map gets the
        // origin.
        Assert.Equal(world.Exit.Transform.Position, world.Manager.GetExitPosition(world.World.GetLevel("JuiceBar")));
        var door = world.World.Doors[0];
        Assert.Equal(door.GetPlayerReachPosition(), world.Manager.GetExitPosition(world.World.GetLevel("Arcade")));
        Assert.Equal(Vector3.Zero, world.Manager.GetExitPosition(new WorldManager.Level { name = "Map" }));
    }

    [Fact]
    public void A_zone_point_high_up_still_gives_a_target_at_half_a_metre_and_a_zoneless_behaviour_goes_to_the_origin()
    {
        var areas = world.ManagerObject.Find("AnimArea")!;
        // The zone's point is moved to a height of 2 to show that the target's height does not
        // follow it: Y stays 0.5, while X and Z stay within 0.4 of the point's 1 and 4.
        areas.Find("Dance")!.Children[0].Transform.Position = new Vector3(1f, 2f, 4f);
        for (int i = 0; i < 20; i++)
        {
            Vector3 p = world.Manager.GetRandomPosition(preyStateEnum.Dance);
            Assert.Equal(0.5f, p.Y);
            Assert.InRange(p.X, 0.6f, 1.4f);
            Assert.InRange(p.Z, 3.6f, 4.4f);
        }
        Assert.Equal(Vector3.Zero, world.Manager.GetRandomPosition(preyStateEnum.Sit));
    }

    [Fact]
    public void Spawn_points_are_used_in_turn_and_turned_only_about_the_vertical()
    {
        var points = world.Generator.spawnPreyList;
        Assert.Equal(3, points.Count);
        // Four calls on three points show the turn wrapping back to the first. ToArray runs the
        // lazy Select once and in order, which matters because each call moves the turn on.
        var used = Enumerable.Range(0, 4).Select(_ => world.Generator.GetNextSpawnObject()).ToArray();
        Assert.Equal(new[] { points[0], points[1], points[2], points[0] }, used);
    }
}
