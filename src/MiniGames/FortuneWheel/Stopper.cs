namespace Tarnhold.MiniGames.FortuneWheel;

/// <summary>The pointer: it flicks while a pin passes and shows the passing piece in the header.</summary>
public sealed class Stopper : Component, IOverlap2DCallbacks
{
    public const string PinTag = "PinPoint";

    public Animator? anim;

    protected override void OnStarted() => anim = Get<Animator>();

    void IOverlap2DCallbacks.Overlap2DBegan(Collider2D other)
    {
        // Pins are tagged on the way in as on the way out, so every passing pin starts the flick.
        if (!other.Object.HasTag(PinTag)) return;
        anim?.SetParam("isPlay", true);
        if (other.Transform.Parent?.Object.Get<PieceObject>() is { } piece) MiniGameController.ins?.ShowInHeader(piece.index);
    }

    void IOverlap2DCallbacks.Overlap2DEnded(Collider2D other)
    {
        if (other.Object.HasTag(PinTag)) anim?.SetParam("isPlay", false);
    }
}
