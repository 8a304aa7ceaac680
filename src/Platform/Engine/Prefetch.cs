using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Tapforge.Platform.Engine;

/// <summary>
/// Asks the processor for an object's memory ahead of its use. A frame's draw begins with the widgets out of the
/// processor's caches (the rasteriser's work on the last frame went through them), and a walk from widget to object to
/// cached quads would otherwise wait on each in turn.
/// </summary>
internal static class Prefetch
{
    private const int Line = 64;

    /// <summary>The first <paramref name="lines"/> cache lines of <paramref name="o"/> (nothing for null).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Lines(object? o, int lines)
    {
        if (!Sse.IsSupported) return;
        // The object's address as it stands: should the collector move it meanwhile, the fetch is merely wasted. A null
        // asks for address 0, which a prefetch never faults on, but there is no point in it.
        byte* a = *(byte**)Unsafe.AsPointer(ref o);
        if (a == null) return;
        for (int i = 0; i < lines; i++) Sse.Prefetch0(a + i * Line);
    }

    /// <summary>The <paramref name="lines"/> cache lines from element <paramref name="index"/> of <paramref name="array"/> on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void At(float[] array, int index, int lines)
    {
        if (!Sse.IsSupported) return;
        // Worked out from the array's address alone: a bounds or null check would read the array's head, and so wait
        // for the very line asked for before asking for the rest. The elements begin two pointers in (the type, then
        // the length); a prefetch never faults, so a wrong address merely wastes it.
        object o = array;
        byte* a = *(byte**)Unsafe.AsPointer(ref o);
        if (a == null) return;
        a += 2 * sizeof(nint) + (nint)index * sizeof(float);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(a + i * Line);
    }
}
