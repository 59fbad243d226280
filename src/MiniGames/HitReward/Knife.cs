/*
 * Moves a thrown knife upwards until a trigger stops it or it passes the controller's ceiling; the
 * first reports a hit through SlowDown, the second a miss through KnifeMissed.
 */
using System.Collections;
using System.Numerics;

namespace Tarnhold.MiniGames.HitReward;

/// <summary>The knife: it rises in steps of real time until its trigger meets the wheel, and sticks there.</summary>
public sealed class Knife : Component, IOverlap2DCallbacks
{
    public float speed = 0.4f;
    public bool move = true;

    public void HitTarget() => StartRoutine(MoveRoutine());

    public IEnumerator MoveRoutine()
    {
        while (move)
        {
            Transform.Position += new Vector3(0f, speed, 0f);
            // With the default infinite ceiling this is never true.
            if (MiniGameController.ins is { } game && Transform.Position.Y > game.knifeCeiling)
            {
                game.KnifeMissed(this);
                yield break;
            }
            yield return Wait.Realtime(0.02f);
        }
    }

    void IOverlap2DCallbacks.Overlap2DBegan(Collider2D other)
    {
        Log.Info("OnTriiger Enter  " + other.Object.Name);
        // Only the first trigger counts; later overlaps would move the knife to another piece.
        if (!move) return;
        MiniGameController.ins?.PlayHitAnim();
        // Being under the wheel makes the knife turn with it and lets RewardResults find the piece
        // among its parents.
        Transform.SetParent(other.Transform.Parent, keepWorld: true);
        Transform.MoveToFirstSibling();
        move = false;
        MiniGameController.ins?.SlowDown();
    }
}
