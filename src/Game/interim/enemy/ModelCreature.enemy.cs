using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Ui;
using Tapforge.Shell;

namespace Tapforge.Enemies;

// Interim: a plain placeholder creature (a tinted body with two eyes) that keeps the model's fields and records its
// animation triggers, until the creature models land.
public sealed partial class ModelCreature
{
    public ManagerEffect? _managerEffect;
    public SceneObject? _goThis, _goTorso;
    public Panel? _widget;
    public Sprite[] _arrayUISprites = Array.Empty<Sprite>();
    public SceneObject[] _arrayGoParts = Array.Empty<SceneObject>();
    public Animator _animator = new();
    public Vector3 _vector3ScaleHero = Vector3.One;
    public bool _isRight, _isAir;
    public float _height = 110f;
    public Enums.Colors _color = Enums.Colors.Original;
    /// <summary>
    /// The opacity FadeIn ends at and FadeOut starts from; ChangeColor sets it and Init puts it
    /// back to 1.
    /// </summary>
    public float _alphaTarget = 1f;
    public float _durationAttack = 0.2f;
    public int _indexModel;
    public TweenAlphaSprite? _tweenAlpha;
    public EffectObject? _effAttached;
    public bool _hasCriticalAnimation, _hasDoubleAnimation, _hasSecondAttack, _hasCriticalEffect;
    public int _effectAttackCritical;
    /// <summary>
    /// Colours as Init found them, index for index with _arrayUISprites. Tints are worked out from
    /// these, so one tint does not build on another.
    /// </summary>
    private Color[] _baseColors = Array.Empty<Color>();

    /// <summary>The triggers a model's animator receives; the placeholder only records them.</summary>
    public sealed class Animator
    {
        public bool enabled = true;
        public readonly List<string> Triggers = new();
        /// <summary>Records a trigger; only the latest 32 are kept.</summary>
        public void SetTrigger(string name)
        {
            if (Triggers.Count == 32) Triggers.RemoveAt(0);
            Triggers.Add(name);
        }
    }

    public void BuildPlaceholder(int indexModel)
    {
        _indexModel = indexModel;
        _goThis = Object;
        _widget = Object.AddComponent<Panel>();
        _widget.Size = new Vector2(130, 130);
        var shadow = Object.AddSprite("Shadow", "shadow", new Vector2(120, 28), new Vector2(0, -4));
        var body = Object.AddSprite("Body", "circle", new Vector2(110, 104), new Vector2(0, 52));
        // The remainders vary the colour by model and keep it in range: index 8 gives red 0.70 and
        // blue 0.36. The pattern repeats every 35 indexes.
        body.Color = new Color(0.55f + 0.05f * (indexModel % 5), 0.35f, 0.3f + 0.06f * (indexModel % 7));
        var eyes = Engine.CreateObject("Eyes", Object);
        var eyeL = eyes.AddSprite("EyeL", "circle", new Vector2(16, 20), new Vector2(-30, 66));
        var eyeR = eyes.AddSprite("EyeR", "circle", new Vector2(16, 20), new Vector2(-6, 66));
        eyeL.Color = eyeR.Color = new Color(1f, 0.95f, 0.6f);
        _goTorso = body.Object;
        // The order is relied on: Init hides entry 0, the shadow, on a Void background, and
        // AdjustDepthParts adds each entry's index to its depth.
        _arrayGoParts = [shadow.Object, body.Object, eyes];
        _tweenAlpha = Object.AddComponent<TweenAlphaSprite>();
        _tweenAlpha._widget = _widget;
        // The index alone decides these traits: 3 has both, 4 has neither.
        _hasSecondAttack = indexModel % 2 == 1;
        _hasCriticalAnimation = indexModel % 3 == 0;
    }

