using Tapforge.Platform.Engine;

namespace Tapforge.Screens;

// Interim: the buy-button refreshes of the hire and stash screens that the wallet routes to; recorded.
public sealed partial class PopallHire : Behaviour
{
    public readonly List<string> _callsEconomy = new();
    public void RefreshHireBtn() => _callsEconomy.Add(nameof(RefreshHireBtn));
    public void RefreshRecruitBtnCoin() => _callsEconomy.Add(nameof(RefreshRecruitBtnCoin));
}

public sealed partial class PopupHeroStash : Behaviour
{
    public readonly List<string> _callsEconomy = new();
    public void RefreshSlotBtn(int index) => _callsEconomy.Add($"{nameof(RefreshSlotBtn)}({index})");
}
