using System.Collections;

namespace Tapforge.Shell;

/// <summary>
/// What the dialog bracket of the screen overlay asks of the effect player: quiet the ambience and the battle's
/// particles while the dark overlay is up, bring them back when it goes. The operations that return a step
/// sequence are started by the caller on its own component.
/// </summary>
public interface IDialogBracketEffects
{
    void StopAmbience();
    void ResumeAmbience();
    void StopAndClearAllParticales();
    void ResumeLoop();
    IEnumerator StopAndClearSlotEffects(float delay);
    IEnumerator StopAndClearEnemyEffects(float delay);
    IEnumerator ResumeSlotEffects(float delay);
    IEnumerator ResumeEnemyEffect(float delay);
}
