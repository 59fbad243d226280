namespace Tarnhold.Engine.Animation;

/// <summary>A named method called on the animator's object when playback crosses a time (seconds into the clip).</summary>
public sealed record AnimationEvent(float Time, string Method, object? Argument = null);
