using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>A camera-facing square (a particle): world centre, side length, colour and texture.</summary>
public readonly record struct BillboardDraw(Vector3 Position, float Size, Colour Colour, Texture? Texture);
