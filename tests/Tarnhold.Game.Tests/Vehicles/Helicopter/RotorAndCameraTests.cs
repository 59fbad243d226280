/*
 * Checks the rotor controller and the follow camera by stepping the host for a known time and
 * comparing the resulting transforms with hand-worked angles and positions. Rotors are assembled
 * by the Rotor helper; the camera is built inline, with and without a target. Rotations are
 * compared by the angle between them, as different Euler triples can describe the same turn.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Helicopter;

public sealed class RotorAndCameraTests : HelicopterFixture
{
    /// <summary>
    /// Sets the built angles, axis, direction and speed while the object is inactive, so the
    /// controller wakes with them in place.
    /// </summary>
    private HeliRotorController Rotor(HeliRotorController.Axis axis, bool reversed, float speed, Vector3? built = null)
    {
        var obj = Runtime.CreateObject("Rotor");
        obj.SetActive(false);
        obj.Transform.LocalEulerAngles = built ?? Vector3.Zero;
        var rotor = obj.Add<HeliRotorController>();
        rotor.RotateAxis = axis;
        rotor.InverceRotate = reversed;
        rotor.RotarSpeed = speed;
        obj.SetActive(true);
        return rotor;
    }

    [Fact]
    public void A_reversed_rotor_counts_down_through_negative_angles()
    {
        var rotor = Rotor(HeliRotorController.Axis.Y, reversed: true, speed: 1000f);
        Host.Step(30, 1 / 60.0);
        // 1000 degrees a second for half a second is 500, which wraps to 140, and the reversed
        // direction makes it -140.
        Assert.Equal(-140f, rotor.rotateDegree, 2);
        Assert.True(Rotations.Angle(Rotations.FromEuler(0, -140, 0), rotor.Transform.LocalRotation) < 0.1f);
    }

    [Theory]
    [InlineData(HeliRotorController.Axis.X)]
    [InlineData(HeliRotorController.Axis.Z)]
    public void A_rotor_turns_only_its_own_axis(HeliRotorController.Axis axis)
    {
        var built = new Vector3(10, 20, 0);
        var rotor = Rotor(axis, reversed: false, speed: 600f, built);
        Host.Step(6, 1 / 60.0);
        // 600 degrees a second for 0.1 s is 60. On X that replaces the built 10 instead of adding
        // to it, while the other two axes keep their built angles.
        var expected = axis == HeliRotorController.Axis.X ? new Vector3(60, 20, 0) : new Vector3(10, 20, 60);
        Assert.True(Rotations.Angle(Rotations.FromEuler(expected), rotor.Transform.LocalRotation) < 0.1f);
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(10000f, 3000f)]
    [InlineData(1200f, 1200f)]
    public void Rotor_speed_is_held_between_zero_and_three_thousand(float set, float held) =>
        Assert.Equal(held, Rotor(HeliRotorController.Axis.Y, false, set).RotarSpeed);

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_rotor_axis_outside_x_y_z_warns_once_and_stays_still(int axis)
    {
        // C# does not check an int cast to an enum, so the out-of-range value reaches the
        // controller.
        var rotor = Rotor((HeliRotorController.Axis)axis, reversed: false, speed: 1000f, new Vector3(0, 30, 0));
        Host.Step(20, 1 / 60.0);
        Assert.Single(Warnings);
        Assert.True(Rotations.Angle(Rotations.FromEuler(0, 30, 0), rotor.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void The_follow_rig_eases_to_the_target_and_turns_along_its_level_heading()
    {
        var target = Runtime.CreateObject("Heli_Target");
        target.Transform.SetPositionAndRotation(new Vector3(10, 5, 0), Rotations.FromEuler(30, 90, 0));
        var rig = Runtime.CreateObject("Player_Heli_Camera").Add<FollowTargetCamera>();
        rig.Target = target.Transform;
        Steps(1);
        // Lerp by 50 × 0.02 = 1 reaches the target in one step; the turn goes a tenth of the way.
        Assert.True(Vector3.Distance(new Vector3(10, 5, 0), rig.Transform.Position) < 1e-4f);
        // A tenth of the 90 degree heading; the target's 30 degree pitch is left out.
        Assert.Equal(9f, Rotations.Angle(Quaternion.Identity, rig.Transform.Rotation), 1);
        Steps(200);
        Assert.True(Rotations.Angle(Rotations.FromEuler(0, 90, 0), rig.Transform.Rotation) < 0.1f);
        Assert.True(rig.Transform.DrawInterpolated);
    }

    [Fact]
    public void The_follow_rig_without_a_target_holds_still()
    {
        var rig = Runtime.CreateObject("Player_Heli_Camera").Add<FollowTargetCamera>();
        rig.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Rotations.FromEuler(0, 45, 0));
        Steps(10);
        var target = Runtime.CreateObject("Gone");
        rig.Target = target.Transform;
        // No step runs between assigning the target and destroying it, so the rig has had no
        // chance to move towards it.
        Runtime.Destroy(target);
        Steps(1);
        Steps(10);
        Assert.Equal(new Vector3(1, 2, 3), rig.Transform.Position);
        Assert.True(Rotations.Angle(Rotations.FromEuler(0, 45, 0), rig.Transform.Rotation) < 0.01f);
        Assert.DoesNotContain(Logged, e => e.Kind >= LogKind.Warning);
    }
}
