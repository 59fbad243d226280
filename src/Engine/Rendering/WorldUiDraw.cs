using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// One quad or one text of a world canvas. It is laid out flat, like a screen draw (x right, y down, in canvas
/// units), and <see cref="Placement"/> carries flat points into the world: world = flat * Placement.
/// </summary>
public readonly record struct WorldUiDraw(Matrix4x4 Placement, ScreenQuad? Quad, UiTextDraw? Text);
