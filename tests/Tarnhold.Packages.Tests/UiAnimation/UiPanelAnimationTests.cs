/*
 * Checks a panel's intro, which starts whenever the panel is enabled, and its outro, which starts
 * on request, by reading the group alpha and the rect's position. MakePanel prepares the panel
 * while it is off and enables it last; the tests then advance time and compare with Placed, with
 * or without the 60-unit slide.
 */
using System.Numerics;
using Tarnhold.Packages.UiAnimation;

namespace Tarnhold.Packages.Tests.UiAnimation;

public sealed class UiPanelAnimationTests : PackagesFixture
{
    /// <summary>
    /// Away from zero, so a return to this place can be told from a reset to the origin.
    /// </summary>
    private static readonly Vector2 Placed = new(40f, -20f);

    private (SceneObject Panel, UiPanelAnimation Anim, UiRect Rect) MakePanel(bool active = false)
    {
        var panel = Runtime.CreateObject("Banner");
        // Enabling starts the intro, so the position and slide offset have to be set while the
        // panel is off.
        panel.SetActive(false);
        var rect = panel.Add<UiRect>();
        rect.Position = Placed;
        var anim = panel.Add<UiPanelAnimation>();
        anim.SlideOffset = new Vector2(0f, 60f);
        panel.SetActive(active);
        return (panel, anim, rect);
    }

    private static float Alpha(SceneObject panel) => UiGroup.AlphaOf(panel);

    [Fact]
    public void The_intro_fades_in_and_slides_to_the_placed_position_over_half_a_second_of_game_time_each_time_the_panel_is_enabled()
    {
        var (panel, anim, rect) = MakePanel();
        Assert.Equal(0.5f, anim.Duration);
        // The second round shows that the slide's starting point was not taken as the new placed
        // position; otherwise the panel would end 60 units off.
        for (var round = 0; round < 2; round++)
        {
            panel.SetActive(true);
            // Read before any step: enabling applies the first pose at once.
            Assert.Equal(0f, Alpha(panel));
            Assert.Equal(Placed + new Vector2(0f, 60f), rect.Position);
            StepSeconds(0.3);
            Assert.InRange(Alpha(panel), 0.01f, 0.99f);
            Assert.NotEqual(Placed, rect.Position);
            StepSeconds(0.3);
            Assert.Equal(1f, Alpha(panel));
            Assert.Equal(Placed, rect.Position);
            panel.SetActive(false);
        }
    }

    [Fact]
    public void The_outro_fades_out_and_slides_away_in_game_time_and_a_slowed_clock_slows_it()
    {
        var (panel, anim, rect) = MakePanel(active: true);
        StepSeconds(0.6);
        Runtime.Time.TimeScale = 0.5f;
        anim.PlayOutro();
        Assert.True(anim.IsPlayingOutro);
        // At half speed this is 0.3 s of game time, still inside the 0.5 s outro; the next 0.5 s
        // brings it to 0.55 and past the end.
        StepSeconds(0.6);
        Assert.InRange(Alpha(panel), 0.01f, 0.99f);
        StepSeconds(0.5);
        Assert.Equal(0f, Alpha(panel));
        Assert.Equal(Placed + new Vector2(0f, 60f), rect.Position);
    }

    [Fact]
    public void A_panel_switched_off_mid_outro_comes_back_at_its_placed_position_with_a_fresh_intro()
    {
        var (panel, anim, rect) = MakePanel(active: true);
        StepSeconds(0.2);
        anim.PlayOutro();
        StepSeconds(0.2);
        panel.SetActive(false);
        // The position is restored on switching off, without waiting for the next intro.
        Assert.Equal(Placed, rect.Position);
        panel.SetActive(true);
        Assert.False(anim.IsPlayingOutro);
        StepSeconds(0.6);
        Assert.Equal(1f, Alpha(panel));
        Assert.Equal(Placed, rect.Position);
    }

    [Fact]
    public void An_outro_on_a_switched_off_panel_does_nothing()
    {
        var (panel, anim, _) = MakePanel();
        anim.PlayOutro();
        Assert.False(anim.IsPlayingOutro);
        Assert.False(panel.IsActiveSelf);
    }
}
