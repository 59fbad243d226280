/*
 * Plays through weapon handling in the armoury scene by tapping keys, letting time pass and
 * reading the hero, his animator and the on-screen labels. xUnit makes a new instance for each
 * test, so the constructor gives each one a freshly loaded scene and an empty list of problems.
 * Within a test the steps build on each other: the weapon in hand and the round counts follow from
 * the keys pressed before.
 */
using Tarnhold.Content;
using Tarnhold.Content.Armoury;
using Tarnhold.Content.Tools;
using Tarnhold.Toolkit;

namespace Tarnhold.App.Tests;

public class ArmouryRunTests
{
    private const double Frame = 1.0 / 60;

    private readonly HeadlessHost host = new(seed: 7);
    private readonly List<string> problems = [];

    public ArmouryRunTests()
    {
        // Listening starts before registration and loading, so warnings from those steps count as
        // problems too.
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) problems.Add(e.Message); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(ArmouryScene.Name);
        host.Step(2, Frame);
    }

    /// <summary>
    /// Looked up on each use instead of being stored; a missing hero throws here.
    /// </summary>
    private Trov_Controller Hero => host.Runtime.FindByName("Hero")!.Get<Trov_Controller>()!;

    // A pick-up that shows the prompt marks the prompt's name, so labels are found by the end of their names.
    private Text Label(string name) => host.Runtime.FindAll<Text>(includeInactive: true).First(t => t.Object.Name.EndsWith(name, StringComparison.Ordinal));

    /// <summary>
    /// Turns seconds into whole frames, so 0.3 becomes 18 and 1.5 becomes 90. Rounding keeps a
    /// product just under a whole number from losing a frame in the cast.
    /// </summary>
    private void Seconds(float seconds) => host.Step((int)MathF.Round(seconds * 60), Frame);

    /// <summary>
    /// One frame down and one frame up, so two taps in a row are two separate presses.
    /// </summary>
    private void Tap(KeyCode key)
    {
        host.Input.Hold(key);
        host.Step(1, Frame);
        host.Input.Release(key);
        host.Step(1, Frame);
    }

    [Fact]
    public void The_hero_switches_fires_reloads_drops_and_picks_up_weapons_and_blocks_the_partners_swing()
    {
        Assert.Equal("Sword", Hero.CurrentEquippedWeapon?.weaponName);
        Assert.True(Label("Pick-up Prompt").Object.IsActiveSelf);

        Tap(KeyCode.X);
        Seconds(1f);
        Assert.Equal("Rifle", Hero.CurrentEquippedWeapon?.weaponName);
        Assert.Equal("12 | 48", Label("Weapon Ammo").Value);
        Tap(KeyCode.Space);
        Tap(KeyCode.Space);
        Assert.Equal("10 | 48", Label("Weapon Ammo").Value);
        Tap(KeyCode.R);
        Seconds(1.5f);
        // The reload moves just the two missing rounds: 10 + 2 = 12 in the rifle and 48 - 2 = 46
        // in reserve.
        Assert.Equal("12 | 46", Label("Weapon Ammo").Value);

        Tap(KeyCode.G);
        Seconds(2f);
        Assert.Equal("Sword", Hero.CurrentEquippedWeapon?.weaponName);
        Assert.False(Hero.IsWeaponEnabled(ArmouryWeapons.RifleID));
        // Dropping has three effects to check: the sword returns to hand, the rifle is no longer
        // enabled, and an active object for it lies in the scene.
        Assert.Contains(host.Runtime.FindAllWithTag("Untagged"), o => o.Name == "Dropped Rifle" && o.IsActiveInHierarchy);

        // No walking is needed first, since the pick-up prompt was already showing when the scene
        // started.
        Tap(KeyCode.F);
        Seconds(1f);
        Assert.True(Hero.IsWeaponEnabled(ArmouryWeapons.AxeID));
        Assert.Equal("Axe", Hero.CurrentEquippedWeapon?.weaponName);

        Tap(KeyCode.Z);
        Seconds(1f);
        Assert.Equal("Shield", Hero.CurrentEquippedWeapon?.weaponName);
        host.Input.Hold(KeyCode.B);
        // The block is held for three seconds so that a swing by the partner falls within it.
        Seconds(3f);
        Assert.Contains("Hero blocked Sparring Partner Melee ability", Label("Weapon Log").Value);
        Assert.Empty(problems);
    }

    private Animator HeroPose => host.Runtime.FindByName("Hero")!.Get<Animator>()!;

    [Fact]
    public void The_log_names_only_the_sword_at_the_start_and_X_and_Z_each_bring_every_weapon_to_hand_with_its_picture_and_rounds()
    {
        Assert.Equal("Hero Equipping Sword\n", Label("Weapon Log").Value);
        // Each key runs a full round from the sword back to the sword, so Z starts from the same
        // weapon as X did and goes the other way.
        foreach (var (key, order) in new[] { (KeyCode.X, new[] { "Rifle", "Shield", "Sword" }), (KeyCode.Z, new[] { "Shield", "Rifle", "Sword" }) })
            foreach (var name in order)
            {
                // Read before the tap, because the log must then name this weapon as the one put
                // away.
                var before = Hero.CurrentEquippedWeapon!.weaponName;
                Tap(key);
                Seconds(1f);
                Assert.Equal(name, Hero.CurrentEquippedWeapon?.weaponName);
                // The log keeps growing, so its end is compared. After the first X it ends with
                // the sword being put away and the rifle taken up.
                Assert.EndsWith("Hero UnEquipping " + before + "\nHero Equipping " + name + "\n", Label("Weapon Log").Value, StringComparison.Ordinal);
                Assert.Same(Hero.CurrentEquippedWeapon!.weaponIconImage.Texture2D, host.Runtime.FindAll<RawImage>().Single(i => i.Object.Name == "Weapon Picture").Texture);
                if (name == "Rifle") Assert.Equal("12 | 48", Label("Weapon Ammo").Value);
            }
        Assert.Empty(problems);
    }

    [Fact]
    public void B_held_with_the_sword_raises_it_and_blocks_the_partners_blow_and_P_sweeps_it_across()
    {
        host.Input.Hold(KeyCode.B);
        Seconds(0.5f);
        Assert.True(Hero.isCurrentlyWeaponBlocking);
        Assert.True(HeroPose.GetBool("Guard"));
        // Adds to the half second already held, giving the partner three seconds to strike.
        Seconds(2.5f);
        Assert.Contains("Hero blocked Sparring Partner Melee ability", Label("Weapon Log").Value);
        host.Input.Release(KeyCode.B);
        Seconds(0.5f);
        Assert.False(HeroPose.GetBool("Guard"));

        Tap(KeyCode.P);
        // After 18 frames the parry is still under way; a second later its animator flag must have
        // dropped by itself, with no key to release.
        Seconds(0.3f);
        Assert.True(Hero.isCurrentlyWeaponParrying);
        Assert.True(HeroPose.GetBool("Parry"));
        Seconds(1f);
        Assert.False(HeroPose.GetBool("Parry"));
        Assert.Empty(problems);
    }
}
