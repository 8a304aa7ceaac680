using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Art;
using Tapforge.Platform.Ui;
using Xunit.Abstractions;

namespace Tapforge.Render.Tests;

public class CanvasBatchRenderTests(ITestOutputHelper output)
{
    /// <summary>
    /// The same canvas every frame: sprites plain, turned, mirrored each way, clipped (turned ones are cut into
    /// polygons), in additive light, text, and shapes that raylib draws itself between the quads, over two pages.
    /// </summary>
    private sealed class Mixed : Behaviour, IDrawable
    {
        public int DrawDepth => 0;
        public void Draw(IRenderer r)
        {
            r.Clear(new Color(0.12f, 0.1f, 0.2f));
            var sprites = Engine.Art.AllSprites().Where(s => s.Width >= 16 && s.Height >= 16).Take(40).ToArray();
            for (int i = 0; i < sprites.Length; i++)
            {
                var s = sprites[i];
                if (s.Page < 0) continue;
                float x = -600f + i % 10 * 120f, y = 220f - i / 10 * 130f;
                float w = 90f * (i % 3 == 1 ? -1f : 1f), h = 70f * (i % 4 == 2 ? -1f : 1f);
                float turn = i % 5 == 0 ? 0f : i * 17.3f;
                if (i % 7 == 3) r.SetClip(new RectF(x - 20f, y - 10f, 60f, 50f));
                if (i % 6 == 5) r.SetBlend(BlendMode.Additive);
                r.DrawQuad(s.Page, s.Source, new Vector2(x, y), new RectF(-45f, -35f, w, h), turn, new Color(1f, 0.9f - i * 0.01f, 0.8f, 0.6f + i % 4 * 0.1f));
                r.SetBlend(BlendMode.Alpha);
                r.SetClip(null);
                // Raylib's own shapes between the quads: the order must hold.
                if (i % 9 == 4) r.FillCircle(new Vector2(x, y), 24f, new Color(0.2f, 0.8f, 0.4f, 0.7f));
            }
            r.DrawLine(new Vector2(-640, -250), new Vector2(640, -200), 3f, Color.White);
            r.DrawText("Quads 0123456789 pqgj", new Vector2(-300, -260), 34f, Color.Yellow);
            r.SetClip(new RectF(-100, -330, 200, 40));
            r.DrawText("clipped text runs past the edge", new Vector2(-300, -300), 28f, new Color(0.6f, 0.9f, 1f));
            r.SetClip(null);
        }
    }

    /// <summary>
    /// Particles' quads of one sprite, turned and upright, mirrored by a negative size, too thin to show, in both blends
    /// and partly under a clip: handed over in one call each, or each quad on its own.
    /// </summary>
    private sealed class Centred : Behaviour, IDrawable
    {
        public bool OneCall;
        public int DrawDepth => 0;
        public void Draw(IRenderer r)
        {
            r.Clear(new Color(0.12f, 0.1f, 0.2f));
            var sprite = Engine.Art.AllSprites().First(s => s.Width >= 16 && s.Height >= 16 && s.Page >= 0);
            var quads = new CentredQuad[120];
            for (int i = 0; i < quads.Length; i++)
                quads[i] = new CentredQuad
                {
                    Centre = new Vector2(-600f + i % 12 * 100f, 300f - i / 12 * 62f),
                    Width = i % 11 == 7 ? -50f : 30f + i % 5 * 9f,
                    Height = i % 13 == 5 ? 0f : 24f + i % 7 * 6f,
                    Rotation = i % 4 == 0 ? 0f : i * 23.7f,
                    Colour = new Color(1f, 0.5f + i % 3 * 0.2f, 0.7f, 0.4f + i % 5 * 0.12f),
                };
            Draw(r, sprite, quads.AsSpan(0, 40));
            r.SetBlend(BlendMode.Additive);
            Draw(r, sprite, quads.AsSpan(40, 40));
            r.SetBlend(BlendMode.Alpha);
            r.SetClip(new RectF(-300f, -300f, 500f, 160f));
            Draw(r, sprite, quads.AsSpan(80));
            r.SetClip(null);
        }

