/*
 * Checks that the hero's content offers what his action code looks up by name: animator states,
 * tags, clip events, parameters, inputs and components. The animator tests read one controller
 * built by HeroStateTable and compare it with the expected tables kept here. The others register
 * content in a fresh host, load the traversal yard and inspect the spawned hero, his camera rig
 * and the touch buttons. Names are plain strings on both sides, so a renamed state or button would
 * show up here and not at compile time.
 */
using Tarnhold.Content;
using Tarnhold.Content.Hero;
using Tarnhold.Content.TraversalYard;
using Tarnhold.Game;
using Tarnhold.Game.Hero;
using Tarnhold.Packages.CameraBlending;
using Tarnhold.Toolkit;

namespace Tarnhold.App.Tests;

public class HeroContentTests
{
    /// <summary>
    /// Step length in seconds, for 60 frames a second; the scene tests take two such steps after
    /// loading before they look anything up.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>Every state code or the next actions rely on: name, layer, tag and the events its clip must send.</summary>
    public static TheoryData<string, int, string, string> States => new()
    {
        { "Free Locomotion", 0, "", "" }, { "Strafing Locomotion", 0, "", "" }, { "Crouch Locomotion", 0, "", "" },
        { "Jump", 0, "", "" }, { "Falling", 0, "Airborne", "" }, { "Land", 0, "", "" }, { "Land Hard", 0, "CustomAction", "" },
        { "Roll", 0, "Rolling", "" }, { "Hit", 0, "", "" }, { "Death", 0, "", "" }, { "Generic Use", 0, "CustomAction", "" },
        { "Weak Attack", 1, "Attack", "" }, { "Strong Attack", 1, "Attack", "" }, { "Block", 1, "", "" }, { "Aiming", 1, "", "" },
        { "LandingRoll", 0, "LandingRoll", "FinishAction" },
        { "GrapplingRopeAim", 0, "", "" }, { "GrapplingRopeThrow", 0, "", "ThrowRope,ReadyToGrappleRope" }, { "GrapplingRopeMove", 0, "", "" },
        { "Free Flying", 0, "", "" }, { "FlyingToSprint", 0, "", "" },
        { "FlyingEscape_F", 0, "IsFlyingEscape", "" }, { "FlyingEscape_B", 0, "IsFlyingEscape", "" },
        { "FlyingEscape_R", 0, "IsFlyingEscape", "" }, { "FlyingEscape_L", 0, "IsFlyingEscape", "" },
        { "FlyingSprintRoll_L", 0, "IsFlyingSprintRoll", "" }, { "FlyingSprintRoll_R", 0, "IsFlyingSprintRoll", "" },
        { "FlyingSprintRoll_U", 0, "IsFlyingSprintRoll", "" },
        { "FlyingIdle_HandsOnWaist", 0, "", "" }, { "FlyingIdle_CrossArms", 0, "", "" }, { "FlyingIdle_HasWeapon", 0, "", "" },
        { "Flying Hard Landing", 0, "CustomAction", "" },
        { "Free Climb", 0, "", "" }, { "Climb Up", 0, "CustomAction", "" }, { "Climb Jump", 0, "", "" },
        { "Swimming", 0, "", "" }, { "Under Water", 0, "", "" },
    };

    /// <summary>
    /// The complete expected set, not a minimum: a parameter added to the state table must be added
    /// here with its kind, or the comparison fails.
    /// </summary>
    private static readonly (string Name, AnimatorParameterKind Kind)[] Parameters =
    [
        .. new[] { "InputHorizontal", "InputVertical", "InputMagnitude", "RotationMagnitude", "VerticalVelocity", "GroundDistance",
            "HorizontalInput", "VerticalInput", "AnimationSpeed", "MoveSet_ID", "HorizontalVelocity", "IgnoreFalling" }.Select(n => (n, AnimatorParameterKind.Float)),
        .. new[] { "ActionState", "ReactionID", "GrapplingRopeState", "FlyingState", "IdleRandom" }.Select(n => (n, AnimatorParameterKind.Int)),
        .. new[] { "IsGrounded", "IsCrouching", "IsStrafing", "IsSprinting", "IsSliding", "IsDead", "IsFreeClimb", "IsSwimming",
            "IsUnderWater", "IsBlocking", "IsAiming" }.Select(n => (n, AnimatorParameterKind.Bool)),
        .. new[] { "Jump", "TriggerReaction", "WeakAttack", "StrongAttack" }.Select(n => (n, AnimatorParameterKind.Trigger)),
    ];

