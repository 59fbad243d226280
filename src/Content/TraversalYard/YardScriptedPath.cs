using System.Numerics;
using Tarnhold.Game;
using Tarnhold.Game.Hero;

namespace Tarnhold.Content.TraversalYard;

/// <summary>
/// A scripted run along the yard's course for tests and the benchmark: walk, sprint, jump, crouch through the low
/// passage, stand, climb the stairs and walk off the 8 m ledge. Each phase ends on where the hero got to, not on a
/// clock, so a hero who is stuck stays in his phase and the record shows it. Call <see cref="Drive"/> before every
/// frame; it also records the path actually made.
/// </summary>
public sealed class YardScriptedPath(ScriptedInput input, kvThirdPersonController hero)
{
    private const float WalkSeconds = 1.5f;
    private const float JumpAt = 14f;

    private enum Phase { Walk, Sprint, Jump, ToPassage, Passage, ToLedge, Falling, Done }

    private Phase phase;
    private float elapsed;
    private Vector3 last = hero.Transform.Position;
    private bool wasJumping;
    private bool wasGrounded = true;
    private float airborneTop;

    /// <summary>Metres walked across the ground plane.</summary>
    public float Distance { get; private set; }

    public int Jumps { get; private set; }

    /// <summary>The largest drop from the top of an airborne stretch to where it landed.</summary>
    public float HighestFall { get; private set; }

    public bool Finished => phase == Phase.Done;

    public bool GroundedAtEnd => hero.IsGrounded;

    /// <summary>Sets the keys for the coming frame from the hero's progress, and records the last frame's movement.</summary>
    public void Drive(float frameSeconds)
    {
        Record();
        elapsed += frameSeconds;
        var z = hero.Transform.Position.Z;
        switch (phase)
        {
            case Phase.Walk:
                input.Hold(KeyCode.W);
                if (elapsed >= WalkSeconds) phase = Phase.Sprint;
                break;
            case Phase.Sprint:
                input.Hold(KeyCode.LeftShift);
                if (z >= JumpAt) { input.Release(KeyCode.LeftShift).Hold(KeyCode.Space); phase = Phase.Jump; }
                break;
            case Phase.Jump:
                input.Release(KeyCode.Space);
                phase = Phase.ToPassage;
                break;
            case Phase.ToPassage:
                input.Release(KeyCode.C);
                if (z >= TraversalYardScene.PassageStart - 2.5f && hero.IsGrounded) { input.Hold(KeyCode.C); phase = Phase.Passage; }
                break;
            case Phase.Passage:
                input.Release(KeyCode.C);
                if (z >= TraversalYardScene.PassageEnd + 0.8f) { input.Hold(KeyCode.C); phase = Phase.ToLedge; }
                break;
            case Phase.ToLedge:
                input.Release(KeyCode.C);
                if (z > TraversalYardScene.LedgeEnd + 0.5f) phase = Phase.Falling;
                break;
            case Phase.Falling:
                if (hero.IsGrounded) { input.Release(KeyCode.W); phase = Phase.Done; }
                break;
        }
    }

    private void Record()
    {
        var now = hero.Transform.Position;
        Distance += new Vector2(now.X - last.X, now.Z - last.Z).Length();
        last = now;
        if (hero.IsJumping && !wasJumping) Jumps++;
        wasJumping = hero.IsJumping;
        if (!hero.IsGrounded) airborneTop = wasGrounded ? now.Y : MathF.Max(airborneTop, now.Y);
        else if (!wasGrounded) HighestFall = MathF.Max(HighestFall, airborneTop - now.Y);
        wasGrounded = hero.IsGrounded;
    }
}
