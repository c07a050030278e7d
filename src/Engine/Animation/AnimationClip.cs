using System.Numerics;

namespace Kestrin.Engine.Animation;

/// <summary>
/// Keyframed bone placements over time: for each bone path (relative to the animated object, such as
/// "Genesis001/hip/abdomen") a rotation curve and, where given, a position curve; plus an optional root
/// motion curve, the figure's own travel. Keys are sampled with interpolation (rotations spherically);
/// before the first key and after the last the end keys hold. Built in code:
/// <code>new AnimationClip("Walk", 1f).Rotate("hip/lThigh", (0f, new(20, 0, 0)), (0.5f, new(-20, 0, 0)), (1f, new(20, 0, 0)))</code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> curves = new();
    private Keyframe<Vector3>[] rootMotion = Array.Empty<Keyframe<Vector3>>();

    public AnimationClip(string name, float length, bool loop = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), $"Clip \"{name}\" needs a positive length, not {length}.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>A looping clip starts again at its end; another one holds its last pose.</summary>
    public bool Loop { get; }

    public IReadOnlyList<BoneCurve> Curves => curves;

    public bool HasRootMotion => rootMotion.Length > 0;

    /// <summary>Rotation keys of a bone, as quaternions (local rotation).</summary>
    public AnimationClip Rotate(string path, params (float Time, Quaternion Rotation)[] keys)
    {
        var curve = CurveFor(path);
        curve.Rotations = Sorted(keys.Select(k => new Keyframe<Quaternion>(k.Time, Quaternion.Normalize(k.Rotation))));
        return this;
    }

    /// <summary>Rotation keys of a bone, as Euler angles in degrees (the engine's order: Z, then X, then Y).</summary>
    public AnimationClip Rotate(string path, params (float Time, Vector3 EulerDegrees)[] keys) =>
        Rotate(path, keys.Select(k => (k.Time, Transform.FromEuler(k.EulerDegrees))).ToArray());

    /// <summary>Position keys of a bone (local position).</summary>
    public AnimationClip Move(string path, params (float Time, Vector3 Position)[] keys)
    {
        CurveFor(path).Positions = Sorted(keys.Select(k => new Keyframe<Vector3>(k.Time, k.Position)));
        return this;
    }

    /// <summary>The figure's own travel over the clip, in its local space; moves it only with root motion on.</summary>
    public AnimationClip RootMotion(params (float Time, Vector3 Offset)[] keys)
    {
        rootMotion = Sorted(keys.Select(k => new Keyframe<Vector3>(k.Time, k.Offset)));
        return this;
    }

    /// <summary>The root motion offset at a time of the clip (zero without root motion).</summary>
    public Vector3 SampleRootMotion(float time) => rootMotion.Length == 0 ? Vector3.Zero : Sample(rootMotion, time);

    /// <summary>The root motion of one whole pass of the clip.</summary>
    public Vector3 RootMotionPerLoop => rootMotion.Length == 0 ? Vector3.Zero : SampleRootMotion(Length) - SampleRootMotion(0f);

    internal static Quaternion Sample(Keyframe<Quaternion>[] keys, float time)
    {
        int i = Find(keys, time, out float t);
        return t <= 0f ? keys[i].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, t);
    }

    internal static Vector3 Sample(Keyframe<Vector3>[] keys, float time)
    {
        int i = Find(keys, time, out float t);
        return t <= 0f ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, t);
    }

    /// <summary>The key at or before the time and how far towards the next one (0 when holding a key).</summary>
    private static int Find<T>(Keyframe<T>[] keys, float time, out float t)
    {
        t = 0f;
        if (time <= keys[0].Time)
            return 0;
        int last = keys.Length - 1;
        if (time >= keys[last].Time)
            return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        float span = keys[hi].Time - keys[lo].Time;
        t = span > 0f ? (time - keys[lo].Time) / span : 0f;
        return lo;
    }

    private BoneCurve CurveFor(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var c in curves)
        {
            if (c.Path == path)
                return c;
        }
        var curve = new BoneCurve(path);
        curves.Add(curve);
        return curve;
    }

    private Keyframe<T>[] Sorted<T>(IEnumerable<Keyframe<T>> keys)
    {
        var array = keys.OrderBy(k => k.Time).ToArray();
        if (array.Length == 0)
            throw new ArgumentException($"Clip \"{Name}\": a curve needs at least one key.");
        foreach (var k in array)
        {
            if (!float.IsFinite(k.Time))
                throw new ArgumentException($"Clip \"{Name}\": a key at time {k.Time} is not possible.");
        }
        return array;
    }

    public override string ToString() => $"{Name} ({Length} s{(Loop ? ", loop" : "")})";
}
