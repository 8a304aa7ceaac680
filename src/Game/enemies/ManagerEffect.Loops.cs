using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Enemies;

// Loop effects: free-standing ones, one holder per kind, placed under any object; and the loop attached to one
// creature model (a powered-up hero's aura, the enemy's record aura). Every loop stops and clears while something
// covers the battle and plays again when it goes.
public sealed partial class ManagerEffect
{
    // The loop effects exist only while one is attached.
    [Optional("only while that loop effect is attached")] public EffectObject? _attachLoopPowerUp, _attachLoopHire, _attachLoopBat, _attachLoopAura1, _attachLoopAura2, _attachLoopPoison,
        _attachLoopSecret, _attachLoopRing, _attachLoopFairy, _attachLoopFireFly, _attachLoopG;

    private ref EffectObject? Holder(Enums.AttachLoop kind)
    {
        switch (kind)
        {
            case Enums.AttachLoop.Boss: return ref _attachLoopPowerUp;
            case Enums.AttachLoop.Hire: return ref _attachLoopHire;
            case Enums.AttachLoop.Bat: return ref _attachLoopBat;
            case Enums.AttachLoop.Aura1: return ref _attachLoopAura1;
            case Enums.AttachLoop.Aura2: return ref _attachLoopAura2;
            case Enums.AttachLoop.Poison: return ref _attachLoopPoison;
            case Enums.AttachLoop.Secret: return ref _attachLoopSecret;
            case Enums.AttachLoop.MagicRing: return ref _attachLoopRing;
            case Enums.AttachLoop.FairyDust: return ref _attachLoopFairy;
            case Enums.AttachLoop.FireFly: return ref _attachLoopFireFly;
            default: return ref _attachLoopG;
        }
    }

    /// <summary>Where a free-standing loop lands in its parent.</summary>
    public static Vector3 FreePosition(Enums.AttachLoop kind) => kind switch
    {
        Enums.AttachLoop.Boss or Enums.AttachLoop.G => new Vector3(0f, 5f, 0f),
        Enums.AttachLoop.Hire => new Vector3(0f, 45f, 0f),
        Enums.AttachLoop.Bat => new Vector3(1.8f, 0.4f, 0f),
        _ => Vector3.Zero,
    };

    /// <summary>Where an attached loop lands on the enemy; null for the kinds the enemy never carries.</summary>
    public static Vector3? EnemyPosition(Enums.AttachLoop kind) => kind switch
    {
        Enums.AttachLoop.Bat => new Vector3(1.8f, 0.4f, 0f),
        Enums.AttachLoop.Boss or Enums.AttachLoop.Aura1 or Enums.AttachLoop.Aura2 or Enums.AttachLoop.Poison or Enums.AttachLoop.Secret
            or Enums.AttachLoop.FairyDust or Enums.AttachLoop.FireFly or Enums.AttachLoop.G => new Vector3(0f, 5f, 0f),
        _ => null,
    };

    public static Enums.AttachLoop GetAttachEffect(int attachEffect) => attachEffect switch
    {
        1 => Enums.AttachLoop.Boss,
        2 => Enums.AttachLoop.Bat,
        3 => Enums.AttachLoop.Aura1,
        4 => Enums.AttachLoop.Aura2,
        5 => Enums.AttachLoop.FairyDust,
        6 => Enums.AttachLoop.MagicRing,
        7 => Enums.AttachLoop.Secret,
        8 => Enums.AttachLoop.Poison,
        9 => Enums.AttachLoop.FireFly,
        10 => Enums.AttachLoop.G,
        _ => Enums.AttachLoop.Nothing,
    };

    // The popups that keep the battle's loops off (the temple does not).
    private static readonly PlayPopup[] LoopStoppers = [PlayPopup.Config, PlayPopup.Hero, PlayPopup.Gold, PlayPopup.Coin, PlayPopup.Medal,
        PlayPopup.Essence, PlayPopup.Piece, PlayPopup.BuffStone, PlayPopup.Forge, PlayPopup.Stash];

    private bool PopupOpen
    {
        get
        {
            if (PlayScene is not { } p) return false;
            foreach (var kind in LoopStoppers)
                if (p.IsOpen(kind)) return true;
            return false;
        }
    }

    private bool LoopsBlocked => Idle || FullScreenOpen || BlackScreen || PopupOpen;

