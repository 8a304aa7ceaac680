using Tapforge.Heroes;
using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

// Interim wave timer until the enemy rules land: it counts its seconds down and re-arms the driver's one-second tick.
public sealed partial class ContainerTimer : Behaviour
{
    public ManagerHeroes? _managerHeroes;
    public int _second, _secondMax;

    public void SetSecond(int second) => _second = _secondMax = second;

    public void TimerTick()
    {
        _second--;
        if (_managerHeroes != null) _managerHeroes._timerForTimer = 1f;
    }
}
