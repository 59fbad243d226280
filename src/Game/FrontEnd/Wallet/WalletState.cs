/*
 * Holds the wallet slot through the running engine's service lookup, so reading
 * StoreScriptHandler.storeScript with no engine running throws.
 */
namespace Tarnhold.Game.FrontEnd;

/// <summary>The registered wallet of one engine runtime.</summary>
internal sealed class WalletState
{
    public readonly LivingSlot<StoreScriptHandler> StoreScript = new();

    public static WalletState Current => (EngineRuntime.Current ?? throw new InvalidOperationException("The wallet needs a running engine.")).Service(_ => new WalletState());
}
