using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Render.Tests;

/// <summary>
/// Opens a real window, shows the widget gallery for a moment, saves the canvas and checks pixels that
/// only come out right when baking, batching, markup, clipping and particles all work.
/// </summary>
[Collection("Window")]
public sealed class GalleryRenderTests
{
    private static (PixelImage Image, GameEngine Engine, string Path) Run(Action<GameEngine> build, float seconds, string file, Until? until = null)
        => Display.RunScene(build, file, seconds, until: until);

    private static bool AnyPixel(PixelImage img, RectF area, Func<Color, bool> test)
    {
        for (float y = area.Y; y < area.Top; y += 1f)
            for (float x = area.X; x < area.Right; x += 1f)
                if (test(img.AtCanvas(x, y))) return true;
        return false;
    }

    private static bool Near(Color a, Color b, float tolerance = 0.06f)
        => MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;

    [DisplayFact]
    public void Gallery_draws_every_widget()
    {
        var (img, engine, path) = Run(Gallery.Build, 1.5f, "gallery.png");
        using var _ = engine;
        Assert.Equal(1280, img.Width);
        Assert.Equal(720, img.Height);

        // Baked sprite: the green button is green in its middle, the disabled grey one is grey.
        var green = img.AtCanvas(Gallery.GreenButton.X - 60, Gallery.GreenButton.Y);
        Assert.True(green.G > green.R + 0.2f && green.G > green.B + 0.2f, $"green button pixel was {green.ToHex()} ({path})");
        var grey = img.AtCanvas(Gallery.DisabledButton.X - 60, Gallery.DisabledButton.Y);
        Assert.True(MathF.Abs(grey.R - grey.G) < 0.08f && MathF.Abs(grey.G - grey.B) < 0.1f && grey.R < 0.45f, $"disabled button pixel was {grey.ToHex()}");

        // Markup colours reach the glyphs: red, green and blue text on one line.
        Assert.True(AnyPixel(img, Gallery.MarkupLine, c => c.R > 0.8f && c.G < 0.35f && c.B < 0.35f), "no red glyph pixels");
        Assert.True(AnyPixel(img, Gallery.MarkupLine, c => c.G > 0.8f && c.R < 0.35f && c.B < 0.35f), "no green glyph pixels");
        Assert.True(AnyPixel(img, Gallery.MarkupLine, c => c.B > 0.8f && c.R < 0.4f && c.G < 0.65f), "no blue glyph pixels");

        // Glyphs from the whole fallback chain (or question marks where no font has them) are drawn.
        Assert.True(AnyPixel(img, Gallery.CjkLine, c => c.B > 0.8f && c.G > 0.7f && c.R > 0.55f), "no text on the fallback line");

        // A sprite name without a recipe draws the magenta placeholder.
        Assert.True(AnyPixel(img, Gallery.Placeholder, c => c.R > 0.9f && c.B > 0.9f && c.G < 0.1f), "no placeholder");

        // The scroll view clips: the row cut at its top edge leaves nothing above it.
        var view = Gallery.ScrollViewRect;
        var above = new RectF(view.X + 10, view.Top + 4, view.Width - 20, 12);
        Assert.False(AnyPixel(img, above, c => c.R > 0.35f && c.G > 0.35f), "cells drawn above the scroll view");
        var inside = new RectF(view.X + 10, view.Y + 10, view.Width - 20, view.Height - 20);
        Assert.True(AnyPixel(img, inside, c => c.R > 0.8f && c.G > 0.6f && c.B < 0.3f), "no gold icons inside the scroll view");

        // The firework is bright additive light over the dark background.
        var fw = new RectF(Gallery.Firework.X - 150, Gallery.Firework.Y - 150, 300, 300);
        Assert.True(AnyPixel(img, fw, c => c.R > 0.9f && c.G > 0.6f), "no firework particles");

        // The background shows where nothing else is drawn.
        Assert.True(Near(img.AtCanvas(625, 100), Gallery.Background, 0.1f), $"background was {img.AtCanvas(625, 100).ToHex()}");
        Assert.DoesNotContain(engine.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void Alert_covers_the_screen_above_everything()
    {
        AlertBox? alert = null;
        var (img, engine, path) = Run(e =>
        {
            Gallery.Build(e);
            alert = AlertBox.Show(e, "Coupon", "This code has already been used.", okText: "OK");
        }, 5f, "alert.png", new Until("the alert open for half a second", e => alert is { IsOpen: true } && e.Clock.UnscaledTime >= 0.5f));
        using var __ = engine;
        // The dimmed gallery behind: the snow drifts across the corner, so most of it (not each point) is darker than the
        // gallery's background, where undimmed none of it is; and the alert's green OK button in front of it.
        var corner = new RectF(-636, 300, 60, 54);
        int points = 0, dimmed = 0;
        for (float y = corner.Y; y < corner.Top; y += 3f)
            for (float x = corner.X; x < corner.Right; x += 3f)
            {
                var c = img.AtCanvas(x, y);
                points++;
                if (c.R < Gallery.Background.R && c.B < Gallery.Background.B) dimmed++;
            }
        Assert.True(dimmed * 2 > points, $"background was not dimmed: {dimmed} of {points} points darker than the gallery's, {img.AtCanvas(-630, 350).ToHex()} at its corner ({path})");
        var ok = img.AtCanvas(-50, -98);
        Assert.True(ok.G > ok.R + 0.2f, $"OK button pixel was {ok.ToHex()} ({path})");
    }
}

[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;
