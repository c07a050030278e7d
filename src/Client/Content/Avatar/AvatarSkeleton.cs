using System.Numerics;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// The "Genesis001" skeleton every body, part and animation shares: bone names, parents and bind positions. The body
/// model stands 1.37 m tall at scale 1, facing +Z, its left side towards -X; bones carry no bind rotation, so a bone's
/// local bind position is its joint minus its parent's joint, divided by the root's scale below the root.
/// </summary>
public sealed class AvatarSkeleton
{
    /// <summary>The arms hang this many degrees off the vertical in the bind pose.</summary>
    public const float ArmAngle = 14f;

    private static readonly Lazy<AvatarSkeleton> shared = new(() => new AvatarSkeleton());

    private readonly List<AvatarBone> bones = new();
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);

    public static AvatarSkeleton Shared => shared.Value;

    public IReadOnlyList<AvatarBone> Bones => bones;

    public int Count => bones.Count;

    /// <summary>Direction of an arm from shoulder to hand; side -1 is the left (-X), +1 the right.</summary>
    public static Vector3 ArmDirection(int side)
    {
        float a = ArmAngle * MathF.PI / 180f;
        return new Vector3(side * MathF.Sin(a), -MathF.Cos(a), 0f);
    }

    /// <summary>The direction a hand's palm faces (towards the body).</summary>
    public static Vector3 PalmDirection(int side)
    {
        float a = ArmAngle * MathF.PI / 180f;
        return new Vector3(-side * MathF.Cos(a), -MathF.Sin(a), 0f);
    }

    private AvatarSkeleton()
    {
        Add("Genesis001", null, Vector3.Zero, new Vector3(0, 0.72f, 0));
        Add("hip", "Genesis001", new Vector3(0, 0.72f, 0), new Vector3(0, 0.77f, 0));
        Add("pelvis", "hip", new Vector3(0, 0.70f, -0.005f), new Vector3(0, 0.63f, 0));
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "l" : "r";
            var thigh = new Vector3(side * 0.072f, 0.67f, 0f);
            var shin = new Vector3(side * 0.068f, 0.375f, 0.008f);
            var foot = new Vector3(side * 0.066f, 0.07f, -0.012f);
            var toe = new Vector3(side * 0.066f, 0.02f, 0.085f);
            Add(s + "Thigh", "pelvis", thigh, shin);
            Add(s + "Shin", s + "Thigh", shin, foot);
            Add(s + "Foot", s + "Shin", foot, toe);
            Add(s + "Toe", s + "Foot", toe, toe + new Vector3(0, 0, 0.05f));
        }
        Add("abdomen", "hip", new Vector3(0, 0.77f, 0), new Vector3(0, 0.85f, 0));
        Add("abdomen2", "abdomen", new Vector3(0, 0.85f, 0), new Vector3(0, 0.94f, 0));
        Add("chest", "abdomen2", new Vector3(0, 0.94f, 0), new Vector3(0, 1.115f, -0.008f));
        Add("neck", "chest", new Vector3(0, 1.115f, -0.008f), new Vector3(0, 1.185f, 0));
        var headJoint = new Vector3(0, 1.185f, 0);
        Add("head", "neck", headJoint, new Vector3(0, 1.36f, 0));
        var headCentre = HeadCentre;
        Add("lowerJaw", "head", headJoint + new Vector3(0, 0.01f, 0.02f), headCentre + new Vector3(0, -0.1f, 0.07f));
        Add("lEye", "head", headCentre + new Vector3(-0.031f, 0f, 0.07f), headCentre + new Vector3(-0.031f, 0f, 0.09f));
        Add("rEye", "head", headCentre + new Vector3(0.031f, 0f, 0.07f), headCentre + new Vector3(0.031f, 0f, 0.09f));
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "l" : "r";
            var dir = ArmDirection(side);
            var palm = PalmDirection(side);
            var collar = new Vector3(side * 0.025f, 1.07f, -0.005f);
            var shoulder = new Vector3(side * 0.135f, 1.065f, -0.012f);
            var elbow = shoulder + dir * 0.21f;
            var wrist = elbow + dir * 0.19f;
            Add(s + "Collar", "chest", collar, shoulder);
            Add(s + "Shldr", s + "Collar", shoulder, elbow);
            Add(s + "ForeArm", s + "Shldr", elbow, wrist);
            Add(s + "Hand", s + "ForeArm", wrist, wrist + dir * 0.085f);
            // The thumb lies along the index, a little forward (+Z) and in towards the palm: a relaxed hand.
            var thumbBase = wrist + dir * 0.02f + new Vector3(0, 0, 0.022f) + palm * 0.01f;
            var thumbDir = Vector3.Normalize(dir * 0.85f + new Vector3(0, 0, 0.32f) + palm * 0.42f);
            AddFinger(s + "Thumb", s + "Hand", thumbBase, thumbDir, palm, new[] { 0.025f, 0.021f, 0.019f });
            (string Name, float Z, float[] Lengths)[] fingers =
            {
                ("Index", 0.026f, new[] { 0.027f, 0.019f, 0.017f }),
                ("Mid", 0.009f, new[] { 0.03f, 0.021f, 0.018f }),
                ("Ring", -0.008f, new[] { 0.028f, 0.019f, 0.017f }),
                ("Pinky", -0.024f, new[] { 0.021f, 0.016f, 0.015f }),
            };
            foreach (var (name, z, lengths) in fingers)
            {
                var knuckle = wrist + dir * 0.085f + new Vector3(0, 0, z) - dir * (MathF.Abs(z) * 0.35f);
                AddFinger(s + name, s + "Hand", knuckle, dir, palm, lengths);
            }
        }
    }

    /// <summary>The head model's origin in the bind pose: the head bone plus the head's local position.</summary>
    public static Vector3 HeadCentre => new Vector3(0, 1.185f, 0) + AvatarCatalogue.HeadLocalPosition * AvatarCatalogue.SkeletonScale;

    private void AddFinger(string name, string parent, Vector3 start, Vector3 dir, Vector3 palm, float[] lengths)
    {
        var p = start;
        var d = dir;
        for (int i = 0; i < lengths.Length; i++)
        {
            // Each joint curls a little towards the palm, as a relaxed hand does.
            var next = p + d * lengths[i];
            Add(name + (i + 1), i == 0 ? parent : name + i, p, next);
            p = next;
            d = Vector3.Normalize(d + palm * 0.18f);
        }
    }

    private void Add(string name, string? parent, Vector3 head, Vector3 tail)
    {
        int parentIndex = parent == null ? -1 : byName[parent];
        byName[name] = bones.Count;
        bones.Add(new AvatarBone(name, parentIndex, head, tail));
    }

    public int IndexOf(string name) => byName.TryGetValue(name, out int i) ? i : -1;

    public AvatarBone this[string name] => bones[byName[name]];

    /// <summary>"Genesis001/hip/..." down to the bone.</summary>
    public string PathOf(string name)
    {
        var parts = new List<string>();
        for (int i = IndexOf(name); i >= 0; i = bones[i].Parent)
            parts.Add(bones[i].Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>A bone's bind position in its parent's space: skeleton units under the root, which scales by <see cref="AvatarCatalogue.SkeletonScale"/>.</summary>
    public Vector3 LocalBindPosition(int index)
    {
        var bone = bones[index];
        if (bone.Parent < 0)
            return bone.Head;
        return (bone.Head - bones[bone.Parent].Head) / AvatarCatalogue.SkeletonScale;
    }

    /// <summary>
    /// Weights of a point among candidate bones: the nearer a bone's segment, the more it counts, sharply enough that
    /// a limb follows its own bone and blends only near its joints.
    /// </summary>
    public AvatarBoneWeight Weigh(Vector3 p, int[] candidates, float sharpness = 6f)
    {
        var w = new float[candidates.Length];
        for (int i = 0; i < candidates.Length; i++)
        {
            var b = bones[candidates[i]];
            float d = DistanceToSegment(p, b.Head, b.Tail) + 0.004f;
            w[i] = 1f / MathF.Pow(d, sharpness);
        }
        // The four heaviest.
        var best = new[] { -1, -1, -1, -1 };
        for (int k = 0; k < 4; k++)
        {
            int pick = -1;
            for (int i = 0; i < candidates.Length; i++)
            {
                if (Array.IndexOf(best, i) >= 0)
                    continue;
                if (pick < 0 || w[i] > w[pick])
                    pick = i;
            }
            best[k] = pick;
        }
        float sum = 0f;
        for (int k = 0; k < 4; k++)
            sum += best[k] >= 0 ? w[best[k]] : 0f;
        float W(int k) => best[k] >= 0 ? w[best[k]] / sum : 0f;
        int B(int k) => best[k] >= 0 ? candidates[best[k]] : 0;
        // Weights below 2 % are noise: fold them into the heaviest.
        float w0 = W(0), w1 = W(1), w2 = W(2), w3 = W(3);
        if (w3 < 0.02f) { w0 += w3; w3 = 0; }
        if (w2 < 0.02f) { w0 += w2; w2 = 0; }
        if (w1 < 0.02f) { w0 += w1; w1 = 0; }
        return new AvatarBoneWeight(B(0), w1 > 0 ? B(1) : 0, w2 > 0 ? B(2) : 0, w3 > 0 ? B(3) : 0, w0, w1, w2, w3);
    }

    public int[] Indices(params string[] names)
    {
        var result = new int[names.Length];
        for (int i = 0; i < names.Length; i++)
            result[i] = byName[names[i]];
        return result;
    }

    public static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }
}
