using System.Runtime.InteropServices;

namespace Tavi.Engine;

/// <summary>Turns the world into a draw list: camera by camera, each one's sources from back to front.</summary>
static class FramePainter
{
    const int IndexBits = 20, DepthBits = 22, OrderBits = 16;

    [ProcessWide] static readonly List<ulong> keys = [];

    static FramePainter() => StaticState.StartsAs(() => Sources.Clear());

    public static Roster<IDrawSource> Sources { get; } = new();

    public static void Paint(DrawList list)
    {
        list.Clear();
        using var cameras = Scratch<Camera>.Rent();
        Camera.CollectInOrder(cameras.List);
        foreach (var camera in cameras.List)
        {
            list.BeginPass(
                new(camera.Target, camera.PixelRect, camera.View, camera.Projection, camera.Clears ? camera.Background : null));
            PaintSources(list, camera);
            camera.PlayCommandBuffers(list);
        }

        CanvasPainter.PaintOverlays(list);
    }

    static void PaintSources(DrawList list, Camera camera)
    {
        using var loan = Scratch<IDrawSource>.Rent();
        var seen = loan.List;
        var (eye, forward) = (camera.Transform.Position, camera.Transform.Forward);
        var inOrder = true;
        keys.Clear();
        foreach (var source in Sources)
        {
            if (!source.IsSeenBy(camera) || seen.Count == 1 << IndexBits)
                continue;
            var key = SortKey(source, Vector3.Dot(source.SortPoint - eye, forward)) | (uint)seen.Count;
            inOrder &= keys.Count == 0 || keys[^1] < key;
            keys.Add(key);
            seen.Add(source);
        }

        if (!inOrder)
            CollectionsMarshal.AsSpan(keys).Sort();
        foreach (var key in keys)
        {
            try
            {
                seen[(int)(key & ((1 << IndexBits) - 1))].Draw(list, camera);
            }
            catch (Exception failure)
            {
                Log.Exception(failure);
            }
        }
    }

    /// <summary>
    /// Layer, order and nearness in one number that rises from back to front. Its low bits are left free for an index, so that
    /// sorting compares plain integers and is stable.
    /// </summary>
    public static ulong SortKey(IDrawSource? source, float distance)
    {
        var layer = (ulong)SortingLayers.IndexOf(source?.SortingLayer);
        var order = (ulong)(Math.Clamp(source?.SortingOrder ?? 0, -short.MaxValue, short.MaxValue) + short.MaxValue);

        // The bits of a positive float rise with its value. Rounding them keeps 10 and 9.999999 together.
        const int Dropped = 31 - DepthBits;
        var bits = BitConverter.SingleToUInt32Bits(distance > 0 ? Math.Min(distance, 1e30f) : 0) + (1u << (Dropped - 1));
        var nearness = ((1UL << DepthBits) - 1) - (bits >> Dropped);
        return ((((layer << OrderBits) | order) << DepthBits) | nearness) << IndexBits;
    }
}
