/*
 * Keeps the text and caret position of an editable field and mirrors them onto a label and a caret
 * sprite. Setting Value, gaining or losing focus, and the per-frame Update all change that state
 * and then go through Refresh, which alone touches the visuals. Focus lives in the single slot
 * Engine.Ui.Focused, so taking it first releases the previous holder. Awake hooks the hit area's
 * press event and OnDestroy unhooks it.
 */
using System.Numerics;
using System.Text;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Ui;

/// <summary>Which characters a text field accepts.</summary>
public enum InputValidation { None, Alphanumeric, Digits }

/// <summary>
/// A single-line text field (coupon codes and the like). A press on its hit area focuses it; a press
/// anywhere else, or Enter, ends the focus (Enter also raises <see cref="Submitted"/>). While focused it
/// takes the engine's typed characters, Backspace, Delete, Left, Right, Home and End. Text longer than
/// the field scrolls so that the caret stays in view. Built by <see cref="UiFactory.AddTextInput"/>.
/// </summary>
public sealed class TextInput : Behaviour
{
    private readonly StringBuilder _value = new();
    /// <summary>
    /// Insertion index, from 0 to the text length; Delete removes the character at it, Backspace
    /// the one before.
    /// </summary>
    private int _caret;
    private long _pressedFrame = -1;
    private float _blink;
    /// <summary>
    /// Cached string of the builder; null marks it stale, so each edit must clear it or Value
    /// returns old text.
    /// </summary>
    private string? _valueString = "";

    /// <summary>
    /// Refresh does nothing while this is null, but then uses Viewport and Caret unchecked, so
    /// those must be assigned as well.
    /// </summary>
    public Label TextLabel { get; internal set; } = null!;
    public Sprite Caret { get; internal set; } = null!;
    /// <summary>The clipping panel the text sits in (its size is the visible part of the field).</summary>
    public Panel Viewport { get; internal set; } = null!;
    public HitArea HitArea { get; private set; } = null!;

    /// <summary>
    /// Checked only as characters enter; lowering it leaves existing text alone.
    /// </summary>
    public int MaxLength { get; set; } = 32;
    public InputValidation Validation { get; set; }
    public bool ForceUppercase { get; set; }
    public string Placeholder { get; set; } = "";
    public Color TextColor { get; set; } = Color.White;
    public Color PlaceholderColor { get; set; } = new(1f, 1f, 1f, 0.45f);

    /// <summary>
    /// Raised from Update, at most once per frame however many edits it applied; setting Value does
    /// not raise it.
    /// </summary>
    public event Action<string>? Changed;
    public event Action<string>? Submitted;

    public string Value
    {
        get => _valueString ??= _value.ToString();
        set
        {
            // Input is filtered, not refused: "a1b23" with Digits and a MaxLength of 2 becomes
            // "12".
            _value.Clear();
            foreach (char c in value ?? "")
                if (_value.Length < MaxLength && Accepts(c)) _value.Append(ForceUppercase ? char.ToUpperInvariant(c) : c);
            _caret = _value.Length;
            _valueString = null;
            Refresh();
        }
    }

    public int CaretIndex => _caret;
    public bool IsFocused => Engine.Ui.Focused == this;

    protected override void Awake()
    {
        HitArea = Object.GetComponent<HitArea>() ?? Object.AddComponent<HitArea>();
        HitArea.Pressed += OnPressed;
    }

    protected internal override void Start() => Refresh();

    protected internal override void OnDestroy()
    {
        HitArea.Pressed -= OnPressed;
        // Clears the slot directly, since Unfocus would also refresh the label during teardown.
        if (Engine.Ui.Focused == this) Engine.Ui.Focused = null;
    }

    protected override void OnDisable()
    {
        if (Engine.Ui.Focused == this) Unfocus();
    }

    private void OnPressed(bool down)
    {
        if (!down) return;
        // Lets Update tell this press from one elsewhere; otherwise the press that focuses the
        // field could end its focus in the same frame.
        _pressedFrame = Engine.Clock.FrameCount;
        Focus();
    }

