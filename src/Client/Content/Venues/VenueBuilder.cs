/*
 * Turns a venue description into a tree of scene objects under one root, plus a navigation mesh.
 * Build makes the materials first, because Add looks them up by name while it walks the objects
 * from parent to child and draws each mesh through MakeMesh and VenueKit. Switching objects off
 * and baking the lights wait until the whole tree stands. Behaviours are not created here but
 * handed back as pairs of object and spec. The navigation mesh comes from the description's own
 * floors and obstacles, not from the meshes or colliders.
 */
using System.Numerics;
using Kestrin.Client.Content.Geometry;
using Kestrin.Client.Content.Venues.Description;
using Kestrin.Engine;
using Kestrin.Engine.Navigation;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Content.Venues;

/// <summary>Makes the scene objects, materials and walkable mesh of a venue description.</summary>
public static class VenueBuilder
{
    /// <summary>Material properties the window's shaders read: the glow, the shine, and whether the main texture repeats.</summary>
    public const string EmissionProperty = Material.EmissionColorProperty;
    public const string GlossProperty = Material.GlossinessProperty;
    public const string RepeatProperty = Material.MainTextureRepeatProperty;

    /// <summary>Most vertices one object's mesh may make: a room's largest makes about 40,000.</summary>
    public const int MaxMeshVertices = 300_000;

    public static BuiltVenue Build(VenueDescription description)
    {
        // Names match exactly, case included; a later material of the same name replaces the
        // earlier one.
        var materials = new Dictionary<string, (Material Material, VenueMaterial Spec)>(StringComparer.Ordinal);
        foreach (var m in description.Materials)
            materials[m.Name] = (MakeMaterial(m), m);
        var root = new SceneObject(description.Name);
        var components = new List<(SceneObject, VenueComponentSpec)>();
        var inactive = new List<SceneObject>();
        foreach (var o in description.Objects)
            Add(o, root, materials, components, inactive);
        // Add only lists these objects; they are switched off here, once the whole tree is made
        // and before the lights are gathered for the bake.
        foreach (var o in inactive)
            o.SetActive(false);
        // A room's lights neither move nor switch: baked into its meshes once, they cost a frame no shading per
        // pixel (avatars, which move, are still lit by them as they draw).
        var a = description.Ambient;
        LightBaker.BakeUnder(root, root.GetComponentsInChildren<Light>().ToList(), a.Sky, a.Equator, a.Ground);

        var source = new NavMeshSource { AgentRadius = description.Navigation.AgentRadius };
        foreach (var floor in description.Navigation.Floors)
            source.AddFloor(floor);
        foreach (var obstacle in description.Navigation.Obstacles)
            source.AddObstacle(obstacle);
        return new BuiltVenue(root, components, NavMesh.Build(source));
    }

    public static Material MakeMaterial(VenueMaterial m)
    {
        var material = new Material(m.Color, VenueTextures.For(m.Finish, m.Columns, m.Rows)) { Name = m.Name };
        material.SetColor(EmissionProperty, m.Emission);
        material.SetFloat(GlossProperty, m.Finish switch
        {
            VenueFinish.Metal => 0.8f,
            VenueFinish.Glass => 0.9f,
            VenueFinish.Leather => 0.45f,
            VenueFinish.Tiles or VenueFinish.DanceFloor => 0.5f,
            VenueFinish.Wood => 0.25f,
            _ => 0f,
        });
        // The same test as in LayUv: with a tiling above 0 the coordinates run past 0..1 and need
        // a repeating texture, otherwise they are fitted into 0..1.
        material.SetFloat(RepeatProperty, m.Tiling > 0f ? 1f : 0f);
        // Makes one texture repeat cover one cell of the grid: 8 columns and 4 rows give a scale
        // of (0.125, 0.25), so it takes 8 repeats to cross the texture once.
        if (m.Columns > 1 || m.Rows > 1)
            material.MainTextureScale = new Vector2(1f / m.Columns, 1f / m.Rows);
        return material;
    }

    /// <summary>The mesh of a list of pieces, with texture coordinates laid by facing (see <see cref="LayUv"/>).</summary>
    public static Mesh MakeMesh(string name, IReadOnlyList<VenuePiece> pieces, float tiling)
    {
        var b = new ShapeBuilder();
        var ranges = new List<(int From, int To)>();
        foreach (var p in pieces)
        {
            int from = b.VertexCount;
            VenueKit.Add(b, p);
            ranges.Add((from, b.VertexCount));
            // Checked after each piece, so an oversized description stops at the first piece that
            // passes the limit, before the mesh is made.
            if (b.VertexCount > MaxMeshVertices)
                throw new FormatException($"The mesh of {name} makes more than {MaxMeshVertices} vertices.");
        }
        var mesh = b.ToMesh(name);
        LayUv(mesh, tiling, ranges);
        return mesh;
    }

