using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// The standard lit shader: the scene's lights (see <see cref="SceneLights"/>) per pixel in world space, plus the
/// material's glow. The base colour is the material colour times its texture times the vertex colour (raylib
/// feeds white when a mesh has no colours); the texture is read through the material's scale and offset, wrapped
/// first when it repeats. Its <see cref="SetLights"/> marks each camera pass, on which the lights are gathered.
/// </summary>
internal sealed class LightingShader : IDisposable
{
    /// <summary>The vertex stage's inputs as raylib feeds them: the mesh's attributes and the draw's matrices.</summary>
    internal const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """;

    internal const string VertexSource = VertexInputs + """
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec3 fragPointLight;
        """ + SceneLights.VertexGlsl + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragPointLight = pointLight(fragPosition, fragNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emissionColor;
        uniform vec4 mainTexTransform;
        uniform float mainTexRepeat;
        out vec4 finalColor;
        """ + SceneLights.Glsl + """
        void main()
        {
            vec2 uv = mainTexRepeat > 0.5 ? fract(fragTexCoord) : fragTexCoord;
            vec4 tex = texture(texture0, uv * mainTexTransform.xy + mainTexTransform.zw);
            vec4 base = tex * colDiffuse * fragColor;
            finalColor = vec4(lit(base.rgb, fragNormal) + emissionColor * tex.rgb * fragColor.rgb, base.a);
        }
        """;

    private readonly int ambientColor;
    private bool disposed;

    public LightingShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Rl.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new WindowOpenException("The lighting shader did not compile: the window needs OpenGL 3.3.");
        this.ambientColor = Rl.GetShaderLocation(Shader, "ambientColor");
        int transform = Rl.GetShaderLocation(Shader, "mainTexTransform");
        if (transform >= 0)
            Rl.SetShaderValue(Shader, transform, new Vector4(1f, 1f, 0f, 0f), ShaderUniformDataType.Vec4);
    }

    public Shader Shader { get; }

    /// <summary>The lights last set, for the other lit shaders to take the same (see <see cref="Generation"/>).</summary>
    public Vector3 Direction { get; private set; } = -Vector3.UnitY;

    public Vector3 Color { get; private set; }

    public Vector3 Ambient { get; private set; }

    /// <summary>Moves on at every <see cref="SetLights"/>, so other shaders can tell when to copy the lights.</summary>
    public int Generation { get; private set; }

    /// <summary>Direction the light shines along (world space), its colour times intensity, and the ambient colour.</summary>
    public void SetLights(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Direction = direction;
        Color = color;
        Ambient = ambient;
        Generation++;
        Rl.SetShaderValue(Shader, this.ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (Rl.IsWindowReady()) Rl.UnloadShader(Shader);
    }
}
