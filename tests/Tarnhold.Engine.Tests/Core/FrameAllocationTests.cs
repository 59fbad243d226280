using System.Collections;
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

    /// <summary>
    /// Routines waiting for the end of every frame and for every physics step, work queued for the next frame again
    /// and again, and an object destroyed each frame: none of the frame's resumption and teardown points may copy its
    /// list every time it is walked.
    /// </summary>
    [Fact]
    public void Waits_at_the_end_of_the_frame_and_the_physics_step_next_frame_work_and_teardown_allocate_nothing()
    {
        var host = new HeadlessHost(seed: 1);
        var runtime = host.Runtime;
        runtime.Time.PhysicsStep = 1f / 60f;
        var resumes = 0;
        IEnumerator Every(Wait wait)
        {
            while (true)
            {
                yield return wait;
                resumes++;
            }
        }
        var probe = runtime.CreateObject("Waiter").Add<Probe>();
        for (var i = 0; i < 8; i++)
        {
            probe.StartRoutine(Every(Wait.EndOfFrame));
            probe.StartRoutine(Every(Wait.NextPhysicsStep));
        }
        var queued = 0;
        Action again = null!;
        again = () =>
        {
            queued++;
            runtime.RunNextFrame(again);
        };
        runtime.RunNextFrame(again);
        // Made up front: only the destroying and the teardown are measured.
        var doomed = new Queue<SceneObject>();
        for (var i = 0; i < 1200; i++)
        {
            var obj = runtime.CreateObject("Doomed " + i);
            obj.Add<Probe>();
            runtime.CreateObject("Child " + i).Transform.SetParent(obj.Transform, keepWorld: false);
            doomed.Enqueue(obj);
        }
        void Frame()
        {
            runtime.Destroy(doomed.Dequeue());
            host.Step(1.0 / 60.0);
        }
        for (var i = 0; i < 300; i++) Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        var resumedBefore = resumes;
        var queuedBefore = queued;
        for (var i = 0; i < 600; i++) Frame();
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;

        Assert.Equal(16 * 600, resumes - resumedBefore);
        Assert.Equal(600, queued - queuedBefore);
        Assert.True(perFrame < 1.0, $"a frame allocated {perFrame:F1} bytes");
    }
}