    /// <summary>
    /// Texture coordinates projected along each face's main axis, reading left to right as seen from in front of
    /// the face: one repeat every <paramref name="tiling"/> metres, or, for 0, the texture once over each piece
    /// (each range of vertices; the whole mesh when none are given).
    /// </summary>
    public static void LayUv(Mesh mesh, float tiling, IReadOnlyList<(int From, int To)>? pieces = null)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            // The largest part of the normal picks the plane to project on; on a tie Y wins, then
            // X. The sign mirrors U (V for level faces) so that opposite faces both read the right
            // way round: a face toward +Z takes U = -x, one toward -Z takes U = x.
            var a = Vector3.Abs(n[i]);
            uv[i] = a.Y >= a.X && a.Y >= a.Z ? new Vector2(v[i].X, -v[i].Z * MathF.Sign(n[i].Y))
                : a.X >= a.Z ? new Vector2(v[i].Z * MathF.Sign(n[i].X), v[i].Y)
                : new Vector2(-v[i].X * MathF.Sign(n[i].Z), v[i].Y);
        }
        if (tiling > 0f)
        {
            for (int i = 0; i < uv.Length; i++)
                uv[i] /= tiling;
        }
        else
        {
            foreach (var (from, to) in pieces ?? new[] { (0, uv.Length) })
            {
                // A piece that drew nothing has an empty range, and reading uv[from] could then
                // run past the end of the array.
                if (to <= from)
                    continue;
                // All faces of a piece share one fit. For a box 2 wide and 0.5 deep, U runs -1..1
                // on the front and -0.25..0.25 on the sides, so the sides show only 0.375..0.625
                // of the texture.
                Vector2 min = uv[from], max = uv[from];
                for (int i = from; i < to; i++)
                {
                    min = Vector2.Min(min, uv[i]);
                    max = Vector2.Max(max, uv[i]);
                }
                // Keeps a piece with no extent along U or V from dividing by zero; its coordinate
                // there becomes 0.
                var span = Vector2.Max(max - min, new Vector2(1e-4f));
                for (int i = from; i < to; i++)
                    uv[i] = (uv[i] - min) / span;
            }
        }
        mesh.Uv = uv;
    }

    /// <summary>
    /// Makes one object and then, by recursion, its children, with position, rotation and scale
    /// relative to the parent. The two lists are shared by the whole walk and only ever appended
    /// to.
    /// </summary>
    private static void Add(VenueObject o, SceneObject parent, Dictionary<string, (Material Material, VenueMaterial Spec)> materials,
        List<(SceneObject, VenueComponentSpec)> components, List<SceneObject> inactive)
    {
        var so = new SceneObject(o.Name, parent);
        so.Transform.LocalPosition = o.Position;
        if (o.Rotation != Vector3.Zero)
            so.Transform.LocalEulerAngles = o.Rotation;
        so.Transform.LocalScale = o.Scale;
        if (o.Tag != null)
            so.Tag = o.Tag;
        if (o.Layer != null)
            so.Layer = o.Layer == "Default" ? Layers.Default : Layers.Ensure(o.Layer);
        if (o.Mesh != null)
        {
            // A material name that the description does not define throws KeyNotFoundException
            // here. Objects naming the same material share one instance.
            var (material, spec) = materials[o.Mesh.Material];
            var renderer = so.AddComponent<MeshRenderer>();
            renderer.Mesh = MakeMesh(o.Name, o.Mesh.Pieces, spec.Tiling);
            renderer.Material = material;
        }
        // The meaning of Size depends on the shape: full extents for a box, X as the radius of a
        // sphere, X as radius and Y as height of a capsule. With no collider described, no case
        // matches and none is added.
        switch (o.Collider)
        {
            case { Shape: VenueColliderShape.Box } c:
                var box = so.AddComponent<BoxCollider>();
                box.Center = c.Center;
                box.Size = c.Size;
                break;
            case { Shape: VenueColliderShape.Sphere } c:
                var sphere = so.AddComponent<SphereCollider>();
                sphere.Center = c.Center;
                sphere.Radius = c.Size.X;
                break;
            case { Shape: VenueColliderShape.Capsule } c:
                var capsule = so.AddComponent<CapsuleCollider>();
                capsule.Center = c.Center;
                capsule.Radius = c.Size.X;
                capsule.Height = c.Size.Y;
                break;
        }
        if (o.Light != null)
        {
            var light = so.AddComponent<Light>();
            light.Type = o.Light.Type;
            light.Color = o.Light.Color;
            light.Intensity = o.Light.Intensity;
            light.Range = o.Light.Range;
            light.SpotAngle = o.Light.SpotAngle;
        }
        foreach (var c in o.Components)
            components.Add((so, c));
        foreach (var child in o.Children)
            Add(child, so, materials, components, inactive);
        if (!o.Active)
            inactive.Add(so);
    }
}
