using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Enemies;

/// <summary>
/// The component on every creature model: it sizes and turns a new model for its owner and slot kind, shows the
/// shadow by the background, fades and tints the model, orders its parts' depths, fires its trigger motions and
/// destroys it after a delay. The template values (parts, base scale, facing, height, capabilities) are set by
/// <see cref="CreatureTemplate"/> when the model is built.
/// </summary>
public sealed partial class ModelCreature : Behaviour
{
    public const string TriggerAttack = "triggerAnimAttack", TriggerStruck = "triggerAnimStruck", TriggerCritical = "triggerAnimCritical",
        TriggerDouble = "triggerAnimDouble", TriggerAttack2 = "triggerAnimAttack2";

    public ManagerEffect? _managerEffect;
    public required SceneObject _goThis;
    public required SceneObject _transform;
    public required Panel _widget;
    public required SceneObject[] _arrayGoParts;
    public Sprite[] _arrayUISprites = [];
    public required ModelAnimator _animator;
    public Vector3 _vector3ScaleHero = Vector3.One;
    public bool _isRight;
    public bool _isAir;
    public float _height = 90f;
    public Enums.Colors _color = Enums.Colors.Original;
    public float _alphaTarget = 1f;
    public float _durationAttack = 0.2f;
    public int _indexModel;
    public required TweenAlphaSprite _tweenAlpha;
    /// <summary>The loop effect attached to the model, if any (the effect player keeps it).</summary>
    [Optional("only while a loop effect (a boss aura, a power-up glow) plays on the model")]
    public EffectObject? _effAttached;
    /// <summary>The stopped aura of the enemy that wore the model before, kept for the next one of the same aura.</summary>
    [Optional("only on a model put aside with its aura")]
    public EffectObject? _spareAura;
    public bool _hasCriticalAnimation, _hasDoubleAnimation, _hasSecondAttack, _hasCriticalEffect;
    public int _effectAttackCritical;
    public SceneObject? _goTorso;
    /// <summary>The base depth the parts were last placed above.</summary>
    public int _depthBase;

    private readonly Dictionary<Widget, int> _templateDepths = new();
    private readonly Enums.Animation[] _recent = new Enums.Animation[16];
    private int _played;

    /// <summary>The animations played, oldest first (the last sixteen): for tests and the gallery.</summary>
    public IReadOnlyList<Enums.Animation> _playedAnimations
    {
        get
        {
            int n = Math.Min(_played, _recent.Length);
            var list = new Enums.Animation[n];
            for (int k = 0; k < n; k++) list[k] = _recent[(_played - n + k) % _recent.Length];
            return list;
        }
    }

    /// <summary>Whether the drawing was mirrored by <see cref="Init"/> to face its owner's way.</summary>
    public bool IsTurned { get; private set; }

    /// <summary>+1 when the model now faces right, -1 when it faces left.</summary>
    public int Facing => _isRight != IsTurned ? 1 : -1;

    /// <summary>
    /// Sizes and turns the model for its owner and slot kind and shows its shadow by the background.
    /// <paramref name="collectSprites"/> false keeps the sprites found before: a model worn again has the same ones.
    /// </summary>
    public void Init(Enums.ModelOwner modelOwner, Enums.SlotType typeSlot, Enums.Background background, ManagerEffect? managerEffect,
        bool collectSprites = true)
    {
        _alphaTarget = 1f;
        _managerEffect = managerEffect;
        var scale = (modelOwner, typeSlot) switch
        {
            (Enums.ModelOwner.Boss, _) => _vector3ScaleHero * Enums._sizeBoss,
            (Enums.ModelOwner.Enemy, _) => _vector3ScaleHero * Enums._sizeEnemy,
            (Enums.ModelOwner.Hero, Enums.SlotType.Hero) => _vector3ScaleHero,
            (Enums.ModelOwner.Hero, Enums.SlotType.Supporter) => _vector3ScaleHero * 0.6f,
            (Enums.ModelOwner.Hero, Enums.SlotType.RandomHero) => _vector3ScaleHero * 0.8f,
            _ => _transform.LocalScale,
        };
        _transform.LocalScale = scale with { Z = 1f };
        if (collectSprites || _arrayUISprites.Length == 0) _arrayUISprites = CollectSprites(_goThis);
        // A hero faces right, towards the enemy; everyone else faces left. The engine turns nothing about the
        // vertical axis, so the half turn is a mirror image of every sprite and of the parts' places.
        bool wantRight = modelOwner == Enums.ModelOwner.Hero;
        if (_isRight != wantRight && !IsTurned) Turn();
        ShadowActive(background != Enums.Background.Void);
    }

    public void ShadowActive(bool isActive)
    {
        if (_arrayGoParts.Length > 0) _arrayGoParts[0].SetActive(isActive);
    }

    public void FadeIn(bool isInstance)
    {
        if (isInstance) _tweenAlpha.PlayInstant(_alphaTarget);
        else _tweenAlpha.Play(0f, _alphaTarget, 0.5f, 0f, true);
    }

