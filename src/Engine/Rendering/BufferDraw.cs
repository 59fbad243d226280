namespace Tarnhold.Engine.Rendering;

/// <summary>One thing a backend draws on the camera's picture for its command buffers.</summary>
internal readonly record struct BufferDraw(
    BufferDrawKind Kind, MeshDraw Mesh, Colour Colour, float WidthPixels = 0f, bool ClearsColour = false, bool ClearsDepth = false);
