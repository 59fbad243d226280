namespace Tarnhold.Engine.Desktop;

/// <summary>
/// Our GLSL 3.30 surface shaders (software GL drivers run them as well as hardware ones), one per registered shader:
/// lit (diffuse light from the directional light and up to eight point and spot lights, plus ambient and emission
/// over colour times texture), unlit, dissolve (pixels under a noise threshold discarded, a glowing edge band),
/// outline glow (a rim that brightens towards the silhouette) and particle (texture times colour, blended). Each has
/// an instanced vertex stage that reads the placement per instance, with the instance's colour in the matrix's unused
/// bottom row. Matrices, colour and texture uniforms are filled in by the library's mesh drawing; the others are ours.
/// </summary>
internal static class LitShader
{
    public const string LightDirection = "lightDirection";
    public const string LightColour = "lightColour";
    public const string AmbientColour = "ambientColour";
    public const string Emission = "emission";
    public const string DissolveAmount = "dissolveAmount";
    public const string DissolveWidth = "dissolveWidth";
    public const string EyePosition = "eyePosition";
    public const string PointCount = "pointCount";
    public const string PointPositions = "pointPositions";
    public const string PointColours = "pointColours";
    public const string PointRanges = "pointRanges";
    public const string PointDirections = "pointDirections";
    public const string PointCosines = "pointCosines";
    public const string InstanceTransform = "instanceTransform";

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

    /// <summary>The placement comes per instance; mvp is then view times projection only.</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 worldNormal;
        out vec3 worldPosition;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 instanceColour = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            worldNormal = transpose(inverse(mat3(model))) * vertexNormal;
            worldPosition = (model * vec4(vertexPosition, 1.0)).xyz;
            uv = vertexTexCoord;
            tint = vertexColor * instanceColour;
            gl_Position = mvp * vec4(worldPosition, 1.0);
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
        uniform float dissolveAmount;
        uniform float dissolveWidth;
        uniform vec3 eyePosition;
        uniform int pointCount;
        uniform vec3 pointPositions[8];
        uniform vec3 pointColours[8];
        uniform float pointRanges[8];
        uniform vec3 pointDirections[8];
        uniform float pointCosines[8];
        out vec4 finalColor;
        vec4 base()
        {
            return colDiffuse * tint * texture(texture0, uv);
        }
        vec3 pointLight(vec3 n)
        {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < 8; i++)
            {
                if (i >= pointCount) break;
                vec3 toLight = pointPositions[i] - worldPosition;
                float distance = length(toLight);
                if (distance >= pointRanges[i]) continue;
                vec3 l = toLight / max(distance, 0.0001);
                float falloff = 1.0 - distance / pointRanges[i];
                float cone = 1.0;
                if (pointCosines[i] > -1.0)
                    cone = smoothstep(pointCosines[i], mix(pointCosines[i], 1.0, 0.25), dot(-l, pointDirections[i]));
                sum += pointColours[i] * max(dot(n, l), 0.0) * falloff * falloff * cone;
            }
            return sum;
        }
        vec4 lit()
        {
            vec4 b = base();
            vec3 n = normalize(worldNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = ambientColour + lightColour * diffuse + pointLight(n);
            return vec4(min(b.rgb * light + emission, vec3(1.0)), b.a);
        }
        float noise(vec3 p)
        {
            vec3 i = floor(p * 6.0);
            return fract(sin(dot(i, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
        }
        """;

    private const string LitMain = Shared + """
        void main()
        {
            finalColor = lit();
        }
        """;

    private const string UnlitMain = Shared + """
        void main()
        {
            vec4 b = base();
            finalColor = vec4(min(b.rgb + emission, vec3(1.0)), b.a);
        }
        """;

    private const string DissolveMain = Shared + """
        void main()
        {
            float n = noise(worldPosition);
            if (n < dissolveAmount) discard;
            vec4 c = lit();
            if (n < dissolveAmount + dissolveWidth) c.rgb = vec3(1.0, 0.55, 0.1);
            finalColor = c;
        }
        """;

    private const string OutlineGlowMain = Shared + """
        void main()
        {
            vec4 b = base();
            vec3 n = normalize(worldNormal);
            vec3 toEye = normalize(eyePosition - worldPosition);
            float rim = pow(1.0 - abs(dot(n, toEye)), 2.0);
            vec3 c = b.rgb * (ambientColour + 0.35) + b.rgb * rim * 1.5 + emission;
            finalColor = vec4(min(c, vec3(1.0)), b.a * max(rim, 0.35));
        }
        """;

    private const string ParticleMain = Shared + """
        void main()
        {
            vec4 b = base();
            if (b.a <= 0.004) discard;
            finalColor = vec4(min(b.rgb + emission, vec3(1.0)), b.a);
        }
        """;

    /// <summary>The fragment stage of a registered shader; an unknown name gets the lit one.</summary>
    public static string FragmentFor(string shader) => shader switch
    {
        Shaders.Unlit => UnlitMain,
        Shaders.Dissolve => DissolveMain,
        Shaders.Outline => OutlineGlowMain,
        Shaders.Particle => ParticleMain,
        _ => LitMain,
    };
}
