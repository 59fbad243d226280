namespace Tarnhold.Game.Vehicles;

/// <summary>
/// A fan of links: at its first frame after being switched on, one link toward each target of its tags in its cone
/// and reach, at most <see cref="NumberChain"/> + 1 of them. The links do the hurting.
/// </summary>
public sealed class ChainDamage : DamageBase
{
    public SceneObject? ChainObject;

    public int NumberChain = 5;

    public int Distance = 100;

    public float Direction = 0.5f;

    public bool actived { get; private set; }

    private ObjectPool? objPool;
    private bool fanPending;

    protected override void OnCreated() => objPool = Get<ObjectPool>();

    // The fan waits for the first frame, after the launcher has handed the chain its shooter and tags.
    protected override void OnEnabled() => fanPending = true;

    protected override void OnDisabled() => fanPending = false;

    protected override void Tick()
    {
        if (!fanPending || Waiting(objPool)) return;
        fanPending = false;
        Fan();
        actived = true;
    }

    private void Fan()
    {
        if (WeaponSystem.Finder is not { } finder) return;
        var origin = Transform.Position;
        var forward = Transform.Forward;
        var links = 0;
        foreach (var tag in TargetTag)
        {
            if (finder.FindTargetTag(tag) is not { } found) continue;
            foreach (var target in found.Targets)
            {
                if (!WeaponQueries.Present(target)) continue;
                var to = target.Transform.Position;
                if (System.Numerics.Vector3.Distance(origin, to) >= Distance) continue;
                if (WeaponQueries.ConeDot(forward, origin, to) < Direction) continue;
                // Counted after the test, as the chain always has: one link more than NumberChain.
                if (ChainObject is null || links > NumberChain) continue;
                var link = SpawnPart(ChainObject, origin, Rotations.LookRotation(to - origin));
                if (link?.Get<DamageBase>() is { } linkDamage)
                {
                    linkDamage.TargetTag = TargetTag;
                    // The links spare the shooter as the chain does.
                    linkDamage.Owner = Owner;
                    linkDamage.IgnoreTag = IgnoreTag;
                }
                links++;
            }
        }
    }
}
