using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Avatar;

/// <summary>
/// Draws a light avatar's worn parts, glasses and eyes as one skinned mesh, so a crowd avatar costs three draw calls
/// (skin, head, this) instead of one per piece: under software rendering the calls, not the vertices, bound a crowd.
/// The pieces stay in the tree as the builder made them (palettes, part lookups and colours work on them as before);
/// only their renderers are switched off while this one draws them. Each piece's colour is baked into the vertex
/// colours as its shader would tint it, rigid pieces ride their parent bone, and the eyes' texture sits in a small
/// atlas whose white strip the untextured pieces sample. A piece that cannot be joined faithfully (see-through, an
/// unknown shader, a second texture, shape keys) keeps drawing on its own. The join is rebuilt when a piece comes,
/// goes, moves off its bone or changes material; checking costs a few comparisons a piece a frame.
/// </summary>
public sealed class AvatarMeshJoiner : Component
{
    public const string ObjectName = "Outfit";
    public const string MaterialName = "OutfitMat";

    // Rows of white under the atlas's picture; the untextured pieces sample its middle.
    private const int AtlasPad = 4;

    private static readonly ConditionalWeakTable<Texture2D, AtlasEntry> Atlases = new();

    private readonly List<Source> sources = new();
    private readonly List<Renderer> candidates = new();
    private AvatarGenerator? generator;
    private SkinnedMeshRenderer? output;
    private bool dirty = true;

    // The body drawn without the triangles its clothes hide wholly: the skin shader would discard their every
    // pixel, but software rendering still pays for each triangle. Redone when the clothing mask changes.
    private Mesh? bodyModel;
    private Mesh? bodyCulled;
    private Texture2D? maskSeen;
    private int maskVersion;

    /// <summary>The renderer that draws the joined pieces.</summary>
    public SkinnedMeshRenderer? Output => output;

    /// <summary>How many renderers the join draws now.</summary>
    public int JoinedCount => sources.Count;

    /// <summary>Joins the pieces of this builder's avatar (called once, by the builder).</summary>
    public void Attach(AvatarGenerator builder)
    {
        generator = builder;
        output = SceneObject.GetComponent<SkinnedMeshRenderer>() ?? SceneObject.AddComponent<SkinnedMeshRenderer>();
        dirty = true;
    }

    /// <summary>Asks for a rebuild before the next draw (a part was put on or taken off).</summary>
    public void MarkDirty() => dirty = true;

    /// <summary>Rebuilds now when anything changed since the last join.</summary>
    public void Refresh()
    {
        if (dirty || Changed())
            Rebuild();
        CullCoveredSkin();
    }

    /// <summary>The body's triangles the clothing mask leaves some skin of (all, without a mask).</summary>
    public int BodyTriangles => (generator?.BodyRenderer?.SharedMesh?.Triangles.Length ?? 0) / 3;

    protected override void OnCreated()
    {
        // A copy of the object starts with nothing joined: its pieces are not the original's.
        generator = null;
        output = null;
        dirty = true;
        bodyModel = bodyCulled = null;
        maskSeen = null;
    }

    protected override void OnLateFrame() => Refresh();

    protected override void OnDestroyed()
    {
        foreach (var s in sources)
        {
            if (!s.Renderer.IsDestroyed)
                s.Renderer.Enabled = true;
        }
        sources.Clear();
        if (generator?.BodyRenderer is { IsDestroyed: false } body && bodyModel != null && ReferenceEquals(body.SharedMesh, bodyCulled))
            body.SharedMesh = bodyModel;
    }

    private void CullCoveredSkin()
    {
        if (generator?.BodyRenderer is not { IsDestroyed: false } body || body.SharedMesh is not { } current)
            return;
        var mask = body.Material.GetTexture(ShaderNames.Transparency);
        if (ReferenceEquals(current, bodyCulled) && ReferenceEquals(mask, maskSeen) && (mask == null || mask.Version == maskVersion))
            return;
        if (!ReferenceEquals(current, bodyCulled))
            bodyModel = current;
        maskSeen = mask;
        maskVersion = mask?.Version ?? 0;
        var model = bodyModel!;
        int[] kept = mask == null || model.Uv.Length != model.Vertices.Length ? model.Triangles : Uncovered(model, mask);
        if (kept.Length == model.Triangles.Length)
        {
            bodyCulled = null;
            body.SharedMesh = model;
            return;
        }
        bodyCulled = new Mesh
        {
            Name = model.Name,
            Vertices = model.Vertices,
            Normals = model.Normals,
            Uv = model.Uv,
            Colors = model.Colors,
            Triangles = kept,
            BindPoses = model.BindPoses,
            BoneWeights = model.BoneWeights,
        };
        body.SharedMesh = bodyCulled;
    }

