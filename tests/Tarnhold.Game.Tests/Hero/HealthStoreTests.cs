/*
 * Checks that the package controller and the toolkit's state manager stay in step over damage,
 * death, regeneration and revival. The hero carries both components; the tests write through one
 * side and read through the other, then let time pass for whatever happens on a timer.
 */
using System.Numerics;
using Tarnhold.Game.Hero;
using Tarnhold.Toolkit;

namespace Tarnhold.Game.Tests.Hero;

/// <summary>The hero's one health: the package reads and writes the toolkit's state manager.</summary>
public sealed class HealthStoreTests : HeroFixture
{
    private (kvThirdPersonController Cc, Trov_StateManager Manager) StoredHero()
    {
        Floor();
        // The manager is added before the hero goes live. Its delay of 6 s is the time from death
        // to switching off that the death test measures.
        var (cc, _) = Hero(new Vector3(0, 0.1f, 0), o => o.Add<Trov_StateManager>().disableDelay = 6f);
        Frames(2);
        return (cc, cc.Object.Get<Trov_StateManager>()!);
    }

    [Fact]
    public void Package_damage_lowers_the_toolkit_health_unchanged()
    {
        var (cc, manager) = StoredHero();
        Assert.Equal(500f, cc.CurrentHealth);
        cc.TakeDamage(new TpDamage(37));
        Assert.Equal(463f, manager.currentHealth);
        // Negative damage is ignored and does not heal.
        cc.TakeDamage(new TpDamage(-20));
        Assert.Equal(463f, manager.currentHealth);
    }

    [Fact]
    public void A_toolkit_write_of_zero_kills_the_hero_and_a_revive_makes_him_walk_again()
    {
        var (cc, manager) = StoredHero();
        manager.currentHealth = 0f;
        Assert.True(cc.IsDead);
        Keys.Hold(KeyCode.W);
        Seconds(0.5f);
        Assert.InRange(cc.Transform.Position.Z, -0.01f, 0.01f);
        // Switching the object off and on is the revival and refills the health to its maximum. W
        // stays held throughout, so he walks again without a new key press.
        cc.Object.SetActive(false);
        cc.Object.SetActive(true);
        Assert.False(cc.IsDead);
        Assert.Equal(manager.currentMaxHealth, cc.CurrentHealth);
        Seconds(0.5f);
        Assert.True(cc.Transform.Position.Z > 0.5f);
    }

    [Fact]
    public void Damage_below_zero_reads_exactly_zero_after_the_next_regeneration_step()
    {
        var (cc, manager) = StoredHero();
        cc.TakeDamage(new TpDamage(530));
        // The overshoot is kept at first: 500 - 530 = -30. A regeneration step within the next 1.1
        // s brings it up to 0 and does not revive him.
        Assert.Equal(-30f, manager.currentHealth);
        Seconds(1.1f);
        Assert.Equal(0f, manager.currentHealth);
        Assert.True(cc.IsDead);
    }

    [Fact]
    public void The_death_is_announced_once_and_the_hero_is_switched_off_after_six_seconds()
    {
        var (cc, manager) = StoredHero();
        var packageDeaths = 0;
        cc.Died += () => packageDeaths++;
        var toolkitDeaths = 0;
        manager.onPlayerDeath += () => toolkitDeaths++;
        cc.TakeDamage(new TpDamage(600));
        // This hit lands on a hero who is already dead and must not announce the death again.
        cc.TakeDamage(new TpDamage(50));
        // The checks at 5.8 s and 6.2 s lie on either side of the delay of 6 s.
        Seconds(5.8f);
        Assert.True(cc.Object.IsActiveSelf);
        Seconds(0.4f);
        Assert.False(cc.Object.IsActiveSelf);
        Assert.Equal(1, packageDeaths);
        Assert.Equal(1, toolkitDeaths);
        cc.Object.SetActive(true);
        Assert.Equal(500f, cc.CurrentHealth);
    }

    [Fact]
    public void Switching_the_toolkit_controller_off_and_on_leaves_the_package_working()
    {
        Floor();
        var (cc, _) = Hero(new Vector3(0, 0.1f, 0), o => { o.Add<Trov_StateManager>(); o.Add<Trov_Controller>(); });
        Frames(5);
        var controller = cc.Object.Get<Trov_Controller>()!;
        controller.Enabled = false;
        Frames(2);
        controller.Enabled = true;
        Keys.Hold(KeyCode.W);
        Seconds(0.5f);
        Assert.True(cc.Transform.Position.Z > 0.5f, $"at {cc.Transform.Position}");
        Assert.Equal(500f, cc.CurrentHealth);
    }
}
