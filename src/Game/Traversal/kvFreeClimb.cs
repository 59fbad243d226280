namespace Tarnhold.Game;

/// <summary>The add-on's climb on the package's: available by default, ended by <see cref="Interrupt"/> when another action takes over.</summary>
public class kvFreeClimb : TpFreeClimb
{
    public bool isAvailable = true;
    public bool allowFromFreeFlying = true;
    public bool allowFromGrapplingRope = true;
    public bool allowFromSwimming = true;

    public virtual bool IsAvailable { get => isAvailable; set { if (isAvailable != value) isAvailable = value; } }

    /// <summary>Holding a wall, as the package keeps it.</summary>
    public bool IsOnAction => IsClimbing;

    public void Interrupt() => ExitClimb();
}