        private void Draw(IRenderer r, SpriteDef sprite, ReadOnlySpan<CentredQuad> quads)
        {
            if (OneCall) r.DrawCentredQuads(sprite.Page, sprite.Source, quads);
            else foreach (var q in quads) r.DrawQuad(sprite.Page, sprite.Source, q.Centre, q.Local, q.Rotation, q.Colour);
        }
    }

    /// <summary>
    /// Still widgets, so every frame after the first is drawn from their caches: labels with an outline, a shadow and
    /// markup, sliced, mirrored, turned and filled sprites, a bar, and a clipping panel that crops some of them. With
    /// <paramref name="changeLate"/> they first show other texts, places and colours and take the final ones a few
    /// frames in (some their colours or their clip alone), so what their caches replay must be what they recorded, or
    /// were recoloured to, after the change.
    /// </summary>
    private static void Widgets(GameEngine engine, bool changeLate)
    {
        var root = engine.CreateObject("widgets");
        root.AddSprite("back", "white", new Vector2(1280, 720), Vector2.Zero, -10, engine.Art.Atlas("system")).Color = new Color(0.12f, 0.1f, 0.2f);
        var title = root.AddLabel("title", "[FF4040]Forge[-] 1,234,567", 40, new Vector2(-300, 250), new Vector2(600, 60), 1);
        title.Effect = TextEffect.Outline;
        var shadow = root.AddLabel("shadow", "Shadowed text, wrapped at the width of its box", 26, new Vector2(250, 250), new Vector2(420, 80), 1);
        shadow.Effect = TextEffect.Shadow;
        var button = root.AddSprite("button", "btnGreen", new Vector2(260, 80), new Vector2(-400, 100), 1);
        var mirrored = root.AddSprite("mirrored", "arrowLeft", new Vector2(64, 64), new Vector2(-200, 100), 1);
        mirrored.Flip = SpriteFlip.Horizontal;
        var turned = root.AddSprite("turned", "panel", new Vector2(120, 90), new Vector2(-50, 100), 1);
        turned.Object.LocalRotation = 25f;
        var fill = root.AddSprite("fill", "barYellow", new Vector2(300, 30), new Vector2(200, 100), 1);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.6f;
        root.AddProgressBar("bar", new Vector2(300, 28), new Vector2(200, 40), 0.35f, "barRed", 1);
        var clip = root.AddPanel("clip", new Vector2(300, 120), new Vector2(-300, -150), 2, clipping: true);
        var cropped = clip.Object.AddLabel("cropped", "A line far longer than the panel that crops it", 34, new Vector2(60, 30), new Vector2(600, 50));
        var corner = clip.Object.AddSprite("corner", "btnBlue", new Vector2(200, 90), new Vector2(120, -50));
        var glow = clip.Object.AddSprite("glow", "btnGreen", new Vector2(160, 60), new Vector2(-90, -40));
        glow.Type = SpriteType.Sliced;
        var fading = root.AddLabel("fading", "[FFD040]+12,345[-] dmg", 36, new Vector2(250, -100), new Vector2(400, 60), 1);
        fading.Effect = TextEffect.Outline;
        if (!changeLate) return;
        string text = title.Text;
        var colour = button.Color;
        var at = corner.Object.LocalPosition;
        title.Text = "[40FF40]Other[-] 9";
        cropped.Text = "Short";
        button.Color = new Color(0.3f, 0.3f, 1f);
        corner.Object.LocalPosition = at + new Vector3(-80, 40, 0);
        fill.FillAmount = 0.2f;
        // Colour and alpha alone: drawn again from the quads as they stand, in the new colours.
        var faded = fading.Color;
        fading.Color = new Color(0.5f, 1f, 0.5f, 0.3f);
        fading.EffectColor = new Color(0.8f, 0f, 0f, 0.5f);
        shadow.Alpha = 0.45f;
        cropped.Color = new Color(1f, 0.8f, 0.2f);
        glow.Color = new Color(1f, 1f, 1f, 0.2f);
        // The clip alone: what the widgets under it recorded under the first is not theirs to replay under the last.
        var size = clip.Size;
        clip.Size = new Vector2(220, 90);
        root.AddComponent<AtFrame>().Then = () =>
        {
            fading.Color = faded;
            fading.EffectColor = new Color(0f, 0f, 0f, 0.85f);
            shadow.Alpha = 1f;
            cropped.Color = Color.White;
            glow.Color = Color.White;
            clip.Size = size;
            title.Text = text;
            cropped.Text = "A line far longer than the panel that crops it";
            button.Color = colour;
            corner.Object.LocalPosition = at;
            fill.FillAmount = 0.6f;
        };
    }

