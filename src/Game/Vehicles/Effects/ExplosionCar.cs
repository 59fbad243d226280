namespace Tarnhold.Game.Vehicles;

/// <summary>The wreck: when placed, its loose panels and wheels burst away from its centre and the blast shows.</summary>
public sealed class ExplosionCar : Component
{
    public float explosionForce = 1000f;
    public float explosionRadius = 10f;
    public float upwardsModifier = 0.5f;
    public SceneObject? explosionEffect;
    public List<Body> carParts = [];

    private bool burstPending;

    protected override void OnEnabled()
    {
        carParts = Object.FindAllInSelfOrChildren<Body>();
        // The parts start out overlapping one another; their colliders go off and on so the burst starts from fresh contacts.
        SetCollidersEnabled(false);
        if (explosionEffect is { IsAlive: true } effect) effect.SetActive(true);
        SetCollidersEnabled(true);
        // The parts' bodies join the world only as the placing reaches them, after this root; the push waits for the
        // next physics step, which is where it would take effect anyway.
        burstPending = true;
    }

    protected override void OnDisabled() => burstPending = false;

    protected override void PhysicsTick()
    {
        if (!burstPending) return;
        burstPending = false;
        var centre = Transform.Position;
        foreach (var part in carParts)
            if (part is { IsAlive: true }) part.AddBlastForce(explosionForce, centre, explosionRadius, upwardsModifier);
    }

    private void SetCollidersEnabled(bool enabled)
    {
        foreach (var part in carParts)
            foreach (var collider in part.Object.GetAll<Collider>())
                collider.Enabled = enabled;
    }
}
