using System.Buffers;

namespace Tarnhold.Engine;

/// <summary>
/// Where the text of one record goes: kept, or only counted (to learn whether a copy would pass the limit), and
/// refused with <see cref="RecordTooLargeException"/> the moment it passes the output limit.
/// </summary>
internal sealed class RecordTextBuffer(int limit, bool keep) : IBufferWriter<byte>, IDisposable
{
    private const int ScratchSize = 4096;

    private readonly ArrayBufferWriter<byte>? kept = keep ? new ArrayBufferWriter<byte>() : null;
    private byte[]? scratch;
    private long written;

    public ReadOnlySpan<byte> WrittenSpan => kept is null ? [] : kept.WrittenSpan;

    public void Advance(int count)
    {
        written += count;
        if (written > limit) throw new RecordTooLargeException(limit);
        kept?.Advance(count);
    }

    public Memory<byte> GetMemory(int sizeHint = 0) => kept?.GetMemory(sizeHint) ?? Scratch(sizeHint);

    public Span<byte> GetSpan(int sizeHint = 0) => GetMemory(sizeHint).Span;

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
        scratch = null;
    }
}
