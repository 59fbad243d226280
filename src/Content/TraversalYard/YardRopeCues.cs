using Tarnhold.Game;
using Tarnhold.Game.Hero;

namespace Tarnhold.Content.TraversalYard;

/// <summary>
/// Keeps the rope's reticle on screen a while after the aim ends, so its colour can be read (a press without a
/// target aims and ends in one frame, a throw at a target after a fifth of a second), and shows short lines under
/// it: no target in reach, or a pick-up that does not fit the rope bag.
/// </summary>
public sealed class YardRopeCues : Component
{
    public const float ReticleHoldSeconds = 0.8f;
    public const float LineSeconds = 1.6f;
    public const string NoTarget = "No target in reach";

    public SceneObject? reticles;
    public Text? line;
    public kvGrapplingRope? rope;

    private bool aiming;
    private double reticleUntil = double.NegativeInfinity;
    private double lineUntil = double.NegativeInfinity;

    public bool ReticleShown => EngineObject.Alive(reticles) && reticles.IsActiveSelf;

    public string Line => EngineObject.Alive(line) && line.Object.IsActiveSelf ? line.Value : "";

    public void AimStarted()
    {
        aiming = true;
        reticles?.SetActive(true);
    }

    public void AimEnded()
    {
        aiming = false;
        reticleUntil = Time.GameTime + ReticleHoldSeconds;
    }

    public void Say(string text)
    {
        if (!EngineObject.Alive(line)) return;
        line.Value = text;
        line.Object.SetActive(true);
        lineUntil = Time.GameTime + LineSeconds;
    }

    /// <summary>The line for a pick-up the bag cannot take whole.</summary>
    public static string BagFull(kvGrapplingRope rope, int amount) =>
        $"Rope bag full: {rope.ropeAmount}/{rope.ropeMaxAmount}, room for {Math.Max(0, rope.ropeMaxAmount - rope.ropeAmount)}, this pick-up holds {amount}";

    /// <summary>Every pick-up of the yard that does not fit says so; they are all in place once the scene runs.</summary>
    protected override void OnStarted()
    {
        if (rope is null) return;
        foreach (var pickup in Runtime.FindAll<kvGrapplingRopeCollectable>())
        {
            var amount = pickup.amount;
            pickup.onReachedMaxAmount.Bind(this, c => c.Say(BagFull(c.rope!, amount)));
        }
    }

    protected override void Tick()
    {
        if (!aiming && ReticleShown && Time.GameTime >= reticleUntil) reticles!.SetActive(false);
        if (Line.Length > 0 && Time.GameTime >= lineUntil) line!.Object.SetActive(false);
    }
}
