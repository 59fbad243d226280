using System.Globalization;

namespace Tarnhold.Game.Vehicles;

/// <summary>The kit's attitude display: writes its target's pitch and roll in whole degrees every frame.</summary>
public sealed class GyroscopeViewController : Component
{
    public Transform? Target;
    public Text? PitchText;
    public Text? RollText;

    protected override void Tick()
    {
        if (Target is not { IsAlive: true } target) return;
        var angles = target.EulerAngles;
        if (PitchText is { IsAlive: true } pitch) pitch.Value = Degrees(angles.X);
        if (RollText is { IsAlive: true } roll) roll.Value = Degrees(angles.Z);
    }

    private static string Degrees(float angle) => string.Format(CultureInfo.InvariantCulture, "{0}*", (int)angle);
}
