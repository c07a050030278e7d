/*
 * Walks several NavMeshAgents at once and checks that they keep apart, stay on the mesh, arrive,
 * repeat exactly and allocate nothing. A test builds a NavStage over a floor, places its agents,
 * steps one frame and only then sets destinations. RunUntil then advances the stage until a
 * condition holds, and its callback records the closest approach or largest sidestep after each
 * frame. Crowd prepares the room shared by the larger tests, while WalkByClip lets an animation
 * drive the agents.
 */
using System.Numerics;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Navigation;

namespace Kestrin.Engine.Tests.Navigation;

public class CrowdTests
{
    /// <summary>
    /// Two agents touch when their centres are 2 * R = 0.6 m apart; with Overlap taken off, the
    /// tests accept down to 0.55 m.
    /// </summary>
    private const float R = NavGeometry.Radius;
    // Agents may press into each other this much in a crush before the push apart catches up.
    private const float Overlap = 0.05f;

    private static NavMeshSource Corridor() => new NavMeshSource().AddFloor(NavGeometry.Rect(-6, -2, 6, 2));

    [Theory]
    [InlineData(50, 50)]
    [InlineData(40, 50)]
    [InlineData(50, 40)]
    public void Two_agents_walking_head_on_pass_each_other_without_touching_and_the_lower_number_gives_way_less(int westPriority, int eastPriority)
    {
        var stage = new NavStage(Corridor());
        var west = stage.Agent(new Vector3(-4, 0, 0), "West");
        var east = stage.Agent(new Vector3(4, 0, 0), "East");
        west.AvoidancePriority = westPriority;
        east.AvoidancePriority = eastPriority;
        // This frame puts the agents on the mesh; an agent off the mesh refuses a destination.
        stage.Host.Step(1f / 60f);
        west.SetDestination(new Vector3(4, 0, 0));
        east.SetDestination(new Vector3(-4, 0, 0));
        // Both walk along z = 0, so the largest |Z| is how far each one stepped aside.
        float closest = float.MaxValue, westAside = 0f, eastAside = 0f;

        bool passed = stage.RunUntil(() => west.RemainingDistance < 0.01f && east.RemainingDistance < 0.01f, 20f, 1f / 60f, () =>
        {
            closest = MathF.Min(closest, Vector3.Distance(west.Transform.Position, east.Transform.Position));
            westAside = MathF.Max(westAside, MathF.Abs(west.Transform.Position.Z));
            eastAside = MathF.Max(eastAside, MathF.Abs(east.Transform.Position.Z));
        });

        Assert.True(passed, $"west {west.Transform.Position}, east {east.Transform.Position}");
        Assert.True(closest >= 2 * R - Overlap, $"they came {closest} m apart");
        // Equal priorities must share the sidestep to within a factor of two. Otherwise the lower
        // number moves less than half as far: for 40 against 50, 0.2 m against 0.5 m passes, since
        // 0.2 is below 0.25.
        if (westPriority == eastPriority)
            Assert.InRange(westAside / eastAside, 0.5f, 2f);
        else if (westPriority < eastPriority)
            Assert.True(westAside < eastAside * 0.5f, $"west stepped {westAside} m aside, east {eastAside} m");
        else
            Assert.True(eastAside < westAside * 0.5f, $"west stepped {westAside} m aside, east {eastAside} m");
    }

    [Fact]
    public void A_disabled_agent_is_walked_through_as_if_it_were_not_there()
    {
        var stage = new NavStage(Corridor());
        var walker = stage.Agent(new Vector3(-4, 0, 0));
        var standing = stage.Agent(new Vector3(0, 0, 0));
        stage.Host.Step(1f / 60f);
        // It stands right on the walker's line, so if it still counted, the walker would have to
        // swerve by more than the centimetre allowed.
        standing.Enabled = false;
        walker.SetDestination(new Vector3(4, 0, 0));
        float aside = 0f;

        Assert.True(stage.RunUntil(() => walker.RemainingDistance < 0.01f, 20f, 1f / 60f,
            () => aside = MathF.Max(aside, MathF.Abs(walker.Transform.Position.Z))));
        Assert.True(aside < 0.01f);
        Assert.Equal(Vector3.Zero, standing.Transform.Position);
    }

