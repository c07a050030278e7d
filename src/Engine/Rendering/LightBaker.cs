using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// Bakes lights that neither move nor switch into static meshes once: the ambient light (three colours blended by
/// the normal's up component), directional lights and point and spot lights, summed at each vertex as the lit
/// shaders sum them (<see cref="Mesh.BakedLight"/>), and marks the lights baked. Under software rendering a pixel
/// shaded with the scene's lights costs several times one that only reads its texture, and a room's floor, walls
/// and ceiling cover the screen; lit once at load they draw at the price of an unlit surface.
/// </summary>
public static class LightBaker
{
    /// <summary>
    /// Bakes the lights (switched-on ones with some intensity) and the ambient light into every mesh of a
    /// <see cref="MeshRenderer"/> under <paramref name="root"/>, and marks those lights <see cref="Light.Baked"/>.
    /// Each renderer gets its own copy of a shared mesh, since the same mesh may sit in different light.
    /// </summary>
    public static int BakeUnder(SceneObject root, IReadOnlyList<Light> lights, Color sky, Color equator, Color ground)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(lights);
        var taken = new List<Light>(lights.Count);
        foreach (var light in lights)
        {
            if (light.Enabled && light.SceneObject.ActiveInHierarchy && light.Intensity > 0f)
                taken.Add(light);
        }
        var shared = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        int baked = 0;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { } mesh)
                continue;
            if (!shared.Add(mesh))
                renderer.Mesh = mesh = mesh.Clone();
            mesh.BakedLight = Bake(mesh, renderer.Transform.LocalToWorld, taken, sky, equator, ground);
            baked++;
        }
        foreach (var light in taken)
            light.Baked = true;
        return baked;
    }

    /// <summary>The light at each vertex of a mesh placed at <paramref name="localToWorld"/> (row vectors).</summary>
    public static Vector3[] Bake(Mesh mesh, Matrix4x4 localToWorld, IReadOnlyList<Light> lights, Color sky, Color equator, Color ground)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(lights);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        // Normals go through the inverse transpose, as the shaders' normal matrix takes them.
        var normalMatrix = Matrix4x4.Invert(localToWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : localToWorld;
        var sources = new Source[lights.Count];
        for (int i = 0; i < lights.Count; i++)
            sources[i] = Source.Of(lights[i]);
        var skyV = ToVector(sky);
        var equatorV = ToVector(equator);
        var groundV = ToVector(ground);
        var result = new Vector3[vertices.Length];
        for (int v = 0; v < vertices.Length; v++)
        {
            var position = Vector3.Transform(vertices[v], localToWorld);
            var normal = v < normals.Length ? Vector3.TransformNormal(normals[v], normalMatrix) : Vector3.Zero;
            normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.Zero;
            result[v] = Ambient(normal, skyV, equatorV, groundV) + Direct(position, normal, sources);
        }
        return result;
    }

    /// <summary>The ambient light of a surface facing <paramref name="n"/> (unit or zero): sky above, equator at the horizon, ground below.</summary>
    public static Vector3 Ambient(Vector3 n, Vector3 sky, Vector3 equator, Vector3 ground) =>
        n.Y >= 0f ? Vector3.Lerp(equator, sky, n.Y) : Vector3.Lerp(equator, ground, -n.Y);

    private static Vector3 Direct(Vector3 position, Vector3 n, Source[] sources)
    {
        var light = Vector3.Zero;
        foreach (var s in sources)
        {
            if (s.Directional)
            {
                light += s.Color * MathF.Max(Vector3.Dot(n, -s.Forward), 0f);
                continue;
            }
            // Fading to nothing at the light's reach, squared; a spot's edge softened over the cone's outer part.
            var toLight = s.Position - position;
            float distance = toLight.Length();
            var l = toLight / MathF.Max(distance, 0.0001f);
            float fade = Math.Clamp(1f - (distance / s.Range), 0f, 1f);
            fade *= fade;
            if (s.Spot)
                fade *= SmoothStep(s.CosHalfAngle, s.CosHalfAngle + ((1f - s.CosHalfAngle) * 0.3f), Vector3.Dot(-l, s.Forward));
            light += s.Color * MathF.Max(Vector3.Dot(n, l), 0f) * fade;
        }
        return light;
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    private readonly record struct Source(bool Directional, bool Spot, Vector3 Position, Vector3 Forward, Vector3 Color, float Range, float CosHalfAngle)
    {
        public static Source Of(Light light)
        {
            var forward = light.Transform.Forward;
            forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : -Vector3.UnitY;
            float half = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
            return new Source(light.Type == LightType.Directional, light.Type == LightType.Spot, light.Transform.Position, forward,
                ToVector(light.Color) * light.Intensity, MathF.Max(light.Range, 1e-4f), MathF.Cos(half));
        }
    }
}
