/*
 * Checks how the hero dies and comes back. Loss of health leads to grey picture, caption, one
 * report and a scene reload, while a fall into water leads to caption, black image and a revive in
 * the same scene. The tests start the play scene, set health or call PlayerInWater, and check the
 * hub at times counted from that moment. Analytics has to be called before StartPlay in the tests
 * that read Events.
 */
using System.Numerics;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Play;
using Tarnhold.Toolkit;

namespace Tarnhold.Game.Tests.Play;

public sealed class DeathTests : PlayFixture
{
    /// <summary>
    /// Counts the message sent when a death is reported; the tests use it to prove that this
    /// happens once or not at all.
    /// </summary>
    private int Reports => Messages.Count(m => m == "Health: 0");

    /// <summary>
    /// Writes the health field directly, so the hub has to notice the loss in its own steps.
    /// </summary>
    private void Kill(float health = -5f) => HeroState.currentHealth = health;

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_hit_below_zero_greys_the_picture_at_once_shows_the_caption_at_2_s_and_reports_once_when_health_reads_0_and_the_body_has_dissolved(
        bool mission, bool renderers)
    {
        Analytics();
        // Emptying the material list takes away what the dissolve is written to; the report must
        // still come at the same time.
        if (!renderers) HeroExtras = h => h.Get<HealthSystemManager>()!.mat = [];
        var hub = StartPlay();
        var offer = Mission(mission);
        // The opening fade clears by about 4 s, so waiting 4.5 s keeps it out of the checks that
        // follow.
        Seconds(4.5);

        Kill();
        Host.Step(1, 1 / 60.0);
        Assert.True(HeroCamera.Effects.GreyscaleEnabled);
        Assert.Equal(0f, UiGroup.AlphaOf(hub.gpButtons[0]));
        Assert.False(hub.DeathCaptionScreen!.IsActiveSelf);
        Seconds(2.0);
        Assert.True(hub.DeathCaptionScreen.IsActiveSelf);
        Assert.Equal(0, Reports);
        Seconds(1.4);
        // At 3.4 s after the hit there is still no report, and at 3.9 s there is exactly one.
        Assert.Equal(0, Reports);
        Seconds(0.5);

        Assert.Equal(1, Reports);
        Assert.Single(Messages, m => m == "Died-Player");
        Assert.False(Hero.IsActiveSelf);
        // Health was set to -5, but the hub records it as 0.
        Assert.Equal(0f, hub.playerHealth);
        Assert.Equal(mission ? ["Enemies_6_Level_1_fail_death"] : ["open_world_death_by_killer"], Events);
        Assert.Equal(mission ? 1 : 0, offer.Completed);
        Assert.False(hub.trafficCarsContainer!.IsActiveSelf);
        if (renderers) Assert.True((float)hub.Player_Object!.Get<HealthSystemManager>()!.mat[0].PropertyOverrides["_DissolveAmount"] >= 0.8f);
    }

    [Fact]
    public void Three_seconds_after_the_report_the_scene_reloads_with_the_hero_on_spawn_point_1()
    {
        var hub = StartPlay();
        var builds = Builds;
        Kill(0f);
        Seconds(3.8);
        Assert.Equal(1, Reports);
        // The reload is a delayed call, still waiting 3.8 s after the hit.
        Assert.True(hub.HasPendingCall(nameof(GameplayScript_Handler.PlayerDeathSceren)));

        Seconds(3.0);
        // 6.8 s after the hit the flag is set and the loading panel is up, but the scene is still
        // the old one.
        Assert.True(GameplayScript_Handler.restarted);
        Assert.True(hub.LoadingPanel!.IsActiveSelf);
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Seconds(2.3);

        Assert.Equal(builds + 1, Builds);
        // The new scene's start has used the flag to choose spawn point 1 and cleared it again.
        Assert.False(GameplayScript_Handler.restarted);
        // Hub is read afresh here, since the local variable still holds the hub from before the
        // reload.
        Assert.Equal(Spawn1.X, Hub.Player_Object!.Transform.Position.X, 2);
        Assert.Equal(1, Reports);
    }