    /// <summary>
    /// Places the loop of a kind under <paramref name="parent"/>: Boss, Hire and G move their one instance; the
    /// others make a new one each time, and the instance they replace is removed (it would keep emitting unowned).
    /// </summary>
    public EffectObject? AttachLoopEffect(SceneObject parent, Enums.AttachLoop attachLoop, bool forcePlay)
    {
        if (attachLoop is <= Enums.AttachLoop.Nothing or > Enums.AttachLoop.G) return null;
        ref var holder = ref Holder(attachLoop);
        EffectObject instance;
        if (attachLoop is Enums.AttachLoop.Boss or Enums.AttachLoop.Hire or Enums.AttachLoop.G && holder is { IsLive: true } kept)
        {
            instance = kept;
            instance.Object.SetParent(parent);
        }
        else
        {
            if (attachLoop is not (Enums.AttachLoop.Boss or Enums.AttachLoop.Hire or Enums.AttachLoop.G) && holder is { IsLive: true } replaced)
            {
                replaced._particle!.Stop(clear: false);
                StartSequence(replaced.DestroyAfterPlay());
            }
            instance = EffectTemplates.CreateLoop(Engine, attachLoop, parent)!;
            holder = instance;
        }
        instance.Object.LocalPosition = FreePosition(attachLoop);
        instance.Init();
        var play = PlayScene;
        bool blocked = FullScreenOpen || (play != null && play.IsOpen(PlayPopup.Hero)) || BlackScreen || Idle;
        if (forcePlay || !blocked) instance.Play();
        return instance;
    }

    public void DestroyLoopEffect(Enums.AttachLoop attachLoop)
    {
        if (attachLoop is <= Enums.AttachLoop.Nothing or > Enums.AttachLoop.G) return;
        ref var holder = ref Holder(attachLoop);
        if (holder is { IsLive: true } held) StartSequence(held.DestroyAfterPlay());
        holder = null;
    }

    private static readonly Enums.AttachLoop[] ResumedKinds =
    [
        Enums.AttachLoop.Boss, Enums.AttachLoop.G, Enums.AttachLoop.Bat, Enums.AttachLoop.Aura1, Enums.AttachLoop.Aura2,
        Enums.AttachLoop.Poison, Enums.AttachLoop.Secret, Enums.AttachLoop.MagicRing, Enums.AttachLoop.FairyDust, Enums.AttachLoop.FireFly,
    ];

    /// <summary>Plays every held free-standing loop but the hire hint, unless effects are off or something covers the battle.</summary>
    public void ResumeLoop()
    {
        if (!_isEffectOn || LoopsBlocked) return;
        foreach (var kind in ResumedKinds)
            if (Holder(kind) is { IsLive: true } held) held.Play();
    }

    private ModelCreature? EnemyModel => _containerEnemyWidget?._modelCreature is { IsDestroyed: false } m ? m : null;

    private ModelCreature? HeroModel(int slot) => HeroAt(slot)?._modelCreature is { IsDestroyed: false } m ? m : null;

    /// <summary>The enemy's record aura: the same kind keeps the running loop; another replaces it; MagicRing, Hire and Nothing leave none.</summary>
    public void AttachEnemyEffect(Enums.AttachLoop attachLoop)
    {
        var model = EnemyModel;
        if (model == null) return;
        if (model._effAttached is { IsLive: true } current)
        {
            if (current._effectLoop == attachLoop) return;
            DetachEnemyEffect();
        }
        var anchor = model._goTorso is { IsDestroyed: false } torso ? torso : model._goThis ?? model.Object;
        if (EnemyPosition(attachLoop) is not { } position)
        {
            model._effAttached = null;
            return;
        }
        var instance = SpareAura(model, attachLoop, anchor) ?? EffectTemplates.CreateLoop(Engine, attachLoop, anchor)!;
        instance.Object.LocalPosition = position;
        model._effAttached = instance;
        instance.Init();
        if (_isEffectOn && !Idle && !FullScreenOpen && !BlackScreen && !InventoryOpen) instance.Play();
    }

    // The stopped aura a model worn again kept from its last enemy, when it is of the kind asked for; another is destroyed.
    private EffectObject? SpareAura(ModelCreature model, Enums.AttachLoop attachLoop, SceneObject anchor)
    {
        if (model._spareAura is not { } spare) return null;
        model._spareAura = null;
        if (spare.IsLive && spare._effectLoop == attachLoop && spare.Object.Parent == anchor) return spare;
        if (!spare.IsDestroyed) Engine.Destroy(spare.Object);
        return null;
    }

