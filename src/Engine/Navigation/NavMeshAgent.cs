using System.Numerics;

namespace Kestrin.Engine.Navigation;

/// <summary>
/// Walks its object along paths of the host's walkable mesh toward <see cref="Destination"/>. Each frame the
/// agent steers toward the next corner (<see cref="DesiredVelocity"/>), gives way to other agents, and moves
/// its object by <see cref="Velocity"/>; a velocity set from outside in a frame (root motion) is used for that
/// frame instead of its own.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private readonly List<Vector3> corners = new();
    private int corner;
    private bool velocitySet;
    private Vector3 velocity;
    private NavMeshWorld? world;

    public float Speed { get; set; } = 1.2f;
    public float Acceleration { get; set; } = 8f;
    public float AngularSpeed { get; set; } = 360f;
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.3f;

    /// <summary>Avoidance priority 0..99: a lower number gives way less.</summary>
    public int AvoidancePriority { get; set; } = 50;

    public int AreaMask { get; set; } = NavAreas.AllAreas;

    /// <summary>Whether the agent turns its object toward where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    public bool IsStopped { get; set; }

    public Vector3 Destination { get; private set; }

    public bool HasPath => corners.Count > 0;

    public bool IsOnNavMesh => world?.Mesh != null;

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (corners.Count == 0)
                return 0f;
            float d = Vector3.Distance(Flat(Transform.Position), Flat(corners[corner]));
            for (int i = corner; i + 1 < corners.Count; i++)
                d += Vector3.Distance(corners[i], corners[i + 1]);
            return d;
        }
    }

    /// <summary>The velocity the agent wants: toward the next corner at its speed, slowing at the end.</summary>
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

    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        var mesh = world?.Mesh;
        if (mesh == null)
            return false;
        if (!mesh.CalculatePath(Transform.Position, target, corners, AreaMask))
        {
            corners.Clear();
            return false;
        }
        corner = corners.Count > 1 ? 1 : 0;
        return true;
    }

    public void ResetPath()
    {
        corners.Clear();
        corner = 0;
        DesiredVelocity = Vector3.Zero;
    }

    /// <summary>Puts the agent at a point at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
    }

    protected internal override void OnEnabled()
    {
        world = NavMeshWorld.Of(Host);
        world.Add(this);
    }

    protected internal override void OnDisabled()
    {
        world?.Remove(this);
        DesiredVelocity = Vector3.Zero;
        velocity = Vector3.Zero;
    }

    protected internal override void OnFrame()
    {
        float dt = Host.Clock.DeltaTime;
        DesiredVelocity = Vector3.Zero;
        if (corners.Count > 0 && !IsStopped)
        {
            var to = Flat(corners[corner]) - Flat(Transform.Position);
            float d = to.Length();
            if (d < 0.05f && corner + 1 < corners.Count)
            {
                corner++;
                to = Flat(corners[corner]) - Flat(Transform.Position);
                d = to.Length();
            }
            if (d > 1e-4f && RemainingDistance > StoppingDistance)
                DesiredVelocity = to / d * MathF.Min(Speed, d / MathF.Max(dt, 1e-4f));
        }
        if (!velocitySet)
            velocity = DesiredVelocity;
        velocitySet = false;
        if (velocity != Vector3.Zero && dt > 0f)
            Transform.Position += velocity * dt;
        if (UpdateRotation && DesiredVelocity.LengthSquared() > 1e-6f)
            Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(DesiredVelocity.X, DesiredVelocity.Z), 0f, 0f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
