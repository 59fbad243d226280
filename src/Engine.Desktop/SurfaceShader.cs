using System.Numerics;
using Raylib_cs;
using SurfaceMaterial = Raylib_cs.Material;

namespace Tarnhold.Engine.Desktop;

/// <summary>One of our surface shaders in a library material, with its uniform locations; falls back to the default shader when the driver refuses it.</summary>
internal sealed class SurfaceShader : IDisposable
{
    private SurfaceMaterial material;
    private readonly int lightDirection;
    private readonly int lightColour;
    private readonly int ambient;
    private readonly int emission;
    private readonly int lightingOn;
    private readonly int dissolveAmount;
    private readonly int dissolveWidth;

    public SurfaceShader(string vertex, string fragment)
    {
        material = Raylib.LoadMaterialDefault();
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Loaded = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Loaded) return;
        material.Shader = shader;
        lightDirection = Raylib.GetShaderLocation(shader, LitShader.LightDirection);
        lightColour = Raylib.GetShaderLocation(shader, LitShader.LightColour);
        ambient = Raylib.GetShaderLocation(shader, LitShader.AmbientColour);
        emission = Raylib.GetShaderLocation(shader, LitShader.Emission);
        lightingOn = Raylib.GetShaderLocation(shader, LitShader.Lighting);
        dissolveAmount = Raylib.GetShaderLocation(shader, LitShader.DissolveAmount);
        dissolveWidth = Raylib.GetShaderLocation(shader, LitShader.DissolveWidth);
        SetLightingOn(true);
    }

    public bool Loaded { get; }

    public SurfaceMaterial Material => material;

    public void SetLighting(in SceneLighting lighting)
    {
        if (!Loaded) return;
        var direction = lighting.HasLight ? DrawingSpace.Point(lighting.Direction) : Vector3.UnitY;
        var light = lighting.HasLight ? new Vector3(lighting.Colour.R, lighting.Colour.G, lighting.Colour.B) * lighting.Intensity : Vector3.Zero;
        Raylib.SetShaderValue(material.Shader, lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(material.Shader, lightColour, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(material.Shader, ambient, new Vector3(lighting.Ambient.R, lighting.Ambient.G, lighting.Ambient.B), ShaderUniformDataType.Vec3);
    }

    public void SetLightingOn(bool on)
    {
        if (Loaded) Raylib.SetShaderValue(material.Shader, lightingOn, on ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void SetPerDraw(Colour emissionColour, float amount, float width)
    {
        if (!Loaded) return;
        Raylib.SetShaderValue(material.Shader, emission, new Vector3(emissionColour.R, emissionColour.G, emissionColour.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(material.Shader, dissolveAmount, amount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(material.Shader, dissolveWidth, width, ShaderUniformDataType.Float);
    }

    public unsafe void UseTexture(Texture2D texture) => material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    public unsafe void SetColour(Color colour) => material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;

    public unsafe void Dispose()
    {
        // The texture map may point at a cached texture; unloading the material must not free it.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.UnloadMaterial(material);
        material = default;
    }
}
