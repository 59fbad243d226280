namespace Tarnhold.Game.Publisher;

/// <summary>What the cloud-preferences demo saves as one JSON text.</summary>
public sealed class UIBindingsData
{
    public string name = "";
    public bool coinsDemo;
    public int LevelPlayed = 1;
    public float volume;
}
