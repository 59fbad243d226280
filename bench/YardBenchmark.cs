using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.Hero;
using Tarnhold.Content.TraversalYard;
using Tarnhold.Game;
using Tarnhold.Game.Hero;

namespace Tarnhold.Bench;

/// <summary>
/// The Traversal Yard headless for 1200 frames with the scripted course, against the same yard with the hero's
/// package and traversal layers taken off (the rig, its animator, the capsule, his health store and the camera stay)
/// doing the same course: the capsule is walked along the path the hero made, the animator is given the values the
/// package gave it, the camera rig is put where the package put it and the same keys are held, frame by frame. What
/// the hero's layers cost per frame, with the path he actually made so a stuck hero cannot flatter the figure. Then
/// the controller's move against a bare sweep.
/// </summary>
public static class YardBenchmark
{
    private const int Frames = 1200;
    private const double Frame = 1.0 / 60;
    private const int Pairs = 7;

    private static readonly KeyCode[] CourseKeys = [KeyCode.W, KeyCode.LeftShift, KeyCode.Space, KeyCode.C];

    private static YardScriptedPath? lastPath;
    private static kvThirdPersonController? lastHero;

    public static int Run()
    {
        var course = Record();
        var runs = Timing.Compare(WithHero, () => WithoutHero(course), Pairs);
        var with = PairedRuns.Median(runs.First) * 1000.0 / Frames;
        var without = PairedRuns.Median(runs.Second) * 1000.0 / Frames;
        if (lastPath is { } path && lastHero is { } hero)
            Console.WriteLine($"path: distance {path.Distance:F1} m, jumps {path.Jumps}, highest fall {path.HighestFall:F1} m, " +
                $"grounded at the end: {(path.GroundedAtEnd ? "yes" : "no")}, course finished: {(path.Finished ? "yes" : "no")}, ended at z {hero.Transform.Position.Z:F1}");
        Console.WriteLine($"the course without the layers ended {course.Miss:F2} m from where the hero ended it");
        Console.WriteLine($"mean frame with the hero {with:F1} µs, without {without:F1} µs; hero layers {with - without:F1} µs per frame");
        Console.WriteLine(ControllerMoveBenchmark.Measure());
        // Pair by pair, so a change in the machine's load between pairs falls on both sides of each.
        var shares = runs.Ratios.Select(r => 1.0 - 1.0 / r).ToArray();
        Console.WriteLine($"hero frame share: {PairedRuns.Median(shares):F2} (min {shares.Min():F2}, max {shares.Max():F2})");
        return 0;
    }

    private static HeadlessHost Yard()
    {
        var host = new HeadlessHost(seed: 1);
        host.Runtime.Logger.LogEnabled = false;
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(TraversalYardScene.Name);
        host.Step(2, Frame);
        return host;
    }

    private static double WithHero()
    {
        var host = Yard();
        var hero = host.Runtime.FindByName(HeroTemplate.Name)!.Get<kvThirdPersonController>()!;
        var path = new YardScriptedPath(host.Input, hero);
        var ms = Timing.Milliseconds(() =>
        {
            for (var i = 0; i < Frames; i++)
            {
                path.Drive((float)Frame);
                host.Step(Frame);
            }
        });
        (lastPath, lastHero) = (path, hero);
        return ms;
    }

    /// <summary>One untimed run of the full yard, writing down frame by frame what the hero's layers did to everything that stays.</summary>
    private static Course Record()
    {
        var host = Yard();
        var runtime = host.Runtime;
        var heroObject = runtime.FindByName(HeroTemplate.Name)!;
        var hero = heroObject.Get<kvThirdPersonController>()!;
        var animator = heroObject.Get<Animator>()!;
        var rig = CameraRig(runtime);
        var path = new YardScriptedPath(host.Input, hero);
        var course = new Course(animator.Controller!.Parameters.Where(p => p.Type != AnimatorParameterKind.Trigger).ToArray());
        var steps = heroObject.Add<StepRecorder>();
        steps.Poses = course.Steps;
        for (var i = 0; i < Frames; i++)
        {
            path.Drive((float)Frame);
            host.Step(Frame);
            var keys = 0;
            for (var k = 0; k < CourseKeys.Length; k++)
                if (runtime.Input.KeyHeld(CourseKeys[k])) keys |= 1 << k;
            course.Frames.Add(new CourseFrame(keys, course.Parameters.Select(p => Value(animator, p)).ToArray(),
                course.Steps.Count, rig.Select(t => (t.Position, t.Rotation)).ToArray()));
        }
        course.End = heroObject.Transform.Position;
        return course;
    }

