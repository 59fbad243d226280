using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>Plays single clips on a fighter's animator over its state machine; it sits on the object that carries the animator.</summary>
public partial class Trov_AnimationsRunner : Component
{
}
