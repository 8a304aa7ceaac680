using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering.Particles;
using Tapforge.Shell;

namespace Tapforge.Enemies;

/// <summary>
/// The effect and ambience player on the lasting object "ManagerEffect". This part holds the display settings,
/// the ambience (the title's embers) and the screen overlay's calls; the battle's effects, loop effects and
/// animator switches join it with the play scene, whose operations are quiet until then.
/// </summary>
public sealed partial class ManagerEffect : Behaviour, IScreenEffects
{
    public const string ObjectName = ScreenOverlay.EffectObjectName;
    /// <summary>Depth of an ambience: above the background, below the title and the play screens.</summary>
    public const int AmbienceDepth = 20;

    public ManagerScreen? _managerScreen;
    /// <summary>Where an ambience is placed; the scene root when unset.</summary>
    [Optional] public SceneObject? _containerCenter;
    /// <summary>The title scene runs: the ambience plays whatever the settings say.</summary>
    public bool _isTitle = true;
    public bool _isAmbienceOn = true, _isEffectOn = true, _isDamageTextOn = true, _isHeroTextOn = true, _isAnimationOn = true, _isBackgroundOn = true;
    public Enums.ModeGraphic _modeGraphic = Enums.ModeGraphic.Normal;

    public Enums.Ambience _stateAmbience = Enums.Ambience.Nothing;
    /// <summary>The ambience being shown, if any.</summary>
    [Optional] public ParticleEmitter? _ambience;

    public bool IsAnimationOn => _isAnimationOn;

    private static readonly string AmbienceKey = DataPlay.GetKey(Enums.DataPlay.IsAmbienceOn)!;

    protected override void Awake()
    {
        // Each switch is stored inverted: absent or 0 is on.
        var prefs = Engine.Prefs;
        _isAmbienceOn = prefs.GetInt(AmbienceKey, 0) == 0;
        _isEffectOn = prefs.GetInt(DataPlay.KeyIsEffectOn, 0) == 0;
        _isDamageTextOn = prefs.GetInt(DataPlay.KeyIsDamageTextOn, 0) == 0;
        _isHeroTextOn = prefs.GetInt(DataPlay.KeyIsHeroTextOn, 0) == 0;
        _isAnimationOn = prefs.GetInt(DataPlay.KeyIsAnimationOn, 0) == 0;
        _isBackgroundOn = prefs.GetInt(DataPlay.KeyIsBackgroundOn, 0) == 0;
        int mode = prefs.GetInt(DataPlay.KeyModeGraphic, 0);
        if (mode is >= 0 and <= 3) _modeGraphic = (Enums.ModeGraphic)mode;
    }

    private ParticleEmitter? Ambience => _ambience is { IsDestroyed: false } live ? live : null;

    private bool ScreenCovered => _managerScreen is { IsDestroyed: false } screen && (screen._isIdle || screen._isBlackScreen);

    private bool MayShowAmbience => _isTitle || (_isAmbienceOn && !ScreenCovered);

    /// <summary>Shows an ambience: the same kind again changes nothing; the old one fades out and is removed once its particles are gone.</summary>
    public void PlayAmbience(Enums.Ambience ambience)
    {
        if (ambience == _stateAmbience && Ambience != null) return;
        RetireAmbience();
        _stateAmbience = ambience;
        var emitter = CreateAmbience(ambience);
        _ambience = emitter;
        if (emitter != null && MayShowAmbience) emitter.Play();
    }

    private ParticleEmitter? CreateAmbience(Enums.Ambience ambience)
    {
        if (ambience != Enums.Ambience.EmberTitle) return null;
        var holder = Engine.CreateObject("AmbienceEmberTitle", _containerCenter is { IsDestroyed: false } c ? c : null);
        holder.LocalPosition = new Vector3(0f, -380f, 0f);
        var embers = holder.AddComponent<ParticleEmitter>().Embers(1400f);
        embers.Depth = AmbienceDepth;
        embers.Rate = 26f;
        embers.MaxParticles = 140;
        embers.Speed = new ValueRange(40f, 110f);
        embers.Lifetime = new ValueRange(3f, 6.5f);
        embers.Gravity = new Vector2(12f, 8f);
        embers.PlayOnEnable = false;
        return embers;
    }

    private void RetireAmbience()
    {
        var old = Ambience;
        _ambience = null;
        if (old == null) return;
        old.Stop(clear: false);
        StartSequence(RemoveWhenDone(old));
    }

    private static IEnumerator RemoveWhenDone(ParticleEmitter emitter)
    {
        while (!emitter.IsDestroyed && emitter.IsAlive(true)) yield return null;
        if (!emitter.IsDestroyed) emitter.Engine.Destroy(emitter.Object);
    }

    /// <summary>Forgets the current ambience without stopping it: it ends with its scene.</summary>
    public void SetNullAmbience()
    {
        _ambience = null;
        _stateAmbience = Enums.Ambience.Nothing;
    }

    public void StopAmbience() => Ambience?.Stop(clear: false);

    public void ResumeAmbience()
    {
        if (Ambience is { } ambience && (_isTitle || _isAmbienceOn) && !ScreenCovered) ambience.Play();
    }

    /// <summary>Stores the ambience switch (0 on, 1 off) and starts or stops the current ambience.</summary>
    public void SetAmbience(bool isOn)
    {
        _isAmbienceOn = isOn;
        Engine.Prefs.SetInt(AmbienceKey, isOn ? 0 : 1);
        if (isOn) ResumeAmbience();
        else StopAmbience();
    }

    public void StopAndClearAllParticales() => Ambience?.Stop(clear: true);

    // The battle's effects arrive with the play scene; outside it these have nothing to act on.
    public void ResumeLoop() { }
    public void AnimationOnOff(bool isOn) { }
    public void OnOffMagicCircle(bool isOn) { }
    public IEnumerator StopAndClearSlotEffects(float delay) { yield break; }
    public IEnumerator StopAndClearEnemyEffects(float delay) { yield break; }
    public IEnumerator ResumeSlotEffects(float delay) { yield break; }
    public IEnumerator ResumeEnemyEffect(float delay) { yield break; }
}
