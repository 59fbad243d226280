using System.Numerics;

namespace Tarnhold.Content.Tools;

/// <summary>The light and the camera every outdoor scene of the game starts from.</summary>
public static class Staging
{
    /// <summary>A warm white sun at the position, shining toward the point.</summary>
    public static Light Sun(EngineRuntime runtime, Vector3 position, Vector3 shinesAt)
    {
        var sun = runtime.CreateObject("Sun");
        sun.Transform.Position = position;
        sun.Transform.LookAt(shinesAt);
        var light = sun.Add<Light>();
        light.Colour = new Colour(1f, 0.96f, 0.88f);
        light.Intensity = 0.9f;
        return light;
    }

    /// <summary>A "Main Camera" object with the main camera on it: a 55 degree view against a sky-blue clear colour.</summary>
    public static Camera MainCamera(EngineRuntime runtime)
    {
        var camera = runtime.CreateObject("Main Camera").Add<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 55f;
        camera.NearPlane = 0.1f;
        camera.FarPlane = 200f;
        camera.ClearColour = new Colour(0.45f, 0.62f, 0.82f);
        return camera;
    }
}
