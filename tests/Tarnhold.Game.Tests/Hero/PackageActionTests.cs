/*
 * Covers the body's force handling and the actions that take over a hero: climbing, swimming,
 * generic actions and the ragdoll. The body tests integrate by hand, while the others attach the
 * action as the hero is built, run a few frames so that it finds its wall, water or trigger, and
 * then start it by key, by contact or by damage. While it runs they check what it holds, such as
 * gravity, input locks or the custom action flag. Afterwards they check that control and capsule
 * have been given back.
 */
using System.Numerics;
using Tarnhold.Game.Hero;
using Tarnhold.Toolkit;

namespace Tarnhold.Game.Tests.Hero;

public sealed class PackageActionTests : HeroFixture
{
    /// <summary>
    /// One unit is applied for a step of 0.02 s to a mass of 2. Force gives 1 * 0.02 / 2 = 0.01,
    /// acceleration leaves out the mass for 0.02, an impulse leaves out the time for 0.5, and a
    /// velocity change uses neither.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.01f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.02f)]
    [InlineData(ForceMode.Impulse, 2f, 0.5f)]
    [InlineData(ForceMode.VelocityDelta, 2f, 1f)]
    public void The_body_takes_each_force_mode_as_a_physics_body_does(ForceMode mode, float mass, float expectedDv)
    {
        var obj = Runtime.CreateObject("Body");
        var body = new TpBody(obj.Transform) { Mass = mass, UseGravity = false };
        body.AddForce(Vector3.UnitX, mode);
        body.Integrate(0.02f, new Vector3(0, -9.81f, 0));
        Assert.Equal(expectedDv, body.Velocity.X, 4);
    }

