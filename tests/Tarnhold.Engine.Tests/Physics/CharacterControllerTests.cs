using System.Numerics;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine.Tests.Physics;

public sealed class CharacterControllerTests : PhysicsFixture
{
    private CharacterController Hero(Vector3 feet)
    {
        var obj = Runtime.CreateObject("Hero");
        obj.Transform.Position = feet;
        var cc = obj.Add<CharacterController>();
        cc.Radius = 0.4f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0, 0.9f, 0);
        return cc;
    }

    private void Walk(CharacterController cc, Vector3 perFrame, int frames)
    {
        for (var i = 0; i < frames; i++) cc.Move(perFrame + new Vector3(0, -0.05f, 0));
    }

    [Fact]
    public void Falling_onto_the_ground_sets_the_grounded_flag()
    {
        Ground();
        var cc = Hero(new Vector3(0, 1, 0));
        Assert.Equal(MoveFlags.None, cc.Move(new Vector3(0, -0.5f, 0)));
        Assert.False(cc.IsGrounded);
        var flags = cc.Move(new Vector3(0, -1f, 0));
        Assert.True(cc.IsGrounded);
        Assert.True((flags & MoveFlags.Ground) != 0);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void Walking_on_flat_ground_covers_the_distance_even_from_feet_on_the_floor(float startHeight)
    {
        Ground();
        var cc = Hero(new Vector3(0, startHeight, 0));
        Walk(cc, new Vector3(0.1f, 0, 0), 30);
        Assert.InRange(cc.Transform.Position.X, 2.9f, 3.01f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it()
    {
        Ground();
        Box("Wall", new Vector3(0, 1, 2), new Vector3(20, 2, 1));   // face at z 1.5
        var cc = Hero(new Vector3(0, 0.05f, 0));
        Walk(cc, new Vector3(0.1f, 0, 0.1f), 40);
        var p = cc.Transform.Position;
        Assert.True(p.Z < 1.5f - 0.4f + 0.01f);
        Assert.True(p.X > 2.5f);
        Assert.True((cc.LastFlags & MoveFlags.Side) != 0);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void Steps_up_to_the_step_height_are_climbed(float stepHeight, bool climbs)
    {
        Ground();
        Box("Step", new Vector3(0, stepHeight / 2, 3), new Vector3(4, stepHeight, 2));
        var cc = Hero(new Vector3(0, 0.05f, 0));
        Walk(cc, new Vector3(0, 0, 0.1f), 40);
        var p = cc.Transform.Position;
        if (climbs) { Assert.True(p.Z > 2.5f); Assert.InRange(p.Y, stepHeight - 0.01f, stepHeight + 0.15f); }
        else Assert.True(p.Z < 2f - 0.3f);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Slopes_above_the_limit_are_refused(float degrees, bool climbs)
    {
        Ground();
        // Its near end meets the ground at z 2 and it rises away from the hero.
        var rise = 5f * MathF.Sin(degrees * MathX.Deg2Rad);
        var ramp = Box("Ramp", new Vector3(0, rise, 2f + 5f * MathF.Cos(degrees * MathX.Deg2Rad)), new Vector3(4, 0.01f, 10));
        ramp.Transform.Rotation = Rotations.AngleAxis(-degrees, Vectors.Right);
        var cc = Hero(new Vector3(0, 0.05f, 0));
        Walk(cc, new Vector3(0, 0, 0.1f), 60);
        var height = cc.Transform.Position.Y;
        if (climbs) Assert.True(height > 1f);
        else Assert.True(height < 0.5f);
    }

    [Fact]
    public void A_disabled_controller_moves_nothing_and_warns_once()
    {
        var cc = Hero(Vector3.Zero);
        cc.Enabled = false;
        cc.Move(Vector3.One);
        cc.Move(Vector3.One);
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
        Assert.Equal(1, Logged.Count(e => e.Kind == LogKind.Warning && e.Message.Contains("'Hero'")));
    }
}
