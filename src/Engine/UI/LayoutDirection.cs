namespace Tarnhold.Engine.UI;

/// <summary>Which way a layout group stacks its children.</summary>
public enum LayoutDirection
{
    Vertical,
    Horizontal,
}
