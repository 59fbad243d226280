using System.Numerics;
using Tarnhold.Engine.Tests.Core;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>Objects moving at the physics rate are drawn between their last two physics poses; the game reads the physics pose.</summary>
public sealed class InterpolationTests : EngineFixture
{
    private const float Speed = 10f;
    private const float Step = 0.02f;

    /// <summary>Moves its object along x by a fixed amount each physics step, as a camera rig following a body would.</summary>
    private sealed class StepMover : Component
    {
        protected override void PhysicsTick() => Transform.Position += new Vector3(Speed * Step, 0f, 0f);
    }

    private (Transform Moving, List<(float Drawn, float Physics, float Fraction)> Frames) Run(string kind)
    {
        Runtime.Time.PhysicsStep = Step;
        Runtime.Physics.Gravity = Vector3.Zero;
        var obj = Runtime.CreateObject(kind);
        if (kind == "rig")
        {
            obj.Add<StepMover>();
            obj.Transform.DrawInterpolated = true;
        }
        else
        {
            obj.Add<SphereCollider>();
            var body = obj.Add<Body>();
            body.Interpolation = kind == "plain body" ? 0 : 1;
            body.Velocity = new Vector3(Speed, 0f, 0f);
        }
        var frames = new List<(float, float, float)>();
        var drawn = 0f;
        Runtime.AddStageHandler(FrameStage.Render, () => drawn = obj.Transform.Position.X);
        for (var i = 0; i < 30; i++)
        {
            Host.Step(1.0 / 60.0);
            frames.Add((drawn, obj.Transform.Position.X, Runtime.Time.PhysicsInterpolationFraction));
        }
        return (obj.Transform, frames);
    }

    [Theory]
    [InlineData("interpolated body", true)]
    [InlineData("rig", true)]
    [InlineData("plain body", false)]
    public void A_marked_object_is_drawn_between_its_last_two_physics_poses(string kind, bool interpolated)
    {
        var (_, frames) = Run(kind);
        var between = 0;
        foreach (var (drawn, physics, fraction) in frames.Skip(5))
        {
            var expected = interpolated ? physics - Speed * Step * (1f - fraction) : physics;
            Assert.Equal(expected, drawn, 3);
            Assert.InRange(drawn, physics - Speed * Step - 1e-4f, physics + 1e-4f);
            if (drawn < physics - 1e-3f) between++;
        }
        Assert.Equal(interpolated, between > 0);
    }

    [Fact]
    public void A_placed_object_is_drawn_where_it_was_put_and_moves_on_from_there()
    {
        var (moving, _) = Run("rig");
        moving.Position = new Vector3(-50f, 0f, 0f);
        var drawn = 0f;
        Runtime.AddStageHandler(FrameStage.Render, () => drawn = moving.Position.X);
        // 1/60 s after a step boundary-less frame, or with a step: either way never back toward the old place.
        for (var i = 0; i < 4; i++)
        {
            Host.Step(1.0 / 60.0);
            Assert.InRange(drawn, -50f, moving.Position.X + 1e-4f);
        }
    }
}
