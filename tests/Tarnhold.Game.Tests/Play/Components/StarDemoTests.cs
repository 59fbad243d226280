/*
 * Checks the star rating effect and the chooser that replays it. starFxController lights its stars
 * one by one up to its rating, and vfxController creates a background and a star effect from
 * templates and hands its level over as the rating. The newest rating is reached through the
 * static myStarFxController, which both tests read.
 */
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Play.Components;

public sealed class StarDemoTests : ComponentsFixture
{
    private (starFxController Controller, SceneObject[] Stars) Rating(int stars, int ea)
    {
        var lit = new SceneObject[stars];
        var controller = Make<starFxController>("Rating", c =>
        {
            for (var i = 0; i < stars; i++)
            {
                lit[i] = Thing("Star " + i, active: false);
                lit[i].Transform.SetParent(c.Transform, keepWorld: false);
            }
            c.starFX = [.. lit];
            c.ea = ea;
            // Both the delay and its running countdown are set, so the first star also waits the
            // full 0.5 s.
            c.delay = c.currentDelay = 0.5f;
        });
        return (controller, lit);
    }

    [Fact]
    public void The_stars_light_one_every_delay_until_the_rating_is_reached_and_down_arrow_starts_again()
    {
        var (controller, stars) = Rating(3, 2);
        Assert.Same(controller, starFxController.myStarFxController);
        // The checks fall at 0.45, 0.55, 1.05 and 1.55 s. With a rating of 2, stars light at about
        // 0.5 and 1 s, and the next turn ends the run and puts currentEa back to 0 without
        // lighting the third.
        Seconds(0.45);
        Assert.All(stars, s => Assert.False(s.IsActiveSelf));
        Seconds(0.1);
        Assert.Equal([true, false, false], stars.Select(s => s.IsActiveSelf));
        Seconds(0.5);
        Assert.Equal([true, true, false], stars.Select(s => s.IsActiveSelf));
        Seconds(0.5);
        Assert.True(controller.isEnd);
        Assert.Equal(0, controller.currentEa);
        Seconds(2);
        Assert.Equal([true, true, false], stars.Select(s => s.IsActiveSelf));

        Host.Input.Tap(KeyCode.DownArrow);
        Host.Step();
        Assert.False(controller.isEnd);
        Assert.All(stars, s => Assert.False(s.IsActiveSelf));
        // The restart waits a full delay again before the first star.
        Seconds(0.55);
        Assert.Equal([true, false, false], stars.Select(s => s.IsActiveSelf));
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_replay_clears_the_old_effects_plays_the_background_and_the_chosen_star_effect_and_sets_its_rating_to_the_level()
    {
        // Builds a template carrying the tag by which effects are found. With a rating it also
        // gets three inactive stars as children, which the copy needs in order to light them.
        SceneObject Effect(string name, bool withRating)
        {
            var template = Template(name);
            template.Tag = vfxController.EffectsTag;
            if (!withRating) return template;
            var rating = template.Add<starFxController>();
            rating.delay = 0.5f;
            for (var i = 0; i < 3; i++)
            {
                var star = Runtime.CreateTemplate("Star " + i);
                star.Transform.SetParent(template.Transform, keepWorld: false);
                star.SetActive(false);
                rating.starFX.Add(star);
            }
            return template;
        }
        var chooser = Make<vfxController>("Chooser", v =>
        {
            v.starFx0 = [Effect("Gold Stars", true)];
            v.starFx2 = [Effect("Blue Stars", true), Effect("Red Stars", true)];
            v.bgFx = [Effect("No Background", false), Effect("Glow", false)];
        });
        Host.Step();
        // The starting choice is star image 0, star effect 0, level 3 and background 1, which is
        // Glow.
        Assert.Equal((0, 0, 3, 1), (chooser.currentStarImage, chooser.currentStarFx, chooser.currentLevel, chooser.currentBgFx));
        // All four calls fall between two steps. Image 2 with effect 1 selects the second entry of
        // starFx2, Red Stars.
        chooser.PlayStarFX();
        chooser.ChangedLevel(2);
        chooser.ChangedStarImage(2);
        chooser.ChangedStarFX(1);
        Host.Step();
        var effects = Runtime.FindAllWithTag(vfxController.EffectsTag).Select(e => e.Name).Order();
        // One background and one star effect are left, so the copies made by earlier calls have
        // been cleared away.
        Assert.Equal(["Glow(Clone)", "Red Stars(Clone)"], effects);
        Assert.Equal("Red Stars(Clone)", starFxController.myStarFxController!.Object.Name);
        Assert.Equal(2, starFxController.myStarFxController.ea);
        Assert.True(!Problems.Any(), string.Join("; ", Problems.Select(p => p.Message)));
    }
}
