/*
 * Checks the ribbon mesh drawn behind a moving blade. The constructor builds a blade one unit long
 * and hands its two ends to the trail. Activate starts the trail's coroutine on the host, and
 * Swing moves the blade and steps the host so that points are recorded. The tests then read those
 * points and the mesh built from them, so the host must be stepped before anything is looked at.
 * Colours and expiry follow from a point's age in simulated time.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>A weapon trail: the ribbon built from the blade's recorded moments, its colours, point expiry and activations.</summary>
public sealed class WeaponTrailTests : WeaponFixture
{
    private readonly SceneObject blade;
    private readonly Trov_WeaponTrail trail;

    public WeaponTrailTests()
    {
        blade = Runtime.CreateObject("Blade");
        var grip = Child(blade, "Grip");
        var tip = Child(blade, "Tip");
        tip.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        trail = blade.Add<Trov_WeaponTrail>();
        trail.weaponBase = grip.Transform;
        trail.weaponTip = tip.Transform;
    }

    private Mesh Ribbon => trail.weaponTrailMesh!;

    /// <summary>
    /// The coroutine runs on the host, so the delay and the duration pass as the host is stepped.
    /// </summary>
    private void Activate(float duration, float delay = 0f) => Trov_Utilities.StartOnHost(trail.Activate(duration, delay, null, null));

    /// <summary>Moves the blade along +X by the step each frame.</summary>
    private void Swing(int frames, float step = 0.1f)
    {
        for (var i = 0; i < frames; i++)
        {
            // The move comes before the step, so that step records the new place: three default
            // swings from x = 0 leave points at 0.1, 0.2 and 0.3.
            blade.Transform.Position += new Vector3(step, 0f, 0f);
            Host.Step(1, Frame);
        }
    }

    [Fact]
    public void The_ribbon_reaches_a_fifth_beyond_both_ends_of_the_blade_with_its_triangles_and_coordinates_in_order()
    {
        Activate(2f);
        Swing(3);

        var mesh = Ribbon;
        // Three points with two vertices each, base then tip, and the strip stored twice: 3 × 2 ×
        // 2 = 12. The blade is one unit long, so a fifth beyond its ends means heights of -0.2 and
        // 1.2.
        Assert.Equal(12, mesh.Vertices.Length);
        AssertNear(new Vector3(0.1f, -0.2f, 0f), mesh.Vertices[0]);
        AssertNear(new Vector3(0.1f, 1.2f, 0f), mesh.Vertices[1]);
        AssertNear(new Vector3(0.3f, 1.2f, 0f), mesh.Vertices[5]);
        Assert.Equal(mesh.Vertices[..6], mesh.Vertices[6..]);
        // The front strip on the first six vertices, the same strip wound the other way on their copies.
        Assert.Equal([0, 1, 2, 3, 2, 1, 2, 3, 4, 5, 4, 3, 6, 8, 7, 9, 7, 8, 8, 10, 9, 11, 9, 10], mesh.Triangles);
        // The first coordinate is the point's index divided by the number of points, so with three
        // points it ends at 2/3 and not at 1. The second is 0 at the base and 1 at the tip.
        Vector2[] uvs = [new(0f, 0f), new(0f, 1f), new(1f / 3, 0f), new(1f / 3, 1f), new(2f / 3, 0f), new(2f / 3, 1f)];
        Assert.Equal([.. uvs, .. uvs], mesh.Uvs);
        Assert.True(trail.weaponTrailObject!.IsActiveInHierarchy);
        // Without a parent, the ribbon is not dragged along by the blade's own movement.
        Assert.Null(trail.weaponTrailObject.Transform.Parent);
        Assert.Equal("Blade_Trov_WeaponTrail", trail.weaponTrailObject.Name);
    }

    /// <summary>A swing turning the blade about its grip: every stretch of the ribbon faces a viewer on either side.</summary>
    [Fact]
    public void Every_stretch_of_a_twisting_ribbon_has_a_face_toward_both_sides()
    {
        Activate(2f);
        for (var i = 0; i < 6; i++)
        {
            blade.Transform.Position += new Vector3(0.1f, 0f, 0f);
            // The angle runs from 0 to 200 degrees, so the stretches face different ways and a
            // ribbon wound on one side alone would vanish from some of the four viewpoints below.
            blade.Transform.Rotation = Rotations.AngleAxis(40f * i, Vectors.Right);
            Host.Step(1, Frame);
        }

        // Seen from either side of the swing, every stretch between two recorded moments shows a face.
        var mesh = Ribbon;
        var stretches = trail.trailPoints.Count - 1;
        Assert.Equal(5, stretches);
        foreach (var eye in new[] { new Vector3(0.3f, 0.5f, 10f), new Vector3(0.3f, 0.5f, -10f), new Vector3(0.3f, 10f, 0f), new Vector3(0.3f, -10f, 0f) })
            for (var stretch = 0; stretch < stretches; stretch++)
                Assert.True(FacesOf(mesh, stretch).Any(f => Vector3.Dot(f.Normal, eye - f.Corner) > 0f), $"stretch {stretch} hidden from {eye}");
    }

    // The facing of each triangle whose corners lie on the stretch's two points, on the strip or its copy.
    private static IEnumerable<(Vector3 Normal, Vector3 Corner)> FacesOf(Mesh mesh, int stretch)
    {
        var perStrip = mesh.Vertices.Length / 2;
        // The remainder folds a vertex of the copy onto its twin, and halving gives its point.
        // With six points perStrip is 12, so vertex 15 becomes 3, which belongs to point 1 and
        // therefore to stretches 0 and 1.
        bool OnStretch(int v) => (v % perStrip) / 2 - stretch is 0 or 1;
        var tri = mesh.Triangles;
        for (var t = 0; t < tri.Length; t += 3)
        {
            if (!OnStretch(tri[t]) || !OnStretch(tri[t + 1]) || !OnStretch(tri[t + 2])) continue;
            var (a, b, c) = (mesh.Vertices[tri[t]], mesh.Vertices[tri[t + 1]], mesh.Vertices[tri[t + 2]]);
            // The cross product follows the winding order, so a triangle and its reversed copy
            // yield opposite normals.
            yield return (Vector3.Cross(b - a, c - a), a);
        }
    }

    [Fact]
    public void Without_colours_a_point_fades_to_nothing_over_its_life()
    {
        Activate(2f);
        Swing(2);
        Host.Step(36, Frame);

        var first = Ribbon.Colours[0];
        var newest = Ribbon.Colours[^1];
        // The test sets no lifetime, so 1.5 seconds is the trail's own default; a point 0.75
        // seconds old would have an alpha of 0.5. The first vertices belong to the oldest point
        // and the last to the newest. Red falls together with alpha.
        Assert.Equal(1f - (Now - trail.trailPoints[0].timeCreated) / 1.5f, first.A, 4);
        Assert.Equal(first.R, first.A);
        Assert.True(newest.A > first.A);
    }

    [Fact]
    public void With_colours_a_point_runs_from_the_first_colour_to_the_last_as_it_ages()
    {
        trail.trailColours = [Colour.Red, Colour.Green, Colour.Blue];
        trail.trailLifeTime = 1f;
        Activate(2f);
        Swing(1);
        // Takes the first point past half of its one-second life, where the middle colour is
        // reached; any earlier, the value computed below would be negative.
        Host.Step(36, Frame);
        Swing(1);

        // Three colours make two spans, so twice the age is the position along them, and taking
        // off 1 leaves the share between green and blue. An age of 0.75 gives 0.5, half of each.
        var beyondMiddle = 2f * (Now - trail.trailPoints[0].timeCreated) - 1f;
        var old = Ribbon.Colours[0];
        Assert.Equal(0f, old.R, 4);
        Assert.Equal(1f - beyondMiddle, old.G, 4);
        Assert.Equal(beyondMiddle, old.B, 4);
        var fresh = Ribbon.Colours[^1];
        Assert.Equal((1f, 0f), (fresh.R, fresh.G));
    }

    [Fact]
    public void A_point_older_than_the_trails_life_is_dropped_and_a_still_blade_keeps_one_point_that_follows_it()
    {
        Activate(5f);
        Swing(3);
        // Outlasts the lifetime with the blade at rest. The newest point goes as well, so
        // following a still blade does not renew its age.
        Host.Step(80, Frame);
        Assert.Empty(trail.trailPoints);

        Swing(1);
        // Turning in place moves the tip but not the grip; the existing point is updated and no
        // second one is added.
        blade.Transform.Rotation = Rotations.FromEuler(0f, 0f, 90f);
        Host.Step(2, Frame);

        var point = Assert.Single(trail.trailPoints);
        AssertNear(trail.weaponTip!.Position, point.tipPosition);
    }

    [Fact]
    public void Fewer_than_two_points_build_no_ribbon()
    {
        Activate(2f);
        Swing(1);

        Assert.Single(trail.trailPoints);
        Assert.Empty(Ribbon.Vertices);
    }

    [Fact]
    public void A_second_activation_keeps_the_trail_drawing_until_its_own_duration_ends()
    {
        Activate(2f);
        Swing(25);
        Activate(2f);
        // Now 25 + 80 = 105 frames after the first activation. The second has ended 105 frames
        // after its own start, so the first one's equal duration is over here, yet recording goes
        // on.
        Host.Step(80, Frame);
        Assert.True(trail.recording);
        Host.Step(25, Frame);

        Assert.False(trail.recording);
        Assert.False(trail.weaponTrailObject!.IsActiveInHierarchy);
    }

    [Fact]
    public void An_interrupted_trail_is_hidden_at_once_and_its_pending_activation_leaves_it_alone()
    {
        Activate(1f, delay: 0.5f);
        Host.Step(30, Frame);
        Assert.True(trail.recording);

        trail.InterruptTrail();
        Assert.False(trail.weaponTrailObject!.IsActiveInHierarchy);
        Host.Step(60, Frame);
        Assert.False(trail.recording);

        Activate(1f, delay: 0.5f);
        // Interrupts while the delay is still running. The first half showed recording under way
        // after 30 frames, so the 45 frames here would reveal a late start.
        Host.Step(5, Frame);
        trail.InterruptTrail();
        Host.Step(40, Frame);
        Assert.False(trail.recording);
        Assert.False(trail.weaponTrailObject.IsActiveInHierarchy);
    }

    [Fact]
    public void A_trail_without_both_ends_warns_and_draws_nothing()
    {
        trail.weaponTip = null;
        Activate(1f);
        Swing(3);

        Assert.Contains("Weapon Base or Tip not configured for weapon's trail", Messages);
        Assert.Empty(trail.trailPoints);
    }

    [Fact]
    public void A_trail_without_a_lifetime_draws_its_points_fully_faded_instead_of_undefined_colours()
    {
        trail.trailLifeTime = 0f;
        Activate(1f);
        // With the clock stopped a point's age stays 0, which is not more than a lifetime of 0, so
        // the points are kept. Dividing that age by the lifetime would be 0 / 0, not a number,
        // hence the check for plain zeros.
        Runtime.Time.TimeScale = 0f;
        Swing(3);

        Assert.Equal(12, Ribbon.Vertices.Length);
        Assert.All(Ribbon.Colours, c => Assert.Equal(new Colour(0f, 0f, 0f, 0f), c));
    }
}
