using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tapforge.Platform.Rendering;

/// <summary>One rasterised glyph: metrics in pixels of its size and its image as white RGBA.</summary>
internal struct RasterGlyph
{
    public bool Found;
    public float Advance;
    public int OffsetX, OffsetY, Width, Height;
    public byte[]? Rgba;
}

/// <summary>Something that turns codepoints into glyph images at a pixel size.</summary>
internal abstract class GlyphSource : IDisposable
{
    public abstract string Name { get; }
    /// <summary>Line height (ascent minus descent) in ems: rasterising "at size n" makes this height n pixels.</summary>
    public virtual float HeightPerEm => 1f;
    /// <summary>Where the baseline sits, as a share of that height from the top.</summary>
    public virtual float AscentShare => 0.8f;
    public abstract void Rasterize(int pixelSize, ReadOnlySpan<int> codepoints, Span<RasterGlyph> results);
    public virtual void Dispose() { }
}

/// <summary>A TrueType or OpenType file, rasterised by raylib's stb_truetype on the CPU.</summary>
internal sealed unsafe class TrueTypeSource : GlyphSource
{
    private byte* _data;
    private readonly int _size;
    // A file mapped rather than read (its pages come into memory only as glyphs are looked up): freed by disposing these.
    private readonly MemoryMappedFile? _mapping;
    private readonly MemoryMappedViewAccessor? _view;

    private TrueTypeSource(string path, byte* data, int size, float heightPerEm, float ascentShare,
        MemoryMappedFile? mapping = null, MemoryMappedViewAccessor? view = null)
    {
        Name = Path.GetFileName(path);
        _data = data;
        _size = size;
        _mapping = mapping;
        _view = view;
        HeightPerEm = heightPerEm;
        AscentShare = ascentShare;
    }

    /// <summary>
    /// Maps the file, privately: a collection's first face gets its table directory written over the start of the
    /// mapping (its header and the first bytes of the directories, which the first face does not need), with the
    /// tables' offsets as they stand, since a collection counts them from the start of the file. Only the pages
    /// stb_truetype reads (the tables of the glyphs asked for) then take memory. Null when the file cannot be mapped
    /// or a collection's tables begin inside that directory; the file is then read whole.
    /// </summary>
    internal static TrueTypeSource? TryMap(string path)
    {
        MemoryMappedFile? mapping = null;
        MemoryMappedViewAccessor? view = null;
        byte* pointer = null;
        try
        {
            long size = new FileInfo(path).Length;
            if (size < 12 || size > int.MaxValue / 2) return null;
            mapping = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.CopyOnWrite);
            view = mapping.CreateViewAccessor(0, size, MemoryMappedFileAccess.CopyOnWrite);
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
            byte* data = pointer + view.PointerOffset;
            var file = new Span<byte>(data, (int)size);
            if (file[..4].SequenceEqual("ttcf"u8))
            {
                if (FirstFaceDirectory(file) is not { } directory) throw new InvalidDataException("a table starts inside the first face's directory");
                directory.CopyTo(file);
            }
            if (!TryReadMetrics(file, out float heightPerEm, out float ascentShare)) (heightPerEm, ascentShare) = (1f, 0.8f);
            return new TrueTypeSource(path, data, (int)size, heightPerEm, ascentShare, mapping, view);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
        {
            if (pointer != null) view!.SafeMemoryMappedViewHandle.ReleasePointer();
            view?.Dispose();
            mapping?.Dispose();
            return null;
        }
    }

