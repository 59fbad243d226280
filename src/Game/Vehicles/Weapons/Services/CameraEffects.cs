using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>The screen shake every shot and blast asks for; nothing happens while the scene has no shaker.</summary>
public static class CameraEffects
{
    public static CameraShaker? Shaker
    {
        get => WeaponServices.Current?.Shaker;
        set => WeaponServices.Require.Shaker = value;
    }

    public static void Shake(Vector3 force, Vector3 position) => Shaker?.Shake(force, position);
}