    [Fact]
    public void Gravity_off_keeps_the_velocity_and_a_kinematic_body_asks_for_no_move()
    {
        var obj = Runtime.CreateObject("Body");
        var free = new TpBody(obj.Transform) { UseGravity = false, Velocity = Vector3.UnitZ };
        // Integrate returns the move for the step, here 1 * 0.02 along z. Gravity is passed in but
        // must not enter the result.
        Assert.Equal(Vector3.UnitZ * 0.02f, free.Integrate(0.02f, new Vector3(0, -9.81f, 0)));
        var kinematic = new TpBody(obj.Transform) { IsKinematic = true, Velocity = Vector3.UnitZ };
        kinematic.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityDelta);
        Assert.Equal(Vector3.Zero, kinematic.Integrate(0.02f, new Vector3(0, -9.81f, 0)));
        // A kinematic body ignores the push and also keeps its old velocity, although it asks for
        // no move.
        Assert.Equal(Vector3.UnitZ, kinematic.Velocity);
    }

    [Fact]
    public void A_wall_or_a_ceiling_takes_the_velocity_into_it()
    {
        Floor();
        // The near face is at z = 1.8, so the position check below shows that the hero was stopped
        // in front of it and did not pass through.
        Box("Wall", new Vector3(0, 2, 2f), new Vector3(6, 4, 0.4f));
        Box("Ceiling", new Vector3(-10, 1.9f + 0.25f, 0), new Vector3(4, 0.5f, 4));
        var (cc, _) = Hero(new Vector3(0, 0.1f, 1.2f));
        Frames(5);
        cc.Body.Velocity = new Vector3(1f, 0f, 5f);
        Frames(6);
        Assert.InRange(cc.Body.Velocity.Z, -0.01f, 0.01f);
        Assert.True(cc.Transform.Position.Z < 1.8f);
        // The same hero is moved under the ceiling, whose underside is at 1.9, and gets a few
        // frames to settle before he is sent upwards.
        cc.Transform.Position = new Vector3(-10, 0.1f, 0);
        Frames(5);
        cc.Body.Velocity = new Vector3(0f, 6f, 0f);
        Frames(3);
        Assert.True(cc.Body.Velocity.Y <= 0f, $"rising at {cc.Body.Velocity.Y}");
    }

    [Fact]
    public void Climb_entry_needs_a_climbable_wall_and_waits_two_seconds_after_an_exit()
    {
        Floor();
        // Both walls have the same size and distance from the hero, so the tag alone decides
        // whether entry is allowed.
        Box("Plain wall", new Vector3(-5, 3, 0.7f), new Vector3(2, 6, 0.4f));
        Box("Climb wall", new Vector3(5, 3, 0.7f), new Vector3(2, 6, 0.4f), tag: "FreeClimb");
        var (cc, _) = Hero(new Vector3(-5, 0.1f, 0), o => o.Add<kvFreeClimb>());
        var climb = cc.Object.Get<kvFreeClimb>()!;
        Frames(5);
        Assert.False(climb.CanEnter());
        cc.Transform.Position = new Vector3(5, 0.1f, 0);
        Frames(5);
        Press(KeyCode.E);
        Assert.True(climb.IsClimbing);
        Assert.False(cc.Body.UseGravity);
        Assert.True(cc.DisableCheckGround);
        climb.ExitClimb();
        // The two waits bracket the pause: entry is still refused at 1.9 s and allowed at 2 s,
        // with the hero left facing the same wall.
        Seconds(1.9f);
        Assert.False(climb.CanEnter());
        Seconds(0.1f);
        Assert.True(climb.CanEnter());
    }

    [Fact]
    public void Climbing_up_a_wall_ends_on_its_top()
    {
        Floor();
        // The block fills y from 0 to 3 and z from 0.5 to 2.5. The final position ranges therefore
        // mean standing on its top.
        Box("Climb block", new Vector3(0, 1.5f, 1.5f), new Vector3(4, 3, 2), tag: "FreeClimb");
        var (cc, _) = Hero(new Vector3(0, 0.1f, 0), o => o.Add<kvFreeClimb>());
        var climb = cc.Object.Get<kvFreeClimb>()!;
        Frames(5);
        Press(KeyCode.E);
        Assert.True(climb.IsClimbing);
        Keys.Hold(KeyCode.W);
        Host.StepUntil(() => !climb.IsClimbing, 300);
        Keys.Release(KeyCode.W);
        Seconds(0.5f);
        Assert.False(climb.IsClimbing);
        Assert.InRange(cc.Transform.Position.Y, 2.9f, 3.2f);
        Assert.InRange(cc.Transform.Position.Z, 0.5f, 2.5f);
    }

    [Fact]
    public void The_climb_up_is_the_package_action_playing_until_its_state_has_played()
    {
        Floor();
        Box("Climb block", new Vector3(0, 1.5f, 1.5f), new Vector3(4, 3, 2), tag: "FreeClimb");
        var controller = new AnimatorController("Climber").Parameter("ActionState", AnimatorParameterKind.Int);
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("Idle", 1f) { Loop = true });
        layer.DefaultState = "Idle";
        layer.AddState("Climb Up", new AnimationClip("Climb Up", 0.5f));
        var (cc, _) = Hero(new Vector3(0, 0.1f, 0), o => { o.Add<kvFreeClimb>(); o.Add<Animator>().Controller = controller; });
        var climb = cc.Object.Get<kvFreeClimb>()!;
        Frames(5);
        Press(KeyCode.E);
        Keys.Hold(KeyCode.W);
        Host.StepUntil(() => !climb.IsClimbing, 300);
        Keys.Release(KeyCode.W);
        // The clip lasts 0.5 s, or 30 frames at 1/60 s, so after ten frames the climb-up state is
        // still playing although IsClimbing is already false.
        Frames(10);
        Assert.Equal(1, cc.ActionState);
        // Leaving the state by hand is enough to end the action, and ActionState must return to 0
        // within two frames.
        cc.Animator!.Play("Idle");
        Frames(2);
        Assert.Equal(0, cc.ActionState);
    }

    /// <summary>A water volume whose object stands at the surface level, its trigger reaching 4 m down.</summary>
    private SceneObject Pool(float level)
    {
        var water = Box("Water", new Vector3(0, level, 5f), new Vector3(10, 4, 10), tag: "Water", trigger: true);
        // Without this shift the 4 m box would be centred on the object and reach 2 m above the
        // surface level.
        water.Get<BoxCollider>()!.Center = new Vector3(0, -2f, 0);
        return water;
    }

    [Fact]
    public void Under_water_the_swimmer_spends_stamina_then_health_in_the_toolkit_store()
    {
        Floor();
        Pool(3f);
        var (cc, input) = Hero(new Vector3(0, 0.1f, 5f), o => { o.Add<Trov_StateManager>(); o.Add<kvSwimming>(); });
        var swim = cc.Object.Get<kvSwimming>()!;
        var manager = cc.Object.Get<Trov_StateManager>()!;
        Frames(10);
        Assert.True(swim.InTheWater);
        Assert.True(swim.IsSwimming);
        Assert.True(input.LockBasicInput);
        // A store of 10 is small enough to run out during the dive. Health is sampled after that,
        // so the loss that follows belongs to the empty stamina.
        cc.MaxStamina = 10f;
        cc.CurrentStamina = 10f;
        Keys.Hold(KeyCode.LeftControl);
        Seconds(0.3f);
        Assert.True(swim.IsUnderWater);
        Seconds(1f);
        Assert.Equal(0f, cc.CurrentStamina);
        var before = manager.currentHealth;
        Seconds(1f);
        Assert.True(manager.currentHealth < before, $"health {manager.currentHealth} of {before}");
        // The motor must show the toolkit store's health, not keep a separate figure of its own.
        Assert.Equal(manager.currentHealth, cc.CurrentHealth);
    }

    [Fact]
    public void At_the_surface_the_swimmer_floats_and_surfacing_resets_the_capsule()
    {
        Floor();
        Pool(3f);
        var (cc, _) = Hero(new Vector3(0, 1.6f, 5f), o => o.Add<kvSwimming>());
        var swim = cc.Object.Get<kvSwimming>()!;
        Seconds(3f);
        Assert.True(swim.IsSwimming);
        Assert.False(swim.IsUnderWater);
        Assert.InRange(swim.CharacterDepth, swim.SurfaceDepth - 0.2f, swim.SurfaceDepth + 0.2f);
        Keys.Hold(KeyCode.LeftControl);
        Seconds(1f);
        Assert.True(swim.IsUnderWater);
        Keys.Release(KeyCode.LeftControl).Hold(KeyCode.Space);
        // The radius is spoiled on purpose. Finding the default again after surfacing then proves
        // a reset, since an untouched capsule would pass anyway.
        cc.Capsule!.Radius = 0.1f;
        Seconds(2f);
        Assert.False(swim.IsUnderWater);
        Assert.Equal(cc.DefaultCapsuleRadius, cc.Capsule.Radius);
    }

    [Fact]
    public void Leaving_the_water_unlocks_the_basic_input_and_resets_the_capsule()
    {
        Floor();
        var water = Pool(3f);
        var (cc, input) = Hero(new Vector3(0, 0.1f, 5f), o => o.Add<kvSwimming>());
        var swim = cc.Object.Get<kvSwimming>()!;
        Frames(10);
        Assert.True(swim.IsSwimming);
        Assert.True(input.LockBasicInput);
        // The water is moved away and not the hero, so the exit must be noticed without any
        // movement on his part.
        water.Transform.Position += new Vector3(0, 0, 50f);
        Frames(5);
        Assert.False(swim.InTheWater);
        Assert.False(swim.IsSwimming);
        Assert.False(input.LockBasicInput);
        Assert.Equal(cc.DefaultCapsuleHeight, cc.Capsule!.Height);
    }

    [Fact]
    public void A_generic_action_plays_on_its_button_with_the_custom_action_flag_held()
    {
        Floor();
        var trigger = Box("Lever", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true).Add<TpGenericActionTrigger>();
        // This sets how long the action lasts here, and the 0.6 s wait below outlasts it.
        trigger.FallbackDuration = 0.5f;
        var (cc, _) = Hero(new Vector3(0, 0.1f, 0), o => o.Add<kvGenericAction>());
        var action = cc.Object.Get<kvGenericAction>()!;
        var entered = new List<string>();
        cc.ActionEntered += entered.Add;
        Frames(5);
        // The trigger must already be the current one before G is pressed, which is why the hero
        // stands inside it for five frames first.
        Assert.Same(trigger, action.CurrentTrigger);
        Press(KeyCode.G);
        Assert.True(cc.CustomAction);
        Assert.Equal(["Generic Use"], entered);
        Seconds(0.6f);
        Assert.False(cc.CustomAction);
    }

    [Fact]
    public void The_ragdoll_locks_the_hero_and_lets_him_up_once_grounded_after_its_delay()
    {
        Floor();
        var (cc, input) = Hero(new Vector3(0, 0.1f, 0), o => o.Add<TpRagdoll>());
        var ragdoll = cc.Object.Get<TpRagdoll>()!;
        Frames(5);
        cc.TakeDamage(new TpDamage(1) { ActiveRagdoll = true });
        Assert.True(ragdoll.IsActive);
        Assert.True(cc.IsRagdolled);
        // W stays held through the whole ragdoll. It must move nothing during the first second,
        // and it carries him forward once he is up, with no new press.
        Keys.Hold(KeyCode.W);
        Seconds(1f);
        Assert.InRange(cc.Transform.Position.Z, -0.05f, 0.05f);
        Seconds(1.2f);
        Assert.False(ragdoll.IsActive);
        Seconds(0.5f);
        Assert.True(cc.Transform.Position.Z > 0.5f);
    }
}
