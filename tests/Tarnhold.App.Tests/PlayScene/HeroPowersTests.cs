/*
 * Runs a hero in a headless world and checks that four virtual keys each fire their own ability.
 * The one parameterised test stands the hero on a floor, records activations through the
 * controller's event and presses the same key by two routes. The host's keyboard must fire
 * nothing; a KeyPressEmitter must fire the ability once.
 */
using System.Numerics;
using Tarnhold.Content.Hero;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Toolkit;

namespace Tarnhold.App.Tests.PlayScene;

public class HeroPowersTests
{
    [Theory]
    [InlineData(KeyCode.Virtual4, HeroPowers.Punch)]
    [InlineData(KeyCode.Virtual1, HeroPowers.Shockwave)]
    [InlineData(KeyCode.Virtual2, HeroPowers.PowerBolt)]
    [InlineData(KeyCode.Virtual3, HeroPowers.SkyStrike)]
    public void A_tap_of_a_controls_key_fires_its_ability_once_and_the_keyboard_cannot_press_it(KeyCode key, string ability)
    {
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        var logged = new List<LogEntry>();
        runtime.Logger.LogReceived += logged.Add;
        var floor = runtime.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var hero = HeroTemplate.Create(runtime, new Vector3(0f, 0.05f, 0f));
        var controller = HeroPowers.Add(runtime, hero);
        var fired = new List<string>();
        controller.onAbilityActivation += (name, _) => fired.Add(name);
        var emitter = runtime.CreateObject("Control").Add<KeyPressEmitter>();
        emitter.Key = key;
        host.Step(30, 1 / 60.0);

        // The keyboard tap goes first, while the list is still empty, so a single entry later on
        // can only come from the emitter.
        host.Input.Tap(key);
        host.Step(30, 1 / 60.0);
        Assert.Empty(fired);

        emitter.Tap();
        host.Step(30, 1 / 60.0);

        Assert.Equal([ability], fired);
        Assert.DoesNotContain(logged, e => e.Kind >= LogKind.Error);
    }
}
