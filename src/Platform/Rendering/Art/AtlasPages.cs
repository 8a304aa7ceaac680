namespace Tapforge.Platform.Rendering.Art;

/// <summary>Where one image was placed: its page and its top-left corner in page pixels.</summary>
public readonly record struct AtlasRegion(int Page, int X, int Y, int Width, int Height)
{
    public RectF Source => new(X, Y, Width, Height);
}

/// <summary>Receives pages and changed regions of <see cref="AtlasPages"/> (the GPU side).</summary>
public interface IAtlasUploader
{
    /// <summary>A whole page, RGBA rows from the top; called once per page. The pixels may be changed in place.</summary>
    void CreatePage(int page, int size, Span<byte> rgba);
    /// <summary>Pixels of one rectangle of an existing page, RGBA rows from the top. The pixels may be changed in place.</summary>
    void UpdateRegion(int page, int x, int y, int width, int height, Span<byte> rgba);

    /// <summary>
    /// A page whose pixels come later (<see cref="UpdateRegion"/>, a slice of clear rows at a time): the GPU side may
    /// leave it unfilled meanwhile. Without a way of its own, a clear page is sent whole.
    /// </summary>
    void CreateEmptyPage(int page, int size) => CreatePage(page, size, new byte[size * size * 4]);
}

/// <summary>
/// Square RGBA texture pages that sprite and glyph images are packed into. Until <see cref="Upload"/> the
/// pages live in memory (outside the managed heap, 16 MB each); afterwards each new image is sent to the uploader
/// as it is added and the memory copies are freed.
/// </summary>
public sealed unsafe class AtlasPages
{
    public const int DefaultPageSize = 2048;
    // Each image gets a ring of copied edge pixels and a transparent gap, so filtering never reads a neighbour.
    private const int Extrude = 1;
    private const int Gap = 1;

    private readonly List<PageState> _pages = new();
    private IAtlasUploader? _uploader;

    public AtlasPages(int pageSize = DefaultPageSize) => PageSize = pageSize;

    public int PageSize { get; }
    public int PageCount => _pages.Count;
    public bool IsUploaded => _uploader != null;

    private sealed class PageState(int size, bool inMemory = true)
    {
        public ShelfPacker Packer = new(size);
        /// <summary>Images placed on the page (counted to tell whether it changed since it was restored).</summary>
        public int Placed;
        public PageMemory? Pixels = inMemory ? new(size * size * 4) : null;
        /// <summary>Of a page opened ahead of need: the rows cleared so far (it takes images once all are).</summary>
        public int ClearedRows = size;
    }

    // The page opened before an image needs it, its rows being cleared a slice a frame; the next image that finds no
    // room on the pages takes it.
    private PageState? _ahead;

    /// <summary>Whether a page opened ahead of need waits for an image.</summary>
    public bool HasPageAhead => _ahead != null;

    /// <summary>A page's pixels in native memory, freed when uploaded (or when nothing holds the pages any more).</summary>
    private sealed class PageMemory
    {
        private byte* _bytes;
        private readonly int _length;

        public PageMemory(int length)
        {
            _length = length;
            _bytes = (byte*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)length);
        }

        public Span<byte> Span => new(_bytes, _length);

        public void Free()
        {
            System.Runtime.InteropServices.NativeMemory.Free(_bytes);
            _bytes = null;
            GC.SuppressFinalize(this);
        }

