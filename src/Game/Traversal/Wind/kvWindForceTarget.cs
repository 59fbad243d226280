using System.Numerics;

namespace Tarnhold.Game.Hero;

/// <summary>Marks a loose physics object as blown by the hero's gusts, and says at which point it is pushed.</summary>
public class kvWindForceTarget : Component
{
    public ForceTargetType windStormApplyTarget;
    public Body? targetBody;
    public Renderer? targetRenderer;

    private bool warnedNoBody;

    protected override void OnStarted()
    {
        targetBody ??= Get<Body>();
        targetRenderer ??= Object.FindInSelfOrChildren<Renderer>();
    }

    /// <summary>The point the push is applied at.</summary>
    public Vector3 Position => windStormApplyTarget switch
    {
        ForceTargetType.CenterOfMass when targetBody is not null => targetBody.WorldCenterOfMass,
        ForceTargetType.RendererBoundsCenter when targetRenderer is not null => targetRenderer.Bounds.Centre,
        _ => Transform.Position,
    };

    /// <summary>Pushes the body along the direction, at the point it is pushed at, so a centre-of-mass push adds no spin.</summary>
    public void WindStorm(Vector3 origin, Vector3 direction, float power) => PushAt(Position, direction, power);

    /// <summary>The push of <see cref="WindStorm"/> at a point the caller has already taken from <see cref="Position"/>.</summary>
    internal void PushAt(Vector3 point, Vector3 direction, float power)
    {
        if (targetBody is null || !targetBody.IsAlive)
        {
            if (!warnedNoBody) Log.Warning($"Wind target '{Object.Name}' has no body to push; it is skipped.");
            warnedNoBody = true;
            return;
        }
        targetBody.AddForceAt(direction * power, point, ForceMode.Force);
    }
}
