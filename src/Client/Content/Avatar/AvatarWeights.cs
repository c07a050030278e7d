/*
 * Turns a rest position into bone indices and weights for skinning. Torso, neck, skirt and hair
 * positions are weighted by hand-set height and distance bands, gathered in an Accumulator that
 * merges repeated bones and returns at most four normalised weights. Arms, hands, legs and feet
 * instead get a function bound to a fixed bone list, which leaves the weighing to the shared
 * skeleton. Left is side -1 and lies at negative X. SmoothStep shapes the bands here and also the
 * edge of the painter's face mask.
 */
using System.Numerics;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// Bone weights by body piece: the torso follows the spine by height and blends into the shoulders and thighs near
/// their joints; limbs, hands and feet follow the nearest bones of their own chain. Garments use the weights of the
/// piece they cover, so they move with the skin beneath.
/// </summary>
internal static class AvatarWeights
{
    private static AvatarSkeleton Sk => AvatarSkeleton.Shared;

    /// <summary>
    /// Heights must rise strictly from entry to entry: SpineAt takes the first span whose upper end
    /// reaches the point and divides by the gap between the two heights.
    /// </summary>
    private static readonly (string Bone, float Y)[] Spine =
    {
        ("pelvis", 0.66f), ("hip", 0.73f), ("abdomen", 0.80f), ("abdomen2", 0.89f), ("chest", 1.0f), ("neck", 1.14f), ("head", 1.22f),
    };

