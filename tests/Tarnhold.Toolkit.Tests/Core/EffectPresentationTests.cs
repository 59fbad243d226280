/*
 * Checks what an effect shows: how many copies of its graphic are pooled, which effect owns copies
 * made during a hit, and how message placeholders are filled in. The tests build effects directly
 * and run their graphic coroutines on the host.
 */
using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Toolkit.Tests.Core;

public sealed class EffectPresentationTests : ToolkitFixture
{
    /// <summary>
    /// The count is the duration plus three, with a fraction giving one more copy: 2.5 + 3 = 5.5
    /// makes six. At -3 the sum is zero and the pool stays empty.
    /// </summary>
    [Theory]
    [InlineData(2f, 5)]
    [InlineData(2.5f, 6)]
    [InlineData(-2f, 1)]
    [InlineData(-3f, 0)]
    public void The_graphic_pool_holds_duration_plus_three_copies(float duration, int copies)
    {
        var effect = new Effect { effectGraphicDuration = duration };
        effect.effectGraphic.GameObject = Runtime.CreateObject("Spark");
        effect.CreateEffectObjects(false);
        Assert.Equal(copies, effect.effectPool.Count);
    }

    [Fact]
    public void Copies_made_for_a_per_hit_effect_join_the_configured_pool_and_a_missing_template_shows_nothing()
    {
        var configured = new Effect { effectGraphicDuration = 0.5f };
        configured.effectGraphic.GameObject = Runtime.CreateObject("Spark");
        var perHit = Records.Copy(configured);
        // Links the copy to the configured effect's pool. Without it, the graphic made for one hit
        // could not be found again through the configured effect.
        perHit.poolOwner = configured;
        var target = Entity(Fighter("T"));
        Trov_Utilities.StartOnHost(perHit.ActivateGraphic(target, Vector3.Zero));
        StepSeconds(1f);
        Trov_Utilities.StartOnHost(perHit.ActivateGraphic(target, Vector3.Zero));
        // The pool was not filled beforehand, so its one entry was made by the first activation
        // and reused by the second, after the half-second graphic had ended.
        Assert.Single(configured.effectPool);
        var bare = new Effect();
        bare.effectGraphic.refName = "Nowhere";
        Trov_Utilities.StartOnHost(bare.ActivateGraphic(target, Vector3.Zero));
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Error);
    }

    /// <summary>
    /// Potency is shown without its sign, so -25 reads 25. Matching respects case, which leaves
    /// "#origin#" as it stands, and a missing originator is replaced by a general phrase.
    /// </summary>
    [Theory]
    [InlineData("#Origin# hit #Target# for #Potency# with #Ability# (#Effect#)", true, "O hit T for 25 with Slash (AdjustHealth)")]
    [InlineData("#Origin# #origin#", false, "The originator #origin#")]
    public void Placeholders_are_replaced_exactly(string text, bool withOriginator, string expected)
    {
        var effect = new Effect { effectName = "AdjustHealth", appliedEffectPotency = -25 };
        var originator = withOriginator ? new Trov_IEntity(Runtime.CreateObject("O"), false) : null;
        Assert.Equal(expected, effect.ReplacePlaceHolders(text, "Slash", new Trov_IEntity(Runtime.CreateObject("T"), false), originator));
    }
}
