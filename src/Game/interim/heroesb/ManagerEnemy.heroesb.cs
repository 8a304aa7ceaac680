using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

// Interim: the enemy's kind flags the debuff lines read.
public sealed partial class ManagerEnemy : Behaviour
{
    public bool _isBoss, _isTraining, _isDestroyer, _isDestroyerClick;
}
