namespace Tarnhold.Toolkit;

/// <summary>Whether a stat change is a percentage of the stat's current value or an absolute amount; stored by number.</summary>
public enum PercentOrBase
{
    Percent,
    Base,
}