    /// <summary>
    /// Built once and shared by the tests of this class, which only read it.
    /// </summary>
    private static readonly AnimatorController Controller = HeroStateTable.Build();

    [Theory]
    [MemberData(nameof(States))]
    public void Every_state_the_actions_rely_on_exists_with_its_tag_and_events(string name, int layer, string tag, string events)
    {
        var state = Controller.Layers[layer].Find(name);
        Assert.NotNull(state);
        // An empty tag in the table is a demand too: the state must then carry no tag.
        Assert.Equal(tag, state.Tag);
        // A state that plays a blend has no single clip and counts as sending nothing. Names must
        // match in order, so "ThrowRope,ReadyToGrappleRope" asks for exactly those two events, the
        // throw first.
        var sent = state.Clip?.Events.Select(e => e.Method) ?? [];
        Assert.Equal(events.Length == 0 ? [] : events.Split(','), sent);
        // An event timed after its clip's end lies outside what the clip plays, so times must fall
        // within 0 and the length, both included.
        foreach (var e in state.Clip?.Events ?? []) Assert.InRange(e.Time, 0f, state.Clip!.Length);
    }

    [Fact]
    public void Every_parameter_exists_with_its_kind_and_every_condition_and_blend_names_one()
    {
        // Both sides are sorted by name, so the order of declaration is free, while a missing,
        // extra or differently typed parameter fails.
        Assert.Equal(Parameters.OrderBy(p => p.Name), Controller.Parameters.Select(p => (p.Name, p.Type)).OrderBy(p => p.Name));
        var names = Controller.Parameters.Select(p => p.Name).ToHashSet();
        foreach (var layer in Controller.Layers)
        {
            Assert.All(layer.Transitions.SelectMany(t => t.Conditions), c => Assert.Contains(c.Parameter, names));
            // Targets are looked up in the transition's own layer, so naming a state of another
            // layer fails.
            Assert.All(layer.Transitions, t => Assert.NotNull(layer.Find(t.To)));
            // A null From means that the transition has no single source state, so there is
            // nothing to look up.
            Assert.All(layer.Transitions.Where(t => t.From is not null), t => Assert.NotNull(layer.Find(t.From!)));
            Assert.All(layer.States.Where(s => s.Blend is not null), s => Assert.Contains(s.Blend!.ParameterX, names));
        }
        Assert.Equal("Free Locomotion", Controller.Layers[0].DefaultState);
        // The positions of the blend's clips along its X parameter, in ascending order; the action
        // code's input magnitude has to fit this scale.
        Assert.Equal([0f, 0.5f, 1f, 1.5f], Controller.Layers[0].Find("Free Locomotion")!.Blend!.Clips.Select(c => c.Position.X));
        // The roll must carry the body forward through its own root motion, along positive Z.
        Assert.True(Controller.Layers[0].Find("Roll")!.Clip!.RootVelocity.Z > 0f);
    }

    [Fact]
    public void The_crouch_roll_and_death_clips_move_the_hips_down()
    {
        foreach (var name in new[] { "Crouch Locomotion", "Roll", "Death", "Land Hard" })
        {
            var state = Controller.Layers[0].Find(name)!;
            // Some of these states play a single clip and others a blend; for a blend, its first
            // clip stands for the whole.
            var clip = state.Clip ?? state.Blend!.Clips[0].Clip;
            var hips = TrackTarget.OfBone(BoneId.Hips, TrackProperty.LocalPosition);
            Assert.True(clip.Keys(hips), name);
            // Samples the hips at 11 even points, both ends included: a 2 second clip is read at
            // 0, 0.2, 0.4 and so on up to 2. A failed sample counts as 1, which is above the limit
            // and so cannot make the test pass.
            var lowest = Enumerable.Range(0, 11).Min(i => clip.Sample(hips, clip.Length * i / 10f, out var v) ? v.Y : 1f);
            Assert.True(lowest < 0.8f, $"{name} keeps the hips at {lowest}");
        }
    }

