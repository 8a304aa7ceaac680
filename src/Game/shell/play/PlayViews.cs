using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Shell;

/// <summary>The small pieces every play-screen view is built from, in the look of the title and the dialog.</summary>
public static class PlayViews
{
    public static readonly Color Gold = new(1f, 0.86f, 0.45f);
    public static readonly Color Parchment = new(1f, 0.95f, 0.85f);
    public static readonly Color Muted = new(0.80f, 0.80f, 0.86f);

    /// <summary>The depths of the play scene's windows: the click catcher under the popups, the popups, the full-screen windows.</summary>
    public const int CatcherDepth = 490, PopupDepth = 500, FullScreenDepth = 1000;

    /// <summary>
    /// The body of a full-screen window (the hire screen, the market) on <paramref name="owner"/>: a canvas-sized panel
    /// with its fade, the dark back, and a catcher that, while the window is open, takes every press that misses the
    /// window's own buttons, so nothing of the battle behind is reached.
    /// </summary>
    public static (Panel Panel, TweenAlphaSprite Fade, HitArea Catcher) FullScreen(SceneObject owner, string name)
    {
        var panel = owner.AddPanel(name, new Vector2(1280, 720), Vector2.Zero, FullScreenDepth);
        var fade = panel.Object.AddComponent(new TweenAlphaSprite { _widget = panel });
        var catcher = panel.Object.AddComponent(new HitArea { Size = new Vector2(1280, 720), Depth = FullScreenDepth, Interactable = false });
        panel.Object.AddSprite("Back", "panel", new Vector2(1280, 720), Vector2.Zero, 0);
        return (panel, fade, catcher);
    }

    public static SceneObject Group(SceneObject parent, string name, Vector2 position = default)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.LocalPosition = new Vector3(position, 0f);
        return o;
    }

    public static Label Text(SceneObject parent, string name, float size, Vector2 position, Vector2 box, int depth,
        TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var label = parent.AddLabel(name, "", size, position, box, depth);
        label.Alignment = alignment;
        label.Color = color ?? Parchment;
        label.Effect = TextEffect.Shadow;
        return label;
    }

    /// <summary>
    /// A window's back: the panel art, which takes every press that nothing on the window takes (its art, its texts, the
    /// space between its buttons), so a press inside a window never reaches the catchers behind it that close the
    /// windows. With <paramref name="isOpen"/> it takes them only while the window is open: one sliding away after its
    /// close lets a press through to what it passes over (the bottom bar's buttons). A sliding popup's back is made by
    /// <see cref="SlidingPopup"/>.
    /// </summary>
    public static Sprite WindowBack(SceneObject window, Vector2 size, Func<bool>? isOpen, Vector2 position = default, int depth = 0, string name = "Back")
    {
        var back = window.AddSprite(name, "panel", size, position, depth);
        var area = back.Object.AddComponent<HitArea>();
        if (isOpen != null) back.Object.AddComponent(new WindowBackCatch { _area = area, _isOpen = isOpen });
        return back;
    }

    /// <summary>
    /// Lets a greyed button say why: a hidden area just under the button takes the presses its disabled hit area lets
    /// through (an enabled button lies above it and takes them itself) and hands each click to <paramref name="explain"/>.
    /// </summary>
    public static HitArea ExplainWhenGreyed(Button button, Action explain)
    {
        var body = button.Object.GetComponent<Sprite>();
        var catcher = button.Object.AddSprite("Greyed", body?.SpriteName ?? "panel", body?.Size ?? button.HitArea.Size, Vector2.Zero, (body?.Depth ?? 0) - 1);
        catcher.Visible = false;
        var area = catcher.Object.AddComponent<HitArea>();
        area.Clicked += explain;
        return area;
    }

    /// <summary>A caption label bound to the registry, written when the scene starts.</summary>
    public static Label Caption(TextsPlay texts, SceneObject parent, string caption, float size, Vector2 position, Vector2 box, int depth,
        TextAlignment alignment = TextAlignment.Center, Color? color = null)
        => texts.Bind(caption, Text(parent, "Label" + caption, size, position, box, depth, alignment, color));

    /// <summary>A glossy button with press feedback, sounding through <paramref name="sfx"/>; its label is bound to a caption when one is named.</summary>
    public static (Button Button, TweenButton Tween) Button(TextsPlay texts, GlobalSfx sfx, SceneObject parent, string name, string sprite, string? caption,
        Vector2 size, Vector2 position, Action? onClick, int depth, float fontSize = 16f)
    {
        var button = parent.AddButton(name, sprite, " ", size, position, onClick, depth, fontSize);
        var label = button.Object.GetComponentInChildren<Label>();
        if (label != null)
        {
            label.Overflow = TextOverflow.Shrink;
            if (caption != null) texts!.Bind(caption, label);
        }
        var tween = button.Object.AddComponent(new TweenButton
        {
            _spriteBtn = button.Object.GetComponent<Sprite>(),
            _labelBtn = label,
            _boxCollider = button.HitArea,
            _globalSfx = sfx,
        });
        return (button, tween);
    }
}

/// <summary>Keeps a window back's hit area taking presses exactly while its window is open.</summary>
public sealed class WindowBackCatch : Behaviour
{
    public HitArea _area = null!;
    public Func<bool> _isOpen = null!;

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    private void Follow() => _area.Interactable = _isOpen();
}
