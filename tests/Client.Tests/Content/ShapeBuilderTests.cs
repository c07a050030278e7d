using System.Numerics;
using Kestrin.Client.Content.Geometry;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Content;

/// <summary>The solids face outward: the window culls back faces, so a face wound inward is not drawn at all.</summary>
public sealed class ShapeBuilderTests
{
    public static TheoryData<string> Solids => new() { "box", "cylinder", "cone", "ball", "pyramid", "turned cylinder" };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_face_of_a_solid_is_wound_to_face_away_from_its_middle(string solid)
    {
        var centre = new Vector3(0f, 0.5f, 0f);
        var b = new ShapeBuilder();
        switch (solid)
        {
            case "box": b.Box(centre, Vector3.One); break;
            case "cylinder": b.Cylinder(Vector3.Zero, 0.5f, 0.5f, 1f); break;
            case "cone": b.Cylinder(Vector3.Zero, 0.5f, 0f, 1f); break;
            case "ball": b.Sphere(centre, new Vector3(0.5f)); break;
            case "pyramid": b.Pyramid(Vector3.Zero, 0.5f, 0.5f, 2f); break;
            case "turned cylinder":
                // Upright, then laid along z about its middle, as the coins and the splash pin's dots are made.
                b.Frame = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre);
                b.Cylinder(new Vector3(0f, -0.5f, 0f), 0.5f, 0.5f, 1f);
                break;
        }
        Mesh mesh = b.ToMesh(solid);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], p = v[t[i + 1]], c = v[t[i + 2]];
            Vector3 facing = Vector3.Cross(p - a, c - a);
            Assert.True(Vector3.Dot(facing, ((a + p + c) / 3f) - centre) > 0f, $"{solid}: the triangle {a} {p} {c} faces inward");
        }
    }
}
