namespace Tarnhold.Engine.UI;

/// <summary>Where a text's lines sit across its rectangle.</summary>
public enum TextAlignment
{
    Left,
    Centre,
    Right,
}
