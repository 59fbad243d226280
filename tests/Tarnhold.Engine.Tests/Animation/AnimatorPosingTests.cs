using System.Numerics;
using Tarnhold.Engine.Navigation;
using Tarnhold.Engine.Tests.Core;

namespace Tarnhold.Engine.Tests.Animation;

/// <summary>
/// Two pedestrians side by side playing the same moves, one posed always and one only when visible, before a camera
/// that looks at them or away.
/// </summary>
public class AnimatorPosingTests
{
    private readonly HeadlessHost host = new(seed: 1);
    private readonly Camera eye;
    private readonly PedestrianRig always;
    private readonly PedestrianRig culled;

    public AnimatorPosingTests()
    {
        var runtime = host.Runtime;
        runtime.Navigation.Mesh = NavMesh.FromBoxes("Ground", Bounds.FromMinMax(new Vector3(-20, -1, -20), new Vector3(20, 0, 20)), []);
        eye = runtime.CreateObject("Eye").Add<Camera>();
        eye.Transform.Position = new Vector3(0f, 1f, -6f);
        var controller = PedestrianRig.Locomotion();
        always = new PedestrianRig(runtime, new Vector3(-1f, 0f, 0f), controller);
        culled = new PedestrianRig(runtime, new Vector3(1f, 0f, 0f), controller);
        culled.Animator.Posing = AnimatorPosing.WhenVisible;
    }

    private void Look(bool atThem) => eye.Transform.Rotation = Rotations.AngleAxis(atThem ? 0f : 180f, Vectors.Up);

    private void Walk(float speed)
    {
        always.Walk.Speed = speed;
        culled.Walk.Speed = speed;
    }

    private int[] Versions(PedestrianRig rig) => [.. rig.Animator.Bones.Values.Select(t => t.Version)];

