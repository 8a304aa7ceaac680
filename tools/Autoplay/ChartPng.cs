/*
 * Draws a run's samples as a line chart into an image in memory and exports it to a path. Write
 * takes its scales and grid steps from ChartScale, then paints in layers: title and grid, rebirth
 * steps, dashed best stage, solid stage, legends. Later layers cover earlier ones, so the order of
 * the calls decides what stays visible. Text goes through ChartFont, which rasterises each
 * character once per size and tints the cached glyph as it is drawn. The canvas and the cached
 * glyphs are native memory, released by the finally block and by Dispose.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tapforge.Platform.Rendering;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Tapforge.Autoplay;

/// <summary>
/// The report's chart as a PNG, for places that show no SVG: the same layout as <see cref="Report.Svg"/> (stage,
/// best stage dashed, rebirths as a green step line on the right scale), drawn on the CPU through raylib's image
/// functions with the system's sans-serif font, no window needed.
/// </summary>
public static unsafe class ChartPng
{
    /// <summary>
    /// Right and Bottom are margins measured inward from the far edges, so the plot runs from Left
    /// to W - Right and from Top to H - Bottom.
    /// </summary>
    private const int W = (int)ChartScale.Width, H = (int)ChartScale.Height, Left = (int)ChartScale.Left, Right = (int)ChartScale.Right, Top = (int)ChartScale.Top, Bottom = (int)ChartScale.Bottom;
    private static readonly Color Back = new(0x1d, 0x22, 0x30, 255), Grid = new(0x3a, 0x42, 0x56, 255), Axis = new(0xc8, 0xce, 0xde, 255),
        Gold = new(0xf0, 0xd2, 0x7a, 255), Stage = new(0xf0, 0xb5, 0x3c, 255), Best = new(0x8f, 0xa3, 0xc8, 255), Green = new(0x7f, 0xd4, 0x8a, 255);

    /// <summary>Writes the chart of <paramref name="samples"/> to <paramref name="path"/>; false (with the reason) when it cannot.</summary>
    public static bool Write(IReadOnlyList<Sample> samples, string title, string path, out string? error)
    {
        error = null;
        // The log level is global to raylib, so it also applies to raylib calls made after this
        // method.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var image = Raylib.GenImageColor(W, H, Back);
        using var font = new ChartFont();
        try
        {
            var c = new ChartScale(samples);
            double stageStep = c.StageStep, minuteStep = c.MinuteStep, stageTop = c.StageTop, minuteEnd = c.MinuteEnd, rebirthStep = c.RebirthStep, rebirthTop = c.RebirthTop;
            int maxRebirths = c.MaxRebirths;
            float X(double minutes) => (float)c.X(minutes);
            float Y(double stage) => (float)c.Y(stage);
            float YR(double rebirths) => (float)c.YR(rebirths);
            static string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);

            font.Draw(&image, title, W / 2f, 8, 15, Gold, centre: true);
            // The small tolerance keeps the last grid line when repeated adding of a fractional
            // step lands a hair above the top value.
            for (double s = 0; s <= stageTop + 1e-9; s += stageStep)
            {
                Raylib.ImageDrawLineEx(&image, new Vector2(Left, Y(s)), new Vector2(W - Right, Y(s)), 1, Grid);
                font.Draw(&image, F(s), Left - 6, Y(s) - 7, 12, Axis, alignRight: true);
            }
            for (double m = 0; m <= minuteEnd + 1e-9; m += minuteStep)
            {
                Raylib.ImageDrawLineEx(&image, new Vector2(X(m), Top), new Vector2(X(m), H - Bottom), 1, Grid);
                font.Draw(&image, F(m), X(m), H - Bottom + 4, 12, Axis, centre: true);
            }
            font.Draw(&image, "game minutes", (Left + W - Right) / 2f, H - 20, 12, Axis, centre: true);
            // With no rebirths the right scale, its line and its legend are all left out.
            if (maxRebirths > 0)
            {
                for (double r = 0; r <= rebirthTop + 1e-9; r += rebirthStep) font.Draw(&image, F(r), W - Right + 6, YR(r) - 7, 12, Green);
                // Each pair of samples gives a flat piece at the old count, then a vertical one at
                // the new time: 1 rebirth at minute 10 and 2 at minute 12 draw a line at 1 from 10
                // to 12, then a rise to 2 at minute 12.
                for (int i = 1; i < samples.Count; i++)
                {
                    Raylib.ImageDrawLineEx(&image, new Vector2(X(samples[i - 1].Minutes), YR(samples[i - 1].Rebirths)), new Vector2(X(samples[i].Minutes), YR(samples[i - 1].Rebirths)), 2, Green);
                    Raylib.ImageDrawLineEx(&image, new Vector2(X(samples[i].Minutes), YR(samples[i - 1].Rebirths)), new Vector2(X(samples[i].Minutes), YR(samples[i].Rebirths)), 2, Green);
                }
                font.Draw(&image, "rebirths (right scale)", Left + 8, Top + 36, 12, Green);
            }
            // Shared by all segments through ref, so short segments don't each restart with a
            // fresh dash.
            var dash = 0f;
            for (int i = 1; i < samples.Count; i++)
                Dashed(&image, new Vector2(X(samples[i - 1].Minutes), Y(samples[i - 1].BestStage)), new Vector2(X(samples[i].Minutes), Y(samples[i].BestStage)), Best, ref dash);
            // Drawn after the dashed line, so the solid stage line covers it where the two
            // coincide.
            for (int i = 1; i < samples.Count; i++)
                Raylib.ImageDrawLineEx(&image, new Vector2(X(samples[i - 1].Minutes), Y(samples[i - 1].Stage)), new Vector2(X(samples[i].Minutes), Y(samples[i].Stage)), 2, Stage);
            font.Draw(&image, "stage", Left + 8, Top + 4, 12, Stage);
            font.Draw(&image, "best stage cleared", Left + 8, Top + 20, 12, Best);
            // raylib picks the file format from the extension of the path.
            if (!Raylib.ExportImage(image, path))
            {
                error = "the image could not be written";
                return false;
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A line of 5-pixel dashes and 4-pixel gaps that carries its pattern on from segment to segment.</summary>
    private static void Dashed(Image* image, Vector2 a, Vector2 b, Color colour, ref float along)
    {
        float length = Vector2.Distance(a, b);
        // Two equal points have no direction, and dividing by zero would give NaN coordinates; the
        // pattern position stays as it was.
        if (length <= 0f) return;
        var dir = (b - a) / length;
        for (float t = 0; t < length;)
        {
            // The pattern repeats every 9 pixels, with phases 0 to 5 drawn. A 10-pixel segment
            // entered at 3 draws 0 to 2, skips 2 to 6, draws 6 to 10 and leaves along at 13, so
            // the next segment starts at phase 4 with one pixel of dash left.
            float phase = along % 9f;
            float run = phase < 5f ? 5f - phase : 9f - phase;
            float end = MathF.Min(length, t + run);
            if (phase < 5f) Raylib.ImageDrawLineEx(image, a + dir * t, a + dir * end, 2, colour);
            along += end - t;
            t = end;
        }
    }

    /// <summary>The glyphs of one font file at the sizes the chart uses, as white images with the glyph's alpha.</summary>
    private sealed class ChartFont : IDisposable
    {
        /// <summary>
        /// Null when no usable font was found; Draw then does nothing and the chart is written
        /// without text.
        /// </summary>
        private readonly byte[]? _file;
        private readonly Dictionary<(int Size, int Code), (Image Image, int OffsetX, int OffsetY, int Advance)> _glyphs = new();

        public ChartFont()
        {
            // Only the first font of the chain is considered, and only as a .ttf or .otf file.
            var path = FontLocator.FindChain(null).FirstOrDefault();
            if (path != null && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                _file = File.ReadAllBytes(path);
        }

        public void Draw(Image* image, string text, float x, float y, int size, Color colour, bool centre = false, bool alignRight = false)
        {
            if (_file == null) return;
            // The whole width must be known before the first glyph is placed: a 40-pixel text at x
            // 100 starts at 80 when centred and at 60 when right-aligned.
            int width = 0;
            foreach (char c in text) width += Glyph(size, c).Advance;
            float pen = centre ? x - width / 2f : alignRight ? x - width : x;
            foreach (char c in text)
            {
                var g = Glyph(size, c);
                // A glyph without an image still moves the pen on.
                if (g.Image.Width > 0)
                    Raylib.ImageDraw(image, g.Image, new Rectangle(0, 0, g.Image.Width, g.Image.Height),
                        new Rectangle(pen + g.OffsetX, y + g.OffsetY, g.Image.Width, g.Image.Height), colour);
                pen += g.Advance;
            }
        }

        private (Image Image, int OffsetX, int OffsetY, int Advance) Glyph(int size, char c)
        {
            if (_glyphs.TryGetValue((size, c), out var known)) return known;
            int code = c;
            GlyphInfo* info;
            // The array is pinned because native code reads it through a raw pointer during the
            // call.
            fixed (byte* data = _file)
                info = Raylib.LoadFontData(data, _file!.Length, size, &code, 1, FontType.Default);
            // Used when loading yields nothing: no image and an advance of half the size, 6 pixels
            // at size 12. It is cached too, so the load is not repeated.
            var glyph = (default(Image), 0, 0, size / 2);
            if (info != null)
            {
                var g = info[0];
                var white = new Image();
                if (g.Image.Data != null && g.Image.Width > 0 && g.Image.Height > 0)
                {
                    white = Raylib.GenImageColor(g.Image.Width, g.Image.Height, new Color(255, 255, 255, 0));
                    var src = (byte*)g.Image.Data;
                    var dst = (byte*)white.Data;
                    // The source holds one coverage byte per pixel and the target four, alpha
                    // last, so source pixel 2 goes to byte 11. White pixels let the tint in Draw
                    // set the colour.
                    for (int p = 0; p < g.Image.Width * g.Image.Height; p++) dst[p * 4 + 3] = src[p];
                }
                glyph = (white, g.OffsetX, g.OffsetY, g.AdvanceX);
                // This frees the source glyph image, so its pixels must have been copied by now.
                Raylib.UnloadFontData(info, 1);
            }
            _glyphs[(size, c)] = glyph;
            return glyph;
        }

        public void Dispose()
        {
            foreach (var g in _glyphs.Values)
                if (g.Image.Width > 0) Raylib.UnloadImage(g.Image);
        }
    }
}
