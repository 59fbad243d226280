using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>Bends a fighter's hands towards targets in the IK pass; it sits on the object that carries the animator.</summary>
public partial class Trov_IKController : Component
{
}
