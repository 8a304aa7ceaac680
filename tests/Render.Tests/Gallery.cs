/*
 * Fills one scene, under a single root object, with a sample of each widget so that a screenshot
 * can be checked pixel by pixel. The canvas is 1280 by 720 with its origin in the centre, so x
 * runs from -640 to 640 and y, upwards, from -360 to 360. Build does the work in one pass, and
 * AddEmitterAt spares it the repeated set-up of particle objects. Some of the public places feed
 * the layout directly while others only mirror numbers worked out in a loop, so moving a widget
 * can mean changing both.
 */
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Render.Tests;

/// <summary>
/// One screen with every widget: buttons, labels with markup, bars and fills, the baked chrome and
/// icons, a scroll view with a grid, a text field and running particle effects. Places the tests look
/// at are named by constants.
/// </summary>
public static class Gallery
{
    public static readonly Color Background = new(0.10f, 0.12f, 0.18f);
    /// <summary>
    /// Build does not read this point or the next one. Its button loop arrives at them by itself:
    /// the first button sits at 280 - 0 * 70 = 280 and the seventh at 280 - 6 * 70 = -140. Change
    /// the step, the start or the number of buttons and these two must follow.
    /// </summary>
    public static readonly Vector2 GreenButton = new(-520, 280);
    public static readonly Vector2 DisabledButton = new(-520, -140);
    /// <summary>
    /// Corner and size, not centre and size: this spans x -340 to 180 and y 250 to 290, and Build
    /// places the label by the centre, (-80, 270).
    /// </summary>
    public static readonly RectF MarkupLine = new(-340, 250, 520, 40);
    public static readonly RectF Placeholder = new(480, -330, 64, 64);
    public static readonly RectF ScrollViewRect = new(290, -170, 300, 300);
    public static readonly Vector2 Firework = new(-120, -240);
    public static readonly RectF CjkLine = new(-230, -265, 300, 32);
    /// <summary>
    /// Tags nest. Blue opens while green is still open, so the first closing tag after it returns
    /// to green for "back", and the second returns to the label's own colour.
    /// </summary>
    public const string MarkupText = "[FF3030]Red[-] [30FF30]green [3080FF]blue[-] back[-] white";

