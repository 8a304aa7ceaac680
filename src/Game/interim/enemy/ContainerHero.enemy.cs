using Tapforge.Enemies;

namespace Tapforge.Heroes;

// Interim: what the effect player reads of a hero slot, until the slot container lands.
public sealed partial class ContainerHero
{
    public int _countPowerUp, _countAwaken;
    public ModelCreature? _modelCreature;
}
