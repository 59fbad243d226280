namespace Tarnhold.Engine;

/// <summary>Which clock something advances by: scaled game time, or real time (it goes on at time scale 0).</summary>
public enum TimeMode
{
    Scaled,
    Unscaled,
}
