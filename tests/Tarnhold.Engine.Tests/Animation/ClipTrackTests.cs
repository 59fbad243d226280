/*
 * Checks that animation clips move, turn, scale, recolour and switch objects named by a path below
 * the animator, and how blends, masks and layer weights mix those tracks. The constructor builds a
 * fresh box/Lid/Shine hierarchy in a headless host, and Play puts clips on the box through a
 * one-layer controller. Tests then step the host and read the transforms or components back. One
 * frame is 0.1 seconds and the clips last 1 second, so ten steps make one pass and expected values
 * can be worked out from the step count.
 */
using System.Numerics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tests.Animation;

public class ClipTrackTests
{
    /// <summary>
    /// Clip time in the tests is steps times this delta: Step(5) lands on 0.5 s, half way through a
    /// one-second clip.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameDelta = 0.1 };
    private readonly List<LogEntry> logged = [];
    private readonly SceneObject box;
    private readonly Transform lid;
    private readonly Transform shine;

    public ClipTrackTests()
    {
        // Subscribed before anything else is created, so warnings raised while a clip is being
        // built are caught as well as those raised during playback.
        host.Runtime.Logger.LogReceived += logged.Add;
        box = host.Runtime.CreateObject("box");
        lid = Child(box.Transform, "Lid");
        shine = Child(lid, "Shine");
    }

    /// <summary>
    /// The name given here becomes a path segment: with Shine under Lid under the box, a track
    /// reaches it as "Lid/Shine", and the empty path means the animator's own object.
    /// </summary>
    private Transform Child(Transform parent, string name)
    {
        var t = host.Runtime.CreateObject(name).Transform;
        t.SetParent(parent, false);
        return t;
    }

