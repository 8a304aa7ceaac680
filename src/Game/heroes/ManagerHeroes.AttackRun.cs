using System.Collections;
using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

public sealed partial class ManagerHeroes
{
    private readonly Stack<AttackRun> _spareAttackRuns = new();

    /// <summary>How many attacks, and effects the fight starts here, may run at once before a run allocates (a busy roster reaches about ten).</summary>
    public const int ReservedRuns = 24;

    private void ReserveAttackRuns()
    {
        for (int k = 0; k < ReservedRuns; k++) _spareAttackRuns.Push(new AttackRun(this));
        ReserveSequences(ReservedRuns);
    }

    /// <summary>
    /// One attack as a step list: the roll, the animation's wait, the hit. A slot attacks every second or so and
    /// its attacks may overlap, so ended runs are kept and used again; one stopped half-way is simply dropped.
    /// </summary>
    private sealed class AttackRun(ManagerHeroes owner) : IEnumerator
    {
        private readonly SecondsWait _wait = new();
        private int _step;
        private object? _current;

        // What the roll decided, for the hit after the wait.
        public int Slot;
        public ContainerHero? Container;
        public bool IsDouble, IsConvergingAttack, IsBlessedAttack, IsCursedAttack, IsSpecial;
        public float FixedDmg, CriticalClick2, SoulClick2, Luck, Bash, Dmg, Duration;

        public object? Current => _current;

        public AttackRun Set(int slot)
        {
            Slot = slot;
            _step = 0;
            _current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    if (!owner.AttackRoll(this)) return End();
                    _current = _wait.For(Duration);
                    return true;
                case 1:
                    _step = 2;
                    owner.AttackHit(this);
                    return End();
                default:
                    return false;
            }
        }

        private bool End()
        {
            _step = 2;
            _current = null;
            Container = null;
            owner._spareAttackRuns.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
