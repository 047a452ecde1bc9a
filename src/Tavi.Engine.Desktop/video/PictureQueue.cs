using System.Buffers;

namespace Tavi.Engine.Desktop;

/// <summary>The few pictures between a decoding thread and the main one. When it is full, the decoding waits.</summary>
sealed class PictureQueue(int pictureBytes) : IDisposable
{
    const int Budget = 64 << 20;

    // From a pool: each round of a loop has its own queue, and garbage of this size brings on full collections.
    readonly byte[]?[] slots = new byte[SlotsFor(pictureBytes)][];
    readonly SemaphoreSlim room = new(SlotsFor(pictureBytes));
    volatile int added;
    int taken;

    public bool HasHadAny => added > 0;

    /// <summary>Waits for a free place. What is written there counts after <see cref="Commit"/>.</summary>
    public Span<byte> Reserve(CancellationToken cancel)
    {
        room.Wait(cancel);
        return (slots[added % slots.Length] ??= ArrayPool<byte>.Shared.Rent(pictureBytes)).AsSpan(0, pictureBytes);
    }

    public void Commit() => added++;

    public bool TryTake(Span<byte> pixels)
    {
        if (taken == added)
            return false;
        slots[taken++ % slots.Length].AsSpan(0, pictureBytes).CopyTo(pixels);
        room.Release();
        return true;
    }

    /// <summary>Only once nothing writes any more.</summary>
    public void Dispose()
    {
        foreach (var slot in slots.OfType<byte[]>())
            ArrayPool<byte>.Shared.Return(slot);
        Array.Clear(slots);
        room.Dispose();
    }

    static int SlotsFor(int pictureBytes) => Math.Clamp(Budget / pictureBytes, 2, 10);
}
