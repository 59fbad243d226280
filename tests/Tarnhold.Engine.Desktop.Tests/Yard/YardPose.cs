using System.Numerics;
using Tarnhold.Content.Hero;
using Tarnhold.Content.TraversalYard;
using Tarnhold.Game;
using Tarnhold.Game.Hero;

namespace Tarnhold.Engine.Desktop.Tests.Yard;

/// <summary>
/// Puts the yard's hero into a move for a picture: on the low wall, in the pool, flying up from the take-off spot,
/// flying over the lake, under its water, aiming the rope at the thin post, or halfway along the rope's pull. The rope
/// is worked through its on-screen button, and the run is ended mid-pull.
/// </summary>
public sealed class YardPose : Component
{
    public enum Move { Climb, Swim, Fly, OverLake, UnderWater, RopeAim, RopePull }

    public Move move;

    /// <summary>The hero was in the move when the picture was taken.</summary>
    public bool InMove { get; private set; }

    private int frame;

    protected override void Tick()
    {
        var hero = Runtime.FindByName("Hero");
        if (hero is null) return;
        frame++;
        InMove = move switch
        {
            Move.Climb => hero.Get<kvFreeClimb>()!.IsClimbing,
            Move.Swim => hero.Get<kvSwimming>()!.IsSwimming,
            Move.UnderWater => hero.Get<kvSwimming>()!.IsUnderWater,
            Move.RopeAim => Rope(hero).GrapplingRopeState == GrapplingRopeStateType.Aiming,
            Move.RopePull => Rope(hero).GrapplingRopeState == GrapplingRopeStateType.GrapplingMove,
            _ => hero.Get<kvFreeFlyingMelee>()!.FlyingState == FreeFlyingState.Flying,
        };
        // Held at the start until the move begins, so a slow window (long frames) cannot let him fall somewhere else first.
        if (frame <= 20)
        {
            hero.Transform.Position = Start();
            hero.Get<kvThirdPersonController>()!.Body.Velocity = Vector3.Zero;
        }
        if (move is Move.RopeAim or Move.RopePull) WorkTheRope(hero);
        if (frame != 20) return;
        if (move == Move.Climb) hero.Get<kvFreeClimb>()!.EnterClimb();
        if (move is Move.Fly or Move.OverLake) hero.Get<kvFreeFlyingMelee>()!.EnterActionState(move == Move.Fly);
    }

    private static kvGrapplingRope Rope(SceneObject hero) => hero.Get<kvGrapplingRope>()!;

    private void WorkTheRope(SceneObject hero)
    {
        if (frame == 20) Runtime.Input.SetVirtualButton(this, HeroKeyMap.TouchRope);
        if (frame == 23) Runtime.Input.SetVirtualButton(this, null);
        // The reticle shows only in the short wait between the press and the throw.
        var done = move == Move.RopeAim ? frame >= 24 : Vector3.Distance(hero.Transform.Position, Start()) > 2f;
        if (InMove && done) Runtime.Application.Quit();
    }

    protected override void PhysicsTick()
    {
        // Holding "up" for a while after take-off, as a player would.
        if (move != Move.Fly || frame < 20 || frame > 80 || Runtime.FindByName("Hero") is not { } hero) return;
        var body = hero.Get<Body>()!;
        body.Velocity = body.Velocity with { Y = MathF.Max(body.Velocity.Y, 4f) };
    }

    private Vector3 Start() => move switch
    {
        Move.Climb => YardMoves.LowWallFace - new Vector3(0f, 0f, 0.5f),
        Move.Swim => YardMoves.PoolCentre + new Vector3(0f, 0.5f, -2f),
        Move.OverLake => YardMoves.LakeCentre + new Vector3(0f, 16f, -26f),
        Move.UnderWater => YardMoves.LakeCentre + new Vector3(0f, 3f, -20f),
        Move.RopeAim or Move.RopePull => YardMoves.RopeSpot + new Vector3(4f, 0.1f, 0f),
        _ => YardMoves.TakeOffSpot + new Vector3(0f, 0.1f, 0f),
    };
}