    /// <summary>A 20 x 20 m room with nine tables and a long counter, and fifty agents at the corners of a grid.</summary>
    private static (NavStage Stage, List<NavMeshAgent> Agents, List<Vector3> Goals) Crowd(int seed)
    {
        var source = new NavMeshSource().AddFloor(NavGeometry.Rect(-10, -10, 10, 10));
        // Tables stand at x = -5, 0, 5 and z = -4, 1, 6, turned by -40 to 40 degrees so that their
        // sides are not all in line with the axes.
        for (int i = -1; i <= 1; i++)
        {
            for (int j = -1; j <= 1; j++)
                source.AddBoxObstacle(new Vector2(i * 5f, j * 5f + 1f), new Vector2(1f, 1f), yawDegrees: (i + j) * 20f);
        }
        source.AddBoxObstacle(new Vector2(0, -8.5f), new Vector2(8f, 0.8f));
        var stage = new NavStage(source);
        // The seed decides only the goals; the starting grid is the same for every seed.
        var random = new Random(seed);
        var agents = new List<NavMeshAgent>();
        var goals = new List<Vector3>();
        // Ten columns by five rows, from (-8.5, -6) for agent 0 to (8.6, 4.4) for agent 49.
        for (int k = 0; k < 50; k++)
        {
            var agent = stage.Agent(new Vector3(-8.5f + (k % 10) * 1.9f, 0, -6f + (k / 10) * 2.6f), "Agent" + k);
            // One agent in five gets the lower number, so both priorities mix in the crowd.
            agent.AvoidancePriority = k % 5 == 0 ? 40 : 50;
            agent.StoppingDistance = 0.1f;
            agents.Add(agent);
        }
        // Points are drawn until there are enough. The 0.01 m search range rejects a point on a
        // table instead of moving it to the edge. Goals are over 0.8 m apart, so two agents that
        // each stop 0.1 m short still have 0.6 m between them.
        while (goals.Count < agents.Count)
        {
            var p = new Vector3(random.NextSingle() * 18f - 9f, 0, random.NextSingle() * 18f - 9f);
            // Goals on the mesh and far enough apart for everyone to stand at once.
            if (stage.Mesh.SamplePosition(p, out var hit, 0.01f) && goals.TrueForAll(g => Vector3.Distance(g, hit.Position) > 2 * R + 0.2f))
                goals.Add(hit.Position);
        }
        stage.Host.Step(1f / 30f);
        for (int k = 0; k < agents.Count; k++)
            Assert.True(agents[k].SetDestination(goals[k]));
        return (stage, agents, goals);
    }

    [Theory]
    [InlineData(7, 30)]
    [InlineData(8, 60)]
    [InlineData(10, 20)]
    public void Fifty_agents_crossing_a_room_never_overlap_never_leave_the_mesh_and_all_arrive(int seed, int framesPerSecond)
    {
        var (stage, agents, goals) = Crowd(seed);
        float worst = float.MaxValue;
        string worstPair = "";

        // Arrival allows 0.05 m beyond the stopping distance, and everyone must be there in the
        // same frame, within 90 simulated seconds.
        bool arrived = stage.RunUntil(() => agents.TrueForAll(a => a.RemainingDistance <= a.StoppingDistance + 0.05f), 90f, 1f / framesPerSecond, () =>
        {
            for (int i = 0; i < agents.Count; i++)
            {
                var a = agents[i].Transform.Position;
                Assert.True(agents[i].IsOnNavMesh, $"{agents[i].SceneObject.Name} left the mesh at {a}");
                // Starting at i + 1 visits each pair once: 1225 pairs for fifty agents.
                for (int j = i + 1; j < agents.Count; j++)
                {
                    float d = Vector3.Distance(a, agents[j].Transform.Position);
                    if (d < worst)
                    {
                        worst = d;
                        worstPair = $"{agents[i].SceneObject.Name} and {agents[j].SceneObject.Name} at {a}";
                    }
                }
            }
        });

        var late = agents.Where(a => a.RemainingDistance > a.StoppingDistance + 0.05f).Select(a => $"{a.SceneObject.Name} {a.RemainingDistance:F2} m");
        Assert.True(arrived, "still walking: " + string.Join(", ", late));
        Assert.True(worst >= 2 * R - Overlap, $"{worstPair} came {worst} m apart");
        // RemainingDistance is the agent's own account; this measures the real distance to the
        // goal that was asked for.
        for (int k = 0; k < agents.Count; k++)
            Assert.InRange(Vector3.Distance(agents[k].Transform.Position, goals[k]), 0f, agents[k].StoppingDistance + 0.06f);
    }

