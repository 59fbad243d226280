namespace Tarnhold.Content.Tools.PlayThrough;

/// <summary>A step of a scripted play that did not see what the player should have seen; the message names the step.</summary>
public sealed class PlayThroughFailure(string step, string message) : Exception($"{step}: {message}")
{
    public string Step { get; } = step;
}
