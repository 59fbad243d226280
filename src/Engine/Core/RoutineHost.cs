namespace Tarnhold.Engine;

/// <summary>The engine's permanent routine host: persistent, hidden and never deactivated, for routines of plain records.</summary>
public sealed class RoutineHost : Component
{
}