    /// <summary>A collection's first face's table directory (a copy), or null when a table begins inside its length.</summary>
    private static byte[]? FirstFaceDirectory(ReadOnlySpan<byte> file)
    {
        if (FaceDirectoryLength(file) is not int length) return null;
        int face = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file[12..]));
        int tables = (length - 12) / 16;
        for (int i = 0; i < tables; i++)
            if (BinaryPrimitives.ReadUInt32BigEndian(file[(face + 12 + i * 16 + 8)..]) < (uint)length) return null;
        return file.Slice(face, length).ToArray();
    }

    public override string Name { get; }
    public override float HeightPerEm { get; }
    public override float AscentShare { get; }

    public static TrueTypeSource? TryOpen(string path) => TryMap(path) ?? ReadWhole(path);

    /// <summary>The file read into memory whole (a collection with its first face's directory put in front).</summary>
    internal static TrueTypeSource? ReadWhole(string path)
    {
        // stb_truetype keeps reading the file data while it rasterises: it lives in native memory until disposal,
        // read there directly (a collection's 5 MB would otherwise pass through the managed heap twice).
        byte* data = null;
        int length;
        try
        {
            using var file = File.OpenHandle(path);
            long size = RandomAccess.GetLength(file);
            if (size < 12 || size > int.MaxValue / 2) return null;
            length = (int)size;
            data = (byte*)NativeMemory.Alloc((nuint)length);
            var span = new Span<byte>(data, length);
            for (int read = 0; read < length;)
            {
                int n = RandomAccess.Read(file, span[read..], read);
                if (n <= 0) throw new IOException("The font file ended early.");
                read += n;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NativeMemory.Free(data);
            return null;
        }
        var bytes = new ReadOnlySpan<byte>(data, length);
        if (bytes[..4].SequenceEqual("ttcf"u8) && FaceDirectoryLength(bytes) is int directory)
        {
            var face = (byte*)NativeMemory.Alloc((nuint)(directory + length));
            WriteFirstFace(bytes, directory, new Span<byte>(face, directory + length));
            NativeMemory.Free(data);
            data = face;
            length += directory;
            bytes = new ReadOnlySpan<byte>(data, length);
        }
        if (!TryReadMetrics(bytes, out float heightPerEm, out float ascentShare)) (heightPerEm, ascentShare) = (1f, 0.8f);
        return new TrueTypeSource(path, data, length, heightPerEm, ascentShare);
    }

    /// <summary>
    /// A font collection's first face becomes a file of its own (<see cref="WriteFirstFace"/>). raylib hands
    /// stb_truetype the data at offset 0, where a collection has its header rather than a font, so every glyph would be
    /// missing. This is the length of the face's table directory, put in front of the whole file; null when the
    /// collection cannot be read (the file is then used as it is and shows no glyphs).
    /// </summary>
    private static int? FaceDirectoryLength(ReadOnlySpan<byte> file)
    {
        try
        {
            int face = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file[12..]));
            int tables = BinaryPrimitives.ReadUInt16BigEndian(file[(face + 4)..]);
            int directory = 12 + tables * 16;
            if (checked(face + directory) > file.Length) return null;
            for (int i = 0; i < tables; i++)
                _ = checked(BinaryPrimitives.ReadUInt32BigEndian(file[(face + 12 + i * 16 + 8)..]) + (uint)directory);
            return directory;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>Writes the first face's directory, then the whole collection, with the table offsets moved along.</summary>
    private static void WriteFirstFace(ReadOnlySpan<byte> file, int directory, Span<byte> result)
    {
        int face = (int)BinaryPrimitives.ReadUInt32BigEndian(file[12..]);
        int tables = (directory - 12) / 16;
        file.Slice(face, directory).CopyTo(result);
        file.CopyTo(result[directory..]);
        for (int i = 0; i < tables; i++)
        {
            var offset = result.Slice(12 + i * 16 + 8, 4);
            uint moved = unchecked(BinaryPrimitives.ReadUInt32BigEndian(offset) + (uint)directory);
            BinaryPrimitives.WriteUInt32BigEndian(offset, moved);
        }
    }

    /// <summary>
    /// Reads units per em ('head') and ascent and descent ('hhea', as stb_truetype scales by them) of the
    /// first face. False for anything it cannot read; the caller then assumes typical values.
    /// </summary>
    internal static bool TryReadMetrics(ReadOnlySpan<byte> file, out float heightPerEm, out float ascentShare)
    {
        heightPerEm = 1f;
        ascentShare = 0.8f;
        try
        {
            int font = 0;
            if (file.Length >= 16 && file[..4].SequenceEqual("ttcf"u8)) font = (int)BinaryPrimitives.ReadUInt32BigEndian(file[12..]);
            int tables = BinaryPrimitives.ReadUInt16BigEndian(file[(font + 4)..]);
            int head = -1, hhea = -1;
            for (int i = 0; i < tables; i++)
            {
                var record = file.Slice(font + 12 + i * 16, 16);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                if (record[..4].SequenceEqual("head"u8)) head = offset;
                else if (record[..4].SequenceEqual("hhea"u8)) hhea = offset;
            }
            if (head < 0 || hhea < 0) return false;
            int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(file[(head + 18)..]);
            int ascent = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 4)..]);
            int descent = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 6)..]);
            if (unitsPerEm <= 0 || ascent - descent <= 0) return false;
            heightPerEm = (ascent - descent) / (float)unitsPerEm;
            ascentShare = ascent / (float)(ascent - descent);
            return heightPerEm is > 0.5f and < 4f;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    public override void Rasterize(int pixelSize, ReadOnlySpan<int> codepoints, Span<RasterGlyph> results)
    {
        results.Clear();
        if (_data == null || codepoints.Length == 0) return;
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(_data, _size, pixelSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return;
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                // stb_truetype reports no advance for a codepoint the font lacks.
                if (g.AdvanceX <= 0) continue;
                ref var r = ref results[i];
                r.Found = true;
                r.Advance = g.AdvanceX;
                r.OffsetX = g.OffsetX;
                r.OffsetY = g.OffsetY;
                if (codepoints[i] == ' ' || g.Image.Data == null || g.Image.Width <= 0 || g.Image.Height <= 0) continue;
                r.Width = g.Image.Width;
                r.Height = g.Image.Height;
                r.Rgba = ToRgba((byte*)g.Image.Data, g.Image.Width * g.Image.Height, 1, 0);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    internal static byte[] ToRgba(byte* src, int pixels, int stride, int alphaByte)
    {
        var rgba = new byte[pixels * 4];
        for (int p = 0; p < pixels; p++)
        {
            rgba[p * 4] = 255; rgba[p * 4 + 1] = 255; rgba[p * 4 + 2] = 255;
            rgba[p * 4 + 3] = src[p * stride + alphaByte];
        }
        return rgba;
    }

    public override void Dispose()
    {
        if (_view != null)
        {
            if (_data != null) _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
            _mapping!.Dispose();
        }
        else if (_data != null) NativeMemory.Free(_data);
        _data = null;
    }
}

/// <summary>raylib's built-in 10 pixel font, enlarged by whole steps: the last resort when no font file exists.</summary>
internal sealed unsafe class DefaultFontSource : GlyphSource
{
    public override string Name => "raylib default font";

    public override void Rasterize(int pixelSize, ReadOnlySpan<int> codepoints, Span<RasterGlyph> results)
    {
        results.Clear();
        var font = Raylib.GetFontDefault();
        if (font.Glyphs == null || font.GlyphCount <= 0) return;
        int k = Math.Max(1, (int)MathF.Round(pixelSize / (float)font.BaseSize));
        for (int i = 0; i < codepoints.Length; i++)
        {
            int index = -1;
            for (int j = 0; j < font.GlyphCount; j++)
                if (font.Glyphs[j].Value == codepoints[i]) { index = j; break; }
            if (index < 0) continue;
            var g = font.Glyphs[index];
            var rec = font.Recs[index];
            ref var r = ref results[i];
            r.Found = true;
            r.Advance = (g.AdvanceX > 0 ? g.AdvanceX : rec.Width + 1) * k;
            r.OffsetX = g.OffsetX * k;
            r.OffsetY = g.OffsetY * k;
            var img = g.Image;
            if (img.Data == null || img.Width <= 0 || codepoints[i] == ' ') continue;
            // The built-in font's images are grey-alpha pairs.
            int bytesPer = img.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
            var small = ToRgbaSafe((byte*)img.Data, img.Width * img.Height, bytesPer);
            r.Width = img.Width * k;
            r.Height = img.Height * k;
            r.Rgba = new byte[r.Width * r.Height * 4];
            for (int y = 0; y < r.Height; y++)
                for (int x = 0; x < r.Width; x++)
                    Array.Copy(small, ((y / k) * img.Width + x / k) * 4, r.Rgba, (y * r.Width + x) * 4, 4);
        }
    }

    private static byte[] ToRgbaSafe(byte* data, int pixels, int bytesPer)
        => TrueTypeSource.ToRgba(data, pixels, bytesPer, bytesPer - 1);
}
