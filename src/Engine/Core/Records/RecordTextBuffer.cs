using System.Buffers;

namespace Tarnhold.Engine;

/// <summary>
/// Where the text of one record goes: kept, or only counted (to learn whether a copy would pass the limit), and
/// refused with <see cref="RecordTooLargeException"/> the moment it passes the output limit.
/// </summary>
internal sealed class RecordTextBuffer(int limit, bool keep) : IBufferWriter<byte>, IDisposable
{
    private const int ScratchSize = 4096;

    // Kept text grows in rented blocks, each old one given back as it is outgrown: a save's texts run to megabytes,
    // and doubling fresh arrays would leave a trail of large garbage behind every one.
    private byte[]? kept = keep ? ArrayPool<byte>.Shared.Rent(ScratchSize) : null;
    private byte[]? scratch;
    private long written;

    public ReadOnlySpan<byte> WrittenSpan => kept is null ? [] : kept.AsSpan(0, (int)written);

    public void Advance(int count)
    {
        written += count;
        if (written > limit) throw new RecordTooLargeException(limit);
    }

    public Memory<byte> GetMemory(int sizeHint = 0) => kept is null ? Scratch(sizeHint) : Room(sizeHint);

    public Span<byte> GetSpan(int sizeHint = 0) => GetMemory(sizeHint).Span;

    private Memory<byte> Room(int sizeHint)
    {
        var needed = (int)written + Math.Max(sizeHint, 1);
        if (needed > kept!.Length)
        {
            var larger = ArrayPool<byte>.Shared.Rent((int)Math.Min(Array.MaxLength, Math.Max(needed, 2L * kept.Length)));
            kept.AsSpan(0, (int)written).CopyTo(larger);
            ArrayPool<byte>.Shared.Return(kept);
            kept = larger;
        }
        return kept.AsMemory((int)written);
    }

    // Counted text is thrown away as it comes, so one pooled block serves the whole pass.
    private Memory<byte> Scratch(int sizeHint)
    {
        if (scratch is not null && scratch.Length >= sizeHint) return scratch;
        if (scratch is not null) ArrayPool<byte>.Shared.Return(scratch);
        scratch = ArrayPool<byte>.Shared.Rent(Math.Max(sizeHint, ScratchSize));
        return scratch;
    }

    public void Dispose()
    {
        if (scratch is not null) ArrayPool<byte>.Shared.Return(scratch);
        if (kept is not null) ArrayPool<byte>.Shared.Return(kept);
        scratch = null;
        kept = null;
    }
}
