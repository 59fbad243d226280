namespace Tarnhold.Engine.UI;

/// <summary>Draws an outline behind its object's text, offset by a distance in canvas units.</summary>
public sealed class UiOutline : Component
{
    public Colour Colour = Colour.Black;

    public float Distance = 1.5f;
}