    /// <summary>
    /// Filtered afresh from the log at each read, so a test sees whatever has been logged up to
    /// that moment.
    /// </summary>
    private List<string> Warnings => logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message).ToList();

    /// <summary>
    /// Each clip becomes a state named after it, which is the name later passed to animator.Play or
    /// BlendToFixed. The first clip given is the one that starts, so the order of arguments matters
    /// to callers.
    /// </summary>
    private Animator Play(params AnimationClip[] clips)
    {
        var controller = new AnimatorController("box");
        var layer = controller.AddLayer("Base");
        foreach (var clip in clips) layer.AddState(clip.Name, clip);
        var animator = box.Add<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Keys run from 0 s to 1 s without looping, so a value at time t is a plain fraction of the
    /// last key: at 0.2 s the lid is at Y 0.4 and X angle -18, the box at scale 1 + 0.2 * 2 = 1.4,
    /// and alpha is 0.2.
    /// </summary>
    private static AnimationClip Open() => new AnimationClip("open", 1f)
        .KeyPosition("Lid", 0f, Vector3.Zero).KeyPosition("Lid", 1f, new Vector3(0f, 2f, 0f))
        .KeyRotation("Lid", 0f, Vector3.Zero).KeyRotation("Lid", 1f, new Vector3(-90f, 0f, 0f))
        .KeyScale("", 0f, Vector3.One).KeyScale("", 1f, new Vector3(3f, 3f, 3f))
        .KeyProperty("Lid/Shine", "Graphic.Alpha", 0f, 0f).KeyProperty("Lid/Shine", "Graphic.Alpha", 1f, 1f);

    /// <summary>
    /// Thirty frames give the same row as ten, because a clip that does not loop stays on its last
    /// keys after 1 s.
    /// </summary>
    [Theory]
    [InlineData(2, 0.4f, -18f, 1.4f, 0.2f)]
    [InlineData(5, 1f, -45f, 2f, 0.5f)]
    [InlineData(10, 2f, -90f, 3f, 1f)]
    [InlineData(30, 2f, -90f, 3f, 1f)]
    public void Position_rotation_scale_and_alpha_follow_their_keys_by_path_and_hold_at_the_end(int frames, float lidY, float lidX, float scale, float alpha)
    {
        // The track names "Graphic.Alpha" while the component is an Image, so the lookup has to
        // accept a component through its base type.
        var image = shine.Object.Add<Image>();
        Play(Open());

        host.Step(frames);

        Assert.Equal(lidY, lid.LocalPosition.Y, 3);
        // Compared as a signed difference from zero, since the same turn may read back as either
        // -18 or 342 degrees.
        Assert.Equal(lidX, MathX.DeltaAngle(0f, lid.LocalEulerAngles.X), 2);
        Assert.Equal(scale, box.Transform.LocalScale.X, 3);
        Assert.Equal(alpha, image.Colour.A, 3);
    }

    [Fact]
    public void A_rotation_key_of_a_full_turn_turns_the_piece_round_through_every_angle()
    {
        // Keys of 0 and 360 degrees are the same orientation, so blending them as quaternions
        // would leave the lid still. The expected 180 and 252 (0.7 * 360) hold only if the angles
        // themselves are interpolated.
        Play(new AnimationClip("spin", 1f) { Loop = true }.KeyRotation("Lid", 0f, Vector3.Zero).KeyRotation("Lid", 1f, new Vector3(0f, 0f, 360f)));

        host.Step(5);
        Assert.Equal(180f, lid.LocalEulerAngles.Z, 2);
        host.Step(2);
        Assert.Equal(252f, lid.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Colour_channel_and_member_tracks_write_their_members()
    {
        var image = shine.Object.Add<Image>();
        var light = lid.Object.Add<Light>();
        var renderer = box.Add<MeshRenderer>();
        // Three kinds of target are covered: a whole colour, a number on a component, and an entry
        // of the PropertyOverrides dictionary reached through the base name "Renderer".
        Play(new AnimationClip("glow", 1f)
            .KeyColour("Lid/Shine", "Image.Colour", 0f, Colour.Black).KeyColour("Lid/Shine", "Image.Colour", 1f, new Colour(1f, 0.5f, 0f, 0.5f))
            .KeyProperty("Lid", "Light.Intensity", 0f, 0f).KeyProperty("Lid", "Light.Intensity", 1f, 4f)
            .KeyProperty("", "Renderer.PropertyOverrides._Glow", 0f, 0f).KeyProperty("", "Renderer.PropertyOverrides._Glow", 1f, 2f));

        host.Step(5);

        // Half way between the keys. Alpha runs from black's 1 down to 0.5, which gives 0.75.
        Assert.Equal(new Colour(0.5f, 0.25f, 0f, 0.75f), Rounded(image.Colour));
        Assert.Equal(2f, light.Intensity, 3);
        Assert.Equal(1f, (float)renderer.PropertyOverrides["_Glow"], 3);
        // An unresolved path or member would have logged a warning, so an empty list shows that
        // all three tracks found their target.
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_single_channel_of_a_colour_is_driven_alone()
    {
        var image = shine.Object.Add<Image>();
        // Red, green and blue differ from one another and from the keys, so a track that wrote the
        // whole colour instead of the alpha channel would show up below.
        image.Colour = new Colour(0.2f, 0.4f, 0.6f, 1f);
        Play(new AnimationClip("fade", 1f).KeyProperty("Lid/Shine", "Graphic.Colour.A", 0f, 1f).KeyProperty("Lid/Shine", "Graphic.Colour.A", 1f, 0f));

        host.Step(5);

        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, 0.5f), Rounded(image.Colour));
    }

    /// <summary>
    /// Interpolated floats carry small errors and the tests compare colours for exact equality, so
    /// each channel is rounded to three decimals first.
    /// </summary>
    private static Colour Rounded(Colour c) => new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3));

    [Fact]
    public void Half_way_through_a_fade_the_value_lies_half_way_and_a_track_of_one_clip_blends_toward_the_bound_value()
    {
        // Set before the animator exists, so Y = 1 is the bound value. It must not leak into the
        // blend below, because both clips key the position.
        lid.LocalPosition = new Vector3(0f, 1f, 0f);
        var animator = Play(
            new AnimationClip("low", 1f) { Loop = true }.KeyPosition("Lid", 0f, Vector3.Zero).KeyScale("Lid", 0f, new Vector3(3f, 3f, 3f)),
            new AnimationClip("high", 1f) { Loop = true }.KeyPosition("Lid", 0f, new Vector3(0f, 10f, 0f)));
        // One step lets "low" take hold before the blend starts, which gives the fade a known
        // starting pose of Y = 0.
        host.Step();
        Assert.Equal(0f, lid.LocalPosition.Y, 3);

        // The fade lasts 1 second, so five steps reach equal weights. Position is 0 * 0.5 + 10 *
        // 0.5 = 5. Only "low" keys the scale, so the other half comes from the bound scale of 1: 3
        // * 0.5 + 1 * 0.5 = 2.
        animator.BlendToFixed("high", 1f);
        host.Step(5);

        Assert.Equal(5f, lid.LocalPosition.Y, 3);
        Assert.Equal(2f, lid.LocalScale.X, 3);
    }

    /// <summary>
    /// Weight missing from a sum of 1 goes to the bound X of 2: 0.3 * 5 + 0.7 * 10 = 8.5, then 0.5
    /// * 5 + 0.5 * 2 = 3.5, and with both weights at zero the bound 2 alone.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.7f, 8.5f)]
    [InlineData(0.5f, 0f, 3.5f)]
    [InlineData(0f, 0f, 2f)]
    public void A_posing_graph_blends_tracks_through_its_mixer_toward_the_bound_value(float first, float second, float expected)
    {
        lid.LocalPosition = new Vector3(2f, 0f, 0f);
        // The controller's own clip keys only the box's scale, so the lid's position can come from
        // nothing but the graph or the bound value.
        var animator = Play(new AnimationClip("rest", 1f).KeyScale("", 0f, Vector3.One));
        var graph = AnimationGraph.Create(animator);
        var mixer = graph.AddMixer();
        mixer.Connect(0, graph.AddClip(new AnimationClip("near", 1f).KeyPosition("Lid", 0f, new Vector3(5f, 0f, 0f))));
        mixer.Connect(1, graph.AddClip(new AnimationClip("far", 1f).KeyPosition("Lid", 0f, new Vector3(10f, 0f, 0f))));
        mixer.SetInputWeight(0, first);
        mixer.SetInputWeight(1, second);
        graph.AddOutput("Main").Source = mixer;
        graph.Play();

        host.Step(2);

        Assert.Equal(expected, lid.LocalPosition.X, 3);
    }

    [Fact]
    public void What_no_playing_clip_keys_is_left_to_code()
    {
        var animator = Play(
            new AnimationClip("lift", 1f).KeyPosition("Lid", 0f, new Vector3(0f, 5f, 0f)),
            new AnimationClip("rest", 1f).KeyScale("", 0f, Vector3.One));
        host.Step();
        // From here the playing clip has no position track for the lid, so the value written by
        // code on the next line must survive. If "lift" still held the lid, Y would return to 5.
        animator.Play("rest");
        lid.LocalPosition = new Vector3(7f, 0f, 0f);

        host.Step(3);

        Assert.Equal(new Vector3(7f, 0f, 0f), lid.LocalPosition);
    }

    [Fact]
    public void An_unscaled_animator_moves_its_tracks_at_time_scale_zero()
    {
        var animator = Play(new AnimationClip("lift", 1f).KeyPosition("Lid", 0f, Vector3.Zero).KeyPosition("Lid", 1f, new Vector3(0f, 1f, 0f)));
        animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        // Scaled time now stands still, so reaching 0.3 after three steps is possible only on
        // unscaled time.
        host.Runtime.Time.TimeScale = 0f;

        host.Step(3);

        Assert.Equal(0.3f, lid.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_path_that_finds_nothing_warns_once_and_the_clips_other_tracks_still_play()
    {
        // Two tracks fail for different reasons, one for a missing object and one because Lid has
        // no Image, yet the clip as a whole gives a single warning that names it.
        Play(new AnimationClip("open", 1f) { Loop = true }
            .KeyPosition("Lid/Gone", 0f, Vector3.One)
            .KeyProperty("Lid", "Image.Alpha", 0f, 0f)
            .KeyPosition("Lid", 0f, Vector3.Zero).KeyPosition("Lid", 1f, new Vector3(0f, 1f, 0f)));

        // 2.5 passes of the loop, ending at Y 0.5. The repeats would expose a warning raised per
        // frame or per pass.
        host.Step(25);

        Assert.Equal(0.5f, lid.LocalPosition.Y, 3);
        var warning = Assert.Single(Warnings);
        Assert.Contains("'open'", warning);
    }

    [Fact]
    public void An_active_track_switches_the_object_at_its_keys()
    {
        Play(new AnimationClip("blink", 1f) { Loop = true }.KeyActive("Lid/Shine", 0f, false).KeyActive("Lid/Shine", 0.5f, true));

        // Active keys switch and do not blend: the object is off at 0.4 s, on exactly at the 0.5 s
        // key, and off again at 1.1 s, which wraps to 0.1 s.
        host.Step(4);
        Assert.False(shine.Object.IsActiveSelf);
        host.Step();
        Assert.True(shine.Object.IsActiveSelf);
        host.Step(6);
        Assert.False(shine.Object.IsActiveSelf);
    }

    [Fact]
    public void A_bone_position_track_lowers_the_hips_inside_the_layer_mask_only()
    {
        var hips = Child(box.Transform, "hips");
        hips.LocalPosition = new Vector3(0f, 1f, 0f);
        // Bone tracks find their transform by BoneId through SetBone and not by path. The spine
        // key is here only to be stopped by the mask.
        var crouch = new AnimationClip("crouch", 1f).KeyPosition(BoneId.Hips, 0f, new Vector3(0f, 0.5f, 0f)).KeyScale(BoneId.Spine, 0f, new Vector3(2f, 2f, 2f));
        var controller = new AnimatorController("rig");
        controller.AddLayer("Base").AddState("Idle", null);
        var upper = controller.AddLayer("Crouch");
        upper.Mask = [BoneId.Hips];
        upper.AddState("Crouch", crouch);
        var animator = box.Add<Animator>();
        animator.SetBone(BoneId.Hips, hips);
        var spine = Child(hips, "spine");
        animator.SetBone(BoneId.Spine, spine);
        animator.Controller = controller;

        host.Step();

        // The key replaces the resting height of 1 with 0.5 and is not added to it, while the
        // unmasked spine keeps its scale of one.
        Assert.Equal(0.5f, hips.LocalPosition.Y, 3);
        Assert.Equal(Vector3.One, spine.LocalScale);
    }

    [Fact]
    public void A_key_that_is_not_a_number_is_left_out_with_a_warning()
    {
        // The first key has a bad value and the second a bad time. Both are refused while the clip
        // is built, so no step is needed before the checks.
        var clip = new AnimationClip("bad", 1f).KeyPosition("Lid", 0f, new Vector3(float.NaN, 0f, 0f)).KeyPosition("Lid", float.NaN, Vector3.One);

        Assert.Empty(clip.Tracks);
        Assert.Equal(2, Warnings.Count);
    }

    [Fact]
    public void Layer_weights_are_per_animator_over_a_shared_controller()
    {
        var controller = new AnimatorController("shared");
        controller.AddLayer("Base").AddState("Low", new AnimationClip("low", 1f).KeyPosition("", 0f, Vector3.Zero));
        controller.AddLayer("Over").AddState("High", new AnimationClip("high", 1f).KeyPosition("", 0f, new Vector3(10f, 0f, 0f)));
        var one = host.Runtime.CreateObject("one").Add<Animator>();
        var two = host.Runtime.CreateObject("two").Add<Animator>();
        one.Controller = controller;
        two.Controller = controller;

        // Over replaces Base by its weight: 0 * 0.63 + 10 * 0.37 = 3.7 for one, while two keeps
        // the full 10. The last check guards against the weight being written into the shared
        // controller.
        one.SetLayerWeight(1, 0.37f);
        host.Step();

        Assert.Equal(0.37f, one.GetLayerWeight(1));
        Assert.Equal(1f, two.GetLayerWeight(1));
        Assert.Equal(3.7f, one.Transform.LocalPosition.X, 3);
        Assert.Equal(10f, two.Transform.LocalPosition.X, 3);
        Assert.Equal(1f, controller.Layers[1].Weight);
    }

    [Fact]
    public void A_layer_weighed_to_nothing_holds_nothing_in_place()
    {
        var controller = new AnimatorController("box");
        controller.AddLayer("Base").AddState("Rest", new AnimationClip("rest", 1f).KeyScale("", 0f, Vector3.One));
        controller.AddLayer("Over").AddState("Lift", new AnimationClip("lift", 1f).KeyPosition("Lid", 0f, new Vector3(0f, 5f, 0f)));
        var animator = box.Add<Animator>();
        animator.Controller = controller;
        host.Step();
        Assert.Equal(5f, lid.LocalPosition.Y, 3);

        // At weight zero the layer must let go entirely. If it went on writing its pose or the
        // bound value, the Y of 1 set by code on the next line would be lost.
        animator.SetLayerWeight(1, 0f);
        lid.LocalPosition = new Vector3(0f, 1f, 0f);
        host.Step(2);

        Assert.Equal(1f, lid.LocalPosition.Y, 3);
    }

    /// <summary>
    /// The controller has layers 0 and 1, so 5 and -1 fall outside it, and NaN is no usable weight
    /// even for a valid layer.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f)]
    [InlineData(-1, 0.5f)]
    [InlineData(1, float.NaN)]
    public void A_bad_layer_weight_is_refused_with_a_warning(int layer, float weight)
    {
        var controller = new AnimatorController("shared");
        controller.AddLayer("Base");
        controller.AddLayer("Over").Weight = 0.6f;
        var animator = box.Add<Animator>();
        animator.Controller = controller;

        animator.SetLayerWeight(layer, weight);

        // 0.6 was set on the controller's layer, so this also shows that an animator starts from
        // the controller's weight and keeps it when a change is refused.
        Assert.Equal(0.6f, animator.GetLayerWeight(1));
        Assert.Single(Warnings);
    }
}
