using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>One hit taken by a character: how much, whether it asks for the ragdoll, which reactions to play, from whom.</summary>
public sealed class TpDamage
{
    private int amount;

    public TpDamage(int amount) => Amount = amount;

    /// <summary>Never below 0: a negative amount would heal through the damage path.</summary>
    public int Amount { get => amount; set => amount = Math.Max(0, value); }

    public bool ActiveRagdoll { get; set; }

    /// <summary>The hit-reaction id, -1 for none.</summary>
    public int ReactionId { get; set; } = -1;

    /// <summary>The recoil id, -1 for none.</summary>
    public int RecoilId { get; set; } = -1;

    public SceneObject? Sender { get; set; }

    public Vector3? HitPoint { get; set; }
}
