using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Hero;

/// <summary>A fresh headless runtime with boxes for floor, walls and ceilings, and a hero carrying the whole chain.</summary>
public abstract class HeroFixture
{
    /// <summary>The hero's own layer, left out of every mask the motor and camera use (they test layer 0).</summary>
    protected const int HeroLayer = 9;

    protected readonly HeadlessHost Host = new();
    protected readonly List<LogEntry> Logged = [];

    protected HeroFixture() => Runtime.Logger.LogReceived += Logged.Add;

    protected EngineRuntime Runtime => Host.Runtime;

    protected ScriptedInput Keys => Host.Input;

    protected IEnumerable<string> Warnings => Logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message);

    protected SceneObject Box(string name, Vector3 centre, Vector3 size, Quaternion? rotation = null, string? tag = null, bool trigger = false)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        if (tag is not null) obj.Tag = tag;
        var box = obj.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    protected SceneObject Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));

    /// <summary>A hero standing at the feet position; the components are configured before the object goes live, as content does.</summary>
    protected THero Hero<TInput, THero>(Vector3 feet, Func<SceneObject, TInput, THero> result, Action<SceneObject>? extras = null)
        where TInput : TpInput, new()
    {
        var obj = Runtime.CreateObject("Hero");
        obj.SetActive(false);
        obj.Layer = HeroLayer;
        obj.Tag = "Player";
        obj.Transform.Position = feet;
        var capsule = obj.Add<CharacterController>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        extras?.Invoke(obj);
        obj.Add<kvThirdPersonController>();
        var input = obj.Add<TInput>();
        obj.SetActive(true);
        return result(obj, input);
    }

    protected (kvThirdPersonController Cc, kvThirdPersonInput Input) Hero(Vector3 feet, Action<SceneObject>? extras = null) =>
        Hero<kvThirdPersonInput, (kvThirdPersonController, kvThirdPersonInput)>(feet, (o, i) => (o.Get<kvThirdPersonController>()!, i), extras);

    protected (kvThirdPersonController Cc, kvThirdPersonInput Input) Hero() => Hero(new Vector3(0, 0.1f, 0));

    protected void Frames(int n) => Host.Step(n);

    protected void Seconds(float s) => Host.Step((int)MathF.Round(s * 60f));

    protected void Press(KeyCode key)
    {
        Keys.Hold(key);
        Frames(1);
        Keys.Release(key);
    }
}
