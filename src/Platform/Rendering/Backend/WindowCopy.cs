namespace Tapforge.Platform.Rendering.Backend;

/// <summary>
/// Copies the window's back buffer into a framebuffer object pixel for pixel (<c>glBlitFramebuffer</c>, which raylib's
/// bindings do not offer with its arguments), so that a canvas drawn straight into the window can still be written
/// out as a screenshot. Found in the system's GL library (Linux); where it is not, <see cref="Available"/> is false
/// and such a canvas is drawn into the canvas texture instead.
/// </summary>
internal static unsafe class WindowCopy
{
    private const uint GlColorBufferBit = 0x4000, GlNearest = 0x2600;
    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> Blit = Find();

    public static bool Available => Blit != null;

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> Find()
    {
        if (!OperatingSystem.IsLinux() || !System.Runtime.InteropServices.NativeLibrary.TryLoad("libGL.so.1", out nint gl)) return null;
        return System.Runtime.InteropServices.NativeLibrary.TryGetExport(gl, "glBlitFramebuffer", out nint blit)
            ? (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit
            : null;
    }

    /// <summary>The back buffer's <paramref name="width"/> × <paramref name="height"/> pixels into the framebuffer object <paramref name="target"/>.</summary>
    public static void ToFramebuffer(uint target, int width, int height)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Raylib_cs.Rlgl.BindFramebuffer(GlDrawFramebuffer, target);
        // Both keep their first row at the bottom: the copy lays the rows as drawing into the texture lays them.
        Blit(0, 0, width, height, 0, 0, width, height, GlColorBufferBit, GlNearest);
        Raylib_cs.Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
    }
}
