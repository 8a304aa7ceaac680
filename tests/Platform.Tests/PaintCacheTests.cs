/*
 * Checks the cache that keeps painted sprites on disk in a folder named after the build stamp. The
 * Paint helper builds a fresh cache and registry over the test's folder, paints one sprite,
 * flushes the cache and returns the pixels with the number of recipe runs. Only the folder carries
 * anything from one call to the next, so zero runs mean that the pixels were read back. Recipes
 * passed to it must increment the static _paints, or the count says nothing. The last test paints
 * nothing and looks at the keys recipes get.
 */
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Tests;

public sealed class PaintCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-artcache-" + Guid.NewGuid().ToString("N"));
    // Recipe runs (a large sprite's recipe runs once per band of rows: any number above 0 is a paint).
    private static int _paints;

    public void Dispose()
    {
        // The constructor does not create the folder, so a test that never paints has nothing to
        // delete.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Uses nothing but its painter and the static counter. A captured variable would give the
    /// recipe state of its own, and the cache would no longer keep it.
    /// </summary>
    private static void Hills(Painter p)
    {
        // Interlocked keeps the count right even if bands are painted on several threads.
        Interlocked.Increment(ref _paints);
        p.Clear(new Color(0.3f, 0.5f, 0.8f));
        p.FillOutlined(Shape.Polygon(new(0, 0), new(p.Width, 0), new(p.Width * 0.6f, p.Height * 0.7f)), new Color(0.2f, 0.6f, 0.2f), 2f, Color.Black);
        p.Glow(Shape.Circle(p.Centre, 30), 10f, new Color(1f, 1f, 0.5f, 0.7f));
    }

    /// <summary>
    /// The default 320 by 240 is large enough to be kept; the tests use 64 by 64 for a sprite that
    /// is not.
    /// </summary>
    private (byte[] Pixels, int Paints) Paint(string stamp, Action<Painter> recipe, int width = 320, int height = 240, Logger? log = null)
    {
        var cache = new PaintCache(_dir, () => stamp, log);
        var registry = new SpriteRegistry(log, withCommonArt: false) { PaintCache = cache };
        var def = registry.Atlas("scene").Add("hills", width, height, recipe);
        // The counter is static and runs on across calls, so the result is the difference over
        // this one.
        int before = Volatile.Read(ref _paints);
        var painted = SpriteBaker.Paint(def, log);
        try
        {
            // Flushed before returning, so that the kept file is on disk when the next call looks
            // for it with a new cache.
            cache.Flush();
            // The pixels are copied out before the finally block releases the painted sprite.
            return (painted.Rgba.ToArray(), Volatile.Read(ref _paints) - before);
        }
        finally { SpriteBaker.Release(painted); }
    }

    [Fact]
    public void A_large_stateless_sprite_is_painted_once_and_then_read_back_with_the_same_pixels()
    {
        var first = Paint("build1", Hills);
        var second = Paint("build1", Hills);
        Assert.NotEqual(0, first.Paints);
        Assert.Equal(0, second.Paints);
        Assert.Equal(first.Pixels, second.Pixels);
    }

    [Fact]
    public void A_new_build_paints_again_and_removes_what_older_builds_kept()
    {
        Paint("build1", Hills);
        var next = Paint("build2", Hills);
        Assert.NotEqual(0, next.Paints);
        // The exact list shows both that build2 was kept and that the folder of build1 is gone.
        Assert.Equal(["build2"], Directory.GetDirectories(_dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("wrong size")]
    public void A_damaged_kept_file_is_a_miss_painted_again_with_a_log_line(string damage)
    {
        var first = Paint("build1", Hills);
        // Single also checks that the first paint kept exactly one file.
        string file = Directory.GetFiles(Path.Combine(_dir, "build1"), "*.px").Single();
        byte[] bytes = File.ReadAllBytes(file);
        // Truncating keeps the first half. Garbage flips bits in every seventh byte from offset 12
        // on and leaves the length alone. The last case writes 321 over the four bytes at offset
        // 4, one more than the width painted, and changes nothing else.
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            case "garbage": for (int i = 12; i < bytes.Length; i += 7) bytes[i] ^= 0x5A; File.WriteAllBytes(file, bytes); break;
            default: BitConverter.GetBytes(321).CopyTo(bytes, 4); File.WriteAllBytes(file, bytes); break;
        }
        // Only the repainting call gets this log, so the "not read" line must come from meeting
        // the damaged file.
        using var log = new Logger { ToConsole = false };
        var again = Paint("build1", Hills, log: log);
        Assert.NotEqual(0, again.Paints);
        Assert.Equal(first.Pixels, again.Pixels);
        Assert.Contains(log.Recent, l => l.Contains("not read", StringComparison.Ordinal));
        Assert.Equal(0, Paint("build1", Hills).Paints); // and kept afresh
    }

    [Fact]
    public void Small_sprites_and_recipes_with_state_of_their_own_are_never_kept()
    {
        var colour = new Color(0.9f, 0.1f, 0.1f);
        // The lambda captures the local colour, which is what gives it state of its own.
        Action<Painter> capturing = p => { Interlocked.Increment(ref _paints); p.Clear(colour); };
        Assert.NotEqual(0, Paint("build1", capturing).Paints);
        // The second paint is the one that matters: it would count zero if the first had been
        // kept.
        Assert.NotEqual(0, Paint("build1", capturing).Paints);
        Assert.NotEqual(0, Paint("build1", Hills, 64, 64).Paints);
        Assert.NotEqual(0, Paint("build1", Hills, 64, 64).Paints);
        // A missing folder and an empty one both count as nothing kept.
        Assert.False(Directory.Exists(Path.Combine(_dir, "build1")) && Directory.EnumerateFiles(Path.Combine(_dir, "build1")).Any());
    }

    /// <summary>
    /// The returned lambda holds one Color, a plain value that can be written into a key. The key
    /// names it after this parameter, as in "colour=1,0,0,1", so renaming the parameter breaks the
    /// test below.
    /// </summary>
    private static Action<Painter> Tinted(Color colour) => p => p.Clear(colour);

    /// <summary>
    /// Holds a reference to a list, whose content can change after the recipe is made, so it gets
    /// no key.
    /// </summary>
    private static Action<Painter> Listed(List<Color> colours) => p => p.Clear(colours[0]);

    [Fact]
    public void A_recipe_holding_plain_values_is_keyed_by_them_and_one_holding_anything_else_is_not()
    {
        var registry = new SpriteRegistry(null, withCommonArt: false);
        var atlas = registry.Atlas("ui");
        var red = atlas.Add("red", 16, 16, Tinted(Color.Red));
        var blue = atlas.Add("blue", 16, 16, Tinted(Color.Blue));
        // Made in another registry from another closure: equal keys must come from the values, not
        // from the delegate object.
        var again = new SpriteRegistry(null, withCommonArt: false).Atlas("ui").Add("red", 16, 16, Tinted(Color.Red));
        var listed = atlas.Add("listed", 16, 16, Listed([Color.Red]));
        Assert.True(PaintCache.IsKeyable(red));
        // The start's kept page finds each sprite by its key: the same recipe under another colour is another sprite.
        Assert.Contains("colour=1,0,0,1", PaintCache.RecipeKey(red), StringComparison.Ordinal);
        // The names are made equal first; otherwise "red" against "blue" would make the keys
        // differ even if the colour were left out.
        Assert.NotEqual(PaintCache.RecipeKey(red), PaintCache.RecipeKey(blue).Replace("blue", "red", StringComparison.Ordinal));
        Assert.Equal(PaintCache.RecipeKey(red), PaintCache.RecipeKey(again));
        Assert.False(PaintCache.IsKeyable(listed));
        // The painted-art files keep recipes without state of their own only.
        Assert.False(PaintCache.IsStateless(red));
    }
}
