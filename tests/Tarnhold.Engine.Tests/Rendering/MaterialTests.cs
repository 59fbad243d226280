/*
 * Sets material properties by name and reads them back by the id PropertyId gives, and the
 * reverse, then checks that a copy keeps its own values.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_property_set_by_name_reads_back_by_id_and_the_other_way_round()
    {
        var material = new Material();
        var dissolve = Material.PropertyId(Material.DissolveAmountProperty);
        material.SetValue(Material.DissolveAmountProperty, 0.8f);
        material.SetValue(Material.PropertyId("_Tint"), new Vector4(1f, 2f, 3f, 4f));

        Assert.Equal(0.8f, material.GetFloat(dissolve));
        Assert.True(material.HasProperty(dissolve) && material.HasProperty("_Tint"));
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), material.GetVector("_Tint"));
        // Nothing above sets the colour, so white is what a new material starts with.
        Assert.Equal(Colour.White, material.GetColour(Material.ColorProperty));
        var copy = material.Copy();
        // The original changes after the copy is taken; shared storage would make the copy read
        // 0.1 instead of 0.8.
        material.SetValue(dissolve, 0.1f);
        Assert.Equal(0.8f, copy.GetFloat(Material.DissolveAmountProperty));
        Assert.Contains(Material.DissolveAmountProperty, copy.PropertyNames);
    }
}
