/*
 * Poses the full-detail body at evenly spaced moments of a clip and measures how far the hand
 * vertices keep from what they must not enter. Against the thigh, distance is taken from the line
 * between hip and knee; against a skirt, from the vertical axis through the origin. Both limits
 * are measured again from the meshes in each pose, so hand and obstacle always belong to the same
 * moment. Skinned vertices are matched to atlas regions by index, which lets the regions be looked
 * up once per body. Failures are gathered and reported together.
 */
using System.Numerics;
using Kestrin.Client.Content.Avatar;
using Xunit.Abstractions;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>
/// The hands keep out of the thighs in every clip: each clip sampled through its length, for a child and an adult,
/// and no hand vertex lies inside the thigh of its own side, grown by what trousers add; and in the standing clips
/// they hang outside skirts and dresses.
/// </summary>
public sealed class AvatarClearanceTests
{
    private readonly ITestOutputHelper output;

    public AvatarClearanceTests(ITestOutputHelper output) => this.output = output;

    // Trousers stand about this far off the skin: a hand inside it passes through the cloth.
    private const float Cloth = 0.012f;

    public static IEnumerable<object[]> Clips() => AvatarCatalogue.Clips().Select(c => new object[] { c });

    [Theory]
    [MemberData(nameof(Clips))]
    public void The_hands_stay_outside_the_thighs_through_the_clip(string name)
    {
        var clip = AvatarAnimations.Clip(name)!;
        var body = AvatarContent.Body(light: false);
        // One entry per body vertex, null where the atlas has no place for its UV; such vertices
        // count neither as hand nor as thigh.
        var places = body.Uv.Select(uv => AvatarSkinAtlas.Find(uv)).ToArray();
        var regions = places.Select(p => p?.Region).ToArray();
        // The leg's V runs from the ankle (0) to the hip (1): the thigh is its upper half.
        var thigh = places.Select(p => p is { } q && q.V > 0.5f ? q.Region : (AvatarSkinRegion?)null).ToArray();
        var failures = new List<string>();
        float worst = float.MaxValue;
        foreach (float age in new[] { 6f, 30f })
        {
            // Nine samples, both ends included: a 2 second clip is read at 0, 0.25, 0.5 and so on
            // up to 2.
            for (int k = 0; k <= 8; k++)
            {
                float time = clip.Length * k / 8f;
                var pose = AvatarPose.ForAge(age);
                pose.Apply(clip, time);
                var (v, _) = pose.Skin(body);
                var world = pose.World();
                foreach (int side in new[] { -1, 1 })
                {
                    var leg = side < 0 ? AvatarSkinRegion.LegL : AvatarSkinRegion.LegR;
                    var hand = side < 0 ? AvatarSkinRegion.HandL : AvatarSkinRegion.HandR;
                    string s = side < 0 ? "l" : "r";
                    var hip = world[AvatarSkeleton.Shared.IndexOf(s + "Thigh")].Translation;
                    var knee = world[AvatarSkeleton.Shared.IndexOf(s + "Shin")].Translation;
                    // The radii come from the posed vertices, so age and the bend of the leg are
                    // already in them.
                    var radius = ThighRadii(v, thigh, leg, hip, knee);
                    for (int i = 0; i < v.Length; i++)
                    {
                        if (regions[i] != hand)
                            continue;
                        var (t, d) = Along(v[i], hip, knee);
                        // Beyond the hip or the knee there is no thigh to enter, so those vertices
                        // are passed over.
                        if (t <= 0f || t >= 1f)
                            continue;
                        // With ten bands, t = 0.37 reads band 3. A hand 0.09 from the bone over a
                        // radius of 0.07 clears the cloth by 0.008.
                        float clearance = d - radius[Math.Min(radius.Length - 1, (int)(t * radius.Length))] - Cloth;
                        worst = Math.Min(worst, clearance);
                        if (clearance < 0f)
                        {
                            failures.Add($"age {age}, {time:0.00} s: the {s} hand is {-clearance * 100:0.0} cm inside the thigh");
                            // One vertex is enough to fail this side at this moment, and stopping
                            // keeps the report short.
                            break;
                        }
                    }
                }
            }
        }
        output.WriteLine($"{name}: nearest hand to thigh {worst * 100:0.0} cm outside the cloth");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct().Take(8)));
    }

    /// <summary>
    /// Three garments by seven clips make 21 cases. The part type travels as text and is parsed
    /// back in the test.
    /// </summary>
    public static IEnumerable<object[]> Skirts() =>
        from part in new[] { (Part.Bottoms, "F_Bottoms0001"), (Part.Bottoms, "F_Bottoms0003"), (Part.Sets, "F_Sets0001") }
        from clip in new[] { "Idle", "IdleSlow", "Walk", "Drink", "Poses01", "Poses04", "Poses07" }
        select new object[] { part.Item1.ToString(), part.Item2, clip };

    [Theory]
    [MemberData(nameof(Skirts))]
    public void The_hands_hang_outside_skirts_and_dresses(string type, string name, string clipName)
    {
        var clip = AvatarAnimations.Clip(clipName)!;
        var body = AvatarContent.Body(light: false);
        var hands = body.Uv.Select(uv => AvatarSkinAtlas.Find(uv)?.Region is AvatarSkinRegion.HandL or AvatarSkinRegion.HandR).ToArray();
        var meshes = AvatarContent.Part(Enum.Parse<Part>(type), name, light: false)!;
        var failures = new List<string>();
        foreach (float age in new[] { 8f, 30f })
        {
            for (int k = 0; k <= 4; k++)
            {
                float time = clip.Length * k / 4f;
                var pose = AvatarPose.ForAge(age);
                pose.Apply(clip, time);
                var (v, _) = pose.Skin(body);
                // The skirt's outline: its farthest reach from the body's middle, by height band and direction.
                var reach = new Dictionary<(int, int), float>();
                foreach (var mesh in meshes)
                {
                    var (sv, _) = pose.Skin(mesh);
                    foreach (var p in sv)
                    {
                        // Garment and hand points share the same bands, so a hand is compared only
                        // with cloth at its own height and in its own direction.
                        var key = Band(p);
                        reach[key] = MathF.Max(reach.GetValueOrDefault(key), Radius(p));
                    }
                }
                for (int i = 0; i < v.Length; i++)
                {
                    // A band without a garment vertex sets no limit, as when the hand hangs below
                    // the hem.
                    if (!hands[i] || !reach.TryGetValue(Band(v[i]), out float outline))
                        continue;
                    // Up to 4 mm inside the outline is tolerated.
                    if (Radius(v[i]) < outline - 0.004f)
                    {
                        failures.Add($"age {age}, {time:0.00} s: a hand {(outline - Radius(v[i])) * 100:0.0} cm inside the skirt");
                        break;
                    }
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(6)));
    }

    /// <summary>
    /// Bands are 2 cm high and 7.5 degrees wide, the angle running from +Z towards +X. A point at
    /// height 0.85, turned 10 degrees, falls in (42, 25). Floor, unlike a plain cast, keeps heights
    /// just below zero out of band 0.
    /// </summary>
    private static (int, int) Band(Vector3 p) => ((int)MathF.Floor(p.Y / 0.02f), (int)MathF.Floor((MathF.Atan2(p.X, p.Z) + MathF.PI) / (MathF.PI / 24f)));

    private static float Radius(Vector3 p) => MathF.Sqrt(p.X * p.X + p.Z * p.Z);

    /// <summary>Where a point lies along a segment (0 to 1) and how far from it.</summary>
    private static (float T, float Distance) Along(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // The fraction is left unclamped so callers can reject points past either end, while the
        // distance uses the clamped one. The two ends must differ, or this divides by zero.
        float t = Vector3.Dot(p - a, ab) / ab.LengthSquared();
        return (t, Vector3.Distance(p, a + ab * Math.Clamp(t, 0f, 1f)));
    }

    /// <summary>The thigh's largest radius round its bone in ten bands from hip to knee.</summary>
    private static float[] ThighRadii(Vector3[] v, AvatarSkinRegion?[] regions, AvatarSkinRegion leg, Vector3 hip, Vector3 knee)
    {
        // A band that no thigh vertex falls in keeps radius 0.
        var radius = new float[10];
        for (int i = 0; i < v.Length; i++)
        {
            if (regions[i] != leg)
                continue;
            var (t, d) = Along(v[i], hip, knee);
            // A fraction of exactly 1 would index band 10, one past the end.
            if (t < 0f || t >= 1f)
                continue;
            int band = (int)(t * radius.Length);
            radius[band] = Math.Max(radius[band], d);
        }
        return radius;
    }
}
