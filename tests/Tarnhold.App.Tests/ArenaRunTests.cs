using Tarnhold.Content;
using Tarnhold.Toolkit;

namespace Tarnhold.App.Tests;

public class ArenaRunTests
{
    private const double Frame = 1.0 / 60;

    [Fact]
    public void In_the_arena_both_teams_close_in_and_hurt_each_other_and_the_hero_answers_its_keys()
    {
        var host = new HeadlessHost(seed: 7);
        var problems = new List<string>();
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) problems.Add(e.Message); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene("Arena");
        host.Step(2, Frame);
        var hero = host.Runtime.FindByName("Hero")!.Get<Trov_Controller>()!;
        var fighters = host.Runtime.FindAllWithTag("Red").Concat(host.Runtime.FindAllWithTag("Blue")).Where(o => o.Name != "Hero").ToList();
        Assert.Equal(6, fighters.Count);
        Assert.Equal(4, hero.IconUIs.Count);
        Assert.Equal(11, hero.currentScrollAbilityID);
        var hurt = new HashSet<string>();
        for (var frame = 0; frame < 60 * 60 && hurt.Count < 2; frame++)
        {
            host.Step(1, Frame);
            foreach (var fighter in fighters)
            {
                var state = fighter.Get<Trov_StateManager>()!;
                if (state.currentHealth < state.currentMaxHealth) hurt.Add(fighter.Tag);
            }
        }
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
            hero.Get<Trov_Controller>()!.manaTrov = 123f;
            Press(host, KeyCode.F5);
            Assert.Single(Directory.GetFiles(folder.FullName, "Arena-TrovSave.json", SearchOption.AllDirectories));
            host.Runtime.FindByName("Hero")!.Get<Trov_Controller>()!.manaTrov = 400f;
            Press(host, KeyCode.F9);
            host.Step(30, Frame);
            Assert.Equal(123f, host.Runtime.FindByName("Hero")!.Get<Trov_Controller>()!.currentMana, 0);
            Assert.Empty(problems);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private static void Press(HeadlessHost host, KeyCode key)
    {
        host.Input.Hold(key);
        host.Step(1, Frame);
        host.Input.Release(key);
        host.Step(1, Frame);
    }
}
