using System.Numerics;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Rendering.Art;

namespace Tapforge.Platform.Ui;

/// <summary>
/// A bar showing <see cref="Value"/> (0..1): a sliced background and a sliced foreground whose length
/// follows the value. A value out of range is clamped; NaN shows as empty.
/// </summary>
public sealed class ProgressBar : Widget
{
    private float _value;
    private SpriteDef? _back, _fore;
    private int _defVersion = -1;
    private string _backName = "barBack", _foreName = "barGreen";
    private SpriteAtlas? _atlas;

    public ProgressBar() => Size = new Vector2(240, 24);

    public float Value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            Changed?.Invoke(v);
        }
    }

    /// <summary>Raised when the value changes.</summary>
    public event Action<float>? Changed;

    public SpriteAtlas? Atlas { get => _atlas; set { _atlas = value; _back = _fore = null; } }
    public string BackgroundSprite { get => _backName; set { _backName = value; _back = null; } }
    public string ForegroundSprite { get => _foreName; set { _foreName = value; _fore = null; } }
    public Color BackgroundColor { get; set; } = Color.White;
    public Color ForegroundColor { get; set; } = Color.White;
    /// <summary>Space between the background's edge and the foreground, in canvas units.</summary>
    public float Padding { get; set; } = 2f;
    /// <summary>Fill from the right instead of the left.</summary>
    public bool Invert { get; set; }

    protected internal override void OnDraw(IRenderer renderer, in WidgetDrawContext ctx)
    {
        var atlas = _atlas ?? Engine.Art.Default;
        if (_back == null || _fore == null || _defVersion != atlas.Version)
        {
            _back = atlas.Get(_backName);
            _fore = atlas.Get(_foreName);
            _defVersion = atlas.Version;
        }
        var rect = LocalRect;
        float a = ctx.Alpha;
        var tint = Color;
        SpriteDrawing.Draw(renderer, ctx, _back, rect, (BackgroundColor * tint) with { A = BackgroundColor.A * a }, sliced: true, SpriteFlip.None);
        if (_value <= 0f) return;
        var inner = rect.Inflate(-Padding);
        float w = inner.Width * _value;
        var bar = new RectF(Invert ? inner.Right - w : inner.X, inner.Y, w, inner.Height);
        SpriteDrawing.Draw(renderer, ctx, _fore, bar, (ForegroundColor * tint) with { A = ForegroundColor.A * a }, sliced: true, SpriteFlip.None);
    }
}
