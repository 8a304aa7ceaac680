using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Ui;

/// <summary>
/// A pressable widget: uses (or adds) the <see cref="HitArea"/> on its object, which follows the widget
/// there in size and depth. Raises <see cref="Pressed"/> on press and release and <see cref="Clicked"/>
/// on a release over it. Tints its widgets while held; disabled it takes no input and is tinted 50 % grey.
/// </summary>
public sealed class Button : Behaviour
{
    private readonly List<Widget> _tinted = new();
    private bool _enabled = true;
    private bool _held;

    public HitArea HitArea { get; private set; } = null!;

    public event Action? Clicked;
    /// <summary>True on press, false on release (the widget kit's press notification).</summary>
    public event Action<bool>? Pressed;

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.85f, 0.85f, 0.85f);
    public Color DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    /// <summary>Tint the widgets on press and release (off when another component does its own feedback).</summary>
    public bool TintOnPress { get; set; } = true;

    /// <summary>The widgets this button tints; by default the widgets on its own object.</summary>
    public IReadOnlyList<Widget> Tinted => _tinted;

    public void AddTinted(Widget widget)
    {
        if (!_tinted.Contains(widget)) _tinted.Add(widget);
        ApplyTint();
    }

    /// <summary>Disabled: no press reaches it (presses fall through to what lies below) and it is greyed.</summary>
    public bool IsEnabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (HitArea != null) HitArea.Interactable = value;
            ApplyTint();
        }
    }

    protected override void Awake()
    {
        HitArea = Object.GetComponent<HitArea>() ?? Object.AddComponent<HitArea>();
        HitArea.Interactable = _enabled;
        HitArea.Pressed += OnPressed;
        HitArea.Clicked += OnClicked;
        foreach (var w in Object.GetComponents<Widget>())
            if (w is not Panel) _tinted.Add(w);
    }

    protected override void OnEnable()
    {
        // By index: a button shown and hidden every frame (a blinking arrow) allocates nothing.
        var components = Object.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Widget { IsDestroyed: false } w) w.SyncHitArea();
        ApplyTint();
    }

    protected internal override void OnDestroy()
    {
        if (HitArea == null) return;
        HitArea.Pressed -= OnPressed;
        HitArea.Clicked -= OnClicked;
    }

    private void OnPressed(bool down)
    {
        _held = down;
        ApplyTint();
        try { Pressed?.Invoke(down); }
        catch (Exception e) { Engine.Log.Error($"Press handler of button '{Name}' failed: {e}"); }
    }

    private void OnClicked()
    {
        if (!_enabled) return;
        Clicked?.Invoke();
    }

    /// <summary>Simulates a click (tests, keyboard shortcuts); ignored while disabled.</summary>
    public void Click() => OnClicked();

    private void ApplyTint()
    {
        if (!TintOnPress && _enabled) return;
        var c = !_enabled ? DisabledColor : _held ? PressedColor : NormalColor;
        foreach (var w in _tinted)
            if (!w.IsDestroyed) w.Color = c with { A = w.Color.A };
    }
}