    public void Init(Enums.ModelOwner modelOwner, Enums.SlotType typeSlot, Enums.Background background, ManagerEffect? managerEffect)
    {
        _alphaTarget = 1f;
        _managerEffect = managerEffect;
        // Boss and enemy sizes ignore the slot type; a hero in any slot not named here keeps
        // factor 1.
        float factor = (modelOwner, typeSlot) switch
        {
            (Enums.ModelOwner.Boss, _) => Enums._sizeBoss,
            (Enums.ModelOwner.Enemy, _) => Enums._sizeEnemy,
            (Enums.ModelOwner.Hero, Enums.SlotType.Supporter) => 0.6f,
            (Enums.ModelOwner.Hero, Enums.SlotType.RandomHero) => 0.8f,
            _ => 1f,
        };
        // The placeholder is drawn facing left: a hero is mirrored to face the enemy.
        var scale = _vector3ScaleHero * factor;
        // Only X is negated, so a supporter with unit scale gets (-0.6, 0.6, 0.6). The scale
        // starts from _vector3ScaleHero, not the current one, so a repeated Init neither shrinks
        // the model again nor flips it back.
        if (modelOwner == Enums.ModelOwner.Hero) scale.X = -scale.X;
        Object.LocalScale = scale;
        _arrayUISprites = Object.GetComponentsInChildren<Sprite>().ToArray();
        // Must run while the sprites still have their untinted colours; after a ChangeColor the
        // tint would be captured as the base.
        _baseColors = _arrayUISprites.Select(sprite => sprite.Color).ToArray();
        if (_arrayGoParts.Length > 0) _arrayGoParts[0].SetActive(background != Enums.Background.Void);
    }

    public void FadeIn(bool isInstance)
    {
        // The instant path writes the panel's alpha directly; the other tweens it from 0 over half
        // a second.
        if (isInstance) { if (_widget != null) _widget.Alpha = _alphaTarget; }
        else _tweenAlpha?.Play(0f, _alphaTarget, 0.5f, 0f, true);
    }

    /// <summary>
    /// Leaves _alphaTarget alone, so a later FadeIn returns to the same opacity.
    /// </summary>
    public void FadeOut() => _tweenAlpha?.Play(_alphaTarget, 0f, 0.5f, 0f, true);

    /// <summary>
    /// Zero and any number outside 1 to 6 give the original colour.
    /// </summary>
    public static Enums.Colors GetColor(int color) => color switch
    {
        1 => Enums.Colors.Green,
        2 => Enums.Colors.Blue,
        3 => Enums.Colors.Yellow,
        4 => Enums.Colors.Red,
        5 => Enums.Colors.Black,
        6 => Enums.Colors.Hidden,
        _ => Enums.Colors.Original,
    };

    public void ChangeColor(Enums.Colors colorNew, float alpha)
    {
        // Stored before the early return, so a new opacity is kept even when the colour stays the
        // same. It shows at the next fade, since the panel is not touched here.
        _alphaTarget = alpha;
        if (colorNew == _color) return;
        var tint = colorNew switch
        {
            Enums.Colors.Blue => new Color(0.7f, 0.7f, 1f),
            Enums.Colors.Green => new Color(0.7f, 1f, 0.7f),
            Enums.Colors.Yellow => new Color(1f, 1f, 0.4f),
            Enums.Colors.Red => new Color(1f, 0.7f, 0.7f),
            Enums.Colors.Black => new Color(0.4f, 0.4f, 0.4f),
            Enums.Colors.Hidden => new Color(0f, 0f, 0f),
            _ => Color.White,
        };
        // Multiplying by white restores the base colours, which is how Original undoes a tint.
        // Alpha is forced to 1 because transparency belongs to the panel. Before Init the arrays
        // are empty and only _color changes.
        for (int i = 0; i < _arrayUISprites.Length; i++) _arrayUISprites[i].Color = (_baseColors[i] * tint).WithAlpha(1f);
        _color = colorNew;
    }

    public void AdjustDepthParts(int depth)
    {
        // Depths are added to, not set, so a second call piles on top of the first. A depth of 100
        // adds 100 to the shadow, 101 to the body and 102 to the eyes.
        for (int i = 0; i < _arrayGoParts.Length; i++)
            foreach (var w in _arrayGoParts[i].GetComponentsInChildren<Widget>()) w.Depth += depth + i;
    }

    public void PlayAnimation(Enums.Animation animationType)
    {
        var effect = _managerEffect;
        // Only an assigned effect manager can suppress the trigger; without one it is recorded.
        if (effect != null && !effect.MayAnimate) return;
        _animator.SetTrigger(animationType switch
        {
            Enums.Animation.Attack => "triggerAnimAttack",
            Enums.Animation.Struck => "triggerAnimStruck",
            Enums.Animation.Critical => "triggerAnimCritical",
            Enums.Animation.Double => "triggerAnimDouble",
            _ => "triggerAnimAttack2",
        });
    }

    public IEnumerator DestroySelf(float delay)
    {
        yield return Wait.Seconds(delay);
        // Tested after the wait, because the object may have been destroyed in the meantime; it is
        // null if the placeholder was not built.
        if (_goThis is { IsDestroyed: false } go) Engine.Destroy(go);
    }
}
