namespace Tapforge.Platform.Storage;

/// <summary>
/// Counts the changes of every save failure the notice reports (each store's, the data directory's, each service
/// file's, and a service file newly watched), so the notice asks them all only after one changed. A change may come
/// from the background writer: the failure is set before the count moves on, so a notice that sees the new count
/// sees the new failure too.
/// </summary>
internal static class SaveFailureChanges
{
    private static int _count;

    public static int Count => Volatile.Read(ref _count);

    public static void Changed() => Interlocked.Increment(ref _count);
}
