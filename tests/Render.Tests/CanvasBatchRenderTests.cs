using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Art;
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

    private PixelImage Shot(bool raylibQuads, string file)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));
        string shot = Display.ShotPath(file);
        using var engine = new GameEngine(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 });
        engine.Scenes.Register(0, e => e.CreateObject("mixed").AddComponent<Mixed>());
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
        Assert.Equal((raylib.Width, raylib.Height), (own.Width, own.Height));
        int differ = 0, coloured = 0;
        var background = raylib[2, 2];
        for (int y = 0; y < raylib.Height; y++)
            for (int x = 0; x < raylib.Width; x++)
            {
                if (raylib[x, y] != own[x, y]) differ++;
                if (raylib[x, y] != background) coloured++;
            }
        Assert.True(coloured > raylib.Width * raylib.Height / 10, $"the canvas drew little ({coloured} pixels)");
        Assert.Equal(0, differ);
    }
}