    [Fact]
    public void An_enemys_death_changes_only_the_recorded_health()
    {
        var hub = StartPlay();
        var enemy = Make<Trov_StateManager>("Enemy");
        enemy.currentHealth = 0f;
        // A recorded health other than 0 is set first, so that the change to 0 can be seen.
        hub.playerHealth = 200f;

        hub.CheckPlayerHealth("Enemy", enemy);
        Seconds(4.0);

        Assert.Equal(0f, hub.playerHealth);
        Assert.True(Hero.IsActiveSelf);
        Assert.DoesNotContain(hub.PendingCalls, c => c.Name == nameof(GameplayScript_Handler.PlayerDeathSceren));
        Assert.Equal(1f, UiGroup.AlphaOf(hub.gpButtons[0]));
    }

    [Fact]
    public void Falling_into_water_on_foot_shows_the_caption_over_black_fades_at_4_s_and_revives_on_spawn_point_1_2_s_later()
    {
        Analytics();
        var hub = StartPlay();
        Seconds(4.5);
        HeroState.currentHealth = 120f;
        // The controller is disabled and the picture made grey beforehand, so the checks at the
        // end prove that the revive restores both.
        Hero.Get<Trov_Controller>()!.Enabled = false;
        hub.PlayerCameraGrey(true);
        Assert.True(HeroCamera.Effects.GreyscaleEnabled);

        hub.PlayerInWater();
        Assert.True(hub.DeathCaptionScreen!.IsActiveSelf);
        Assert.True(hub.blendImage!.Object.IsActiveSelf);
        Assert.Equal(1f, hub.blendImage.Alpha);
        Assert.Equal(0f, UiGroup.AlphaOf(hub.gpButtons[0]));
        Seconds(3.9);
        Assert.True(hub.DeathCaptionScreen.IsActiveSelf);
        Seconds(0.2);
        Assert.False(hub.DeathCaptionScreen.IsActiveSelf);
        // The event belongs to the revive at 6 s; at 4.1 s the caption has gone and nothing has
        // been sent yet.
        Assert.Empty(Events);
        Seconds(2.0);

        Assert.Equal(["open_world_death_by_water"], Events);
        Assert.Equal(Spawn1.X, Hero.Transform.Position.X, 2);
        Assert.Equal(HeroState.currentMaxHealth, HeroState.currentHealth);
        Assert.True(Hero.Get<Trov_Controller>()!.Enabled);
        Assert.False(HeroCamera.Effects.GreyscaleEnabled);
        Assert.Equal(1f, UiGroup.AlphaOf(hub.gpButtons[0]));
        Assert.True(hub.trafficCarsContainer!.IsActiveSelf);
        Assert.False(hub.IsDrowning);
    }

