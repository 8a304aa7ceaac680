using System.Runtime.InteropServices;

namespace Tapforge.Platform.Engine;

/// <summary>
/// The C allocator under the game (paint buffers, the graphics driver's textures and buffers). With glibc, a freed
/// block larger than the allocator's mapping threshold raises that threshold, so that later large blocks (a
/// background's paint buffers, a texture's storage) come from heaps that keep their memory after the free; and each
/// painting worker gets a heap of its own. <see cref="KeepLargeBlocksApart"/> fixes the threshold so that large blocks
/// are mapped on their own and go back to the system when freed; <see cref="Trim"/> hands the heaps' free pages back
/// after a burst of painting. Elsewhere (another C library, another system) both do nothing.
/// A fixed mapping threshold also fixes the trim threshold, the free memory at a heap's top that a free hands back at
/// once, at glibc's starting value of 128 KB. The graphics driver takes and frees a few megabytes of the main heap in
/// every frame it draws (Mesa's software rasteriser: about 1 to 4 MB for the canvas's quads), so with that value each
/// frame handed those pages back and faulted them in again: the flush cost twice what it costs a program with glibc's
/// own thresholds. The trim threshold is therefore set too, above what a frame takes (<see cref="FreeTopKept"/>).
/// </summary>
public static partial class NativeHeap
{
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    private const int TrimThresholdOption = -1; // M_TRIM_THRESHOLD
    /// <summary>Blocks of at least this size are mapped on their own (glibc's own starting value).</summary>
    public const int LargeBlock = 128 * 1024;
    /// <summary>
    /// Free memory at the top of a heap that is kept rather than handed back at once: room for what the driver takes
    /// and frees again in every frame (<see cref="Trim"/> still hands it back after a burst of painting).
    /// </summary>
    public const int FreeTopKept = 16 * 1024 * 1024;
    private static int _configured;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    private static bool IsGlibcLinux => OperatingSystem.IsLinux();

    /// <summary>Once per process, before the first paint: large blocks are mapped on their own, and a heap keeps its free top up to <see cref="FreeTopKept"/>.</summary>
    public static void KeepLargeBlocksApart()
    {
        if (!IsGlibcLinux || Interlocked.Exchange(ref _configured, 1) != 0) return;
        try
        {
            MallOpt(MmapThresholdOption, LargeBlock);
            MallOpt(TrimThresholdOption, FreeTopKept);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Returns the free pages of every heap of the C allocator to the system.</summary>
    public static void Trim()
    {
        if (!IsGlibcLinux) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Bytes in blocks the C allocator has handed out and free bytes it keeps in its heaps (zeros where it cannot say).</summary>
    public static (long InUse, long FreeKept) Usage()
    {
        if (!IsGlibcLinux) return (0, 0);
        try
        {
            var m = MallInfo();
            return ((long)(m.Uordblks + m.Hblkhd), (long)m.Fordblks);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, 0);
        }
    }
}
