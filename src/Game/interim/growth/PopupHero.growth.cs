using System.Collections;

namespace Tapforge.Screens;

// Interim until the hero popup lands: its busy flag, which the growth actions raise with the play scene's, and the
// re-opening on a slot that every successful growth action ends with.
public sealed partial class PopupHero
{
    /// <summary>Interim: the containers the popup was re-opened on, in order.</summary>
    public readonly List<int> _interimOpened = new();
    public int _interimSaveSkillRefreshes;

    public void RefrershBtnSaveSkill() => _interimSaveSkillRefreshes++;
}
