namespace Tarnhold.Engine;

/// <summary>Which callback a pair delivers: it stopped touching, started, or goes on touching.</summary>
internal enum PairPhase { Ended, Began, Stayed }
