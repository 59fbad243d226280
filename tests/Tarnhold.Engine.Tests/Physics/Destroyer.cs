using System.Collections;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>
/// Destroys its target once armed, at the chosen point of the frame (a stay callback of any world counts), and notes
/// <see cref="Mark"/> in the shared list at that moment.
/// </summary>
public sealed class Destroyer : Component, IContactCallbacks, IOverlap2DCallbacks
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
        Runtime.Destroy(Target);
        Then?.Invoke();
    }

    protected override void PhysicsTick()
    {
        if (Stage == DestroyStage.PhysicsTick) Fire();
    }

    void IContactCallbacks.OverlapStayed(Collider other) => OnStay();

    void IContactCallbacks.ContactStayed(Contact contact) => OnStay();

    void IOverlap2DCallbacks.Overlap2DStayed(Collider2D other) => OnStay();

    private void OnStay()
    {
        if (Stage == DestroyStage.StayCallback) Fire();
    }
}