    public void FadeOut() => _tweenAlpha.Play(_alphaTarget, 0f, 0.5f, 0f, true);

    /// <summary>The tint of an enemy or boss record's colour number; 1 and 2 are green and blue, the reverse of the enumeration.</summary>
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

    public static Color TintOf(Enums.Colors color) => color switch
    {
        Enums.Colors.Blue => new Color(0.7f, 0.7f, 1f),
        Enums.Colors.Green => new Color(0.7f, 1f, 0.7f),
        Enums.Colors.Yellow => new Color(1f, 1f, 0.4f),
        Enums.Colors.Red => new Color(1f, 0.7f, 0.7f),
        Enums.Colors.Black => new Color(0.4f, 0.4f, 0.4f),
        Enums.Colors.Hidden => new Color(0f, 0f, 0f),
        _ => new Color(1f, 1f, 1f),
    };

    public void ChangeColor(Enums.Colors colorNew, float alpha)
    {
        _alphaTarget = alpha;
        if (colorNew == _color) return;
        var tint = TintOf(colorNew);
        foreach (var s in _arrayUISprites) s.Color = tint;
        _color = colorNew;
        _animator.Tint = tint;
    }

    /// <summary>
    /// Raises every widget under part i by <paramref name="depth"/> + i, so the parts keep their order above the base.
    /// The raise is measured from the template's own depths, so a model moved to another slot (a second call) sits
    /// above its new base instead of adding the two bases up.
    /// </summary>
    public void AdjustDepthParts(int depth)
    {
        _depthBase = depth;
        for (int i = 0; i < _arrayGoParts.Length; i++) RaiseWidgets(_arrayGoParts[i], depth + i);
    }

    // Every widget but a panel on the object and below it, walked in place: placing a model allocates nothing
    // once its template depths are known.
    private void RaiseWidgets(SceneObject o, int by)
    {
        var components = o.Components;
        for (int k = 0; k < components.Count; k++)
        {
            if (components[k] is not Widget w || w is Panel) continue;
            if (!_templateDepths.TryGetValue(w, out int own)) _templateDepths[w] = own = w.Depth;
            w.Depth = own + by;
        }
        var children = o.Children;
        for (int k = 0; k < children.Count; k++) RaiseWidgets(children[k], by);
    }

    /// <summary>
    /// Puts the model aside to be worn again: its motion and fade stop, the body rests, the animations played are
    /// forgotten. Its tint and facing stay (<see cref="ChangeColor"/> and <see cref="Init"/> set them again).
    /// </summary>
    public void ResetForReuse()
    {
        _tweenAlpha.Stop();
        _animator.Restart();
        _played = 0;
    }

    /// <summary>Whether the model can show that motion; attacks and the struck motion every model has.</summary>
    public bool HasAnimation(Enums.Animation animationType) => animationType switch
    {
        Enums.Animation.Critical => _hasCriticalAnimation,
        Enums.Animation.Double => _hasDoubleAnimation,
        Enums.Animation.Attack2 => _hasSecondAttack,
        _ => true,
    };

    public void PlayAnimation(Enums.Animation animationType)
    {
        if (!CanAnimate()) return;
        string? trigger = animationType switch
        {
            Enums.Animation.Attack => TriggerAttack,
            Enums.Animation.Struck => TriggerStruck,
            Enums.Animation.Critical => TriggerCritical,
            Enums.Animation.Double => TriggerDouble,
            Enums.Animation.Attack2 => TriggerAttack2,
            _ => null,
        };
        if (trigger == null) return;
        _animator.SetTrigger(trigger);
        _recent[_played++ % _recent.Length] = animationType;
    }

    // Not with animations off or the idle screen up, nor while the hire screen or the market covers the play scene; a
    // model outside the play scene (the hero collection book) always may.
    private bool CanAnimate() => _managerEffect is not { } effect || effect.MayAnimate;

    public IEnumerator DestroySelf(float delay)
    {
        yield return Wait.Seconds(delay);
        Engine.Destroy(_goThis);
    }

    private void Turn()
    {
        IsTurned = true;
        foreach (var s in _arrayUISprites) s.Flip = s.Flip == SpriteFlip.Horizontal ? SpriteFlip.None : SpriteFlip.Horizontal;
        foreach (var part in _arrayGoParts) part.LocalPosition = part.LocalPosition with { X = -part.LocalPosition.X };
        if (_goTorso != null) _goTorso.LocalPosition = _goTorso.LocalPosition with { X = -_goTorso.LocalPosition.X };
    }

    private static Sprite[] CollectSprites(SceneObject root)
    {
        var list = new List<Sprite>();
        Walk(root, o => { foreach (var c in o.Components) if (c is Sprite s) list.Add(s); });
        return [.. list];
    }

    internal static void Walk(SceneObject o, Action<SceneObject> visit)
    {
        visit(o);
        foreach (var child in o.Children) Walk(child, visit);
    }
}
