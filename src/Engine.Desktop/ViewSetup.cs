using System.Numerics;
using Raylib_cs;

namespace Tarnhold.Engine.Desktop;

/// <summary>
/// Sets the library up for one camera's 3D drawing in its viewport of the current picture: clears a partial
/// viewport to the camera's colour, then loads a perspective or orthographic projection with the viewport's shape.
/// </summary>
internal static class ViewSetup
{
    /// <summary>The viewport in the picture's pixels, GL style (origin bottom-left).</summary>
    public static (int X, int Y, int Width, int Height) Pixels(ViewportRect v, int width, int height)
    {
        var x = (int)MathF.Round(v.X * width);
        var y = (int)MathF.Round(v.Y * height);
        var w = Math.Max(1, (int)MathF.Round((v.X + v.Width) * width) - x);
        var h = Math.Max(1, (int)MathF.Round((v.Y + v.Height) * height) - y);
        return (x, y, w, h);
    }

    /// <summary>Clears the viewport's rectangle only, colour and depth.</summary>
    public static void ClearViewport((int X, int Y, int Width, int Height) p, Color colour)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(p.X, p.Y, p.Width, p.Height);
        Raylib.ClearBackground(colour);
        Rlgl.DisableScissorTest();
    }

    public static void Begin3D(in CameraView camera, (int X, int Y, int Width, int Height) p)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(p.X, p.Y, p.Width, p.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var aspect = p.Width / (double)p.Height;
        double near = camera.NearPlane, far = camera.FarPlane;
        if (camera.Orthographic)
        {
            var top = (double)camera.OrthographicSize;
            Rlgl.Ortho(-top * aspect, top * aspect, -top, top, near, far);
        }
        else
        {
            var top = near * Math.Tan(camera.FieldOfView * Math.PI / 360.0);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var eye = DrawingSpace.Point(camera.Position);
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(eye, eye + DrawingSpace.Point(camera.Forward), DrawingSpace.Point(camera.Up)));
        Rlgl.EnableDepthTest();
    }

    /// <summary>Ends the 3D drawing and gives the whole picture back as the viewport.</summary>
    public static void End3D(int width, int height)
    {
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>The library's camera for the same view; billboards read their facing from it.</summary>
    public static Camera3D CameraOf(in CameraView camera)
    {
        var position = DrawingSpace.Point(camera.Position);
        return new Camera3D
        {
            Position = position,
            Target = position + DrawingSpace.Point(camera.Forward),
            Up = DrawingSpace.Point(camera.Up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }
}
