using System.Runtime.InteropServices;

namespace Tapforge.Platform.Rendering.Backend;

/// <summary>
/// Benchmarks: recorded frames as a file for a floor program to draw (tools/Bench/Floor, a process of its own that
/// shares nothing with the engine but raylib). The layout: "RLF2", the number of atlas pages and their size, the
/// number of frames, then each frame's quad count and its quads as <see cref="RecordedQuad"/> lays them out (52 bytes
/// each: the page, the source and target rectangles, the origin, the turn and the vertex colour, as raylib's
/// <c>DrawTexturePro</c> takes them).
/// </summary>
internal static class QuadRecordingFile
{
    private const int Magic = 0x32464C52; // "RLF2"

    public static void Write(string path, int pages, int pageSize, IReadOnlyList<RecordedQuad[]> frames)
    {
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        w.Write(Magic);
        w.Write(pages);
        w.Write(pageSize);
        w.Write(frames.Count);
        foreach (var quads in frames)
        {
            w.Write(quads.Length);
            w.Write(MemoryMarshal.AsBytes(quads.AsSpan()));
        }
    }
}
