using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// One directional light plus ambient, lit per pixel in world space. The base colour is the material colour
/// times its texture times the vertex colour (raylib feeds white when a mesh has no colours).
/// </summary>
internal sealed class LightingShader : IDisposable
{
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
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
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float lengthSquared = dot(fragNormal, fragNormal);
            vec3 normal = lengthSquared > 0.0 ? fragNormal * inversesqrt(lengthSquared) : vec3(0.0);
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            finalColor = vec4(base.rgb * (ambientColor + lightColor * diffuse), base.a);
        }
        """;

    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int ambientColor;
    private bool disposed;

    public LightingShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Rl.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new WindowOpenException("The lighting shader did not compile: the window needs OpenGL 3.3.");
        this.lightDirection = Rl.GetShaderLocation(Shader, "lightDirection");
        this.lightColor = Rl.GetShaderLocation(Shader, "lightColor");
        this.ambientColor = Rl.GetShaderLocation(Shader, "ambientColor");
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
        Rl.SetShaderValue(Shader, this.lightDirection, direction, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, this.lightColor, color, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, this.ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (Rl.IsWindowReady()) Rl.UnloadShader(Shader);
    }
}
