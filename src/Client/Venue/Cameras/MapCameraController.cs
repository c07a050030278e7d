using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Venue.Cameras;

/// <summary>
/// The map's orbit camera: the rig of <see cref="CameraController"/>, which also tells, through
/// <see cref="onMove"/>, each frame in which its camera has moved (the map then turns the avatars toward it).
/// Landmarks are solid to it: where one stands between the avatar and the camera, the camera comes in along its view
/// or rises above it, as a game's camera collision does, so that it never sees the world from inside a model.
/// </summary>
public class MapCameraController : CameraController
{
    /// <summary>The tag of the landmarks the camera keeps out of.</summary>
    public const string SolidTag = "Wonder";

    /// <summary>How many steeper views are tried before the camera comes in along its view.</summary>
    public const int RaiseSteps = 8;

    /// <summary>The steepest view tried, in degrees above the horizon.</summary>
    public const float SteepestElevation = 88f;

    /// <summary>The camera's world position at the previous frame.</summary>
    public Vector3 oldPosition;

    /// <summary>How far the camera keeps from a landmark's walls, in world units (more than the near plane).</summary>
    public float CollisionMargin = 0.75f;

    /// <summary>Nearer than this to the avatar, the camera rises rather than comes in.</summary>
    public float MinViewDistance = 3f;

    /// <summary>Raised in a frame in which the camera has moved.</summary>
    public event Action? onMove;

    public override void UpdateCamera(float deltaTime)
    {
        base.UpdateCamera(deltaTime);
        if (Camera == null)
            return;
        if (!IsSane())
            ResetView();
        KeepOutOfLandmarks();
        Vector3 position = Camera.Transform.Position;
        float moved = Vector3.Distance(position, oldPosition);
        oldPosition = position;
        if (moved != 0f)
            onMove?.Invoke();
    }

    /// <summary>
    /// Puts the rig back on its target at the starting zoom and angle, out of every landmark: what the locate button
    /// and a lost view come back to.
    /// </summary>
    public void ResetView()
    {
        moveType = MoveType.None;
        globalRot = float.IsFinite(globalRot.Y) ? new Vector3(0f, globalRot.Y, DefaultElevation) : new Vector3(0f, 265f, DefaultElevation);
        if (Target is { } target && !target.SceneObject.IsDestroyed)
            SetCameraTarget(target);
        else if (!float.IsFinite(Transform.Position.X + Transform.Position.Y + Transform.Position.Z))
            Transform.Position = Vector3.Zero;
        KeepOutOfLandmarks();
    }

    /// <summary>The angle above the horizon that <see cref="ResetView"/> comes back to; the scene sets it.</summary>
    public float DefaultElevation { get; set; } = 31f;

    /// <summary>Whether the camera stands inside (or within the margin of) a landmark; what the rig never lets last a frame.</summary>
    public bool IsInsideLandmark()
    {
        if (Camera == null)
            return false;
        Vector3 at = Camera.Transform.Position;
        foreach (BoxCollider box in Solids())
        {
            if (Inside(box, at, 0f))
                return true;
        }
        return false;
    }

    private bool IsSane()
    {
        Vector3 p = Camera!.Transform.Position;
        Vector3 r = Transform.Position;
        Quaternion q = Transform.Rotation;
        return float.IsFinite(p.X + p.Y + p.Z + r.X + r.Y + r.Z + q.X + q.Y + q.Z + q.W) && float.IsFinite(globalRot.Y + globalRot.Z)
            && float.IsFinite(zoomValue);
    }

