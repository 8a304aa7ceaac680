using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tapforge.Platform.Rendering;

/// <summary>
/// Draws the canvas into a 1280 × 720 render texture through raylib; the desktop host scales that texture
/// into the window with letterboxing. Only valid between the host's window creation and its close.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    public const int CanvasWidth = 1280;
    public const int CanvasHeight = 720;

    private RenderTexture2D _target;
    private bool _loaded;

    public bool IsReal => true;
    public RenderTexture2D Target => _target;

    public void Load()
    {
        _target = Raylib.LoadRenderTexture(CanvasWidth, CanvasHeight);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _loaded = true;
    }

    public static Vector2 ToScreen(Vector2 canvas) => new(canvas.X + CanvasWidth / 2f, CanvasHeight / 2f - canvas.Y);

    internal static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void BeginCanvas() => Raylib.BeginTextureMode(_target);
    public void EndCanvas() => Raylib.EndTextureMode();

    public void Clear(Color color) => Raylib.ClearBackground(ToRl(color));

    public void FillRect(Vector2 min, Vector2 size, Color color)
    {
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

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        var font = Raylib.GetFontDefault();
        Raylib.DrawTextEx(font, text, ToScreen(topLeft), fontSize, fontSize / 10f, ToRl(color));
    }

    public Vector2 MeasureText(string text, float fontSize)
        => Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, fontSize, fontSize / 10f);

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

    /// <summary>Writes the canvas as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
