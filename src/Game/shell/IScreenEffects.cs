using System.Collections;

namespace Tapforge.Shell;

/// <summary>
/// What the screen overlay, the idle screen and the number tweens ask of the effect player on the lasting
/// object "ManagerEffect". <c>ManagerEffect</c> implements it; the names are its own operations. The four
/// operations that return a step sequence are started by the caller on its own component.
/// </summary>
public interface IScreenEffects
{
    /// <summary>The player's animation switch (<c>ManagerEffect._isAnimationOn</c>).</summary>
    bool IsAnimationOn { get; }
    void StopAmbience();
    void ResumeAmbience();
    void StopAndClearAllParticales();
    void ResumeLoop();
    void AnimationOnOff(bool isOn);
    void OnOffMagicCircle(bool isOn);
    IEnumerator StopAndClearSlotEffects(float delay);
    IEnumerator StopAndClearEnemyEffects(float delay);
    IEnumerator ResumeSlotEffects(float delay);
    IEnumerator ResumeEnemyEffect(float delay);
}
