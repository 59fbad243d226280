/*
 * Plays the arena scene without a window: a seeded host is stepped in fixed frames, keys are held
 * and released through its input, and the results are read from the hero, the fighters and the
 * interface objects. Content has to be registered before the scene loads, and two or more frames
 * run before the first lookup. No state is shared between tests, since each builds its own host.
 * Two tests also collect warnings and fail on them.
 */
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Toolkit;

namespace Tarnhold.App.Tests;

public class ArenaRunTests
{
    /// <summary>
    /// One frame is a sixtieth of a second, so step counts read as time: 30 steps are half a second
    /// and 90 are one and a half.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Fact]
    public void In_the_arena_both_teams_close_in_and_hurt_each_other_and_the_hero_answers_its_keys()
    {
        var host = new HeadlessHost(seed: 7);
        var problems = new List<string>();
        // Subscribed before the content is registered and the scene loaded, so a warning raised by
        // either also fails the test's last assertion.
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) problems.Add(e.Message); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene("Arena");
        host.Step(2, Frame);
        var hero = host.Runtime.FindByName("Hero")!.Get<Trov_Controller>()!;
        // The hero is dropped by name because a team tag may match him too; what remains are the
        // six computer fighters.
        var fighters = host.Runtime.FindAllWithTag("Red").Concat(host.Runtime.FindAllWithTag("Blue")).Where(o => o.Name != "Hero").ToList();
        Assert.Equal(6, fighters.Count);
        Assert.Equal(4, hero.IconUIs.Count);
        // The starting value for the key check further down, where one press of C takes it from 11
        // to 12.
        Assert.Equal(11, hero.currentScrollAbilityID);
        var hurt = new HashSet<string>();
        // At most 3600 frames, one simulated minute. The set holds team tags, so the loop ends as
        // soon as one fighter of each team has been hurt; if one team stays unhurt the frames run
        // out and the comparison below fails.
        for (var frame = 0; frame < 60 * 60 && hurt.Count < 2; frame++)
        {
            host.Step(1, Frame);
            foreach (var fighter in fighters)
            {
                var state = fighter.Get<Trov_StateManager>()!;
                if (state.currentHealth < state.currentMaxHealth) hurt.Add(fighter.Tag);
            }
        }
        // A hash set has no dependable order, so the tags are sorted before they are compared.
        Assert.Equal(["Blue", "Red"], hurt.Order());
        host.Input.Hold(KeyCode.C);
        host.Step(1, Frame);
        host.Input.Release(KeyCode.C);
        host.Step(1, Frame);
        Assert.Equal(12, hero.currentScrollAbilityID);
        Assert.Empty(problems);
    }

    [Fact]
    public void The_save_key_writes_the_arena_to_its_save_file_and_the_load_key_brings_it_back()
    {
        // A fresh folder for this run, so the search for exactly one save file can't meet a file
        // left by an earlier run.
        var folder = Directory.CreateTempSubdirectory("tarnhold-arena-");
        try
        {
            var host = new HeadlessHost(folder.FullName, seed: 7);
            var problems = new List<string>();
            host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) problems.Add(e.Message); };
            GameContent.Register(host.Runtime);
            host.Runtime.Scenes.LoadScene("Arena");
            host.Step(30, Frame);
            var hero = host.Runtime.FindByName("Hero")!;
            // The value goes in through manaTrov and is read back at the end through currentMana.
            hero.Get<Trov_Controller>()!.manaTrov = 123f;
            Press(host, KeyCode.F5);
            Assert.Single(Directory.GetFiles(folder.FullName, "Arena-TrovSave.json", SearchOption.AllDirectories));
            // Overwritten after saving, so a final 123 has to come from the file and can't be left
            // over in memory.
            host.Runtime.FindByName("Hero")!.Get<Trov_Controller>()!.manaTrov = 400f;
            Press(host, KeyCode.F9);
            host.Step(30, Frame);
            // The hero is looked up again after loading, so the check doesn't rely on an object
            // found earlier. Precision 0 compares whole numbers: 122.8 would pass and 124 would
            // not.
            Assert.Equal(123f, host.Runtime.FindByName("Hero")!.Get<Trov_Controller>()!.currentMana, 0);
            Assert.Empty(problems);
        }
        finally
        {
            // Runs when an assertion fails as well, and removes the folder with everything in it.
            folder.Delete(true);
        }
    }

    /// <summary>
    /// The common start for tests that need neither a save folder nor a check on warnings; nothing
    /// listens to the logger here.
    /// </summary>
    private static HeadlessHost Arena()
    {
        var host = new HeadlessHost(seed: 7);
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene("Arena");
        host.Step(2, Frame);
        return host;
    }

    /// <summary>
    /// Inactive texts are searched too, so a hidden prompt can still be inspected. The first name
    /// with this ending wins, and a missing label throws.
    /// </summary>
    private static Text Label(HeadlessHost host, string name) =>
        host.Runtime.FindAll<Text>(includeInactive: true).First(t => t.Object.Name.EndsWith(name, StringComparison.Ordinal));

    // The computer fighters are sent away, so only what the hero does happens.
    private static void Alone(HeadlessHost host)
    {
        foreach (var fighter in host.Runtime.FindAllWithTag("Red").Concat(host.Runtime.FindAllWithTag("Blue")))
            if (fighter.Name != "Hero") fighter.SetActive(false);
    }

    [Fact]
    public void H_hides_and_shows_the_help_and_F_at_the_axe_picks_it_up()
    {
        var host = Arena();
        // The panel is kept in a variable, so it can be checked while hidden without another
        // search.
        var panel = host.Runtime.AllObjectsInLoadedScenes().Single(o => o.Name == "Help Panel");
        Assert.True(panel.IsActiveSelf);
        Press(host, KeyCode.H);
        Assert.False(panel.IsActiveSelf);
        Press(host, KeyCode.H);
        Assert.True(panel.IsActiveSelf);

        var hero = host.Runtime.FindByName("Hero")!;
        var controller = hero.Get<Trov_Controller>()!;
        host.Input.Hold(KeyCode.D);
        // D walks the hero until the prompt appears, with 120 as the limit; the key has to be
        // released afterwards or he would keep walking.
        host.StepUntil(() => Label(host, "Pick-up Prompt").Object.IsActiveSelf, 120);
        host.Input.Release(KeyCode.D);
        Assert.Equal("Press F to pick up weapon", Label(host, "Pick-up Prompt").Value);
        Press(host, KeyCode.F);
        host.Step(90, Frame);
        Assert.True(controller.IsWeaponEnabled("Axe"));
        Assert.Equal("Axe", controller.CurrentEquippedWeapon?.weaponName);
        Assert.False(Label(host, "Pick-up Prompt").Object.IsActiveSelf);
    }

    [Fact]
    public void Space_fires_the_rifle_in_hand_and_a_strike_out_of_reach_says_so()
    {
        var host = Arena();
        Alone(host);
        var hero = host.Runtime.FindByName("Hero")!;
        var controller = hero.Get<Trov_Controller>()!;
        // One and a half seconds pass before X and again after it, so one weapon change isn't
        // mixed up with the next.
        host.Step(90, Frame);
        Press(host, KeyCode.X);
        host.Step(90, Frame);
        Assert.Equal("Rifle", controller.CurrentEquippedWeapon?.weaponName);
        Assert.Equal("12 | 48", Label(host, "Weapon Ammo").Value);
        Press(host, KeyCode.Space);
        host.Step(30, Frame);
        Press(host, KeyCode.Space);
        host.Step(30, Frame);
        // Two shots half a second apart take 12 to 10, while the reserve of 48 stays untouched
        // until a reload.
        Assert.Equal("10 | 48", Label(host, "Weapon Ammo").Value);

        var red = host.Runtime.AllObjectsInLoadedScenes().First(o => o.Name == "Red 1");
        red.SetActive(true);
        // With its AI off the fighter stays where it is put, 15 units straight ahead of the hero;
        // otherwise it could walk into reach before the strike.
        red.Get<Trov_Controller>()!.enableAI = false;
        red.Transform.Position = hero.Transform.Position + hero.Transform.Forward * 15f;
        host.Step(5, Frame);
        Press(host, KeyCode.T);
        Assert.Same(red, controller.GetCurrentTarget());
        Press(host, KeyCode.Digit2);
        Assert.Contains("Not in range to activate Quick Strike", Label(host, "Ability Log").Value);
        // The log line alone wouldn't prove the strike was refused, so the target must also still
        // have full health.
        Assert.Equal(red.Get<Trov_StateManager>()!.currentMaxHealth, red.Get<Trov_StateManager>()!.currentHealth);
    }

    [Fact]
    public void The_heros_health_shows_on_the_screen_and_a_bar_over_every_computer_fighter_drains_with_its_health()
    {
        var host = Arena();
        var fighters = host.Runtime.FindAllWithTag("Red").Concat(host.Runtime.FindAllWithTag("Blue")).Where(o => o.Name != "Hero").ToList();
        Assert.Equal(6, fighters.Count);
        foreach (var fighter in fighters)
        {
            var state = fighter.Get<Trov_StateManager>()!;
            // The list may hold sliders placed elsewhere, so the overhead bar is the one whose
            // object hangs below the fighter itself.
            var overhead = state.HealthGUIList.Select(g => g.healthSlider.Slider!).Single(s => s.Object.Transform.IsDescendantOf(fighter.Transform));
            // The bar shows health itself and not a fraction: with a maximum of 200 it would read
            // 50, not 0.25. A single frame between setting and checking leaves little time for
            // other damage.
            state.currentHealth = state.currentMaxHealth / 4f;
            host.Step(1, Frame);
            Assert.True(overhead.Object.IsActiveInHierarchy);
            Assert.Equal(state.currentMaxHealth / 4f, overhead.Value, 0.01f);
            Assert.Equal(state.currentMaxHealth, overhead.MaxValue);
        }
        var hero = host.Runtime.FindByName("Hero")!.Get<Trov_StateManager>()!;
        hero.currentHealth = 100f;
        host.Step(1, Frame);
        var onScreen = host.Runtime.FindAll<Slider>().Single(s => s.Object.Name == "Health Bar");
        Assert.Equal(100f, onScreen.Value, 0.01f);
        Assert.Equal(hero.currentMaxHealth, onScreen.MaxValue);
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up. The second lets the same key
    /// count as a new press next time, which the two presses of H rely on.
    /// </summary>
    private static void Press(HeadlessHost host, KeyCode key)
    {
        host.Input.Hold(key);
        host.Step(1, Frame);
        host.Input.Release(key);
        host.Step(1, Frame);
    }
}
