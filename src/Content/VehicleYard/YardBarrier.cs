using System.Numerics;

namespace Tarnhold.Content.VehicleYard;

/// <summary>
/// The loop's barrier: sunk beside the road, it rises onto it for a few seconds every half minute, a cover point the
/// traffic stops in front of, then sinks again.
/// </summary>
public sealed class YardBarrier : Component
{
    public const float Tall = 1.2f;

    /// <summary>The barrier's centre height when sunk: its top just under the asphalt.</summary>
    public const float Sunk = -Tall / 2f - 0.05f;

    public float period = 30f;
    public float upFor = 5f;
    public float moveSeconds = 0.5f;

    /// <summary>Where the barrier rests when sunk.</summary>
    public Vector3 down;

    /// <summary>How far up it is, 0 sunk to 1 standing on the road.</summary>
    public float Raised { get; private set; }

    protected override void Tick()
    {
        var cycle = (float)(Time.GameTime % period);
        // Up during the last seconds of each period, so the first rise comes a while after the yard opens.
        var wanted = cycle >= period - upFor ? 1f : 0f;
        var step = moveSeconds > 0f ? Time.FrameDelta / moveSeconds : 1f;
        Raised = wanted > Raised ? MathF.Min(wanted, Raised + step) : MathF.Max(wanted, Raised - step);
        Transform.Position = down + new Vector3(0f, Raised * (Tall / 2f - Sunk), 0f);
    }
}
