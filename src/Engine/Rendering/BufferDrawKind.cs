namespace Tarnhold.Engine.Rendering;

/// <summary>What a backend does for one played-back buffer step on the camera's picture.</summary>
internal enum BufferDrawKind
{
    /// <summary>Draw the mesh in the colour.</summary>
    Mesh,

    /// <summary>Draw the mesh grown by the width in pixels, back faces only, unlit in the colour: an outline rim.</summary>
    Hull,

    /// <summary>Clear the picture's colour and/or depth.</summary>
    Clear,
}
