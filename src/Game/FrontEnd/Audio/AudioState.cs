namespace Tarnhold.Game.FrontEnd;

/// <summary>The registered audio manager and sound holder of one engine runtime.</summary>
internal sealed class AudioState
{
    public readonly LivingSlot<Nol_SoundHub> SoundHub = new();
    public readonly LivingSlot<SoundManager> SoundManager = new();

    public static AudioState Current => (EngineRuntime.Current ?? throw new InvalidOperationException("The audio manager needs a running engine.")).Service(_ => new AudioState());
}
