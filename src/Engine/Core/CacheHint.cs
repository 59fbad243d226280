using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Tarnhold.Engine;

/// <summary>Asks the processor to start loading an object's first cache lines ahead of its use; a hint, never a read.</summary>
public static class CacheHint
{
    private const int LineBytes = 64;

    /// <summary>Asks for the object's first two cache lines.</summary>
    public static unsafe void Prefetch(object? target)
    {
        if (target is null || !Sse.IsSupported) return;
        // The reference is the object's address; if the collector moves the object meanwhile, the hint is merely wasted.
        var address = (byte*)Unsafe.As<object, nint>(ref target);
        Sse.Prefetch0(address);
        Sse.Prefetch0(address + LineBytes);
    }

    /// <summary>Asks for the cache line holding the given field.</summary>
    public static unsafe void Prefetch<T>(ref T place)
    {
        if (Sse.IsSupported) Sse.Prefetch0(Unsafe.AsPointer(ref place));
    }
}
