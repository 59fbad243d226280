using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Hero;

/// <summary>A landing roll that only counts its starts.</summary>
public sealed class RecordingLandingRoll : kvLandingRoll
{
    public int Starts;

    public override void StartAction() => Starts++;
}