    [Fact]
    public void The_same_crowd_walks_the_same_way_every_time()
    {
        // Builds a whole new stage for each call, so nothing carries over from the first walk to
        // the second. The positions are compared without tolerance, so even the last bit of a
        // float must repeat.
        List<Vector3> Walk()
        {
            var (stage, agents, _) = Crowd(seed: 3);
            stage.Run(150, 1f / 30f);
            return agents.ConvertAll(a => a.Transform.Position);
        }
        Assert.Equal(Walk(), Walk());
    }

    [Fact]
    public void A_walking_crowd_allocates_nothing_per_frame()
    {
        var (stage, agents, _) = Crowd(seed: 11);
        // Warm-up frames keep allocations made on first use out of the count.
        stage.Run(30, 1f / 30f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Steps the navigation world alone, so the rest of the host's frame is not measured.
        for (int i = 0; i < 60; i++)
            stage.World.Step(1f / 30f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A crowd that had already arrived could pass without doing the work, so at least one
        // agent must still have over a metre to go.
        Assert.True(agents.Exists(a => a.RemainingDistance > 1f), "the crowd stopped before it was measured");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The venue's way of walking: the body's clip moves the avatar (its travel becomes the agent's velocity) and the
    /// root turns toward the agent's desired velocity; near the goal the clip stops and the agent brakes on its own.
    /// </summary>
    private sealed class WalkByClip : Component, IRootMotionReceiver
    {
        public NavMeshAgent Agent = null!;

        public void OnAnimatorMove(Animator animator, Vector3 deltaPosition, float deltaTime)
        {
            // From here on the velocity is left alone, so the agent brakes by itself.
            if (Agent.RemainingDistance <= 0.5f)
                return;
            // Travel over time gives speed: the 1.1 m clip covers about 0.0183 m in a 60th of a
            // second, which is 1.1 m/s.
            Agent.Velocity = deltaPosition / deltaTime;
            var desired = Agent.DesiredVelocity;
            // A zero vector has no direction; Atan2(0, 0) is 0 and would turn the avatar toward
            // +z.
            if (desired != Vector3.Zero)
            {
                var look = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(desired.X, desired.Z), 0f, 0f);
                // At 60 frames a second this closes 5 percent of the remaining turn each frame;
                // the cap keeps a long frame from turning past the goal.
                Agent.Transform.Rotation = Quaternion.Slerp(Agent.Transform.Rotation, look, MathF.Min(1f, deltaTime * 3f));
            }
        }
    }

    [Fact]
    public void Avatars_walked_by_their_clips_still_give_way_and_never_overlap()
    {
        var stage = new NavStage(new NavMeshSource().AddFloor(NavGeometry.Rect(-7, -3, 7, 3)));
        var walk = new AnimationClip("Walk", 1f).RootMotion((0f, Vector3.Zero), (1f, new Vector3(0, 0, 1.1f)));
        var controller = new AnimatorController("Avatar").AddState("Walk", walk);
        var agents = new List<NavMeshAgent>();
        var goals = new List<Vector3>();
        for (int k = 0; k < 10; k++)
        {
            bool west = k % 2 == 0;
            float z = -2f + (k / 2) * 1f;
            var agent = stage.Agent(new Vector3(west ? -5.5f : 5.5f, 0, z), "Avatar" + k);
            // WalkByClip turns the root, so the agent must not turn it as well.
            agent.UpdateRotation = false;
            agent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(west ? MathF.PI / 2 : -MathF.PI / 2, 0f, 0f);
            var body = new SceneObject("Body", agent.SceneObject);
            body.AddComponent<Animator>().Controller = controller;
            body.AddComponent<WalkByClip>().Agent = agent;
            agents.Add(agent);
            // Goals are mirrored through the origin, so all ten straight lines cross in the middle
            // of the room.
            goals.Add(new Vector3(west ? 5.5f : -5.5f, 0, -z));
        }
        stage.Host.Step(1f / 60f);
        for (int k = 0; k < agents.Count; k++)
            Assert.True(agents[k].SetDestination(goals[k]));
        float worst = float.MaxValue;

        bool arrived = stage.RunUntil(() => agents.TrueForAll(a => a.RemainingDistance < 0.05f), 40f, 1f / 60f, () =>
        {
            for (int i = 0; i < agents.Count; i++)
            {
                Assert.True(agents[i].IsOnNavMesh);
                for (int j = i + 1; j < agents.Count; j++)
                    worst = MathF.Min(worst, Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position));
            }
        });

        Assert.True(arrived, string.Join(", ", agents.Select(a => $"{a.RemainingDistance:F2}")));
        Assert.True(worst >= 2 * R - Overlap, $"two came {worst} m apart");
    }
}
