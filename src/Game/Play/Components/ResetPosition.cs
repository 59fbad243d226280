using System.Collections;
using System.Numerics;

namespace Tarnhold.Game.Play;

/// <summary>Puts its object back at <see cref="playerPosition"/> (local) 0.2 s after each time it is enabled.</summary>
public sealed class ResetPosition : Component
{
    public Vector3 playerPosition;

    protected override void DescribeMethods(MethodTable methods) =>
        methods.Routine<ResetPosition>(nameof(ResetPlayerPosition), c => c.ResetPlayerPosition());

    protected override void OnEnabled() => StartRoutine(nameof(ResetPlayerPosition));

    private IEnumerator ResetPlayerPosition()
    {
        yield return Wait.Seconds(0.2f);
        Transform.LocalPosition = playerPosition;
    }
}
