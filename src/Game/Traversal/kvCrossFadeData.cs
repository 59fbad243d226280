namespace Tarnhold.Game.Hero;

/// <summary>A cross-fade an action keeps in its configuration: into which state, on which layer, from where, how long.</summary>
public sealed class kvCrossFadeData
{
    public string stateName = "";
    public int layer;
    public float timeOffset;
    public float transitionDuration;
}