    /// <summary>Runs its action once, a few frames in (after the widgets were drawn and cached as they first stood).</summary>
    private sealed class AtFrame : Behaviour
    {
        public Action? Then;
        private int _frames;

        protected override void Update()
        {
            if (++_frames != 4) return;
            Then?.Invoke();
        }
    }

    private PixelImage Shot(bool raylibQuads, string file) => Shot(raylibQuads, file, e => e.CreateObject("mixed").AddComponent<Mixed>());

    private PixelImage Shot(bool raylibQuads, string file, Action<GameEngine> build)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));
        string shot = Display.ShotPath(file);
        using var engine = new GameEngine(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 });
        engine.Scenes.Register(0, build);
        var host = new DesktopHost { OnWindowReady = r => r.RaylibQuads = raylibQuads };
        Assert.Equal(0, host.Run(engine, new HostOptions { DataDirectory = dir, Seconds = 0.3f, ScreenshotFile = shot }, script: null));
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        output.WriteLine($"Screenshot: {shot}");
        return PixelImage.Load(shot);
    }

    [Fact]
    public void The_canvas_batch_draws_the_same_pixels_as_raylibs_own_quads()
    {
        if (!Display.Available(output)) return;
        var raylib = Shot(raylibQuads: true, "canvas-raylib-quads.png");
        var own = Shot(raylibQuads: false, "canvas-own-quads.png");
        AssertSame(raylib, own, "raylib's quads", "the canvas batch's", minCoverage: 0.1f);
    }

    [Fact]
    public void Particles_handed_over_in_one_call_draw_what_each_quad_drawn_alone_draws()
    {
        if (!Display.Available(output)) return;
        var alone = Shot(raylibQuads: false, "centred-alone.png", e => e.CreateObject("centred").AddComponent<Centred>());
        var one = Shot(raylibQuads: false, "centred-one-call.png", e => e.CreateObject("centred").AddComponent<Centred>().OneCall = true);
        var raylib = Shot(raylibQuads: true, "centred-raylib-quads.png", e => e.CreateObject("centred").AddComponent<Centred>().OneCall = true);
        AssertSame(alone, one, "each quad alone", "one call", minCoverage: 0.02f);
        AssertSame(alone, raylib, "each quad alone", "one call through raylib's quads", minCoverage: 0.02f);
    }

    [Fact]
    public void Widgets_drawn_from_their_caches_show_what_raylibs_own_quads_show_and_follow_a_change()
    {
        if (!Display.Available(output)) return;
        var raylib = Shot(raylibQuads: true, "cached-raylib-quads.png", e => Widgets(e, changeLate: false));
        var own = Shot(raylibQuads: false, "cached-own-quads.png", e => Widgets(e, changeLate: false));
        var changed = Shot(raylibQuads: false, "cached-own-quads-changed.png", e => Widgets(e, changeLate: true));
        AssertSame(raylib, own, "raylib's quads", "the canvas batch's replays", minCoverage: 0.05f);
        AssertSame(own, changed, "widgets built as they stand", "widgets changed after their first frames", minCoverage: 0.05f);
    }

    private static void AssertSame(PixelImage expected, PixelImage actual, string expectedName, string actualName, float minCoverage)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int differ = 0, coloured = 0;
        var background = expected[2, 2];
        for (int y = 0; y < expected.Height; y++)
            for (int x = 0; x < expected.Width; x++)
            {
                if (expected[x, y] != actual[x, y]) differ++;
                if (expected[x, y] != background) coloured++;
            }
        Assert.True(coloured > expected.Width * expected.Height * minCoverage, $"the canvas drew little ({coloured} pixels)");
        Assert.True(differ == 0, $"{differ} pixels differ between {expectedName} and {actualName}");
    }
}