    private static double WithoutHero(Course course)
    {
        var host = Yard();
        var runtime = host.Runtime;
        var heroObject = runtime.FindByName(HeroTemplate.Name)!;
        var rig = CameraRig(runtime);
        // The hero's own layers, his camera rig's and the rope display of the screen; the yard's pick-ups, wind
        // targets and action spots are the world's and stay.
        var roots = new[] { heroObject.Transform, rig[0], runtime.FindByName("Yard Screen")!.Transform };
        foreach (var root in roots)
            foreach (var component in Components(root).ToList())
                if (component.GetType().Assembly == typeof(kvThirdPersonController).Assembly) runtime.Destroy(component);
        var replay = heroObject.Add<CourseReplay>();
        (replay.Course, replay.Input, replay.Rig) = (course, host.Input, rig);
        host.Step(1, Frame);
        replay.Begin();
        var ms = Timing.Milliseconds(() => host.Step(Frames, Frame));
        course.Miss = Vector3.Distance(heroObject.Transform.Position, course.End);
        return ms;
    }

    /// <summary>The camera rig's root, then its children: the transforms the package's camera moves.</summary>
    private static Transform[] CameraRig(EngineRuntime runtime)
    {
        var root = runtime.FindByName(PlayerCameraRig.Name)!.Transform;
        return [root, .. Enumerable.Range(0, root.ChildCount).Select(root.ChildAt)];
    }

    private static IEnumerable<Component> Components(Transform root)
    {
        foreach (var component in root.Object.Components) yield return component;
        for (var i = 0; i < root.ChildCount; i++)
            foreach (var component in Components(root.ChildAt(i))) yield return component;
    }

    private static float Value(Animator animator, AnimatorParameter p) => p.Type switch
    {
        AnimatorParameterKind.Float => animator.GetFloat(p.Id),
        AnimatorParameterKind.Int => animator.GetInt(p.Id),
        _ => animator.GetBool(p.Id) ? 1f : 0f,
    };

    private readonly record struct CourseFrame(int Keys, float[] Parameters, int StepsDone, (Vector3 Position, Quaternion Rotation)[] Rig);

    /// <summary>What one run of the course did: per frame the keys, the animator's values and the camera rig's poses; per physics step the hero's pose.</summary>
    private sealed class Course(AnimatorParameter[] parameters)
    {
        public AnimatorParameter[] Parameters { get; } = parameters;
        public List<CourseFrame> Frames { get; } = [];
        public List<(Vector3 Position, Quaternion Rotation)> Steps { get; } = [];
        public Vector3 End;
        public float Miss;
    }

    /// <summary>Writes down the hero's pose after every physics step, after the package has moved him.</summary>
    [ExecutionOrder(int.MaxValue)]
    private sealed class StepRecorder : Component
    {
        public List<(Vector3 Position, Quaternion Rotation)> Poses = [];

        protected override void PhysicsTick() => Poses.Add((Transform.Position, Transform.Rotation));
    }

    /// <summary>
    /// Plays a recorded course where the package would have: the capsule is moved once a physics step, the animator's
    /// values are set before it runs and the camera rig is placed after every frame; root motion is taken, as the
    /// package takes it, and not applied to the hero.
    /// </summary>
    private sealed class CourseReplay : Component, IRootMotionHandler
    {
        public Course Course = null!;
        public ScriptedInput Input = null!;
        public Transform[] Rig = [];
        private CharacterController capsule = null!;
        private Animator animator = null!;
        private int frame = -1;
        private int step;

        public void Begin()
        {
            capsule = Get<CharacterController>()!;
            animator = Get<Animator>()!;
            frame = 0;
            step = 0;
            Press(0);
        }

        protected override void PhysicsTick()
        {
            if (frame < 0 || step >= Course.Steps.Count || step >= Course.Frames[Math.Min(frame, Course.Frames.Count - 1)].StepsDone) return;
            var (position, rotation) = Course.Steps[step++];
            capsule.Move(position - Transform.Position);
            Transform.Rotation = rotation;
        }

        protected override void Tick()
        {
            if (frame < 0 || frame >= Course.Frames.Count) return;
            var values = Course.Frames[frame].Parameters;
            for (var i = 0; i < values.Length; i++)
            {
                var p = Course.Parameters[i];
                // By name, as the package sets them.
                if (p.Type == AnimatorParameterKind.Float) animator.SetParam(p.Name, values[i]);
                else if (p.Type == AnimatorParameterKind.Int) animator.SetParam(p.Name, (int)values[i]);
                else animator.SetParam(p.Name, values[i] != 0f);
            }
        }

        protected override void LateTick()
        {
            if (frame < 0 || frame >= Course.Frames.Count) return;
            var poses = Course.Frames[frame].Rig;
            for (var i = 0; i < Rig.Length && i < poses.Length; i++) (Rig[i].Position, Rig[i].Rotation) = poses[i];
            frame++;
            Press(frame);
        }

        /// <summary>Holds the keys the hero's frame read, for the coming frame.</summary>
        private void Press(int next)
        {
            if (next >= Course.Frames.Count) return;
            var keys = Course.Frames[next].Keys;
            for (var k = 0; k < CourseKeys.Length; k++)
                if ((keys & (1 << k)) != 0) Input.Hold(CourseKeys[k]);
                else Input.Release(CourseKeys[k]);
        }

        public void ApplyRootMotion(Animator animator) { }
    }
}

