/*
 * Holds the GLSL pair the drawing program compiles at start-up. The light uniforms are set by name
 * from that program, and the other names are raylib's defaults, which it binds itself, so renaming
 * one breaks its link silently.
 */
namespace BareCrowd;

/// <summary>Per-pixel light from one direction plus an ambient colour, as the app's standard shader lights.</summary>
internal static class Shaders
{
    /// <summary>
    /// The normal is transformed with w = 0, so a translation in the matrix cannot shift it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDirection points the way the light travels, hence the minus. Ambient 0.2 and light 0.8
    /// at 60 degrees give 0.2 + 0.8 x 0.5 = 0.6 of the base colour.
    /// </summary>
    public const string Fragment = """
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
            vec3 base = texture(texture0, fragTexCoord).rgb * colDiffuse.rgb * fragColor.rgb;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(clamp(base * (ambientColor + lightColor * diffuse), 0.0, 1.0), 1.0);
        }
        """;
}
