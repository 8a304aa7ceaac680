using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Xunit.Abstractions;

namespace Tapforge.Render.Tests;

/// <summary>
/// A start keeps its first atlas page (the font's glyphs, the start's art, what its first screen drew); a later start on
/// the same data folder puts that page on the GPU as it stands and draws the same first screen without baking it.
/// </summary>
[Collection("Window")]
public sealed class StartArtRenderTests(ITestOutputHelper output)
{
    /// <summary>Asks for the start's art to be kept once the screen has been drawn a few frames.</summary>
    private sealed class KeepAfterFrames : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames == 5) Engine.Art.KeepStartArt();
        }
    }

    private static void Ring(Painter p) => p.Stroke(Shape.Circle(p.Centre, 40f), 9f, new Color(0.9f, 0.6f, 0.2f));

    private static void Screen(GameEngine engine)
    {
        var root = engine.CreateObject("Screen");
        root.AddSprite("Panel", "panel", new Vector2(700, 420), Vector2.Zero, 0);
        root.AddSprite("Button", "btnGreen", new Vector2(260, 90), new Vector2(-160, -120), 2);
        root.AddSprite("Ring", "ring", new Vector2(128, 128), new Vector2(200, 60), 3, engine.Art.Atlas("kept"));
        var title = root.AddLabel("Title", "Forge & Glory 123", 72, new Vector2(0, 120), new Vector2(680, 110), 4);
        title.Effect = TextEffect.Outline;
        title.EffectColor = new Color(0.3f, 0.1f, 0.05f);
        title.Color = new Color(1f, 0.85f, 0.4f);
        root.AddLabel("Small", "a later start draws this from the kept page", 24, new Vector2(0, -10), new Vector2(680, 40), 4);
        root.AddComponent<KeepAfterFrames>();
    }

    /// <summary>One start on the folder: the screenshot and the lines the start logged.</summary>
    private (PixelImage Image, string[] Log) Start(string dir, string file)
    {
        string shot = Display.ShotPath(file);
        using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 5 });
        engine.Art.Atlas("kept").Add("ring", 128, 128, Ring);
        engine.Scenes.Register(0, Screen);
        Display.Show(engine, dir, shot, 0.5f, script: null, until: null);
        output.WriteLine($"Screenshot: {shot}");
        return (PixelImage.Load(shot), engine.Log.Recent.ToArray());
    }

    private static void AssertSame(PixelImage expected, PixelImage actual, string what)
    {
        int differ = 0;
        for (int y = 0; y < expected.Height; y++)
            for (int x = 0; x < expected.Width; x++)
                if (expected[x, y] != actual[x, y]) differ++;
        Assert.True(differ == 0, $"{differ} pixels differ between the first start and {what}");
    }

    private static string KeptFile(string dir) => Directory.GetFiles(Path.Combine(dir, "art-cache"), "start-*.page", SearchOption.AllDirectories).Single();

    [DisplayFact]
    public void A_later_start_draws_its_first_screen_from_the_page_the_first_start_kept()
    {
        string dir = Display.DataDirectory();
        try
        {
            var first = Start(dir, "start-art-first.png");
            Assert.Contains(first.Log, l => l.StartsWith("Baked", StringComparison.Ordinal) || l.Contains(" Baked ", StringComparison.Ordinal));
            Assert.True(File.Exists(KeptFile(dir)), "the first start kept no page");
            var later = Start(dir, "start-art-later.png");
            string restored = Assert.Single(later.Log, l => l.Contains("kept art put on its page", StringComparison.Ordinal));
            output.WriteLine(restored);
            // Every sprite and glyph came from the page: nothing was painted or rasterised for the start.
            Assert.DoesNotContain(later.Log, l => l.Contains(" Baked ", StringComparison.Ordinal));
            Assert.Matches(@": [1-9]\d* glyphs and [1-9]\d* sprites", restored);
            AssertSame(first.Image, later.Image, "a later start");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [DisplayFact]
    public void A_damaged_kept_page_is_baked_again_and_the_screen_is_the_same()
    {
        string dir = Display.DataDirectory();
        try
        {
            var first = Start(dir, "start-art-first-of-two.png");
            string kept = KeptFile(dir);
            byte[] bytes = File.ReadAllBytes(kept);
            File.WriteAllBytes(kept, bytes[..(bytes.Length / 3)]);
            var later = Start(dir, "start-art-after-damage.png");
            Assert.Contains(later.Log, l => l.Contains("kept art was not read", StringComparison.Ordinal));
            Assert.DoesNotContain(later.Log, l => l.Contains("kept art put on its page", StringComparison.Ordinal));
            AssertSame(first.Image, later.Image, "a start that baked again");
            // That start kept its page again for the next one.
            Assert.True(new FileInfo(KeptFile(dir)).Length > bytes.Length / 3);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
