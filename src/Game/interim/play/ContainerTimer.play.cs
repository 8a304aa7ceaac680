namespace Tapforge.Enemies;

// Interim members the wave sequence uses; the enemy workstream owns them.
public sealed partial class ContainerTimer
{
    public float _second;
    public bool _isRunning;

    public void SetSecond(float second)
    {
        _second = second;
        _isRunning = false;
    }

    public void TimerStart() => _isRunning = true;
}
