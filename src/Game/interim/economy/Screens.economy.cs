using Tapforge.Platform.Engine;

namespace Tapforge.Screens;

// Interim: the buy-button refreshes of the hero popup that the wallet routes to; recorded.
public sealed partial class PopupHero : Behaviour
{
    public readonly List<string> _callsEconomy = new();
    public void RefreshLearnSkillBtn() => _callsEconomy.Add(nameof(RefreshLearnSkillBtn));
    public void RefreshLevelUpBtn() => _callsEconomy.Add(nameof(RefreshLevelUpBtn));
}
