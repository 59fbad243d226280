/*
 * Checks that ChosenLayer looks up the ability's layer name among the runtime's layer names and
 * gives null, with one warning for a wrong name, when no layer matches.
 */
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>The layer an ability puts its objects on: only a layer that exists, and a wrong name reported once.</summary>
public sealed class AbilityLayerTests : ToolkitFixture
{
    /// <summary>
    /// Evaluated anew at each use, so it also counts warnings logged after an earlier check.
    /// </summary>
    private IEnumerable<string> Warnings => Logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message);

    [Fact]
    public void A_chosen_layer_is_found_by_name()
    {
        Runtime.LayerNames.Set(9, "Projectiles");
        var ability = new Trov_Ability { chooseLayer = true, abLayer = "Projectiles" };
        Assert.Equal(9, ability.ChosenLayer());
        ability.chooseLayer = false;
        Assert.Null(ability.ChosenLayer());
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData("No Such Layer")]
    [InlineData("")]
    [InlineData(null)]
    public void A_name_no_layer_has_gives_no_layer_and_is_reported_once(string? layerName)
    {
        var ability = new Trov_Ability { name = "Bolt", chooseLayer = true, abLayer = layerName };
        // Three lookups but one warning: the repeats stay silent.
        for (var i = 0; i < 3; i++) Assert.Null(ability.ChosenLayer());
        Assert.Equal("The Trov ability Bolt chooses the layer '" + layerName + "', which no layer is named; its objects keep their layer.", Assert.Single(Warnings));

        // Another wrong name is reported again, so the silence belongs to the name and not to the
        // ability.
        ability.abLayer = "Another Missing Layer";
        Assert.Null(ability.ChosenLayer());
        Assert.Equal(2, Warnings.Count());
    }
}
