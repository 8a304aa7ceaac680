using System.Runtime.InteropServices;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering.Art;

namespace Tapforge.Platform.Rendering.Backend;

/// <summary>
/// The first atlas page as an earlier start of this build left it, kept on disk beside the painted art
/// (<see cref="PaintCache"/>), so that a later start puts it on the GPU as it stands instead of baking the font's
/// common glyphs, painting the start's art and placing both: its pixels (premultiplied, as the GPU holds them, the
/// rows its images reach), its shelves, the sprites on it (each kept by what its pixels depend on:
/// <see cref="PaintCache.RecipeKey"/>) and the glyphs on it. Kept under a key of the font files and the page size; a
/// file of another key, a damaged one or one that cannot be read is a miss (the start bakes as without it, and a
/// damaged file is deleted).
/// </summary>
internal sealed unsafe class StartArtFile : IDisposable
{
    private const uint Magic = 0x31535446; // "FTS1"

    public required ShelfPacker Shelves { get; init; }
    public required List<(string Recipe, RectF Source)> Sprites { get; init; }
    /// <summary>The glyph section, for <see cref="BakedFont.ReadGlyphs"/>.</summary>
    public required byte[] Glyphs { get; init; }
    /// <summary>The page's pixels, premultiplied RGBA rows from the top (the rows below those kept are clear).</summary>
    public byte* Pixels { get; private set; }
    public int PageSize { get; init; }
    /// <summary>The page's pixels as <see cref="Pixels"/> holds them, a page's worth.</summary>
    public ReadOnlySpan<byte> PixelSpan => new(Pixels, PageSize * PageSize * 4);

    /// <summary>Where the start of this build and these fonts keeps its page.</summary>
    public static string PathFor(PaintCache cache, string fontKey, int pageSize)
        => Path.Combine(cache.FolderPath, "start-" + PaintCache.Hash(Key(fontKey, pageSize))[..32] + ".page");

    private static string Key(string fontKey, int pageSize) => $"start page 1\n{pageSize}\n{fontKey}";

    /// <summary>The kept page at <paramref name="path"/> under this key, or null (missing, of another key, damaged: deleted).</summary>
    public static StartArtFile? TryRead(string path, string fontKey, int pageSize, Logger? log)
    {
        if (!File.Exists(path)) return null;
        byte* pixels = null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var reader = new BinaryReader(stream);
            if (reader.ReadUInt32() != Magic || reader.ReadString() != Key(fontKey, pageSize) || reader.ReadInt32() != pageSize) return null;
            var shelves = ShelfPacker.Read(reader, pageSize);
            int count = reader.ReadInt32();
            if (count < 0 || count > 100_000) throw new InvalidDataException("the sprite count is out of range");
            var sprites = new List<(string, RectF)>(count);
            for (int i = 0; i < count; i++)
            {
                string recipe = reader.ReadString();
                int x = reader.ReadInt32(), y = reader.ReadInt32(), w = reader.ReadInt32(), h = reader.ReadInt32();
                if (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > pageSize || y + h > shelves.Height) throw new InvalidDataException("a sprite lies off the page");
                sprites.Add((recipe, new RectF(x, y, w, h)));
            }
            int glyphLength = reader.ReadInt32();
            if (glyphLength < 0 || glyphLength > stream.Length) throw new InvalidDataException("the glyphs are cut short");
            byte[] glyphs = reader.ReadBytes(glyphLength);
            int rows = reader.ReadInt32();
            long rowBytes = (long)pageSize * 4;
            if (glyphs.Length != glyphLength || rows < shelves.Height || rows > pageSize || stream.Length - stream.Position != rows * rowBytes)
                throw new InvalidDataException("the pixels are cut short");
            pixels = (byte*)NativeMemory.AllocZeroed((nuint)(rowBytes * pageSize));
            stream.ReadExactly(new Span<byte>(pixels, (int)(rows * rowBytes)));
            var file = new StartArtFile { Shelves = shelves, Sprites = sprites, Glyphs = glyphs, Pixels = pixels, PageSize = pageSize };
            pixels = null;
            return file;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException)
        {
            log?.Warning($"The start's kept art was not read ({e.Message}); it is baked again.");
            if (e is InvalidDataException or EndOfStreamException)
                try { File.Delete(path); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return null;
        }
        finally
        {
            if (pixels != null) NativeMemory.Free(pixels);
        }
    }

    /// <summary>What a page holds, laid out for <see cref="Write"/>: its shelves, the sprites on it by recipe, the glyph section.</summary>
    public static byte[] Layout(AtlasPages atlas, int page, IReadOnlyList<(string Recipe, RectF Source)> sprites, ReadOnlySpan<byte> glyphs)
    {
        var layout = new MemoryStream();
        using (var w = new BinaryWriter(layout, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            atlas.WriteShelves(page, w);
            w.Write(sprites.Count);
            foreach (var (recipe, source) in sprites)
            {
                w.Write(recipe);
                w.Write((int)source.X);
                w.Write((int)source.Y);
                w.Write((int)source.Width);
                w.Write((int)source.Height);
            }
            w.Write(glyphs.Length);
            w.Write(glyphs);
        }
        return layout.ToArray();
    }

    /// <summary>
    /// Writes a page: the key's header and the shelves, sprites and glyphs of <paramref name="layout"/>
    /// (<see cref="Layout"/>), then the first <paramref name="rows"/> rows of <paramref name="pixels"/> (the page's, from
    /// its top). Written beside and moved into place, so that a start never reads half a file.
    /// </summary>
    public static void Write(string path, string fontKey, int pageSize, byte[] layout, ReadOnlySpan<byte> pixels, int rows, Logger? log)
    {
        if (rows < 0 || rows > pageSize || pixels.Length < rows * pageSize * 4) throw new ArgumentException("the rows are not on the page");
        string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
                {
                    writer.Write(Magic);
                    writer.Write(Key(fontKey, pageSize));
                    writer.Write(pageSize);
                    writer.Write(layout);
                    writer.Write(rows);
                }
                stream.Write(pixels[..(rows * pageSize * 4)]);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"The start's art was not kept ({e.Message}).");
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        if (Pixels == null) return;
        NativeMemory.Free(Pixels);
        Pixels = null;
    }
}
