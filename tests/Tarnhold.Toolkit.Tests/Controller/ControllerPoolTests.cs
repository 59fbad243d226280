/*
 * Starts controllers with indicator sources assigned and looks at the copies they leave in the
 * shared pool. The Counted component logs when it comes alive, and CopiesMade turns those log
 * lines into a number of copies. Re-enabling a controller or calling CreatePools clears the
 * earlier indicators before any new ones are made. Tests that check for destroyed objects step a
 * frame first, so the removal has taken effect.
 */
namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>The indicator objects the controller makes at each start-up, their names, and clearing.</summary>
public sealed class ControllerPoolTests : ControllerFixture
{
    /// <summary>Writes a line each time a copy of its object comes alive, so the test can count copies made.</summary>
    private sealed class Counted : Component
    {
        protected override void OnCreated() => Log.Info("copy of " + Object.Name);
    }

    /// <summary>
    /// The component is added to a live object, so the source writes a line of its own before
    /// anything is copied.
    /// </summary>
    private SceneObject IndicatorSource(string name)
    {
        var source = Runtime.CreateObject(name);
        source.Add<Counted>();
        return source;
    }

    /// <summary>
    /// One is taken off for the source's own line, so the count holds only in a test that creates
    /// exactly one source.
    /// </summary>
    private int CopiesMade => Messages.Count(m => m.StartsWith("copy of", StringComparison.Ordinal)) - 1;

    [Fact]
    public void A_new_fighter_makes_its_indicators_once_and_each_revive_replaces_them()
    {
        var source = IndicatorSource("Ring");
        var controller = Controlled("Hero", configure: c => c.selectedTargetIndicator.GameObject = source);
        Assert.Equal(1, CopiesMade);
        // Switching the controller off and on reruns its start-up. One copy from the first start
        // plus three from the revives makes the 4 expected below.
        for (var revive = 0; revive < 3; revive++)
        {
            controller.Enabled = false;
            controller.Enabled = true;
        }
        Host.Step(1, Frame);
        Assert.Equal(4, CopiesMade);
        // Parked indicators are inactive, so the search has to include inactive objects. A single
        // match shows that each revive removed the copy before it.
        Assert.Single(Runtime.FindAll<Counted>(includeInactive: true), c => c.Object.Name == "Hero_Trov_TargetIndicator");
    }

    [Fact]
    public void Indicators_are_parked_in_the_shared_pool_named_after_the_controller_with_rotation_held_when_asked()
    {
        var controller = Controlled("Hero", configure: c =>
        {
            c.selectedTargetIndicator.GameObject = IndicatorSource("Ring");
            c.softTargetIndicator.GameObject = IndicatorSource("Halo");
            // Only the soft indicator gives up frozen rotation. The target indicator keeps its
            // default, so the two assertions at the end cover both settings.
            c.softTargetIndicatorFreezeRotation = false;
        });
        Assert.Equal("Hero_Trov_TargetIndicator", controller.targetIndicator!.Name);
        Assert.Equal("Hero_Trov_SoftTargetIndicator", controller.targetIndicatorSoft!.Name);
        Assert.False(controller.targetIndicator.IsActiveSelf);
        Assert.Same(Trov_Utilities.trovPool.Transform, controller.targetIndicator.Transform.Parent);
        Assert.NotNull(controller.targetIndicator.Get<Trov_FreezeRotation>());
        Assert.Null(controller.targetIndicatorSoft.Get<Trov_FreezeRotation>());
    }

    [Fact]
    public void The_packaged_indicators_are_copied_when_present_and_missing_ones_stay_empty()
    {
        // One packaged indicator is registered and the others are left out, so the same start-up
        // covers both outcomes. A missing one must leave its field null without writing a message
        // about it.
        Runtime.Content.Register("Trov-TargetIndicator/Trov_AbilityRangeIndicator", Runtime.CreateTemplate("Range"));
        var controller = Controlled("Hero");
        Assert.Equal("Hero_Trov_AbilityRangeIndicator", controller.abilityRangeIndicatorObj!.Name);
        Assert.Null(controller.abilityWorldTargetIndicatorObj);
        Assert.Null(controller.abilityMouseTargetIndicatorObj);
        Assert.DoesNotContain(Messages, m => m.Contains("nothing is registered", StringComparison.Ordinal));
    }

    // A controller on a child of the fighter names every indicator, its own and the packaged ones, after itself.
    [Fact]
    public void A_controller_on_a_child_of_the_fighter_names_every_indicator_after_its_own_object()
    {
        Runtime.Content.Register("Trov-TargetIndicator/Trov_AbilityWorldTargetIndicator", Runtime.CreateTemplate("World"));
        var hero = Fighter("Hero");
        // The fighter is switched off first so that the controller on its child does not start
        // until the settings below are in.
        hero.SetActive(false);
        var rig = Child(hero, "Rig");
        var controller = rig.Add<Trov_Controller>();
        // This makes the controller act for the fighter above it: its transform and entity are the
        // fighter's, while indicator names still come from the child object.
        controller.isChildInHierarchy = true;
        controller.selectedTargetIndicator.GameObject = IndicatorSource("Ring");
        hero.SetActive(true);
        Assert.Equal("Rig_Trov_TargetIndicator", controller.targetIndicator!.Name);
        Assert.Equal("Rig_Trov_WorldTargetIndicator", controller.abilityWorldTargetIndicatorObj!.Name);
        Assert.Same(hero.Transform, controller.meTransform);
        Assert.Same(hero, controller.meEntity.gameObject);
    }

    [Fact]
    public void With_pooling_off_the_pools_are_still_cleared_and_nothing_is_made()
    {
        var controller = Controlled("Hero", configure: c => c.selectedTargetIndicator.GameObject = IndicatorSource("Ring"));
        // The reference is kept because clearing empties the controller's field, and the old
        // object must still be checked.
        var made = controller.targetIndicator!;
        controller.enablePooling = false;
        // Pooling is turned off only after start-up made an indicator, so this call has something
        // to clear and nothing to replace it with.
        controller.CreatePools();
        Host.Step(1, Frame);
        Assert.False(made.IsAlive);
        Assert.Null(controller.targetIndicator);
    }

    [Fact]
    public void The_crosshair_graphic_is_made_only_with_the_override_on_key_and_its_aesthetics()
    {
        var particle = Runtime.CreateObject("Sparks");
        var extra = Runtime.CreateObject("Glint");
        // This one has the particle but leaves both switches at their defaults, so assigning a
        // graphic alone makes nothing.
        var plain = Controlled("Plain", configure: c => c.crossHairOverrideParticle.GameObject = particle);
        var shown = Controlled("Shown", configure: c =>
        {
            c.crossHairOverrideParticle.GameObject = particle;
            c.crossHairOverrideObject.GameObject = extra;
            c.showCrossHairOnKey = true;
            c.useCrossHairOverrideAesthetics = true;
        });
        Assert.Null(plain.CrossHairOverrideGraphic);
        Assert.Equal("Sparks", shown.CrossHairOverrideGraphic!.Name);
        // The extra object is placed under the particle copy, so the two move and go as one
        // graphic.
        Assert.Equal("Glint", shown.CrossHairOverrideGraphic.Transform.ChildAt(0).Object.Name);
    }
}
