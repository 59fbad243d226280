using System.Numerics;
using Tarnhold.Content.TraversalYard;
using Tarnhold.Game;

namespace Tarnhold.Engine.Desktop.Tests.Yard;

/// <summary>Puts the yard's hero into a move for a picture: on the low wall, in the pool, flying up from the take-off spot, flying over the lake, or under its water.</summary>
public sealed class YardPose : Component
{
    public enum Move { Climb, Swim, Fly, OverLake, UnderWater }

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
            _ => hero.Get<kvFreeFlyingMelee>()!.FlyingState == FreeFlyingState.Flying,
        };
        if (frame == 1) hero.Transform.Position = Start();
        if (frame != 20) return;
        if (move == Move.Climb) hero.Get<kvFreeClimb>()!.EnterClimb();
        if (move is Move.Fly or Move.OverLake) hero.Get<kvFreeFlyingMelee>()!.EnterActionState(move == Move.Fly);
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
        _ => YardMoves.TakeOffSpot + new Vector3(0f, 0.1f, 0f),
    };
}
