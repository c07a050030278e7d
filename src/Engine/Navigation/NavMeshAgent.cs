using System.Numerics;

namespace Kestrin.Engine.Navigation;

/// <summary>
/// Walks its object along paths of the host's walkable mesh toward <see cref="Destination"/>. Each frame, after
/// every component's OnFrame, the host's <see cref="NavMeshWorld"/> moves all agents together: each steers toward
/// its next corner, gives way to other agents (<see cref="DesiredVelocity"/>), and moves its object by
/// <see cref="Velocity"/>, kept on the mesh; a velocity set from outside during the frame (root motion) is used for
/// that frame instead of its own.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>How far from the mesh an agent may be put (enabled, warped, moved by hand) and still be placed on it.</summary>
    public const float PlaceDistance = 2f;

    private const float CornerReach = 0.1f;
    private const float RecheckSeconds = 0.25f;

    // Room for any ordinary path, so that finding a new one allocates nothing.
    private readonly List<Vector3> corners = new(32);
    private int corner;
    private bool velocitySet;
    private Vector3 velocity;
    private NavMeshWorld? world;

    // What the world's step works on, for this frame.
    internal bool Simulated;
    internal Vector2 SimPosition;
    internal Vector2 SimVelocity;
    internal Vector2 Preferred;
    internal Vector2 Desired;
    internal float CornerDistance;
    // How far the agent still walks before it stops, when that is on the last leg of its path.
    internal float EndDistance = float.MaxValue;
    internal float SimHeight;
    internal float Pushing;

    /// <summary>The priority avoidance goes by: an agent shouldering through a knot outranks everyone.</summary>
    internal int Rank => Pushing > 0f ? -1 : AvoidancePriority;
    private float watched, leftAtWatch;
    private float recheck;
    private NavMesh? placedOn;

    public float Speed { get; set; } = 1.2f;
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees a second the agent turns its object toward where it walks (with <see cref="UpdateRotation"/>).</summary>
    public float AngularSpeed { get; set; } = 360f;

    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.3f;

    /// <summary>Avoidance priority 0..99: a lower number gives way less; an agent ignores those with a higher one.</summary>
    public int AvoidancePriority { get; set; } = 50;

    public int AreaMask { get; set; } = NavAreas.AllAreas;

    /// <summary>Whether the agent turns its object toward where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While set the agent keeps its path but does not walk it (it still stands in others' way).</summary>
    public bool IsStopped { get; set; }

    /// <summary>Where the path goes: the asked point taken to the mesh (or the nearest reachable point).</summary>
    public Vector3 Destination { get; private set; }

    public bool HasPath => corners.Count > 0;

    /// <summary>The agent is active and enabled, there is a mesh, and its object stands on it.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && world?.Mesh is { } mesh && mesh.IsOnMesh(Transform.Position, AreaMask);

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (corners.Count == 0)
                return 0f;
            var p = Transform.Position;
            return DistanceLeft(new Vector2(p.X, p.Z));
        }
    }

    /// <summary>The velocity the agent wants: toward the next corner at its speed, slowing at the end, turned to give way.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>The velocity the agent moves by; setting it overrides the agent's own for this frame.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            velocitySet = true;
        }
    }

    public IReadOnlyList<Vector3> PathCorners => corners;

    /// <summary>
    /// Finds a path from where the agent stands to target (taken to the mesh when near it; the nearest reachable point
    /// when nothing reaches it) and starts walking it. False, with no path, when there is no mesh, the agent is not
    /// enabled, or it stands off the mesh.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        var mesh = world?.Mesh;
        if (mesh == null || !IsActiveAndEnabled || !float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            ResetPath();
            return false;
        }
        // From where the agent will be placed when its object stands a little off the mesh.
        if (!mesh.FindPath(Transform.Position, target, corners, AreaMask, allowPartial: true, startTolerance: PlaceDistance))
        {
            ResetPath();
            return false;
        }
        Destination = corners[^1];
        corner = corners.Count > 1 ? 1 : 0;
        recheck = RecheckSeconds;
        return true;
    }

    public void ResetPath()
    {
        corners.Clear();
        corner = 0;
        DesiredVelocity = Vector3.Zero;
        Preferred = Vector2.Zero;
    }

    /// <summary>Puts the agent at a point at once (on the nearest point of the mesh when one is near), dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        velocity = Vector3.Zero;
        SimVelocity = Vector2.Zero;
        var mesh = world?.Mesh;
        if (mesh != null && mesh.Nearest(position, AreaMask, PlaceDistance, out var onMesh, out _, out _))
            position = onMesh;
        Transform.Position = position;
    }

    protected internal override void OnEnabled()
    {
        world = NavMeshWorld.Of(Host);
        world.Add(this);
        recheck = (world.Agents.Count % 8) * (RecheckSeconds / 8f);
    }

    protected internal override void OnDisabled()
    {
        // A switched-off agent (a seated avatar) forgets its path: it is given a new one when it walks again.
        ResetPath();
        world?.Remove(this);
        DesiredVelocity = Vector3.Zero;
        velocity = Vector3.Zero;
        velocitySet = false;
        SimVelocity = Vector2.Zero;
        Simulated = false;
    }

    // All agents move together once a frame, after every OnFrame (where root motion sets velocities).
    protected internal override void OnLateFrame() => world?.Step(Host.Clock);

    /// <summary>Start of the world's step: takes the object's position, placing it on a new or changed mesh.</summary>
    internal void BeginStep(NavMesh mesh)
    {
        Simulated = false;
        var p = Transform.Position;
        if (!ReferenceEquals(placedOn, mesh))
        {
            placedOn = mesh;
            ResetPath();
        }
        int rect = mesh.Locate(p.X, p.Z);
        if (rect < 0 || !NavMesh.InMask(mesh.Rects[rect].Area, AreaMask) || MathF.Abs(p.Y - mesh.HeightOf(rect)) > 0.5f)
        {
            if (!mesh.Nearest(p, AreaMask, PlaceDistance, out var onMesh, out _, out _))
                return;
            p = onMesh;
        }
        Simulated = true;
        SimPosition = new Vector2(p.X, p.Z);
        SimHeight = p.Y;
        if (!velocitySet)
            SimVelocity = new Vector2(velocity.X, velocity.Z);
    }

    /// <summary>The velocity toward the next corner, before giving way: full speed, braking to stop at the stopping distance.</summary>
    internal void Steer(NavMesh mesh, float dt)
    {
        Preferred = Vector2.Zero;
        CornerDistance = 0f;
        EndDistance = float.MaxValue;
        if (corners.Count == 0 || IsStopped)
            return;
        float reach = MathF.Max(CornerReach, Speed * dt * 1.5f);
        // A corner counts as passed near it once the next one is in plain view, so cutting it never runs into an edge.
        while (corner + 1 < corners.Count)
        {
            float near = Vector2.Distance(SimPosition, Flat(corners[corner]));
            if (near >= reach || (near > 0.02f && !mesh.SegmentWalkable(SimPosition, Flat(corners[corner + 1]), AreaMask)))
                break;
            corner++;
        }
        recheck -= dt;
        if (recheck <= 0f)
        {
            recheck = RecheckSeconds;
            // Pushed aside by others, the way to the next corner may be blocked: find a new path from here.
            if (!mesh.SegmentWalkable(SimPosition, Flat(corners[corner]), AreaMask))
                Replan(mesh);
            if (corners.Count == 0)
                return;
        }
        float left = DistanceLeft(SimPosition) - StoppingDistance;
        if (left <= 1e-3f)
            return;
        EndDistance = corner == corners.Count - 1 ? left : float.MaxValue;
        var to = Flat(corners[corner]) - SimPosition;
        float d = to.Length();
        if (d < 1e-5f)
            return;
        float speed = MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * left));
        speed = MathF.Min(speed, left / MathF.Max(dt, 1e-4f));
        Preferred = to / d * speed;
        CornerDistance = d;
    }

    /// <summary>Moves by the root-motion velocity when one was set this frame, else by its own, eased by the acceleration.</summary>
    internal void Integrate(NavMesh mesh, float dt)
    {
        Vector2 v;
        if (velocitySet)
        {
            v = new Vector2(velocity.X, velocity.Z);
        }
        else
        {
            var change = Desired - SimVelocity;
            float most = MathF.Max(Acceleration, 0.01f) * dt;
            float length = change.Length();
            v = length > most ? SimVelocity + change / length * most : Desired;
            // Braking at the end stops on the spot rather than a few millimetres past it.
            if (corners.Count > 0 && corner == corners.Count - 1 && !IsStopped)
            {
                float left = DistanceLeft(SimPosition) - StoppingDistance;
                float travel = v.Length() * dt;
                if (left > 0f && travel > left)
                    v *= left / travel;
            }
        }
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            v = Vector2.Zero;
        var moved = mesh.Move(SimPosition, v * dt, AreaMask);
        SimVelocity = (moved - SimPosition) / dt;
        SimPosition = moved;
    }

    /// <summary>
    /// Watches whether the agent gets on: when, over a second of wanting to walk, its way left shrank by less than a
    /// quarter of what its speed would cover, it stops giving way for a while and shoulders through, which breaks the
    /// knots and dances a crowd gets into round tables and doors.
    /// </summary>
    internal void NoteProgress(float dt, bool nextToPusher)
    {
        if (Pushing > 0f)
        {
            Pushing -= dt;
            watched = 0f;
            return;
        }
        if (Preferred == Vector2.Zero || corners.Count == 0)
        {
            watched = 0f;
            return;
        }
        float left = DistanceLeft(SimPosition);
        if (watched == 0f)
            leftAtWatch = left;
        watched += dt;
        if (watched < 1f)
            return;
        // Only one of a knot shoulders at a time: the others give it way.
        // One back at its goal but for a shove waits for the others to go by rather than shoving back.
        if (leftAtWatch - left < 0.25f * Speed * watched && !nextToPusher && left > 2f * Radius + StoppingDistance)
            Pushing = 1.5f;
        watched = 0f;
    }

    /// <summary>End of the world's step: the object goes where the agent went, standing on the mesh.</summary>
    internal void EndStep(NavMesh mesh, float dt)
    {
        if (Simulated)
        {
            int rect = mesh.Locate(SimPosition.X, SimPosition.Y);
            if (rect >= 0)
                SimHeight = mesh.HeightOf(rect);
            var p = new Vector3(SimPosition.X, SimHeight, SimPosition.Y);
            if (p != Transform.Position)
                Transform.Position = p;
            DesiredVelocity = new Vector3(Desired.X, 0f, Desired.Y);
            if (!velocitySet)
                velocity = new Vector3(SimVelocity.X, 0f, SimVelocity.Y);
            if (UpdateRotation && SimVelocity.LengthSquared() > 1e-4f)
                TurnToward(MathF.Atan2(SimVelocity.X, SimVelocity.Y), dt);
        }
        velocitySet = false;
    }

    internal void EndStepUnsimulated() => velocitySet = false;

    private void TurnToward(float yaw, float dt)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        float current = MathF.Atan2(forward.X, forward.Z);
        float delta = yaw - current;
        delta = MathF.IEEERemainder(delta, 2f * MathF.PI);
        float most = AngularSpeed * MathF.PI / 180f * dt;
        if (MathF.Abs(delta) > most)
            delta = MathF.CopySign(most, delta);
        if (MathF.Abs(delta) > 1e-5f)
            Transform.Rotation = Quaternion.CreateFromYawPitchRoll(current + delta, 0f, 0f);
    }

    private void Replan(NavMesh mesh)
    {
        var from = new Vector3(SimPosition.X, SimHeight, SimPosition.Y);
        var to = corners[^1];
        if (mesh.FindPath(from, to, corners, AreaMask, allowPartial: true))
            corner = corners.Count > 1 ? 1 : 0;
        else
            ResetPath();
    }

    private float DistanceLeft(Vector2 from)
    {
        float d = Vector2.Distance(from, Flat(corners[corner]));
        for (int i = corner; i + 1 < corners.Count; i++)
            d += Vector3.Distance(corners[i], corners[i + 1]);
        return d;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
