using System.Numerics;
using Raylib_cs;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering.Art;
using RlBlend = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;

namespace Tapforge.Platform.Rendering;

/// <summary>
/// Draws the canvas into a 1280 × 720 render texture through raylib; the desktop host scales that texture
/// into the window with letterboxing. Sprites and glyphs come from atlas pages baked by
/// <see cref="LoadResources"/>, so a frame is mostly textured quads in raylib's batch (one draw call per
/// run of quads on the same page, clip and blend). Only valid between window creation and close.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable, IAtlasUploader
{
    public const int CanvasWidth = 1280;
    public const int CanvasHeight = 720;

    // GL blend factors: colour blends normally; the canvas's own alpha stays opaque so that the
    // presented texture and screenshots show exactly what was drawn.
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private RenderTexture2D _target;
    private bool _loaded;
    private readonly List<Texture2D> _pages = new();
    private AtlasPages? _atlas;
    private BakedFont? _font;
    private GameEngine? _engine;
    private SpriteDef? _white;
    private RectF? _clip;
    private BlendMode? _blend;

    public bool IsReal => true;
    public RenderTexture2D Target => _target;
    public BakedFont? Font => _font;
    public int PageCount => _pages.Count;

    public void Load()
    {
        _target = Raylib.LoadRenderTexture(CanvasWidth, CanvasHeight);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _loaded = true;
    }

    /// <summary>
    /// Bakes the engine's sprites and a font from the system's font files into atlas pages, uploads
    /// them, and gives the engine's widgets the baked font. Sprites added later are baked as they come.
    /// </summary>
    public void LoadResources(GameEngine engine)
    {
        _engine = engine;
        _atlas = new AtlasPages();
        var baker = new SpriteBaker(_atlas, engine.Log);
        baker.BakeAll(engine.Art);
        _font = BakedFont.Create(FontLocator.FindChain(engine.Log), _atlas, engine.Log);
        _atlas.Upload(this);
        engine.Art.AttachBaker(baker);
        _white = engine.Art.White;
        engine.Ui.Font = _font;
    }

    void IAtlasUploader.CreatePage(int page, int size, byte[] rgba)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        while (_pages.Count <= page) _pages.Add(default);
        _pages[page] = tex;
    }

    void IAtlasUploader.UpdateRegion(int page, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if ((uint)page >= (uint)_pages.Count) return;
        fixed (byte* p = rgba)
            Raylib.UpdateTextureRec(_pages[page], new Rectangle(x, y, width, height), p);
    }

    public static Vector2 ToScreen(Vector2 canvas) => new(canvas.X + CanvasWidth / 2f, CanvasHeight / 2f - canvas.Y);

    internal static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void BeginCanvas()
    {
        Raylib.BeginTextureMode(_target);
        // Mirrored sprites and fills wind both ways; nothing on the canvas is a back face.
        Rlgl.DisableBackfaceCulling();
        _clip = null;
        _blend = null;
        SetBlend(BlendMode.Alpha);
    }

    public void EndCanvas()
    {
        SetClip(null);
        Raylib.EndBlendMode();
        _blend = null;
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    public void Clear(Color color) => Raylib.ClearBackground(ToRl(color));

    public void SetBlend(BlendMode mode)
    {
        if (_blend == mode) return;
        _blend = mode;
        if (mode == BlendMode.Additive) Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        else Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(RlBlend.CustomSeparate);
    }

    public void SetClip(RectF? clip)
    {
        if (clip == _clip) return;
        if (_clip != null) Raylib.EndScissorMode();
        _clip = clip;
        if (clip is not RectF c) return;
        int x0 = Math.Clamp((int)MathF.Floor(c.X + CanvasWidth / 2f), 0, CanvasWidth);
        int x1 = Math.Clamp((int)MathF.Ceiling(c.Right + CanvasWidth / 2f), 0, CanvasWidth);
        int y0 = Math.Clamp((int)MathF.Floor(CanvasHeight / 2f - c.Top), 0, CanvasHeight);
        int y1 = Math.Clamp((int)MathF.Ceiling(CanvasHeight / 2f - c.Y), 0, CanvasHeight);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void DrawQuad(int page, in RectF source, Vector2 anchor, in RectF local, float rotation, Color color)
    {
        if ((uint)page >= (uint)_pages.Count) return;
        float x = local.X, y = local.Y, w = local.Width, h = local.Height;
        float sw = source.Width, sh = source.Height;
        // A negative size (a mirrored world scale) becomes a mirrored source.
        if (w < 0f) { x += w; w = -w; sw = -sw; }
        if (h < 0f) { y += h; h = -h; sh = -sh; }
        var a = ToScreen(anchor);
        Raylib.DrawTexturePro(_pages[page], new Rectangle(source.X, source.Y, sw, sh), new Rectangle(a.X, a.Y, w, h),
            new Vector2(-x, y + h), -rotation, ToRl(color));
    }

    public void DrawPolygon(int page, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> texels, Color color)
    {
        if ((uint)page >= (uint)_pages.Count || points.Length < 3 || texels.Length < points.Length) return;
        var tex = _pages[page];
        var (r, g, b, al) = color.ToBytes();
        // Beginning a new kind of primitive resets raylib's texture: set it after.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(r, g, b, al);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            Vertex(tex, points[0], texels[0]);
            Vertex(tex, points[i], texels[i]);
            Vertex(tex, points[i + 1], texels[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(in Texture2D tex, Vector2 canvas, Vector2 texel)
    {
        Rlgl.TexCoord2f(texel.X / tex.Width, texel.Y / tex.Height);
        var s = ToScreen(canvas);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    public void FillRect(Vector2 min, Vector2 size, Color color)
    {
        if (_white is { Page: >= 0 } white)
        {
            // The middle texels of the white sprite: stays in the batch with everything else.
            var s = white.Source;
            DrawQuad(white.Page, new RectF(s.X + 2, s.Y + 2, s.Width - 4, s.Height - 4), min, new RectF(0, 0, size.X, size.Y), 0f, color);
            return;
        }
        var topLeft = ToScreen(new Vector2(min.X, min.Y + size.Y));
        Raylib.DrawRectangleRec(new Rectangle(topLeft.X, topLeft.Y, size.X, size.Y), ToRl(color));
    }

    public void DrawRectOutline(Vector2 min, Vector2 size, float thickness, Color color)
    {
        var topLeft = ToScreen(new Vector2(min.X, min.Y + size.Y));
        Raylib.DrawRectangleLinesEx(new Rectangle(topLeft.X, topLeft.Y, size.X, size.Y), thickness, ToRl(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
        => Raylib.DrawLineEx(ToScreen(from), ToScreen(to), thickness, ToRl(color));

    public void FillCircle(Vector2 centre, float radius, Color color)
        => Raylib.DrawCircleV(ToScreen(centre), radius, ToRl(color));

    /// <summary>One line of text from the baked font's glyphs (no string is handed to raylib).</summary>
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        if (_font == null)
        {
            Raylib.DrawTextEx(Raylib.GetFontDefault(), text, ToScreen(topLeft), fontSize, fontSize / 10f, ToRl(color));
            return;
        }
        int tier = _font.TierFor(fontSize);
        float pen = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (_font.TryGetGlyph(cp, fontSize, tier, out var g))
                DrawQuad(g.Page, g.Source, topLeft, new RectF(pen + g.OffsetX, -(g.OffsetY + g.Height), g.Width, g.Height), 0f, color);
            pen += _font.GetAdvance(cp, fontSize);
        }
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        if (_font == null) return Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, fontSize, fontSize / 10f);
        float w = 0f;
        foreach (char c in text) w += _font.GetAdvance(c, fontSize);
        return new Vector2(w, fontSize);
    }

    /// <summary>The rectangle of the window that shows the canvas (letterboxed, aspect kept).</summary>
    public static Rectangle Letterbox(int windowW, int windowH)
    {
        float scale = MathF.Min(windowW / (float)CanvasWidth, windowH / (float)CanvasHeight);
        float w = CanvasWidth * scale, h = CanvasHeight * scale;
        return new Rectangle((windowW - w) / 2f, (windowH - h) / 2f, w, h);
    }

    /// <summary>Window pixel to canvas units (origin at the centre, y up).</summary>
    public static Vector2 WindowToCanvas(Vector2 window, int windowW, int windowH)
    {
        var box = Letterbox(windowW, windowH);
        float sx = (window.X - box.X) / box.Width * CanvasWidth;
        float sy = (window.Y - box.Y) / box.Height * CanvasHeight;
        return new Vector2(sx - CanvasWidth / 2f, CanvasHeight / 2f - sy);
    }

    public void Present(int windowW, int windowH)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        var src = new Rectangle(0, 0, CanvasWidth, -CanvasHeight); // render textures are stored upside down
        Raylib.DrawTexturePro(_target.Texture, src, Letterbox(windowW, windowH), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndDrawing();
    }

    /// <summary>Writes the canvas as a PNG (opaque RGB).</summary>
    public bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        foreach (var t in _pages) if (t.Id != 0) Raylib.UnloadTexture(t);
        _pages.Clear();
        _font?.Dispose();
        _font = null;
        if (_engine != null)
        {
            // The engine may outlive this window: its sprites must be baked again by the next one.
            _engine.Art.AttachBaker(null);
            _engine.Art.ForgetBaked();
            _engine.Ui.Font = FixedFont.Instance;
            _engine = null;
        }
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