    private static void AssertSamePose(PedestrianRig expected, PedestrianRig actual)
    {
        foreach (var (id, bone) in expected.Animator.Bones)
        {
            var other = actual.Animator.Bone(id)!.LocalRotation;
            Assert.True(MathF.Abs(Quaternion.Dot(bone.LocalRotation, other)) > 0.99999f, $"{id} is posed {other}, not {bone.LocalRotation}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unseen_it_keeps_time_transitions_and_footsteps_but_writes_no_pose_and_it_is_posed_the_frame_after_a_camera_draws_it(bool culledAsAGroup)
    {
        // A group on the rig's root culls its renderers by one box; those it draws count as seen all the same.
        if (culledAsAGroup) culled.Root.Add<RendererGroup>();
        Look(atThem: false);
        var untouched = Versions(culled);
        host.Step(30);
        Walk(1.4f);
        host.Step(90);
        Assert.True(culled.Animator.CurrentState().HasName("Walk"), "the unseen rig did not take its transition");
        Assert.Equal(always.Animator.CurrentState().NormalisedTime, culled.Animator.CurrentState().NormalisedTime, 4);
        Assert.True(culled.Walk.Footsteps > 0);
        Assert.Equal(always.Walk.Footsteps, culled.Walk.Footsteps);
        Assert.Equal(untouched, Versions(culled));
        Assert.NotEqual(Versions(always), Versions(culled));

        Look(atThem: true);
        host.Step();
        Assert.True(culled.Renderers.Any(r => r.WasVisible), "the camera did not draw the rig");
        Assert.Equal(untouched, Versions(culled));
        host.Step();
        AssertSamePose(always, culled);
        host.Step(17);
        AssertSamePose(always, culled);
    }

    // The root's group does not answer for every part: one it no longer draws (the group switched off, or its box out
    // of view while a part of the rig stands in view under a group of its own) sees the rig all the same.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rig_culled_as_a_group_is_seen_by_the_parts_the_group_does_not_draw(bool groupSwitchedOff)
    {
        var group = culled.Root.Add<RendererGroup>();
        Look(atThem: false);
        host.Step(30);
        Walk(1.4f);
        host.Step(10);
        var untouched = Versions(culled);
        if (groupSwitchedOff) group.Enabled = false;
        else
        {
            // The root's box stands high above the view either way; the first part sits under a group of its own, whose box holds it.
            group.CentreOffset = new Vector3(0f, 80f, 0f);
            group.Radius = 0.5f;
            var part = culled.Renderers[0];
            var own = part.Object.Add<RendererGroup>();
            own.CentreOffset = Vector3.Zero;
            own.Radius = 2f;
        }
        host.Step(3);
        Assert.Equal(untouched, Versions(culled));
        Look(atThem: true);
        host.Step();
        Assert.False(group.WasVisible, "the root's group was drawn");
        Assert.True(culled.Renderers.Any(r => r.WasVisible), "the camera did not draw the rig");
        host.Step();
        Assert.NotEqual(untouched, Versions(culled));
        AssertSamePose(always, culled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rig_in_view_given_a_group_or_its_group_switched_back_on_is_posed_every_frame(bool switchedBackOn)
    {
        var group = switchedBackOn ? culled.Root.Add<RendererGroup>() : null;
        if (group is not null) group.Enabled = false;
        Look(atThem: true);
        Walk(1.4f);
        host.Step(30);
        if (group is null) culled.Root.Add<RendererGroup>();
        else group.Enabled = true;
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            AssertSamePose(always, culled);
        }
    }

    // Far off a camera draws only the rig's stand-in: the limbs it does not draw are left unposed, yet a rig the camera
    // closes on shows the same pose as the one posed always in every frame its limbs are drawn, the first among them.
    [Fact]
    public void A_rig_drawn_only_as_its_low_detail_shape_is_left_unposed_and_shows_a_fresh_pose_in_its_first_near_frame()
    {
        var group = culled.Root.Add<RendererGroup>();
        var stand = host.Runtime.CreateObject("Low detail");
        stand.Transform.SetParent(culled.Root.Transform, keepWorld: false);
        var low = stand.Add<MeshRenderer>();
        (group.NearDistance, group.LowDetail) = (20f, low);
        Look(atThem: true);
        Walk(1.4f);
        void StepAt(float distance)
        {
            eye.Transform.Position = group.Bounds.Centre - new Vector3(0f, 0f, distance);
            host.Step();
        }
        StepAt(40f);
        var untouched = Versions(culled);
        for (var i = 0; i < 30; i++) StepAt(40f);
        Assert.True(low.WasVisible, "the stand-in was not drawn");
        Assert.False(group.WasVisible, "the stand-in alone counted as the rig seen");
        Assert.Equal(untouched, Versions(culled));

        var nearFrames = 0;
        for (var distance = 40f; distance > 10f; distance -= 0.5f)
        {
            StepAt(distance);
            if (culled.Renderers.Any(r => r.WasVisible))
            {
                AssertSamePose(always, culled);
                nearFrames++;
            }
            else if (distance > group.NearDistance * (1f + RendererGroup.PoseAheadShare) + 0.5f) Assert.Equal(untouched, Versions(culled));
        }
        Assert.True(nearFrames > 10, $"the limbs were drawn in {nearFrames} frames");
    }

    [Fact]
    public void A_rig_whose_time_stands_still_is_posed_when_seen_again_in_the_state_it_was_switched_to_unseen()
    {
        Look(atThem: true);
        host.Step(10);
        Look(atThem: false);
        host.Step(2);
        culled.Animator.Speed = 0f;
        culled.Animator.Play("Walk", normalisedTime: 0.25f);
        host.Step(5);
        var leg = culled.Animator.Bone(BoneId.LeftUpperLeg)!;
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);
        Look(atThem: true);
        host.Step(2);
        // A quarter into the walk the left leg is swung fully back.
        var swung = Rotations.FromEuler(new Vector3(-30f, 0f, 0f));
        Assert.True(MathF.Abs(Quaternion.Dot(swung, leg.LocalRotation)) > 0.99999f, $"the leg is posed {leg.LocalRotation}");
    }
}
