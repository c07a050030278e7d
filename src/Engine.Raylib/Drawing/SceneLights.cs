using System.Numerics;
using Kestrin.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// The scene's light as every lit shader sees it, in one place: the ambient light (one colour, or sky, equator
/// and ground blended by the normal's up component) and up to <see cref="MaxDirectional"/> directional lights, per
/// pixel, and the <see cref="MaxLights"/> point and spot lights nearest the camera, per vertex; gathered once per
/// camera pass from the host's enabled lights (a light switched off is gone from the next pass). Each shader program keeps its
/// <see cref="Locations"/> and takes the values when they moved on (<see cref="Apply"/>); the per-material values
/// (glow, shine, texture scale and offset) are set at each draw (<see cref="ApplyMaterial"/>). Nothing here
/// allocates once the first pass is over.
/// </summary>
public sealed class SceneLights
{
    public const int MaxLights = 8;
    public const int MaxDirectional = 2;

    // The ambient light (one colour, or sky, equator and ground by the normal's up component) and the directional
    // lights, as the vertex and pixel stages both declare them.
    private const string AmbientAndDirectionalGlsl = """
        uniform vec3 ambientColor;
        uniform int ambientMode;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform int dirCount;
        uniform vec3 dirDirection[2];
        uniform vec3 dirColor[2];
        vec3 ambientLight(vec3 n)
        {
            if (ambientMode == 1)
                return n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
            return ambientColor;
        }
        """;

    /// <summary>
    /// GLSL of the lighting every lit fragment shader shares: <c>lightSum(n, specular)</c> is the light reaching a
    /// surface of normal n at fragPosition, <c>lit(base, n)</c> the lit colour. Needs fragPosition (world space) and
    /// fragPointLight from the vertex stage (<see cref="VertexGlsl"/>).
    /// </summary>
    public const string Glsl = """
        in vec3 fragPosition;
        in vec3 fragPointLight;
        uniform vec3 viewPosition;
        uniform float glossiness;
        """ + AmbientAndDirectionalGlsl + """
        vec3 lightSum(vec3 n, out vec3 specular)
        {
            vec3 light = ambientLight(n) + fragPointLight;
            specular = vec3(0.0);
            for (int i = 0; i < dirCount; i++)
            {
                vec3 l = -dirDirection[i];
                float d = max(dot(n, l), 0.0);
                light += dirColor[i] * d;
                if (glossiness > 0.0 && d > 0.0)
                {
                    vec3 toEye = normalize(viewPosition - fragPosition);
                    specular += dirColor[i] * pow(max(dot(n, normalize(l + toEye)), 0.0), 8.0 + 56.0 * glossiness) * glossiness;
                }
            }
            return light;
        }
        vec3 unitNormal(vec3 n)
        {
            float lengthSquared = dot(n, n);
            return lengthSquared > 0.0 ? n * inversesqrt(lengthSquared) : vec3(0.0);
        }
        vec3 lit(vec3 base, vec3 n)
        {
            vec3 specular;
            vec3 light = lightSum(unitNormal(n), specular);
            return base * light + specular;
        }
        """;

    /// <summary>
    /// GLSL of the vertex stage's part: the point and spot lights, summed at each vertex into fragPointLight
    /// (software GL shades pixels far dearer than vertices; room floors and walls are laid in small cells so that
    /// pools of light still show). Needs the vertex's world position and world normal.
    /// </summary>
    public const string VertexGlsl = """
        uniform int pointCount;
        uniform vec4 pointPosition[8];
        uniform vec4 pointColor[8];
        uniform vec4 pointDirection[8];
        vec3 pointLight(vec3 position, vec3 normal)
        {
            float lengthSquared = dot(normal, normal);
            vec3 n = lengthSquared > 0.0 ? normal * inversesqrt(lengthSquared) : vec3(0.0);
            vec3 light = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPosition[i].xyz - position;
                float dist = length(toLight);
                vec3 l = toLight / max(dist, 0.0001);
                float fade = clamp(1.0 - dist / pointPosition[i].w, 0.0, 1.0);
                fade *= fade;
                if (pointColor[i].w > 0.5)
                {
                    float outer = pointDirection[i].w;
                    fade *= smoothstep(outer, mix(outer, 1.0, 0.3), dot(-l, pointDirection[i].xyz));
                }
                light += pointColor[i].rgb * max(dot(n, l), 0.0) * fade;
            }
            return light;
        }
        """;

    /// <summary>
    /// GLSL of a vertex stage that takes the whole light at each vertex: <c>vertexLight(position, normal)</c> is the
    /// ambient, directional, point and spot light reaching a vertex (world space), without shine. For figures,
    /// whose vertices lie far closer together than any change in the light: it spares the pixel stage the light
    /// and the triangle set-up the normal and position, which under software GL weighs on every triangle of a
    /// crowd. Includes <see cref="VertexGlsl"/>.
    /// </summary>
    public const string VertexLightGlsl = AmbientAndDirectionalGlsl + VertexGlsl + """
        vec3 vertexLight(vec3 position, vec3 normal)
        {
            float lengthSquared = dot(normal, normal);
            vec3 n = lengthSquared > 0.0 ? normal * inversesqrt(lengthSquared) : vec3(0.0);
            vec3 light = ambientLight(n);
            for (int i = 0; i < dirCount; i++)
                light += dirColor[i] * max(dot(n, -dirDirection[i]), 0.0);
            return light + pointLight(position, normal);
        }
        """;

