using Tapforge.Platform.Engine;

namespace Tapforge.Items;

// Interim: the altar's factor and sums after an altar upgrade, recorded.
public sealed partial class ManagerAltar : Behaviour
{
    public readonly List<string> _callsEconomy = new();

    public void UpdateFactorAltar() => _callsEconomy.Add(nameof(UpdateFactorAltar));
    public void UpdateBonus(bool isUpdateHeroes) => _callsEconomy.Add($"{nameof(UpdateBonus)}({isUpdateHeroes})");
}
