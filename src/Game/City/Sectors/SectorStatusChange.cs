namespace Tarnhold.Game.City;

/// <summary>
/// Told which sectors became active (or stopped being active). The array is lent for the call only: the grid reuses it
/// for the next change of the same length, so a listener that keeps the numbers copies them.
/// </summary>
public delegate void SectorStatusChange(int[] sectors);