    public static void Build(GameEngine engine)
    {
        var root = engine.CreateObject("Gallery");
        // Depth -100 keeps this full-canvas sprite behind everything else, including the panels at
        // depth 0.
        var bg = root.AddSprite("Background", "white", new Vector2(1280, 720), Vector2.Zero, -100, engine.Art.Atlas("system"));
        bg.Color = Background;

        // Buttons, one per colour, the last one disabled.
        string[] buttons = { "btnGreen", "btnRed", "btnPurple", "btnBlue", "btnYellow", "btnOrange", "btnGray" };
        for (int i = 0; i < buttons.Length; i++)
        {
            // The range [3..] drops the "btn" prefix for the caption, so "btnGreen" reads "Green".
            // Buttons 56 high at a step of 70 leave gaps of 14.
            var b = root.AddButton(buttons[i], buttons[i], buttons[i][3..], new Vector2(180, 56), new Vector2(-520, 280 - i * 70), depth: 1);
            if (i == buttons.Length - 1) b.IsEnabled = false;
        }

        // Labels.
        var markup = root.AddLabel("Markup", MarkupText, 30, MarkupLine.Centre, MarkupLine.Size, 1);
        markup.Alignment = TextAlignment.Left;
        markup.Effect = TextEffect.Outline;
        // Three ways for a tag to be malformed: G is not a hex digit, five digits are one too few,
        // and the last bracket is never closed.
        var malformed = root.AddLabel("Malformed", "Broken [GG00FF]tags[-] stay [12345] as text [FFFFFF", 22, new Vector2(-80, 205), new Vector2(520, 32), 1);
        malformed.Alignment = TextAlignment.Left;
        var wrapped = root.AddLabel("Wrapped", "A longer line of text wraps at the label's width and is aligned to the right edge of its box.", 20,
            new Vector2(-80, 140), new Vector2(520, 80), 1);
        wrapped.Alignment = TextAlignment.Right;
        wrapped.Overflow = TextOverflow.ResizeHeight;
        var shrink = root.AddLabel("Shrink", "This text shrinks to fit a small box", 30, new Vector2(-210, 80), new Vector2(260, 30), 1);
        shrink.Color = new Color(1f, 0.85f, 0.3f);
        var typed = root.AddLabel("Typewriter", "Typed one letter at a time...", 24, new Vector2(60, 80), new Vector2(260, 30), 1);
        typed.CharactersPerSecond = 12;
        // The 29 characters need about 2.4 s at 12 a second, so a screenshot taken sooner catches
        // the text partly typed.
        typed.TypewriterEnabled = true;
        var big = root.AddLabel("Big", "Tapforge 12,345", 56, new Vector2(-80, 15), new Vector2(520, 70), 1);
        big.Effect = TextEffect.Shadow;
        // Swings between normal size and 1.05 without end, 0.8 s each way, so the exact size in a
        // screenshot depends on its moment.
        big.Object.TweenScale(1.05f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var cjk = root.AddLabel("Cjk", "日本語 · 中文 · Ελληνικά", 26, CjkLine.Centre, CjkLine.Size, 1);
        cjk.Color = new Color(0.7f, 0.9f, 1f);

        // Bars and fills.
        string[] bars = { "barGreen", "barRed", "barBlue", "barYellow" };
        // The fill grows with the index, 0.25, 0.5, 0.75 and 1, so the last bar is full.
        for (int i = 0; i < bars.Length; i++)
            root.AddProgressBar("Bar" + i, new Vector2(240, 22), new Vector2(-200, -50 - i * 34), 0.25f + i * 0.25f, bars[i], 1);
        var hFill = root.AddSprite("FillH", "barFill", new Vector2(200, 20), new Vector2(80, -50), 1);
        hFill.FillMethod = FillMethod.Horizontal;
        hFill.FillAmount = 0.6f;
        hFill.Color = new Color(0.4f, 0.9f, 1f);
        var radial = root.AddSprite("Cooldown", "coin", new Vector2(64, 64), new Vector2(40, -130), 1, engine.Art.Atlas(CommonArt.IconAtlas));
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.7f;
        var vFill = root.AddSprite("FillV", "roundRect", new Vector2(30, 90), new Vector2(120, -140), 1);
        // Sliced and partly filled at once, so the two features are drawn together on one sprite.
        vFill.Type = SpriteType.Sliced;
        vFill.FillMethod = FillMethod.Vertical;
        vFill.FillAmount = 0.45f;
        vFill.Color = new Color(1f, 0.4f, 0.6f);

        // Chrome and icons.
        root.AddSprite("Panel", "panel", new Vector2(170, 100), new Vector2(385, 300), 0);
        root.AddSprite("PanelLight", "panelLight", new Vector2(140, 100), new Vector2(555, 300), 0);
        root.AddSprite("Frame", "frame", new Vector2(90, 80), new Vector2(385, 300), 1);
        var icons = engine.Art.Atlas(CommonArt.IconAtlas);
        string[] iconNames = { "gold", "coin", "medal", "essence", "piece" };
        for (int i = 0; i < iconNames.Length; i++)
            root.AddSprite(iconNames[i], iconNames[i], new Vector2(64, 64), new Vector2(320 + i * 68, 190), 1, icons);
        root.AddSprite("Portrait", "portrait", new Vector2(128, 128), new Vector2(360, -262), 1, engine.Art.Atlas(CommonArt.PortraitAtlas));
        root.AddSprite("Missing", "noSuchSprite", Placeholder.Size, Placeholder.Centre, 1);
        string[] glyphs = { "arrowLeft", "arrowRight", "close", "check" };
        for (int i = 0; i < glyphs.Length; i++)
            root.AddSprite(glyphs[i], glyphs[i], new Vector2(48, 48), new Vector2(-200 + i * 56, -200), 1);

        // Scroll view with a grid of cells, scrolled so that a row is cut by the clip.
        var view = root.AddScrollView("Inventory", ScrollViewRect.Size, ScrollViewRect.Centre, depth: 10);
        // Added after the view but drawn behind it, because depth decides: 5 against 10. The extra
        // 16 in each direction shows as a border of 8 on every side.
        root.AddSprite("InventoryBack", "panelDark", ScrollViewRect.Size + new Vector2(16, 16), ScrollViewRect.Centre, 5);
        // Three columns of 96 take 288 of the view's 300. The 24 cells make 8 rows, 768 high, far
        // more than the view can show.
        var grid = view.AddGrid(new Vector2(96, 96), 3);
        for (int i = 0; i < 24; i++)
        {
            var cell = view.Content.AddSprite("Cell" + i, "frameSlot", new Vector2(88, 88), Vector2.Zero, 0);
            cell.Object.AddComponent<Tapforge.Platform.Input.HitArea>();
            cell.Object.AddSprite("Icon", iconNames[i % iconNames.Length], new Vector2(56, 56), new Vector2(0, 4), 1, icons);
            cell.Object.AddLabel("Count", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 18, new Vector2(22, -30), new Vector2(40, 20), 2)
                .Effect = TextEffect.Outline;
        }
        // The cells are all created at zero and get their places here, so this has to come after
        // the loop.
        grid.Reposition();
        // An offset of 40 is less than the row height of 96, which is what leaves a row cut
        // partway instead of hidden whole.
        view.Offset = new Vector2(0, 40);

        // A text field with a coupon code typed in.
        var input = root.AddTextInput("Coupon", new Vector2(300, 50), new Vector2(-80, -300), "Enter a code", depth: 1);
        input.Value = "TAPFORGE-2026";

        // Effects: a looping firework, embers along the bottom and a drift of snow.
        var fw = root.AddEmitterAt("Firework", Firework, 20).Firework(new Color(1f, 0.5f, 0.2f));
        fw.Play();
        // Starts 10 below the canvas's bottom edge, as the snow below starts 20 above the top one,
        // so neither source is in view.
        root.AddEmitterAt("Embers", new Vector2(0, -370), 19).Embers(1280).Play();
        root.AddEmitterAt("Snow", new Vector2(-400, 380), 18).Snow(480).Play();
        var sparks = root.AddEmitterAt("Sparks", new Vector2(-120, -120), 21).Sparks(new Color(1f, 0.9f, 0.3f));
        sparks.Looping = true;
        sparks.Duration = 0.5f;
        sparks.Play();
    }

    /// <summary>
    /// Puts an emitter on a child object of its own and hands it back unstarted. The caller picks
    /// the preset and calls Play, which is why the calls above are chained.
    /// </summary>
    private static ParticleEmitter AddEmitterAt(this SceneObject parent, string name, Vector2 position, int depth)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.LocalPosition = new Vector3(position, 0);
        var e = o.AddComponent<ParticleEmitter>();
        e.Depth = depth;
        return e;
    }
}
