using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.FrontEnd.Menu;

/// <summary>
/// The menu's stage: its own camera and light, the painted skyline far behind, a plinth right of centre with one
/// figure per character on it (all hidden; the menu shows the chosen one), and sparks rising behind them.
/// </summary>
public static class MenuStage
{
    /// <summary>Where the chosen character stands: right of centre as the camera sees it.</summary>
    public static readonly Vector3 Spot = new(1.55f, 0f, 0f);

    public static readonly Colour PlinthColour = new(0.22f, 0.24f, 0.3f);

    public static Camera Build(EngineRuntime runtime, out List<SceneObject> characters, out SceneObject sparks)
    {
        var camera = Staging.MainCamera(runtime);
        camera.ClearColour = new Colour(0.04f, 0.05f, 0.12f);
        camera.FieldOfView = 40f;
        camera.Transform.Position = new Vector3(0f, 1.35f, -6.2f);
        camera.Transform.LookAt(new Vector3(0f, 1.05f, 0f));
        var sun = Staging.Sun(runtime, new Vector3(-3f, 6f, -5f), Spot + new Vector3(0f, 1f, 0f));
        sun.Intensity = 1.1f;
        Backdrop(runtime, camera);
        Plinth(runtime);
        characters = Characters(runtime);
        sparks = Sparks(runtime);
        return camera;
    }

    // A camera-plane canvas far behind the stage, so the figure stands in front of the painted city.
    private static void Backdrop(EngineRuntime runtime, Camera camera)
    {
        var canvas = runtime.CreateObject("Skyline Canvas").Add<Canvas>();
        canvas.RenderMode = CanvasRenderMode.CameraPlane;
        canvas.Camera = camera;
        canvas.PlaneDistance = 60f;
        canvas.SortOrder = -10;
        FrontEndUi.Backdrop(runtime, canvas.Transform, "Skyline", MenuPictures.Skyline, Colour.White);
    }

    private static void Plinth(EngineRuntime runtime)
    {
        Shapes.Create(runtime, "Plinth", PrimitiveShape.Cylinder, PlinthColour, Spot + new Vector3(0f, -0.15f, 0f), new Vector3(1.5f, 0.15f, 1.5f));
        // A glowing band round the side, below the top so the two never fight over one surface.
        Shapes.Create(runtime, "Plinth Rim", PrimitiveShape.Cylinder, FrontEndUi.AccentColour, Spot + new Vector3(0f, -0.1f, 0f), new Vector3(1.54f, 0.03f, 1.54f));
    }

    private static List<SceneObject> Characters(EngineRuntime runtime)
    {
        var characters = new List<SceneObject>();
        for (var i = 0; i < FrontEndCharacters.Count; i++)
        {
            var animator = CharacterLooks.Build(runtime, i, FrontEndCharacters.Names[i], Spot);
            animator.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
            var idle = new AnimatorController("Menu Idle");
            idle.AddLayer("Base").AddState("Idle", HumanoidRig.Idle());
            animator.Controller = idle;
            animator.Object.SetActive(false);
            characters.Add(animator.Object);
        }
        return characters;
    }

    private static SceneObject Sparks(EngineRuntime runtime)
    {
        var obj = runtime.CreateObject("fxParticles");
        // Behind the figure, and as far out from the centre, so the sparks rise round it as the camera sees it.
        obj.Transform.Position = new Vector3(Spot.X * 1.2f, -0.2f, 1.2f);
        var sparks = obj.Add<Particles>();
        sparks.Rate = 30f;
        sparks.Lifetime = 1.8f;
        sparks.Speed = 1.1f;
        sparks.Spread = 0.55f;
        sparks.Size = 0.13f;
        sparks.Gravity = new Vector3(0f, 0.3f, 0f);
        sparks.StartColour = new Colour(1f, 0.95f, 0.6f);
        sparks.EndColour = new Colour(1f, 0.45f, 0.1f, 0f);
        sparks.Material = new Material(Colour.White, Shaders.Particle) { MainTexture = Texture.Dot("Menu Spark", 32, Colour.White) };
        obj.SetActive(false);
        return obj;
    }
}
