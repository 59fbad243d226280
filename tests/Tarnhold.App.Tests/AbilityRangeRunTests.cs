/*
 * Runs the "Ability Range" scene headless, frame by frame, and checks what happens to its training
 * dummies over many seconds of game time. Range builds the host and hands back a list that goes on
 * collecting warnings and errors while the test steps. Each test samples the scene after every
 * frame, because the states it looks for (hurt, burning, inactive, revived) are passing ones, and
 * asserts on the gathered results at the end.
 */
using Tarnhold.Content;
using Tarnhold.Toolkit;

namespace Tarnhold.App.Tests;

public class AbilityRangeRunTests
{
    private const double Frame = 1.0 / 60;

    // The range loaded and one frame on; warnings and errors land in the list.
    private static HeadlessHost Range(out List<string> problems)
    {
        var host = new HeadlessHost(seed: 7);
        var seen = new List<string>();
        // The handler is attached before the content is registered and the scene loaded, so
        // problems raised during setup count too.
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) seen.Add(e.Message); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene("Ability Range");
        host.Step(1, Frame);
        problems = seen;
        return host;
    }

    [Fact]
    public void In_the_ability_range_every_lanes_dummy_is_hurt_and_a_dummy_goes_down_burning_away_and_comes_back_whole_at_full_health()
    {
        var host = Range(out var problems);
        var dummies = host.Runtime.FindAllWithTag("Dummy");
        // The first seven characters of a dummy's name are its lane key, so several dummies may
        // share one lane; a shorter name would throw here.
        var lanes = dummies.GroupBy(d => d.Name[..7]).ToDictionary(g => g.Key, g => g.ToList());
        Assert.Equal(7, lanes.Count);

        var hurtLanes = new HashSet<string>();
        var wentDown = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        SceneObject? back = null;
        var burntMost = 0f;
        // Runs at most 2400 frames, 40 seconds at 60 a second, and stops early once every lane has
        // been hurt and one dummy has returned.
        for (var frame = 0; frame < 60 * 40 && (hurtLanes.Count < lanes.Count || back is null); frame++)
        {
            host.Step(1, Frame);
            foreach (var (lane, members) in lanes)
                foreach (var dummy in members)
                {
                    var health = dummy.Get<Trov_StateManager>()!;
                    if (health.currentHealth < health.currentMaxHealth) hurtLanes.Add(lane);
                    // Burning is sampled only between zero health and deactivation, and the peak
                    // is kept, since the dissolve is gone once the dummy is whole again.
                    if (health.entityZeroHealthReached && dummy.IsActiveSelf) burntMost = MathF.Max(burntMost, Burnt(dummy));
                    // A dummy counts as back only if an earlier frame saw it inactive; the first
                    // to return is the one checked below.
                    if (!dummy.IsActiveSelf) wentDown.Add(dummy);
                    else if (wentDown.Contains(dummy) && back is null) back = dummy;
                }
        }

        Assert.Equal(lanes.Keys.Order(), hurtLanes.Order());
        Assert.NotNull(back);
        var revived = back!.Get<Trov_StateManager>()!;
        Assert.Equal(revived.currentMaxHealth, revived.currentHealth);
        Assert.False(revived.entityZeroHealthReached);
        Assert.InRange(burntMost, 0.5f, 1f);
        Assert.All(back.FindAllInSelfOrChildren<Renderer>(), r => Assert.NotEqual(Shaders.Dissolve, r.Material!.Shader));
        Assert.Empty(problems);
    }

    [Fact]
    public void The_seeking_orb_never_flies_off_into_the_sky_while_its_dummy_is_down()
    {
        var host = Range(out var problems);
        var seekerDummy = host.Runtime.FindAllWithTag("Dummy").Single(d => d.Get<Trov_StateManager>()!.TrovTag.Contains("Seeker Target"));
        var wasDown = false;
        var highest = 0f;
        for (var frame = 0; frame < 60 * 18; frame++)
        {
            host.Step(1, Frame);
            wasDown |= !seekerDummy.IsActiveSelf;
            foreach (var orb in host.Runtime.FindAll<Trov_ProjectileTravel>().Where(t => t.Object.Name.Contains("Seeking Orb", StringComparison.Ordinal)))
                highest = MathF.Max(highest, orb.Transform.Position.Y);
        }
        Assert.True(wasDown);
        // The lower bound also proves that an orb was seen, since highest starts at 0; the upper
        // bound catches one that climbs away.
        Assert.InRange(highest, 1f, 4f);
        Assert.Empty(problems);
    }

    // How far the dummy's body has burnt away: the dissolve cut-off its parts are drawn with, 0 while it is whole.
    private static float Burnt(SceneObject dummy) =>
        dummy.FindAllInSelfOrChildren<Renderer>().Where(r => r.Material?.Shader == Shaders.Dissolve)
            .Select(r => r.Material!.GetFloat(Material.DissolveAmountProperty)).DefaultIfEmpty(0f).Max();
}
