using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Content.Geometry;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Content.MapItems;

/// <summary>
/// The things to pick up on the map: a gold coin standing on its edge and turning, and a red gift bag with a gold
/// ribbon, handles and tissue paper. Each is one mesh (one draw call) over a box collider on its root, which the
/// user's avatar walks into; the turning is the model's, so the collider stays square to the map.
/// </summary>
public static class MapItemTemplates
{
    public const string GoldCoinPath = "Prefabs/Map/Item/GoldCoin";
    public const string GiftPath = "Prefabs/Map/Item/Gift";
    public const string ModelName = "Model";
    public const float CoinDegreesPerSecond = 120f;

    private static readonly Lazy<Mesh> CoinMesh = new(BuildCoinMesh);
    private static readonly Lazy<Mesh> GiftMesh = new(BuildGiftMesh);

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(GoldCoinPath))
            host.Templates.Register(GoldCoinPath, BuildCoin);
        if (!host.Templates.Contains(GiftPath))
            host.Templates.Register(GiftPath, BuildGift);
    }

    public static SceneObject BuildCoin()
    {
        var root = new SceneObject("GoldCoin");
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.55f, 0);
        box.Size = new Vector3(0.64f, 0.64f, 0.64f);
        var model = Model(root, CoinMesh.Value);
        model.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        model.AddComponent<Spinner>().DegreesPerSecond = CoinDegreesPerSecond;
        return root;
    }

    public static SceneObject BuildGift()
    {
        var root = new SceneObject("Gift");
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.4f, 0);
        box.Size = new Vector3(0.6f, 0.8f, 0.45f);
        Model(root, GiftMesh.Value);
        return root;
    }

    private static SceneObject Model(SceneObject root, Mesh mesh)
    {
        var model = new SceneObject(ModelName, root);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(ShaderNames.Standard, Color.White) { Name = mesh.Name };
        return model;
    }

    // A coin on its edge, its faces toward +Z and -Z: a rim, a sunken field and a raised star on each face.
    private static Mesh BuildCoinMesh()
    {
        var b = new ShapeBuilder();
        var gold = Color.FromRgba32(0xF5, 0xC2, 0x1B);
        var rim = Color.FromRgba32(0xD4, 0x9A, 0x0C);
        var light = Color.FromRgba32(0xFF, 0xE0, 0x6A);
        b.Frame = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.Paint(rim).Cylinder(new Vector3(0, -0.05f, 0), 0.3f, 0.3f, 0.1f, 28);
        b.Paint(gold).Cylinder(new Vector3(0, -0.06f, 0), 0.25f, 0.25f, 0.12f, 28);
        b.Paint(rim).Ring(new Vector3(0, 0.055f, 0), 0.265f, 0.018f, 28, 6);
        b.Ring(new Vector3(0, -0.055f, 0), 0.265f, 0.018f, 28, 6);
        b.Reset();
        b.Paint(light);
        Star(b, 0.07f);
        Star(b, -0.07f);
        return b.ToMesh("GoldCoin");
    }

    // A five-pointed star standing proud of a coin face at depth z.
    private static void Star(ShapeBuilder b, float z)
    {
        float depth = MathF.Sign(z) * 0.02f;
        var centre = new Vector3(0, 0, z);
        var back = new Vector3(0, 0, z - depth);
        for (int i = 0; i < 10; i++)
        {
            float a0 = i * MathF.PI / 5f;
            float a1 = (i + 1) * MathF.PI / 5f;
            float r0 = i % 2 == 0 ? 0.16f : 0.065f;
            float r1 = i % 2 == 0 ? 0.065f : 0.16f;
            var p0 = new Vector3(MathF.Sin(a0) * r0, MathF.Cos(a0) * r0, z - depth);
            var p1 = new Vector3(MathF.Sin(a1) * r1, MathF.Cos(a1) * r1, z - depth);
            var lift = centre + new Vector3(0, 0, depth * 0.5f);
            b.Tri(p0, p1, lift, back - new Vector3(0, 0, depth * 4f));
        }
    }

    // A paper gift bag: a red body with a gold ribbon round it and a bow, two handles and white tissue paper on top.
    private static Mesh BuildGiftMesh()
    {
        var b = new ShapeBuilder();
        var red = Color.FromRgba32(0xE0, 0x2B, 0x3A);
        var darkRed = Color.FromRgba32(0xB3, 0x1B, 0x2A);
        var ribbon = Color.FromRgba32(0xF7, 0xC5, 0x2A);
        var paper = Color.FromRgba32(0xF8, 0xF4, 0xEC);
        b.Paint(red).Block(0, 0, 0, new Vector3(0.46f, 0.56f, 0.3f));
        b.Paint(darkRed).Block(0, 0, 0.54f, new Vector3(0.47f, 0.04f, 0.31f));
        b.Paint(ribbon);
        b.Block(0, 0, 0, new Vector3(0.08f, 0.561f, 0.31f));
        b.Block(0, 0, 0.22f, new Vector3(0.47f, 0.07f, 0.305f));
        // The bow on the front.
        b.Sphere(new Vector3(-0.07f, 0.26f, 0.17f), new Vector3(0.08f, 0.05f, 0.03f), 10, 6);
        b.Sphere(new Vector3(0.07f, 0.26f, 0.17f), new Vector3(0.08f, 0.05f, 0.03f), 10, 6);
        b.Sphere(new Vector3(0, 0.255f, 0.175f), new Vector3(0.035f, 0.035f, 0.03f), 8, 5);
        // Handles: half rings standing over the long sides.
        b.Paint(darkRed);
        b.Frame = Matrix4x4.CreateTranslation(0, 0.56f, 0.08f);
        b.Ring(Vector3.Zero, 0.1f, 0.012f, 12, 5, upright: true, fromDegrees: -90f, toDegrees: 90f);
        b.Frame = Matrix4x4.CreateTranslation(0, 0.56f, -0.08f);
        b.Ring(Vector3.Zero, 0.1f, 0.012f, 12, 5, upright: true, fromDegrees: -90f, toDegrees: 90f);
        b.Reset();
        // Tissue paper: two leaning points out of the top.
        b.Paint(paper);
        b.Frame = Matrix4x4.CreateRotationZ(0.35f) * Matrix4x4.CreateTranslation(-0.08f, 0.5f, 0);
        b.Pyramid(Vector3.Zero, 0.1f, 0.08f, 0.24f);
        b.Frame = Matrix4x4.CreateRotationZ(-0.4f) * Matrix4x4.CreateTranslation(0.09f, 0.5f, 0.02f);
        b.Pyramid(Vector3.Zero, 0.09f, 0.07f, 0.2f);
        b.Reset();
        return b.ToMesh("Gift");
    }
}
