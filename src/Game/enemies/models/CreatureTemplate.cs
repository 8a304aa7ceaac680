using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Enemies;

/// <summary>
/// One entry of the model list: builds a model of two parts — the shadow (part 0) and the body — with its
/// <see cref="ModelCreature"/>, fade tween and animator, and the template values its design gives.
/// </summary>
public sealed class CreatureTemplate(ModelDesign design) : IModelTemplate
{
    /// <summary>The body is drawn at this size (canvas units) at a scale of 1.</summary>
    public const float BodySize = 96f;
    /// <summary>The painted ground line sits this far above the sprite's bottom edge, in canvas units.</summary>
    private const float GroundInSprite = 9f;

    public ModelDesign Design { get; } = design;
    public int Index => Design.Index;

    public SceneObject Create(SceneObject parent)
    {
        var engine = parent.Engine;
        var atlas = engine.Art.Atlas(CreatureArt.AtlasName);
        var root = engine.CreateObject("Model" + Index, parent);
        var panel = root.AddComponent(new Panel { Size = new Vector2(BodySize, BodySize) });
        bool air = Design.IsAir;

        var shadowPart = engine.CreateObject("Part0Shadow", root);
        var shadow = shadowPart.AddSprite("Shadow", CreatureArt.Shadow, air ? new Vector2(40, 11) : new Vector2(66, 16), Vector2.Zero, 0, atlas);
        var bodyPart = engine.CreateObject("Part1Body", root);
        var body = bodyPart.AddSprite("Body", CreatureArt.BodySprite(Index), new Vector2(BodySize, BodySize), new Vector2(0, -GroundInSprite), 0, atlas);
        body.Pivot = new Vector2(0.5f, 0f);
        var torso = engine.CreateObject("Torso", bodyPart);
        torso.LocalPosition = new Vector3(0, BodySize * 0.45f, 0);

        var tween = root.AddComponent(new TweenAlphaSprite { _widget = panel });
        ModelCreature? model = null;
        var (critical, dbl, second, critEffect, effectNumber, duration) = Capabilities(Design);
        model = new ModelCreature
        {
            _goThis = root,
            _transform = root,
            _widget = panel,
            _arrayGoParts = [shadowPart, bodyPart],
            _animator = null!,
            _tweenAlpha = tween,
            _isRight = Design.Kind == ModelKind.Hero,
            _isAir = air,
            _height = air ? BodySize : BodySize * 0.9f,
            _indexModel = Index,
            _durationAttack = duration,
            _hasCriticalAnimation = critical,
            _hasDoubleAnimation = dbl,
            _hasSecondAttack = second,
            _hasCriticalEffect = critEffect,
            _effectAttackCritical = effectNumber,
            _goTorso = torso,
        };
        model._animator = new ModelAnimator { _body = bodyPart, _model = model, _sprites = [body] };
        root.AddComponent(model);
        root.AddComponent(model._animator);
        _ = shadow;
        return root;
    }

    /// <summary>What a model can show: heroes every motion, bruisers a heavier swing, high ranks a critical effect of their own.</summary>
    public static (bool Critical, bool Double, bool Second, bool CriticalEffect, int EffectNumber, float Duration) Capabilities(ModelDesign d)
    {
        bool high = d.Rank is "A" or "S" or "G" or "X" or "Z";
        return d.Kind switch
        {
            ModelKind.Hero => (true, true, d.AttackType is 0 or 3, high, high ? 1 + (d.Index + d.AttackType * 7) % 27 : 0, 0.2f),
            ModelKind.Dummy => (false, false, false, false, 0, 0.2f),
            ModelKind.Destroyer => (true, false, true, false, 0, 0.3f),
            ModelKind.Boss => (true, true, true, false, 0, d.Plan is BodyPlan.Brute or BodyPlan.Golem ? 0.3f : 0.25f),
            _ => (d.Plan is BodyPlan.Brute or BodyPlan.Golem or BodyPlan.Dragon, d.Plan is BodyPlan.Insect or BodyPlan.Flyer, false, false, 0,
                d.Plan is BodyPlan.Brute or BodyPlan.Golem ? 0.3f : 0.2f),
        };
    }
}
