using System.Numerics;
using Kestrin.Client.Content.Avatar;
using Xunit.Abstractions;
using S = Kestrin.Client.Content.Avatar.AvatarPartShape;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>
/// Long hair falls in locks, not as one smooth band: on the full models the outline of the hair across the back, at
/// the height of the jaw and below, rises and falls from lock to lock; the light models keep their smooth band.
/// </summary>
public sealed class AvatarLongHairTests(ITestOutputHelper output)
{
    /// <summary>
    /// How much the hair's outer outline across the back varies from one narrow slice of angle to the next, at a
    /// head-space height: the mean bend, in metres, of the outermost radius over neighbouring slices.
    /// </summary>
    private static float Ridges(AvatarMeshData hair, float y)
    {
        var centre = AvatarSkeleton.HeadCentre;
        const int Slices = 48;
        var outline = new float[Slices];
        var t = hair.Triangles;
        for (int i = 0; i < Slices; i++)
        {
            // From one side (-90 degrees) round the back to the other: the farthest hair along a ray out from the axis.
            float a = MathF.PI * ((i + 0.5f) / Slices - 0.5f);
            var from = centre + new Vector3(0f, y, 0f);
            var dir = new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
            for (int k = 0; k < t.Length; k += 3)
            {
                if (Hit(from, dir, hair.Vertices[t[k]], hair.Vertices[t[k + 1]], hair.Vertices[t[k + 2]]) is float d && d > outline[i])
                    outline[i] = d;
            }
        }
        // The bend of the outline (a smooth band's changes only slowly from slice to slice), away from its ends.
        float jumps = 0f;
        int count = 0;
        for (int i = Slices / 8 + 1; i < Slices - Slices / 8 - 1; i++)
        {
            if (outline[i] <= 0f || outline[i - 1] <= 0f || outline[i + 1] <= 0f)
                continue;
            jumps += MathF.Abs(outline[i + 1] - 2f * outline[i] + outline[i - 1]);
            count++;
        }
        return count == 0 ? 0f : jumps / count;
    }

    /// <summary>Where a ray meets a triangle (its distance), if it does.</summary>
    private static float? Hit(Vector3 from, Vector3 dir, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 e1 = b - a, e2 = c - a, p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
            return null;
        var s = from - a;
        float u = Vector3.Dot(s, p) / det;
        if (u < 0f || u > 1f)
            return null;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) / det;
        if (v < 0f || u + v > 1f)
            return null;
        float d = Vector3.Dot(e2, q) / det;
        return d > 0f ? d : null;
    }

    [Theory]
    [InlineData(S.LongStraight)]
    [InlineData(S.LongCurly)]
    public void Long_hair_falls_in_locks_at_the_sides_and_back_on_the_full_models(S shape)
    {
        float Of(bool light)
        {
            var b = new AvatarMeshBuilder();
            AvatarHairGenerator.Build(b, shape, AvatarDetail.Of(light));
            var hair = b.Build("hair");
            return new[] { -0.08f, -0.15f, -0.2f }.Average(y => Ridges(hair, y));
        }
        float full = Of(false), light = Of(true);
        output.WriteLine($"{shape}: outline bends {full * 1000f:0.00} mm full, {light * 1000f:0.00} mm light");
        Assert.True(full > 0.0015f, $"the full {shape}'s back is a smooth band (outline bends of {full * 1000f:0.00} mm)");
        Assert.True(full > 2f * light, $"the full {shape} ({full * 1000f:0.00} mm) is no richer than the light one ({light * 1000f:0.00} mm)");
    }
}
