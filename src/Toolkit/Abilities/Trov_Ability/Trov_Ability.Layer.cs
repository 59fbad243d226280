namespace Tarnhold.Toolkit;

// The physics layer the ability's objects are put on when the ability chooses one.
public sealed partial class Trov_Ability
{
    private bool missingLayerReported;
    private string? missingLayerName;

    /// <summary>
    /// The index of the layer named <c>abLayer</c> when <c>chooseLayer</c> is set, else null. The name comes from
    /// content and save files: one that no layer has is reported once and leaves the objects on the layer they have,
    /// never on a layer that does not exist.
    /// </summary>
    internal int? ChosenLayer()
    {
        if (!chooseLayer) return null;
        var layer = Layers.IndexOf(abLayer ?? "");
        if (layer >= 0) return layer;
        if (missingLayerReported && missingLayerName == abLayer) return null;
        (missingLayerReported, missingLayerName) = (true, abLayer);
        Log.Warning($"The Trov ability {name} chooses the layer '{abLayer}', which no layer is named; its objects keep their layer.");
        return null;
    }
}
