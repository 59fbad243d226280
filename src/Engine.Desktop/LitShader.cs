namespace Tarnhold.Engine.Desktop;

/// <summary>
/// Our GLSL 3.30 surface shaders (software GL drivers run them as well as hardware ones), one per registered shader:
/// lit (diffuse light from the directional light and up to eight point and spot lights, plus ambient and emission
/// over colour times texture), unlit, dissolve (pixels under a noise threshold discarded, a glowing edge band),
/// outline glow (a rim that brightens towards the silhouette) and particle (texture times colour, blended). Each has
/// an instanced vertex stage that reads the placement per instance, with the instance's colour in the matrix's unused
/// bottom row. Lit and dissolve surfaces facing the sun are darkened where the sun's shadow map says something nearer
/// the sun covers them (the four nearest map texels blended for hard edges, a 3 x 3 texel square for soft ones), fading out towards the
/// shadows' reach; every surface but the unlit ones (skies, markers) fades into the camera's fog colour with distance. Matrices, colour and texture
/// uniforms are filled in by the library's mesh drawing; the others are ours.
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
    public const string ShadowMap = "shadowMap";
    public const string ShadowMatrix = "shadowMatrix";
    public const string ShadowMode = "shadowMode";
    public const string ShadowTexel = "shadowTexel";
    public const string ShadowReach = "shadowReach";
    public const string ShadowBias = "shadowBias";
    public const string ShadowOffset = "shadowOffset";
    public const string FogColour = "fogColour";
    public const string FogRange = "fogRange";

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
        uniform sampler2D shadowMap;
        uniform mat4 shadowMatrix;
        uniform int shadowMode;
        uniform float shadowTexel;
        uniform float shadowReach;
        uniform float shadowBias;
        uniform float shadowOffset;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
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
        float shadowed(vec2 at, float depth)
        {
            return depth - shadowBias > texture(shadowMap, at).r ? 0.0 : 1.0;
        }
        // The comparisons of the n x n texels round the point, the outer rows and columns weighted by how far the point
        // sits towards them: n = 2 blends the four nearest (a hard edge without stair steps), n = 4 averages a 3 x 3
        // texel square (a soft edge).
        float filtered(vec2 at, float depth, int n)
        {
            vec2 t = at / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 first = (floor(t) - float(n / 2 - 1) + 0.5) * shadowTexel;
            float sum = 0.0;
            for (int y = 0; y < n; y++)
            {
                float wy = y == 0 ? 1.0 - f.y : (y == n - 1 ? f.y : 1.0);
                for (int x = 0; x < n; x++)
                {
                    float wx = x == 0 ? 1.0 - f.x : (x == n - 1 ? f.x : 1.0);
                    sum += wx * wy * shadowed(first + vec2(x, y) * shadowTexel, depth);
                }
            }
            float side = float(n - 1);
            return sum / (side * side);
        }
        // How much of the sun reaches the point: 1 in full sun, 0 in full shadow.
        float sunlight(vec3 n)
        {
            float distance = length(eyePosition - worldPosition);
            if (shadowMode == 0 || distance >= shadowReach) return 1.0;
            // Moving the point out along its normal by about a texel keeps a surface from shadowing itself.
            vec4 p = shadowMatrix * vec4(worldPosition + n * shadowOffset, 1.0);
            vec3 s = p.xyz / p.w * 0.5 + 0.5;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            float lit = filtered(s.xy, s.z, shadowMode == 1 ? 2 : 4);
            return mix(lit, 1.0, smoothstep(shadowReach * 0.8, shadowReach, distance));
        }
        vec4 fogged(vec4 c)
        {
            if (fogRange.y <= fogRange.x) return c;
            float f = clamp((length(eyePosition - worldPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            return vec4(mix(c.rgb, fogColour, f), c.a);
        }
        vec4 lit()
        {
            vec4 b = base();
            vec3 n = normalize(worldNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            if (diffuse > 0.0) diffuse *= sunlight(n);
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
            finalColor = fogged(lit());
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
            finalColor = fogged(c);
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
            finalColor = fogged(vec4(min(c, vec3(1.0)), b.a * max(rim, 0.35)));
        }
        """;

    private const string ParticleMain = Shared + """
        void main()
        {
            vec4 b = base();
            if (b.a <= 0.004) discard;
            finalColor = fogged(vec4(min(b.rgb + emission, vec3(1.0)), b.a));
        }
        """;

    /// <summary>The shadow map's stage: only depth is written.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        void main()
        {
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
