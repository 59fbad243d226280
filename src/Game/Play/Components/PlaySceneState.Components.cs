namespace Tarnhold.Game.Play;

/// <summary>The class-wide values of the small scene components.</summary>
internal sealed partial class PlaySceneState
{
    public float RotationValueX;
    public float RotationValueY;
    public float RotationValueZ;

    public readonly LivingSlot<starFxController> StarFxController = new();
}
