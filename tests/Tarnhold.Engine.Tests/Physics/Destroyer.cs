using System.Collections;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.Physics2D;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>
/// Destroys its target once armed, at the chosen point of the frame (a stay callback of any world counts), and notes
/// <see cref="Mark"/> in the shared list at that moment.
/// </summary>
public sealed class Destroyer : Component
{
    public const string Mark = "destroyed";

    public EngineObject? Target;
    public DestroyStage Stage;
    public List<string> Lines = [];

    /// <summary>Runs right after the destruction, in the same callback.</summary>
    public Action? Then;

    private bool armed;

    public void Arm()
    {
        armed = true;
        if (Stage == DestroyStage.EndOfFrame) StartRoutine(AtEndOfFrame());
    }

    private IEnumerator AtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        Fire();
    }

    private void Fire()
    {
        if (!armed) return;
        armed = false;
        Lines.Add(Mark);
        EngineRuntime.Require.Destroy(Target);
        Then?.Invoke();
    }

    protected internal override void PhysicsTick()
    {
        if (Stage == DestroyStage.PhysicsTick) Fire();
    }

    protected internal override void OverlapStayed(Collider other) => OnStay();

    protected internal override void ContactStayed(Contact contact) => OnStay();

    protected internal override void Overlap2DStayed(Collider2D other) => OnStay();

    private void OnStay()
    {
        if (Stage == DestroyStage.StayCallback) Fire();
    }
}
