namespace Tarnhold.Content.Sandbox;

/// <summary>A trigger zone that recolours a renderer while any body is inside it.</summary>
public sealed class OccupancyTint : Component, IContactCallbacks
{
    public MeshRenderer? Target;
    public Colour EmptyColour = Colour.White;
    public Colour OccupiedColour = new(1f, 0.55f, 0.1f);

    private int inside;

    /// <summary>How many colliders are inside the zone now.</summary>
    public int Inside => inside;

    void IContactCallbacks.OverlapBegan(Collider other)
    {
        inside++;
        Apply();
    }

    void IContactCallbacks.OverlapEnded(Collider other)
    {
        inside = Math.Max(0, inside - 1);
        Apply();
    }

    protected override void OnDisabled()
    {
        inside = 0;
        Apply();
    }

    private void Apply()
    {
        if (Alive(Target) && Target.Material is { } material) material.Colour = inside > 0 ? OccupiedColour : EmptyColour;
    }
}
