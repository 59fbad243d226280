/*
 * Covers which crosshair the controller would draw for a given screen size, and when the override
 * crosshair takes its place. CrosshairToDraw returns the texture with its rectangle, or null when
 * nothing is to be drawn, so the tests need no real screen. Holding and releasing Mouse1 drives
 * the override, which can also show a graphic and set an animator parameter. The remaining tests
 * call ActivateGraphic directly to check where that graphic is placed and which object it hangs
 * under.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>The crosshair drawn on screen and the override crosshair shown while its input is held.</summary>
public sealed class CrosshairTests : ControllerFixture
{
    private static Texture Picture(string name, int width, int height) => new(name, width, height);

    [Fact]
    public void The_crosshair_is_drawn_centred_on_its_screen_fraction()
    {
        var controller = Controlled("Hero", configure: c =>
        {
            c.crosshairEnabled = true;
            c.crosshair.Texture2D = Picture("Cross", 64, 32);
        });
        var (texture, rect) = controller.CrosshairToDraw(1920, 1080)!.Value;
        Assert.Equal("Cross", texture.Name);
        // The rectangle is x, y, width, height, and the texture is centred on the middle of the
        // screen: (1920 - 64) / 2 = 928 and (1080 - 32) / 2 = 524.
        Assert.Equal(new RectF(928, 524, 64, 32), rect);
    }

    [Fact]
    public void The_override_replaces_the_plain_crosshair_while_it_shows_and_nothing_is_drawn_at_time_scale_zero()
    {
        var controller = Controlled("Hero", configure: c =>
        {
            c.crosshairEnabled = true;
            c.showCrossHairOnKey = true;
            c.crosshair.Texture2D = Picture("Cross", 64, 32);
            c.crossHairOverride.Texture2D = Picture("Scope", 128, 128);
        });
        Assert.Equal("Cross", controller.CrosshairToDraw(1920, 1080)!.Value.Texture.Name);
        // Here an override is set up, so the answer is its real state and the argument does not
        // turn it into true.
        Assert.False(controller.IsCrossHairOverrideActive(true));
        Hold(KeyCode.Mouse1);
        Assert.True(controller.IsCrossHairOverrideActive(false));
        Assert.Equal("Scope", controller.CrosshairToDraw(1920, 1080)!.Value.Texture.Name);
        // The input is still held at this point, so the null comes from the time scale alone. Time
        // is set running again before the release is checked.
        Runtime.Time.TimeScale = 0f;
        Assert.Null(controller.CrosshairToDraw(1920, 1080));
        Runtime.Time.TimeScale = 1f;
        Release(KeyCode.Mouse1);
        Assert.False(controller.showCrossHairOverride);
    }

    [Fact]
    public void Without_an_override_set_up_the_override_counts_as_showing_when_asked_so()
    {
        var controller = Controlled("Hero");
        // With showCrossHairOnKey left off there is no state to report, and the method hands back
        // its argument. The entity's property gives the same answer as asking with true.
        Assert.True(controller.IsCrossHairOverrideActive(true));
        Assert.False(controller.IsCrossHairOverrideActive(false));
        Assert.True(Entity(controller.Object).crosshairOverrideActive);
    }

    [Fact]
    public void Holding_the_input_shows_the_override_graphic_at_the_fighter_and_letting_go_parks_it()
    {
        var controller = Controlled("Hero", new Vector3(2, 0, 0), c =>
        {
            c.crosshairEnabled = true;
            c.showCrossHairOnKey = true;
            c.useCrossHairOverrideAesthetics = true;
            c.crossHairOverrideParticle.GameObject = Runtime.CreateObject("Sparks");
            c.crossHairOverrideAestheticsPositionOffset = new Vector3(0, 1, 0);
        });
        // The graphic already exists before the input is held. Holding and releasing switch this
        // one object on and off, which is why the same reference can be checked throughout.
        var graphic = controller.CrossHairOverrideGraphic!;
        Hold(KeyCode.Mouse1);
        Assert.True(graphic.IsActiveInHierarchy);
        Assert.Same(controller.Transform, graphic.Transform.Parent);
        // The fighter's position (2, 0, 0) plus the configured offset (0, 1, 0).
        Assert.Equal(new Vector3(2, 1, 0), graphic.Transform.Position);
        Release(KeyCode.Mouse1);
        Assert.False(graphic.IsActiveInHierarchy);
    }

    [Fact]
    public void A_graphic_placed_on_the_target_hangs_under_the_soft_target_when_there_is_no_hard_one()
    {
        var soft = Fighter("Soft", new Vector3(0, 0, 5));
        var controller = Controlled("Hero", configure: c =>
        {
            c.showCrossHairOnKey = true;
            c.useCrossHairOverrideAesthetics = true;
            c.crossHairOverrideParticle.GameObject = Runtime.CreateObject("Sparks");
            c.crossHairOverrideStartPosition = StartingPosition.Target;
            // Lets the soft target stand in when the start position is Target and there is no hard
            // target. With neither, the graphic falls back to the fighter, as the second
            // activation below shows.
            c.crossHairOverridePositionAuxiliarySoftTarget = true;
        });
        controller.SetTarget(soft, true, false, true);
        var graphic = controller.ActivateGraphic(Trov_Controller.ControllerGraphicType.CrossHairOverride)!;
        Assert.Same(soft.Transform, graphic.Transform.Parent);
        controller.RemoveSoftTarget(true);
        controller.ActivateGraphic(Trov_Controller.ControllerGraphicType.CrossHairOverride);
        Assert.Same(controller.Transform, graphic.Transform.Parent);
        // A graphic type outside the enumeration yields null instead of an exception.
        Assert.Null(controller.ActivateGraphic((Trov_Controller.ControllerGraphicType)5));
    }

    [Fact]
    public void An_unknown_start_position_writes_the_error_line_and_places_the_graphic_at_the_fighter()
    {
        var controller = Controlled("Hero", new Vector3(3, 0, 0), c =>
        {
            c.showCrossHairOnKey = true;
            c.useCrossHairOverrideAesthetics = true;
            c.enableDiagnosticLogging = true;
            c.crossHairOverrideParticle.GameObject = Runtime.CreateObject("Sparks");
            // A value outside the enumeration reaches the fallback branch, which logs the error
            // and still places the graphic at the fighter.
            c.crossHairOverrideStartPosition = (StartingPosition)9;
        });
        var graphic = controller.ActivateGraphic(Trov_Controller.ControllerGraphicType.CrossHairOverride)!;
        Assert.Equal(new Vector3(3, 0, 0), graphic.Transform.Position);
        // EndsWith leaves room for whatever precedes the message in the log entry. The two spaces
        // after CrossHairOverride are part of the expected text.
        Assert.EndsWith("Error: starting position for CrossHairOverride  graphic was not correctly determined.", controller.diagnosticLog[^1], StringComparison.Ordinal);
    }

    // The override's animations wait the activation interval plus a fifth of a second after an ability, then end on release.
    [Fact]
    public void The_override_animations_start_only_after_the_wait_since_the_last_activation_and_end_on_release()
    {
        // Declared outside the callback because the rig has to be on the fighter's object during
        // configuration, while the assertions need it afterwards.
        Animator? animator = null;
        var controller = Controlled("Hero", configure: c =>
        {
            animator = Rig(c.Object);
            c.crosshairEnabled = true;
            c.showCrossHairOnKey = true;
            c.useCrossHairOverrideAesthetics = true;
            c.crossHairOverrideAnimatorParameter = "Hit";
            c.crossHairOverrideAnimatorOnValue = "1";
            c.crossHairOverrideAnimatorOffValue = "0";
        });
        Host.Step(1, Frame);
        // Starts the wait from this moment. After 0.5 seconds the parameter must still be 0 and
        // after 0.7 it must be 1, so the wait has to end between those two points.
        controller.timeOfLastAbilityActivation = Now;
        Hold(KeyCode.Mouse1);
        StepSeconds(0.5f, Frame);
        Assert.Equal(0f, animator!.GetFloat("Hit"));
        StepSeconds(0.2f, Frame);
        Assert.Equal(1f, animator.GetFloat("Hit"));
        Release(KeyCode.Mouse1);
        Assert.Equal(0f, animator.GetFloat("Hit"));
    }
}
