using System.Numerics;

namespace Tarnhold.Engine.Tests.Physics;

public sealed class CharacterControllerTests : PhysicsFixture
{
    private CharacterController Hero(Vector3 feet, float radius = 0.4f)
    {
        var obj = Runtime.CreateObject("Hero");
        obj.Transform.Position = feet;
        var cc = obj.Add<CharacterController>();
        cc.Radius = radius;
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

    // Just under and just over the step height, at narrow and wide radii (the rounded bottom rides a rim it meets
    // like a slope), and at walking speeds from a creep to a run.
    [Theory]
    [InlineData(0.2f, 0.3f, 0.29f, 0.1f, true)]
    [InlineData(0.2f, 0.3f, 0.32f, 0.1f, false)]
    [InlineData(0.2f, 0.3f, 0.40f, 0.1f, false)]
    [InlineData(0.4f, 0.3f, 0.30f, 0.1f, true)]
    [InlineData(0.4f, 0.3f, 0.32f, 0.1f, false)]
    [InlineData(0.4f, 0.3f, 0.45f, 0.1f, false)]
    [InlineData(0.8f, 0.3f, 0.29f, 0.1f, true)]
    [InlineData(0.8f, 0.3f, 0.32f, 0.1f, false)]
    [InlineData(0.4f, 0.1f, 0.09f, 0.1f, true)]
    [InlineData(0.4f, 0.1f, 0.12f, 0.1f, false)]
    [InlineData(0.8f, 0.1f, 0.15f, 0.1f, false)]
    [InlineData(0.4f, 0.6f, 0.58f, 0.1f, true)]
    [InlineData(0.4f, 0.6f, 0.62f, 0.1f, false)]
    [InlineData(0.4f, 0.3f, 0.28f, 0.03f, true)]
    [InlineData(0.4f, 0.3f, 0.32f, 0.03f, false)]
    [InlineData(0.4f, 0.3f, 0.28f, 0.25f, true)]
    [InlineData(0.4f, 0.3f, 0.32f, 0.25f, false)]
    public void Only_steps_up_to_the_step_height_are_climbed_at_any_radius(float radius, float stepHeight, float step, float perFrame, bool climbs)
    {
        Ground();
        Box("Step", new Vector3(0, step / 2, 4), new Vector3(40, step, 4));   // face at z 2
        var cc = Hero(new Vector3(0, 0.05f, 0), radius);
        cc.StepHeight = stepHeight;
        Walk(cc, new Vector3(0, 0, perFrame), (int)(3.5f / perFrame));
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 2.5f, $"stopped at {p}");
            Assert.InRange(p.Y, step - 0.01f, step + 0.1f);
        }
        else
        {
            // Held at the face, or leaning on the rim with its rounded bottom, but never standing on the step.
            Assert.True(p.Z < 2f, $"got to {p}");
            Assert.True(p.Y < 0.1f, $"rose to {p}");
        }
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

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.3f)]
    public void Walking_off_a_ledge_no_higher_than_the_step_height_stays_grounded(float ledge)
    {
        Ground();
        Box("Kerb", new Vector3(0, ledge / 2, 0), new Vector3(6, ledge, 6));   // edge at z 3
        var cc = Hero(new Vector3(0, ledge + 0.02f, 0));
        Walk(cc, Vector3.Zero, 3);
        var airborne = 0;

        for (var i = 0; i < 40; i++)
        {
            cc.Move(new Vector3(0, -0.05f, 0.1f));
            if (!cc.IsGrounded) airborne++;
        }

        Assert.Equal(0, airborne);
        Assert.True(cc.Transform.Position.Z > 3.5f, $"stopped at {cc.Transform.Position}");
        Assert.InRange(cc.Transform.Position.Y, -0.01f, 0.1f);
    }

    [Fact]
    public void Walking_off_a_higher_edge_falls_and_a_jump_leaves_the_ground()
    {
        Ground();
        Box("Ledge", new Vector3(0, 0.5f, 0), new Vector3(6, 1, 6));
        var cc = Hero(new Vector3(0, 1.02f, 0));
        Walk(cc, Vector3.Zero, 3);
        var airborne = 0;
        for (var i = 0; i < 40; i++)
        {
            cc.Move(new Vector3(0, -0.05f, 0.1f));
            if (!cc.IsGrounded) airborne++;
        }
        Assert.InRange(airborne, 5, 30);

        cc.Move(new Vector3(0, 0.2f, 0.1f));
        Assert.False(cc.IsGrounded);
        Assert.True(cc.Transform.Position.Y > 0.15f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_controller_walking_through_a_trigger_enters_and_leaves_it(bool triggerHasBody)
    {
        Ground();
        var zone = Box("Zone", new Vector3(0, 1, 3), new Vector3(2, 2, 1), body: triggerHasBody, trigger: true);
        if (triggerHasBody) zone.Get<Body>()!.IsKinematic = true;
        Listen(zone, "zone");
        var cc = Hero(new Vector3(0, 0.02f, 0));
        Listen(cc, "hero");

        for (var i = 0; i < 60; i++)
        {
            cc.Move(new Vector3(0, -0.05f, 0.1f));
            Steps(1);
        }

        Assert.Equal(1, Lines.Count(l => l == "zone.In:Hero"));
        Assert.Equal(1, Lines.Count(l => l == "zone.Out:Hero"));
        Assert.Equal(1, Lines.Count(l => l == "hero.In:Zone"));
        Assert.Equal(1, Lines.Count(l => l == "hero.Out:Zone"));
        Assert.True(Lines.IndexOf("zone.In:Hero") < Lines.IndexOf("zone.Out:Hero"));
        Assert.Contains("zone.Stay:Hero", Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_controller_solid_to_others_stops_a_falling_body_and_one_that_is_not_lets_it_through_yet_still_meets_walls(bool solid)
    {
        var cc = Hero(new Vector3(0, 0, 0));
        cc.SolidToOthers = solid;
        var ball = Sphere("Ball", new Vector3(0, 3, 0), 0.3f, body: true);
        Box("Wall", new Vector3(0, 1, 3), new Vector3(4, 2, 1));   // face at z 2.5

        Steps(100);

        var y = ball.Transform.Position.Y;
        if (solid) Assert.InRange(y, 1.6f, 2.2f);
        else Assert.True(y < 0f, $"ball at {y}");
        for (var i = 0; i < 10; i++) cc.Move(new Vector3(0, 0, 0.5f));
        Assert.InRange(cc.Transform.Position.Z, 1.9f, 2.5f - 0.4f + 0.01f);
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
