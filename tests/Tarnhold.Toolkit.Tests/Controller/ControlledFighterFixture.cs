using System.Numerics;
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>The toolkit rig with a builder for a fighter whose controller is configured before it first starts.</summary>
public abstract class ControlledFighterFixture : ToolkitFixture
{
    /// <summary>A fighter with a state manager, the extra parts asked for and a controller, set up while inactive, then activated.</summary>
    protected Trov_Controller Controlled(string name, Vector3 position, Action<Trov_Controller>? configure = null, Action<SceneObject>? parts = null)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position;
        obj.SetActive(false);
        obj.Add<Trov_StateManager>();
        parts?.Invoke(obj);
        var controller = obj.Add<Trov_Controller>();
        configure?.Invoke(controller);
        obj.SetActive(true);
        return controller;
    }
}
