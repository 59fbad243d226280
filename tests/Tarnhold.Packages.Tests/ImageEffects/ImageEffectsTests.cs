/*
 * Checks that the greyscale and wobble components switch their own flag in a camera's Effects as
 * they and their object go on and off. Most of the work is shared by theories that run once for
 * each effect name: AddEffect turns the name into a component, Flags reads both switches as a
 * pair, and Only builds the expected pair. Comparing pairs means a component that touches the
 * other effect's flag fails too.
 */
using Tarnhold.Packages.ImageEffects;

namespace Tarnhold.Packages.Tests.ImageEffects;

public sealed class ImageEffectsTests : PackagesFixture
{
    public static TheoryData<string> Effects => ["greyscale", "wobble"];

    private static Component AddEffect(SceneObject obj, string effect) =>
        effect == "greyscale" ? obj.Add<BlackAndWhiteEffect>() : obj.Add<DrunkEffect>();

    private static (bool Greyscale, bool Wobble) Flags(Camera camera) => (camera.Effects.GreyscaleEnabled, camera.Effects.WobbleEnabled);

    /// <summary>
    /// With on false both flags are false; with on true just the named one is set, so "wobble"
    /// gives (false, true).
    /// </summary>
    private static (bool, bool) Only(string effect, bool on) => effect == "greyscale" ? (on, false) : (false, on);

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_switches_its_own_pass_of_the_camera_on_its_object_with_its_enabled_flag_and_its_object(string effect)
    {
        var lens = Runtime.CreateObject("Camera");
        var camera = lens.Add<Camera>();
        var other = Runtime.CreateObject("Other Camera").Add<Camera>();
        var component = AddEffect(lens, effect);
        Assert.Equal(Only(effect, true), Flags(camera));

        // Toggling the component shows in the flags at once. Only after the object is switched
        // back on does the test step a frame before checking.
        component.Enabled = false;
        Assert.Equal(Only(effect, false), Flags(camera));
        component.Enabled = true;
        lens.SetActive(false);
        Assert.Equal(Only(effect, false), Flags(camera));
        lens.SetActive(true);
        Host.Step();
        Assert.Equal(Only(effect, true), Flags(camera));
        // The second camera sits on another object and must stay untouched throughout.
        Assert.Equal((false, false), Flags(other));
        Assert.False(camera.Effects.TintFallback);
    }

    [Fact]
    public void The_two_effects_on_one_camera_switch_apart()
    {
        var lens = Runtime.CreateObject("Camera");
        var camera = lens.Add<Camera>();
        var grey = lens.Add<BlackAndWhiteEffect>();
        var drunk = lens.Add<DrunkEffect>();
        // The changes overlap so that each effect is seen on while the other is off; a shared
        // switch would fail one of the two checks.
        grey.Enabled = false;
        Assert.Equal((false, true), Flags(camera));
        drunk.Enabled = false;
        grey.Enabled = true;
        Assert.Equal((true, false), Flags(camera));
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_without_a_camera_or_its_settings_does_nothing_wrong(string effect)
    {
        var bare = Runtime.CreateObject("No Camera");
        var component = AddEffect(bare, effect);
        // With no camera on the object, switching off and on must simply pass; the log check at
        // the end covers this too.
        component.Enabled = false;
        component.Enabled = true;

        var lens = Runtime.CreateObject("Camera");
        var camera = lens.Add<Camera>();
        // The camera's settings are removed before the effect is added, yet the flag must read as
        // set, so settings have to exist again by then.
        camera.Effects = null!;
        AddEffect(lens, effect);
        Assert.Equal(Only(effect, true), Flags(camera));
        // The effect is still on when its object is destroyed, and the extra frames give any late
        // error time to reach the log.
        Runtime.Destroy(lens);
        Host.Step(3);
        Assert.DoesNotContain(Logged, e => e.Kind is LogKind.Error or LogKind.Warning);
    }
}
