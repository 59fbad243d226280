using System.Numerics;
using Raylib_cs;
using SurfaceMaterial = Raylib_cs.Material;

namespace Tarnhold.Engine.Desktop;

/// <summary>
/// The sun's shadow map: a depth texture drawn from the sun over a camera's shadow box, of the casters' faces turned
/// away from the sun, so a lit face is never compared with itself. Made when shadows are first drawn; when the driver
/// cannot make it, shadows are left out with one warning.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const int Size = SunShadow.MapSize;

    private uint framebuffer;
    private uint depth;
    private uint colour;
    private SurfaceMaterial material;
    private bool tried;
    private bool ready;

    /// <summary>The depth texture as the library's texture, for a material map.</summary>
    public Texture2D Texture => new() { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>From world (drawing space) to the map's clip space, as the last <see cref="Begin"/> set it.</summary>
    public Matrix4x4 LightMatrix { get; private set; }

    public SurfaceMaterial Material => material;

    /// <summary>False once the driver has failed to make the map, so no frame gathers casters for it again.</summary>
    public bool Usable => !tried || ready;

    /// <summary>Binds the map and the sun's view of the box; false (nothing bound) when the map cannot be made.</summary>
    public bool Begin(in SunShadow sun)
    {
        if (!EnsureMade()) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(0);

        var eye = DrawingSpace.Point(sun.Centre);
        var view = Raymath.MatrixLookAt(eye, eye + DrawingSpace.Point(sun.Direction), DrawingSpace.Point(sun.Up));
        var (near, far) = sun.DepthRange;
        var r = (double)sun.Radius;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(-r, r, -r, r, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        LightMatrix = Raymath.MatrixMultiply(view, Raymath.MatrixOrtho(-r, r, -r, r, near, far));
        return true;
    }

    /// <summary>Unbinds the map and gives the screen back, whole, with back faces culled again.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetCullFace(1);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private bool EnsureMade()
    {
        if (tried) return ready;
        tried = true;
        var shader = Raylib.LoadShaderFromMemory(LitShader.DepthVertex, LitShader.DepthFragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("The shadow shader could not be built by the graphics driver; the sun casts no shadows.");
            return false;
        }
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        framebuffer = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(Size, Size, false);
        if (framebuffer != 0 && depth != 0)
        {
            Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            // Drivers that want a colour picture beside the depth get one, never written.
            if (!Rlgl.FramebufferComplete(framebuffer))
            {
                unsafe { colour = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedGrayscale, 1); }
                Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            }
            ready = Rlgl.FramebufferComplete(framebuffer);
        }
        if (!ready) Log.Warning("The graphics driver could not make the shadow map; the sun casts no shadows.");
        return ready;
    }

    public unsafe void Dispose()
    {
        if (!tried) return;
        // Unloading the framebuffer frees the depth texture attached to it too.
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        else if (depth != 0) Rlgl.UnloadTexture(depth);
        if (colour != 0) Rlgl.UnloadTexture(colour);
        if (material.Shader.Id != 0)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.UnloadMaterial(material);
        }
        framebuffer = depth = colour = 0;
        tried = ready = false;
    }
}
