/*
 * Keeps the player's graphics switches, writing each change to the preferences at once, and
 * records requested effects in a list instead of showing them. The five on/off setters share
 * SetSwitch, which updates the field and the stored value together.
 */
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Enemies;

// Interim members the play scene's wiring, sequencer and settings popup use; the enemy workstream owns them.
public sealed partial class ManagerEffect
{
    public ManagerPlay? _managerPlay;
    public SceneObject? _containerEnemy;
    public GlobalSfx? _globalSfx;
    public AdjustScreenRotation? _adjustScreenRotation;
    public readonly List<(Enums.Effect Effect, Vector3 Position, float Delay)> _playedEffects = new();

    /// <summary>The ambience of a stage record's code; unknown codes give none.</summary>
    public Enums.Ambience GetAmbience(int code) => Enum.IsDefined((Enums.Ambience)code) ? (Enums.Ambience)code : Enums.Ambience.Nothing;

    /// <summary>
    /// The attacker is accepted but not recorded, so entries can be told apart only by effect,
    /// position and delay.
    /// </summary>
    public void PlayEffect(Enums.Effect effect, Vector3 position, float delay, int attacker) => _playedEffects.Add((effect, position, delay));

    public void SetEffect(bool isOn) => SetSwitch(ref _isEffectOn, "isEffectOn", isOn);
    public void SetDamageText(bool isOn) => SetSwitch(ref _isDamageTextOn, "isDamageTextOn", isOn);
    public void SetHeroText(bool isOn) => SetSwitch(ref _isHeroTextOn, "isHeroTextOn", isOn);
    public void SetAnimation(bool isOn) => SetSwitch(ref _isAnimationOn, "isAnimationOn", isOn);
    public void SetBackground(bool isOn) => SetSwitch(ref _isBackgroundOn, "isBackgroundOn", isOn);

    /// <summary>
    /// Stored as the enum's number, so renumbering Enums.ModeGraphic would change what saved
    /// preferences mean.
    /// </summary>
    public void SetModeGraphic(Enums.ModeGraphic mode)
    {
        _modeGraphic = mode;
        Engine.Prefs.SetInt("modeGraphic", (int)mode);
    }

    /// <summary>
    /// Flips the current auto-rotation state; without a rotation component it does nothing.
    /// </summary>
    public void AdjustScreenRotation()
    {
        if (_adjustScreenRotation is { } rotation) rotation.AutoRotationOn(!rotation._isAutoRotation);
    }

    /// <summary>
    /// Saves the value inverted: on is 0 and off is 1. Code that reads these keys must invert it
    /// back, unlike the ManagerMisc switches, where 1 means on.
    /// </summary>
    private void SetSwitch(ref bool field, string key, bool isOn)
    {
        field = isOn;
        Engine.Prefs.SetInt(key, isOn ? 0 : 1);
    }
}
