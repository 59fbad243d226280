using System.Runtime.CompilerServices;

namespace Tarnhold.Engine;

/// <summary>Per watcher (a physics world, the static batches), a count kept on a transform: how many of its parts sit on it or below it.</summary>
[InlineArray(Slots)]
internal struct WatchCounts
{
    /// <summary>How many watchers a runtime has room for: the 3D world, the 2D world and the static batches.</summary>
    public const int Slots = 3;

    private int first;
}
