using System.Numerics;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>
/// The eyes are set in the head: lids of the head mesh close round each eyeball in front, leaving an opening lower
/// than it is wide, and the eyeballs lie within the head's front surface, showing only through that opening.
/// </summary>
public sealed class AvatarEyesTests
{
    public static IEnumerable<object[]> Heads() => AvatarCatalogue.AgeSuffixes.Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Heads))]
    public void The_lids_cover_the_eyeball_but_for_an_opening_wider_than_it_is_high(string suffix)
    {
        var h = AvatarContent.HeadShape(suffix);
        var head = AvatarContent.Head(suffix, light: false);
        var origin = AvatarSkeleton.HeadCentre;
        foreach (int side in new[] { -1, 1 })
        {
            var eye = origin + h.EyeCentre(side);
            // Rays straight back from in front of the face onto the eyeball: through the opening they reach it,
            // elsewhere the head is hit first.
            float width = Opening(head, eye, h.EyeRadius, new Vector3(1, 0, 0));
            float height = Opening(head, eye, h.EyeRadius, new Vector3(0, 1, 0));
            Assert.True(width > h.EyeRadius * 1.2f, $"side {side}: an opening {width * 1000:0.0} mm wide");
            Assert.True(height > h.EyeRadius * 0.5f && height < width * 0.6f, $"side {side}: an opening {height * 1000:0.0} mm high for {width * 1000:0.0} mm wide");
        }
    }

    [Theory]
    [MemberData(nameof(Heads))]
    public void The_eyeballs_lie_inside_the_front_of_the_head(string suffix)
    {
        var h = AvatarContent.HeadShape(suffix);
        var eyes = AvatarContent.Eyes(light: false);
        var (at, scale) = AvatarHeadGenerator.EyesPlacement(h);
        float proud = 0f;
        foreach (var v in eyes.Vertices)
        {
            var p = at + v * scale;
            // The skull's face at the eyeball's own x and y: the eyeball may not stand out of it by more than a sliver.
            var surface = h.SurfaceAt(p.X, p.Y);
            proud = MathF.Max(proud, p.Z - surface.Z);
        }
        Assert.True(proud < h.EyeRadius * 0.25f, $"the eyeballs stand {proud * 1000:0.0} mm out of the skull's face");
    }

    /// <summary>The span along a direction across the eye (through its centre) where a ray from the front meets the eyeball before the head.</summary>
    private static float Opening(AvatarMeshData head, Vector3 eye, float radius, Vector3 across)
    {
        int open = 0;
        const int Steps = 60;
        for (int k = -Steps; k <= Steps; k++)
        {
            var p = eye + across * (radius * k / Steps);
            float back = MathF.Sqrt(MathF.Max(0f, radius * radius - MathF.Pow(radius * k / Steps, 2)));
            var from = p + new Vector3(0, 0, 0.2f);
            float toEye = 0.2f - back;
            if (Nearest(head, from, -Vector3.UnitZ) > toEye)
                open++;
        }
        return 2f * radius * open / (2 * Steps + 1);
    }

    private static float Nearest(AvatarMeshData mesh, Vector3 from, Vector3 dir)
    {
        float best = float.MaxValue;
        var t = mesh.Triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            var a = mesh.Vertices[t[k]];
            var e1 = mesh.Vertices[t[k + 1]] - a;
            var e2 = mesh.Vertices[t[k + 2]] - a;
            var p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-14f)
                continue;
            var s = from - a;
            float u = Vector3.Dot(s, p) / det;
            if (u < 0f || u > 1f)
                continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) / det;
            if (v < 0f || u + v > 1f)
                continue;
            float d = Vector3.Dot(e2, q) / det;
            if (d > 0f && d < best)
                best = d;
        }
        return best;
    }
}
