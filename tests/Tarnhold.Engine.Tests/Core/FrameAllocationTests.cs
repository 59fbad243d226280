using System.Numerics;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Audio;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tests.Core;

/// <summary>A still frame makes no garbage: the fixed work of every frame must not feed the collector.</summary>
public class FrameAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_still_frame_allocates_nothing(bool withMenuAndSound)
    {
        var host = new HeadlessHost(seed: 1);
        if (withMenuAndSound)
        {
            // A navigable menu with a focused button under the pointer, and a looping sound that is heard.
            var canvas = host.Runtime.CreateObject("Menu").Add<Canvas>();
            canvas.Navigable = true;
            for (var i = 0; i < 2; i++)
            {
                var obj = host.Runtime.CreateObject("Button " + i);
                obj.Transform.SetParent(canvas.Transform, keepWorld: false);
                var rect = obj.Add<UiRect>();
                rect.Position = new Vector2(0f, i * 200f);
                rect.SizeOffset = new Vector2(300f, 90f);
                obj.Add<Image>();
                obj.Add<Button>();
            }
            host.Input.PointAt(new Vector2(960f, 540f));
            var source = host.Runtime.CreateObject("Music").Add<AudioSource>();
            source.Clip = AudioClip.Tone("Hum", 220f, 1f);
            source.Loop = true;
            source.Play();
        }
        host.Step(300);
        Assert.True(!withMenuAndSound || host.Runtime.Ui.Focused is Button, "the menu has no focus");

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;

        Assert.True(perFrame < 1.0, $"a still frame allocated {perFrame:F1} bytes");
    }

    /// <summary>A labelled plate in the world and a tinted label over the screen, both with colour tags and two lines.</summary>
    private static void Labels(EngineRuntime runtime)
    {
        foreach (var mode in new[] { CanvasRenderMode.World, CanvasRenderMode.Overlay })
        {
            var canvas = runtime.CreateObject(mode + " canvas").Add<Canvas>();
            canvas.RenderMode = mode;
            var label = runtime.CreateObject(mode + " label");
            label.Transform.SetParent(canvas.Transform, keepWorld: false);
            label.Add<UiRect>().Stretch();
            label.Add<Text>().Value = "<color=#ff0000>Hero</color> 100\n<b>ready</b>";
        }
    }

    /// <summary>
    /// An animator whose scripts set its parameters every frame (by name and by id), with an any-state transition
    /// and a state's own one waiting on them, a blend of clips keying a child's place, and IK receivers polled.
    /// </summary>
    private static Animator Rig(EngineRuntime runtime)
    {
        var rig = runtime.CreateObject("Rig");
        runtime.CreateObject("Arm").Transform.SetParent(rig.Transform, keepWorld: false);
        var blend = new AnimatorBlend("Speed")
            .Add(new AnimationClip("idle", 1f) { Loop = true }.KeyPosition("Arm", 0f, Vector3.Zero).KeyPosition("Arm", 1f, Vector3.UnitY), 0f)
            .Add(new AnimationClip("run", 0.5f) { Loop = true }.KeyPosition("Arm", 0f, Vector3.UnitX), 1f);
        var controller = new AnimatorController("rig")
            .Parameter("Speed", AnimatorParameterKind.Float)
            .Parameter("Fall", AnimatorParameterKind.Trigger)
            .Parameter("Jump", AnimatorParameterKind.Bool);
        var layer = controller.AddLayer("Base");
        layer.AddBlendState("Move", blend);
        layer.AddState("Fall", new AnimationClip("fall", 1f));
        layer.AddTransition(null, "Fall").When("Fall", ConditionMode.If);
        layer.AddTransition("Move", "Fall").When("Jump", ConditionMode.If).When("Speed", ConditionMode.Greater, 5f);
        var animator = rig.Add<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void A_frame_of_labels_a_lit_shape_and_an_animated_rig_allocates_nothing()
    {
        var host = new HeadlessHost(seed: 1);
        var runtime = host.Runtime;
        runtime.CreateObject("Eye").Add<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        var lamp = runtime.CreateObject("Lamp").Add<Light>();
        lamp.Kind = LightKind.Point;
        runtime.CreateObject("Box").Add<MeshRenderer>();
        Labels(runtime);
        var animator = Rig(runtime);
        var jump = Animator.ParamId("Jump");
        void Frame(int i)
        {
            animator.SetParam("Speed", i % 10 / 10f);
            animator.SetParam(jump, false);
            host.Step();
        }
        for (var i = 0; i < 300; i++) Frame(i);
        Assert.True(animator.CurrentState(0).HasName("Move"), "the rig left its blend");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame(i);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;

        Assert.True(perFrame < 1.0, $"a frame allocated {perFrame:F1} bytes");
    }
}