    // The view runs from the rig's centre (the avatar's head) out to the camera: the first landmark wall on it stops the
    // camera, unless a steeper view is clear or the wall stands so near that only rising keeps the avatar in sight.
    private void KeepOutOfLandmarks()
    {
        if (Camera is not { } camera)
            return;
        Vector3 pivot = Transform.Position;
        Vector3 wanted = camera.Transform.Position;
        Vector3 offset = wanted - pivot;
        float length = offset.Length();
        if (!(length > 1e-4f) || !float.IsFinite(length))
            return;
        List<BoxCollider> solids = Solids();
        if (solids.Count == 0)
            return;
        Vector3 dir = offset / length;
        if (ClearDistance(solids, pivot, dir, length) >= length)
            return;
        var flat = new Vector3(dir.X, 0f, dir.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.Transform(Vector3.UnitX, Transform.Rotation) with { Y = 0f };
        if (flat.LengthSquared() < 1e-8f)
            flat = Vector3.UnitX;
        flat = Vector3.Normalize(flat);
        float elevation = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        float steepest = SteepestElevation * MathF.PI / 180f;
        Vector3 bestDir = dir;
        float best = -1f;
        for (int step = 0; step <= RaiseSteps; step++)
        {
            float e = elevation + ((steepest - elevation) * step / RaiseSteps);
            Vector3 d = (flat * MathF.Cos(e)) + (Vector3.UnitY * MathF.Sin(e));
            float clear = ClearDistance(solids, pivot, d, length);
            if (clear >= length)
            {
                Place(camera, pivot, pivot + (d * length));
                return;
            }
            // The first view that keeps a fair distance wins over steeper ones that gain only a little.
            if (clear > best + 0.5f)
            {
                best = clear;
                bestDir = d;
            }
        }
        if (best >= MinViewDistance)
        {
            Place(camera, pivot, pivot + (bestDir * best));
            return;
        }
        // The avatar stands against (or inside) a landmark: the camera goes straight up, over its roof.
        Vector3 up = (flat * MathF.Cos(steepest)) + (Vector3.UnitY * MathF.Sin(steepest));
        float over = length;
        foreach (BoxCollider box in solids)
        {
            if (ExitDistance(box, pivot, up) is float exit)
                over = Math.Max(over, exit + CollisionMargin);
        }
        Place(camera, pivot, pivot + (up * over));
    }

    private static void Place(Kestrin.Engine.Rendering.Camera camera, Vector3 pivot, Vector3 at)
    {
        camera.Transform.Position = at;
        Vector3 look = pivot - at;
        if (look.LengthSquared() > 1e-10f)
            camera.Transform.Rotation = Transform.LookRotation(look, Vector3.UnitY);
    }

    private List<BoxCollider> Solids()
    {
        solids.Clear();
        PhysicsQuery.OverlapSphere(Transform.Position, SolidSearchRadius, found);
        foreach (Collider c in found)
        {
            if (c is BoxCollider box && !box.IsDestroyed && box.SceneObject.Tag == SolidTag)
                solids.Add(box);
        }
        found.Clear();
        return solids;
    }

    /// <summary>How far around the avatar landmarks are looked for, in world units: far beyond the camera's reach.</summary>
    public const float SolidSearchRadius = 10000f;

    private readonly List<Collider> found = new();

    private readonly List<BoxCollider> solids = new();

    // How far along the ray the camera may go before it comes within the margin of a landmark; 0 when it starts within one.
    private float ClearDistance(List<BoxCollider> boxes, Vector3 origin, Vector3 dir, float length)
    {
        float clear = length;
        foreach (BoxCollider box in boxes)
        {
            if (Inside(box, origin, 0f))
                return 0f;
            // An avatar against a wall stands within the margin: from there only the wall itself stops the view.
            float margin = Inside(box, origin, CollisionMargin) ? 0f : CollisionMargin;
            if (Slab(box, origin, dir, margin, out float enter, out _))
                clear = Math.Min(clear, Math.Max(0f, enter - (CollisionMargin - margin)));
        }
        return Math.Max(0f, clear);
    }

    private bool Inside(BoxCollider box, Vector3 point, float margin)
    {
        var (center, axes, half) = box.WorldBox;
        Vector3 p = point - center;
        return MathF.Abs(Vector3.Dot(p, axes.X)) < half.X + margin && MathF.Abs(Vector3.Dot(p, axes.Y)) < half.Y + margin
            && MathF.Abs(Vector3.Dot(p, axes.Z)) < half.Z + margin;
    }

    private float? ExitDistance(BoxCollider box, Vector3 origin, Vector3 dir) => Slab(box, origin, dir, CollisionMargin, out _, out float exit) ? exit : null;

    // The ray against the box grown by a margin: where it enters and leaves (both ahead of the origin when it meets it).
    private static bool Slab(BoxCollider box, Vector3 origin, Vector3 dir, float margin, out float enter, out float exit)
    {
        var (center, axes, half) = box.WorldBox;
        Vector3 p = origin - center;
        enter = float.NegativeInfinity;
        exit = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            Vector3 axis = i == 0 ? axes.X : i == 1 ? axes.Y : axes.Z;
            float h = (i == 0 ? half.X : i == 1 ? half.Y : half.Z) + margin;
            float e = Vector3.Dot(axis, p), f = Vector3.Dot(axis, dir);
            if (MathF.Abs(f) < 1e-9f)
            {
                if (MathF.Abs(e) > h)
                    return false;
                continue;
            }
            float t1 = (-h - e) / f, t2 = (h - e) / f;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            enter = Math.Max(enter, t1);
            exit = Math.Min(exit, t2);
            if (enter > exit)
                return false;
        }
        return exit >= 0f;
    }
}