    /// <summary>The triangles with any corner, or their middle, where the mask lets the skin show (alpha from one half).</summary>
    private static int[] Uncovered(Mesh mesh, Texture2D mask)
    {
        var uv = mesh.Uv;
        var shown = new bool[uv.Length];
        for (int i = 0; i < uv.Length; i++)
            shown[i] = Shows(mask, uv[i]);
        var tris = mesh.Triangles;
        var kept = new List<int>(tris.Length);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if (!shown[a] && !shown[b] && !shown[c] && !Shows(mask, (uv[a] + uv[b] + uv[c]) / 3f))
                continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        return kept.ToArray();
    }

    private static bool Shows(Texture2D mask, Vector2 uv)
    {
        // UVs from the bottom left, pixels from the top row: the texel the shader's nearest sample reads.
        int x = Math.Clamp((int)(uv.X * mask.Width), 0, mask.Width - 1);
        int y = Math.Clamp((int)((1f - uv.Y) * mask.Height), 0, mask.Height - 1);
        return mask.GetPixel(x, y).A >= 0.5f;
    }

    private bool Changed()
    {
        foreach (var s in sources)
        {
            var r = s.Renderer;
            if (r.IsDestroyed || r.Enabled || r.SceneObject.ActiveInHierarchy != s.Active || !s.Snapshot.Matches(r.Material))
                return true;
            if (r is SkinnedMeshRenderer sk)
            {
                if (!ReferenceEquals(sk.SharedMesh, s.Mesh) || !ReferenceEquals(sk.Bones, s.Bones) || s.Mesh!.Version != s.MeshVersion)
                    return true;
            }
            else if (r is MeshRenderer mr)
            {
                if (!ReferenceEquals(mr.Mesh, s.Mesh) || s.Mesh!.Version != s.MeshVersion || mr.Transform.LocalMatrix != s.Local
                    || !ReferenceEquals(mr.Transform.Parent, s.Bones[0]))
                    return true;
            }
        }
        return false;
    }

    private void Rebuild()
    {
        dirty = false;
        if (generator == null || output == null || generator.IsDestroyed)
            return;
        foreach (var s in sources)
        {
            if (!s.Renderer.IsDestroyed)
                s.Renderer.Enabled = true;
        }
        sources.Clear();
        candidates.Clear();
        generator.CollectJoinableRenderers(candidates);

        Texture2D? texture = null;
        foreach (var r in candidates)
        {
            if (Joinable(r, ref texture) && Take(r) is { } s)
                sources.Add(s);
        }
        if (sources.Count == 0)
        {
            output.SharedMesh = null;
            output.Bones = Array.Empty<Transform?>();
            return;
        }
        Build(texture);
        foreach (var s in sources)
            s.Renderer.Enabled = false;
        SceneObject.Layer = generator.RootCharacter?.Layer ?? SceneObject.Layer;
    }

    /// <summary>Shaders whose look a vertex colour and the atlas reproduce: the parts', the hair's and the standard one.</summary>
    private static bool Joinable(Renderer r, ref Texture2D? texture)
    {
        if (r.IsDestroyed || !r.SceneObject.ActiveInHierarchy)
            return false;
        var m = r.Material;
        if (m.Color.A < 1f || Kind(m.ShaderName) == PieceKind.Other)
            return false;
        if (m.Texture != null)
        {
            if (texture != null && !ReferenceEquals(texture, m.Texture))
                return false;
            texture = m.Texture;
        }
        return r switch
        {
            SkinnedMeshRenderer sk => sk.SharedMesh is { BoneWeights: not null, BlendShapeCount: 0 } mesh && mesh.Vertices.Length > 0 && sk.Bones.Length > 0,
            MeshRenderer mr => mr.Mesh is { BlendShapeCount: 0 } mesh && mesh.Vertices.Length > 0 && mr.Transform.Parent != null,
            _ => false,
        };
    }

    private static Source? Take(Renderer r)
    {
        var snapshot = MaterialSnapshot.Of(r.Material);
        if (r is SkinnedMeshRenderer sk)
            return new Source(r, sk.SharedMesh!, sk.SharedMesh!.Version, sk.Bones, Matrix4x4.Identity, r.SceneObject.ActiveInHierarchy, snapshot);
        if (r is MeshRenderer mr)
            return new Source(r, mr.Mesh!, mr.Mesh!.Version, new[] { mr.Transform.Parent }, mr.Transform.LocalMatrix, r.SceneObject.ActiveInHierarchy, snapshot);
        return null;
    }

