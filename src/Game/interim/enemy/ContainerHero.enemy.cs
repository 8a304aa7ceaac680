using Tapforge.Enemies;

namespace Tapforge.Heroes;

// Interim: what the effect player reads of a hero slot, until the slot container lands.
public sealed partial class ContainerHero
{
    /// <summary>The hero's record index, -1 while the slot is empty.</summary>
    public int _index = -1;
    public int _indexModel;
    public int _countPowerUp, _countAwaken;
    public ModelCreature? _modelCreature;
}
