using System.Numerics;

namespace Tarnhold.Engine;

/// <summary>One shape to draw: its local-to-world matrix in the engine's row-vector convention and its colour.</summary>
public readonly record struct MeshDraw(PrimitiveShape Shape, Matrix4x4 World, Colour Colour);
