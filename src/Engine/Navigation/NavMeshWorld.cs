using System.Numerics;

namespace Kestrin.Engine.Navigation;

/// <summary>
/// A host's navigation: the active scene's walkable mesh and the agents walking on it. Once a frame, after every
/// component's OnFrame, it moves all agents together in the order they were enabled: each steers along its path,
/// picks a velocity that gives way to its neighbours, moves on the mesh, and agents that still touch are pushed
/// apart. A long frame is cut into steps of at most <see cref="MaxStepSeconds"/>, so a crowd walks alike at 20 or
/// 60 frames a second. Nothing is allocated per frame once the crowd's arrays have grown to its size.
/// </summary>
public sealed class NavMeshWorld
{
    public const float MaxStepSeconds = 1f / 30f;
    private const int MaxSteps = 8;
    private const int MaxNeighbours = 8;
    private const float Horizon = 2f;
    private const float Skin = 0.02f;
    private const int SeparationPasses = 4;

    // Candidate turns from the wanted direction, right (negative) before left so that a tie passes on the right.
    private static readonly float[] Turns =
    {
        0f, -0.35f, 0.35f, -0.7f, 0.7f, -1.05f, 1.05f, -1.57f, 1.57f, -2.36f, 2.36f, MathF.PI,
    };
    private static readonly float[] Scales = { 1f, 0.5f };

    private readonly List<NavMeshAgent> agents = new();
    private readonly NavCrowdGrid grid = new();
    private readonly int[] neighbours = new int[MaxNeighbours];
    private readonly float[] neighbourDistance = new float[MaxNeighbours];
    private long steppedFrame = -1;

    public static NavMeshWorld Of(Host host) => host.Services.Find<NavMeshWorld>() ?? Create(host);

    private static NavMeshWorld Create(Host host)
    {
        var world = new NavMeshWorld();
        host.Services.Set(world);
        return world;
    }

    /// <summary>The mesh agents walk on; none until a scene sets one.</summary>
    public NavMesh? Mesh { get; set; }

    /// <summary>The enabled agents, in the order they move.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => agents;

    internal void Add(NavMeshAgent agent) => agents.Add(agent);

    internal void Remove(NavMeshAgent agent) => agents.Remove(agent);

    /// <summary>The nearest point of the active mesh within maxDistance; false without a mesh.</summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance, int areaMask = NavAreas.AllAreas)
    {
        if (Mesh != null)
            return Mesh.SamplePosition(point, out hit, maxDistance, areaMask);
        hit = default;
        return false;
    }

    /// <summary>Moves every agent once for this clock's frame; later calls in the same frame do nothing.</summary>
    public void Step(Clock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (clock.FrameCount == steppedFrame)
            return;
        steppedFrame = clock.FrameCount;
        Step(clock.DeltaTime);
    }

    /// <summary>Moves every agent by one frame of deltaSeconds.</summary>
    public void Step(float deltaSeconds)
    {
        var mesh = Mesh;
        if (mesh == null || !(deltaSeconds > 0f) || !float.IsFinite(deltaSeconds))
        {
            for (int i = 0; i < agents.Count; i++)
                agents[i].EndStepUnsimulated();
            return;
        }
        int n = agents.Count;
        for (int i = 0; i < n; i++)
            agents[i].BeginStep(mesh);
        int steps = Math.Clamp((int)MathF.Ceiling(deltaSeconds / MaxStepSeconds - 1e-4f), 1, MaxSteps);
        float dt = deltaSeconds / steps;
        for (int s = 0; s < steps; s++)
        {
            for (int i = 0; i < n; i++)
            {
                if (agents[i].Simulated)
                    agents[i].Steer(mesh, dt);
            }
            grid.Build(agents, mesh);
            // Every agent chooses from the same picture of the others, so the order does not favour anyone.
            for (int i = 0; i < n; i++)
            {
                if (agents[i].Simulated)
                    agents[i].Desired = GiveWay(mesh, i);
            }
            for (int i = 0; i < n; i++)
            {
                if (agents[i].Simulated)
                    agents[i].Integrate(mesh, dt);
            }
            for (int pass = 0; pass < SeparationPasses; pass++)
                Separate(mesh);
            for (int i = 0; i < n; i++)
            {
                if (agents[i].Simulated)
                    agents[i].NoteProgress(dt, NextToPusher(i));
            }
        }
        for (int i = 0; i < n; i++)
            agents[i].EndStep(mesh, deltaSeconds);
    }

