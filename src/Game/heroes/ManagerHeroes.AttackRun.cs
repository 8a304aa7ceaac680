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
    private sealed class AttackRun(ManagerHeroes owner) : StepRoutine
    {
        // What the roll decided, for the hit after the wait.
        public int Slot;
        public ContainerHero? Container;
        public bool IsDouble, IsConvergingAttack, IsBlessedAttack, IsCursedAttack, IsSpecial;
        public float FixedDmg, CriticalClick2, SoulClick2, Luck, Bash, Dmg, Duration;

        public AttackRun Set(int slot)
        {
            Slot = slot;
            Restart();
            return this;
        }

        protected override bool First(out float seconds)
        {
            bool goesOn = owner.AttackRoll(this);
            seconds = Duration;
            return goesOn;
        }

        protected override void Second() => owner.AttackHit(this);

        protected override void Ended()
        {
            Container = null;
            owner._spareAttackRuns.Push(this);
        }
    }
}
