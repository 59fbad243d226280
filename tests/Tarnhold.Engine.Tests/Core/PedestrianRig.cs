/*
 * Builds a complete pedestrian for the tests out of engine components, with no assets loaded. The
 * constructor creates the bone objects from the Parts table, hangs a renderer under each, then
 * adds the animator, capsule, agent and Pacer to the root. Locomotion builds the controller
 * separately, so many rigs can share one. At run time a test sets Pacer.Speed, Pacer passes it to
 * the animator, the animator moves between idle and walk, and the walk clip's events come back to
 * Pacer by name as footsteps.
 */
using System.Numerics;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Navigation;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.Tests.Core;

/// <summary>
/// A pedestrian as the city builds them: a 17-bone rig with a drawn shape on every bone, an idle/walk animator whose
/// walk sends footsteps, a capsule, a navigation agent and a script that drives the animator's "Speed".
/// </summary>
public sealed class PedestrianRig
{
    /// <summary>
    /// Each offset is local to the parent bone, and a null parent means the root. A parent must
    /// stand above its children, because the constructor looks it up among the bones already made.
    /// Summing offsets gives the standing pose: the head is at 1 + 0.1 + 0.3 + 0.3 + 0.1 = 1.8 and
    /// the feet at 1 - 0.08 - 0.42 - 0.42 = 0.08. The order also fixes the indices of Renderers.
    /// </summary>
    private static readonly (BoneId Bone, BoneId? Parent, Vector3 Offset)[] Parts =
    [
        (BoneId.Hips, null, new(0f, 1f, 0f)),
        (BoneId.Spine, BoneId.Hips, new(0f, 0.1f, 0f)),
        (BoneId.Chest, BoneId.Spine, new(0f, 0.3f, 0f)),
        (BoneId.Neck, BoneId.Chest, new(0f, 0.3f, 0f)),
        (BoneId.Head, BoneId.Neck, new(0f, 0.1f, 0f)),
        (BoneId.LeftUpperArm, BoneId.Chest, new(-0.32f, 0.27f, 0f)),
        (BoneId.LeftLowerArm, BoneId.LeftUpperArm, new(0f, -0.3f, 0f)),
        (BoneId.LeftHand, BoneId.LeftLowerArm, new(0f, -0.28f, 0f)),
        (BoneId.RightUpperArm, BoneId.Chest, new(0.32f, 0.27f, 0f)),
        (BoneId.RightLowerArm, BoneId.RightUpperArm, new(0f, -0.3f, 0f)),
        (BoneId.RightHand, BoneId.RightLowerArm, new(0f, -0.28f, 0f)),
        (BoneId.LeftUpperLeg, BoneId.Hips, new(-0.13f, -0.08f, 0f)),
        (BoneId.LeftLowerLeg, BoneId.LeftUpperLeg, new(0f, -0.42f, 0f)),
        (BoneId.LeftFoot, BoneId.LeftLowerLeg, new(0f, -0.42f, 0f)),
        (BoneId.RightUpperLeg, BoneId.Hips, new(0.13f, -0.08f, 0f)),
        (BoneId.RightLowerLeg, BoneId.RightUpperLeg, new(0f, -0.42f, 0f)),
        (BoneId.RightFoot, BoneId.RightLowerLeg, new(0f, -0.42f, 0f)),
    ];

    public readonly SceneObject Root;
    public readonly Animator Animator;
    public readonly NavAgent Agent;
    public readonly Pacer Walk;
    public readonly List<MeshRenderer> Renderers = [];

    public PedestrianRig(EngineRuntime runtime, Vector3 at, AnimatorController controller)
    {
        Root = runtime.CreateObject("Pedestrian");
        Root.Transform.Position = at;
        var bones = new Dictionary<BoneId, Transform>();
        foreach (var (bone, parent, offset) in Parts)
        {
            var t = runtime.CreateObject(bone.ToString()).Transform;
            // With keepWorld false the new object does not hold on to its place in the world, so
            // the rig comes out the same wherever the root stands.
            t.SetParent(parent is { } p ? bones[p] : Root.Transform, keepWorld: false);
            t.LocalPosition = offset;
            bones[bone] = t;
            // The shape gets its own object below the bone, so a renderer can be switched without
            // touching the bone or its children.
            var shape = runtime.CreateObject(bone + " shape");
            shape.Transform.SetParent(t, keepWorld: false);
            Renderers.Add(shape.Add<MeshRenderer>());
        }
        Animator = Root.Add<Animator>();
        foreach (var (id, t) in bones) Animator.SetBone(id, t);
        Animator.Controller = controller;
        var capsule = Root.Add<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.3f;
        Agent = Root.Add<NavAgent>();
        // Pacer looks for the Animator on its own object when it starts, so both have to sit on
        // the root.
        Walk = Root.Add<Pacer>();
    }

