namespace Tarnhold.Engine.Desktop;

/// <summary>
/// The shader solid-colour surfaces are drawn with: diffuse light from one directional light plus an ambient term.
/// GLSL 3.30, which software GL drivers run as well as hardware ones. The uniform names matrices and colour are
/// filled in by the library's mesh drawing; the light uniforms are ours.
/// </summary>
internal static class LitShader
{
    public const string LightDirection = "lightDirection";
    public const string LightColour = "lightColour";
    public const string AmbientColour = "ambientColour";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 worldNormal;
        void main()
        {
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 worldNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(worldNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = colDiffuse.rgb * (ambientColour + lightColour * diffuse);
            finalColor = vec4(min(lit, vec3(1.0)), colDiffuse.a);
        }
        """;
}
