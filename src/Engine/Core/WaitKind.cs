namespace Tarnhold.Engine;

/// <summary>What a suspended routine is waiting for.</summary>
internal enum WaitKind : byte { None, NextFrame, Seconds, RealSeconds, EndOfFrame, NextPhysicsStep, Until, While, Nested, Async, Ready }