    /// <summary>
    /// The two times, 2.9 and 3.5 s, vary when the vehicle's own revive comes; the outcome must be
    /// the same for both, with or without a mission.
    /// </summary>
    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3.5f, false)]
    [InlineData(2.9f, true)]
    [InlineData(3.5f, true)]
    public void Drowning_in_a_vehicle_revives_once_whichever_revive_comes_first_and_repeated_splashes_change_nothing(float vehicleRevive, bool mission)
    {
        Analytics();
        var hub = StartPlay();
        var offer = Mission(mission);
        var car = Vehicle();
        car.ReviveAfter = vehicleRevive;

        hub.PlayerInWater();
        Seconds(1.0);
        // The further splashes at 1 s must not start a second drowning: one exit call, one event
        // and one completed mission are expected below.
        hub.PlayerInWater();
        hub.PlayerInWater();
        Seconds(6.0);
        Assert.True(hub.blendImage!.Object.IsActiveSelf);
        Seconds(3.2);

        Assert.Equal(["ExitFromWater"], car.Calls);
        Assert.Contains("Failed", Messages);
        Assert.Equal(mission ? ["Enemies_6_Level_1_fail_water"] : ["open_world_death_by_water"], Events);
        Assert.Equal(mission ? 1 : 0, offer.Completed);
        Assert.Equal(Spawn1.X, Hero.Transform.Position.X, 2);
        Assert.False(hub.DeathCaptionScreen!.IsActiveSelf);
        // The fade-out runs from 5 s to 7 s after the fade began, and the image goes only when it has.
        Assert.Equal(0f, hub.blendImage.Alpha, 2);
        Assert.False(hub.blendImage.Object.IsActiveSelf);
    }

    [Fact]
    public void A_hero_parked_beside_a_vehicle_drowns_on_foot()
    {
        var hub = StartPlay();
        // The vehicle exists but is not being ridden, so none of its functions may be called.
        var car = Vehicle(riding: false);

        hub.PlayerInWater();
        Seconds(6.5);

        Assert.Empty(car.Calls);
        Assert.DoesNotContain("Failed", Messages);
        Assert.Equal(Spawn1.X, Hero.Transform.Position.X, 2);
    }

    [Fact]
    public void Health_reaching_0_while_drowning_is_not_reported_and_the_revived_hero_can_die_again()
    {
        Analytics();
        var hub = StartPlay();
        var builds = Builds;
        hub.PlayerInWater();
        Seconds(1.0);
        // Health reaches 0 one second into the drowning. The revive at 6 s sets it back to the
        // maximum, and at 7 s no report may have been made.
        Kill(0f);
        Seconds(6.0);

        Assert.Equal(0, Reports);
        Assert.Equal(["open_world_death_by_water"], Events);
        Assert.Equal(HeroState.currentMaxHealth, HeroState.currentHealth);
        Assert.True(Hero.IsActiveSelf);

        Kill(0f);
        Seconds(4.0);
        Assert.Equal(1, Reports);
        Seconds(5.5);
        // The second death reloads once: about 3 s from the report to the loading panel and some 2
        // s more for the scene.
        Assert.Equal(builds + 1, Builds);
    }

    [Fact]
    public void A_dead_heros_fall_into_water_is_ignored()
    {
        Analytics();
        var hub = StartPlay();
        Kill(0f);
        Seconds(1.0);

        hub.PlayerInWater();
        Seconds(3.0);
        // The first fall comes before the death report and the second after it; neither may start
        // a drowning.
        hub.PlayerInWater();
        Seconds(4.0);

        Assert.Equal(1, Reports);
        Assert.Equal(["open_world_death_by_killer"], Events);
        Assert.False(hub.IsDrowning);
        // 8 s after the hit the reload has been started but not finished, so the flag is still
        // set.
        Assert.True(GameplayScript_Handler.restarted);
    }

    [Fact]
    public void The_revived_hero_stands_at_rest_on_spawn_point_1_and_takes_no_fall_damage_from_before()
    {
        var hub = StartPlay();
        var motor = Hero.Get<kvThirdPersonController>()!;
        // With 20 damage a metre, the 30 m drop set up below would cost 600 health if it were
        // still counted on landing.
        motor.FallDamagePerMeter = 20f;
        Seconds(0.5);
        hub.PlayerInWater();
        // Stops at 5.9 s, just before the revive at 6 s, so the height and velocity set next are
        // what the revive finds.
        Seconds(5.9);
        // Still sinking in the basin when the revive comes.
        Hero.Transform.Position = new Vector3(-20, -30, 0);
        motor.HeightReached = 0f;
        motor.Body.Velocity = new Vector3(3, -15, 0);
        Seconds(0.2);

        Assert.Equal(Vector3.Zero, motor.Body.Velocity);
        // Leaves time for a landing, where damage left over from the fall would show.
        Seconds(1.5);
        Assert.Equal(Spawn1.X, Hero.Transform.Position.X, 1);
        Assert.InRange(Hero.Transform.Position.Y, -0.1f, 0.2f);
        Assert.Equal(HeroState.currentMaxHealth, HeroState.currentHealth);
    }

    [Fact]
    public void Only_the_water_path_revives_a_revive_call_outside_a_drowning_changes_nothing_and_a_dead_hero_stays_down()
    {
        Analytics();
        var hub = StartPlay();
        var before = Hero.Transform.Position;

        // No drowning is under way, so the hero must not move and no event may be sent.
        hub.PlayerRevive();
        Seconds(0.5);
        Assert.Equal(before, Hero.Transform.Position);
        Assert.Empty(Events);

        Kill(0f);
        Seconds(4.0);
        // Called 4 s after the hit, when the body has been switched off but the reload has not
        // begun.
        hub.PlayerRevive();
        Seconds(2.0);
        Assert.False(Hero.IsActiveSelf);
        Assert.Equal(["open_world_death_by_killer"], Events);
    }
}