    public static AvatarBoneWeight Torso(Vector3 p)
    {
        var acc = new Accumulator();
        SpineAt(ref acc, p.Y, 1f);
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "l" : "r";
            float d = Vector3.Distance(p, Sk[s + "Shldr"].Head);
            // Full within 0.03 of the joint and gone at 0.10. The sign test keeps a point from
            // being pulled by the opposite shoulder, and a point at X = 0 by either.
            float ws = SmoothStep(0.10f, 0.03f, d) * (side * p.X > 0 ? 1f : 0f);
            if (ws > 0)
            {
                // Shrinking what is already gathered before adding the joint's share keeps the
                // total at 1; the two shares below, 0.55 and 0.45, add up to exactly ws.
                acc.Scale(1f - ws);
                acc.Add(Sk.IndexOf(s + "Shldr"), ws * 0.55f);
                acc.Add(Sk.IndexOf(s + "Collar"), ws * 0.45f);
            }
            // Both the height and the distance from the midline must allow it: at Y 0.65 and 0.04
            // out to the side each factor is 0.5, so the thigh takes 0.25.
            float wt = SmoothStep(0.70f, 0.60f, p.Y) * SmoothStep(0.01f, 0.07f, side * p.X);
            if (wt > 0)
            {
                acc.Scale(1f - wt);
                acc.Add(Sk.IndexOf(s + "Thigh"), wt);
            }
        }
        return acc.Result();
    }

    /// <summary>Weights of a skirt or a hanging drape: the hips, then the thighs below them.</summary>
    public static AvatarBoneWeight Skirt(Vector3 p)
    {
        if (p.Y > 0.7f)
            return Torso(p);
        var acc = new Accumulator();
        // The thighs together never take more than 0.6, so the pelvis keeps at least 0.4 even at
        // the hem.
        float down = SmoothStep(0.70f, 0.45f, p.Y) * 0.6f;
        acc.Add(Sk.IndexOf("pelvis"), 1f - down);
        // Crosses from one thigh to the other over 0.06 around the midline; at X = 0 each gets
        // half, which avoids a hard split down the middle.
        float left = SmoothStep(0.03f, -0.03f, p.X);
        acc.Add(Sk.IndexOf("lThigh"), down * left);
        acc.Add(Sk.IndexOf("rThigh"), down * (1f - left));
        return acc.Result();
    }

    public static AvatarBoneWeight Neck(Vector3 p)
    {
        var acc = new Accumulator();
        SpineAt(ref acc, p.Y, 1f);
        return acc.Result();
    }

    public static AvatarBoneWeight Head(Vector3 p) => AvatarBoneWeight.Single(Sk.IndexOf("head"));

    /// <summary>Hair below the head follows the neck and then the chest, so a long drape bends with the body.</summary>
    public static AvatarBoneWeight Hair(Vector3 p)
    {
        if (p.Y > 1.2f)
            return Head(p);
        var acc = new Accumulator();
        // The two bands split the weight in turn, so the three shares sum to 1. At Y 1.04 toNeck
        // is 1 and toChest 0.5, giving neck and chest half each.
        float toNeck = SmoothStep(1.2f, 1.12f, p.Y);
        float toChest = SmoothStep(1.1f, 0.98f, p.Y);
        acc.Add(Sk.IndexOf("head"), 1f - toNeck);
        acc.Add(Sk.IndexOf("neck"), toNeck * (1f - toChest));
        acc.Add(Sk.IndexOf("chest"), toNeck * toChest);
        return acc.Result();
    }

    public static Func<Vector3, AvatarBoneWeight> Arm(int side)
    {
        string s = side < 0 ? "l" : "r";
        // The bone names are resolved once here and captured, so the returned function does no
        // name lookup per point.
        var bones = Sk.Indices(s + "Collar", s + "Shldr", s + "ForeArm", s + "Hand");
        return p => Sk.Weigh(p, bones);
    }

    public static Func<Vector3, AvatarBoneWeight> Hand(int side)
    {
        string s = side < 0 ? "l" : "r";
        var names = new List<string> { s + "ForeArm", s + "Hand" };
        foreach (string f in new[] { "Thumb", "Index", "Mid", "Ring", "Pinky" })
            for (int i = 1; i <= 3; i++)
                names.Add(s + f + i);
        var bones = Sk.Indices(names.ToArray());
        return p => Sk.Weigh(p, bones, 8f);
    }

    /// <summary>A mitten's fingers move as one: the hand and the middle finger's bones.</summary>
    public static Func<Vector3, AvatarBoneWeight> Mitten(int side)
    {
        string s = side < 0 ? "l" : "r";
        var bones = Sk.Indices(s + "ForeArm", s + "Hand", s + "Mid1", s + "Mid2", s + "Thumb1", s + "Thumb2");
        return p => Sk.Weigh(p, bones, 8f);
    }

    public static Func<Vector3, AvatarBoneWeight> Leg(int side)
    {
        string s = side < 0 ? "l" : "r";
        var bones = Sk.Indices("pelvis", s + "Thigh", s + "Shin", s + "Foot");
        return p => Sk.Weigh(p, bones);
    }

    public static Func<Vector3, AvatarBoneWeight> Foot(int side)
    {
        string s = side < 0 ? "l" : "r";
        var bones = Sk.Indices(s + "Shin", s + "Foot", s + "Toe");
        return p => Sk.Weigh(p, bones, 8f);
    }

    /// <summary>
    /// Shares the amount linearly between the two spine bones around y, and gives it whole to the
    /// end bone outside the table. At y 1.07, halfway from chest (1.0) to neck (1.14), each gets
    /// half. The accumulator comes by ref because it is a struct; a copy would lose the additions.
    /// </summary>
    private static void SpineAt(ref Accumulator acc, float y, float amount)
    {
        if (y <= Spine[0].Y)
        {
            acc.Add(Sk.IndexOf(Spine[0].Bone), amount);
            return;
        }
        for (int i = 0; i + 1 < Spine.Length; i++)
        {
            if (y <= Spine[i + 1].Y)
            {
                float t = (y - Spine[i].Y) / (Spine[i + 1].Y - Spine[i].Y);
                acc.Add(Sk.IndexOf(Spine[i].Bone), amount * (1f - t));
                acc.Add(Sk.IndexOf(Spine[i + 1].Bone), amount * t);
                return;
            }
        }
        acc.Add(Sk.IndexOf(Spine[^1].Bone), amount);
    }

    /// <summary>
    /// An eased 0 to 1 ramp, flat beyond both edges. The edges may be given in descending order,
    /// which makes it fall as x grows: (0.10, 0.03, 0.0825) gives t = 0.25 and a result of about
    /// 0.156. They must differ, since their difference is the divisor.
    /// </summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A few bones with weights, reduced to the four heaviest.</summary>
    private struct Accumulator
    {
        private int count;
        private int b0, b1, b2, b3, b4, b5, b6, b7;
        private float w0, w1, w2, w3, w4, w5, w6, w7;

        public void Add(int bone, float weight)
        {
            // Zero shares are common at the ends of a blend, and skipping them keeps them from
            // using up a slot.
            if (weight <= 0f)
                return;
            for (int i = 0; i < count; i++)
            {
                if (GetB(i) == bone)
                {
                    Set(i, bone, GetW(i) + weight);
                    return;
                }
            }
            // A ninth distinct bone is dropped. Torso needs five at most: two of the spine, and
            // shoulder, collar and thigh of one side.
            if (count < 8)
                Set(count++, bone, weight);
        }

        public void Scale(float k)
        {
            for (int i = 0; i < count; i++)
                Set(i, GetB(i), GetW(i) * k);
        }

        public readonly AvatarBoneWeight Result()
        {
            var order = new int[count];
            for (int i = 0; i < count; i++)
                order[i] = i;
            // Sorts slot numbers by falling weight, leaving the slots themselves untouched.
            for (int i = 0; i < count; i++)
                for (int j = i + 1; j < count; j++)
                    if (GetW(order[j]) > GetW(order[i]))
                        (order[i], order[j]) = (order[j], order[i]);
            int keep = Math.Min(4, count);
            float sum = 0f;
            for (int i = 0; i < keep; i++)
                sum += GetW(order[i]);
            // With nothing gathered there is nothing to divide by, so the point goes wholly to
            // bone 0.
            if (sum <= 0f)
                return AvatarBoneWeight.Single(0);
            var bs = new int[4];
            var ws = new float[4];
            for (int i = 0; i < keep; i++)
            {
                bs[i] = GetB(order[i]);
                // Dividing by the kept sum makes up for bones cut off after the fourth; unused
                // places stay at bone 0 with weight 0.
                ws[i] = GetW(order[i]) / sum;
            }
            return new AvatarBoneWeight(bs[0], bs[1], bs[2], bs[3], ws[0], ws[1], ws[2], ws[3]);
        }

        private readonly int GetB(int i) => i switch { 0 => b0, 1 => b1, 2 => b2, 3 => b3, 4 => b4, 5 => b5, 6 => b6, _ => b7 };

        private readonly float GetW(int i) => i switch { 0 => w0, 1 => w1, 2 => w2, 3 => w3, 4 => w4, 5 => w5, 6 => w6, _ => w7 };

        private void Set(int i, int b, float w)
        {
            switch (i)
            {
                case 0: b0 = b; w0 = w; break;
                case 1: b1 = b; w1 = w; break;
                case 2: b2 = b; w2 = w; break;
                case 3: b3 = b; w3 = w; break;
                case 4: b4 = b; w4 = w; break;
                case 5: b5 = b; w5 = w; break;
                case 6: b6 = b; w6 = w; break;
                default: b7 = b; w7 = w; break;
            }
        }
    }
}