    public void Focus()
    {
        if (IsFocused) return;
        // Must run before the slot is overwritten: Unfocus returns early for a field that no
        // longer holds it, leaving its caret drawn.
        Engine.Ui.Focused?.Unfocus();
        Engine.Ui.Focused = this;
        _caret = _value.Length;
        _blink = 0f;
        Refresh();
    }

    public void Unfocus()
    {
        if (Engine.Ui.Focused != this) return;
        // Cleared before Refresh, which reads IsFocused to hide the caret and choose the
        // placeholder.
        Engine.Ui.Focused = null;
        Refresh();
    }

    /// <summary>
    /// The control-character test applies to every mode, as the switch binds tighter than
    /// &amp;&amp;.
    /// </summary>
    private bool Accepts(char c) => !char.IsControl(c) && Validation switch
    {
        InputValidation.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        InputValidation.Digits => char.IsAsciiDigit(c),
        _ => true,
    };

    protected internal override void Update()
    {
        var pointer = Engine.Pointer;
        if (!IsFocused) return;
        if (pointer.AnyPressThisFrame && _pressedFrame != Engine.Clock.FrameCount)
        {
            Unfocus();
            return;
        }
        bool changed = false;
        var typed = pointer.TextThisFrame;
        // Typed characters go in before the editing keys act, so a Backspace in the same frame
        // removes the last one typed.
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (_value.Length >= MaxLength || !Accepts(c)) continue;
            _value.Insert(_caret++, ForceUppercase ? char.ToUpperInvariant(c) : c);
            changed = true;
        }
        if (pointer.GetKeyDown(Key.Backspace) && _caret > 0) { _value.Remove(--_caret, 1); changed = true; }
        if (pointer.GetKeyDown(Key.Delete) && _caret < _value.Length) { _value.Remove(_caret, 1); changed = true; }
        if (pointer.GetKeyDown(Key.Left)) _caret = Math.Max(0, _caret - 1);
        if (pointer.GetKeyDown(Key.Right)) _caret = Math.Min(_value.Length, _caret + 1);
        if (pointer.GetKeyDown(Key.Home)) _caret = 0;
        if (pointer.GetKeyDown(Key.End)) _caret = _value.Length;
        _blink += Engine.Clock.UnscaledDeltaTime;
        if (changed)
        {
            _valueString = null;
            // Restarts the blink in its visible phase, so the caret shows right after an edit.
            _blink = 0f;
            Changed?.Invoke(Value);
        }
        if (pointer.GetKeyDown(Key.Enter))
        {
            // Focus ends before the event, so a handler may focus a field again without that being
            // undone here.
            Unfocus();
            Submitted?.Invoke(Value);
            return;
        }
        Refresh();
    }

    private void Refresh()
    {
        if (TextLabel == null) return;
        bool focused = IsFocused;
        bool empty = _value.Length == 0;
        if (empty && !focused)
        {
            TextLabel.Text = Placeholder;
            TextLabel.Color = PlaceholderColor;
        }
        else
        {
            TextLabel.SetText(_value);
            TextLabel.Color = TextColor;
        }
        // Keep the caret inside the viewport: slide the text left when it runs past the right edge.
        float width = Viewport.Size.X;
        // The cap bounds the stack allocation.
        Span<char> before = stackalloc char[Math.Min(_caret, 256)];
        _value.CopyTo(0, before, before.Length);
        float caretX = empty ? 0f : TextLabel.MeasureWidth(before);
        // With width 100 and caretX 130 the shift is 34, putting the caret 97 from the left edge;
        // at caretX 90 it is 0.
        float shift = MathF.Max(0f, caretX - width + 4f);
        var left = -width * Viewport.Pivot.X;
        TextLabel.Object.LocalPosition = new Vector3(left - shift, 0f, 0f);
        Caret.Object.LocalPosition = new Vector3(left - shift + caretX + 1f, 0f, 0f);
        Caret.Size = new Vector2(2f, TextLabel.FontSize * 1.1f);
        Caret.Visible = focused && (_blink % 1f) < 0.55f;
    }
}
