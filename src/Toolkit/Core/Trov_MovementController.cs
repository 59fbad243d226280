using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>The character mover of a fighter without navigation: walking, sprinting and jumping from input.</summary>
public partial class Trov_MovementController : Component
{
}
