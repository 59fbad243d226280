namespace Tarnhold.Engine;

/// <summary>Tells a physics world whether a transform chain was written since it last looked.</summary>
internal static class PoseSignature
{
    /// <summary>A number that changes whenever t or an ancestor below stopAt is written or reparented.</summary>
    public static long Of(Transform t, Transform? stopAt)
    {
        long sum = 0;
        for (var x = t; x is not null && !ReferenceEquals(x, stopAt); x = x.ParentUnchecked)
            sum += x.Version + ((long)(x.ParentUnchecked?.InstanceId ?? 0) << 32);
        return sum;
    }
}
