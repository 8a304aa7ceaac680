using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Backend;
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

    /// <summary>
    /// Widgets that move, swell, turn and fade every frame, as damage numbers rise, bodies bob and circles spin: labels
    /// with an outline and a shadow, plain, sliced, mirrored, filled and turning sprites, and the cases a replay at the
    /// new place must not take (a shadow whose scale changes, a sprite under a clip, one whose scale passes through
    /// nought to a mirror, a label popping up from nought). Each frame's placement follows the frame's number alone.
    /// </summary>
    private static void Moving(GameEngine engine)
    {
        var root = engine.CreateObject("moving");
        root.AddSprite("back", "white", new Vector2(1280, 720), Vector2.Zero, -10, engine.Art.Atlas("system")).Color = new Color(0.12f, 0.1f, 0.2f);
        var mover = root.AddComponent<Mover>();
        var rising = root.AddLabel("rising", "[FFD040]12,345[-] dmg", 34, new Vector2(-380, 120), new Vector2(400, 60), 1);
        rising.Effect = TextEffect.Outline;
        mover.Add(rising.Object, move: new Vector2(0.37f, 1.13f), swell: 0.013f, fade: rising);
        var shadowed = root.AddLabel("shadowed", "Shadow moving", 28, new Vector2(250, 250), new Vector2(360, 50), 1);
        shadowed.Effect = TextEffect.Shadow;
        mover.Add(shadowed.Object, move: new Vector2(-0.71f, 0.29f), swell: 0f);
        var swollen = root.AddLabel("swollen", "Shadow swelling", 28, new Vector2(250, 150), new Vector2(360, 50), 1);
        swollen.Effect = TextEffect.Shadow;
        mover.Add(swollen.Object, move: new Vector2(0.21f, 0f), swell: 0.011f);
        var plain = root.AddLabel("plain", "Plain 0123456789", 24, new Vector2(-380, -40), new Vector2(420, 40), 1);
        mover.Add(plain.Object, move: new Vector2(1.3f, -0.17f), swell: -0.004f);
        var body = root.AddSprite("body", "btnGreen", new Vector2(180, 70), new Vector2(-420, -160), 1);
        body.Type = SpriteType.Sliced;
        mover.Add(body.Object, move: new Vector2(0.05f, 0.61f), swell: 0.017f);
        var mirrored = root.AddSprite("mirrored", "arrowLeft", new Vector2(64, 64), new Vector2(-150, -160), 1);
        mirrored.Flip = SpriteFlip.Horizontal;
        mirrored.Object.LocalScale = new Vector3(-1f, 1f, 1f);
        mover.Add(mirrored.Object, move: new Vector2(0.83f, -0.41f), swell: 0.007f);
        var fill = root.AddSprite("fill", "barYellow", new Vector2(300, 30), new Vector2(150, -60), 1);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.6f;
        mover.Add(fill.Object, move: new Vector2(-0.33f, -0.77f), swell: 0.009f);
        var turned = root.AddSprite("turned", "panel", new Vector2(120, 90), new Vector2(420, -150), 1);
        turned.Object.LocalRotation = 25f;
        mover.Add(turned.Object, move: new Vector2(-0.5f, 0.5f), swell: 0.01f, spin: 7.3f);
        var spun = root.AddLabel("spun", "Turning 42", 26, new Vector2(0, 300), new Vector2(300, 40), 1);
        spun.Effect = TextEffect.Outline;
        mover.Add(spun.Object, move: new Vector2(0.4f, -0.6f), swell: 0.006f, spin: -3.1f);
        var clip = root.AddPanel("clip", new Vector2(260, 120), new Vector2(-100, -280), 2, clipping: true);
        var cropped = clip.Object.AddSprite("cropped", "btnBlue", new Vector2(200, 90), new Vector2(90, 20));
        mover.Add(cropped.Object, move: new Vector2(-0.9f, 0.13f), swell: 0.005f);
        var flipping = root.AddSprite("flipping", "arrowLeft", new Vector2(80, 80), new Vector2(300, -280), 1);
        mover.Add(flipping.Object, move: new Vector2(0.1f, 0.2f), swell: 0f, pass: true);
        var popping = root.AddLabel("popping", "[FF6060]987[-]", 30, new Vector2(480, 60), new Vector2(200, 50), 1);
        popping.Effect = TextEffect.Outline;
        mover.Add(popping.Object, move: new Vector2(0f, 0.9f), swell: 0f, pop: true);
    }

    /// <summary>Places its objects every frame from the frame's number (the same frames under either way of drawing).</summary>
    private sealed class Mover : Behaviour
    {
        private readonly List<(SceneObject Target, Vector3 At, Vector3 Scale, Vector2 Move, float Swell, float Spin, Widget? Fade, bool Pass, bool Pop)> _items = new();
        private int _frame;

        public void Add(SceneObject target, Vector2 move, float swell, float spin = 0f, Widget? fade = null, bool pass = false, bool pop = false) =>
            _items.Add((target, target.LocalPosition, target.LocalScale, move, swell, spin, fade, pass, pop));

        protected override void Update()
        {
            _frame++;
            foreach (var (target, at, scale, move, swell, spin, fade, pass, pop) in _items)
            {
                if (spin != 0f) target.LocalRotation = 25f + spin * _frame;
                target.LocalPosition = at + new Vector3(move.X * _frame, move.Y * _frame, 0f);
                float k = 1f + swell * _frame;
                // Through nought to a mirror and back; or up from nought over the first frames, then at rest in size.
                if (pass) k = MathF.Cos(_frame * 0.35f);
                if (pop) k = MathF.Min(1f, (_frame % 12) / 6f);
                target.LocalScale = new Vector3(scale.X * k, scale.Y * k, 1f);
                if (fade != null) fade.Alpha = 1f - (_frame % 40) / 50f;
            }
        }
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

    private PixelImage Shot(bool raylibQuads, string file, Action<GameEngine> build, Action<RaylibRenderer>? afterDraw = null, float? fixedStep = null,
        bool intoWindow = true)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));
        string shot = Display.ShotPath(file);
        using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 });
        engine.Scenes.Register(0, build);
        var host = new DesktopHost
        {
            OnWindowReady = r =>
            {
                r.RaylibQuads = raylibQuads;
                r.DrawsIntoWindow = intoWindow;
            },
            OnAfterDraw = afterDraw,
        };
        var options = new HostOptions { DataDirectory = dir, Seconds = 0.3f, ScreenshotFile = shot, FixedStep = fixedStep };
        Assert.Equal(0, host.Run(engine, options, script: null));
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

    [Fact]
    public void Widgets_that_move_swell_and_fade_every_frame_replay_what_a_fresh_draw_draws()
    {
        if (!Display.Available(output)) return;
        // Through raylib's own quads nothing is placed again: every moving widget is drawn afresh each frame.
        var fresh = Shot(raylibQuads: true, "moving-raylib-quads.png", Moving, fixedStep: 1f / 60f);
        int replays = 0, recordings = 0;
        var placed = Shot(raylibQuads: false, "moving-own-quads.png", Moving, r => (replays, recordings) = (r.FrameReplays, r.FrameRecordings), 1f / 60f);
        AssertSame(fresh, placed, "moving widgets drawn afresh", "moving widgets placed again", minCoverage: 0.05f);
        // The last frame: the shadow swelling, the sprite under the clip and the popping label (growing into the next
        // tier of glyphs) are drawn afresh; the background and the other movers are replayed, the one that passes
        // through nought at a scale of the same signs as the frame before.
        output.WriteLine($"last frame: {replays} replayed, {recordings} drawn afresh");
        Assert.Equal(3, recordings);
        Assert.Equal(10, replays);
    }

    [Fact]
    public void A_number_that_changes_every_frame_stops_recording_and_records_again_once_it_holds()
    {
        if (!Display.Available(output)) return;
        var fresh = Shot(raylibQuads: true, "counting-raylib-quads.png", Counting, fixedStep: 1f / 60f);
        var frames = new List<(int Recordings, int Replays)>();
        var own = Shot(raylibQuads: false, "counting-own-quads.png", Counting, r => frames.Add((r.FrameRecordings, r.FrameReplays)), 1f / 60f);
        AssertSame(fresh, own, "a counting number through raylib's quads", "through the canvas batch", minCoverage: 0.002f);
        output.WriteLine(string.Join(" ", frames.Select(f => $"{f.Recordings}/{f.Replays}")));
        Assert.True(frames.Count > Counter.ChangingFrames + 3, $"{frames.Count} frames drawn");
        // The background is recorded once and replayed from then on. The number's first two recordings go unused; from
        // then on it draws without one while it keeps changing.
        Assert.Equal(2, frames[0].Recordings);
        Assert.Equal((1, 1), frames[1]);
        for (int f = 2; f < Counter.ChangingFrames; f++) Assert.Equal((0, 1), frames[f]);
        // It holds and only rises: recorded once more, then placed again and replayed.
        Assert.Equal((1, 1), frames[Counter.ChangingFrames]);
        for (int f = Counter.ChangingFrames + 1; f < frames.Count; f++) Assert.Equal((0, 2), frames[f]);
    }

    /// <summary>A damage number with an outline: a new figure every frame for a while, then the last one, still rising.</summary>
    private static void Counting(GameEngine engine)
    {
        var root = engine.CreateObject("counting");
        root.AddSprite("back", "white", new Vector2(1280, 720), Vector2.Zero, -10, engine.Art.Atlas("system")).Color = new Color(0.1f, 0.12f, 0.2f);
        var number = root.AddLabel("number", "", 40, new Vector2(-200, -100), new Vector2(400, 60), 1);
        number.Effect = TextEffect.Outline;
        root.AddComponent<Counter>().Number = number;
    }

    private sealed class Counter : Behaviour
    {
        public const int ChangingFrames = 8;
        public Label? Number;
        private int _frame;

        protected override void Update()
        {
            _frame++;
            if (_frame <= ChangingFrames) Number!.SetNumber(100_003 + _frame * 7_919L);
            Number!.Object.LocalPosition = new Vector3(-200, -100 + _frame * 1.5f, 0);
        }
    }

    [Fact]
    public void A_canvas_drawn_straight_into_a_window_of_its_size_shows_what_the_canvas_texture_shows()
    {
        if (!Display.Available(output)) return;
        bool? intoWindow = null, throughTexture = null;
        var texture = Shot(raylibQuads: false, "moving-through-texture.png", Moving, r => throughTexture = r.DrewIntoWindow, 1f / 60f, intoWindow: false);
        var window = Shot(raylibQuads: false, "moving-into-window.png", Moving, r => intoWindow = r.DrewIntoWindow, 1f / 60f);
        // The window is the canvas's size: no second full-screen pass, and the same pixels as the texture scaled into it.
        Assert.Equal(false, throughTexture);
        Assert.Equal(true, intoWindow);
        // The texture's alpha can end a level below opaque where quads were blended over it, and its copy into the
        // window weighed the colour by that alpha: a few pixels of the texture's picture are a level darker.
        int near = 0, far = 0;
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
            {
                Color a = texture[x, y], b = window[x, y];
                float most = MathF.Max(MathF.Max(MathF.Abs(a.R - b.R), MathF.Abs(a.G - b.G)), MathF.Abs(a.B - b.B));
                if (most > 1.5f / 255f) far++;
                else if (most > 0f) near++;
            }
        output.WriteLine($"{near} pixels a level apart");
        Assert.Equal(0, far);
        Assert.True(near < texture.Width * texture.Height / 1000, $"{near} pixels are a level apart");
    }

    [Fact]
    public void A_benchmarks_floor_draws_the_quads_of_widgets_placed_again_where_they_were_drawn()
    {
        if (!Display.Available(output)) return;
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));
        string drawn = Display.ShotPath("moving-drawn.png"), floor = Display.ShotPath("moving-floor.png");
        using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 });
        engine.Scenes.Register(0, Moving);
        // Frames in twos: one the engine draws while its quads are recorded, then the recording drawn with bare raylib
        // calls, each kept as a picture.
        int iteration = 0;
        var host = new DesktopHost
        {
            OnWindowReady = r => r.KeepsFrame = true,
            DrawInstead = r =>
            {
                if (iteration++ % 2 == 0)
                {
                    r.StartRecording();
                    return false;
                }
                r.StopRecording();
                Assert.True(r.SaveScreenshot(drawn));
                r.BeginCanvas();
                r.Clear(Color.Black);
                r.DrawRecordedBare();
                r.EndCanvas();
                Assert.True(r.SaveScreenshot(floor));
                return true;
            },
        };
        Assert.Equal(0, host.Run(engine, new HostOptions { DataDirectory = dir, Seconds = 0.3f, FixedStep = 1f / 60f }, script: null));
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        AssertSame(PixelImage.Load(drawn), PixelImage.Load(floor), "the engine's frame", "its floor", minCoverage: 0.05f);
    }

    private static void AssertSame(PixelImage expected, PixelImage actual, string expectedName, string actualName, float minCoverage)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int differ = 0, coloured = 0;
        var background = expected[2, 2];
        var first = new List<string>();
        for (int y = 0; y < expected.Height; y++)
            for (int x = 0; x < expected.Width; x++)
            {
                if (expected[x, y] != actual[x, y] && differ++ < 5) first.Add($"({x}, {y}): {expected[x, y]} and {actual[x, y]}");
                if (expected[x, y] != background) coloured++;
            }
        Assert.True(coloured > expected.Width * expected.Height * minCoverage, $"the canvas drew little ({coloured} pixels)");
        Assert.True(differ == 0, $"{differ} pixels differ between {expectedName} and {actualName}, the first {string.Join("; ", first)}");
    }
}
