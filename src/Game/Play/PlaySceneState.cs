namespace Tarnhold.Game.Play;

/// <summary>
/// The play scene's class-wide values of one engine runtime: the hub and its powers, the flag that survives a reload after a death,
/// the start and finish events and the reward numbers and the pending power refill. A fresh runtime starts clean; a scene reload keeps them.
/// </summary>
internal sealed partial class PlaySceneState
{
    public readonly LivingSlot<GameplayScript_Handler> Hub = new();

    public readonly LivingSlot<PowersHandler> Powers = new();

    /// <summary>The power a rewarded refill pays when its video completes.</summary>
    public RewardAdType RewardType;

    public bool Restarted;

    public int CashOnDiamond = 20;

    public int XpOnDeathEnemy1 = 10;

    public int XpOnDeathEnemy2 = 15;

    public event GameplayScript_Handler.onGameStarted? GameStarted;

    public event GameplayScript_Handler.onGameFinished? GameFinished;

    private GameplayScript_Handler.onPlayerLaunched? playerLaunched;

    // Subscribed to and unsubscribed from only: nothing in the game launches the player.
    public event GameplayScript_Handler.onPlayerLaunched? PlayerLaunched
    {
        add => playerLaunched += value;
        remove => playerLaunched -= value;
    }

    public bool HasGameFinishedSubscribers => GameFinished is not null;

    /// <summary>How many handlers each event holds, for checks that a reload leaves exactly one pair.</summary>
    public (int Started, int Finished) SubscriberCounts =>
        (GameStarted?.GetInvocationList().Length ?? 0, GameFinished?.GetInvocationList().Length ?? 0);

    public void RaiseGameStarted() => GameStarted?.Invoke();

    public void RaiseGameFinished() => GameFinished?.Invoke();

    public static PlaySceneState Current =>
        (EngineRuntime.Current ?? throw new InvalidOperationException("The play scene needs a running engine.")).Service(_ => new PlaySceneState());
}
