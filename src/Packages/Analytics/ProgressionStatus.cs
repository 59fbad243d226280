namespace Tarnhold.Packages.Analytics;

/// <summary>How far a progression step got.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
