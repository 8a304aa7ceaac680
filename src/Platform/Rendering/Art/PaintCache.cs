using System.Collections.Concurrent;
using System.Globalization;
using System.IO.Compression;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Rendering.Art;

/// <summary>
/// Painted pixels of the large sprites (backgrounds, the title's art) kept on disk, so that a second start paints
/// nothing it painted before. A sprite is kept by what its pixels depend on: the build of the game (the modules'
/// version ids), the content files, its atlas, name, size and recipe method. Only recipes that carry no state of
/// their own are kept (a static method or a lambda that captures nothing), since the pixels of any other could
/// depend on what it captured. Each build writes into a folder of its own and removes the folders of other builds.
/// A damaged or unreadable file is a miss, deleted and painted again.
/// </summary>
public sealed unsafe class PaintCache
{
    /// <summary>Sprites with fewer pixels paint faster than they load: they are not kept.</summary>
    public const int MinPixels = SpriteBaker.BandedPixels;
    private const uint Magic = 0x31585046; // "FPX1"

    private readonly string _root;
    private readonly Func<string> _buildStamp;
    private readonly Logger? _log;
    private string? _folder;
    private int _pruned;

    public PaintCache(string root, Func<string> buildStamp, Logger? log)
    {
        _root = root;
        _buildStamp = buildStamp;
        _log = log;
    }

    /// <summary>The data directory's folder of kept art.</summary>
    public const string FolderName = "art-cache";

    /// <summary>The cache of an engine: under its data directory, stamped with the game's modules and content.</summary>
    public static PaintCache For(GameEngine engine)
        => new(Path.Combine(engine.DataDirectory, FolderName), () => BuildStamp(engine.ContentDirectory), engine.Log);

