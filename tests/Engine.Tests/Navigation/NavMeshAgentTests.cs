/*
 * Checks a single NavMeshAgent: walking round an obstacle, stopping, warping, being disabled,
 * finding its place on a mesh and being driven by root motion. Tests mostly run in the BoxRoom,
 * whose floor edges and box sides are moved in by the agent's 0.3 m radius, so its centre can
 * reach 4.7 and must keep outside 1.3. An agent is normally placed, stepped once so that it joins
 * the mesh, and then given a destination. Avatar and RootMotionToAgent build the animated variant,
 * where a clip's travel replaces the agent's own velocity.
 */
using System.Numerics;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Navigation;

namespace Kestrin.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// The corners of the box in NavGeometry.BoxRoom, 2 x 2 m about the origin; they have to change
    /// together with it.
    /// </summary>
    private static readonly Vector2 BoxMin = new(-1, -1), BoxMax = new(1, 1);

    [Theory]
    [InlineData(0f, 1f / 60f)]
    [InlineData(0.5f, 1f / 60f)]
    [InlineData(1.5f, 1f / 60f)]
    [InlineData(0.5f, 1f / 15f)]
    public void An_agent_walks_round_the_box_and_stops_at_its_stopping_distance(float stopping, float dt)
    {
        var stage = new NavStage(NavGeometry.BoxRoom());
        var agent = stage.Agent(new Vector3(-3, 0, 0.2f));
        agent.StoppingDistance = stopping;
        stage.Host.Step(dt);
        Assert.True(agent.SetDestination(new Vector3(3, 0, -0.1f)));
        Assert.True(agent.HasPath);
        // The straight line is about 6.01 m but runs through the box. Round the grown corners at
        // (-1.3, 1.3) and (1.3, 1.3) it is 2.02 + 2.6 + 2.20 = 6.83 m, so a start above 6.5 shows
        // that the distance follows the path.
        float start = agent.RemainingDistance;
        float last = start;
        float closest = float.MaxValue;

        // Being close is not enough: the agent must also have come to rest, so one that runs past
        // its goal does not count as arrived.
        bool arrived = stage.RunUntil(() => agent.RemainingDistance <= stopping + 0.01f && agent.Velocity.Length() < 0.01f, 20f, dt, () =>
        {
            closest = MathF.Min(closest, NavGeometry.DistanceToBox(NavStage.Flat(agent.Transform.Position), BoxMin, BoxMax));
            Assert.True(agent.IsOnNavMesh);
            // Compared with the frame before, through last, which is updated at the end of this
            // callback; the slack covers rounding.
            Assert.True(agent.RemainingDistance <= last + 1e-3f, $"the remaining distance grew from {last} to {agent.RemainingDistance} at {agent.Transform.Position}");
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-3f);
            last = agent.RemainingDistance;
        });

        Assert.True(arrived, $"stuck {agent.RemainingDistance} m from the goal");
        Assert.True(closest >= NavGeometry.Radius - 0.01f, $"came {closest} m from the box");
        // For a stopping distance of 0.5 this allows 0.45 to 0.51; for 0 the lower bound is held
        // at 0.
        Assert.InRange(agent.RemainingDistance, MathF.Max(0f, stopping - 0.05f), stopping + 0.01f);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        // Arriving does not clear the path; ResetPath does that.
        Assert.True(agent.HasPath);
        Assert.True(start > 6.5f);
    }

    [Fact]
    public void Walking_takes_about_the_same_time_at_any_frame_rate()
    {
        // Times the same walk on a new stage, in simulated seconds counted from after the placing
        // frame.
        float TimeToArrive(float dt)
        {
            var stage = new NavStage(NavGeometry.BoxRoom());
            var agent = stage.Agent(new Vector3(-3, 0, 0.2f));
            stage.Host.Step(dt);
            agent.SetDestination(new Vector3(3, 0, -0.1f));
            double t0 = stage.Host.Clock.Time;
            Assert.True(stage.RunUntil(() => agent.RemainingDistance < 0.01f, 20f, dt));
            return (float)(stage.Host.Clock.Time - t0);
        }
        float at60 = TimeToArrive(1f / 60f);
        // Arrival is noticed only at the end of a frame, up to 0.05 s late at 20 frames a second,
        // so the times can't agree exactly.
        Assert.InRange(TimeToArrive(1f / 20f), at60 * 0.95f, at60 * 1.05f);
        Assert.InRange(TimeToArrive(1f / 144f), at60 * 0.95f, at60 * 1.05f);
    }

    [Fact]
    public void Reset_stop_and_warp_leave_the_agent_standing()
    {
        var stage = new NavStage(NavGeometry.BoxRoom());
        var agent = stage.Agent(new Vector3(-3, 0, 0));
        stage.Host.Step(1f / 60f);
        agent.SetDestination(new Vector3(3, 0, 3));
        stage.Run(30);
        var before = agent.Transform.Position;

        agent.IsStopped = true;
        stage.Run(60);
        // The agent may coast a little while it brakes, hence 0.2 m and not zero. Stopping keeps
        // the path, unlike ResetPath below.
        Assert.True(Vector3.Distance(before, agent.Transform.Position) < 0.2f, "a stopped agent walked on");
        Assert.True(agent.HasPath);
        // Released before the reset, so that the standing still afterwards is due to the missing
        // path alone.
        agent.IsStopped = false;
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        var here = agent.Transform.Position;
        stage.Run(60);
        Assert.True(Vector3.Distance(here, agent.Transform.Position) < 0.2f);

        // A warp into the box lands on the nearest point of the mesh.
        agent.Warp(new Vector3(0.5f, 0, 0.9f));
        Assert.True(agent.IsOnNavMesh);
        // From (0.5, 0.9) the grown box's side at z = 1.3 is 0.4 m away and the one at x = 1.3 is
        // 0.8 m, so the agent comes out through the first.
        Assert.InRange(agent.Transform.Position.Z, 1.3f, 1.37f);
    }

    [Fact]
    public void A_disabled_agent_does_not_move_and_is_not_on_the_mesh()
    {
        var stage = new NavStage(NavGeometry.BoxRoom());
        var agent = stage.Agent(new Vector3(-3, 0, 0));
        stage.Host.Step(1f / 60f);
        agent.SetDestination(new Vector3(-3, 0, 4));
        // Disabled before any frame could move it, so its position must be exactly the starting
        // one.
        agent.Enabled = false;
        stage.Run(60);

        Assert.Equal(new Vector3(-3, 0, 0), agent.Transform.Position);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(new Vector3(-3, 0, 4)));
        agent.Enabled = true;
        // Enabling puts the agent back on the mesh without a step, but its path is gone and the
        // destination has to be set again.
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(-3, 0, 4)));
        Assert.True(stage.RunUntil(() => agent.RemainingDistance < 0.01f, 10f));
    }

    [Fact]
    public void An_agent_placed_near_the_mesh_is_put_on_it_and_one_far_from_it_stays_off()
    {
        var stage = new NavStage(NavGeometry.BoxRoom());
        var near = stage.Agent(new Vector3(-5.5f, 0.3f, 0));
        var far = stage.Agent(new Vector3(-9f, 0f, 0));
        stage.Host.Step(1f / 60f);

        Assert.True(near.IsOnNavMesh);
        // The floor ends at x = -5 and the radius takes 0.3 off it, so the nearest standing place
        // is -4.7, 0.8 m away. The far agent would have to move 4.3 m and is left where it is.
        Assert.Equal(-4.7f, near.Transform.Position.X, 1);
        Assert.Equal(0f, near.Transform.Position.Y);
        Assert.False(far.IsOnNavMesh);
        Assert.False(far.SetDestination(Vector3.Zero));
        stage.Run(10);
        Assert.Equal(new Vector3(-9f, 0f, 0), far.Transform.Position);
    }

    [Fact]
    public void A_goal_no_path_reaches_walks_to_the_nearest_reachable_point()
    {
        // The floors are separated by a gap from x = 5 to 6, so nothing joins the agent's floor to
        // the one with the goal.
        var source = new NavMeshSource().AddFloor(NavGeometry.Rect(-5, -5, 5, 5)).AddFloor(NavGeometry.Rect(6, -5, 10, 5));
        var stage = new NavStage(source);
        var agent = stage.Agent(new Vector3(-3, 0, 1));
        stage.Host.Step(1f / 60f);

        // An unreachable goal is still accepted. The path ends at the first floor's edge, x = 4.7,
        // and RemainingDistance counts down to that end, not to the goal.
        Assert.True(agent.SetDestination(new Vector3(8, 0, 1)));
        Assert.True(stage.RunUntil(() => agent.RemainingDistance < 0.01f, 20f));
        Assert.InRange(agent.Transform.Position.X, 4.6f, 4.7f);
        Assert.Equal(1f, agent.Transform.Position.Z, 2);
    }

    /// <summary>Stands in for the avatar body's animation hook: the clip's travel becomes the agent's velocity.</summary>
    private sealed class RootMotionToAgent : Component, IRootMotionReceiver
    {
        public NavMeshAgent? Agent;

        public void OnAnimatorMove(Animator animator, Vector3 deltaPosition, float deltaTime)
        {
            // A frame of no length has no speed; dividing by it would give the agent an infinite
            // or NaN velocity.
            if (Agent != null && deltaTime > 0f)
                Agent.Velocity = deltaPosition / deltaTime;
        }
    }

    /// <summary>An avatar: the agent on the root, a body child whose walk clip travels 2 m a second along its forward (+z).</summary>
    private static (NavMeshAgent Agent, Animator Animator) Avatar(NavStage stage, Vector3 at, float yawDegrees)
    {
        var agent = stage.Agent(at, "Avatar");
        // The root keeps the yaw given here, so the clip goes on travelling in that direction.
        agent.UpdateRotation = false;
        agent.Transform.Rotation = Transform.FromEuler(new Vector3(0, yawDegrees, 0));
        var body = new SceneObject("Body", agent.SceneObject);
        var walk = new AnimationClip("Walk", 1f).RootMotion((0f, Vector3.Zero), (1f, new Vector3(0, 0, 2)));
        var animator = body.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Avatar").AddState("Walk", walk);
        body.AddComponent<RootMotionToAgent>().Agent = agent;
        return (agent, animator);
    }

    [Fact]
    public void A_velocity_set_by_root_motion_drives_the_agent_for_that_frame_and_its_own_speed_otherwise()
    {
        var stage = new NavStage(NavGeometry.BoxRoom());
        var (agent, animator) = Avatar(stage, new Vector3(-4, 0, -4), 0f);
        const float dt = 1f / 50f;
        stage.Host.Step(dt);
        Assert.True(agent.SetDestination(new Vector3(-4, 0, 4)));

        float z = agent.Transform.Position.Z;
        stage.Run(25, dt);
        // 25 frames of 1/50 s are half a second, which at the clip's 2 m/s is 1 m.
        Assert.Equal(1f, agent.Transform.Position.Z - z, 1);
        Assert.Equal(2f, agent.Velocity.Z, 2);
        // DesiredVelocity still holds what the agent would do by itself, at its own Speed, while
        // Velocity holds what the clip made it do.
        Assert.Equal(agent.Speed, agent.DesiredVelocity.Length(), 2);
        Assert.Equal(Transform.FromEuler(Vector3.Zero), agent.Transform.Rotation);

        // Without the animator the agent walks at its own speed.
        animator.Enabled = false;
        z = agent.Transform.Position.Z;
        stage.Run(25, dt);
        // It eases down from 2 m/s to its speed at its acceleration: a few centimetres more than half a second at its speed.
        Assert.InRange(agent.Transform.Position.Z - z, 0.5f * agent.Speed, 0.5f * agent.Speed + 0.06f);
    }

    [Fact]
    public void A_root_motion_velocity_into_an_obstacle_slides_along_it_and_never_crosses()
    {
        var stage = new NavStage(NavGeometry.BoxRoom());
        // Faces 30 degrees off +z, walking diagonally into the box's grown side at z = -1.3.
        var (agent, _) = Avatar(stage, new Vector3(-0.8f, 0, -3), 30f);
        float closest = float.MaxValue;
        // No destination is set, so only the clip moves the agent. It covers the 1.7 m to z = -1.3
        // while x grows by 1.7 * tan 30 = 0.98, so it meets the side near x = 0.18, well short of
        // the corner at 1.3.
        stage.Run(200, 1f / 60f, () =>
        {
            closest = MathF.Min(closest, NavGeometry.DistanceToBox(NavStage.Flat(agent.Transform.Position), BoxMin, BoxMax));
            Assert.True(agent.IsOnNavMesh);
        });

        Assert.True(closest >= NavGeometry.Radius - 0.01f, $"came {closest} m from the box");
        // It slid along the box's side (x grew) and on past its corner.
        Assert.True(agent.Transform.Position.X > 1.3f, $"stopped at {agent.Transform.Position}");
    }

    [Fact]
    public void With_update_rotation_the_object_turns_toward_where_it_walks()
    {
        var stage = new NavStage(NavGeometry.BoxRoom());
        var agent = stage.Agent(new Vector3(-3, 0, -3));
        stage.Host.Step(1f / 60f);
        agent.SetDestination(new Vector3(3, 0, -3));
        stage.Run(60);
        // Unrotated, the object faces +z; the way to the goal is straight along +x, so a finished
        // turn gives X = 1.
        var forward = Vector3.Transform(Vector3.UnitZ, agent.Transform.Rotation);
        Assert.Equal(1f, forward.X, 2);
    }

    [Fact]
    public void A_new_mesh_drops_the_old_path_and_puts_the_agent_on_the_new_floor()
    {
        var stage = new NavStage(NavGeometry.BoxRoom());
        var agent = stage.Agent(new Vector3(-3, 0, 0));
        stage.Host.Step(1f / 60f);
        agent.SetDestination(new Vector3(3, 0, 3));
        stage.Run(10);

        // The next scene's floor is half a metre up and starts a metre to the east.
        stage.World.Mesh = NavMesh.Build(new NavMeshSource().AddFloor(NavGeometry.Rect(-1.5f, -5, 5, 5), height: 0.5f));
        // The swap takes effect in the next step: the old path is dropped and the agent is placed
        // afresh.
        stage.Host.Step(1f / 60f);

        Assert.False(agent.HasPath);
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(0.5f, agent.Transform.Position.Y);
        // The new floor starts at x = -1.5, and the 0.3 m radius moves its walkable edge to -1.2.
        Assert.InRange(agent.Transform.Position.X, -1.2f, -1.1f);
    }
}
