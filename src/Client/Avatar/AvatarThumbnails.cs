using System.Numerics;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Pictures.Studio;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Avatar;

/// <summary>
/// The wardrobe's pictures of the parts, rendered from the parts' own meshes and shaders in their default colours
/// by an off-screen camera, once per part and host, then kept: square, transparent around the part, the part
/// filling most of the picture. Without a window that can draw off screen a picture holds only its clear background.
/// </summary>
public sealed class AvatarThumbnails : IHostService<AvatarThumbnails>
{
    /// <summary>How a host makes its own.</summary>
    public static AvatarThumbnails Create(Host host) => new(host);

    /// <summary>The pictures' width and height in pixels.</summary>
    public const int Size = 128;

    public const string LayerName = "Thumbnail";

    // Far from anything a scene shows, so no other camera sees the part while it is drawn.
    private static readonly Vector3 Stage = new(0f, -5000f, 0f);

    private readonly Host host;
    private readonly Dictionary<(Part Type, string Name), Texture2D> cache = new();

    private AvatarThumbnails(Host host) => this.host = host;

    /// <summary>The current host's thumbnails.</summary>
    public static AvatarThumbnails Instance => Host.Current.Services.Get<AvatarThumbnails>();

    public int CachedCount => cache.Count;

    /// <summary>The picture of a part (or of a studio pose) by its thumbnail path ("Avatar/Thumbnails/Tops/M_Tops0001"); none for a path no part has.</summary>
    public Texture2D? ByPath(string path)
    {
        // The studio's poses are figures drawn from their clips.
        if (PosePictograms.ByPath(path) is { } pose)
            return pose;
        foreach (var spec in AvatarCatalogue.Parts)
        {
            if (spec.ThumbnailPath == path)
                return Get(spec);
        }
        return null;
    }

    /// <summary>The picture of a part; none for a part the app does not ship.</summary>
    public Texture2D? Get(Part type, string name)
    {
        var spec = AvatarCatalogue.FindPart(type, name);
        return spec == null ? null : Get(spec);
    }

    public Texture2D Get(AvatarPartSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        if (cache.TryGetValue((spec.Type, spec.Name), out var cached))
            return cached;
        var picture = Render(spec);
        picture.Name = "Thumbnail" + spec.Name;
        cache[(spec.Type, spec.Name)] = picture;
        return picture;
    }

    /// <summary>Forgets every picture (they are made again when asked for).</summary>
    public void Clear() => cache.Clear();

    private Texture2D Render(AvatarPartSpec spec)
    {
        var previous = Host.CurrentOrNull;
        host.MakeCurrent();
        var root = new SceneObject("Thumbnail " + spec.Name);
        try
        {
            int layer = ThumbnailLayer();
            root.Transform.Position = Stage;
            var (min, max) = AddMeshes(root, spec, layer);
            var centre = (min + max) * 0.5f;
            foreach (var child in root.Children)
                child.Transform.LocalPosition = -centre;
            var size = max - min;

            var camera = new SceneObject("Camera", root).AddComponent<Camera>();
            camera.SceneObject.Layer = layer;
            // Seen from the front, a little from above and to the side, as on a shop's shelf.
            var look = Transform.FromEuler(new Vector3(12f, 180f - 20f, 0f));
            float depth = size.Length() + 1f;
            camera.Transform.LocalRotation = look;
            camera.Transform.LocalPosition = -Vector3.Transform(Vector3.UnitZ, look) * depth;
            camera.Orthographic = true;
            camera.Aspect = 1f;
            camera.OrthographicSize = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 0.56f;
            camera.Near = 0.01f;
            camera.Far = depth * 2f;
            camera.CullingMask = new LayerMask(1 << layer);
            camera.ClearColor = new Color(1f, 1f, 1f, 0f);
            camera.Enabled = false;
            if (!HasLight())
            {
                var light = new SceneObject("Light", root).AddComponent<Light>();
                light.Transform.LocalRotation = Transform.FromEuler(new Vector3(35f, 150f, 0f));
                light.Intensity = 0.8f;
            }
            return camera.RenderToPixels(Size, Size);
        }
        finally
        {
            root.SetActive(false);
            root.Destroy();
            previous?.MakeCurrent();
        }
    }

    /// <summary>The part's meshes as the wardrobe shows them, in the body's rest pose; their box.</summary>
    private static (Vector3 Min, Vector3 Max) AddMeshes(SceneObject root, AvatarPartSpec spec, int layer)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var meshes = AvatarContent.Part(spec.Type, spec.Name, light: false) ?? Array.Empty<AvatarMeshData>();
        // A pair worn on both arms shows one of its pieces, large enough to tell what it is; a watch shows its wrist.
        float side = 0f;
        if (spec.Type == Part.Hands)
        {
            int right = 0, left = 0;
            foreach (var data in meshes)
            {
                foreach (var v in data.Vertices)
                {
                    if (v.X > 0f)
                        right++;
                    else
                        left++;
                }
            }
            side = right >= left ? 1f : -1f;
        }
        for (int i = 0; i < meshes.Count; i++)
        {
            var data = meshes[i];
            var piece = new SceneObject(data.Name, root) { Layer = layer };
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = new Mesh
            {
                Name = data.Name,
                Vertices = (Vector3[])data.Vertices.Clone(),
                Normals = (Vector3[])data.Normals.Clone(),
                Uv = (Vector2[])data.Uv.Clone(),
                Colors = (Color[])data.Colors.Clone(),
                Triangles = (int[])data.Triangles.Clone(),
            };
            bool hair = i < spec.Shapes.Length && AvatarPartGenerator.IsHair(spec.Shapes[i]);
            var material = new Material(hair ? ShaderNames.Hairs : ShaderNames.Suits, Color.White) { Name = data.Name + "Mat" };
            material.SetColor(ShaderNames.SuitsColor, AvatarFaceLook.Hex(spec.ColorOf(i)));
            renderer.Material = material;
            foreach (var v in data.Vertices)
            {
                if (v.X * side < 0f)
                    continue;
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        if (min.X > max.X)
            min = max = Vector3.Zero;
        return (min, max);
    }

    private bool HasLight()
    {
        foreach (var light in host.DrawList.Lights)
        {
            if (light.IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    private static int ThumbnailLayer() => Layers.Ensure(LayerName);
}
