using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Content.Sandbox;

/// <summary>A trigger zone that recolours a renderer while any body is inside it.</summary>
public sealed class OccupancyTint : Component
{
    public MeshRenderer? Target;
    public Colour EmptyColour = Colour.White;
    public Colour OccupiedColour = new(1f, 0.55f, 0.1f);

    private int inside;

    /// <summary>How many colliders are inside the zone now.</summary>
    public int Inside => inside;

    protected override void OverlapBegan(Collider other)
    {
        inside++;
        Apply();
    }

    protected override void OverlapEnded(Collider other)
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
        if (Alive(Target) && Target!.Material is { } material) material.Colour = inside > 0 ? OccupiedColour : EmptyColour;
    }
}
