using System.Runtime.CompilerServices;

namespace Tarnhold.Engine;

/// <summary>Per watching physics world, a count kept on a transform: how many of that world's parts sit on it or below it.</summary>
[InlineArray(Slots)]
internal struct WatchCounts
{
    /// <summary>How many worlds a runtime can watch transforms for: the 3D one and the 2D one.</summary>
    public const int Slots = 2;

    private int first;
}
