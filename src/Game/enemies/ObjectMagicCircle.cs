using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Enemies;

/// <summary>
/// The rotating circle under an awakened hero (and in the hero popup): coloured and timed by the awakening level,
/// the upper circle turning 720 degrees per loop without end.
/// </summary>
public sealed class ObjectMagicCircle : Behaviour
{
    public const string SpriteUpper = "magicCircle1", SpriteLower = "magicCircle2";

    public required SceneObject _goMagicCircle1;
    public required SceneObject _goMagicCircle2;
    public required Sprite _spriteMagicCircle1;
    public required Sprite _spriteMagicCircle2;
    public float _duration = 28f;

    private Tween? _rotation;
    private readonly Dictionary<Widget, int> _baseDepths = new();

    private static readonly (Color Colour, float Alpha, float Duration)[] Steps =
    [
        (new Color(1f, 1f, 1f), 0.5f, 28f),
        (new Color(0.39f, 1f, 0.39f), 0.45f, 29f),
        (new Color(0.39f, 0.6f, 1f), 0.5f, 30f),
        (new Color(1f, 0.843f, 0f), 0.5f, 31f),
        (new Color(1f, 0f, 0f), 0.5f, 32f),
        (new Color(0.35f, 0f, 0.7f), 0.75f, 33f),
        (new Color(1f, 0.5f, 0f), 0.65f, 34f),
        (new Color(0f, 0f, 0f), 0.75f, 35f),
    ];

    /// <summary>The awakening level of the last refresh.</summary>
    public int _levelAwaken;

    /// <summary>A circle of the two rings (the lower glow, the upper turning ring) under <paramref name="parent"/>.</summary>
    public static ObjectMagicCircle Create(SceneObject parent, float size = 110f)
    {
        var engine = parent.Engine;
        var atlas = engine.Art.Atlas(CreatureArt.AtlasName);
        var root = engine.CreateObject("MagicCircle", parent);
        var lower = root.AddSprite("Circle2", SpriteLower, new System.Numerics.Vector2(size, size), default, 0, atlas);
        var upper = root.AddSprite("Circle1", SpriteUpper, new System.Numerics.Vector2(size, size), default, 0, atlas);
        return root.AddComponent(new ObjectMagicCircle
        {
            _goMagicCircle1 = upper.Object, _goMagicCircle2 = lower.Object, _spriteMagicCircle1 = upper, _spriteMagicCircle2 = lower,
        });
    }

    /// <summary>The rotation tween running now, for tests.</summary>
    public Tween? Rotation => _rotation;

    /// <summary>Only the awakening level, the depth and <paramref name="isBottom"/> change the circle; the rest is kept for callers.</summary>
    public void RefreshMagicCirlce(int levelAwaken, int depth, bool isBottom, Enums.ModeGraphic type, int slot, int powerUp)
    {
        _levelAwaken = levelAwaken;
        if (levelAwaken == 0) _goMagicCircle1.SetActive(false);
        else if (levelAwaken is >= 1 and <= 16)
        {
            int step = levelAwaken <= 8 ? levelAwaken : levelAwaken - 8;
            var (colour, alpha, duration) = Steps[step - 1];
            var c = colour with { A = isBottom ? 1f : alpha };
            _spriteMagicCircle1.Color = c;
            _spriteMagicCircle2.Color = c;
            _goMagicCircle1.SetActive(true);
            _duration = duration;
        }
        RaiseDepth(_goMagicCircle2, depth);
        RaiseDepth(_goMagicCircle1, depth + 1);
        // A refresh replaces the rotation instead of stacking another tween on the same transform.
        _rotation?.Kill();
        _rotation = _goMagicCircle1.TweenRotate(720f, _duration, RotateMode.FullTurns).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    public void Stop() => _rotation?.Pause();

    public void Resume() => _rotation?.Play();

    /// <summary>
    /// Places the circle's widgets <paramref name="by"/> above their own depth. Each refresh measures from the depth
    /// the widget had before the first one, so refreshing often never lifts the circle over the hero it lies under.
    /// </summary>
    private void RaiseDepth(SceneObject root, int by) =>
        ModelCreature.Walk(root, o =>
        {
            foreach (var c in o.Components)
                if (c is Widget w and not Panel)
                {
                    if (!_baseDepths.TryGetValue(w, out int baseDepth)) _baseDepths[w] = baseDepth = w.Depth;
                    w.Depth = baseDepth + by;
                }
        });
}