    /// <summary>Idle and walk on "Speed", the walk with two footsteps a cycle.</summary>
    public static AnimatorController Locomotion()
    {
        var idle = new AnimationClip("Idle", 2f) { Loop = true };
        // The root velocity equals the 1.4 the tests use as walking speed.
        var walk = new AnimationClip("Walk", 1f) { Loop = true, RootVelocity = new Vector3(0f, 0f, 1.4f) };
        foreach (var t in new[] { 0f, 1f, 2f })
        {
            // The chest leans to -3 at one second and is back at 0 at both ends, so the two-second
            // loop closes without a jump.
            idle.Key(BoneId.Chest, t, new Vector3(t == 1f ? -3f : 0f, 0f, 0f));
            idle.Key(BoneId.Head, t, new Vector3(t == 1f ? 2f : 0f, 0f, 0f));
        }
        for (var i = 0; i <= 4; i++)
        {
            // Over i = 0 to 4 the swing is 0, 30, 0, -30, 0 degrees, up to rounding: one full
            // cycle in one second whose last key matches its first. Legs take opposite signs, and
            // each arm takes the sign of the leg on the other side.
            var swing = MathF.Sin(i * MathF.PI / 2f) * 30f;
            walk.Key(BoneId.LeftUpperLeg, i * 0.25f, new Vector3(-swing, 0f, 0f));
            walk.Key(BoneId.RightUpperLeg, i * 0.25f, new Vector3(swing, 0f, 0f));
            walk.Key(BoneId.LeftUpperArm, i * 0.25f, new Vector3(swing, 0f, 0f));
            walk.Key(BoneId.RightUpperArm, i * 0.25f, new Vector3(-swing, 0f, 0f));
        }
        // The events sit at the two extremes of the swing, a quarter and three quarters through.
        // The name must match the one Pacer registers in DescribeMethods.
        walk.Event(0.25f, "Footstep").Event(0.75f, "Footstep");
        var controller = new AnimatorController("Locomotion").Parameter("Speed", AnimatorParameterKind.Float);
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", idle);
        layer.AddState("Walk", walk);
        // Both transitions use the threshold 0.1 from opposite sides, so 1.4 leads to Walk and 0
        // to Idle, while a speed of exactly 0.1 meets neither condition and leaves the state
        // alone.
        layer.AddTransition("Idle", "Walk", 0.25f).When("Speed", ConditionMode.Greater, 0.1f);
        layer.AddTransition("Walk", "Idle", 0.25f).When("Speed", ConditionMode.Less, 0.1f);
        return controller;
    }

    /// <summary>
    /// Tells the animator its "Speed" every frame, as the walking controller does, counts footsteps, and looks around
    /// once a second on a repeating call scheduled anew each time it is enabled, as the fighters' health does.
    /// </summary>
    public sealed class Pacer : Component
    {
        public float Speed;
        public int Footsteps;
        public int LooksAround;
        private Animator? animator;

        protected override void OnEnabled()
        {
            // Cancelling first keeps one schedule however often the component is enabled;
            // otherwise an earlier one still pending would make LooksAround count double.
            CancelCalls(nameof(LookAround));
            CallRepeating(nameof(LookAround), 1f, 1f);
        }

        /// <summary>
        /// The lookup is done once and kept, so Tick does not search the object each frame. Until
        /// it has run, Tick does nothing.
        /// </summary>
        protected override void OnStarted() => animator = Object.Get<Animator>();

        protected override void Tick() => animator?.SetParam("Speed", Speed);

        private void LookAround() => LooksAround++;

        /// <summary>
        /// Calls arrive by name, so both the clip's event and the repeating call have to be listed
        /// here to reach their code. The lambdas capture nothing and take the component as an
        /// argument.
        /// </summary>
        protected override void DescribeMethods(MethodTable methods) => methods
            .Call<Pacer>("Footstep", p => p.Footsteps++)
            .Call<Pacer>(nameof(LookAround), p => p.LookAround());
    }
}
