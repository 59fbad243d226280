using System.Numerics;
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>
/// The toolkit fixture with fighters that carry a controller: each is built inactive and switched on once its settings
/// are in, as content does, so the controller's start-up sees them. Abilities without a graphic find default objects.
/// </summary>
public abstract class ControllerFixture : ToolkitFixture
{
    protected const float Frame = 0.02f;

    protected ControllerFixture()
    {
        Runtime.Content.Register("Trov-Defaults/Trov_DefaultMelee", Runtime.CreateTemplate("Trov_DefaultMelee"));
        Runtime.Content.Register("Trov-Defaults/Trov_DefaultProjectile", Runtime.CreateTemplate("Trov_DefaultProjectile"));
        Floor();
    }

    /// <summary>A fighter with a state manager and a controller, configured before it comes alive.</summary>
    protected Trov_Controller Controlled(string name, Vector3 position = default, Action<Trov_Controller>? configure = null)
    {
        var obj = Runtime.CreateObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        obj.Add<Trov_StateManager>();
        var controller = obj.Add<Trov_Controller>();
        configure?.Invoke(controller);
        obj.SetActive(true);
        return controller;
    }

    /// <summary>An enabled ability on a key, aimed straight ahead, that raises its activation event.</summary>
    protected static Trov_Ability KeyAbility(string name, int id, KeyCode key = KeyCode.F) =>
        new() { name = name, abilityID = id, key = key, travelType = TravelType.Forward, abilityActivationRaiseEvent = true };

    /// <summary>Holds the key for one frame, then lets it go over the next.</summary>
    protected void Tap(KeyCode key)
    {
        Host.Input.Hold(key);
        Host.Step(1, Frame);
        Host.Input.Release(key);
        Host.Step(1, Frame);
    }

    protected void Hold(KeyCode key)
    {
        Host.Input.Hold(key);
        Host.Step(1, Frame);
    }

    protected void Release(KeyCode key)
    {
        Host.Input.Release(key);
        Host.Step(1, Frame);
    }

    /// <summary>The names of the activations the controller reports, with the game time of each.</summary>
    protected List<string> RecordActivations(Trov_Controller controller)
    {
        var seen = new List<string>();
        controller.onAbilityActivation += (name, _) => seen.Add($"{name} at {Fmt.F(MathF.Round(Now, 2))}");
        return seen;
    }

    /// <summary>A text label under a canvas, for the logs and displays that write to one.</summary>
    protected Text Label(string name)
    {
        var canvas = Runtime.FindFirst<Canvas>()?.Object ?? CanvasObject();
        var obj = Runtime.CreateObject(name);
        obj.Transform.SetParent(canvas.Transform, false);
        return obj.Add<Text>();
    }

    private SceneObject CanvasObject()
    {
        var obj = Runtime.CreateObject("Canvas");
        obj.Add<Canvas>();
        return obj;
    }

    protected (string Name, float Due, float? Period) Pending(Trov_Controller controller, string name)
    {
        var call = Assert.Single(controller.PendingCalls, c => c.Name == name);
        return (call.Name, (float)call.Due, call.Period);
    }
}
