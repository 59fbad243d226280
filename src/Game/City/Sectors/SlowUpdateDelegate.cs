namespace Tarnhold.Game.City;

/// <summary>The work a <see cref="SlowUpdateProc"/> runs at its period.</summary>
public delegate void SlowUpdateDelegate();
