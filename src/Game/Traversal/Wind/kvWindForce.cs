using System.Collections;
using System.Numerics;

namespace Tarnhold.Game.Hero;

/// <summary>A radial gust around the hero that pushes loose objects away from him, once or repeatedly.</summary>
public class kvWindForce : Component
{
    public bool usePhysicalForce = true;
    public float forceRadius = 2f;
    public int maxForceTargets = 10;
    public float force = 300f;
    public float continuousForceDelay = 1f;
    public int forceTargetLayerMaks = 1 << 0;
    public List<kvWindForceTarget> forceTargetList = [];
    public Collider[] forceTargetCollider = [];
    public int defaultForceTargetCount = 20;
    public SceneObject? onGroundVfx;
    public SceneObject? onAirVfx;
    public float originalForce;
    public int originalMaxForceTargets;

    private Routine? windRoutine;
    private Wait? continuousWait;
    private float continuousWaitDelay = float.NaN;
    private bool warnedNoBuffer;

    protected override void OnStarted()
    {
        originalForce = force;
        originalMaxForceTargets = maxForceTargets;
        onGroundVfx?.SetActive(false);
        onAirVfx?.SetActive(false);
    }

    protected override void OnDisabled() => StopWindForce();

    public void StartOneTimeForce(bool fromGround)
    {
        ShowEffect(fromGround);
        if (!usePhysicalForce || !FindWindStormTargets()) return;
        ResetOriginals();
        ApplyForce();
    }

    public void StartContinuousForce(bool fromGround)
    {
        ShowEffect(fromGround);
        if (!usePhysicalForce) return;
        ResetOriginals();
        StopRoutine(windRoutine);
        windRoutine = StartRoutine(ContinuousWind());
    }

    public void StopWindForce()
    {
        ResetOriginals();
        StopRoutine(windRoutine);
        windRoutine = null;
    }

    public void SetForceMultiplier(float multiplier) => force *= multiplier;

    public void ResetForce() => force = originalForce;

    public void SetMaxForceTargetsMultiplier(float multiplier) => maxForceTargets = (int)(maxForceTargets * multiplier);

    public void ResetMaxForceTargets() => maxForceTargets = originalMaxForceTargets;

    /// <summary>Fills the target list with what this search found, each target once, up to the limit.</summary>
    public bool FindWindStormTargets()
    {
        // Only what this search finds is pushed; targets of an earlier gust may be gone or out of reach.
        forceTargetList.Clear();
        if (!EnsureBuffer()) return false;
        var count = Runtime.Physics.FindInSphereInto(Transform.Position, forceRadius, forceTargetCollider, forceTargetLayerMaks);
        for (var i = 0; i < count && forceTargetList.Count < maxForceTargets; i++)
        {
            var target = forceTargetCollider[i].Object.Get<kvWindForceTarget>();
            // An object with several colliders in the sphere is still one loose thing, pushed once.
            if (target is not null && !forceTargetList.Contains(target)) forceTargetList.Add(target);
        }
        Array.Clear(forceTargetCollider, 0, count);
        return forceTargetList.Count > 0;
    }

    /// <summary>Pushes each listed target horizontally away from the gust's centre.</summary>
    public void ApplyForce()
    {
        var origin = Transform.Position;
        foreach (var target in forceTargetList)
        {
            if (!target.IsAlive) continue;
            // The point is worked out once: it gives the way out and is where the push lands.
            var point = target.Position;
            var away = (point - origin).ProjectOnPlane(Vectors.Up).NormalizedOrZero();
            target.PushAt(point, away, force);
        }
    }

    private IEnumerator ContinuousWind()
    {
        yield return Wait.NextFrame;
        while (true)
        {
            if (FindWindStormTargets()) ApplyForce();
            yield return ContinuousWait();
        }
    }

    /// <summary>The pause between pushes, kept while its length stays the same so the wind allocates nothing per push.</summary>
    private Wait ContinuousWait()
    {
        if (continuousWait is null || continuousWaitDelay != continuousForceDelay)
        {
            continuousWaitDelay = continuousForceDelay;
            continuousWait = Wait.Seconds(continuousForceDelay);
        }
        return continuousWait;
    }

    private bool EnsureBuffer()
    {
        if (defaultForceTargetCount <= 0)
        {
            if (!warnedNoBuffer) Log.Warning($"Wind '{Name}': defaultForceTargetCount {defaultForceTargetCount} leaves no room for targets; nothing is found.");
            warnedNoBuffer = true;
            return false;
        }
        if (forceTargetCollider.Length != defaultForceTargetCount) forceTargetCollider = new Collider[defaultForceTargetCount];
        return true;
    }

    private void ShowEffect(bool fromGround) => (fromGround ? onGroundVfx : onAirVfx)?.SetActive(true);

    private void ResetOriginals()
    {
        force = originalForce;
        maxForceTargets = originalMaxForceTargets;
    }
}
