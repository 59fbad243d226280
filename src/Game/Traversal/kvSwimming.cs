namespace Tarnhold.Game;

/// <summary>The add-on's swimming on the package's: always allowed, left through <see cref="ExitActionState"/>.</summary>
public class kvSwimming : TpSwimming
{
    public bool IsOnAction => IsSwimming;

    public virtual void ExitActionState() => ExitSwimState();
}
