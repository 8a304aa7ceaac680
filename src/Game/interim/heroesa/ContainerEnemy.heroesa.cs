using Tapforge.Platform.Engine;
using Tapforge.Platform.Ui;

namespace Tapforge.Enemies;

// Interim enemy widget for the fight until the enemy screen lands: the hit-point bar the curse tints and a record of
// the attack effects asked for.
public sealed partial class ContainerEnemy : Behaviour
{
    public Sprite? _spriteHpBar;

    public readonly record struct AttackEffect(int Index, int AttackEffectCode, float Dmg, bool IsSecondEffect);
    public readonly List<AttackEffect> _attackEffects = new();

    public void InstanceEffectAttack(int index, int attackEffect, float dmg, bool isSecondEffect)
        => _attackEffects.Add(new AttackEffect(index, attackEffect, dmg, isSecondEffect));
}
