namespace Tarnhold.Engine;

/// <summary>
/// A routine body that can ask for what its next step reads before it is woken: the scheduler calls it a few wakes ahead
/// when a crowd of routines falls due together. It must only hint (see <see cref="CacheHint"/>), never change anything.
/// </summary>
public interface IRoutineLookahead
{
    void PrefetchNextStep();
}
