using Tarnhold.Game.Play;

namespace Tarnhold.Game.City;

/// <summary>
/// What a placed enemy group and a placed stunt car share: they hold their spawn point (its sphere switched off) while
/// out, and free it a while after they are switched off. Each late release frees the point held at its own
/// switch-off, oldest first, so an object placed again meanwhile keeps its new point.
/// </summary>
public abstract class SpawnPointReservation : Component, ISpawnReservation
{
    /// <summary>The spawn point in use, or null.</summary>
    public Transform? reservedPos;

    // Points given up at a switch-off and not yet freed, in the order of their switch-offs.
    private readonly Queue<Transform> pendingRelease = new();

    /// <summary>Seconds from a switch-off to the release of the point held then.</summary>
    protected abstract float ReleaseDelay { get; }

    /// <summary>Where <see cref="myDeath"/> puts the object.</summary>
    protected abstract Transform? HomePool(ICityHub hub);

    /// <summary>Whether a release with no point says so in the log.</summary>
    protected virtual bool ReportsNoPoint => false;

    // The delayed release by name frees the oldest point given up; a direct call frees the point held now.
    protected override void DescribeMethods(MethodTable methods) =>
        methods.Call<SpawnPointReservation>(nameof(DeReservedPos), r => r.ReleaseOldest());

    protected override void OnDisabled()
    {
        if (reservedPos is not { } point) return;
        reservedPos = null;
        pendingRelease.Enqueue(point);
        CallLater(nameof(DeReservedPos), ReleaseDelay);
    }

    /// <summary>Holds <paramref name="point"/>: its sphere is switched off, so the spawners do not find it.</summary>
    public void ReservePoint(Transform point)
    {
        if (point is not { IsAlive: true }) return;
        reservedPos = point;
        SetSphere(point, false);
    }

    /// <summary>Frees the point held now.</summary>
    public void DeReservedPos()
    {
        if (reservedPos is not { } point)
        {
            if (ReportsNoPoint) Log.Info("No reserve point");
            return;
        }
        reservedPos = null;
        SetSphere(point, true);
    }

    /// <summary>Switches the object off and puts it back under its pool.</summary>
    public void myDeath()
    {
        Object.SetActive(false);
        if (Runtime.GetService<ICityHub>() is { } hub && HomePool(hub) is { IsAlive: true } pool) Transform.SetParent(pool);
    }

    private void ReleaseOldest()
    {
        if (pendingRelease.Count == 0)
        {
            if (ReportsNoPoint) Log.Info("No reserve point");
            return;
        }
        SetSphere(pendingRelease.Dequeue(), true);
    }

    private static void SetSphere(Transform point, bool on)
    {
        if (point is { IsAlive: true } && point.Object.Get<SphereCollider>() is { } sphere) sphere.Enabled = on;
    }
}
