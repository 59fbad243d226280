using System.Numerics;

namespace Tarnhold.Engine.Input;

/// <summary>One finger (or the left mouse button on desktop) this frame, in screen pixels from the bottom-left.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