    private void Build(Texture2D? texture)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var s in sources)
        {
            vertexCount += s.Mesh!.Vertices.Length;
            indexCount += s.Mesh.Triangles.Length;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var weights = new BoneWeight[vertexCount];
        var triangles = new int[indexCount];
        var bones = new List<Transform?>();
        var poses = new List<Matrix4x4>();
        var atlas = texture != null ? AtlasOf(texture) : null;
        Vector2 white = WhiteUv(texture);
        var slotMap = new List<int>();

        int v0 = 0, t0 = 0;
        foreach (var s in sources)
        {
            var mesh = s.Mesh!;
            var material = s.Renderer.Material;
            int n = mesh.Vertices.Length;
            bool textured = material.Texture != null;
            // A piece without normals gets them from its shape, as it would have drawn.
            var meshNormals = mesh.Normals.Length == n ? mesh.Normals : WithNormals(mesh);
            var meshUv = mesh.Uv.Length == n ? mesh.Uv : null;
            var meshColors = mesh.Colors is { } c && c.Length == n ? c : null;

            slotMap.Clear();
            if (s.Renderer is SkinnedMeshRenderer sk)
            {
                var bindPoses = mesh.BindPoses;
                for (int b = 0; b < sk.Bones.Length; b++)
                {
                    // An empty slot holds its vertices where the piece's own object puts them.
                    var bone = sk.Bones[b] ?? sk.Transform;
                    var pose = sk.Bones[b] == null ? Matrix4x4.Identity : b < bindPoses.Length ? bindPoses[b] : Matrix4x4.Identity;
                    slotMap.Add(Slot(bones, poses, bone, pose));
                }
            }
            else
            {
                slotMap.Add(Slot(bones, poses, s.Bones[0], s.Local));
            }

            for (int i = 0; i < n; i++)
            {
                vertices[v0 + i] = mesh.Vertices[i];
                normals[v0 + i] = meshNormals[i];
                colors[v0 + i] = Clamp(Tint(material, meshColors?[i] ?? Color.White));
                uv[v0 + i] = textured && atlas != null ? AtlasUv(meshUv?[i] ?? Vector2.Zero, texture!) : white;
                weights[v0 + i] = mesh.BoneWeights is { } w ? Remap(w[i], slotMap) : BoneWeight.One(slotMap[0]);
            }
            var tris = mesh.Triangles;
            for (int i = 0; i < tris.Length; i++)
                triangles[t0 + i] = tris[i] + v0;
            v0 += n;
            t0 += tris.Length;
        }
        var joined = new Mesh
        {
            Name = ObjectName,
            Vertices = vertices,
            Normals = normals,
            Uv = uv,
            Colors = colors,
            Triangles = triangles,
        };
        joined.BindPoses = poses.ToArray();
        joined.BoneWeights = weights;
        output!.SharedMesh = joined;
        output.Bones = bones.ToArray();
        output.RootBone = generator?.RootCharacter?.Transform;
        var outputMaterial = output.Material.Name == MaterialName ? output.Material : new Material(ShaderNames.Suits, Color.White) { Name = MaterialName };
        outputMaterial.Texture = atlas;
        outputMaterial.SetColor(ShaderNames.SuitsColor, Color.White);
        output.Material = outputMaterial;
    }

    private static Vector3[] WithNormals(Mesh mesh)
    {
        var copy = new Mesh { Vertices = mesh.Vertices, Triangles = mesh.Triangles };
        copy.RecalculateNormals();
        return copy.Normals;
    }

    private static int Slot(List<Transform?> bones, List<Matrix4x4> poses, Transform? bone, Matrix4x4 pose)
    {
        for (int i = 0; i < bones.Count; i++)
        {
            if (ReferenceEquals(bones[i], bone) && poses[i] == pose)
                return i;
        }
        bones.Add(bone);
        poses.Add(pose);
        return bones.Count - 1;
    }

    private static BoneWeight Remap(BoneWeight w, List<int> slots)
    {
        int S(int b) => (uint)b < (uint)slots.Count ? slots[b] : slots[0];
        // A weight naming a slot the piece lacks counts for nothing, as in the piece's own skinning.
        float W(int b, float weight) => (uint)b < (uint)slots.Count ? weight : 0f;
        return new BoneWeight(S(w.Bone0), W(w.Bone0, w.Weight0), S(w.Bone1), W(w.Bone1, w.Weight1), S(w.Bone2), W(w.Bone2, w.Weight2), S(w.Bone3), W(w.Bone3, w.Weight3));
    }

    /// <summary>
    /// The colour the piece's shader gives a vertex, baked so that the joined mesh draws it alike: the parts' and hair
    /// shaders take the material colour, and "_SuitsColor" only as far as the vertex alpha asks (soles, lenses and
    /// stripes at alpha 0 keep their own colour); the standard one the material colour. Keep in step with those shaders.
    /// </summary>
    public static Color Tint(Material m, Color vertex)
    {
        var c = m.Color;
        float r = vertex.R * c.R, g = vertex.G * c.G, b = vertex.B * c.B;
        if (Kind(m.ShaderName) is PieceKind.Suits && m.TryGetColor(ShaderNames.SuitsColor, out var suits))
        {
            float a = Math.Clamp(vertex.A, 0f, 1f);
            r *= 1f + (suits.R - 1f) * a;
            g *= 1f + (suits.G - 1f) * a;
            b *= 1f + (suits.B - 1f) * a;
        }
        return new Color(r, g, b, 1f);
    }

    private static PieceKind Kind(string shader) =>
        shader.Contains(AvatarCatalogue.SuitsShader, StringComparison.Ordinal) || shader.Contains(AvatarCatalogue.HairsShader, StringComparison.Ordinal) ? PieceKind.Suits
        : shader == ShaderNames.Standard ? PieceKind.Standard
        : PieceKind.Other;

    private static Color Clamp(Color c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), 1f);

    /// <summary>The picture with a white strip below it, shared by every avatar with that picture (remade when it changes).</summary>
    public static Texture2D AtlasOf(Texture2D picture)
    {
        if (Atlases.TryGetValue(picture, out var entry) && entry.Version == picture.Version)
            return entry.Atlas;
        int w = picture.Width, h = picture.Height;
        var atlas = new Texture2D(w, h + AtlasPad) { Name = picture.Name + " atlas" };
        var pixels = picture.GetPixels();
        var all = new Color[w * (h + AtlasPad)];
        Array.Copy(pixels, all, pixels.Length);
        Array.Fill(all, Color.White, pixels.Length, w * AtlasPad);
        atlas.SetPixels(all);
        atlas.Apply();
        Atlases.AddOrUpdate(picture, new AtlasEntry(picture.Version, atlas));
        return atlas;
    }

    /// <summary>Where a point of the picture lies in its atlas (UVs from the bottom left; outside ones clamped, as the picture's sampling would).</summary>
    public static Vector2 AtlasUv(Vector2 uv, Texture2D picture)
    {
        float h = picture.Height;
        float u = Math.Clamp(uv.X, 0f, 1f), v = Math.Clamp(uv.Y, 0f, 1f);
        // Half a texel in from the picture's bottom edge, so bilinear sampling never reaches the white strip.
        float bottom = (AtlasPad + 0.5f) / (h + AtlasPad), top = (AtlasPad + h - 0.5f) / (h + AtlasPad);
        return new Vector2(u, bottom + (top - bottom) * v);
    }

    private static Vector2 WhiteUv(Texture2D? picture) =>
        picture == null ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, AtlasPad * 0.5f / (picture.Height + AtlasPad));

    private enum PieceKind { Other, Suits, Standard }

    private sealed record AtlasEntry(int Version, Texture2D Atlas);

    private readonly record struct MaterialSnapshot(Material Material, Color Color, Color Suits, Texture2D? Texture, string Shader)
    {
        public static MaterialSnapshot Of(Material m) =>
            new(m, m.Color, m.TryGetColor(ShaderNames.SuitsColor, out var s) ? s : Color.White, m.Texture, m.ShaderName);

        public bool Matches(Material m) =>
            ReferenceEquals(m, Material) && m.Color == Color && ReferenceEquals(m.Texture, Texture) && string.Equals(m.ShaderName, Shader, StringComparison.Ordinal)
            && (m.TryGetColor(ShaderNames.SuitsColor, out var s) ? s : Color.White) == Suits;
    }

    private sealed record Source(Renderer Renderer, Mesh? Mesh, int MeshVersion, Transform?[] Bones, Matrix4x4 Local, bool Active, MaterialSnapshot Snapshot);
}
