/*
 * Turns an outfit into a list of mesh and material pairs whose vertices are already posed, so
 * nothing has to be skinned when they are drawn. Build sets up one pose for the age and an
 * optional clip, then runs the body, parts, head and eyes through it. In full detail each mesh
 * becomes a piece through Posed; in the light form the body and parts gather in a Joiner, while
 * head and eyes stay apart for their own textures. Spawn then hangs the finished pieces under a
 * scene object.
 */
using System.Numerics;
using Kestrin.Client.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// A whole avatar as static meshes, posed on the CPU as the builder's proportions for its age put it: body (the skin
/// under clothing masks left out), head with its shape, eyes and every worn part coloured. The light form joins the
/// body and the parts into one vertex-coloured mesh, so a crowd avatar draws in three calls (skin and clothes, head,
/// eyes). For looking at the content and rendering thumbnails, before the engine's skinned meshes carry it.
/// </summary>
public sealed class AvatarFigure
{
    public List<(Mesh Mesh, Material Material)> Pieces { get; } = new();

    public int VertexCount => Pieces.Sum(p => p.Mesh.Vertices.Length);

    public int DrawCalls => Pieces.Count;

    public static AvatarFigure Build(AvatarOutfit outfit, bool light, bool withBody = true, Kestrin.Engine.Animation.AnimationClip? clip = null, float time = 0f)
    {
        var figure = new AvatarFigure();
        var pose = AvatarPose.ForAge(outfit.Age);
        // The clip must be applied before any mesh is posed, since each one is baked from the pose
        // as it stands at that moment.
        if (clip != null)
            pose.Apply(clip, time);
        var specs = new List<(AvatarPartSpec Spec, string Color)>();
        foreach (var (type, name, color) in outfit.Parts)
        {
            // A part the catalogue does not know is left out, and its masks with it, so the skin
            // under it stays visible.
            var spec = AvatarCatalogue.FindPart(type, name);
            if (spec != null)
                specs.Add((spec, color));
        }
        // Masks of all worn parts are gathered before the body is cut, because any one of them may
        // hide skin.
        var masks = specs.SelectMany(s => s.Spec.Masks).Distinct().ToArray();
        var skin = outfit.SkinColor;

        var body = AvatarContent.Body(light);
        var bodyTris = withBody ? VisibleTriangles(body, masks) : Array.Empty<int>();
        var joined = new Joiner();
        if (!withBody)
        {
        }
        else if (light)
            joined.Add(pose, body, bodyTris, _ => skin);
        else
            figure.Add(Posed(pose, body, bodyTris, null, "Body"), new Material(skin, AvatarContent.SkinTexture()) { Name = AvatarCatalogue.SkinMaterialName });

        foreach (var (spec, colorText) in specs)
        {
            var meshes = AvatarContent.Part(spec.Type, spec.Name, light)!;
            for (int i = 0; i < meshes.Count; i++)
            {
                // The outfit's colour counts only for a part of a single shape. A part of several
                // shapes, or an empty colour text, takes the catalogue's colour for each mesh,
                // which relies on meshes and shapes being in the same order.
                var tint = AvatarFaceLook.Hex(string.IsNullOrEmpty(colorText) || spec.Shapes.Length > 1 ? spec.ColorOf(i) : colorText);
                var mesh = meshes[i];
                // The vertex alpha says how far the tint applies, not how opaque the vertex is. At
                // alpha 1 a grey of 0.5 under a tint of 0.5 becomes 0.25; at alpha 0, as on the
                // ponytail's tie, the vertex keeps its own colour. The result is made opaque.
                Color Shade(int v)
                {
                    var c = mesh.Colors[v];
                    var tinted = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B);
                    return Color.Lerp(new Color(c.R, c.G, c.B), tinted, c.A).WithAlpha(1f);
                }
                if (light)
                    joined.Add(pose, mesh, mesh.Triangles, Shade);
                else
                    figure.Add(Posed(pose, mesh, mesh.Triangles, Shade, mesh.Name), new Material(Color.White) { Name = mesh.Name });
            }
        }
        if (light && withBody)
            figure.Add(joined.Build("Avatar_Light"), new Material(Color.White) { Name = AvatarCatalogue.SkinMaterialName });

        var head = AvatarContent.Head(outfit.AgeSuffix, light);
        // Without head weights the head keeps its generated shape.
        var deformed = outfit.HeadWeights != null ? head.Deformed(outfit.HeadWeights) : head.Vertices;
        figure.Add(Posed(pose, head, head.Triangles, null, head.Name, deformed), new Material(Color.White, outfit.FaceTexture) { Name = AvatarCatalogue.HeadMaterialName });

