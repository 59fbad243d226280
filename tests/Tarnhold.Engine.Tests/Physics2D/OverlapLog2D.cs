using Tarnhold.Engine.Physics2D;

namespace Tarnhold.Engine.Tests.Physics2D;

/// <summary>Writes every 2D overlap callback it receives into a shared list as "label.Kind:other".</summary>
public sealed class OverlapLog2D : Component
{
    public List<string> Lines = [];
    public string Label = "";

    private void Note(string kind, Collider2D other) => Lines.Add($"{Label}.{kind}:{other.Object.Name}");

    protected internal override void Overlap2DBegan(Collider2D other) => Note("In", other);
    protected internal override void Overlap2DStayed(Collider2D other) => Note("Stay", other);
    protected internal override void Overlap2DEnded(Collider2D other) => Note("Out", other);
}
