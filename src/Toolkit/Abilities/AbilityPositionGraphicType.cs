namespace Tarnhold.Toolkit;

/// <summary>Which graphic an ability shows at a position: its spawn object or its end graphic; stored by number.</summary>
public enum AbilityPositionGraphicType
{
    SpawnObject = 0,
    End = 1,
}