    /// <summary>The game's modules (every loaded Tapforge assembly) and the content files' names, sizes and times.</summary>
    public static string BuildStamp(string? contentDirectory)
    {
        var text = new StringBuilder();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies()
                     .Where(a => a.GetName().Name?.StartsWith("Tapforge", StringComparison.Ordinal) == true)
                     .OrderBy(a => a.GetName().Name, StringComparer.Ordinal))
            text.Append(asm.GetName().Name).Append(' ').Append(asm.ManifestModule.ModuleVersionId).Append('\n');
        if (contentDirectory != null && Directory.Exists(contentDirectory))
            foreach (var file in Directory.EnumerateFiles(contentDirectory, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            {
                var info = new FileInfo(file);
                text.Append(Path.GetRelativePath(contentDirectory, file)).Append(' ').Append(info.Length).Append(' ').Append(info.LastWriteTimeUtc.Ticks).Append('\n');
            }
        return Hash(text.ToString())[..24];
    }

    /// <summary>Whether this sprite's pixels may be kept: large enough, and a recipe without state of its own.</summary>
    public static bool Keeps(SpriteDef def) => def.Width * def.Height >= MinPixels && IsStateless(def);

    /// <summary>Whether the sprite's pixels depend on nothing but the build: a recipe without state of its own.</summary>
    internal static bool IsStateless(SpriteDef def)
        => def.Recipe is { } recipe && (recipe.Target == null || PlainFields(recipe.Target.GetType()) is { Length: 0 });

    /// <summary>
    /// Whether the sprite's pixels depend on nothing but the build and what <see cref="RecipeKey"/> names: a recipe
    /// without state of its own, or one that holds plain values only (numbers, text, colours, vectors: a button's
    /// colour), which the key then names.
    /// </summary>
    internal static bool IsKeyable(SpriteDef def)
        => def.Recipe is { } recipe && (recipe.Target == null || PlainFields(recipe.Target.GetType()) != null);

    private static readonly ConcurrentDictionary<Type, FieldInfo[]?> Fields = new();

    // The instance fields of a recipe's closure, when every one holds a plain value; null otherwise.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Engine.NativeBuild.KeptWhole)]
    private static FieldInfo[]? PlainFields(Type type) => Fields.GetOrAdd(type, t =>
    {
        var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).OrderBy(f => f.Name, StringComparer.Ordinal).ToArray();
        return fields.All(f => f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string) || f.FieldType == typeof(decimal)
                               || f.FieldType == typeof(Color) || f.FieldType == typeof(System.Numerics.Vector2)
                               || f.FieldType == typeof(System.Numerics.Vector3) || f.FieldType == typeof(System.Numerics.Vector4))
            ? fields
            : null;
    });

    /// <summary>
    /// What a keyable sprite's pixels are kept by: its atlas, name, size, recipe method (its module's build, its type
    /// and its signature, which a native build can tell as well as a compiled one) and the plain values it holds.
    /// </summary>
    internal static string RecipeKey(SpriteDef def)
    {
        var recipe = def.Recipe!;
        var m = recipe.Method;
        var key = new StringBuilder($"{def.Atlas.Name}\n{def.Name}\n{def.Width}x{def.Height}\n{m.Module.ModuleVersionId}\n{m.DeclaringType?.FullName}\n{m}");
        if (recipe.Target is { } target && PlainFields(target.GetType()) is { Length: > 0 } fields)
            foreach (var f in fields) key.Append('\n').Append(f.Name).Append('=').Append(Plain(f.GetValue(target)));
        return key.ToString();
    }

    private static string Plain(object? value) => value switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        Color c => string.Join(",", Plain(c.R), Plain(c.G), Plain(c.B), Plain(c.A)),
        System.Numerics.Vector2 v => string.Join(",", Plain(v.X), Plain(v.Y)),
        System.Numerics.Vector3 v => string.Join(",", Plain(v.X), Plain(v.Y), Plain(v.Z)),
        System.Numerics.Vector4 v => string.Join(",", Plain(v.X), Plain(v.Y), Plain(v.Z), Plain(v.W)),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "",
    };

    /// <summary>The folder of this build's kept art (it may not exist yet).</summary>
    internal string FolderPath => Folder;

    private string Folder
    {
        get
        {
            if (_folder != null) return _folder;
            var folder = Path.Combine(_root, _buildStamp());
            _folder = folder;
            return folder;
        }
    }

    private string FileOf(SpriteDef def) => Path.Combine(Folder, Hash(RecipeKey(def))[..32] + ".px");

    /// <summary>Are the sprite's pixels kept on disk (not read: a later load may still find the file damaged)?</summary>
    internal bool Has(SpriteDef def)
    {
        if (!Keeps(def)) return false;
        try { return File.Exists(FileOf(def)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    /// <summary>The kept pixels of the sprite (straight-alpha RGBA outside the managed heap), or false.</summary>
    internal bool TryLoad(SpriteDef def, out SpriteBaker.Painted image)
    {
        image = default;
        if (!Keeps(def)) return false;
        string file;
        try { file = FileOf(def); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
        if (!File.Exists(file)) return false;
        int length = def.Width * def.Height * 4;
        byte* pixels = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var reader = new BinaryReader(stream);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != def.Width || reader.ReadInt32() != def.Height)
                throw new InvalidDataException("the header does not match the sprite");
            using var zlib = new ZLibStream(stream, CompressionMode.Decompress);
            var span = new Span<byte>(pixels, length);
            zlib.ReadExactly(span);
            if (zlib.ReadByte() != -1) throw new InvalidDataException("it is longer than the sprite");
            image = new SpriteBaker.Painted((nint)pixels, length);
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException)
        {
            NativeMemory.Free(pixels);
            _log?.Warning($"Kept art of sprite {def} not read ({e.Message}); it is painted again.");
            TryDelete(file);
            return false;
        }
    }

    /// <summary>Keeps a copy of the sprite's freshly painted pixels; the file is written by a worker.</summary>
    internal void Store(SpriteDef def, in SpriteBaker.Painted image)
    {
        if (!Keeps(def)) return;
        byte[] copy = image.Rgba.ToArray();
        int width = def.Width, height = def.Height;
        string file;
        try { file = FileOf(def); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return; }
        var write = Task.Run(() => Write(file, width, height, copy));
        lock (_writes)
        {
            _writes.RemoveAll(t => t.IsCompleted);
            _writes.Add(write);
        }
    }

    private readonly List<Task> _writes = new();

    /// <summary>Waits for the files still being written (tests, and a tool that ends right after painting).</summary>
    public void Flush()
    {
        Task[] writes;
        lock (_writes) writes = [.. _writes];
        Task.WaitAll(writes);
    }

    private void Write(string file, int width, int height, byte[] pixels)
    {
        string temp = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(file)!;
            Directory.CreateDirectory(folder);
            if (Interlocked.Exchange(ref _pruned, 1) == 0) PruneOtherBuilds(folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
                {
                    writer.Write(Magic);
                    writer.Write(width);
                    writer.Write(height);
                }
                using var zlib = new ZLibStream(stream, CompressionLevel.Fastest);
                zlib.Write(pixels);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Painted art not kept ({e.Message}).");
            TryDelete(temp);
        }
    }

    private void PruneOtherBuilds(string folder)
    {
        try
        {
            foreach (var other in Directory.EnumerateDirectories(_root))
                if (!string.Equals(Path.GetFullPath(other), Path.GetFullPath(folder), StringComparison.Ordinal))
                    Directory.Delete(other, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Info($"Art kept by an older build not removed ({e.Message}).");
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    internal static string Hash(string text) => Convert.ToHexString(Tapforge.Platform.Engine.Sha256.HashData(Encoding.UTF8.GetBytes(text))).ToLowerInvariant();
}