        var eyes = AvatarContent.Eyes(light);
        var (eyesAt, eyesScale) = AvatarHeadGenerator.EyesPlacement(AvatarContent.HeadShape(outfit.AgeSuffix));
        // The eyes are modelled round their own origin, so they are scaled first and then moved to
        // their place in this age's head; the other way round the scale would shift them too.
        var placed = eyes.Vertices.Select(v => AvatarSkeleton.HeadCentre + eyesAt + v * eyesScale).ToArray();
        figure.Add(Posed(pose, eyes, eyes.Triangles, null, eyes.Name, placed), new Material(Color.White, AvatarContent.EyeTexture(outfit.EyesType)) { Name = "Eyes" });
        return figure;
    }

    private void Add(Mesh mesh, Material material) => Pieces.Add((mesh, material));

    /// <summary>The triangles of the body not wholly under a worn garment's mask.</summary>
    public static int[] VisibleTriangles(AvatarMeshData body, IReadOnlyCollection<string> masks)
    {
        // This is the body's own array and not a copy, so callers must only read it.
        if (masks.Count == 0)
            return body.Triangles;
        var hidden = new bool[body.VertexCount];
        for (int i = 0; i < hidden.Length; i++)
        {
            // A vertex whose texture coordinate falls in no atlas region counts as visible.
            var at = AvatarSkinAtlas.Find(body.Uv[i]);
            hidden[i] = at != null && masks.Any(m => AvatarMaskCover.Hides(m, at.Value.Region, at.Value.V));
        }
        var tris = new List<int>(body.Triangles.Length);
        for (int t = 0; t < body.Triangles.Length; t += 3)
        {
            int a = body.Triangles[t], b = body.Triangles[t + 1], c = body.Triangles[t + 2];
            // A triangle goes only when all three corners are hidden. Those across a mask's edge
            // stay, so the skin reaches a little under the garment and leaves no gap at the hem.
            if (hidden[a] && hidden[b] && hidden[c])
                continue;
            tris.Add(a);
            tris.Add(b);
            tris.Add(c);
        }
        return tris.ToArray();
    }

    /// <summary>
    /// Given vertices replace the mesh's own before posing and must match them one for one, because
    /// triangles, texture coordinates and shades are still looked up by the old index. Without a
    /// shade the mesh gets no vertex colours, and the material alone colours it.
    /// </summary>
    private static Mesh Posed(AvatarPose pose, AvatarMeshData data, int[] triangles, Func<int, Color>? shade, string name, Vector3[]? vertices = null)
    {
        var (v, n) = pose.Skin(data, vertices);
        var used = Compact(triangles, data.VertexCount, out var map, out int count);
        var mesh = new Mesh { Name = name };
        var verts = new Vector3[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        var colors = shade != null ? new Color[count] : null;
        for (int i = 0; i < data.VertexCount; i++)
        {
            if (map[i] < 0)
                continue;
            verts[map[i]] = v[i];
            normals[map[i]] = n[i];
            uv[map[i]] = data.Uv[i];
            if (colors != null)
                colors[map[i]] = shade!(i);
        }
        mesh.Vertices = verts;
        mesh.Normals = normals;
        mesh.Uv = uv;
        mesh.Colors = colors;
        mesh.Triangles = used;
        return mesh;
    }

    /// <summary>Drops the vertices no triangle uses and renumbers the rest.</summary>
    private static int[] Compact(int[] triangles, int vertexCount, out int[] map, out int count)
    {
        // New numbers are given in order of first use, with -1 for a vertex no triangle uses.
        // Triangles 5,2,7 and 7,2,9 become 0,1,2 and 2,1,3, with a count of 4. The input array is
        // left untouched.
        map = Enumerable.Repeat(-1, vertexCount).ToArray();
        count = 0;
        var result = new int[triangles.Length];
        for (int i = 0; i < triangles.Length; i++)
        {
            int v = triangles[i];
            if (map[v] < 0)
                map[v] = count++;
            result[i] = map[v];
        }
        return result;
    }

    /// <summary>Joins posed pieces into one vertex-coloured mesh.</summary>
    private sealed class Joiner
    {
        private readonly List<Vector3> v = new();
        private readonly List<Vector3> n = new();
        private readonly List<Color> c = new();
        private readonly List<int> t = new();

        public void Add(AvatarPose pose, AvatarMeshData data, int[] triangles, Func<int, Color> shade)
        {
            var (pv, pn) = pose.Skin(data);
            var used = Compact(triangles, data.VertexCount, out var map, out int count);
            // Taken before this piece's vertices are added: if 100 are already there, its vertex 3
            // becomes 103 in the joined mesh.
            int start = v.Count;
            // The map turned round, from new number to old index. Vertices have to be appended in
            // the order of their new numbers, or the triangles would point at the wrong ones.
            var order = new int[count];
            for (int i = 0; i < data.VertexCount; i++)
                if (map[i] >= 0)
                    order[map[i]] = i;
            foreach (int i in order)
            {
                v.Add(pv[i]);
                n.Add(pn[i]);
                c.Add(shade(i));
            }
            foreach (int i in used)
                t.Add(start + i);
        }

        public Mesh Build(string name) => new()
        {
            Name = name,
            Vertices = v.ToArray(),
            Normals = n.ToArray(),
            Uv = new Vector2[v.Count],
            Colors = c.ToArray(),
            Triangles = t.ToArray(),
        };
    }

    /// <summary>Puts the figure's pieces under a new scene object.</summary>
    public SceneObject Spawn(string name, SceneObject? parent = null)
    {
        // The children use the figure's own meshes and materials, so spawning a figure twice
        // shares them between both objects.
        var root = new SceneObject(name, parent);
        foreach (var (mesh, material) in Pieces)
        {
            var child = new SceneObject(mesh.Name ?? "Piece", root);
            var renderer = child.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
        }
        return root;
    }
}
