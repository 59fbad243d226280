/*
 * Pins down the rotation helpers: angles are in degrees, +Z is forward, +Y up and +X right, and a
 * positive yaw turns forward to the right. The FromEuler table fixes that convention against plain
 * vectors, and most other tests then use FromEuler to build their inputs and expected results, so
 * an error there shows up widely. Where only the turn matters, tests compare with MathAssert, as a
 * quaternion and its negative describe the same turn. Assert.Equal on quaternions is kept for
 * results that must match exactly, such as identity for a zero vector.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Maths;

public class RotationsTests
{
    // Euler angles -> where the rotation sends forward (+Z) and up (+Y). The last rows only hold for Z, X, Y order.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(0f, 270f, 0f, -1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f, 0f, 0f, 1f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(45f, 90f, 0f, 0.70710678f, -0.70710678f, 0f, 0.70710678f, 0.70710678f, 0f)]
    [InlineData(90f, 90f, 0f, 0f, -1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    public void FromEuler_follows_the_left_handed_convention(
        float x, float y, float z, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        // For (45, 90, 0) the pitch tips forward to (0, -0.707, 0.707), then the yaw swings its +Z
        // part to +X, giving (0.707, -0.707, 0).
        var rotation = Rotations.FromEuler(x, y, z);
        MathAssert.Close(new Vector3(fx, fy, fz), rotation.Rotate(Vectors.Forward));
        MathAssert.Close(new Vector3(ux, uy, uz), rotation.Rotate(Vectors.Up));
    }

    /// <summary>
    /// These angles are already canonical: pitch stays within 90 degrees of level, with upward
    /// pitch written as 270 to 360. That is why they can be compared one by one.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 200f, 5f)]
    [InlineData(0f, 359.5f, 0f)]
    [InlineData(270f, 0f, 0f)]
    [InlineData(300f, 45f, 180f)]
    public void ToEuler_gives_back_the_angles_in_canonical_range(float x, float y, float z)
    {
        var euler = Rotations.FromEuler(x, y, z).ToEuler();
        Assert.Equal(x, euler.X, 2);
        Assert.Equal(y, euler.Y, 2);
        Assert.Equal(z, euler.Z, 2);
    }

    [Theory]
    [InlineData(-90f, 0f, 0f, 270f, 0f, 0f)]
    [InlineData(0f, -30f, -45f, 0f, 330f, 315f)]
    [InlineData(0f, 720f, 0f, 0f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]
    public void ToEuler_wraps_each_angle_into_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        // A pitch of 180 lies outside the canonical pitch range, so it comes back as the equal
        // turn of yaw 180 with roll 180.
        var euler = Rotations.FromEuler(x, y, z).ToEuler();
        MathAssert.Close(new Vector3(ex, ey, ez), euler, 0.01f);
    }

    [Fact]
    public void ToEuler_round_trips_any_rotation_including_straight_up_and_down()
    {
        var random = new RandomSource(7);
        // Random angles practically never give a pitch of exactly 90 or -90, so straight down and
        // straight up are appended by hand.
        var samples = Enumerable.Range(0, 300)
            .Select(_ => new Vector3(random.Between(-720f, 720f), random.Between(-720f, 720f), random.Between(-720f, 720f)))
            .Append(new Vector3(90f, 30f, 40f))
            .Append(new Vector3(-90f, 10f, 70f));
        foreach (var angles in samples)
        {
            var rotation = Rotations.FromEuler(angles);
            var euler = rotation.ToEuler();
            foreach (var component in new[] { euler.X, euler.Y, euler.Z })
                Assert.InRange(component, 0f, 359.99999f);
            // Rotations are compared instead of angles because at a pitch of 90 or -90 yaw and
            // roll turn about the same axis, and many angle triples describe one turn.
            MathAssert.SameRotation(rotation, Rotations.FromEuler(euler));
        }
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-3f, 2f, -1f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0f, -1f, 0f)]
    public void LookRotation_points_forward_along_the_direction_and_keeps_up_upright(float x, float y, float z)
    {
        var forward = new Vector3(x, y, z);
        var rotation = Rotations.LookRotation(forward, Vectors.Up);
        MathAssert.Close(Vector3.Normalize(forward), rotation.Rotate(Vectors.Forward));
        var up = rotation.Rotate(Vectors.Up);
        Assert.Equal(0f, Vector3.Dot(up, Vector3.Normalize(forward)), 4);
        // Looking straight up or down leaves the rotated up axis horizontal, so those two rows
        // only have to keep it perpendicular to forward.
        if (x != 0f || z != 0f) Assert.True(up.Y > 0f, $"up {up} leans downward");
    }

    [Fact]
    public void LookRotation_agrees_with_Euler_yaw_and_gives_identity_for_zero()
    {
        MathAssert.SameRotation(Rotations.FromEuler(0f, 90f, 0f), Rotations.LookRotation(Vectors.Right));
        // The up vector handed in carries the 30 degree roll, so the result must take its roll
        // from that argument and not from world up.
        MathAssert.SameRotation(Rotations.FromEuler(0f, 90f, 30f), Rotations.LookRotation(Vectors.Right, Rotations.FromEuler(0f, 90f, 30f).Rotate(Vectors.Up)));
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vectors.Up));
    }

    [Fact]
    public void AngleAxis_turns_clockwise_about_the_axis_and_ignores_a_zero_axis()
    {
        // An axis of length 3 must give the same turn as a unit axis; the length must not scale
        // the angle.
        MathAssert.SameRotation(Rotations.FromEuler(0f, 90f, 0f), Rotations.AngleAxis(90f, new Vector3(0f, 3f, 0f)));
        MathAssert.SameRotation(Rotations.FromEuler(0f, -90f, 0f), Rotations.AngleAxis(90f, Vectors.Down));
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(45f, Vector3.Zero));
    }

    [Fact]
    public void Inverse_undoes_the_rotation()
    {
        var rotation = Rotations.FromEuler(20f, 130f, -40f);
        var v = new Vector3(1f, 2f, 3f);
        MathAssert.Close(v, rotation.Inverse().Rotate(rotation.Rotate(v)));
        MathAssert.SameRotation(Quaternion.Identity, rotation * rotation.Inverse());
    }

    [Fact]
    public void Angle_between_rotations_is_the_smallest_turn()
    {
        Assert.Equal(70f, Rotations.Angle(Rotations.FromEuler(0f, 30f, 0f), Rotations.FromEuler(0f, 100f, 0f)), 3);
        // From 350 to 10 the short way is 20 degrees, not 340.
        Assert.Equal(20f, Rotations.Angle(Rotations.FromEuler(0f, 350f, 0f), Rotations.FromEuler(0f, 10f, 0f)), 3);
        var rotation = Rotations.FromEuler(10f, 20f, 30f);
        // The negated quaternion is the same turn, but its dot product with the first is -1; taken
        // with its sign, that would read as 360 degrees.
        Assert.Equal(0f, Rotations.Angle(rotation, -rotation), 3);
    }

    [Fact]
    public void RotateTowards_is_limited_by_the_step_and_arrives_exactly()
    {
        var from = Rotations.FromEuler(0f, 30f, 0f);
        var to = Rotations.FromEuler(0f, 100f, 0f);
        // The yaws lie 70 degrees apart, so a step of 10 from 30 stops at 40.
        MathAssert.SameRotation(Rotations.FromEuler(0f, 40f, 0f), Rotations.RotateTowards(from, to, 10f));
        // A step of 90 exceeds the 70 left, and the result must equal the target component for
        // component, so that a caller can test for arrival.
        Assert.Equal(to, Rotations.RotateTowards(from, to, 90f));
    }

    [Fact]
    public void Slerp_clamps_t_and_takes_the_shorter_arc()
    {
        var from = Rotations.FromEuler(0f, 350f, 0f);
        var to = Rotations.FromEuler(0f, 10f, 0f);
        // Halfway from 350 to 10 is yaw 0 along the short arc; the long arc would give 180.
        MathAssert.SameRotation(Quaternion.Identity, Rotations.Slerp(from, to, 0.5f));
        MathAssert.SameRotation(to, Rotations.Slerp(from, to, 4f));
    }

    /// <summary>
    /// Each row tilts by pitch or roll but not both, so the turn about up is exactly y.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 0f)]
    [InlineData(0f, 45f, 20f)]
    [InlineData(0f, 200f, 0f)]
    public void YawPart_keeps_only_the_turn_about_up(float x, float y, float z) =>
        MathAssert.SameRotation(Rotations.FromEuler(0f, y, 0f), Rotations.FromEuler(x, y, z).YawPart());

    /// <summary>
    /// A half turn about the X axis has both Y and W at practically zero, which leaves no yaw to
    /// extract or normalise.
    /// </summary>
    [Fact]
    public void YawPart_of_a_rotation_with_no_yaw_component_is_identity() =>
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(180f, Vectors.Right).YawPart());

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 2f, 0f, 0f, -1f)]
    [InlineData(1f, 2f, 3f, 1f, 2f, 3f)]
    [InlineData(1f, 2f, 3f, -4f, 0.5f, 2f)]
    public void FromToRotation_turns_one_direction_onto_the_other(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz);
        // Opposite directions, as in (0, 0, 2) to (0, 0, -1), have no single turning axis, so only
        // the landing direction is checked.
        MathAssert.Close(Vector3.Normalize(to), Rotations.FromToRotation(from, to).Rotate(Vector3.Normalize(from)));
    }

    [Fact]
    public void FromToRotation_with_a_zero_direction_is_identity() =>
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vector3.Zero, Vectors.Up));
}