    private readonly Vector3[] dirDirection = new Vector3[MaxDirectional];
    private readonly Vector3[] dirColor = new Vector3[MaxDirectional];
    private readonly Vector4[] pointPosition = new Vector4[MaxLights];
    private readonly Vector4[] pointColor = new Vector4[MaxLights];
    private readonly Vector4[] pointDirection = new Vector4[MaxLights];
    private readonly List<Light> candidates = new();
    private readonly List<float> distances = new();
    private int dirCount;
    private int pointCount;
    private int ambientMode;
    private Vector3 ambient, sky, equator, ground, view;
    private int seenPass = -1;

    /// <param name="leaveOutBaked">
    /// Gathers only the lights not baked (<see cref="Light.Baked"/>) and no ambient light: what meshes that carry
    /// the baked ones in their vertices still need.
    /// </param>
    public SceneLights(bool leaveOutBaked = false) => LeavesOutBaked = leaveOutBaked;

    /// <summary>Whether baked lights and the ambient light are left out (for meshes that carry them).</summary>
    public bool LeavesOutBaked { get; }

    /// <summary>Moves on whenever the values are gathered anew.</summary>
    public int Generation { get; private set; }

    public int PointCount => pointCount;

    public int DirectionalCount => dirCount;

    /// <summary>Gathers the lights for the camera pass being drawn, once per pass (the lighting shader counts passes).</summary>
    internal void Refresh(DrawContext context)
    {
        if (context.Shader.Generation == seenPass)
            return;
        seenPass = context.Shader.Generation;
        Collect(context.Host, context.Camera.Transform.Position);
    }

    /// <summary>Gathers the host's lights as seen from a camera at <paramref name="camera"/>.</summary>
    public void Collect(Host host, Vector3 camera)
    {
        var flat = host.AmbientLight;
        ambient = new Vector3(flat.R, flat.G, flat.B);
        var three = host.Services.Find<AmbientLighting>();
        ambientMode = three is { Mode: AmbientMode.Trilight } ? 1 : 0;
        if (three != null)
        {
            sky = ToVector(three.Sky);
            equator = ToVector(three.Equator);
            ground = ToVector(three.Ground);
        }
        if (LeavesOutBaked)
        {
            ambientMode = 0;
            ambient = sky = equator = ground = Vector3.Zero;
        }

        dirCount = 0;
        candidates.Clear();
        distances.Clear();
        foreach (var light in host.DrawList.Lights)
        {
            if (light.IsDestroyed || !light.IsActiveAndEnabled || light.Intensity <= 0f || (LeavesOutBaked && light.Baked))
                continue;
            if (light.Type == LightType.Directional)
            {
                if (dirCount == MaxDirectional)
                    continue;
                dirDirection[dirCount] = Normalized(light.Transform.Forward);
                dirColor[dirCount] = ToVector(light.Color) * light.Intensity;
                dirCount++;
            }
            else if (light.Range > 0f)
            {
                candidates.Add(light);
                distances.Add(Vector3.Distance(light.Transform.Position, camera) - light.Range);
            }
        }
        // The nearest by the edge of their reach, when there are more than the shaders take.
        pointCount = 0;
        while (pointCount < MaxLights && candidates.Count > 0)
        {
            int best = 0;
            for (int i = 1; i < distances.Count; i++)
            {
                if (distances[i] < distances[best])
                    best = i;
            }
            var light = candidates[best];
            candidates.RemoveAt(best);
            distances.RemoveAt(best);
            var at = light.Transform.Position;
            pointPosition[pointCount] = new Vector4(at, light.Range);
            var c = ToVector(light.Color) * light.Intensity;
            bool spot = light.Type == LightType.Spot;
            pointColor[pointCount] = new Vector4(c, spot ? 1f : 0f);
            float half = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
            pointDirection[pointCount] = new Vector4(Normalized(light.Transform.Forward), spot ? MathF.Cos(half) : -1f);
            pointCount++;
        }
        view = camera;
        Generation++;
    }

    /// <summary>The i-th point or spot light taken: position and reach, colour times intensity, whether a spot, and the cosine of its half cone (-1 for a point light).</summary>
    public (Vector3 Position, float Range, Vector3 Color, bool Spot, float CosHalfAngle) Point(int i) =>
        (new Vector3(pointPosition[i].X, pointPosition[i].Y, pointPosition[i].Z), pointPosition[i].W,
            new Vector3(pointColor[i].X, pointColor[i].Y, pointColor[i].Z), pointColor[i].W > 0.5f, pointDirection[i].W);

    /// <summary>The i-th directional light taken: the way it shines and its colour times intensity.</summary>
    public (Vector3 Direction, Vector3 Color) Directional(int i) => (dirDirection[i], dirColor[i]);

