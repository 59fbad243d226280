using Tarnhold.Content;
using Tarnhold.Content.TraversalYard;
using Tarnhold.Game;
using Tarnhold.Toolkit;
using Xunit.Abstractions;

namespace Tarnhold.App.Tests;

public class TraversalYardRunTests(ITestOutputHelper output)
{
    private const double Frame = 1.0 / 60;

    private readonly HeadlessHost host = new(seed: 7);
    private readonly List<string> problems = [];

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
            if (z > TraversalYardScene.PassageStart + 1f && z < TraversalYardScene.PassageEnd - 1f) crouchedInPassage |= hero.IsCrouching;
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
        roll.OnStartAction += () => rolled = true;
        var path = new YardScriptedPath(host.Input, hero);
        for (var frame = 0; frame < 1200 && !path.Finished; frame++)
        {
            path.Drive((float)Frame);
            host.Step(1, Frame);
        }
        output.WriteLine($"distance {path.Distance:F1}, jumps {path.Jumps}, highest fall {path.HighestFall:F1}, at {hero.Transform.Position}, health {health.currentHealth}");
        Assert.True(path.Finished, $"the hero stopped at {hero.Transform.Position}");
        Assert.True(path.GroundedAtEnd);
        Assert.InRange(path.HighestFall, TraversalYardScene.LedgeHeight - 0.5f, TraversalYardScene.LedgeHeight + 2f);
        Assert.Equal(landingRoll, rolled);
        Assert.Equal(landingRoll, health.currentHealth == health.currentMaxHealth);
        Assert.Empty(problems);
    }

    [Fact]
    public void Under_the_passage_ceiling_the_crouching_hero_cannot_stand_up_and_stands_once_out()
    {
        var hero = Load();
        var middle = (TraversalYardScene.PassageStart + TraversalYardScene.PassageEnd) / 2f;
        var path = new YardScriptedPath(host.Input, hero);
        for (var frame = 0; frame < 1200 && hero.Transform.Position.Z < middle; frame++)
        {
            path.Drive((float)Frame);
            host.Step(1, Frame);
        }
        Assert.True(hero.IsCrouching);
        host.Input.Release(KeyCode.W).Hold(KeyCode.C);
        host.Step(1, Frame);
        host.Input.Release(KeyCode.C);
        host.Step(30, Frame);
        Assert.True(hero.IsCrouching);
        Assert.True(hero.Capsule!.Height < TraversalYardScene.PassageCeiling);

        host.Input.Hold(KeyCode.W);
        host.StepUntil(() => hero.Transform.Position.Z > TraversalYardScene.PassageEnd + 1f, 600, Frame);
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
            highest = MathF.Max(highest, hero.Transform.Position.Y);
        }
        output.WriteLine($"x {x}: highest {highest:F2}, now {hero.Transform.Position}");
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
        var start = hero.Transform.Position;
        host.Input.Hold(KeyCode.W);
        host.Step(60, Frame);
        var walked = hero.Transform.Position - start;
        output.WriteLine($"walked {walked}");
        Assert.True(new System.Numerics.Vector2(walked.X, walked.Z).Length() > 1f, $"the hero walked only {walked}");
        Assert.True(hero.IsGrounded);
        Assert.Empty(problems);
    }
}
