using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

/// <summary>The enemy of the current wave: creation from the stage records, rewards, damage intake, its attacks and its death.</summary>
public sealed partial class ManagerEnemy : Behaviour
{
}
