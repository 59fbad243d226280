namespace Tarnhold.Engine.Desktop;

/// <summary>
/// Our GLSL 3.30 surface shaders (software GL drivers run them as well as hardware ones): diffuse light from one
/// directional light plus ambient and emission over colour times texture, and the dissolve variant that discards
/// pixels under a noise threshold with a glowing edge band. Matrices, colour and texture uniforms are filled in by
/// the library's mesh drawing; the others are ours.
/// </summary>
internal static class LitShader
{
    public const string LightDirection = "lightDirection";
    public const string LightColour = "lightColour";
    public const string AmbientColour = "ambientColour";
    public const string Emission = "emission";
    public const string Lighting = "lightingOn";
    public const string DissolveAmount = "dissolveAmount";
    public const string DissolveWidth = "dissolveWidth";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldNormal;
        out vec3 worldPosition;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            uv = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Shared = """
        #version 330
        in vec3 worldNormal;
        in vec3 worldPosition;
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        uniform vec3 emission;
        uniform float lightingOn;
        uniform float dissolveAmount;
        uniform float dissolveWidth;
        out vec4 finalColor;
        vec4 surface()
        {
            vec4 base = colDiffuse * tint * texture(texture0, uv);
            vec3 n = normalize(worldNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = mix(vec3(1.0), ambientColour + lightColour * diffuse, lightingOn);
            return vec4(min(base.rgb * light + emission, vec3(1.0)), base.a);
        }
        float noise(vec3 p)
        {
            vec3 i = floor(p * 6.0);
            return fract(sin(dot(i, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
        }
        """;

    public const string Fragment = Shared + """
        void main()
        {
            finalColor = surface();
        }
        """;

    public const string DissolveFragment = Shared + """
        void main()
        {
            float n = noise(worldPosition);
            if (n < dissolveAmount) discard;
            vec4 c = surface();
            if (n < dissolveAmount + dissolveWidth) c.rgb = vec3(1.0, 0.55, 0.1);
            finalColor = c;
        }
        """;
}
