/*
 * Creates one audio source, registers the clips for interface and combat sounds, and plays them by
 * enum value. Create fills the clip fields before the component joins its object, and Start then
 * applies the stored switch. PlaySfx and PlayEffect look up a clip and volume pair in GetSfx or
 * GetEffect, and both end in PlayOnce, which checks the switch. SfxOnOff keeps the flag, the
 * source's mute and the stored value in step, so change the switch through it. A new sound needs a
 * field, a registration and a case in one of the two lookups.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The sound player on the lasting object "GlobalSFX": interface sounds (<see cref="Enums.Sfx"/>) and the
/// sounds of combat effects (<see cref="Enums.Effect"/>), each played once on one source at its own volume
/// scale, overlapping freely. Nothing plays while the switch is off.
/// </summary>
public sealed class GlobalSfx : Behaviour
{
    public const string ObjectName = "GlobalSFX";

    /// <summary>
    /// Set from outside by Init.WireServices and only passed on to ShellAudio.Store when the switch
    /// changes. Reading the switch in Start goes through Engine and does not use it.
    /// </summary>
    public DataPlay? _dataPlay;
    /// <summary>
    /// True until Start has read the stored switch, so a sound requested before then plays. Setting
    /// this field directly would leave the source's mute and the stored value as they were;
    /// SfxOnOff changes all three.
    /// </summary>
    public bool _isSfxOn = true;
    public AudioSource _audioSource = null!;

    /// <summary>
    /// Clips for GetSfx. Two of them serve more than one value: _acHeroSlotUp also plays for
    /// Impact2 at 0.6 instead of 1, and _acEnemySpawn is used both for the interface's Puff and for
    /// the EnemySpawn effect.
    /// </summary>
    public AudioClip? _acBtnPress, _acBtnUp, _acConfig, _acHeroSlotUp, _acHeroSlotDown, _acStash, _acWhoosh,
        _acImpact0, _acImpact1, _acPopup, _acTweenTitle, _acEnemySpawn;

    /// <summary>
    /// Clips for GetEffect, fewer than the effects because variants share one and often differ only
    /// in volume: AttackBash and AttackSmash both play _acAttackBash, at 0.7 and 1. Field and
    /// effect names do not always pair up: AttackLight plays _acAttackLightAnother, while
    /// _acAttackLight serves AttackChaos, AttackSwordGreen, AttackSwordPurple and AttackBloodStar.
    /// Check the lookup before replacing a clip, since several effects may change with it.
    /// </summary>
    public AudioClip? _acAttackSword, _acAttackDagger, _acAttackPunch, _acAttackBite, _acAttackFire, _acAttackIce,
        _acAttackDark, _acAttackLight, _acAttackWater, _acAttackThunder, _acAttackLeaves, _acAttackPoison, _acAttackBash,
        _acAttackGunShot, _acAttackThunderLarge, _acAttackLightAnother, _acAttackFlame, _acAttackSwordAnother,
        _acEnemyGuard, _acEnemyRecovery, _acEnemyDeath, _acHeroSpawn, _acHeroLevelUp, _acSkillLearn, _acClick,
        _acClickCritical, _acDropGold, _acUpgrade, _acFirework, _acBossAppear;

    /// <summary>The player with its source and every clip on a new lasting object (see <c>Lasting.Sfx</c>).</summary>
    internal static GlobalSfx Create(SceneObject root)
    {
        // The source is added first and every clip registered before the player itself is added,
        // so the component is complete by the time it is on the object and Start can mute a source
        // that exists.
        var sfx = new GlobalSfx { _audioSource = root.AddComponent<AudioSource>() };
        sfx.RegisterClips(root.Engine.Audio.Clips);
        return root.AddComponent(sfx);
    }

    /// <summary>
    /// Runs once, from Create. The lookups only hand out these fields, so a field left out here
    /// stays null and its values lose their sound without any error from the lookup.
    /// </summary>
    private void RegisterClips(AudioLibrary c)
    {
        // Each key is the field's name with "sfx" in place of "_ac", as _acBtnPress gives
        // "sfxBtnPress". Keep keys distinct, also from the "bgm" keys that GlobalBgm registers in
        // the engine's clip library.
        _acBtnPress = c.Register("sfxBtnPress", ShellSounds.BtnPress());
        _acBtnUp = c.Register("sfxBtnUp", ShellSounds.BtnUp());
        _acConfig = c.Register("sfxConfig", ShellSounds.Config());
        _acHeroSlotUp = c.Register("sfxHeroSlotUp", ShellSounds.HeroSlotUp());
        _acHeroSlotDown = c.Register("sfxHeroSlotDown", ShellSounds.HeroSlotDown());
        _acStash = c.Register("sfxStash", ShellSounds.Stash());
        _acWhoosh = c.Register("sfxWhoosh", ShellSounds.Whoosh());
        _acImpact0 = c.Register("sfxImpact0", ShellSounds.Impact0());
        _acImpact1 = c.Register("sfxImpact1", ShellSounds.Impact1());
        _acPopup = c.Register("sfxPopup", ShellSounds.Popup());
        _acTweenTitle = c.Register("sfxTweenTitle", ShellSounds.TweenTitle());
        // The key follows the field, but the sound comes from Puff, which is why Sfx.Puff can play
        // this same clip.
        _acEnemySpawn = c.Register("sfxEnemySpawn", ShellSounds.Puff());

        _acAttackSword = c.Register("sfxAttackSword", ShellSounds.Sword());
        _acAttackDagger = c.Register("sfxAttackDagger", ShellSounds.Dagger());
        _acAttackPunch = c.Register("sfxAttackPunch", ShellSounds.Punch());
        _acAttackBite = c.Register("sfxAttackBite", ShellSounds.Bite());
        _acAttackFire = c.Register("sfxAttackFire", ShellSounds.Fire());
        _acAttackIce = c.Register("sfxAttackIce", ShellSounds.Ice());
        _acAttackDark = c.Register("sfxAttackDark", ShellSounds.Dark());
        _acAttackLight = c.Register("sfxAttackLight", ShellSounds.Light());
        _acAttackWater = c.Register("sfxAttackWater", ShellSounds.Water());
        _acAttackThunder = c.Register("sfxAttackThunder", ShellSounds.Thunder());
        _acAttackLeaves = c.Register("sfxAttackLeaves", ShellSounds.Leaves());
        _acAttackPoison = c.Register("sfxAttackPoison", ShellSounds.Poison());
        _acAttackBash = c.Register("sfxAttackBash", ShellSounds.Bash());
        _acAttackGunShot = c.Register("sfxAttackGunShot", ShellSounds.GunShot());
        _acAttackThunderLarge = c.Register("sfxAttackThunderLarge", ShellSounds.ThunderLarge());
        _acAttackLightAnother = c.Register("sfxAttackLightAnother", ShellSounds.LightAnother());
        _acAttackFlame = c.Register("sfxAttackFlame", ShellSounds.Flame());
        _acAttackSwordAnother = c.Register("sfxAttackSwordAnother", ShellSounds.SwordAnother());
        _acEnemyGuard = c.Register("sfxEnemyGuard", ShellSounds.EnemyGuard());
        _acEnemyRecovery = c.Register("sfxEnemyRecovery", ShellSounds.EnemyRecovery());
        _acEnemyDeath = c.Register("sfxEnemyDeath", ShellSounds.EnemyDeath());
        _acHeroSpawn = c.Register("sfxHeroSpawn", ShellSounds.HeroSpawn());
        _acHeroLevelUp = c.Register("sfxHeroLevelUp", ShellSounds.HeroLevelUp());
        _acSkillLearn = c.Register("sfxSkillLearn", ShellSounds.SkillLearn());
        _acClick = c.Register("sfxClick", ShellSounds.Click());
        _acClickCritical = c.Register("sfxClickCritical", ShellSounds.ClickCritical());
        _acDropGold = c.Register("sfxDropGold", ShellSounds.DropGold());
        _acUpgrade = c.Register("sfxUpgrade", ShellSounds.Upgrade());
        _acFirework = c.Register("sfxFirework", ShellSounds.Firework());
        _acBossAppear = c.Register("sfxBossAppear", ShellSounds.BossAppear());
    }

    protected override void Start()
    {
        // Only a stored "off" needs work, because the field already starts as on. SfxOnOff(false)
        // then lowers the flag, mutes the source and stores the same "off" again.
        if (!ShellAudio.IsStoredOn(Engine, Enums.DataPlay.IsSfxOn)) SfxOnOff(false);
    }

    /// <summary>Plays an interface sound once (nothing while the switch is off or for a value without a sound).</summary>
    public void PlaySfx(Enums.Sfx sfx) => PlayOnce(GetSfx(sfx));

    /// <summary>Plays the sound of a visual effect once (nothing while the switch is off, for EnemyBlock and outside 0..47).</summary>
    public void PlayEffect(Enums.Effect effect) => PlayOnce(GetEffect(effect));

    /// <summary>
    /// Takes the pair straight from a lookup, so the lookup runs even while the switch is off. For
    /// example, PlaySfx(Whoosh) arrives as _acWhoosh with 0.4, and a value without a sound arrives
    /// as null with 0.
    /// </summary>
    private void PlayOnce((AudioClip? Clip, float Volume) sound)
    {
        // The flag only stops new sounds from starting; those already begun are silenced by the
        // mute in SfxOnOff.
        if (_isSfxOn) _audioSource.PlayOneShot(sound.Clip, sound.Volume);
    }

    /// <summary>Sets the sound switch and stores it (0 on, -1 off); off also mutes what is still sounding.</summary>
    public void SfxOnOff(bool isOn)
    {
        _isSfxOn = isOn;
        // Muting does not stop the source, unlike the music switch, which also calls Stop. The
        // null check lets the flag and the stored value change even when there is no source.
        if (_audioSource != null) _audioSource.Mute = !isOn;
        // Runs on every call, whether or not the value changed, so the choice is there for Start
        // to read at the next launch.
        ShellAudio.Store(Engine, _dataPlay, Enums.DataPlay.IsSfxOn, isOn);
    }

    /// <summary>The clip and volume scale of an interface sound; no clip for a value without one.</summary>
    public (AudioClip? Clip, float Volume) GetSfx(Enums.Sfx sfx) => sfx switch
    {
        Enums.Sfx.BtnDown => (_acBtnPress, 1f),
        Enums.Sfx.BtnUp => (_acBtnUp, 1f),
        Enums.Sfx.Config => (_acConfig, 1f),
        Enums.Sfx.HeroSlotDown => (_acHeroSlotDown, 1f),
        Enums.Sfx.HeroSlotUp => (_acHeroSlotUp, 1f),
        Enums.Sfx.Stash => (_acStash, 0.9f),
        Enums.Sfx.Whoosh => (_acWhoosh, 0.4f),
        Enums.Sfx.Impact0 => (_acImpact0, 1f),
        Enums.Sfx.Impact1 => (_acImpact1, 0.8f),
        Enums.Sfx.Impact2 => (_acHeroSlotUp, 0.6f),
        Enums.Sfx.Popup => (_acPopup, 0.7f),
        Enums.Sfx.TweenTitle => (_acTweenTitle, 1f),
        Enums.Sfx.Puff => (_acEnemySpawn, 1f),
        _ => (null, 0f),
    };

    /// <summary>The clip and volume scale of an effect's sound; no clip for EnemyBlock and values outside 0..47.</summary>
    public (AudioClip? Clip, float Volume) GetEffect(Enums.Effect effect) => effect switch
    {
        Enums.Effect.AttackSword => (_acAttackSword, 0.7f),
        Enums.Effect.AttackDagger => (_acAttackDagger, 0.5f),
        Enums.Effect.AttackPunch => (_acAttackPunch, 0.7f),
        Enums.Effect.AttackBite => (_acAttackBite, 1f),
        Enums.Effect.AttackFire => (_acAttackFire, 0.7f),
        Enums.Effect.AttackIce => (_acAttackIce, 0.4f),
        Enums.Effect.AttackDark => (_acAttackDark, 0.7f),
        Enums.Effect.AttackLight or Enums.Effect.AttackLightAnother or Enums.Effect.AttackLightOrange
            or Enums.Effect.AttackChaosLarge => (_acAttackLightAnother, 0.8f),
        Enums.Effect.AttackWater => (_acAttackWater, 0.6f),
        Enums.Effect.AttackThunder => (_acAttackThunder, 0.6f),
        Enums.Effect.AttackLeaves => (_acAttackLeaves, 0.7f),
        Enums.Effect.AttackPoison or Enums.Effect.AttackBloodPoison => (_acAttackPoison, 0.6f),
        Enums.Effect.AttackBash => (_acAttackBash, 0.7f),
        Enums.Effect.AttackSmash => (_acAttackBash, 1f),
        Enums.Effect.EnemyGuard => (_acEnemyGuard, 1f),
        Enums.Effect.EnemyRecovery => (_acEnemyRecovery, 1f),
        Enums.Effect.EnemySpawn => (_acEnemySpawn, 1f),
        Enums.Effect.EnemyDeath => (_acEnemyDeath, 1f),
        Enums.Effect.Click or Enums.Effect.Click2 or Enums.Effect.Click4 => (_acClick, 0.7f),
        Enums.Effect.Click3 => (_acClick, 1f),
        Enums.Effect.ClickCritical or Enums.Effect.ClickCritical2 or Enums.Effect.ClickCritical4 => (_acClickCritical, 0.8f),
        Enums.Effect.ClickCritical3 => (_acClickCritical, 1f),
        Enums.Effect.DropGold => (_acDropGold, 0.9f),
        Enums.Effect.HeroSpawn => (_acHeroSpawn, 1f),
        Enums.Effect.HeroLevelUp => (_acHeroLevelUp, 1f),
        Enums.Effect.SkillLearn => (_acSkillLearn, 1f),
        Enums.Effect.Upgrade => (_acUpgrade, 1f),
        Enums.Effect.Firework => (_acFirework, 1f),
        Enums.Effect.BossAppear => (_acBossAppear, 1f),
        Enums.Effect.AttackGunShot => (_acAttackGunShot, 0.7f),
        Enums.Effect.AttackChaos or Enums.Effect.AttackSwordGreen or Enums.Effect.AttackSwordPurple => (_acAttackLight, 0.5f),
        Enums.Effect.AttackBloodStar => (_acAttackLight, 0.8f),
        Enums.Effect.AttackThunderLarge => (_acAttackThunderLarge, 0.8f),
        Enums.Effect.AttackFlame or Enums.Effect.AttackFlamePurple or Enums.Effect.AttackFlameChaos => (_acAttackFlame, 1f),
        Enums.Effect.AttackSwordRed => (_acAttackSwordAnother, 0.2f),
        _ => (null, 0f),
    };
}
