/*
 * Checks what keeps an ability object in play and what ends it: its duration, hit stops,
 * interruption and running costs, along with the timing of gravity and of repeated contact. Most
 * tests arm a projectile, let simulated time pass and look at the object just before and just
 * after the moment of interest. Flags such as hitStopCurrentlyActive are changed on the ability
 * while the object is live, because the object has to react to them as it runs. The contact tests
 * share the Aura helper and count the hits its dummy records.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>How long an ability object lives: its countdown and hit stop, its upkeep, its stay reports and its gravity.</summary>
public sealed class ProjectileLifeTests : HitDeliveryFixture
{
    /// <summary>
    /// Far enough from the caster at the origin that a dummy here is struck only when a test calls
    /// ActivateCollision. It also serves as the strike point.
    /// </summary>
    private static readonly Vector3 Far = new(50, 0, 0);

    [Fact]
    public void An_object_without_a_duration_never_ends_by_time()
    {
        var projectile = Armed(Bolt(), Caster());
        Seconds(30f);
        Assert.True(InPlay(projectile.Object));
    }

    [Fact]
    public void An_object_ends_after_its_duration_counted_in_slices()
    {
        var ability = Bolt();
        ability.duration = 1f;
        var projectile = Armed(ability, Caster());
        // The end must fall between 0.95 and 1.15 seconds. The margin after 1 second leaves room
        // for the last slice of the countdown to finish.
        Seconds(0.95f);
        Assert.True(InPlay(projectile.Object));
        Seconds(0.2f);
        Assert.False(InPlay(projectile.Object));
    }

    [Fact]
    public void A_melee_object_lives_as_long_as_its_attack_speed_allows()
    {
        var ability = Bolt("Swipe");
        ability.abilityType = AbilityType.Melee;
        ability.duration = 1f;
        // An adjustment of 200 against a current one of 100 about halves the life of the object: a
        // duration of 1 has to end between 0.45 and 0.65 seconds.
        ability.abilityInitiatingBaseSpeedAdjustment = 200f;
        ability.abilityCurrentInitiationSpeedAdjustment = 100f;
        var projectile = Armed(ability, Caster());
        Seconds(0.45f);
        Assert.True(InPlay(projectile.Object));
        Seconds(0.2f);
        Assert.False(InPlay(projectile.Object));
    }

    [Fact]
    public void A_hit_stop_freezes_the_countdown_until_it_lifts()
    {
        var ability = Bolt();
        ability.duration = 1f;
        var projectile = Armed(ability, Caster());
        Seconds(0.5f);
        // Only time outside the hit stop counts. The count stands at 0.5 here, stays there for the
        // 2 seconds of the stop, reaches 0.9 at the next check with the object still in play, and
        // passes 1 before the last one.
        ability.hitStopCurrentlyActive = true;
        Seconds(2f);
        Assert.True(InPlay(projectile.Object));
        ability.hitStopCurrentlyActive = false;
        Seconds(0.4f);
        Assert.True(InPlay(projectile.Object));
        Seconds(0.4f);
        Assert.False(InPlay(projectile.Object));
    }

    [Fact]
    public void An_end_whose_countdown_is_over_follows_within_the_frame_the_hit_stop_lifts()
    {
        var ability = Bolt();
        var projectile = Armed(ability, Caster());
        ability.hitStopCurrentlyActive = true;
        // The end is requested during the hit stop and has no time left to count, so the stop
        // alone holds it back. Once the stop lifts, a single step must finish it.
        projectile.Destroy();
        Seconds(1f);
        Assert.True(InPlay(projectile.Object));
        ability.hitStopCurrentlyActive = false;
        Steps(1);
        Assert.False(InPlay(projectile.Object));
    }

    [Fact]
    public void Of_several_ends_counting_down_the_first_hands_the_object_back_and_the_others_stop()
    {
        var caster = Caster();
        var ability = Bolt("Swipe");
        ability.abilityType = AbilityType.Melee;
        ability.duration = 1f;
        // Two ends run side by side: the impact's, due after 0.4 seconds, and the duration's, due
        // after 1. The first has won by 0.6 seconds. The further 2 seconds carry the test past the
        // second, which must not remove the attack from the caster again.
        ability.destroyDelay = 0.4f;
        var projectile = Armed(ability, caster);
        projectile.ActivateCollision(Dummy("Dummy", Far).gameObject, CollisionType.OnEnter, Far);
        Seconds(0.6f);
        Assert.False(InPlay(projectile.Object));
        Seconds(2f);
        Assert.Single(caster.CallsStartingWith("melee remove"));
    }

    [Fact]
    public void An_interrupted_melee_attack_ends_its_object()
    {
        var ability = Bolt("Swipe");
        ability.abilityType = AbilityType.Melee;
        var projectile = Armed(ability, Caster());
        Seconds(0.2f);
        Assert.True(InPlay(projectile.Object));
        ability.abilityActivationInterrupted = true;
        Steps(2);
        Assert.False(InPlay(projectile.Object));
    }

    [Fact]
    public void Collisions_held_back_until_a_key_stay_off_while_it_is_not_pressed()
    {
        var ability = Bolt();
        ability.enableCollisionAfterKeyPress = true;
        var caster = Caster();
        var projectile = Armed(ability, caster);
        var dummy = Dummy("Dummy", Far);
        // The wait shows that time alone does not switch collisions on. The direct call then shows
        // that the hold also applies to a strike reported straight to the projectile.
        Seconds(0.5f);
        projectile.ActivateCollision(dummy.gameObject, CollisionType.OnEnter, Far);
        Assert.Empty(dummy.Hits);
    }

    [Fact]
    public void Gravity_comes_on_after_its_delay()
    {
        var ability = Bolt();
        ability.applyGravity = true;
        ability.applyGravityDelay = 0.5f;
        // The body is fetched while the object is in play and read on both sides of the 0.5 second
        // delay, at 0.4 and 0.6.
        var body = Armed(ability, Caster()).Object.Get<Body>()!;
        Seconds(0.4f);
        Assert.False(body.UseGravity);
        Seconds(0.2f);
        Assert.True(body.UseGravity);
    }

    [Fact]
    public void Upkeep_in_mana_ends_the_object_on_the_tick_that_empties_the_pool()
    {
        var caster = Caster(controller: true);
        var controller = caster.gameObject.Get<Trov_Controller>()!;
        controller.currentMana = 15f;
        // With regeneration at zero, only the upkeep changes the pool. The first tick takes it
        // from 15 to 5, and the second asks for 10 and empties it. The full cost is still reported
        // on that last tick, hence two equal entries.
        controller.manaRegenPerSecond = 0f;
        var ability = Bolt();
        ability.reduceManaWhenActive = true;
        ability.manaCost = 10f;
        var projectile = Armed(ability, caster);
        Seconds(1.5f);
        Assert.True(InPlay(projectile.Object));
        Seconds(0.6f);
        Assert.False(InPlay(projectile.Object));
        Assert.Equal(["mana -10", "mana -10"], caster.CallsStartingWith("mana"));
    }

    [Fact]
    public void A_caster_without_a_controller_has_no_mana_pool_to_run_dry()
    {
        var ability = Bolt();
        ability.reduceManaWhenActive = true;
        ability.manaCost = 10f;
        var projectile = Armed(ability, Caster());
        // Long enough for three upkeep ticks of one second, none of which may end the object for
        // want of a mana pool.
        Seconds(3.1f);
        Assert.True(InPlay(projectile.Object));
    }

    [Fact]
    public void Upkeep_in_a_stat_ends_the_object_when_the_stat_is_spent()
    {
        var ability = Bolt();
        ability.reduceManaWhenActive = true;
        // The same switch that drives mana upkeep also charges a stat cost. Here the first tick,
        // at about one second, is already the last.
        ability.statCost = 5f;
        var projectile = Armed(ability, Caster());
        Seconds(1.1f);
        Assert.False(InPlay(projectile.Object));
    }

    [Fact]
    public void Upkeep_in_ammunition_ends_the_object_on_the_tick_that_empties_it()
    {
        var ability = Bolt();
        ability.UseAmmo = true;
        ability.reduceAmmoWhilstActive = true;
        // Two rounds last two ticks: one is left at 1.5 seconds with the object in play, and the
        // tick at about 2 seconds takes the last and ends it.
        ability.ammoCount = 2;
        var projectile = Armed(ability, Caster());
        Seconds(1.5f);
        Assert.True(InPlay(projectile.Object));
        Assert.Equal(1, ability.ammoCount);
        Seconds(0.6f);
        Assert.False(InPlay(projectile.Object));
        Assert.Equal(0, ability.ammoCount);
    }

    [Fact]
    public void Upkeep_in_weapon_ammunition_ends_the_object_once_the_weapon_is_empty()
    {
        var caster = Caster();
        caster.WeaponHasAmmo = false;
        var ability = Bolt();
        ability.UseAmmo = true;
        ability.useEquippedWeaponAmmo = true;
        ability.reduceAmmoWhilstActive = true;
        var projectile = Armed(ability, caster);
        Seconds(1.1f);
        Assert.False(InPlay(projectile.Object));
        // One round is still charged to the empty weapon on the tick that ends the object, and no
        // further charge follows.
        Assert.Equal(["weapon ammo -1"], caster.CallsStartingWith("weapon ammo"));
    }

    /// <summary>An aura over the caster that stays for good, and a dummy standing in it.</summary>
    private (Trov_Projectile Aura, RecordingFighter Dummy, RecordingFighter Caster) Aura(bool onStay)
    {
        var caster = Caster();
        var ability = Bolt("Aura");
        ability.onStay = onStay;
        ability.colliderRadius = 2f;
        ability.impactDestroy = ImpactDestroy.DontDestroy;
        var aura = Armed(ability, caster);
        // The dummy stands 1.5 from the centre of an aura with radius 2, so contact begins when
        // the host is next stepped. It is created after the aura is armed, so the first contact
        // falls inside the test's own steps.
        var dummy = Dummy("Dummy", new Vector3(0, 0, 1.5f));
        return (aura, dummy, caster);
    }

    [Fact]
    public void A_fighter_staying_in_contact_is_reported_at_once_and_then_at_most_every_interval()
    {
        var (_, dummy, _) = Aura(onStay: true);
        Host.StepUntil(() => dummy.Hits.Count > 0, 10, Frame);
        // Entering and the first stay report both arrive on the first frame of contact, which
        // gives two hits.
        Assert.Equal(2, dummy.Hits.Count);
        Seconds(1f);
        // Three or four more hits in one second put the interval at roughly a quarter to a third
        // of a second. The range absorbs where the first report fell within it.
        Assert.InRange(dummy.Hits.Count, 2 + 3, 2 + 4);
    }

    [Fact]
    public void Stay_reports_go_on_with_only_entering_switched_on_and_are_turned_away_after_their_log_line()
    {
        var (_, dummy, caster) = Aura(onStay: false);
        Seconds(1f);
        Assert.Single(dummy.Hits);
        // The log shows that contact went on being reported at least three times, while the single
        // hit shows that the later reports were refused after logging.
        Assert.True(caster.CallsStartingWith("log Aura Collided with: Dummy").Count() >= 3);
    }

    [Fact]
    public void A_fighter_switched_off_inside_is_let_go_and_gets_no_stay_reports_where_it_comes_back()
    {
        var (aura, dummy, _) = Aura(onStay: true);
        Seconds(0.5f);
        Assert.True(dummy.Hits.Count >= 2);
        dummy.gameObject.SetActive(false);
        // The pause lets the aura drop the contact while the fighter is off. It then returns at 30
        // units, far outside the radius, so any new hit would come from a contact that was wrongly
        // kept.
        Seconds(0.5f);
        dummy.transform.Position = new Vector3(30, 0, 0);
        dummy.gameObject.SetActive(true);
        var before = dummy.Hits.Count;
        Seconds(1.5f);
        // Rules out the trivial reason for silence, that the aura itself had ended.
        Assert.True(InPlay(aura.Object));
        Assert.Equal(before, dummy.Hits.Count);
    }

    [Fact]
    public void A_fighter_that_walks_out_is_no_longer_reported()
    {
        var (_, dummy, _) = Aura(onStay: true);
        Seconds(0.5f);
        dummy.transform.Position = new Vector3(30, 0, 0);
        // Two steps let the simulation notice that the fighter has left before the count is taken.
        Steps(2);
        var before = dummy.Hits.Count;
        Seconds(1f);
        Assert.Equal(before, dummy.Hits.Count);
    }
}
