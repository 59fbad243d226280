namespace Tarnhold.Toolkit;

/// <summary>The anchor an ability object or graphic starts from; a missing anchor falls back to the fighter; stored by number.</summary>
public enum StartingPosition
{
    Self = 0,
    Target = 1,
    OnObject = 2,
    OnWorld = 3,
    CameraCenter = 4,
    OnTag = 5,
    OnSelfTag = 6,
}
