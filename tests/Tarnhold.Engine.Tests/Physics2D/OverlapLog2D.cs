namespace Tarnhold.Engine.Tests.Physics2D;

/// <summary>Writes every 2D overlap callback it receives into a shared list as "label.Kind:other".</summary>
public sealed class OverlapLog2D : Component, IOverlap2DCallbacks
{
    public List<string> Lines = [];
    public string Label = "";

    private void Note(string kind, Collider2D other) => Lines.Add($"{Label}.{kind}:{other.Object.Name}");

    void IOverlap2DCallbacks.Overlap2DBegan(Collider2D other) => Note("In", other);
    void IOverlap2DCallbacks.Overlap2DStayed(Collider2D other) => Note("Stay", other);
    void IOverlap2DCallbacks.Overlap2DEnded(Collider2D other) => Note("Out", other);
}
