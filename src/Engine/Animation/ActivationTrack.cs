namespace Tarnhold.Engine.Animation;

/// <summary>A cut-scene track that keeps an object active from Start until End seconds and inactive otherwise while the scene plays.</summary>
public sealed record ActivationTrack(SceneObject Target, float Start, float End)
{
    public bool ActiveAt(float time) => time >= Start && time < End;
}
