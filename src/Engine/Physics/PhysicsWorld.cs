using System.Numerics;

namespace Kestrin.Engine.Physics;

/// <summary>
/// The colliders of one host that are active and enabled, kept as they are enabled and disabled, and the
/// trigger contacts among them, checked once a frame after the frame's callbacks: each trigger against every
/// other collider (of another object) whose box meets its own, then the shapes themselves. Contacts that
/// begin are told to both sides' <see cref="ITriggerListener"/> components, as are contacts that end while
/// both colliders are still there. A frame allocates nothing once the contact sets have grown.
/// </summary>
internal sealed class PhysicsWorld : IHostService<PhysicsWorld>
{
    /// <summary>How a host makes its own.</summary>
    public static PhysicsWorld Create(Host host) => new(host);

    private readonly List<Collider> colliders = new();
    private readonly Dictionary<int, Collider> byId = new();
    private HashSet<long> touching = new();
    private HashSet<long> current = new();
    private int nextId;

    private PhysicsWorld(Host host) => host.LayoutStage += CheckContacts;

    public static PhysicsWorld Of(Host host) => host.Services.Get<PhysicsWorld>();

    public IReadOnlyList<Collider> Colliders => colliders;

    public void Add(Collider c)
    {
        if (c.Id == 0)
            c.Id = ++nextId;
        if (byId.TryAdd(c.Id, c))
            colliders.Add(c);
    }

    public void Remove(Collider c)
    {
        if (byId.Remove(c.Id))
            colliders.Remove(c);
    }

    /// <summary>Whether two colliders' shapes meet.</summary>
    public static bool Touch(Collider a, Collider b)
    {
        switch (a, b)
        {
            case (BoxCollider x, BoxCollider y):
            {
                var (ca, axa, ha) = x.WorldBox;
                var (cb, axb, hb) = y.WorldBox;
                return Shapes.BoxesOverlap(ca, axa, ha, cb, axb, hb);
            }
            case (BoxCollider box, _):
                return TouchBox(box, b);
            case (_, BoxCollider box):
                return TouchBox(box, a);
            default:
            {
                var (a1, b1, r1) = Core(a);
                var (a2, b2, r2) = Core(b);
                var (p, q) = Shapes.ClosestOfSegments(a1, b1, a2, b2);
                return Vector3.DistanceSquared(p, q) <= (r1 + r2) * (r1 + r2);
            }
        }
    }

    private static bool TouchBox(BoxCollider box, Collider other)
    {
        var (a, b, r) = Core(other);
        var (center, axes, half) = box.WorldBox;
        return Shapes.SegmentBoxDistanceSquared(a, b, center, axes, half) <= r * r;
    }

    /// <summary>A ball or a rod as its core segment and radius.</summary>
    private static (Vector3 A, Vector3 B, float Radius) Core(Collider c) => c switch
    {
        SphereCollider s => (s.WorldCenter, s.WorldCenter, s.WorldRadius),
        CapsuleCollider k => k.WorldSegment,
        _ => throw new NotSupportedException($"{c.GetType().Name} has no contact test."),
    };

    private void CheckContacts()
    {
        current.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTrigger)
                continue;
            var (tMin, tMax) = trigger.Bounds;
            for (int j = 0; j < colliders.Count; j++)
            {
                var other = colliders[j];
                if (j == i || ReferenceEquals(other.SceneObject, trigger.SceneObject))
                    continue;
                // Two triggers meet once, from the first of them.
                if (other.IsTrigger && j < i)
                    continue;
                var (oMin, oMax) = other.Bounds;
                if (oMin.X > tMax.X || oMax.X < tMin.X || oMin.Y > tMax.Y || oMax.Y < tMin.Y || oMin.Z > tMax.Z || oMax.Z < tMin.Z)
                    continue;
                if (Touch(trigger, other))
                    current.Add(Key(trigger.Id, other.Id));
            }
        }

        foreach (long key in current)
        {
            if (!touching.Contains(key))
                Tell(key, enter: true);
        }
        foreach (long key in touching)
        {
            if (!current.Contains(key))
                Tell(key, enter: false);
        }
        (touching, current) = (current, touching);
    }

    private void Tell(long key, bool enter)
    {
        if (!byId.TryGetValue((int)(key >> 32), out var a) || !byId.TryGetValue((int)key, out var b))
            return;
        Tell(a, b, enter);
        Tell(b, a, enter);
    }

    private static void Tell(Collider self, Collider other, bool enter)
    {
        var components = self.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerListener listener || !components[i].IsActiveAndEnabled)
                continue;
            try
            {
                if (enter)
                    listener.OnTriggerEnter(other);
                else
                    listener.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Error($"{components[i]} failed on a trigger contact with {other.SceneObject.Path}", e);
            }
        }
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
