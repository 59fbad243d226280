namespace Tarnhold.Toolkit;

/// <summary>How a fighter picks its target; stored by number.</summary>
public enum TargetSelectType
{
    None = 0,
    Mouse = 1,
    Crosshair = 2,
}
