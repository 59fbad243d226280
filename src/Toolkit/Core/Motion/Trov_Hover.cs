using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>Bobs its object up and down about the height it had when enabled.</summary>
public class Trov_Hover : Component
{
    public float hoverDistance = 0.3f;
    public float startingY;
    public Transform? meTransform;

    protected override void OnEnabled()
    {
        meTransform = Transform;
        startingY = meTransform.Position.Y;
    }

    protected override void Tick()
    {
        var p = meTransform!.Position;
        meTransform.Position = new Vector3(p.X, startingY + hoverDistance * MathF.Sin((float)Time.GameTime), p.Z);
    }
}