    /// <summary>Whether the ambient light is three colours (sky, equator, ground) rather than one.</summary>
    public bool IsTrilight => ambientMode == 1;

    /// <summary>Uploads the scene's light to a program when it has not had these values yet.</summary>
    internal void Apply(Shader shader, Locations at)
    {
        if (at.Generation == Generation)
            return;
        at.Generation = Generation;
        SetVec3(shader, at.Ambient, ambient);
        SetInt(shader, at.AmbientMode, ambientMode);
        SetVec3(shader, at.Sky, sky);
        SetVec3(shader, at.Equator, equator);
        SetVec3(shader, at.Ground, ground);
        SetInt(shader, at.DirCount, dirCount);
        if (dirCount > 0)
        {
            SetArray(shader, at.DirDirection, dirDirection, ShaderUniformDataType.Vec3, dirCount);
            SetArray(shader, at.DirColor, dirColor, ShaderUniformDataType.Vec3, dirCount);
        }
        SetInt(shader, at.PointCount, pointCount);
        if (pointCount > 0)
        {
            SetArray(shader, at.PointPosition, pointPosition, ShaderUniformDataType.Vec4, pointCount);
            SetArray(shader, at.PointColor, pointColor, ShaderUniformDataType.Vec4, pointCount);
            SetArray(shader, at.PointDirection, pointDirection, ShaderUniformDataType.Vec4, pointCount);
        }
        SetVec3(shader, at.ViewPosition, view);
    }

    /// <summary>The material's own values: its glow, its shine, and which part of its main texture shows.</summary>
    internal static void ApplyMaterial(Shader shader, Locations at, Rendering.Material material)
    {
        var glow = material.TryGetColor(Rendering.Material.EmissionColorProperty, out var e) ? new Vector3(e.R, e.G, e.B) : Vector3.Zero;
        SetVec3(shader, at.Emission, glow);
        if (at.Gloss >= 0)
            Rl.SetShaderValue(shader, at.Gloss, material.GetFloat(Rendering.Material.GlossinessProperty), ShaderUniformDataType.Float);
        if (at.TextureTransform >= 0)
        {
            var scale = material.MainTextureScale;
            var offset = material.MainTextureOffset;
            Rl.SetShaderValue(shader, at.TextureTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        }
        if (at.Repeat >= 0)
            Rl.SetShaderValue(shader, at.Repeat, material.GetFloat(Rendering.Material.MainTextureRepeatProperty), ShaderUniformDataType.Float);
    }

    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : -Vector3.UnitY;

    private static void SetVec3(Shader shader, int location, Vector3 value)
    {
        if (location >= 0) Rl.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
    }

    private static void SetInt(Shader shader, int location, int value)
    {
        if (location >= 0) Rl.SetShaderValue(shader, location, value, ShaderUniformDataType.Int);
    }

    private static void SetArray<T>(Shader shader, int location, T[] values, ShaderUniformDataType type, int count) where T : unmanaged
    {
        if (location >= 0) Rl.SetShaderValueV(shader, location, values, type, count);
    }

    /// <summary>Where one program keeps the light's uniforms (-1 for one it does not use), and the values it last took.</summary>
    internal sealed class Locations
    {
        public Locations(Shader shader)
        {
            Ambient = Rl.GetShaderLocation(shader, "ambientColor");
            AmbientMode = Rl.GetShaderLocation(shader, "ambientMode");
            Sky = Rl.GetShaderLocation(shader, "ambientSky");
            Equator = Rl.GetShaderLocation(shader, "ambientEquator");
            Ground = Rl.GetShaderLocation(shader, "ambientGround");
            DirCount = Rl.GetShaderLocation(shader, "dirCount");
            DirDirection = Rl.GetShaderLocation(shader, "dirDirection");
            DirColor = Rl.GetShaderLocation(shader, "dirColor");
            PointCount = Rl.GetShaderLocation(shader, "pointCount");
            PointPosition = Rl.GetShaderLocation(shader, "pointPosition");
            PointColor = Rl.GetShaderLocation(shader, "pointColor");
            PointDirection = Rl.GetShaderLocation(shader, "pointDirection");
            ViewPosition = Rl.GetShaderLocation(shader, "viewPosition");
            Emission = Rl.GetShaderLocation(shader, "emissionColor");
            Gloss = Rl.GetShaderLocation(shader, "glossiness");
            TextureTransform = Rl.GetShaderLocation(shader, "mainTexTransform");
            Repeat = Rl.GetShaderLocation(shader, "mainTexRepeat");
        }

        public int Generation { get; set; } = -1;

        public int Ambient { get; }

        public int AmbientMode { get; }

        public int Sky { get; }

        public int Equator { get; }

        public int Ground { get; }

        public int DirCount { get; }

        public int DirDirection { get; }

        public int DirColor { get; }

        public int PointCount { get; }

        public int PointPosition { get; }

        public int PointColor { get; }

        public int PointDirection { get; }

        public int ViewPosition { get; }

        public int Emission { get; }

        public int Gloss { get; }

        public int TextureTransform { get; }

        public int Repeat { get; }
    }
}
