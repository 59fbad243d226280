/*
 * Checks the text written for one projectile hit, from the collision to the end of its effect. One
 * test reads the real controller's kept log or the console, the other reads the calls recorded by
 * a caster handle whose logging is switched on or off. Both launch a bolt at a dummy 5 metres
 * ahead and wait for it to leave play.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>The diagnostic lines a hit writes: word for word when the caster's log is on, not even asked for when it is off.</summary>
public sealed class DiagnosticTextTests : HitDeliveryFixture
{
    private static readonly string[] HitLines =
    [
        "Bolt Collided with: Target",
        "Target collision validated. Object meets criteria for collision with Bolt",
        "Bolt AdjustHealth effect is now active on Target",
        "AdjustHealth Has been removed from Target",
    ];

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_hit_writes_its_lines_word_for_word_to_a_caster_whose_log_is_on(bool kept, bool printed)
    {
        var casterObj = Fighter("Caster", default, controller: true);
        var controller = casterObj.Get<Trov_Controller>()!;
        controller.enableDiagnosticLogging = kept;
        controller.logDiagnosticToConsole = printed;
        Dummy("Target", new Vector3(0, 0, 5));
        var ability = Bolt();
        var obj = PooledObject(ability);
        Trov_Utilities.StartOnHost(ability.CreateProjectile(Entity(casterObj), new Vector3(0, 1, 0), Vector3.Zero, 0f, 0f, casterObj, Vector3.Zero, false, 0));
        Assert.True(Host.StepUntil(() => !InPlay(obj), 300, Frame));
        // The effect lasts 2 seconds, so 3 more are needed before its removal line is written.
        Seconds(3f);
        // Kept lines carry a prefix that ends at the first ": ". Cutting at the first one matters,
        // because the text "Bolt Collided with: Target" holds another.
        var written = kept ? controller.diagnosticLog.Select(line => line[(line.IndexOf(": ", StringComparison.Ordinal) + 2)..]) : Messages;
        // Other lines are filtered out and repeats dropped, so the order of first appearance is
        // what is compared.
        Assert.Equal(HitLines, written.Where(HitLines.Contains).Distinct());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_caster_whose_log_is_off_is_handed_no_lines_for_a_hit(bool on)
    {
        var caster = Caster();
        caster.DiagnosticsOn = on;
        Dummy("Target", new Vector3(0, 0, 5));
        var obj = Launch(Bolt(), caster);
        Assert.True(Host.StepUntil(() => !InPlay(obj), 300, Frame));
        Seconds(3f);
        Assert.Equal(on ? HitLines : [], caster.CallsStartingWith("log ").Select(c => c["log ".Length..]).Where(HitLines.Contains).Distinct());
    }
}
