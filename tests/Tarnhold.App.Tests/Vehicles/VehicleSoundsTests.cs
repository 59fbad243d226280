/*
 * Checks the samples of the vehicle sounds on a headless host: loops must have their stated length
 * and join end to start smoothly, and one-shots must begin and end close to silence.
 */
using Tarnhold.Content.Vehicles;

namespace Tarnhold.App.Tests.Vehicles;

public sealed class VehicleSoundsTests
{
    private readonly HeadlessHost host = new();

    public static TheoryData<string, float> Loops => new()
    {
        { VehicleSounds.Engine, 1f }, { VehicleSounds.Siren, 2f }, { VehicleSounds.Rotor, 1f },
    };

    public static TheoryData<string> OneShots => [VehicleSounds.Horn, VehicleSounds.DoorOpen, VehicleSounds.DoorClose, VehicleSounds.Crash];

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_itself_without_a_click(string path, float seconds)
    {
        var clip = VehicleSounds.Clip(host.Runtime, path)!;
        var s = clip.Samples;

        Assert.Equal(seconds, clip.Length, 3);
        // Round the seam the wave moves no further than it does between any two neighbours inside the clip.
        var steepest = 0f;
        for (var i = 1; i < s.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= steepest, $"the seam jumps {MathF.Abs(s[0] - s[^1])}, the steepest step inside is {steepest}");
        // A silent clip would pass the seam check, since its jump and its steepest step are both
        // 0; asking for a peak above 0.3 rules that out.
        Assert.True(s.Max(MathF.Abs) > 0.3f);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_starts_and_ends_at_rest(string path)
    {
        var s = VehicleSounds.Clip(host.Runtime, path)!.Samples;

        // Both ends must lie within 0.02 of zero, as a sound starting or stopping far from it is
        // heard as a click.
        Assert.True(MathF.Abs(s[0]) < 0.02f && MathF.Abs(s[^1]) < 0.02f);
        Assert.True(s.Max(MathF.Abs) > 0.3f);
    }
}
