/*
 * Wraps one shader program and the material that carries it, and sends the values the program
 * needs for drawing. The constructor compiles the program and looks up its uniform locations once.
 * After that, SetLighting is called per camera, then SetPointLights and SetPerDraw per draw, with
 * UseTexture and SetColour changing the material's albedo map. Uniforms keep their values in the
 * program until they are set again, so a skipped call leaves the previous draw's values in force.
 * If compiling fails, the material keeps the default shader and the uniform setters do nothing,
 * while texture and colour still work.
 */
using System.Numerics;
using Raylib_cs;
using SurfaceMaterial = Raylib_cs.Material;

namespace Tarnhold.Engine.Desktop;

/// <summary>One of our surface shaders in a library material, with its uniform locations; falls back to the default shader when the driver refuses it.</summary>
internal sealed class SurfaceShader : IDisposable
{
    private SurfaceMaterial material;
    /// <summary>
    /// Locations stay 0 when the shader fails to load, and 0 can be a real uniform, so each setter
    /// checks Loaded before using them.
    /// </summary>
    private readonly int lightDirection;
    private readonly int lightColour;
    private readonly int ambient;
    private readonly int emission;
    private readonly int dissolveAmount;
    private readonly int dissolveWidth;
    private readonly int eye;
    private readonly int pointCount;
    private readonly int pointPositions;
    private readonly int pointColours;
    private readonly int pointRanges;
    private readonly int pointDirections;
    private readonly int pointCosines;
    private readonly int shadowMatrix;
    private readonly int shadowMode;
    private readonly int shadowTexel;
    private readonly int shadowReach;
    private readonly int shadowBias;
    private readonly int shadowOffset;
    private readonly int fogColour;
    private readonly int fogRange;
    /// <summary>
    /// Scratch arrays reused by SetPointLights to avoid allocating per draw; a set may therefore
    /// hold no more than LightSet.Max lights.
    /// </summary>
    private readonly Vector3[] positions = new Vector3[LightSet.Max];
    private readonly Vector3[] colours = new Vector3[LightSet.Max];
    private readonly float[] ranges = new float[LightSet.Max];
    private readonly Vector3[] directions = new Vector3[LightSet.Max];
    private readonly float[] cosines = new float[LightSet.Max];
    /// <summary>
    /// The set last sent, or null to force the next SetPointLights to send.
    /// </summary>
    private LightSet? lastLights;

