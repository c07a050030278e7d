using System.Numerics;
using Kestrin.Engine.Rendering;
using Raylib_cs;
using static Kestrin.Engine.Raylib.Drawing.ColorConversion;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// The window's shaders behind <see cref="ShaderNames"/>, and drawing a mesh with a material through the one
/// its shader name picks. All but the unlit one are lit by the scene's lights as the standard lighting shader
/// is: <see cref="SceneLights"/> gathers them once per camera pass and each program takes them when they moved
/// on, so meshes and skinned avatars see the same light. The figure shaders (skin, head, clothes, hair) take the
/// light at each vertex (<see cref="SceneLights.VertexLightGlsl"/>) and hand the pixel stage one colour-and-light
/// value besides the texture place: a crowd is tens of thousands of small triangles a frame, and under software
/// GL each value passed to the pixels costs set-up on every triangle. Figure materials carry no shine. A
/// standard material on a mesh that carries baked light (<see cref="Rendering.Mesh.BakedLight"/>) draws with the
/// baked shader instead, lit per vertex. Texture unit 0 holds the main (or skin) texture, unit 1 the mask or face
/// texture. Each shader is compiled when first drawn with.
/// </summary>
internal sealed unsafe class MaterialShaders
{
    private enum Kind { Standard, Unlit, Skin, Head, Suits, Hairs, Baked }

