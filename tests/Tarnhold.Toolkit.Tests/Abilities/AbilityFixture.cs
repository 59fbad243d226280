using System.Numerics;
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>The toolkit fixture with what aiming and showing an ability needs: a player's caster, a camera, a pointer and pooled objects.</summary>
public abstract class AbilityFixture : ToolkitFixture
{
    /// <summary>A caster with a controller at the position facing +Z; a player steers it unless it is computer-controlled.</summary>
    private protected AimingFighter Caster(Vector3 position = default, bool computerControlled = false)
    {
        var obj = Fighter("Caster", position, controller: true);
        obj.Get<Trov_Controller>()!.enableAI = computerControlled;
        return new AimingFighter(obj);
    }

    /// <summary>A fighter another ability may aim at, already in the entity cache, so range searches see it.</summary>
    protected SceneObject Dummy(string name, Vector3 position, string tag = "Untagged")
    {
        var obj = Fighter(name, position);
        obj.Tag = tag;
        Entity(obj);
        return obj;
    }

    /// <summary>The main camera at the position looking at the point.</summary>
    protected Camera MainCamera(Vector3 position, Vector3 lookAt)
    {
        var obj = Runtime.CreateObject("Main Camera");
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var camera = obj.Add<Camera>();
        camera.IsMain = true;
        return camera;
    }

    /// <summary>Puts the pointer over the world point and lets one frame read it.</summary>
    protected void PointAt(Camera camera, Vector3 world)
    {
        var pixel = camera.WorldToPixel(world);
        Host.Input.PointAt(new Vector2(pixel.X, pixel.Y));
        Host.Step(1, 0.02);
    }

    /// <summary>A parked object for an ability's pool.</summary>
    protected SceneObject Parked(string name)
    {
        var obj = Runtime.CreateObject(name);
        obj.SetActive(false);
        return obj;
    }
}
