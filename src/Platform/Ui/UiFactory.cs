using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering.Art;

namespace Tapforge.Platform.Ui;

/// <summary>
/// Builds common widgets as children of an object in one call, laid out in canvas units relative to the
/// parent: <c>panel.AddButton("btnOk", "btnGreen", "OK", new(160, 56), new(0, -100), OnOk)</c>.
/// </summary>
public static class UiFactory
{
    private static SceneObject Child(SceneObject parent, string name, Vector2 position)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.LocalPosition = new Vector3(position, 0f);
        return o;
    }

    public static Label AddLabel(this SceneObject parent, string name, string text, float fontSize = 24f,
        Vector2 position = default, Vector2? size = null, int depth = 0)
    {
        var label = Child(parent, name, position).AddComponent<Label>();
        label.FontSize = fontSize;
        label.Size = size ?? new Vector2(400, fontSize * 1.5f);
        label.Depth = depth;
        label.Text = text;
        return label;
    }

    /// <summary>A sprite; sliced when the sprite has a slicing border.</summary>
    public static Sprite AddSprite(this SceneObject parent, string name, string spriteName, Vector2 size,
        Vector2 position = default, int depth = 0, SpriteAtlas? atlas = null)
    {
        var sprite = Child(parent, name, position).AddComponent<Sprite>();
        sprite.Set(atlas, spriteName);
        sprite.Size = size;
        sprite.Depth = depth;
        if (!sprite.Definition.Border.IsNone) sprite.Type = SpriteType.Sliced;
        return sprite;
    }

    /// <summary>A sliced button sprite with a centred label one depth above it.</summary>
    public static Button AddButton(this SceneObject parent, string name, string spriteName, string text, Vector2 size,
        Vector2 position = default, Action? onClick = null, int depth = 0, float fontSize = 26f)
    {
        var sprite = parent.AddSprite(name, spriteName, size, position, depth);
        var button = sprite.Object.AddComponent<Button>();
        if (!string.IsNullOrEmpty(text))
        {
            var label = sprite.Object.AddLabel("Label", text, fontSize, new Vector2(0, 2), new Vector2(size.X - 16, size.Y - 8), depth + 1);
            label.Effect = TextEffect.Shadow;
            button.AddTinted(label);
        }
        if (onClick != null) button.Clicked += onClick;
        return button;
    }

    public static ProgressBar AddProgressBar(this SceneObject parent, string name, Vector2 size, Vector2 position = default,
        float value = 0f, string foreground = "barGreen", int depth = 0)
    {
        var bar = Child(parent, name, position).AddComponent<ProgressBar>();
        bar.Size = size;
        bar.ForegroundSprite = foreground;
        bar.Value = value;
        bar.Depth = depth;
        return bar;
    }

    /// <summary>A group: its alpha and depth pass to everything below it; with clipping it also cuts them off at its edges.</summary>
    public static Panel AddPanel(this SceneObject parent, string name, Vector2 size, Vector2 position = default, int depth = 0, bool clipping = false)
    {
        var panel = Child(parent, name, position).AddComponent<Panel>();
        panel.Size = size;
        panel.Depth = depth;
        panel.Clipping = clipping;
        return panel;
    }

    /// <summary>A scroll view that clips what it holds to its size and moves it as <paramref name="movement"/> says.</summary>
    public static ScrollView AddScrollView(this SceneObject parent, string name, Vector2 size, Vector2 position = default,
        ScrollMovement movement = ScrollMovement.Vertical, int depth = 0)
    {
        var o = Child(parent, name, position);
        var panel = o.AddComponent<Panel>();
        panel.Size = size;
        panel.Depth = depth;
        panel.Clipping = true;
        var view = o.AddComponent<ScrollView>();
        view.Movement = movement;
        return view;
    }

    /// <summary>A grid in the scroll view's content: cells of <paramref name="cellSize"/>, <paramref name="perLine"/> to a line.</summary>
    public static Grid AddGrid(this ScrollView view, Vector2 cellSize, int perLine, GridArrangement arrangement = GridArrangement.Rows)
    {
        var grid = view.Content.AddComponent<Grid>();
        grid.CellSize = cellSize;
        grid.PerLine = perLine;
        grid.Arrangement = arrangement;
        return grid;
    }

    /// <summary>A single-line text field: a sliced background, a clipped text line and a caret.</summary>
    public static TextInput AddTextInput(this SceneObject parent, string name, Vector2 size, Vector2 position = default,
        string placeholder = "", float fontSize = 26f, int depth = 0, string background = "frameSlot")
    {
        var bg = parent.AddSprite(name, background, size, position, depth);
        var input = bg.Object.AddComponent<TextInput>();
        // Only panels add their depth to what lies under them: the viewport stands one above the background's own depth,
        // so the text and the caret are drawn over the field at whatever depth it is made.
        var viewport = bg.Object.AddPanel("Viewport", new Vector2(size.X - 24, size.Y - 8), Vector2.Zero, depth + 1, clipping: true);
        var label = viewport.Object.AddLabel("Text", "", fontSize, Vector2.Zero, null, 0);
        label.Overflow = TextOverflow.ResizeFreely;
        label.Pivot = new Vector2(0f, 0.5f);
        label.Alignment = TextAlignment.Left;
        label.SupportMarkup = false;
        var caret = viewport.Object.AddSprite("Caret", "caret", new Vector2(2, fontSize), Vector2.Zero, 1);
        caret.Pivot = new Vector2(0f, 0.5f);
        input.TextLabel = label;
        input.Caret = caret;
        input.Viewport = viewport;
        input.Placeholder = placeholder;
        return input;
    }
}