    // Standard materials on meshes that carry baked light: the light is summed per vertex (the baked part plus
    // any light not baked), so a pixel only reads its texture. Its colour is the standard shader's without the
    // per-pixel shine: base times light plus glow, base being tint times texture times vertex colour.
    private const string BakedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emissionColor;
        uniform int dirCount;
        uniform vec3 dirDirection[2];
        uniform vec3 dirColor[2];
        out vec2 fragTexCoord;
        out vec4 fragColor;
        """ + SceneLights.VertexGlsl + """
        void main()
        {
            vec3 position = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 normal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            vec3 light = vertexTangent.rgb + pointLight(position, normal);
            float lengthSquared = dot(normal, normal);
            vec3 n = lengthSquared > 0.0 ? normal * inversesqrt(lengthSquared) : vec3(0.0);
            for (int i = 0; i < dirCount; i++)
                light += dirColor[i] * max(dot(n, -dirDirection[i]), 0.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vec4(vertexColor.rgb * (colDiffuse.rgb * light + emissionColor), vertexColor.a * colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string BakedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 mainTexTransform;
        uniform float mainTexRepeat;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = mainTexRepeat > 0.5 ? fract(fragTexCoord) : fragTexCoord;
            vec4 tex = texture(texture0, uv * mainTexTransform.xy + mainTexTransform.zw);
            finalColor = tex * fragColor;
        }
        """;

    // The figures' vertex stage. fragShade is the vertex colour times the light; its w is the light's level
    // (skin and head, which lean to the shadow tone where the light is low) or the vertex colour's alpha (clothes
    // and hair, where it says how much the garment's colour tints).
    private const string FigureVertexStart = LightingShader.VertexInputs + """
        out vec2 fragTexCoord;
        out vec4 fragShade;
        """ + SceneLights.VertexLightGlsl + """
        void main()
        {
            vec3 light = vertexLight((matModel * vec4(vertexPosition, 1.0)).xyz, (matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        """;

    private const string SkinVertex = FigureVertexStart + """
            fragShade = vec4(vertexColor.rgb * light, clamp(dot(light, vec3(0.333)), 0.0, 1.0));
        }
        """;

    private const string ClothVertex = FigureVertexStart + """
            fragShade = vec4(vertexColor.rgb * light, vertexColor.a);
        }
        """;

    // Skin: white in the skin texture gives the skin colour, darker texels lean to the second tone and then
    // to the shadow tone; the shadow tone also tints the unlit side.
    private const string SkinTone = """
        uniform vec4 skinColor1;
        uniform vec4 skinColor2;
        uniform vec4 shadowColor;
        vec3 skinTone(vec3 tex)
        {
            float t = clamp(dot(tex, vec3(0.299, 0.587, 0.114)), 0.0, 1.0);
            vec3 tone = mix(skinColor2.rgb, skinColor1.rgb, smoothstep(0.25, 1.0, t));
            return mix(shadowColor.rgb, tone, smoothstep(0.0, 0.25, t));
        }
        vec3 litSkin(vec3 tone)
        {
            return mix(shadowColor.rgb, tone * fragShade.rgb, 0.85 + 0.15 * fragShade.w);
        }
        """;

    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragShade;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec4 suitsColor;
        out vec4 finalColor;
        """;

    private const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private static readonly Dictionary<Kind, string> Fragments = new()
    {
        [Kind.Skin] = Header + SkinTone + """
            void main()
            {
                // Covered skin (mask alpha below one half) is not drawn at all, so it never shows through clothes.
                if (texture(texture1, fragTexCoord).a < 0.5) discard;
                finalColor = vec4(clamp(litSkin(skinTone(texture(texture0, fragTexCoord).rgb)), 0.0, 1.0), 1.0);
            }
            """,
        [Kind.Head] = Header + SkinTone + """
            void main()
            {
                vec3 skin = skinTone(texture(texture0, fragTexCoord).rgb);
                vec4 face = texture(texture1, fragTexCoord);
                finalColor = vec4(clamp(litSkin(mix(skin, face.rgb, face.a)), 0.0, 1.0), 1.0);
            }
            """,
        // Clothes: the vertex colour's alpha says where the garment takes its colour; where it is 0 (buttons,
        // soles, lenses) the garment keeps the colours of its texture and vertices.
        [Kind.Suits] = Header + """
            void main()
            {
                vec4 tex = texture(texture0, fragTexCoord);
                if (tex.a < 0.5) discard;
                vec3 lit = tex.rgb * colDiffuse.rgb * fragShade.rgb;
                finalColor = vec4(clamp(mix(lit, lit * suitsColor.rgb, fragShade.w), 0.0, 1.0), 1.0);
            }
            """,
        // Hair: tinted by the material's colour; the worn part's colour ("_SuitsColor", which the colour code
        // sets on every garment and hair) over it where the vertex alpha asks, as on clothes.
        [Kind.Hairs] = Header + """
            void main()
            {
                vec4 tex = texture(texture0, fragTexCoord);
                if (tex.a * colDiffuse.a < 0.5) discard;
                vec3 lit = tex.rgb * colDiffuse.rgb * fragShade.rgb;
                finalColor = vec4(clamp(mix(lit, lit * suitsColor.rgb, fragShade.w), 0.0, 1.0), 1.0);
            }
            """,
    };

    private sealed class Program
    {
        public Shader Shader;
        public Raylib_cs.Material Material;
        public SceneLights.Locations? Lights;
        public int SkinColor1, SkinColor2, ShadowColor, SuitsColor;
        public bool Failed;
    }

    private readonly Dictionary<Kind, Program> programs = new();
    private readonly SceneLights lights = new();
    private readonly SceneLights unbaked = new(leaveOutBaked: true);
    private SceneLights.Locations? standard;
    private readonly Dictionary<string, Kind> kinds = new(StringComparer.Ordinal);
    // Stands in for a missing face texture: nothing laid over the skin.
    private readonly Kestrin.Engine.Texture2D clear = new(1, 1) { Name = "no face" };
    private readonly Kestrin.Engine.Texture2D white = MakeWhite();

    /// <summary>Draws an uploaded mesh with a material at a world matrix (row vectors).</summary>
    public void Draw(GpuMesh gpu, Rendering.Material material, Matrix4x4 world, DrawContext context)
    {
        context.Probe?.CountDraw(gpu.Mesh.TriangleCount);
        var kind = KindOf(material.ShaderName);
        if (kind == Kind.Standard && gpu.HasBakedLight)
            kind = Kind.Baked;
        var program = kind == Kind.Standard ? null : Get(kind);
        lights.Refresh(context);
        if (kind == Kind.Baked && program != null)
        {
            unbaked.Refresh(context);
            unbaked.Apply(program.Shader, program.Lights!);
            SceneLights.ApplyMaterial(program.Shader, program.Lights!, material);
            ref MaterialMap albedo = ref program.Material.Maps[(int)MaterialMapIndex.Albedo];
            albedo.Color = ToRaylib(material.Color);
            albedo.Texture = material.Texture != null ? context.Textures.Get(material.Texture) : context.White;
            Rl.DrawMesh(gpu.Mesh, program.Material, Matrix4x4.Transpose(world));
            return;
        }
        if (program == null)
        {
            var shader = context.Shader.Shader;
            standard ??= new SceneLights.Locations(shader);
            lights.Apply(shader, standard);
            SceneLights.ApplyMaterial(shader, standard, material);
            ref MaterialMap albedo = ref context.LitMaterial.Maps[(int)MaterialMapIndex.Albedo];
            albedo.Color = ToRaylib(material.Color);
            albedo.Texture = material.Texture != null ? context.Textures.Get(material.Texture) : context.White;
            Rl.DrawMesh(gpu.Mesh, context.LitMaterial, Matrix4x4.Transpose(world));
            return;
        }

        lights.Apply(program.Shader, program.Lights!);

        Kestrin.Engine.Texture2D main = material.Texture ?? white;
        Kestrin.Engine.Texture2D second = white;
        switch (kind)
        {
            case Kind.Skin:
                main = material.GetTexture(ShaderNames.SkinTexture) ?? material.Texture ?? white;
                second = material.GetTexture(ShaderNames.Transparency) ?? white;
                break;
            case Kind.Head:
                main = material.GetTexture(ShaderNames.SkinTexture) ?? material.Texture ?? white;
                second = material.GetTexture(ShaderNames.FaceTexture) ?? clear;
                break;
        }
        if (kind is Kind.Skin or Kind.Head)
        {
            SetColor(program, program.SkinColor1, material, ShaderNames.SkinColor1, Color.White);
            SetColor(program, program.SkinColor2, material, ShaderNames.SkinColor2, new Color(0.8f, 0.8f, 0.8f));
            SetColor(program, program.ShadowColor, material, ShaderNames.ShadowColor, Color.Black);
        }
        else if (kind is Kind.Suits or Kind.Hairs)
        {
            SetColor(program, program.SuitsColor, material, ShaderNames.SuitsColor, Color.White);
        }

        ref MaterialMap map0 = ref program.Material.Maps[(int)MaterialMapIndex.Albedo];
        map0.Color = ToRaylib(material.Color);
        map0.Texture = context.Textures.Get(main);
        program.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = context.Textures.Get(second);
        Rl.DrawMesh(gpu.Mesh, program.Material, Matrix4x4.Transpose(world));
    }

    private Kind KindOf(string shaderName)
    {
        if (kinds.TryGetValue(shaderName, out var kind))
            return kind;
        kind = shaderName.Contains("Skin Shader", StringComparison.Ordinal) ? Kind.Skin
            : shaderName.Contains("Head Shader", StringComparison.Ordinal) ? Kind.Head
            : shaderName.Contains("Suits Shader", StringComparison.Ordinal) ? Kind.Suits
            : shaderName.Contains("Hairs Shader", StringComparison.Ordinal) ? Kind.Hairs
            : shaderName.StartsWith("Unlit", StringComparison.Ordinal) ? Kind.Unlit
            : Kind.Standard;
        kinds[shaderName] = kind;
        return kind;
    }

    private Program? Get(Kind kind)
    {
        if (programs.TryGetValue(kind, out var program))
            return program.Failed ? null : program;
        program = new Program();
        programs[kind] = program;
        var shader = kind switch
        {
            Kind.Baked => Rl.LoadShaderFromMemory(BakedVertex, BakedFragment),
            Kind.Unlit => Rl.LoadShaderFromMemory(LightingShader.VertexSource, UnlitFragment),
            Kind.Skin or Kind.Head => Rl.LoadShaderFromMemory(SkinVertex, Fragments[kind]),
            _ => Rl.LoadShaderFromMemory(ClothVertex, Fragments[kind]),
        };
        if (!Rl.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            // Drawn with the standard shader instead: a wrong colour beats a missing figure.
            Log.Error($"The {kind} shader did not compile; its materials draw with the standard one.");
            program.Failed = true;
            return null;
        }
        program.Shader = shader;
        program.Material = Rl.LoadMaterialDefault();
        program.Material.Shader = shader;
        program.Lights = new SceneLights.Locations(shader);
        // Until a material sets them: the whole texture, read once.
        if (program.Lights.TextureTransform >= 0)
            Rl.SetShaderValue(shader, program.Lights.TextureTransform, new Vector4(1f, 1f, 0f, 0f), ShaderUniformDataType.Vec4);
        program.SkinColor1 = Rl.GetShaderLocation(shader, "skinColor1");
        program.SkinColor2 = Rl.GetShaderLocation(shader, "skinColor2");
        program.ShadowColor = Rl.GetShaderLocation(shader, "shadowColor");
        program.SuitsColor = Rl.GetShaderLocation(shader, "suitsColor");
        return program;
    }

    private static void SetColor(Program program, int location, Rendering.Material material, string name, Color fallback)
    {
        if (location < 0) return;
        var c = material.TryGetColor(name, out var value) ? value : fallback;
        Rl.SetShaderValue(program.Shader, location, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
    }

    private static Kestrin.Engine.Texture2D MakeWhite()
    {
        var t = new Kestrin.Engine.Texture2D(1, 1) { Name = "white" };
        t.Fill(Color.White);
        return t;
    }
}
