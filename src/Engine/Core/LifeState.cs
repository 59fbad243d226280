namespace Tarnhold.Engine;

/// <summary>Where an engine object is in its life: alive, destroyed but not yet torn down, being torn down, or gone.</summary>
internal enum LifeState : byte { Alive, Dying, TearingDown, Gone }
