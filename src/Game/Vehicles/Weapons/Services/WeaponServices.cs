namespace Tarnhold.Game.Vehicles;

/// <summary>
/// The weapons' shared pieces of one runtime: the pool, the target finder and the camera shaker the scene registered.
/// Kept per runtime so every scene load and every test starts clean; a destroyed one reads as none.
/// </summary>
internal sealed class WeaponServices
{
    private ObjectPoolManager? pool;
    private FinderPool? finder;
    private CameraShaker? shaker;

    public ObjectPoolManager? Pool { get => Alive(pool) ? pool : null; set => pool = value; }

    public FinderPool? Finder { get => Alive(finder) ? finder : null; set => finder = value; }

    public CameraShaker? Shaker { get => Alive(shaker) ? shaker : null; set => shaker = value; }

    private static bool Alive(Component? c) => c is { IsAlive: true };

    public static WeaponServices? Current => EngineRuntime.Current?.GetService<WeaponServices>();

    public static WeaponServices Require =>
        (EngineRuntime.Current ?? throw new InvalidOperationException("The weapons need a running engine.")).Service(_ => new WeaponServices());
}
