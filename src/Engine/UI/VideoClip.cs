using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>A video as the game sees it: a name, a length in seconds and an optional still shown while it "plays"; nothing is decoded.</summary>
[Asset]
public sealed record VideoClip(string Name, float Duration, Texture? Still = null);
