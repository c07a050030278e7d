using System.Collections.Concurrent;
using System.Numerics;
using Kestrin.Client.Content.Geometry;
using Kestrin.Client.Map.Landmarks;
using Kestrin.Client.Map.Players;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Content.Landmarks;

/// <summary>
/// The landmark models by bundle name, each registered as the template "Places/Prefab/" + bundle name: one mesh
/// (one draw call) built by <see cref="PlaceModels"/>, under a root tagged "Wonder" whose box collider wraps the
/// model, which the user's avatar steps back from. The meshes are built once and shared by every copy.
/// </summary>
public static class PlaceCatalogue
{
    public const string Folder = Wonder.TemplateFolder;
    public const string WonderTag = MapPreyController.WonderTag;
    public const string ModelName = "Model";

    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Meshes = new(StringComparer.Ordinal);

    /// <summary>The bundle names that have a model.</summary>
    public static IReadOnlyCollection<string> Names => PlaceModels.All.Keys.ToList();

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (string name in PlaceModels.All.Keys)
        {
            host.Templates.RegisterIfMissing(Folder + name, () => Build(name));
        }
    }

    /// <summary>The model of <paramref name="bundleName"/>, built on first use.</summary>
    public static Mesh MeshOf(string bundleName) =>
        Meshes.GetOrAdd(bundleName, name => new Lazy<Mesh>(() =>
        {
            var builder = new ShapeBuilder();
            PlaceModels.All[name](builder);
            return builder.ToMesh(name);
        })).Value;

    public static SceneObject Build(string bundleName)
    {
        Mesh mesh = MeshOf(bundleName);
        var root = new SceneObject(bundleName) { Tag = WonderTag };
        var (min, max) = mesh.Bounds;
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(-(min.X + max.X) / 2f, (min.Y + max.Y) / 2f, -(min.Z + max.Z) / 2f);
        box.Size = max - min;
        var model = new SceneObject(ModelName, root);
        // Models face +Z; on the map +Z is north, and the map's camera looks on from the south.
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(ShaderNames.Standard, Color.White) { Name = bundleName };
        return root;
    }
}
