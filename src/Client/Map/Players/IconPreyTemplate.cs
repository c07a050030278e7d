using System.Numerics;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Venue.Cameras;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Map.Players;

/// <summary>
/// The floating icon over a tapped avatar on the map ("Prefabs/UI/CanvasIconPrey"): a pin in the theme's highlight,
/// a ball over a point, made to stand a little above the head it follows at the map's height offset and size.
/// </summary>
public static class IconPreyTemplate
{
    /// <summary>World units the pin's ball spans, and its lowest point above the head it follows.</summary>
    public const float BallSize = 0.26f;
    public const float AboveHead = 0.3f;

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(Map3D.IconTemplatePath))
            host.Templates.Register(Map3D.IconTemplatePath, Build);
    }

    public static SceneObject Build()
    {
        var root = new SceneObject("CanvasIconPrey");
        root.AddComponent<Icon3DDisplayer>();
        // The root stands Map3D.IconDeltaY above the head at the scale Map3D.IconSize: the pin is laid out in world
        // units under it, brought down to just over the head.
        var pin = new SceneObject("Pin", root);
        pin.Transform.LocalScale = new Vector3(1f / Map3D.IconSize);
        pin.Transform.LocalPosition = new Vector3(0f, (AboveHead + BallSize - Map3D.IconDeltaY) / Map3D.IconSize, 0f);
        var colour = CurrentTheme.Get().MainHighlight;
        Piece(pin, "Ball", Mesh.Sphere(BallSize * 0.5f, 16, 12), colour, Vector3.Zero, Quaternion.Identity, Vector3.One);
        // A diamond under the ball, its lower half the point.
        Piece(pin, "Point", Mesh.Cube(1f), colour, new Vector3(0f, -BallSize * 0.45f, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4), new Vector3(BallSize * 0.5f, BallSize * 0.5f, BallSize * 0.2f));
        return root;
    }

    private static void Piece(SceneObject parent, string name, Mesh mesh, Color colour, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = scale;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(ShaderNames.Standard, colour);
    }
}
