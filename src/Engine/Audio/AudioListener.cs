namespace Tarnhold.Engine.Audio;

/// <summary>Where spatial sounds are heard from: the first enabled listener on an active object (the main camera's object when none is placed).</summary>
public sealed class AudioListener : Component
{
}
