namespace Tarnhold.Game.Publisher;

/// <summary>The cross-promotion manager and the widgets' rotation counters of one engine runtime.</summary>
internal sealed class CrossPromotionState
{
    public readonly LivingSlot<CrossPromoManager> CrossPromoManager = new();
    public int SeqCrossPromo;
    public int ImageWidgetSequence;
    public int VideoWidgetSequence;

    public static CrossPromotionState Current => (EngineRuntime.Current ?? throw new InvalidOperationException("The publisher layer needs a running engine.")).Service(_ => new CrossPromotionState());
}
