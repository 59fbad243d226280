/*
 * Resolves parameter names to integer ids in static initialisers, which run before any field here
 * is first read, so callers share the ids without setting anything up.
 */
using Tarnhold.Engine.Animation;

namespace Tarnhold.Game.Hero;

/// <summary>The ids of the add-on's own animator parameters, worked out once.</summary>
public static class kvAnimatorParameters
{
    /// <summary>
    /// The string, not the field name, selects the parameter; a misspelt one still compiles.
    /// </summary>
    public static readonly int AnimationSpeed = Animator.ParamId("AnimationSpeed");
    public static readonly int HorizontalInput = Animator.ParamId("HorizontalInput");
    public static readonly int VerticalInput = Animator.ParamId("VerticalInput");
    public static readonly int MoveSet_ID = Animator.ParamId("MoveSet_ID");
    public static readonly int HorizontalVelocity = Animator.ParamId("HorizontalVelocity");
    public static readonly int IgnoreFalling = Animator.ParamId("IgnoreFalling");
}
