namespace Tarnhold.Game.Vehicles;

/// <summary>The helicopter kit's class-wide panels of one engine runtime; a fresh runtime starts with none.</summary>
internal sealed class HelicopterKitState
{
    public readonly LivingSlot<UIGameController> GamePanel = new();

    public readonly LivingSlot<UIViewController> ViewPanel = new();

    public static HelicopterKitState? Current => EngineRuntime.Current?.Service(_ => new HelicopterKitState());
}