        ~PageMemory() => System.Runtime.InteropServices.NativeMemory.Free(_bytes);
    }

    /// <summary>Places an image (RGBA rows from the top) and returns its region.</summary>
    public AtlasRegion Add(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("Image data is shorter than its size.");
        var region = Reserve(width, height, out _);
        WriteRows(region, rgba, 0, BlockRows(region));
        return region;
    }

    /// <summary>
    /// Finds a place for an image of that size without writing it (<see cref="WriteRows"/> fills it, in as many steps
    /// as wanted); <paramref name="newPage"/> tells that a page was opened for it (sent whole to the uploader).
    /// </summary>
    public AtlasRegion Reserve(int width, int height, out bool newPage)
    {
        int pad = Extrude + Gap;
        int w = width + pad * 2, h = height + pad * 2;
        if (w > PageSize || h > PageSize) throw new ArgumentException($"An image of {width}x{height} does not fit a page of {PageSize}.");
        int page = -1, px = 0, py = 0;
        newPage = false;
        for (int i = 0; i < _pages.Count; i++)
            if (_pages[i].Packer.TryPack(w, h, out px, out py)) { page = i; break; }
        if (page >= 0) _pages[page].Placed++;
        if (page < 0 && _ahead is { } ahead)
        {
            // The page opened ahead: its last clear rows (if any) go now, then it takes the image.
            while (ClearAhead(PageSize) > 0) { }
            _ahead = null;
            _pages.Add(ahead);
            page = _pages.Count - 1;
            if (!ahead.Packer.TryPack(w, h, out px, out py)) throw new InvalidOperationException("Packing into an empty page failed.");
            ahead.Placed++;
        }
        else if (page < 0)
        {
            _aheadWanted = false; // asked for ahead and wanted sooner: opened whole now
            var state = new PageState(PageSize);
            _pages.Add(state);
            page = _pages.Count - 1;
            newPage = true;
            if (!state.Packer.TryPack(w, h, out px, out py)) throw new InvalidOperationException("Packing into an empty page failed.");
            state.Placed++;
            if (_uploader != null)
            {
                _uploader.CreatePage(page, PageSize, state.Pixels!.Span);
                state.Pixels.Free();
                state.Pixels = null;
            }
        }
        return new AtlasRegion(page, px + pad, py + pad, width, height);
    }

    // A page asked for ahead of need and not opened yet: the next frame's slice opens it.
    private bool _aheadWanted;

    /// <summary>
    /// Asks for the next page ahead of need, when images of these sizes, placed in turn after what the pages hold,
    /// would not all find room. A page opened whole costs its frame the driver's making of the texture and its 16 MB
    /// at once; one opened ahead is made empty by a frame's slice of its own and cleared a slice of rows a frame
    /// after that (<see cref="ClearAhead"/>), and the images wait for it (<see cref="IsReadyFor"/>). Only once the
    /// pages are on the GPU, and one page ahead at a time; true when it asked for one.
    /// </summary>
    public bool OpenAheadFor(IEnumerable<(int Width, int Height)> sizes)
    {
        if (_uploader == null || _ahead != null || _aheadWanted) return false;
        List<ShelfPacker>? trial = null;
        foreach (var (width, height) in sizes)
        {
            if (FitsOn(ref trial, width, height) != false) continue;
            _aheadWanted = true;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Asks for the next page ahead of any need (the next frame's slice opens it, <see cref="ClearAhead"/>), unless one
    /// is opened or asked for already; only once the pages are on the GPU. True when it asked for one.
    /// </summary>
    public bool OpenPageAhead()
    {
        if (_uploader == null || _ahead != null || _aheadWanted) return false;
        _aheadWanted = true;
        return true;
    }

    // Whether an image of that size finds room on the pages as they stand (tried on copies of their shelves); null
    // when it fits no page at all.
    private bool? FitsOn(ref List<ShelfPacker>? trial, int width, int height)
    {
        int pad = Extrude + Gap;
        int w = width + pad * 2, h = height + pad * 2;
        if (w > PageSize || h > PageSize) return null;
        trial ??= [.. _pages.Select(p => p.Packer.Copy())];
        return trial.Exists(p => p.TryPack(w, h, out _, out _));
    }

    /// <summary>
    /// False while an image of that size would go on the page being opened ahead and that page is not ready yet
    /// (the image waits a frame); true when it finds room on the pages or no page is being opened ahead.
    /// </summary>
    public bool IsReadyFor(int width, int height)
    {
        if (!_aheadWanted && (_ahead == null || _ahead.ClearedRows >= PageSize)) return true;
        List<ShelfPacker>? trial = null;
        return FitsOn(ref trial, width, height) != false;
    }

    /// <summary>
    /// A frame's slice of the page ahead: opens it (empty) when it was asked for, else clears up to
    /// <paramref name="rows"/> more of its rows; returns the rows cleared.
    /// </summary>
    public int ClearAhead(int rows)
    {
        if (_uploader == null) return 0;
        if (_aheadWanted)
        {
            _aheadWanted = false;
            _ahead = new PageState(PageSize, inMemory: false) { ClearedRows = 0 };
            _uploader.CreateEmptyPage(_pages.Count, PageSize);
            return 0;
        }
        if (_ahead is not { } ahead) return 0;
        rows = Math.Min(rows, PageSize - ahead.ClearedRows);
        if (rows <= 0) return 0;
        int length = PageSize * rows * 4;
        byte* clear = (byte*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)length);
        try
        {
            _uploader.UpdateRegion(_pages.Count, 0, ahead.ClearedRows, PageSize, rows, new Span<byte>(clear, length));
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(clear);
        }
        ahead.ClearedRows += rows;
        return rows;
    }

    /// <summary>The rows an image's block has on its page: its own and the copied edge rows above and below.</summary>
    public static int BlockRows(AtlasRegion region) => region.Height + 2 * Extrude;

    /// <summary>
    /// Writes rows <paramref name="firstRow"/> to <paramref name="firstRow"/> + <paramref name="rows"/> of the reserved
    /// image's block (its <see cref="BlockRows"/>: the copied edge row above, the image's rows, the one below) from the
    /// image (RGBA rows from the top, the whole image); on the GPU already, those rows are sent on their own.
    /// </summary>
    public void WriteRows(AtlasRegion region, ReadOnlySpan<byte> rgba, int firstRow, int rows)
    {
        int width = region.Width, height = region.Height;
        if (rgba.Length < width * height * 4) throw new ArgumentException("Image data is shorter than its size.");
        rows = Math.Min(rows, BlockRows(region) - firstRow);
        if (rows <= 0) return;
        var target = _pages[region.Page].Pixels;
        if (target != null)
        {
            Blit(rgba, width, height, target.Span, PageSize, region.X - Extrude, region.Y - Extrude, firstRow, rows);
            return;
        }
        // Already on the GPU: send the extruded rows on their own, from a buffer that lives only for the upload
        // (a background's block would otherwise stay with the pages as long as they live).
        int bw = width + 2 * Extrude, length = bw * rows * 4;
        byte* block = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)length);
        try
        {
            var span = new Span<byte>(block, length);
            Blit(rgba, width, height, span, bw, 0, -firstRow, firstRow, rows);
            _uploader!.UpdateRegion(region.Page, region.X - Extrude, region.Y - Extrude + firstRow, bw, rows, span);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(block);
        }
    }

    /// <summary>Hands every page to the uploader; from now on additions go straight to it.</summary>
    public void Upload(IAtlasUploader uploader)
    {
        _uploader = uploader;
        for (int i = 0; i < _pages.Count; i++)
        {
            var pixels = _pages[i].Pixels;
            if (pixels == null) continue;
            uploader.CreatePage(i, PageSize, pixels.Span);
            pixels.Free();
            _pages[i].Pixels = null;
        }
    }

    /// <summary>Images placed on a page so far: it changed when the count did.</summary>
    internal int PlacedOn(int page) => _pages[page].Placed;

    /// <summary>The rows from the page's top that its images reach; the rows below are clear.</summary>
    internal int UsedRows(int page) => _pages[page].Packer.Height;

    /// <summary>Writes the page's shelves (<see cref="AddRestored"/> reads them back).</summary>
    internal void WriteShelves(int page, BinaryWriter writer) => _pages[page].Packer.Write(writer);

    /// <summary>Shelves written by <see cref="WriteShelves"/>, for <see cref="AddRestored"/>; an <see cref="InvalidDataException"/> when damaged.</summary>
    internal ShelfPacker ReadShelves(BinaryReader reader) => ShelfPacker.Read(reader, PageSize);

    /// <summary>
    /// Adds a page whose pixels are already on the GPU (the start's kept art) with its shelves: later images are packed
    /// around what it holds. Only while no page exists.
    /// </summary>
    internal int AddRestored(ShelfPacker shelves)
    {
        if (_pages.Count != 0) throw new InvalidOperationException("Pages exist already.");
        _pages.Add(new PageState(PageSize, inMemory: false) { Packer = shelves });
        return _pages.Count - 1;
    }

    /// <summary>A copy of a page's pixels while it is still in memory (before upload); null afterwards.</summary>
    public byte[]? PagePixels(int page) => _pages[page].Pixels?.Span.ToArray();

    /// <summary>
    /// Copies rows <paramref name="firstRow"/> to <paramref name="firstRow"/> + <paramref name="rows"/> of the image's
    /// block to the target, the block's top-left at (x, y): the image sits at (x + 1, y + 1) and its edge pixels are
    /// repeated one step outward.
    /// </summary>
    private static void Blit(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int dstWidth, int x, int y, int firstRow, int rows)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(src[..(w * h * 4)]);
        var target = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(dst);
        for (int blockRow = firstRow; blockRow < firstRow + rows; blockRow++)
        {
            int row = blockRow - Extrude;
            var line = pixels.Slice(Math.Clamp(row, 0, h - 1) * w, w);
            int d = (y + blockRow) * dstWidth + x;
            // The ring: the row's end pixels once more on either side (Extrude is 1), the row itself between them.
            target[d] = line[0];
            line.CopyTo(target.Slice(d + Extrude, w));
            target[d + Extrude + w] = line[w - 1];
        }
    }
}

