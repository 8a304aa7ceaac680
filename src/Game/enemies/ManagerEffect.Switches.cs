using Tapforge.Data;
using Tapforge.Economy;

namespace Tapforge.Enemies;

// The six display switches and the graphic mode: each setter stores its key (0 on, 1 off) and applies it.
public sealed partial class ManagerEffect
{
    // Handed over by the play scene; the title has neither.
    [Tapforge.Platform.Engine.Optional("only while the play scene is loaded")] public ManagerMisc? _managerMisc;
    [Tapforge.Platform.Engine.Optional("handed over by the first play scene's settings")] public Shell.AdjustScreenRotation? _adjustScreenRotation;
    /// <summary>One turning circle per attacking slot, made by the slot containers.</summary>
    public ObjectMagicCircle?[] _arrayObjectMagicCircle = new ObjectMagicCircle?[Enums._totalAttackSlots];

    private void Store(string key, bool isOn) => Engine.Prefs.SetInt(key, isOn ? 0 : 1);

    public void SetAmbience(bool isOn)
    {
        _isAmbienceOn = isOn;
        Store("isAmbienceOn", isOn);
        AmbienceOnOff(isOn);
    }

    public void SetAnimation(bool isOn)
    {
        _isAnimationOn = isOn;
        Store("isAnimationOn", isOn);
        AnimationOnOff(isOn);
    }

    public void SetBackground(bool isOn)
    {
        _isBackgroundOn = isOn;
        Store("isBackgroundOn", isOn);
        _managerMisc?.AdjustBackground();
    }

    public void SetEffect(bool isOn)
    {
        _isEffectOn = isOn;
        Store("isEffectOn", isOn);
    }

    public void SetDamageText(bool isOn)
    {
        _isDamageTextOn = isOn;
        Store("isDamageTextOn", isOn);
    }

    public void SetHeroText(bool isOn)
    {
        _isHeroTextOn = isOn;
        Store("isHeroTextOn", isOn);
    }

    /// <summary>Takes the mode (stored only when it is 0..3) and applies it at once to the animators and circles.</summary>
    public void SetModeGraphic(Enums.ModeGraphic type)
    {
        _modeGraphic = type;
        if ((int)type is >= 0 and <= 3) Engine.Prefs.SetInt("modeGraphic", (int)type);
        AnimationOnOff(true);
    }

    /// <summary>Toggles automatic screen rotation (the settings popup).</summary>
    public void AdjustScreenRotation()
    {
        if (_adjustScreenRotation is { IsDestroyed: false } rotation) rotation.AutoRotationOn(!rotation._isAutoRotation);
    }

    public void AmbienceOnOff(bool isOn)
    {
        _isAmbienceOn = isOn;
        if (isOn) ResumeAmbience();
        else StopAmbience();
    }

    /// <summary>Every hero model's animator, the enemy's, then the circles by the stored switch; nothing outside the play scene.</summary>
    public void AnimationOnOff(bool isOn)
    {
        if (PlayScene == null) return;
        for (int slot = 0; slot < Enums._totalSlots; slot++)
            if (HeroAt(slot)?._modelCreature is { IsDestroyed: false }) OnOffHeroAnimator(isOn, slot);
        OnOffEnemyAnimator(isOn);
        OnOffMagicCircle(_isAnimationOn);
    }

    public void OnOffHeroAnimator(bool isOn, int slot)
    {
        if (HeroAt(slot)?._modelCreature is not { IsDestroyed: false } model) return;
        model._animator.Enabled = isOn && _isAnimationOn && !Idle && !FullScreenOpen && PassesSlotFilter(slot);
    }

    public void OnOffEnemyAnimator(bool isOn)
    {
        if (_containerEnemyWidget?._modelCreature is not { IsDestroyed: false } model) return;
        model._animator.Enabled = isOn && _isAnimationOn && !Idle && !FullScreenOpen;
    }

    public void OnOffMagicCircle(bool isOn)
    {
        if (PlayScene == null || _managerHeroes == null) return;
        for (int slot = 0; slot < _arrayObjectMagicCircle.Length; slot++)
        {
            if (_arrayObjectMagicCircle[slot] is not { IsDestroyed: false } circle) continue;
            bool turn = isOn && _modeGraphic switch
            {
                Enums.ModeGraphic.Leader => slot == 0,
                Enums.ModeGraphic.PowerUp => HeroAt(slot) is { _countPowerUp: >= 101 },
                Enums.ModeGraphic.Awaken => HeroAt(slot) is { _countAwaken: >= 8 },
                _ => true,
            };
            if (turn) circle.Resume();
            else circle.Stop();
        }
    }
}
