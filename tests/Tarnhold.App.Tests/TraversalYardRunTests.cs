/*
 * Runs the yard's hero through the course, its slopes and its stations, and checks where he ends
 * up, his stamina and health, his pose and what the camera sees. Load, or LoadAt with a starting
 * place, comes first and returns the controller that the tests read. The longer runs let a
 * YardScriptedPath press the keys: its Drive sets the input and the host step after it plays the
 * frame, so the two must stay in that order. The other tests hold and release keys themselves.
 * Most end by asserting that no warning or error was collected on the way.
 */
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.Hero;
using Tarnhold.Content.TraversalYard;
using Tarnhold.Game.Hero;
using Tarnhold.Packages.CameraBlending;
using Tarnhold.Game;
using Tarnhold.Toolkit;
using Xunit.Abstractions;

namespace Tarnhold.App.Tests;

public class TraversalYardRunTests(ITestOutputHelper output)
{
    private const double Frame = 1.0 / 60;

    private readonly HeadlessHost host = new(seed: 7);
    private readonly List<string> problems = [];

    /// <summary>
    /// The log handler is added before the load so that warnings from building the scene are
    /// caught. Two frames then run before the hero is looked up.
    /// </summary>
    private kvThirdPersonController Load()
    {
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) problems.Add(e.Message); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(TraversalYardScene.Name);
        host.Step(2, Frame);
        return host.Runtime.FindByName("Hero")!.Get<kvThirdPersonController>()!;
    }

    [Fact]
    public void The_scripted_path_runs_600_frames_through_the_course_with_nothing_logged()
    {
        var hero = Load();
        var path = new YardScriptedPath(host.Input, hero);
        var crouchedInPassage = false;
        var lowestStamina = hero.CurrentStamina;
        for (var frame = 0; frame < 600; frame++)
        {
            path.Drive((float)Frame);
            host.Step(1, Frame);
            var z = hero.Transform.Position.Z;
            // One unit is cut off at both ends, so crouching on the way in or out does not count.
            // The flag stays set once he has crouched at some frame in between.
            if (z > TraversalYardScene.PassageStart + 1f && z < TraversalYardScene.PassageEnd - 1f) crouchedInPassage |= hero.IsCrouching;
            // Stamina may refill before the end, so the lowest value is kept to prove that the run
            // used some.
            lowestStamina = MathF.Min(lowestStamina, hero.CurrentStamina);
        }
        output.WriteLine($"distance {path.Distance:F1}, jumps {path.Jumps}, highest fall {path.HighestFall:F1}, at {hero.Transform.Position}");
        Assert.Empty(problems);
        Assert.True(hero.Transform.Position.Z > TraversalYardScene.PassageEnd, $"the hero stopped at {hero.Transform.Position}");
        Assert.Equal(1, path.Jumps);
        Assert.True(crouchedInPassage);
        Assert.True(lowestStamina < hero.MaxStamina);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_whole_course_ends_on_the_ground_below_the_ledge_after_a_fall_that_costs_health_unless_he_rolls_out(bool landingRoll)
    {
        var hero = Load();
        var health = hero.Object.Get<Trov_StateManager>()!;
        var roll = hero.Object.Get<kvLandingRoll>()!;
        roll.IsAvailable = landingRoll;
        var rolled = false;
        // Attached before the first frame, so a roll at any point of the course is recorded.
        roll.OnStartAction += () => rolled = true;
        var path = new YardScriptedPath(host.Input, hero);
        // Stops as soon as the path reports its end, with 1200 frames, 20 seconds, as the limit
        // for a hero who gets stuck.
        for (var frame = 0; frame < 1200 && !path.Finished; frame++)
        {
            path.Drive((float)Frame);
            host.Step(1, Frame);
        }
        output.WriteLine($"distance {path.Distance:F1}, jumps {path.Jumps}, highest fall {path.HighestFall:F1}, at {hero.Transform.Position}, health {health.currentHealth}");
        Assert.True(path.Finished, $"the hero stopped at {hero.Transform.Position}");
        Assert.True(path.GroundedAtEnd);
        // The fall must match the ledge's height to within 0.5 below and 2 above, which rules out
        // a run that came down some other way.
        Assert.InRange(path.HighestFall, TraversalYardScene.LedgeHeight - 0.5f, TraversalYardScene.LedgeHeight + 2f);
        Assert.Equal(landingRoll, rolled);
        // Compares two truths: with the roll his health must be full, without it anything but
        // full.
        Assert.Equal(landingRoll, health.currentHealth == health.currentMaxHealth);
        Assert.Empty(problems);
    }

    [Fact]
    public void Under_the_passage_ceiling_the_crouching_hero_cannot_stand_up_and_stands_once_out()
    {
        var hero = Load();
        var middle = (TraversalYardScene.PassageStart + TraversalYardScene.PassageEnd) / 2f;
        var path = new YardScriptedPath(host.Input, hero);
        // The script brings him in crouched; the loop leaves him halfway, with the ceiling above
        // him.
        for (var frame = 0; frame < 1200 && hero.Transform.Position.Z < middle; frame++)
        {
            path.Drive((float)Frame);
            host.Step(1, Frame);
        }
        Assert.True(hero.IsCrouching);
        // The script no longer drives, so W, which it may have left held, is released by hand
        // before the tap of C.
        host.Input.Release(KeyCode.W).Hold(KeyCode.C);
        host.Step(1, Frame);
        host.Input.Release(KeyCode.C);
        host.Step(30, Frame);
        Assert.True(hero.IsCrouching);
        // His capsule is lower than the ceiling, so he fits in the passage and is not stuck in it.
        Assert.True(hero.Capsule!.Height < TraversalYardScene.PassageCeiling);

        host.Input.Hold(KeyCode.W);
        host.StepUntil(() => hero.Transform.Position.Z > TraversalYardScene.PassageEnd + 1f, 600, Frame);
        // The same tap as under the ceiling, now in the open, so the place alone makes the
        // difference.
        host.Input.Release(KeyCode.W).Hold(KeyCode.C);
        host.Step(1, Frame);
        host.Input.Release(KeyCode.C);
        host.Step(30, Frame);
        Assert.False(hero.IsCrouching);
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData(10f, 2.5f, true)]
    [InlineData(16f, 2.5f, true)]
    [InlineData(-10f, 0.9f, true)]
    [InlineData(22f, 1f, false)]
    public void The_yards_ramps_and_steps_are_walked_up_and_the_steep_slope_is_not(float x, float height, bool reached)
    {
        var hero = Load();
        hero.Transform.Position = new System.Numerics.Vector3(x, 0.1f, 1f);
        host.Step(10, Frame);
        host.Input.Hold(KeyCode.W);
        var highest = 0f;
        for (var frame = 0; frame < 240; frame++)
        {
            host.Step(1, Frame);
            // The peak is kept because he may walk over the top and down again within the four
            // seconds.
            highest = MathF.Max(highest, hero.Transform.Position.Y);
        }
        output.WriteLine($"x {x}: highest {highest:F2}, now {hero.Transform.Position}");
        // For the steep slope the row expects false, so the test fails if he gets as high as 1;
        // for the others it fails if he stays below the given height.
        Assert.Equal(reached, highest >= height);
        Assert.Empty(problems);
    }

    [Fact]
    public void A_toolkit_controller_on_the_hero_switched_off_and_on_again_leaves_him_walking()
    {
        var hero = Load();
        var controller = hero.Object.Add<Trov_Controller>();
        host.Step(5, Frame);
        controller.Enabled = false;
        host.Step(5, Frame);
        controller.Enabled = true;
        host.Step(5, Frame);
        // The start is taken after the controller has been on, off and on again, so the walk is
        // measured with it enabled.
        var start = hero.Transform.Position;
        host.Input.Hold(KeyCode.W);
        host.Step(60, Frame);
        var walked = hero.Transform.Position - start;
        output.WriteLine($"walked {walked}");
        // Only the distance over the ground counts, so a hero who drops or is pushed upwards does
        // not pass as walking.
        Assert.True(new System.Numerics.Vector2(walked.X, walked.Z).Length() > 1f, $"the hero walked only {walked}");
        Assert.True(hero.IsGrounded);
        Assert.Empty(problems);
    }

    private void Tap(KeyCode key)
    {
        host.Input.Hold(key);
        host.Step(2, Frame);
        host.Input.Release(key);
        host.Step(1, Frame);
    }

    /// <summary>
    /// As Load, but with his feet at the given place and twenty frames for him to settle there.
    /// </summary>
    private kvThirdPersonController LoadAt(Vector3 feet)
    {
        var hero = Load();
        hero.Transform.Position = feet;
        host.Step(20, Frame);
        return hero;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_slowly_up_the_ledge_stairs_he_climbs_them_crouched_or_standing(bool crouched)
    {
        var hero = LoadAt(new Vector3(0f, 0.1f, TraversalYardScene.StairsStart - 1f));
        // The standing row gets the crouching speed for both walking and running, so the two rows
        // differ in posture and not in pace.
        if (crouched) Tap(KeyCode.C);
        else hero.RunSpeed = hero.WalkSpeed = hero.CrouchSpeed;
        host.Input.Hold(KeyCode.W);
        host.Step(360, Frame);
        output.WriteLine($"at {hero.Transform.Position}");
        Assert.Equal(crouched, hero.IsCrouching);
        Assert.True(hero.Transform.Position.Y > 2.5f, $"he stopped at {hero.Transform.Position}");
        Assert.Empty(problems);
    }

    [Fact]
    public void Letting_go_after_a_long_stride_eases_his_legs_into_the_idle()
    {
        var hero = Load();
        var animator = hero.Animator!;
        host.Input.Hold(KeyCode.D);
        host.Step(360, Frame);
        host.Input.Release(KeyCode.D);
        host.Step(2, Frame);
        // Two frames after the key goes up the value must still be above 0.3; a jump straight to
        // zero would snap the legs.
        Assert.True(animator.GetFloat("InputMagnitude") > 0.3f, "the stride snapped to the idle");
        host.Step(90, Frame);
        foreach (var leg in new[] { BoneId.LeftUpperLeg, BoneId.RightUpperLeg, BoneId.LeftLowerLeg, BoneId.RightLowerLeg })
        {
            // The idle is taken as the unrotated bone, so the angle to the identity is how far the
            // leg is still off, with 3 degrees allowed.
            var angle = Rotations.Angle(Quaternion.Identity, animator.Bone(leg)!.LocalRotation);
            Assert.True(angle < 3f, $"{leg} stays {angle:F1} degrees out of the idle");
        }
    }

    [Fact]
    public void The_fall_station_switches_the_roll_off_so_its_drop_hurts_and_the_roll_is_back_outside()
    {
        // He starts on top of the station, 1.5 units before its edge, and W takes him over it.
        var hero = LoadAt(new Vector3(YardFallStation.Foot.X, YardFallStation.Height + 0.1f, YardFallStation.EdgeZ - 1.5f));
        var health = hero.Object.Get<Trov_StateManager>()!;
        var roll = hero.Object.Get<kvLandingRoll>()!;
        var rolled = false;
        roll.OnStartAction += () => rolled = true;
        Assert.False(roll.IsAvailable);
        host.Input.Hold(KeyCode.W);
        // Leaving the ground is awaited first, since he stands on the platform and a wait for the
        // ground alone would end at once.
        Assert.True(host.StepUntil(() => !hero.IsGrounded, 240, Frame));
        host.Input.Release(KeyCode.W);
        Assert.True(host.StepUntil(() => hero.IsGrounded, 240, Frame));
        host.Step(10, Frame);
        output.WriteLine($"health {health.currentHealth} of {health.currentMaxHealth} at {hero.Transform.Position}");
        Assert.False(rolled);
        // He must lose at least 30 and still be alive with at least 1.
        Assert.InRange(health.currentHealth, 1f, health.currentMaxHealth - 30f);
        // Away from the station the roll has to come back within two frames.
        hero.Transform.Position = Vector3.Zero;
        host.Step(2, Frame);
        Assert.True(roll.IsAvailable);
        Assert.Empty(problems);
    }

    [Fact]
    public void O_blends_to_the_overview_and_O_again_back_to_the_shoulder_camera()
    {
        Load();
        var blender = host.Runtime.FindFirst<CameraBlender>()!;
        var main = host.Runtime.FindFirst<ThirdPersonBlendCamera>()!.mainVirtualCamera;
        for (var press = 1; press <= 3; press++)
        {
            Tap(KeyCode.O);
            host.Step(120, Frame);
            // Odd presses lead to the overview and even ones back, so three presses also prove
            // that the way out works a second time. The 120 frames before it leave the blend time
            // to finish.
            Assert.Equal(press % 2 == 1 ? "Overview Camera" : main!.Object.Name, blender.ActiveVirtualCamera!.Object.Name);
        }
    }

    [Fact]
    public void After_a_death_the_screen_says_that_Insert_restarts()
    {
        var hero = Load();
        var note = host.Runtime.FindFirst<YardHud>()!.deathNote!;
        Assert.False(note.Object.IsActiveInHierarchy);
        Tap(KeyCode.Home);
        host.Step(5, Frame);
        Assert.True(hero.IsDead);
        Assert.True(note.Object.IsActiveInHierarchy);
        Assert.Contains("Insert", note.Value);
    }

    [Fact]
    public void A_swimmer_beside_the_pools_rim_stays_in_the_cameras_view()
    {
        // PoolSize / 2 back from the centre is the rim, and 0.8 brings him that far inside it,
        // with the rim close behind him, where the camera follows.
        var hero = LoadAt(YardMoves.PoolCentre + new Vector3(0f, 0.3f, 0.8f - YardMoves.PoolSize / 2f));
        var swim = hero.Object.Get<kvSwimming>()!;
        Assert.True(host.StepUntil(() => swim.IsSwimming, 240, Frame));
        host.Step(90, Frame);
        var camera = host.Runtime.FindFirst<CameraBlender>()!.Transform.Position;
        var chest = hero.Animator!.Bone(BoneId.Chest)!.Position;
        var sight = chest - camera;
        // The ray is as long as the distance to his chest, so nothing behind him counts, and
        // triggers are left out because they do not hide him.
        var blocked = host.Runtime.Physics.CastRay(camera, Vector3.Normalize(sight), out var hit, sight.Length(), HeroTemplate.WorldMask, TriggerRule.Exclude);
        Assert.False(blocked, $"the camera at {camera} sees {(blocked ? hit.Object.Name : "")} before his chest at {chest}");
    }
}
