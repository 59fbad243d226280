namespace Tarnhold.Engine.Rendering;

/// <summary>
/// One run of text to draw, top-left corner in pixels from the top-left of the screen; a turned run turns
/// counter-clockwise as seen about the origin pixel.
/// </summary>
public readonly record struct UiTextDraw(string Text, float X, float Y, float Size, Colour Colour, float RotationDegrees = 0f, float OriginX = 0f, float OriginY = 0f);