    public SurfaceShader(string vertex, string fragment, bool instanced)
    {
        material = Raylib.LoadMaterialDefault();
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // On failure the library can hand back its default shader instead of id 0, so both are
        // treated as not loaded.
        Loaded = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Loaded) return;
        // Instanced drawing reads its per-instance transforms through the model matrix slot, so
        // that slot must hold the location of a vertex attribute rather than a uniform.
        if (instanced)
            unsafe { shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, LitShader.InstanceTransform); }
        // The shadow map goes in the material's second map, which the library binds to the second texture unit.
        unsafe { shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, LitShader.ShadowMap); }
        // Must precede the lookups below, because Location reads the shader from the material.
        material.Shader = shader;
        lightDirection = Location(LitShader.LightDirection);
        lightColour = Location(LitShader.LightColour);
        ambient = Location(LitShader.AmbientColour);
        emission = Location(LitShader.Emission);
        dissolveAmount = Location(LitShader.DissolveAmount);
        dissolveWidth = Location(LitShader.DissolveWidth);
        eye = Location(LitShader.EyePosition);
        pointCount = Location(LitShader.PointCount);
        pointPositions = Location(LitShader.PointPositions);
        pointColours = Location(LitShader.PointColours);
        pointRanges = Location(LitShader.PointRanges);
        pointDirections = Location(LitShader.PointDirections);
        pointCosines = Location(LitShader.PointCosines);
        shadowMatrix = Location(LitShader.ShadowMatrix);
        shadowMode = Location(LitShader.ShadowMode);
        shadowTexel = Location(LitShader.ShadowTexel);
        shadowReach = Location(LitShader.ShadowReach);
        shadowBias = Location(LitShader.ShadowBias);
        shadowOffset = Location(LitShader.ShadowOffset);
        fogColour = Location(LitShader.FogColour);
        fogRange = Location(LitShader.FogRange);
    }

    /// <summary>
    /// A name the program does not use gives -1, and setting a uniform at -1 has no effect.
    /// </summary>
    private int Location(string name) => Raylib.GetShaderLocation(material.Shader, name);

    public bool Loaded { get; }

    /// <summary>
    /// Returns a copy of the struct, but its Maps pointer is shared, so later texture and colour
    /// changes show through copies already taken.
    /// </summary>
    public SurfaceMaterial Material => material;

    /// <summary>The directional light, ambient colour, eye, fog and sun shadows of the camera drawing now; a null map draws no shadows.</summary>
    public void SetLighting(in SceneLighting lighting, in CameraView camera, ShadowMap? shadows)
    {
        if (!Loaded) return;
        SetLighting(lighting, camera.Position);
        var fog = camera.HasFog ? new Vector2(camera.FogStart, camera.FogEnd) : Vector2.Zero;
        Raylib.SetShaderValue(material.Shader, fogColour, new Vector3(camera.FogColour.R, camera.FogColour.G, camera.FogColour.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(material.Shader, fogRange, fog, ShaderUniformDataType.Vec2);
        // Null when there is no map or the camera has no shadow; mode 0 is then sent and the
        // remaining shadow uniforms are left alone.
        var sun = shadows is not null ? camera.Shadow : null;
        Raylib.SetShaderValue(material.Shader, shadowMode, sun is { } s ? (int)s.Mode : 0, ShaderUniformDataType.Int);
        // Cleared when shadows are off, so a depth map set for an earlier camera does not stay
        // bound to this material.
        unsafe { material.Maps[(int)MaterialMapIndex.Metalness].Texture = sun is not null ? shadows!.Texture : default; }
        if (sun is not { } on) return;
        // LightMatrix is whatever the last ShadowMap.Begin stored, so this camera's shadow pass
        // must run before this call.
        Raylib.SetShaderValueMatrix(material.Shader, shadowMatrix, shadows!.LightMatrix);
        Raylib.SetShaderValue(material.Shader, shadowTexel, 1f / SunShadow.MapSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(material.Shader, shadowReach, on.Reach, ShaderUniformDataType.Float);
        // A depth step of a few centimetres over the box's depth, and a push of about a texel along the normal.
        var (near, far) = on.DepthRange;
        // Orthographic depth is linear, so dividing by the box's depth turns a world distance into
        // a share of the 0 to 1 range: a depth of 60 gives 0.0005. Far must be greater than near.
        Raylib.SetShaderValue(material.Shader, shadowBias, 0.03f / (far - near), ShaderUniformDataType.Float);
        // In world units: a texel 0.04 wide gives an offset of 0.06.
        Raylib.SetShaderValue(material.Shader, shadowOffset, on.TexelSize * 1.5f, ShaderUniformDataType.Float);
    }

    /// <summary>The directional light, ambient colour and eye of the camera drawing now.</summary>
    public void SetLighting(in SceneLighting lighting, Vector3 eyeInEngine)
    {
        if (!Loaded) return;
        // Without a light, a unit direction and a zero colour are still sent, so the previous
        // camera's light does not linger.
        var direction = lighting.HasLight ? DrawingSpace.Point(lighting.Direction) : Vector3.UnitY;
        var light = lighting.HasLight ? new Vector3(lighting.Colour.R, lighting.Colour.G, lighting.Colour.B) * lighting.Intensity : Vector3.Zero;
        Raylib.SetShaderValue(material.Shader, lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(material.Shader, lightColour, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(material.Shader, ambient, new Vector3(lighting.Ambient.R, lighting.Ambient.G, lighting.Ambient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(material.Shader, eye, DrawingSpace.Point(eyeInEngine), ShaderUniformDataType.Vec3);
        // A set holds indices into a light list, and the same indices may mean other lights for
        // the next camera, so the next set is sent even if it looks unchanged.
        lastLights = null;
    }

    /// <summary>The point and spot lights of one draw; unchanged sets are not sent again.</summary>
    public void SetPointLights(IReadOnlyList<SceneLight> lights, LightSet set)
    {
        if (!Loaded || lastLights == set) return;
        lastLights = set;
        var count = 0;
        for (var i = 0; i < set.Count; i++)
        {
            // Indices beyond the list are skipped and the rest packed together: with four lights,
            // a set of 0, 5, 2 fills slots 0 and 1 with lights 0 and 2, and count ends at 2.
            if (set[i] >= lights.Count) continue;
            var l = lights[set[i]];
            positions[count] = DrawingSpace.Point(l.Position);
            colours[count] = new Vector3(l.Colour.R, l.Colour.G, l.Colour.B);
            ranges[count] = l.Range;
            directions[count] = DrawingSpace.Point(l.Direction);
            cosines[count] = l.SpotCosine;
            count++;
        }
        Raylib.SetShaderValue(material.Shader, pointCount, count, ShaderUniformDataType.Int);
        // The zero count has already been sent, so the arrays need no update.
        if (count == 0) return;
        Raylib.SetShaderValueV(material.Shader, pointPositions, positions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(material.Shader, pointColours, colours, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(material.Shader, pointRanges, ranges, ShaderUniformDataType.Float, count);
        Raylib.SetShaderValueV(material.Shader, pointDirections, directions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(material.Shader, pointCosines, cosines, ShaderUniformDataType.Float, count);
    }

    public void SetPerDraw(Colour emissionColour, float amount, float width)
    {
        if (!Loaded) return;
        // Only red, green and blue are sent; the emission colour's alpha is dropped.
        Raylib.SetShaderValue(material.Shader, emission, new Vector3(emissionColour.R, emissionColour.G, emissionColour.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(material.Shader, dissolveAmount, amount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(material.Shader, dissolveWidth, width, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Needs no Loaded check, since the default material has its maps whether or not the shader
    /// compiled.
    /// </summary>
    public unsafe void UseTexture(Texture2D texture) => material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    public unsafe void SetColour(Color colour) => material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;

    public unsafe void Dispose()
    {
        // The texture map may point at a cached texture; unloading the material must not free it.
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        // UnloadMaterial frees the textures in its maps except the library's default one, so the
        // albedo map is pointed at that. The metalness map, which may hold the depth texture owned
        // by ShadowMap, was emptied above for the same reason.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.UnloadMaterial(material);
        // Drops the pointer to the freed maps; the material must not be used after this.
        material = default;
    }
}
