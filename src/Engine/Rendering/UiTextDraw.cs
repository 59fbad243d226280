namespace Tarnhold.Engine.Rendering;

/// <summary>One run of text to draw, top-left corner in pixels from the top-left of the screen.</summary>
public readonly record struct UiTextDraw(string Text, float X, float Y, float Size, Colour Colour);
