/*
 * Writes the recorded position back in Tick, undoing any movement since. With slowReset the pin
 * starts off, RecordFreezePosition takes the place the object has reached after 3 seconds and
 * turns the pin on, and from then on corrections are spaced out.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>Pins its object's position while enabled; removes itself when switched off.</summary>
public class Trov_FreezePosition : Component
{
    public bool removeComponentOnDisable = true;
    public bool enableFreezePosition = true;
    public bool slowReset;
    public Transform? meTransform;
    public Vector3 freezePosition;
    public float timeOfLastPositionReset;

    /// <summary>
    /// OnEnabled passes this same name to CallLater, so the two have to stay in step.
    /// </summary>
    protected override void DescribeMethods(MethodTable methods) =>
        methods.Call<Trov_FreezePosition>(nameof(RecordFreezePosition), c => c.RecordFreezePosition());

    protected override void OnEnabled()
    {
        meTransform = Transform;
        freezePosition = meTransform.Position;
        if (!slowReset) return;
        enableFreezePosition = false;
        CallLater(nameof(RecordFreezePosition), 3f);
    }

    protected override void Tick()
    {
        if (!enableFreezePosition) return;
        var now = (float)Time.GameTime;
        // After a reset at 40 s the object may drift until game time passes 55 s.
        if (slowReset && now - timeOfLastPositionReset <= 15f) return;
        meTransform!.Position = freezePosition;
        timeOfLastPositionReset = now;
    }

    public void RecordFreezePosition()
    {
        freezePosition = Transform.Position;
        enableFreezePosition = true;
    }

    protected override void OnDisabled()
    {
        if (removeComponentOnDisable) Runtime.Destroy(this);
    }
}
