using System.Runtime;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Garbage collections put off while a new screen's art is parsed on every core at once: the picture code
/// leaves some 30 MB of short-lived objects behind for a room, and with many threads allocating, the
/// collections come often and each stops every thread (a room's first frame took a third longer for them).
/// Up to the given number of bytes may be allocated meanwhile; beyond that, or when another thread asks
/// for a collection, the runtime collects as usual. What was left behind goes at the next collection.
/// </summary>
internal readonly struct CollectionsPutOff : IDisposable
{
    private readonly bool started;

    private CollectionsPutOff(bool started) => this.started = started;

    public static CollectionsPutOff For(long bytes)
    {
        try
        {
            return new CollectionsPutOff(GCSettings.LatencyMode != GCLatencyMode.NoGCRegion && GC.TryStartNoGCRegion(bytes));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // More than this runtime can set aside, or another thread's region: collections go on as usual.
            return default;
        }
    }

    public void Dispose()
    {
        if (!started || GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            return;
        }

        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The region had already ended: a collection was asked for, or more was allocated.
        }
    }
}