    public void DetachEnemyEffect()
    {
        var model = EnemyModel;
        if (model?._effAttached is not { } attached) return;
        if (attached.IsLive) StartSequence(attached.DestroyAfterPlay());
        model._effAttached = null;
    }

    /// <summary>A hero's aura: only Boss and G give one.</summary>
    public void AttachHeroEffect(int slot, Enums.AttachLoop attachLoop)
    {
        var model = HeroModel(slot);
        if (model == null) return;
        if (model._effAttached is { IsLive: true } current)
        {
            if (current._effectLoop == attachLoop) return;
            DetachHeroEffect(slot);
        }
        if (attachLoop is not (Enums.AttachLoop.Boss or Enums.AttachLoop.G))
        {
            model._effAttached = null;
            return;
        }
        var anchor = model._goTorso is { IsDestroyed: false } torso ? torso : model._goThis ?? model.Object;
        var instance = EffectTemplates.CreateLoop(Engine, attachLoop, anchor)!;
        instance.Object.LocalPosition = new Vector3(0f, 5f, 0f);
        model._effAttached = instance;
        instance.Init();
        var play = PlayScene;
        bool blocked = Idle || FullScreenOpen || BlackScreen
            || (play != null && (play.IsOpen(PlayPopup.Hero) || play.IsOpen(PlayPopup.Gold) || play.IsOpen(PlayPopup.Coin)));
        if (_isEffectOn && !blocked) instance.Play();
    }

    public void DetachHeroEffect(int slot)
    {
        var model = HeroModel(slot);
        if (model?._effAttached is not { } attached) return;
        if (attached.IsLive) StartSequence(attached.DestroyAfterPlay());
        model._effAttached = null;
    }

    private static void StopAndClear(EffectObject? e)
    {
        if (e is { IsLive: true }) e.StopAndClear();
    }

    public IEnumerator StopAndClearSlotEffects(float delay)
    {
        yield return Wait.Seconds(delay);
        StopAndClear(_attachLoopHire);
        StopAndClear(_effHeroSpawn);
        for (int slot = 0; slot < Enums._totalAttackSlots; slot++) StopAndClear(HeroModel(slot)?._effAttached);
    }

    public IEnumerator ResumeSlotEffects(float delay)
    {
        yield return Wait.Seconds(delay);
        if (!_isEffectOn || LoopsBlocked) yield break;
        if (_attachLoopHire is { IsLive: true } hire) hire.Play();
        for (int slot = 0; slot < Enums._totalAttackSlots; slot++)
            if (PassesSlotFilter(slot) && HeroModel(slot)?._effAttached is { IsLive: true } aura) aura.Play();
    }

    public IEnumerator StopAndClearEnemyEffects(float delay)
    {
        yield return Wait.Seconds(delay);
        StopAndClear(EnemyModel?._effAttached);
    }

    /// <summary>Plays the enemy's loop again; the idle screen is not consulted.</summary>
    public IEnumerator ResumeEnemyEffect(float delay)
    {
        yield return Wait.Seconds(delay);
        if (!_isEffectOn || EnemyModel is not { } model || FullScreenOpen || BlackScreen || InventoryOpen) yield break;
        if (model._effAttached is { IsLive: true } loop) loop.Play();
    }

    /// <summary>Stops and clears every particle effect the covering screens must hide (not the Click2 to ClickCritical4 pools, the hero spawn, the normal attack effects or the hire hint).</summary>
    public void StopAndClearAllParticales()
    {
        StopAndClear(Ambience);
        foreach (var e in _arrayEffClick) StopAndClear(e);
        foreach (var e in _arrayEffClickCritical) StopAndClear(e);
        if (PlayScene != null && _managerHeroes != null)
        {
            for (int slot = 0; slot < Math.Min(_managerHeroes._countHeroes, Enums._totalAttackSlots); slot++)
            {
                StopAndClear(_arrayEffAttack[slot]);
                StopAndClear(HeroModel(slot)?._effAttached);
            }
            StopAndClear(EnemyModel?._effAttached);
        }
        foreach (var e in _arrayEffEnemySpawn) StopAndClear(e);
        foreach (var e in new[] { _effDropGold, _effEnemyGuard, _effEnemyBlock, _effEnemyRecovery, _effEnemyDeath, _effLevelUp, _effSkillLearn, _effUpgrade, _effFirework, _effBossAppear })
            StopAndClear(e);
        foreach (var kind in ResumedKinds) StopAndClear(Holder(kind));
    }
}