    [Fact]
    public void Every_body_clip_keys_every_bone_of_the_rig_so_none_keeps_the_last_clips_pose()
    {
        var host = new HeadlessHost();
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(TraversalYardScene.Name);
        host.Step(2, Frame);
        // The bones come from the spawned hero's own animator, so a bone added to the rig is
        // demanded of the clips without a change here. The hips are left out of this check.
        var bones = host.Runtime.FindByName(HeroTemplate.Name)!.Get<Animator>()!.Bones.Keys.Where(b => b != BoneId.Hips).ToList();
        // Gathers the clips of layer 0 only: all clips of a blend, the one clip of a plain state,
        // or none when a state has neither. The attack and block layer is not held to this rule.
        var clips = Controller.Layers[0].States.SelectMany(s => s.Blend?.Clips.Select(c => c.Clip) ?? (s.Clip is { } c ? [c] : []));
        // Sampling at time 0 returns false when the clip holds no key for the bone, and the
        // message then names both clip and bone.
        foreach (var clip in clips)
            Assert.All(bones, b => Assert.True(clip.Sample(b, 0f, out _), $"'{clip.Name}' leaves {b} unkeyed"));
    }

    [Fact]
    public void Every_key_map_name_the_hero_reads_resolves_and_every_key_is_real()
    {
        var host = new HeadlessHost();
        var problems = new List<string>();
        // Listens before registration and loading, so a warning raised by either one lands in the
        // list that must be empty at the end.
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) problems.Add(e.Message); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(TraversalYardScene.Name);
        host.Step(2, Frame);
        var table = host.Runtime.Input.Bindings;
        var hero = host.Runtime.FindByName(HeroTemplate.Name)!;
        // A binding may name an axis or a button, so a name counts as resolved when either table
        // holds it.
        bool Named(string name) => table.Axes.ContainsKey(name) || table.Buttons.ContainsKey(name);
        foreach (var binding in HeroTemplate.Bindings(hero))
        {
            Assert.True(Named(binding.KeyboardName), binding.KeyboardName);
            // The joystick name may be empty, a named input or a raw gamepad key; the mobile name
            // below may be empty but otherwise has to be a button, since an axis does not count
            // there.
            Assert.True(binding.JoystickName.Length == 0 || Named(binding.JoystickName) || KeyCodes.TryParseGamepad(binding.JoystickName, out _),
                binding.JoystickName);
            Assert.True(binding.MobileName.Length == 0 || table.Buttons.ContainsKey(binding.MobileName), binding.MobileName);
        }
        // The reverse check: a touch button that no binding reads would do nothing when pressed.
        // Pick-up is exempt because it is not among the hero's bindings.
        var mobile = HeroTemplate.Bindings(hero).Select(b => b.MobileName).ToHashSet();
        Assert.All(HeroKeyMap.TouchButtons.Where(t => t.Name != HeroKeyMap.TouchPickUp), t => Assert.Contains(t.Name, mobile));
        // Sorted lists are compared, not sets, so a touch button placed twice in the scene fails
        // just as a missing one does.
        Assert.Equal(HeroKeyMap.TouchButtons.Select(t => t.Name).Order(),
            host.Runtime.FindAll<TouchButton>().Select(b => b.ButtonName).Order());
        // Action triggers bring their own input name, outside the hero's bindings, and it must be
        // a button.
        foreach (var trigger in host.Runtime.FindAll<TpGenericActionTrigger>())
            Assert.True(table.Buttons.ContainsKey(trigger.ActionButton.KeyboardName));
        // An enum can hold any number through a cast, so the keys are checked to be declared
        // members.
        Assert.All(HeroKeyMap.Buttons, b => Assert.All(b.Keys, k => Assert.True(Enum.IsDefined(k))));
        // Two entries with one name would make the distinct count smaller than the full count.
        Assert.Equal(HeroKeyMap.Buttons.Count, HeroKeyMap.Buttons.Select(b => b.Name).Distinct().Count());
        Assert.Empty(problems);
    }

    [Fact]
    public void The_hero_and_his_camera_are_set_up_as_the_game_expects()
    {
        var host = new HeadlessHost();
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(TraversalYardScene.Name);
        host.Step(2, Frame);
        var hero = host.Runtime.FindByName(HeroTemplate.Name)!;
        var cc = hero.Get<kvThirdPersonController>()!;
        var state = hero.Get<Trov_StateManager>()!;
        var capsule = hero.Get<CharacterController>()!;
        var playerLayer = host.Runtime.LayerNames.IndexOf("Player");
        Assert.Equal(("Player", HeroTemplate.PlayerLayer), (hero.Tag, hero.Layer));
        Assert.DoesNotContain(playerLayer, new[] { 8, 21, 27 });
        // Layer masks hold one bit per layer: layer 3 is 1 << 3 = 8. The player's bit must be
        // clear, or the ground check could take the hero's own capsule for ground.
        Assert.Equal(0, cc.GroundLayer & (1 << playerLayer));
        // Centre height 0.9 less half of the height 1.8 is 0, so the capsule's foot sits at the
        // object's origin.
        Assert.Equal((0.3f, 1.8f, 0.9f), (capsule.Radius, capsule.Height, capsule.Center.Y));
        Assert.Equal((500f, 6f), (state.currentMaxHealth, state.disableDelay));
        Assert.NotNull(hero.Transform.FindChild("Model"));
        Assert.NotNull(hero.Get<kvMeleeCombatInput>());
        Assert.All(new Component?[] { hero.Get<kvFreeClimb>(), hero.Get<kvSwimming>(), hero.Get<kvLandingRoll>(), hero.Get<kvMultiJump>(),
            hero.Get<kvGrapplingRopeMelee>(), hero.Get<kvFreeFlyingMelee>(), hero.Get<kvWindForce>() }, Assert.NotNull);
        var rope = hero.Get<kvGrapplingRopeMelee>()!;
        Assert.NotNull(rope.springRope!.Object.Get<LineStrip>());
        // The rope is drawn from an object directly under the hero, so it moves with him.
        Assert.Same(hero.Transform, rope.springRope.Transform.Parent);
        Assert.Equal((false, HeroActions.StartRopes), (rope.useUnlimitedRope, rope.ropeAmount));
        var flying = hero.Get<kvFreeFlyingMelee>()!;
        // Exactly one handler on each event: none would leave the effect unwired, and two would
        // run the response twice.
        Assert.Equal(1, flying.OnStartActionOnGround.Count);
        Assert.Equal(1, flying.OnFinishSprinting.Count);
        Assert.False(flying.airTrailsObj!.IsActiveSelf);

        var rig = host.Runtime.FindByName(PlayerCameraRig.Name)!;
        var camera = rig.Get<ThirdPersonBlendCamera>()!;
        // The rig is read by child position: the first child carries the real camera and its
        // blender, the second the virtual camera that the controller steers. Reordering the
        // children breaks these lookups.
        Assert.NotNull(rig.Transform.ChildAt(0).Object.Get<CameraBlender>());
        Assert.NotNull(rig.Transform.ChildAt(0).Object.Get<Camera>());
        Assert.Same(camera.mainVirtualCamera, rig.Transform.ChildAt(1).Object.Get<VirtualCamera>());
        // The player's bit must be clear here as well, so the hero's own body does not count as an
        // obstacle between him and the camera.
        Assert.Equal(0, camera.CullingLayer & (1 << playerLayer));
        // Compared in order as well as by name, so a new state must be added here at its place.
        Assert.Equal(["Default", "Crouch", "Strafing", "Aiming", "CrouchingAiming", "GrapplingRope", "FreeFlying", "FreeFlyingStrafing",
            "FreeFlyingSprint", "FreeFlyingAiming"], camera.CameraStates.Select(s => s.Name));
    }
}