/// <summary>Rows ("shelves") of images; an image goes on the lowest shelf it fits, else opens a new one.</summary>
internal sealed class ShelfPacker(int size)
{
    private readonly List<(int Y, int Height, int UsedWidth)> _shelves = new();
    private int _nextY;

    /// <summary>A packer holding the same shelves, to try placements on without changing this one.</summary>
    public ShelfPacker Copy()
    {
        var copy = new ShelfPacker(size) { _nextY = _nextY };
        copy._shelves.AddRange(_shelves);
        return copy;
    }

    /// <summary>The rows from the top that the shelves take.</summary>
    public int Height => _nextY;

    public void Write(BinaryWriter writer)
    {
        writer.Write(_nextY);
        writer.Write(_shelves.Count);
        foreach (var (y, h, used) in _shelves)
        {
            writer.Write(y);
            writer.Write(h);
            writer.Write(used);
        }
    }

    /// <summary>Shelves written by <see cref="Write"/>; an <see cref="InvalidDataException"/> when they do not fit a page of this size.</summary>
    public static ShelfPacker Read(BinaryReader reader, int size)
    {
        var packer = new ShelfPacker(size) { _nextY = reader.ReadInt32() };
        int count = reader.ReadInt32();
        if (packer._nextY < 0 || packer._nextY > size || count < 0 || count > size) throw new InvalidDataException("the shelves do not fit the page");
        for (int i = 0; i < count; i++)
        {
            int y = reader.ReadInt32(), h = reader.ReadInt32(), used = reader.ReadInt32();
            if (y < 0 || h <= 0 || y + h > packer._nextY || used < 0 || used > size) throw new InvalidDataException("a shelf lies off the page");
            packer._shelves.Add((y, h, used));
        }
        return packer;
    }

    public bool TryPack(int w, int h, out int x, out int y)
    {
        bool roomForShelf = _nextY + h <= size && w <= size;
        // Prefer the tightest shelf, and do not waste tall shelves on short images while there is room for new ones.
        int best = FindShelf(w, h, strict: roomForShelf);
        if (best >= 0)
        {
            var s = _shelves[best];
            x = s.UsedWidth;
            y = s.Y;
            _shelves[best] = (s.Y, s.Height, s.UsedWidth + w);
            return true;
        }
        if (!roomForShelf)
        {
            x = y = 0;
            return false;
        }
        _shelves.Add((_nextY, h, w));
        x = 0;
        y = _nextY;
        _nextY += h;
        return true;
    }

    private int FindShelf(int w, int h, bool strict)
    {
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (h > s.Height || s.UsedWidth + w > size) continue;
            if (strict && h < s.Height * 0.6f && s.Height > 8) continue;
            if (best < 0 || s.Height < _shelves[best].Height) best = i;
        }
        return best;
    }
}