    /// <summary>
    /// The velocity closest to the wanted one that does not run into a neighbour soon, from a fixed fan of
    /// candidates scored by how far they turn from the wanted velocity and how soon they would touch someone.
    /// Against an equal priority the agent counts on the other to do half the turning; it ignores agents with a
    /// higher number and does all of the turning for agents with a lower one.
    /// </summary>
    private Vector2 GiveWay(NavMesh mesh, int self)
    {
        var a = agents[self];
        int count = FindNeighbours(self);
        var wanted = a.Preferred;
        if (count == 0)
            return wanted;
        // Shouldering through a knot: straight on; the others are pushed aside.
        if (a.Pushing > 0f)
            return wanted;
        float maxSpeed = MathF.Max(a.Speed, 0.01f);
        float wantedSpeed = wanted.Length();
        Vector2 direction;
        float speed;
        if (wantedSpeed > 1e-3f)
        {
            direction = wanted / wantedSpeed;
            speed = wantedSpeed;
        }
        else
        {
            float current = a.SimVelocity.Length();
            direction = current > 1e-3f ? a.SimVelocity / current : Vector2.UnitX;
            speed = 0.5f * maxSpeed;
        }

        var best = wanted;
        float bestScore = Score(mesh, a, wanted, wanted, 0f, count);
        float stillScore = Score(mesh, a, Vector2.Zero, wanted, 0f, count);
        if (stillScore < bestScore)
        {
            best = Vector2.Zero;
            bestScore = stillScore;
        }
        foreach (float scale in Scales)
        {
            foreach (float turn in Turns)
            {
                var v = Rotate(direction, turn) * (speed * scale);
                float score = Score(mesh, a, v, wanted, turn, count);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = v;
                }
            }
        }
        return best;
    }

    private float Score(NavMesh mesh, NavMeshAgent a, Vector2 v, Vector2 wanted, float turn, int count)
    {
        float maxSpeed = MathF.Max(a.Speed, 0.01f);
        float score = 2f * Vector2.Distance(v, wanted) / maxSpeed + 0.5f * Vector2.Distance(v, a.SimVelocity) / maxSpeed;
        if (turn > 0f)
            score += 0.3f * turn / MathF.PI;

        float speed = v.Length();
        if (speed > 1e-3f)
        {
            float look = speed * 0.5f;
            if (a.CornerDistance > 0f)
                look = MathF.Min(look, MathF.Max(a.CornerDistance, 0.2f));
            var probe = a.SimPosition + v / speed * look;
            if (!mesh.Walkable(probe.X, probe.Y, a.AreaMask))
                score += 3f;
        }

        // A meeting after the agent has stopped at its goal is no meeting.
        float soonest = Horizon;
        float until = speed > 1e-3f ? MathF.Min(Horizon, a.EndDistance / speed + 0.2f) : Horizon;
        for (int k = 0; k < count; k++)
        {
            var b = agents[neighbours[k]];
            float share = b.Rank == a.Rank ? 0.5f : 1f;
            // The other's intent counts with its motion: a walker held up behind a standing agent makes it step aside.
            var relative = a.SimVelocity + (v - a.SimVelocity) / share - (b.SimVelocity + b.Preferred) * 0.5f;
            var offset = b.SimPosition - a.SimPosition;
            float reach = a.Radius + b.Radius + Skin;
            float c = offset.LengthSquared() - reach * reach;
            float closing = Vector2.Dot(relative, offset);
            if (c < 0f)
            {
                // Already touching: only moving apart is free.
                if (closing > 0f)
                    soonest = 0f;
                continue;
            }
            if (closing <= 0f)
                continue;
            float rr = relative.LengthSquared();
            float disc = closing * closing - rr * c;
            if (disc <= 0f)
                continue;
            float t = (closing - MathF.Sqrt(disc)) / rr;
            if (t < soonest && t < until)
                soonest = t;
        }
        return score + 2.5f / (0.1f + soonest / Horizon);
    }

    /// <summary>Up to <see cref="MaxNeighbours"/> nearest agents within a grid cell that this one must give way to.</summary>
    private int FindNeighbours(int self)
    {
        var a = agents[self];
        int count = 0;
        float range = NavCrowdGrid.CellSize;
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int j = grid.First(a.SimPosition, dx, dz); j >= 0; j = grid.Next(j))
                {
                    if (j == self)
                        continue;
                    var b = agents[j];
                    if (b.Rank > a.Rank)
                        continue;
                    float d = Vector2.Distance(a.SimPosition, b.SimPosition) - b.Radius;
                    if (d > range)
                        continue;
                    if (count < MaxNeighbours)
                    {
                        count++;
                    }
                    else if (d >= neighbourDistance[count - 1])
                    {
                        continue;
                    }
                    int k = count - 1;
                    while (k > 0 && neighbourDistance[k - 1] > d)
                    {
                        neighbours[k] = neighbours[k - 1];
                        neighbourDistance[k] = neighbourDistance[k - 1];
                        k--;
                    }
                    neighbours[k] = j;
                    neighbourDistance[k] = d;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// Pushes apart any two agents that still overlap, each sliding along the mesh: equal priorities share the push,
    /// otherwise the one with the higher number takes most of it.
    /// </summary>
    private void Separate(NavMesh mesh)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.Simulated)
                continue;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    for (int j = grid.First(a.SimPosition, dx, dz); j >= 0; j = grid.Next(j))
                    {
                        if (j <= i)
                            continue;
                        var b = agents[j];
                        var offset = b.SimPosition - a.SimPosition;
                        // Parted a little past touching, so the next step's walking does not press them together at once.
                        float reach = a.Radius + b.Radius + Skin;
                        float d2 = offset.LengthSquared();
                        if (d2 >= reach * reach)
                            continue;
                        float d = MathF.Sqrt(d2);
                        // Two agents on one spot part along a fixed axis, turned by their places in the list.
                        var normal = d > 1e-5f ? offset / d : Rotate(Vector2.UnitX, (i * 7 + j) * 0.618f);
                        float overlap = reach - d;
                        // Two shouldering at once: the one enabled first goes on.
                        float aShare = a.Pushing > 0f && b.Pushing > 0f ? 0.1f : a.Rank == b.Rank ? 0.5f : a.Rank < b.Rank ? 0.1f : 0.9f;
                        // What one cannot take (against a wall) the other takes.
                        var before = a.SimPosition;
                        a.SimPosition = mesh.Move(a.SimPosition, -normal * (overlap * aShare), a.AreaMask);
                        float taken = MathF.Max(0f, Vector2.Dot(before - a.SimPosition, normal));
                        before = b.SimPosition;
                        b.SimPosition = mesh.Move(b.SimPosition, normal * (overlap - taken), b.AreaMask);
                        taken += MathF.Max(0f, Vector2.Dot(b.SimPosition - before, normal));
                        if (taken < overlap - 1e-4f)
                            a.SimPosition = mesh.Move(a.SimPosition, -normal * (overlap - taken), a.AreaMask);
                    }
                }
            }
        }
    }

    private bool NextToPusher(int self)
    {
        var a = agents[self];
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int j = grid.First(a.SimPosition, dx, dz); j >= 0; j = grid.Next(j))
                {
                    var b = agents[j];
                    if (j != self && b.Pushing > 0f && Vector2.DistanceSquared(a.SimPosition, b.SimPosition) < NavCrowdGrid.CellSize * NavCrowdGrid.CellSize)
                        return true;
                }
            }
        }
        return false;
    }

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
