using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

// Interim: the turning circle under an awakened hero, reduced to its pause and resume until the models land.
public sealed partial class ObjectMagicCircle : Behaviour
{
    public bool _isTurning = true;

    public void Stop() => _isTurning = false;

    public void Resume() => _isTurning = true;
}
