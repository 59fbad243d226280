using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>What launchers and projectile movers share: the shooter, the target, the tags they hunt and spare.</summary>
public class WeaponBase : Component
{
    public SceneObject? Owner;

    public SceneObject? Target;

    public ObjectPool? objectPool;

    public List<string> TargetTag = ["Enemy"];

    public List<string> IgnoreTag = [];

    public bool RigidbodyProjectile;

    /// <summary>Spin given to <see cref="TorqueObject"/> at each shot, degrees a second per axis.</summary>
    public Vector3 TorqueSpeedAxis;

    public SceneObject? TorqueObject;

    public virtual void OnSpawn() { }

    /// <summary>False for an object whose tag is one to spare.</summary>
    public bool DoDamageCheck(SceneObject obj) => !IgnoreTag.Contains(obj.Tag);
}
